/*
 * Turns the command line into one immutable record of settings, or into a reason why it cannot be
 * read. Parse walks the arguments once and replaces the record with a changed copy for each
 * option. Options that take a value pull it from the next argument, and WithLevels and Positive
 * check the text. Mistakes travel inside as exceptions and leave Parse as null plus an error text,
 * so callers test for null before they use the result.
 */
using System.Globalization;

namespace Zelvorin.PackPlaytest;

/// <summary>What to play and where the table goes.</summary>
internal sealed record PlaytestOptions
{
    public const int DefaultFrames = 36000;
    public const int DefaultSeeds = 3;

    public const string Usage = """
        Usage: dotnet run --project tools/Zelvorin.PackPlaytest -- [options]

        Plays every level of the pack headless with the built-in player, each run in its own
        process, and writes a Markdown table of the outcome. Options:
          --levels A-B       levels to play, counted from 0 (also a single K; default: the whole pack)
          --seeds N          seeds per level; every level is played on each of them (default 3)
          --first-seed S     the first seed (default 1)
          --frames N         frame limit per run, at 60 frames a game second (default 36000)
          --workers N        runs at once (default: processors - 1)
          --out FILE         the table (default tools/Zelvorin.PackPlaytest/results.md)
          --desktop DLL      the built game (default src/Zelvorin.Desktop/bin/Release/net10.0/Zelvorin.Desktop.dll)
          --no-build         use the game as built; otherwise it is built in Release first
          --help             show this text
        """;

    /// <summary>
    /// Null here and in LastLevel means no --levels was given. WithLevels sets both at once, so
    /// they are either both null or both set with FirstLevel &lt;= LastLevel.
    /// </summary>
    public int? FirstLevel { get; init; }
    public int? LastLevel { get; init; }
    public int Seeds { get; init; } = DefaultSeeds;
    public ulong FirstSeed { get; init; } = 1;
    public int Frames { get; init; } = DefaultFrames;
    /// <summary>
    /// Leaves one processor free, but never falls below one worker on a single-processor machine.
    /// </summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);
    public string? OutPath { get; init; }
    public string? DesktopDll { get; init; }
    public bool Build { get; init; } = true;
    public bool ShowHelp { get; init; }

    /// <summary>Reads the command line; a mistake gives none and the reason.</summary>
    public static PlaytestOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PlaytestOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves i on to the value it returns, so the loop's own i++ then steps past it: with
            // "--seeds 5 --no-build", i goes from 0 to 1 here and to 2 in the loop.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                // A repeated option overwrites the earlier one. --help does not end the reading,
                // so a mistake after it still gives an error.
                options = arg switch
                {
                    "--help" or "-h" => options with { ShowHelp = true },
                    "--levels" => WithLevels(options, Value()),
                    "--seeds" => options with { Seeds = Positive(arg, Value()) },
                    "--first-seed" => options with { FirstSeed = ulong.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture) },
                    "--frames" => options with { Frames = Positive(arg, Value()) },
                    "--workers" => options with { Workers = Positive(arg, Value()) },
                    "--out" => options with { OutPath = Value() },
                    "--desktop" => options with { DesktopDll = Value() },
                    "--no-build" => options with { Build = false },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                // Only ulong.Parse for --first-seed can overflow here; the int options use
                // TryParse and report a number that is too large with their own message.
                error = e is OverflowException ? $"{arg}: number too large" : e.Message;
                return null;
            }
        }

        return options;
    }

    private static PlaytestOptions WithLevels(PlaytestOptions options, string value)
    {
        // Splits at the first dash: "7" gives 7 to 7 and "2-5" gives 2 to 5. "-5" leaves an empty
        // first part and "1-2-3" leaves "2-3" as the last, so both are refused, as is "5-2".
        var dash = value.IndexOf('-', StringComparison.Ordinal);
        var first = dash < 0 ? value : value[..dash];
        var last = dash < 0 ? value : value[(dash + 1)..];
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var b) || b < a)
        {
            throw new FormatException($"--levels wants K or A-B with A <= B, not '{value}'");
        }

        return options with { FirstLevel = a, LastLevel = b };
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators are refused along with
    /// 0 and values above int.MaxValue.
    /// </summary>
    private static int Positive(string option, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
        {
            return n;
        }

        throw new FormatException($"{option} wants a whole number of at least 1, not '{value}'");
    }
}
