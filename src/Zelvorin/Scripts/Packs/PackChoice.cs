using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Packs;

/// <summary>The pack the player chose in the level selection, kept as a preference so the next start opens on it.</summary>
internal static class PackChoice
{
    public const string PreferenceKey = "level_pack";

    /// <summary>The id of the game's own pack.</summary>
    public const string BuiltInId = "builtin";

    /// <summary>The game's own pack by name, where no phrase can stand.</summary>
    public const string BuiltInName = "Zelvorin";

    /// <summary>The installed pack chosen last, or none for the game's own levels.</summary>
    public static string? Remembered()
    {
        var name = Application.Preferences.GetString(PreferenceKey);
        return PackLibrary.IsValidName(name) ? name : null;
    }

    /// <summary>
    /// Keeps the player's choice. A pack file from the command line cannot be opened at a plain
    /// start, so choosing it leaves the game's own levels for then; a play-test is no choice at all.
    /// </summary>
    public static void Remember(PackSource pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var store = Application.Preferences;
        switch (pack.Kind)
        {
            case PackKind.BuiltIn or PackKind.File:
                store.DeleteKey(PreferenceKey);
                break;
            case PackKind.Installed:
                store.SetString(PreferenceKey, pack.Id);
                break;
            default:
                return;
        }

        store.Save();
    }
}
