/*
 * Holds the soak's settings and reads them from the command line. Parse starts from the defaults
 * and replaces the record with a changed copy for each option, so a repeated option keeps its last
 * value. It returns either the options with a null error, or null with a message for the caller to
 * print.
 */
using System.Globalization;

namespace Zelvorin.Soak;

/// <summary>How long and how wide the soak plays.</summary>
internal sealed record SoakOptions
{
    /// <summary>
    /// The defaults named here are plain text, so they must be changed together with the properties
    /// below. The blank last line ends the text with a line break, which Console.Write doesn't add.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/Zelvorin.Soak -- [options]

        Plays the game headless with the built-in player in parallel processes, each many levels in
        a row from its own start level and seed, until the game hours are played or the time is up.
        Reports frames, levels, failures, stuck levels and memory over time; exits 1 when a run
        failed, a level got stuck or memory grew. Options:
          --game-hours H     game hours to play in all (default 100)
          --minutes M        wall-clock limit in minutes (default 30)
          --run-hours H      game hours one process plays (default 4)
          --workers N        processes at once (default: processors - 1)
          --first-seed S     seed of the first process; the others follow (default 1)
          --stuck-minutes M  game minutes one level may last before it counts as stuck (default 15)
          --restarts N       end and start each process N times in its run, on the same data and
                             cache folders: every start after the first continues the autosave from
                             the main menu and reads the art and font cache the first one wrote;
                             fails when completed levels drop or the cache is written again (default 0)
          --desktop DLL      the built game (default src/Zelvorin.Desktop/bin/Release/net10.0/Zelvorin.Desktop.dll)
          --help             show this text

        """;

    public double GameHours { get; init; } = 100;
    public double Minutes { get; init; } = 30;
    public double RunHours { get; init; } = 4;
    /// <summary>
    /// One processor is left free, but a machine with a single one still gets 1 worker.
    /// </summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);
    public ulong FirstSeed { get; init; } = 1;
    public double StuckMinutes { get; init; } = 15;
    public int Restarts { get; init; }
    public string? DesktopDll { get; init; }
    public bool ShowHelp { get; init; }

    public static SoakOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new SoakOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help takes no value, so it comes before the check for one. Parsing goes on, and a
            // bad argument after it still gives an error.
            if (arg is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return null;
            }

            // Steps onto the value, so the loop's own increment lands on the next option.
            var value = args[++i];
            // Accepts a point as the decimal sign in any locale. Zero, negative numbers, NaN and
            // infinity don't count as a number.
            var number = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) && n > 0;
            // A failed guard falls through to the last arm, so a bad value and an unknown option
            // end in the same error. Counts must be whole: 2.5 workers are refused, and the upper
            // bounds keep the cast to int in range. The seed is parsed as ulong because a double
            // can't hold each whole number above 2^53; it takes digits only, and 0 is valid.
            options = arg switch
            {
                "--game-hours" when number => options with { GameHours = n },
                "--minutes" when number => options with { Minutes = n },
                "--run-hours" when number => options with { RunHours = n },
                "--stuck-minutes" when number => options with { StuckMinutes = n },
                "--workers" when number && n == Math.Floor(n) && n <= 256 => options with { Workers = (int)n },
                "--restarts" when number && n == Math.Floor(n) && n <= 1000 => options with { Restarts = (int)n },
                "--first-seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed) => options with { FirstSeed = seed },
                "--desktop" => options with { DesktopDll = value },
                _ => null,
            };
            if (options is null)
            {
                error = $"{arg}: '{value}' is not a valid value, or the option is unknown";
                return null;
            }
        }

        return options;
    }
}
