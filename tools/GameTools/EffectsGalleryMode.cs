using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>Runs one theme's effects gallery (<c>--effects-gallery N</c>, N the theme index) until the window closes or the frame limit is reached.</summary>
public static class EffectsGalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        EffectsGallery.Build(host, options.ModeArgument ?? 0);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
