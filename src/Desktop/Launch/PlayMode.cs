using VorelRunner.Presentation;

namespace VorelRunner.Desktop.Launch;

/// <summary>
/// The game itself: the controller on its root node "ZELTAVI", from the lobby on. With --autoplay a
/// built-in pilot plays every run; --seed seeds the first run's track. Losing the window's focus
/// pauses a run: the host reports it in the input state and the controller acts on it.
/// </summary>
public static class PlayMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        RunnerBootstrap controller = RunnerBootstrap.Create(host);
        controller.FirstSeed = options.Seed;
        if (options.Autoplay)
        {
            AutoplayDriver.Attach(controller);
        }

        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
