using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>The effects as the game sets them up: an art kit, a camera and the "Effects" node with its trails.</summary>
internal sealed class EffectsFixture
{
    public EffectsFixture(int theme = 0, bool withCamera = true)
    {
        Host = new HeadlessHost();
        Art = new ArtKit(Host);
        Art.ApplyTheme(Theme.FromIndex(theme));
        Node cameraNode = Host.Scene.CreateNode("Camera");
        cameraNode.LocalPosition = new Vector3(0f, 6f, -9f);
        Camera = cameraNode.AddComponent<Camera>();
        Node effects = Host.Scene.CreateNode("Effects");
        Fx = effects.AddComponent<RunnerFx>();
        Fx.Initialize(Art, withCamera ? Camera : null);
    }

    public HeadlessHost Host { get; }

    public ArtKit Art { get; }

    public Camera Camera { get; }

    public RunnerFx Fx { get; }

    public GroundTrails Trails => Fx.Trails;

    /// <summary>A colour as an emitter stores it, at 8 bits a channel.</summary>
    public static Color Stored(Color c) =>
        new(Color.ToByte(c.R) / 255f, Color.ToByte(c.G) / 255f, Color.ToByte(c.B) / 255f, Color.ToByte(c.A) / 255f);
}
