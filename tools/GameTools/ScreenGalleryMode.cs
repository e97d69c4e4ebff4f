using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>Runs the screen gallery (<c>--screen-gallery N</c>, N = palette × 10 + screen, e.g. 36 the ink result card).</summary>
public static class ScreenGalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        ScreenGallery.Build(host, options.ModeArgument ?? 0);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
