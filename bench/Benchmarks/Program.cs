using BenchmarkDotNet.Running;

// The server load run is no BenchmarkDotNet job: it drives a child server for minutes (see README).
if (args.Length > 0 && args[0] == "--server-load")
    return Benchmarks.Backend.ServerLoadBenchmark.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
