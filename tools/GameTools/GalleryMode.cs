using VorelRunner.Galleries;

namespace VorelRunner.Tools.GameTools;

/// <summary>Runs the mesh gallery in the window until it closes or the frame limit is reached.</summary>
public static class GalleryMode
{
    public static int Run(LaunchOptions options)
    {
        using DesktopHost host = DesktopProgram.CreateHost(options);
        Build(host);
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }

    /// <summary>Builds the gallery into a host's scene, failing with the shader's name when it is missing.</summary>
    public static MeshGallery Build(Engine.Platform.GameHost host)
    {
        VorelRunner.Desktop.Rendering.GlRenderer.RequireShader(host.Graphics.Shaders, MeshGallery.ShaderName);
        return MeshGallery.Build(host);
    }
}
