using System.Globalization;
using BenchmarkDotNet.Running;
using VorelRunner.Bench.Track;
using VorelRunner.Runtime.Tests.Track;
using VorelRunner.Track;

// "--distribution [runs]" prints which chunks the planner lays in which stretch of a run; anything
// else goes to BenchmarkDotNet (for example "--filter *").
if (args.Length > 0 && args[0] == "--distribution")
{
    int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
    var planner = new TrackPlanner(TrackLibrary.CreateChunks());
    var tally = new ChunkDrawTally();
    for (int run = 0; run < runs; run++)
    {
        var chain = new LiveTrackChain(planner, run);
        while (chain.Distance < 3000f)
        {
            TrackChunkDefinition? chunk = chain.Plan();
            if (chunk is null)
            {
                chain.OpenAllLanes();
                continue;
            }

            tally.Add(chain.Distance, chunk);
            chain.Enqueue(chunk);
        }
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runs} runs of 3000 m"));
    Console.Write(tally.Format(8));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(PlannerBenchmarks).Assembly).Run(args);
