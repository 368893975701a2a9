using System.Text;

namespace Zelvorin.Fuzz.Targets;

/// <summary>The first few levels of the game's own pack, as small sound inputs to start from.</summary>
internal static class BuiltInPack
{
    private const string ManifestName = "Zelvorin.Assets.Levels.levels";
    private const int CountLength = 5;
    private const int LevelLength = 299;

    /// <summary>The decoded level text of a pack holding the first <paramref name="levels"/> built-in levels.</summary>
    public static string LevelText(int levels)
    {
        using var stream = typeof(ZelvorinGame).Assembly.GetManifestResourceStream(ManifestName)
            ?? throw new InvalidOperationException($"The game holds no resource '{ManifestName}'.");
        using var reader = new StreamReader(stream);
        var text = Encoding.UTF8.GetString(Convert.FromBase64String(reader.ReadToEnd().Trim()));
        var body = text.Substring(CountLength, levels * LevelLength);
        return levels.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(CountLength) + body;
    }

    public static byte[] Encoded(string levelText) => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(levelText)));
}
