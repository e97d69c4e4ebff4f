using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The built game quit in the middle of an autoplayed run, by its frame limit and by SIGTERM or SIGINT: the save holds the run.</summary>
public sealed partial class QuitSaveTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "pellimo-quit-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, true);
        }
    }

    [Fact]
    public async Task TheEndOfFramesMidRunBanksTheRun()
    {
        // One second in the lobby, then about three of running: the pilot is still going at the last frame.
        using Process game = StartGame("--autoplay", "--frames", "240");
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(90_000), "the game did not stop at its frame limit");

        AssertBanked(game.ExitCode, await output + await errors);
    }

    [Theory]
    [InlineData("-TERM")]
    [InlineData("-INT")]
    public async Task ATerminationSignalMidRunBanksTheRun(string signal)
    {
        using Process game = StartGame("--autoplay");
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        try
        {
            // The preference file appears at start-up; the pilot starts its run a second later.
            string prefs = Path.Combine(_dataFolder, "prefs.json");
            var started = Stopwatch.StartNew();
            while (!File.Exists(prefs) && !game.HasExited && started.Elapsed < TimeSpan.FromSeconds(60))
            {
                await Task.Delay(100);
            }

            Assert.False(game.HasExited, "the game stopped by itself");
            await Task.Delay(4000);
            using (Process kill = Process.Start("kill", new[] { signal, game.Id.ToString(CultureInfo.InvariantCulture) }))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(30_000), signal + " did not end the game");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        AssertBanked(game.ExitCode, await output + await errors);
    }

    [GeneratedRegex(@"quit during a run: banked (\d+) coins and ([0-9.]+) m")]
    private static partial Regex BankedLine();

    private Process StartGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VorelRunner.Desktop.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["PELLIMO_DATA_DIR"] = _dataFolder;
        return Process.Start(start)!;
    }

    private void AssertBanked(int exitCode, string log)
    {
        Assert.True(exitCode == 0, "exit code " + exitCode + ": " + log);
        Match banked = BankedLine().Match(log);
        Assert.True(banked.Success, "no run was under way at the quit: " + log);
        int coins = int.Parse(banked.Groups[1].Value, CultureInfo.InvariantCulture);
        float distance = float.Parse(banked.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(distance > 1f, log);

        // The saved document holds the progression as text under the primary save key.
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataFolder, "prefs.json")));
        string saved = prefs.RootElement.GetProperty("strings").GetProperty("vorel-runner.save.primary").GetString()!;
        using JsonDocument progression = JsonDocument.Parse(saved);
        Assert.Equal(coins, progression.RootElement.GetProperty("permanentCoins").GetInt32());
        Assert.Equal(distance, progression.RootElement.GetProperty("bestDistance").GetSingle(), 0.06f);
    }
}
