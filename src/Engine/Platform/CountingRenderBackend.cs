using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.Platform;

/// <summary>A backend that draws nothing and counts what a real one would draw each frame.</summary>
public sealed class CountingRenderBackend : IRenderBackend
{
    public RenderStats Last { get; private set; }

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
