using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/AudioBench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
