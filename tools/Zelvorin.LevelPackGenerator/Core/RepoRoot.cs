/*
 * Climbs from a start folder to the nearest one holding the marker file, and builds the level
 * pack's path under a given root. FindFrom returns null once no parent is left, so check its
 * result before calling PackPath.
 */
namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>Finds the repository root: the nearest folder up the tree holding Directory.Build.props.</summary>
public static class RepoRoot
{
    public const string Marker = "Directory.Build.props";

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Marker)))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    public static string PackPath(string root) =>
        Path.Combine(root, "src", "Zelvorin", "Assets", "Levels", "levels.txt");
}
