using VorelRunner.Presentation.Galleries;

namespace VorelRunner.Desktop.Launch;

/// <summary>Runs the autopiloted track demo in theme N (default 0) until the window closes or the frame limit is reached.</summary>
public static class TrackDemoMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        TrackDemo.Build(host, options.ModeArgument ?? 0, options.Seed ?? 1);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
