using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>Runs the widget gallery (<c>--ui-gallery N</c>, N the palette: 0 Space, 1 Dune, 2 Glacier, 3 Ink).</summary>
public static class UiGalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        UiGallery.Build(host, options.ModeArgument ?? 0);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
