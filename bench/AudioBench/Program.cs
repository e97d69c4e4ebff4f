using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/AudioBench -- --filter '*'
// dotnet run -c Release --project bench/AudioBench -- --clipping [seconds] [let-go]
if (args.Length > 0 && args[0] == "--clipping")
{
    VorelRunner.Bench.Audio.ClippingCount.Run(args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300f, args.Length > 2 && args[2] == "let-go");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
