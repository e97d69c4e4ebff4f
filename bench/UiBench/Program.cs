/*
 * Lets BenchmarkDotNet choose and run this assembly's benchmarks from the command line.
 */
using BenchmarkDotNet.Running;
using VorelRunner.Bench.Ui;

BenchmarkSwitcher.FromAssembly(typeof(CanvasBenchmarks).Assembly).Run(args);
