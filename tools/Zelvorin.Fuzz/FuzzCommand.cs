/*
 * Parses the command line, runs the chosen readers through one FuzzRunner and reports the results.
 * Run writes to the writers it is given and returns the exit code: 0 when no reader failed, 1 when
 * one did, 2 when the arguments cannot be used. The whole command line is checked before a reader
 * runs, and each failing input that a report lists goes through Save first, so the output can name
 * its file.
 */
using System.Globalization;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Fuzz.Targets;

namespace Zelvorin.Fuzz;

/// <summary>The command line: which readers, how many inputs, which seed, where failing inputs go.</summary>
public static class FuzzCommand
{
    public const string Usage = """
        Usage: Zelvorin.Fuzz [--target NAME|all] [--inputs N] [--seed S] [--out DIR]

        Feeds every file reader of the game mutated inputs and checks that each ends in the reader's
        own refusal: no other exception, no hang, no allocation past its bound.
          --target NAME   one of the readers below, or all (default)
          --inputs N      inputs per reader (default 100000)
          --seed S        seed of the mutations (default 1)
          --out DIR       where failing inputs are written (default fuzz-failures)

        """;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var target = "all";
        long inputs = 100_000;
        ulong seed = 1;
        var output = "fuzz-failures";
        for (var i = 0; i < args.Count; i++)
        {
            // Null when the option is the last argument; its guard then fails and it falls to the
            // default case. A matched option steps over its value with i++, or the value would be
            // taken for the next option.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--target" when value is not null:
                    target = value;
                    i++;
                    break;
                // NumberStyles.None takes digits alone, so "-5", "+5" and "1,000" end in exit code
                // 2, while 0 is accepted.
                case "--inputs" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out inputs):
                    i++;
                    break;
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--out" when !string.IsNullOrEmpty(value):
                    output = value;
                    i++;
                    break;
                // Acts as soon as it is reached, so an unusable argument before it still gives 2.
                case "--help":
                    stdout.Write(Usage + "Readers: " + string.Join(", ", FuzzTargets.All().Select(t => t.Name)) + Environment.NewLine);
                    return 0;
                default:
                    stderr.WriteLine($"Zelvorin.Fuzz: cannot use '{args[i]}' here (see --help)");
                    return 2;
            }
        }

        var targets = FuzzTargets.All().Where(t => target == "all" || t.Name == target).ToList();
        if (targets.Count == 0)
        {
            stderr.WriteLine($"Zelvorin.Fuzz: there is no reader named '{target}' (see --help)");
            return 2;
        }

        var failed = false;
        var runner = new FuzzRunner();
        foreach (var reader in targets)
        {
            var report = runner.Run(reader, inputs, seed);
            stdout.WriteLine(report);
            foreach (var failure in report.Failures)
            {
                failed = true;
                var file = Save(output, failure);
                stdout.WriteLine($"  {failure.Kind}: {failure.Message} (input in {file})");
            }

            // The count decides as well, so a report that counts failures but lists none still
            // gives exit code 1.
            failed |= report.FailureCount > 0;
        }

        return failed ? 1 : 0;
    }

    private static string Save(string directory, FuzzFailure failure)
    {
        Directory.CreateDirectory(directory);
        // The first 12 hex digits of the input's SHA-256 name the file, so the same input failing
        // again with the same target and kind rewrites one file with the same bytes.
        var name = $"{failure.Target}-{failure.Kind}-{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(failure.Input))[..12]}.bin";
        var path = Path.Combine(directory, name);
        File.WriteAllBytes(path, failure.Input);
        return path;
    }
}
