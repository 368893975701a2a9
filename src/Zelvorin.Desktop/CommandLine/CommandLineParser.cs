/*
 * Turns the argument list into one CommandLineOptions record, or into a single line of error text.
 * Parse walks the arguments once, and each option that takes a value hands it to a small helper
 * that checks it and throws FormatException when it does not fit. Parse catches that exception and
 * returns it as the error, so bad input never reaches the caller as an exception. Rules that tie
 * several options together run only after the walk, so the order of the options on the command
 * line does not matter. No state is kept between calls.
 */
using System.Globalization;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Desktop.CommandLine;

/// <summary>Reads the command line; every mistake is reported in one line that names the option.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added, renamed or given another
    /// range there has to be changed here by hand too. The empty line before the closing quotes
    /// makes the text end in a line break.
    /// </summary>
    public const string Usage = """
        Usage: zelvorin [options]
          (from the source tree: dotnet run --project src/Zelvorin.Desktop -- [options])

        Plays Zelvorin in a window. Options:
          --help                 show this text and exit
          --headless             run without a window, at a fixed frame time of 1/60 s
          --autoplay             let the built-in player play (with a window too)
          --screen WxH           headless screen size (default 720x1280); window size otherwise
          --density D            display density, 1.0 at 160 dpi (default: from the monitor; 1.0 headless)
          --data-dir DIR         directory for progress and saved games
          --config-dir DIR       directory for the preferences file
          --level-pack FILE      read the level pack from FILE instead of the built-in one
          --start-level K        open level K (counted from 0)
          --frames N             run N frames, then quit
          --until-level-end      headless: quit as soon as the level is won or lost (--frames stays the limit)
          --seed S               seed of the random source, for repeatable runs
          --seeds S,S,...        headless: play once per seed in turn, in folders 0, 1, ... of --data-dir and
                                 --config-dir; the report holds one line per seed, written as each ends
          --lang CODE            show the game in this language for this run (en, de, ru), without saving it
          --menu NAME            open on that menu instead of the main menu (NewGame: the level selection)
          --edit FILE            open the level editor on the pack FILE (a new pack, saved there, if it does not exist)
          --report FILE          write a JSON report at exit to FILE ("-" for standard output)
          --screenshot FILE      window only: save the last frame as a PNG
          --record FILE          write every input event of the run to FILE (recorded-input text)
          --replay FILE          play the input events of FILE in place of the devices, to its end (--frames sets the length)
          --max-fps N            window only: cap the frame rate at N (0: uncapped, vsync off)
          --app-id ID            application identifier (default org.zelvorin.game); one ending in "free" runs the free edition

        """;

    /// <summary>Most seeds one <c>--seeds</c> takes.</summary>
    public const int MaxSeeds = 1000;

    /// <summary>Parses <paramref name="args"/>; on a mistake returns none and sets <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A null list is a caller's bug and throws; only mistakes in the arguments themselves come
        // back through the error.
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current one and moves the loop's own index onto it, so
            // the loop does not read the value as an option. With "--frames 60 --headless", i goes
            // from 0 to 1 here and the loop goes on at 2. Call it only in the arms of options that
            // take a value, and once in each.
            string Value()
            {
                // A following option counts as a missing value: "--report --headless" fails
                // instead of writing to a file named "--headless". Only the double dash is
                // refused, so "-" still gets through as standard output for --report, and "-1"
                // gets through to be refused by the number helpers.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                // Each arm copies the record with one property changed, so an option given twice
                // keeps its last value. Option names match exactly, case included.
                options = arg switch
                {
                    "--help" or "-h" => options with { ShowHelp = true },
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--screen" => options with { Screen = ParseSize(arg, Value()) },
                    "--density" => options with { Density = ParsePositiveFloat(arg, Value()) },
                    "--data-dir" => options with { DataDirectory = Value() },
                    "--config-dir" => options with { ConfigDirectory = Value() },
                    "--level-pack" => options with { LevelPackFile = Value() },
                    "--start-level" => options with { StartLevel = ParseInt(arg, Value(), 0) },
                    "--frames" => options with { Frames = ParseInt(arg, Value(), 1) },
                    "--seed" => options with { Seed = ParseSeed(arg, Value()) },
                    "--seeds" => options with { Seeds = ParseSeeds(arg, Value()) },
                    "--lang" => options with { Language = ParseLanguage(arg, Value()) },
                    "--menu" => options with { Menu = ParseMenu(arg, Value()) },
                    "--edit" => options with { EditPackFile = Value() },
                    "--until-level-end" => options with { UntilLevelEnd = true },
                    "--report" => options with { ReportPath = Value() },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--record" => options with { RecordPath = Value() },
                    "--replay" => options with { ReplayPath = Value() },
                    "--max-fps" => options with { MaxFps = ParseInt(arg, Value(), 0) },
                    "--app-id" => options with { ApplicationIdentifier = ParseIdentifier(arg, Value()) },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                // The first mistake ends the parse, and the options read so far are dropped.
                // Helpers must throw FormatException, because no other type is turned into an
                // error line here.
                error = e.Message;
                return null;
            }
        }

        // From here on the checks compare options with each other. The first one that fails gives
        // the error, so their order decides which message a command line with several conflicts
        // gets.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }

        if (options.EditPackFile is not null && (options.StartLevel is not null || options.Menu is not null))
        {
            error = "--edit opens the level editor; it cannot be used with --start-level or --menu";
            return null;
        }

        if (options.UntilLevelEnd && !options.Headless)
        {
            error = "--until-level-end is for headless runs; add --headless";
            return null;
        }

        // SeedsProblem returns null when the combination is allowed, and then the pattern does not
        // match and parsing goes on.
        if (options.Seeds is not null && SeedsProblem(options) is { } seedsProblem)
        {
            error = seedsProblem;
            return null;
        }

        if (options.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"--screenshot writes a PNG; give a file name ending in .png, not '{shot}'";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Both sides are required and 64 and 16384 are themselves allowed. "720x1280" gives (720,
    /// 1280), while "720x" and "1x2x3" fail. NumberStyles.None takes digits only, so signs and
    /// spaces are refused.
    /// </summary>
    private static (int, int) ParseSize(string option, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }

        throw new FormatException($"{option} wants WIDTHxHEIGHT in pixels, each 64 to 16384, not '{value}'");
    }

    private static float ParsePositiveFloat(string option, string value)
    {
        // The invariant culture makes "1.5" mean the same under every system language. Exponents
        // are allowed, so "1e1" gives 10; zero, negative numbers, NaN and infinity are refused.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f > 0f && f <= 16f)
        {
            return f;
        }

        throw new FormatException($"{option} wants a number above 0 and at most 16, not '{value}'");
    }

    /// <summary>
    /// The minimum is inclusive: Parse passes 0 for --start-level and --max-fps, and 1 for
    /// --frames. A number too large for an int fails to parse and gets the same message as one
    /// below the minimum.
    /// </summary>
    private static int ParseInt(string option, string value, int min)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min)
        {
            return n;
        }

        throw new FormatException($"{option} wants a whole number of at least {min}, not '{value}'");
    }

    /// <summary>A reverse-domain name: letters, digits, dots, dashes and underscores, at most 100 characters.</summary>
    private static string ParseIdentifier(string option, string value)
    {
        if (value.Length is > 0 and <= 100 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
        {
            return value;
        }

        // The value is left out of the message because it may be very long or hold line breaks,
        // and the error has to stay one line.
        throw new FormatException($"{option} wants a name such as org.zelvorin.game.free (letters, digits, dots, dashes), not that value");
    }

    /// <summary>
    /// The whole ulong range is accepted, zero included; a larger number or a minus sign is
    /// refused.
    /// </summary>
    private static ulong ParseSeed(string option, string value)
    {
        if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }

        throw new FormatException($"{option} wants a whole number, not '{value}'");
    }

    /// <summary>Seeds separated by commas, at most <see cref="MaxSeeds"/>.</summary>
    private static ulong[] ParseSeeds(string option, string value)
    {
        // Empty pieces are kept, so "1,,2" and "1,2," fail below instead of losing a seed
        // unnoticed. The result holds at least one seed, in the order given, with duplicates kept.
        var parts = value.Split(',');
        if (parts.Length > MaxSeeds)
        {
            throw new FormatException($"{option} takes at most {MaxSeeds} seeds, not {parts.Length}");
        }

        var seeds = new ulong[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!ulong.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out seeds[i]))
            {
                throw new FormatException($"{option} wants whole numbers separated by commas, not '{value}'");
            }
        }

        return seeds;
    }

    // Each seed's run gets fresh folders and the game as it starts, so nothing of one reaches the next.
    private static string? SeedsProblem(CommandLineOptions options) =>
        !options.Headless ? "--seeds is for headless runs; add --headless"
        : options.Seed is not null ? "--seeds and --seed cannot be used together"
        : options.ReplayPath is not null || options.RecordPath is not null ? "--seeds cannot be used with --replay or --record"
        : options.EditPackFile is not null ? "--seeds cannot be used with --edit"
        : options.DataDirectory is null || options.ConfigDirectory is null ? "--seeds plays each seed in folders of its own; give --data-dir and --config-dir"
        : null;

    /// <summary>A shipped language by its code or name (any case), as the game names it.</summary>
    private static string ParseLanguage(string option, string value)
    {
        // The table's own spelling of the language name is returned, whether the code or the name
        // matched, so callers never see the user's casing or a code.
        foreach (var (language, code) in GamePhrases.Languages)
        {
            if (string.Equals(value, code, StringComparison.OrdinalIgnoreCase) || string.Equals(value, language, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        var known = string.Join(", ", GamePhrases.Languages.Select(l => l.Code));
        // The value is quoted only when it is at most 20 ASCII letters and digits: "fr" is shown
        // as typed, "a/b" becomes "that value".
        var shown = value.Length > 20 || !value.All(char.IsAsciiLetterOrDigit) ? "that value" : $"'{value}'";
        throw new FormatException($"{option} wants one of the game's languages ({known}), not {shown}");
    }

    /// <summary>A menu of the main scene by its name (any case); the in-game display and "None" are not menus to open on.</summary>
    private static UIManager.MenuType ParseMenu(string option, string value)
    {
        // Enum.TryParse also accepts a number as an enum value, so "3" would pass without the int
        // check. The three excluded menus parse as names and have to be refused separately.
        if (Enum.TryParse<UIManager.MenuType>(value, ignoreCase: true, out var menu)
            && !int.TryParse(value, out _)
            && menu is not (UIManager.MenuType.None or UIManager.MenuType.Game or UIManager.MenuType.Editor))
        {
            return menu;
        }

        // Leaves out the same three menus as the check above; change both together, or the message
        // offers a menu that is then refused.
        var known = string.Join(", ", Enum.GetNames<UIManager.MenuType>().Where(n => n is not (nameof(UIManager.MenuType.None) or nameof(UIManager.MenuType.Game) or nameof(UIManager.MenuType.Editor))));
        var shown = value.Length > 20 || !value.All(char.IsAsciiLetterOrDigit) ? "that value" : $"'{value}'";
        throw new FormatException($"{option} wants one of the menus ({known}), not {shown}");
    }
}
