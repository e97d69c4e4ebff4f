/*
 * Measures the managed bytes allocated while an already warmed-up gallery scene is drawn, and
 * requires the count to be zero. The test builds the gallery, adds a stretched, additive spark
 * emitter, and runs warm-up and measured frames in one delegate on the window's thread. Fountain
 * drives that emitter from its Update, so the measured frames include particle emission and a
 * material colour that keeps changing.
 */
using System.Numerics;
using VorelRunner.Desktop.Launch;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Tools.GameTools;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>Once everything is uploaded, drawing a frame allocates nothing on the managed heap.</summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyFrameTests
{
    private readonly WindowFixture _window;

    public SteadyFrameTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void SteadyGalleryFramesAllocateNothing()
    {
        var host = new SceneHost(_window.Renderer);
        GalleryMode.Build(host);
        ParticleEmitter sparks = host.Scene.CreateNode("Sparks").AddComponent(new ParticleEmitter(64));
        sparks.Material = new Material(Scenes.Flat("// @queue Transparent\n// @blend One One\n// @zwrite Off\n"), "Sparks");
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.Material.EnableKeyword("SPARKS_SOFT");
        sparks.Material.EnableKeyword("SPARKS_WIDE");
        sparks.Node.AddComponent<Fountain>().Emitter = sparks;
        long allocated = _window.Run(() =>
        {
            // These thirty frames let uploads and other first-use work happen before the counter
            // is read, so that only repeated work is measured.
            for (int i = 0; i < 30; i++)
            {
                host.Frame();
            }

            // The counter belongs to the calling thread, so both readings have to be taken inside
            // this delegate, around frames drawn on that same thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                host.Frame();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
        // The renderer's figures are read before the picture is taken below, because that draws a
        // further frame.
        Assert.True(_window.Renderer.Last.MeshDraws > 40);
        Assert.Equal(1, _window.Renderer.Last.ParticleEmitters);
        _window.Render(host).Save("gallery");
    }

    /// <summary>Emits a spark and fades its material every frame, as the game's continuous effects do.</summary>
    private sealed class Fountain : Component
    {
        public ParticleEmitter? Emitter { get; set; }

        protected override void Update(FrameTime time)
        {
            Emitter!.Emit(new Vector3(0f, 1f, 0f), new Vector3(1f, 3f, 0.5f), 0.2f, new Color(1f, 0.6f, 0.2f), 0.8f);
            // Effects fade their materials every frame; that must not cost a program lookup that allocates.
            Emitter.Material!.SetColor("_Color", new Color(1f, 1f, 1f, 0.5f + (0.5f * MathF.Sin(time.Time))));
        }
    }
}
