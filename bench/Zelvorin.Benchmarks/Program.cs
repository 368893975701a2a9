using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Zelvorin.Benchmarks.FrameBenchmarks).Assembly).Run(args);
