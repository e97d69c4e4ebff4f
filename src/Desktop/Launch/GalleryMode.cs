using VorelRunner.Desktop.Galleries;

namespace VorelRunner.Desktop.Launch;

/// <summary>Runs the mesh gallery in the window until it closes or the frame limit is reached.</summary>
public static class GalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        PlaceholderGallery.Build(host);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
