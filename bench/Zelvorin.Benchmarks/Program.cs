/*
 * Picks a mode by the first argument: a known command returns its own exit code, anything else
 * goes whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Zelvorin.Benchmarks.Headless;
using Zelvorin.Benchmarks.LongRun;
using Zelvorin.Benchmarks.Window;

if (args.Length > 0 && args[0] == WindowFrameComparison.Command)
{
    return WindowFrameComparison.Run(args[1..], Console.Out);
}

if (args.Length > 0 && args[0] == HeadlessFigures.Command)
{
    return HeadlessFigures.Run(args[1..], Console.Out);
}

// Without a second argument this falls through to the switcher.
if (args.Length > 1 && args[0] == BusyProcess.Command)
{
    return BusyProcess.Spin(args[1]);
}

if (args.Length > 0 && args[0] == LongRunAllocation.Command)
{
    return LongRunAllocation.Run(args[1..], Console.Out);
}

BenchmarkSwitcher.FromAssembly(typeof(Zelvorin.Benchmarks.FrameBenchmarks).Assembly).Run(args);
return 0;
