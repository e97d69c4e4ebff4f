using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// Runs the runner gallery (<c>--runner-gallery N</c>: theme N mod 4, skin N / 4) until the window
/// closes or the frame limit is reached.
/// </summary>
public static class RunnerGalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        RunnerGallery.Build(host, options.ModeArgument ?? 0);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
