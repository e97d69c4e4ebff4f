using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.Platform;

/// <summary>A backend that draws nothing and counts what a real one would draw each frame.</summary>
public sealed class CountingRenderBackend : IRenderBackend
{
    public RenderStats Last { get; private set; }

    public void Render(GameHost host)
    {
        int cameras = 0;
        foreach (Camera camera in host.Scene.ComponentsOfType<Camera>())
        {
            if (camera.IsActiveAndEnabled)
            {
                cameras++;
            }
        }

        int draws = 0;
        if (cameras > 0)
        {
            foreach (MeshRenderer renderer in host.Scene.ComponentsOfType<MeshRenderer>())
            {
                if (renderer.IsVisible)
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
