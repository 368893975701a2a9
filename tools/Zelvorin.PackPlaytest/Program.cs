/*
 * Runs a playtest from start to end: read the options, find the repository root, build the game if
 * needed, copy it, count its levels, play the chosen range and write the table. The order matters,
 * since each step relies on the one before: the copy needs a built game, and the range can be
 * checked only once the copy has reported its level count. Exit code 2 stands for bad input or a
 * missing game, 1 for a failed build or level count, and 0 for a finished playtest, even when
 * levels were lost.
 */
using System.Diagnostics;

namespace Zelvorin.PackPlaytest;

/// <summary>Plays the level pack with the built-in player and writes the results table.</summary>
internal static class Program
{
    private const string Marker = "Directory.Build.props";

    private static async Task<int> Main(string[] args)
    {
        var options = PlaytestOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"playtest: {error} (see --help)");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(PlaytestOptions.Usage);
            return 0;
        }

        // The program's own folder is tried before the current one. Having no root is accepted
        // only when both paths that would be built from it were given.
        var root = FindRoot(AppContext.BaseDirectory) ?? FindRoot(Directory.GetCurrentDirectory());
        if (root is null && (options.DesktopDll is null || options.OutPath is null))
        {
            Console.Error.WriteLine($"playtest: no {Marker} above this program or the current folder; give --desktop and --out");
            return 2;
        }

        // root! holds here and below: a default path is used only when its option is null, and the
        // check above has then made sure of a root.
        var dll = Path.GetFullPath(options.DesktopDll
            ?? Path.Combine(root!, "src", "Zelvorin.Desktop", "bin", "Release", "net10.0", "Zelvorin.Desktop.dll"));
        var outPath = Path.GetFullPath(options.OutPath ?? Path.Combine(root!, "tools", "Zelvorin.PackPlaytest", "results.md"));
        // A game named with --desktop is used as it stands; only the default one is built.
        // BuildAsync stands last so that the cheaper conditions can skip it.
        if (options.Build && root is not null && options.DesktopDll is null && !await BuildAsync(root).ConfigureAwait(false))
        {
            return 1;
        }

        if (!File.Exists(dll))
        {
            Console.Error.WriteLine($"playtest: no game at {dll}; build it: dotnet build src/Zelvorin.Desktop -c Release");
            return 2;
        }

        // Run a private copy: a rebuild of the game while the playtest runs must not mix builds.
        using var snapshot = GameSnapshot.Take(dll);
        var runner = new GameRunner(snapshot.DllPath);
        int levels;
        try
        {
            levels = await runner.CountLevelsAsync().ConfigureAwait(false);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"playtest: {e.Message}");
            return 1;
        }

        var first = options.FirstLevel ?? 0;
        // A range that runs past the pack is cut: with 500 levels, 490-600 plays 490 to 499. A
        // range that starts past the end, such as 600, leaves first > last and is refused.
        var last = Math.Min(options.LastLevel ?? levels - 1, levels - 1);
        if (first > last)
        {
            Console.Error.WriteLine($"playtest: the pack has levels 0 to {levels - 1}");
            return 2;
        }

        Console.WriteLine($"Playing levels {first} to {last} with {options.Workers} workers, up to {options.Seeds} seeds and {options.Frames} frames each.");
        var clock = Stopwatch.StartNew();
        var outcomes = await new Playtest(runner, options).RunAsync(first, last, Console.Out).ConfigureAwait(false);
        var table = ResultsTable.Build(outcomes, options);
        // The folder of --out may not exist yet, and writing the file would not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(outPath)!);
        await File.WriteAllTextAsync(outPath, table).ConfigureAwait(false);
        var won = outcomes.Count(o => o.Won);
        Console.WriteLine($"Levels won: {won}, lost: {outcomes.Count - won}, total: {outcomes.Count} ({clock.Elapsed.TotalMinutes:0.0} min); table in {outPath}");
        foreach (var o in outcomes.Where(o => !o.Won))
        {
            Console.WriteLine($"  lost: level {o.Level}");
        }

        return 0;
    }

    private static async Task<bool> BuildAsync(string root)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "build", Path.Combine(root, "src", "Zelvorin.Desktop"), "-c", "Release", "--nologo", "-v", "q" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Reads to the end before waiting for the exit: a child that fills the redirected pipe
        // would block, and the wait would never return. The output is shown only if the build
        // fails.
        var output = await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(output);
            Console.Error.WriteLine("playtest: the game did not build");
            return false;
        }

        return true;
    }

    private static string? FindRoot(string start)
    {
        // Climbs from start to the drive's root, where Parent is null, and returns the nearest
        // folder that holds the marker.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Marker)))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
