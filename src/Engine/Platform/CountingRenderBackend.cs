using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.Platform;

/// <summary>A backend that draws nothing and counts what a real one would draw each frame.</summary>
public sealed class CountingRenderBackend : IRenderBackend
{
    public RenderStats Last { get; private set; }

    /// <summary>
    /// Stands in for saving a frame's picture (it has none): given the path, null for "written" or
    /// a reason. Without it every picture fails, as on a host without a screen.
    /// </summary>
    public Func<string, string?>? PictureWriter { get; set; }

    public string? SaveFramePicture(GameHost host, string path) => PictureWriter != null ? PictureWriter(path) : "this host draws no pictures";

    public void Render(GameHost host)
    {
        // Indexed loops: enumerating through the read-only interface would allocate every frame.
        int cameras = 0;
        IReadOnlyList<Camera> allCameras = host.Scene.ComponentsOfType<Camera>();
        for (int i = 0; i < allCameras.Count; i++)
        {
            if (allCameras[i].IsActiveAndEnabled)
            {
                cameras++;
            }
        }

        int draws = 0;
        if (cameras > 0)
        {
            IReadOnlyList<MeshRenderer> renderers = host.Scene.ComponentsOfType<MeshRenderer>();
            for (int i = 0; i < renderers.Count; i++)
            {
                if (renderers[i].IsVisible)
                {
                    draws++;
                }
            }
        }

        int passes = host.Graphics.PendingPasses.Count;
        host.Graphics.ClearPendingPasses();
        Last = new RenderStats(cameras, draws * cameras, passes, 0, 0);
    }
}
