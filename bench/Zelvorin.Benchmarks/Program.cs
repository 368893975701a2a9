using BenchmarkDotNet.Running;
using Zelvorin.Benchmarks.Headless;
using Zelvorin.Benchmarks.Window;

if (args.Length > 0 && args[0] == WindowFrameComparison.Command)
{
    return WindowFrameComparison.Run(args[1..], Console.Out);
}

if (args.Length > 0 && args[0] == HeadlessFigures.Command)
{
    return HeadlessFigures.Run(args[1..], Console.Out);
}

if (args.Length > 1 && args[0] == BusyProcess.Command)
{
    return BusyProcess.Spin(args[1]);
}

BenchmarkSwitcher.FromAssembly(typeof(Zelvorin.Benchmarks.FrameBenchmarks).Assembly).Run(args);
return 0;
