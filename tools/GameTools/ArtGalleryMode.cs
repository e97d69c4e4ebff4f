using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>Runs one theme's art gallery (<c>--art-gallery N</c>, N the theme index) until the window closes or the frame limit is reached.</summary>
public static class ArtGalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        ArtGallery.Build(host, options.ModeArgument ?? 0);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
