/*
 * Finds the repository by climbing from the test binaries, then reads the level file on first use
 * and keeps the result for later callers. The file is Base64 text; decoded, it is a five-character
 * header followed by levels of equal length with no separators, which are cut out by position.
 */
using System.Text;

namespace Zelvorin.Tools.Tests;

/// <summary>The levels.txt checked into the game, read once for all the tests that inspect it.</summary>
internal static class CommittedPack
{
    public const int HeaderLength = 5;
    public const int Rows = 23;
    public const int Columns = 13;
    public const int LevelLength = Rows * Columns;

    /// <summary>
    /// Laziness matters here: static initializers run in textual order, and the path needs
    /// RepoRoot, which is set further down.
    /// </summary>
    private static readonly Lazy<string> FileText = new(() => File.ReadAllText(Path, Encoding.ASCII));
    private static readonly Lazy<byte[]> FileBytes = new(() => File.ReadAllBytes(Path));
    private static readonly Lazy<IReadOnlyList<string>> SplitLevels = new(() =>
    {
        string text = LevelText;
        var levels = new List<string>();
        // Levels start at 5, 304, 603 and so on, each 23 * 13 = 299 characters; a shorter tail is
        // left out.
        for (int start = HeaderLength; start + LevelLength <= text.Length; start += LevelLength)
        {
            levels.Add(text.Substring(start, LevelLength));
        }

        return levels;
    });

    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Path => System.IO.Path.Combine(RepoRoot, "src", "Zelvorin", "Assets", "Levels", "levels.txt");

    public static string Base64 => FileText.Value;

    public static byte[] Bytes => FileBytes.Value;

    /// <summary>The decoded level text: count header, then the levels.</summary>
    public static string LevelText => Encoding.UTF8.GetString(Convert.FromBase64String(Base64));

    public static IReadOnlyList<string> Levels => SplitLevels.Value;

    /// <summary>
    /// Row r starts at r * 13, so row 2 is characters 26 to 38.
    /// </summary>
    public static string[] RowsOf(string level) =>
        Enumerable.Range(0, Rows).Select(r => level.Substring(r * Columns, Columns)).ToArray();

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // The solution file, not Directory.Build.props: the tests' folder has one of its own.
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Zelvorin.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No Zelvorin.slnx above the test binaries.");
    }
}
