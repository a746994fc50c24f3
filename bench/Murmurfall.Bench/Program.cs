using BenchmarkDotNet.Running;

// Pick benchmarks with --filter; see bench/README.md.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
