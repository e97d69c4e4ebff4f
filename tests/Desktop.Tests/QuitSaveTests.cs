/*
 * Starts the built game as a child process on a data folder of the test's own, ends it in various
 * ways during an autoplayed run, and checks the save it leaves. StartGame launches it, and tests
 * that must strike mid-run first wait in WaitForTheRun, which polls the run's journal. After the
 * exit, AssertBanked or AssertSaved reads the coins and metres from the game's log line and
 * compares them with the progression in prefs.json. A killed game logs no such line, so that test
 * takes its expected numbers from the journal and starts the game again on the same folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The built game quit in the middle of an autoplayed run, by its frame limit and by SIGTERM or SIGINT: the save holds the run.</summary>
public sealed partial class QuitSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder. The exact
    /// comparison with coinsEarned depends on that: coins from another case's run would add to the
    /// statistics.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "pellimo-quit-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The game creates this folder, not the test, so it is missing when the game failed early,
        // and Directory.Delete throws on a missing folder.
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
        // Both pipes are drained from the start: a child that fills a pipe nobody reads blocks on
        // its next write and would never reach its exit.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(90_000), "the game did not stop at its frame limit");

        AssertBanked(game.ExitCode, await output + await errors);
        Assert.False(File.Exists(Path.Combine(_dataFolder, "front.sock")), "the game left its front-request socket behind");
    }

    [Theory]
    [InlineData("-TERM")]
    [InlineData("-INT")]
    [InlineData("-HUP")]
    [InlineData("-QUIT")]
    [InlineData("-TERM", "-TERM")]
    [InlineData("-INT", "-TERM")]
    public async Task ATerminationSignalMidRunBanksTheRun(params string[] signals)
    {
        using Process game = StartGame("--autoplay");
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        // Without --frames nothing but the signal ends this game, so a failed wait or assertion
        // must not leave it running after the test.
        try
        {
            await WaitForTheRun(game);
            foreach (string signal in signals)
            {
                // A second signal right after the first, as an impatient Ctrl+C or a service manager sends it.
                using Process kill = Process.Start("kill", new[] { signal, game.Id.ToString(CultureInfo.InvariantCulture) })!;
                // Waiting for kill to finish means the signal has been sent before the pause
                // starts, which keeps the two signals in order. The exit code of kill is not
                // checked, so a second signal that finds the game already gone does not fail the
                // test.
                kill.WaitForExit();
                await Task.Delay(5);
            }

            Assert.True(game.WaitForExit(30_000), string.Join(' ', signals) + " did not end the game");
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

    [Fact]
    public async Task ADisplayThatGoesAwayMidRunBanksTheRun()
    {
        // A virtual screen of the test's own on a free display (it names the number it took), stopped under the running game.
        using Process screen = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 640x480x24 -noreset -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            // With -displayfd 1 the server writes its display number as a line on standard output
            // once it is ready. If it exits without a word the line is null and the parse below
            // fails; if it stays silent for 30 seconds, WaitAsync throws. A line of 99 becomes the
            // display :99.
            string? named = await screen.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(int.TryParse(named, CultureInfo.InvariantCulture, out int number), "the test's virtual screen did not start");
            using Process game = StartGame(new[] { "--autoplay" }, ":" + number.ToString(CultureInfo.InvariantCulture));
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            Task<string> errors = game.StandardError.ReadToEndAsync();
            try
            {
                await WaitForTheRun(game);
                screen.Kill();
                Assert.True(game.WaitForExit(30_000), "the game did not end when its display went away");
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill();
                }
            }

            string log = await output + await errors;
            // Losing the display must end in exit code 3, not 0, so this test checks the code
            // itself and calls AssertSaved instead of AssertBanked.
            Assert.True(game.ExitCode == 3, "exit code " + game.ExitCode + ": " + log);
            AssertSaved(log);
        }
        finally
        {
            // The screen is already stopped when the test gets through; this covers a failure
            // before that point.
            if (!screen.HasExited)
            {
                screen.Kill();
            }
        }
    }

    [Fact]
    public async Task ARunKilledMidRunIsBankedFromItsJournalAtTheNextStart()
    {
        string journal = Path.Combine(_dataFolder, "run.journal");
        using (Process game = StartGame("--autoplay"))
        {
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            Task<string> errors = game.StandardError.ReadToEndAsync();
            try
            {
                await WaitForTheRun(game);
                Assert.True(File.Exists(journal), "no journal of the run in progress: " + journal);
            }
            finally
            {
                // SIGKILL: no handler runs, nothing is banked on the way out.
                game.Kill();
                // Kill returns before the process is gone. The wait makes sure that the journal no
                // longer changes and that the second start has the data folder to itself.
                game.WaitForExit();
            }

            await output;
            await errors;
        }

        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(journal));
        // The expected numbers have to be read before the second start, because that start removes
        // the journal.
        int coins = written.RootElement.GetProperty("coins").GetInt32();
        float distance = written.RootElement.GetProperty("distance").GetSingle();
        Assert.True(distance > 1f, "the journal holds no run: " + written.RootElement.GetRawText());

        using Process next = StartGame("--frames", "30");
        Task<string> nextOutput = next.StandardOutput.ReadToEndAsync();
        Task<string> nextErrors = next.StandardError.ReadToEndAsync();
        Assert.True(next.WaitForExit(90_000), "the second start did not stop at its frame limit");
        string log = await nextOutput + await nextErrors;

        Assert.True(next.ExitCode == 0, "exit code " + next.ExitCode + ": " + log);
        Assert.Contains("banked from its journal", log, StringComparison.Ordinal);
        // A journal still lying here would offer the same run to the next start again.
        Assert.False(File.Exists(journal));
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataFolder, "prefs.json")));
        string saved = prefs.RootElement.GetProperty("strings").GetProperty("vorel-runner.save.primary").GetString()!;
        using JsonDocument progression = JsonDocument.Parse(saved);
        Assert.True(progression.RootElement.GetProperty("permanentCoins").GetInt32() >= coins, saved);
        // The second start has no --autoplay, so no pilot earns coins in its 30 frames and the
        // count must equal the journal's exactly.
        Assert.Equal(coins, progression.RootElement.GetProperty("goals").GetProperty("statistics").GetProperty("coinsEarned").GetInt32());
        Assert.Equal(distance, progression.RootElement.GetProperty("bestDistance").GetSingle(), 0.06f);
    }

    private async Task WaitForTheRun(Process game)
    {
        // The journal appears once the pilot's run is under way and is rewritten every two seconds:
        // the wait ends when it holds a run worth banking, however slowly a busy machine plays.
        string journal = Path.Combine(_dataFolder, "run.journal");
        // The loop ends in one of three ways: enough distance, the game's exit or the time limit.
        // The assertions after it run in an order that names the cause: first a game that stopped,
        // then a journal that never appeared, then a run that stayed too short.
        var started = Stopwatch.StartNew();
        float distance = 0f;
        while (distance < WorthBanking && !game.HasExited && started.Elapsed < TimeSpan.FromSeconds(90))
        {
            await Task.Delay(100);
            distance = JournalDistance(journal);
        }

        Assert.False(game.HasExited, "the game stopped by itself");
        Assert.True(File.Exists(journal), "no run started within 90 seconds");
        Assert.True(distance >= WorthBanking, "the run's journal never passed " + WorthBanking + " m within 90 seconds");
    }

    /// <summary>
    /// In metres, and well above the 1 m that the later checks demand, so a run that passes the
    /// wait also passes them.
    /// </summary>
    private const float WorthBanking = 5f;

    /// <summary>The distance the run's journal holds, 0 while there is none (or it is being replaced).</summary>
    private static float JournalDistance(string journal)
    {
        // A missing or locked file gives an IOException, half-written text a JsonException, and a
        // missing or non-numeric distance one of the other two. These count as "not yet" and the
        // caller polls again; any other exception fails the test.
        try
        {
            using JsonDocument written = JsonDocument.Parse(File.ReadAllText(journal));
            return written.RootElement.GetProperty("distance").GetSingle();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return 0f;
        }
    }

    /// <summary>
    /// Group 1 is the coins and group 2 the metres: "quit during a run: banked 12 coins and 48.3 m"
    /// gives 12 and 48.3. The pattern must follow the game's wording, or AssertSaved reports that
    /// no run was under way.
    /// </summary>
    [GeneratedRegex(@"quit during a run: banked (\d+) coins and ([0-9.]+) m")]
    private static partial Regex BankedLine();

    private Process StartGame(params string[] args) => StartGame(args, null);

    private Process StartGame(string[] args, string? display)
    {
        // Redirected streams and a changed environment both require UseShellExecute to be false.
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
        // With null the game inherits the DISPLAY of the test process.
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        return Process.Start(start)!;
    }

    private void AssertBanked(int exitCode, string log)
    {
        // Zero shows that the game handled the signal and left by its own path: a process that
        // SIGTERM simply ends is reported as 143, which is 128 + 15.
        Assert.True(exitCode == 0, "exit code " + exitCode + ": " + log);
        AssertSaved(log);
    }

    private void AssertSaved(string log)
    {
        // How far the pilot gets varies from run to run, so the expected numbers come from the
        // game's own line. Both streams are joined in the log, so it does not matter which one
        // carries it.
        Match banked = BankedLine().Match(log);
        Assert.True(banked.Success, "no run was under way at the quit: " + log);
        int coins = int.Parse(banked.Groups[1].Value, CultureInfo.InvariantCulture);
        float distance = float.Parse(banked.Groups[2].Value, CultureInfo.InvariantCulture);
        // Rules out an empty run, whose zeros would agree with an empty save.
        Assert.True(distance > 1f, log);

        // The saved document holds the progression as text under the primary save key.
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataFolder, "prefs.json")));
        string saved = prefs.RootElement.GetProperty("strings").GetProperty("vorel-runner.save.primary").GetString()!;
        using JsonDocument progression = JsonDocument.Parse(saved);
        // The bank holds the run's coins and whatever its missions and achievements paid on top;
        // the statistics count the run's own.
        Assert.True(progression.RootElement.GetProperty("permanentCoins").GetInt32() >= coins, saved);
        Assert.Equal(coins, progression.RootElement.GetProperty("goals").GetProperty("statistics").GetProperty("coinsEarned").GetInt32());
        // The tolerance allows for rounding in the logged text: 48.3 in the log agrees with 48.34
        // in the save, but not with 48.4.
        Assert.Equal(distance, progression.RootElement.GetProperty("bestDistance").GetSingle(), 0.06f);
    }
}
