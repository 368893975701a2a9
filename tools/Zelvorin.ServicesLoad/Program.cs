/*
 * Answers --help before parsing, since Parse would refuse it, and otherwise exits with the load's
 * own code, or 2 for bad options.
 */
using Zelvorin.ServicesLoad;

if (args.Contains("--help"))
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}

var (options, problem) = LoadOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

return await new LoadRun(options).Run(Console.Out);
