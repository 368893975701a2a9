using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// The game's own level pack, decoded on a worker while the window opens, since decoding touches
/// nothing of the engine; the level manager takes it when it reads that same pack, else reads its own.
/// </summary>
internal static class BuiltInPackAhead
{
    private static readonly object s_gate = new();
    private static Task<PackReadAhead?>? s_ahead;

    /// <summary>Starts decoding the built-in pack on a worker; once until it is taken.</summary>
    public static void Prepare()
    {
        lock (s_gate)
        {
            s_ahead ??= Task.Run(Decode);
        }
    }

    /// <summary>
    /// The pack decoded ahead (waiting for it if need be) when the levels resource of
    /// <paramref name="resources"/> is still the built-in pack; none otherwise, or when nothing was
    /// prepared or it failed (the manager then reads it itself and meets the failure there).
    /// Each start takes its own.
    /// </summary>
    public static PackReadAhead? Take(TextResources resources)
    {
        Task<PackReadAhead?>? ahead;
        lock (s_gate)
        {
            ahead = s_ahead;
            s_ahead = null;
        }

        if (ahead is null || !resources.IsEmbedded(LevelManager.LevelsResourceName, typeof(LevelManager).Assembly, LevelManager.BuiltInManifestName))
        {
            return null;
        }

        return ahead.GetAwaiter().GetResult();
    }

    private static PackReadAhead? Decode()
    {
        using var stream = typeof(LevelManager).Assembly.GetManifestResourceStream(LevelManager.BuiltInManifestName);
        if (stream is null)
        {
            return null;
        }

        // Read as the text resource reads it, so the levels are those the manager would decode.
        using var reader = new StreamReader(stream);
        var grids = new List<LevelGrid>();
        try
        {
            PackText.DecodeInto(reader.ReadToEnd(), grids, everyLevelCompletable: false);
        }
        catch (FormatException)
        {
            return null;
        }

        var levels = new List<LevelManager.Level>(grids.Count);
        foreach (var grid in grids)
        {
            levels.Add(LevelManager.LevelPack.ToLevel(grid));
        }

        return new PackReadAhead(grids, levels);
    }
}

/// <summary>The built-in pack read ahead: its levels as grids and as the level manager's levels, in the pack's order.</summary>
internal sealed record PackReadAhead(List<LevelGrid> Grids, List<LevelManager.Level> Levels);
