using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Replay;

namespace VorelRunner.Desktop.Launch;

/// <summary>
/// The game itself: the controller on its root node "ZELTAVI", from the lobby on. With --autoplay a
/// built-in pilot plays every run; --seed seeds the first run's track; --daily starts a date's daily
/// run at once (with --autoplay the pilot flies its tries). Losing the window's focus
/// pauses a run: the host reports it in the input state and the controller acts on it. With
/// --replay FILE it plays that recording back and quits at its end.
/// </summary>
public static class PlayMode
{
    public static int Run(LaunchOptions options)
    {
        byte[]? replay = null;
        if (options.ReplayPath != null && !TryReadReplay(options.ReplayPath, out replay))
        {
            return CommandLine.UsageExitCode;
        }

        using DesktopHost host = DesktopProgram.CreateHost(options);
        RunnerBootstrap controller = host.BuildWhileWarming(() => RunnerBootstrap.Create(host, Presentation.Text.LanguageCodes.Parse(options.Language)));
        GameParts game = controller.Parts;
        game.Session.FirstSeed = options.Seed;
        game.Settings.SetAboutFacts(DesktopAbout.For(DesktopProgram.DataFolder!));
        if (replay != null)
        {
            game.Playback.Ended += host.Quit;
            if (!game.Playback.PlayFile(replay, options.ReplayPath!))
            {
                return CommandLine.UsageExitCode;
            }
        }

        if (options.Autoplay)
        {
            AutoplayDriver.Attach(controller);
        }

        if (options.Daily)
        {
            game.Lobby.StartDaily(options.DailyDate);
        }

        host.Run(options.Frames, options.ScreenshotPath);
        return game.Session.Banking.QuitSaveFailed ? DesktopProgram.SaveFailedExitCode : 0;
    }

    // Checked before the window opens, so a file that cannot be played costs one line and no window.
    private static bool TryReadReplay(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            // Only a regular file, and never more of it than any replay can hold.
            bytes = PosixDiskAccess.ForThisPlatform().ReadBounded(path, ReplayCodec.MaxFileBytes);
        }
        catch (NotRegularFileException e)
        {
            Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " replay refused: " + path + ": " + e.Kind + " is not a replay file");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " replay refused: " + path + ": cannot be read (" + e.Message + ")");
            return false;
        }

        if (bytes == null)
        {
            Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " replay refused: " + path + ": larger than any replay ("
                + (ReplayCodec.MaxFileBytes >> 20).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB)");
            return false;
        }

        if (!ReplayCodec.TryDecode(bytes, out _, out string reason))
        {
            Console.Error.WriteLine(GameIdentity.Pellimo.LogTag + " replay refused: " + path + ": " + reason);
            return false;
        }

        return true;
    }
}
