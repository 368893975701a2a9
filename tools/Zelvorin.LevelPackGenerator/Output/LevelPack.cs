using System.Text;
using Zelvorin.LevelPackGenerator.Planning;

namespace Zelvorin.LevelPackGenerator.Output;

/// <summary>The game's level pack, generated the same way every time.</summary>
public static class LevelPack
{
    public const int LevelCount = 500;

    /// <summary>Each level's 299 cells, top row first.</summary>
    public static IReadOnlyList<string> GenerateLevels() => PackPlanner.Plan(LevelCount).Select(l => l.Text).ToArray();

    /// <summary>The exact contents of levels.txt.</summary>
    public static string GeneratePackText() => PackEncoder.Encode(GenerateLevels());

    public static void WritePack(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        // Plain ASCII, no byte order mark, no trailing newline: the file is the Base64 and nothing else.
        File.WriteAllBytes(path, Encoding.ASCII.GetBytes(GeneratePackText()));
    }

    internal static IReadOnlyList<PlannedLevel> GenerateDetailed() => PackPlanner.Plan(LevelCount);
}
