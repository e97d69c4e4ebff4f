using VorelRunner.Replay;
using VorelRunner.Server.Verification;
using Xunit;
using Xunit.Abstractions;

namespace VorelRunner.Server.Tests;

/// <summary>
/// A short load on loopback: concurrent submissions of the game's recorded runs and board reads
/// against one instance; every run is verified and accepted. The figures are printed, not judged
/// (the --bench line measures them properly).
/// </summary>
public sealed class LoadTests(ITestOutputHelper output)
{
    [Fact]
    public async Task ConcurrentSubmissionsAndBoardReadsAreAllServed()
    {
        var samples = new List<ReplayData>();
        for (int theme = 0; theme < 4; theme++)
        {
            samples.Add(GameReplayVerifierTests.Fixture(theme));
        }

        await using LiveServer server = await LiveServer.StartAsync(TestDatabases.Sqlite, new GameReplayVerifier(), o =>
        {
            o.Workers = 4;
            o.RunsPerMinutePerAddress = 10_000;
            o.RunsPerMinutePerPlayer = 10_000;
            o.ReadsPerMinutePerAddress = 10_000;
        });
        (string line, bool ok) = await ServerBench.LoadAsync(server.Client, samples, runs: 24, reads: 60, cores: 4);
        output.WriteLine(line);
        Assert.True(ok, line);
    }
}
