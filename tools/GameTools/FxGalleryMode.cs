using VorelRunner.Presentation.Art;
using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// Runs the effects gallery (<c>--fx-gallery</c>): bursts of every particle drawing mode with the art
/// kit's particle material, and every sound cue in turn, until the window closes or the frame limit.
/// </summary>
public static class FxGalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        var art = new ArtKit(host);
        FxGallery.Build(host, art.ParticleMaterial, host.Audio, host.Clips);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
