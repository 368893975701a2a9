/*
 * Chooses one of three jobs from the arguments: preview levels, print statistics or write the
 * pack. Preview and statistics work from the detailed level list, while writing is left to
 * LevelPack.WritePack. The exit code is 0 on success and 2 when the arguments or the default path
 * cannot be used.
 */
using System.Globalization;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Output;

namespace Zelvorin.LevelPackGenerator;

/// <summary>
/// Writes the level pack. Usage:
///   (no arguments)   write src/Zelvorin/Assets/Levels/levels.txt in this repository
///   PATH             write the pack to PATH instead
///   --preview K      print level K (0-based) as 23 rows, '.' for empty cells
///   --stats          brick counts and difficulty per hundred levels
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--preview")
        {
            return Preview(args.Skip(1).ToArray());
        }

        if (args.Length == 1 && args[0] == "--stats")
        {
            PackStats.Print(LevelPack.GenerateDetailed(), Console.Out);
            return 0;
        }

        // DefaultPath also runs when there are two or more arguments, so the length test below is
        // what turns those into a usage error.
        string? path = args.Length == 1 ? args[0] : DefaultPath();
        if (path is null || args.Length > 1)
        {
            Console.Error.WriteLine("Usage: [PATH] | --preview K [K...] | --stats");
            return 2;
        }

        LevelPack.WritePack(path);
        Console.WriteLine($"Wrote {LevelPack.LevelCount} levels to {path}");
        return 0;
    }

    private static int Preview(string[] indices)
    {
        var levels = LevelPack.GenerateDetailed();
        if (indices.Length == 0)
        {
            Console.Error.WriteLine("--preview needs a level number.");
            return 2;
        }

        // Levels are printed as their arguments are checked, so "3 x 5" prints level 3, then stops
        // at x with exit code 2.
        foreach (string arg in indices)
        {
            // NumberStyles.None accepts digits only, so "-1" and "+3" fail to parse. That is why k
            // needs no check against zero.
            if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k >= levels.Count)
            {
                Console.Error.WriteLine($"No level '{arg}'; levels run 0 to {levels.Count - 1}.");
                return 2;
            }

            var level = levels[k];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {k} ({level.Family}, difficulty {level.Profile.Difficulty:0.00}{(level.Profile.Breather ? ", breather" : string.Empty)})"));
            foreach (string row in Grid.FromLevelText(level.Text).RowTexts())
            {
                Console.WriteLine(row.Replace(Brick.Empty, '.'));
            }

            Console.WriteLine();
        }

        return 0;
    }

    private static string? DefaultPath()
    {
        // The program's own folder is searched first, so the current folder matters only when the
        // first search finds nothing.
        string? root = RepoRoot.FindFrom(AppContext.BaseDirectory) ?? RepoRoot.FindFrom(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine($"No {RepoRoot.Marker} above this program or the current folder; pass the output path.");
        }

        return root is null ? null : RepoRoot.PackPath(root);
    }
}
