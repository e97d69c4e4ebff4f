using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Runner;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Tests.Runner;

/// <summary>A runner view on its "Runner" node under a root, as the controller builds it, with effects that only remember.</summary>
internal sealed class RunnerRig
{
    public RunnerRig(int theme = 0, int skin = 0)
    {
        Host = new HeadlessHost();
        Art = new ArtKit(Host);
        Art.ApplyTheme(Theme.FromIndex(theme));
        Art.ApplyBallSkin(skin);
        Root = Host.Scene.CreateNode("ZELTAVI");
        Node runner = Host.Scene.CreateNode("Runner", Root);
        runner.LocalPosition = new Vector3(0f, 1.2f, 0f);
        View = RunnerView.Create(runner, Art, Fx, Host.Clock);
    }

    public HeadlessHost Host { get; }

    public ArtKit Art { get; }

    public Node Root { get; }

    public RunnerView View { get; }

    public RecordingRunnerEffects Fx { get; } = new();

    /// <summary>Moves game time on to <paramref name="time"/> seconds without running any frame hooks of the view.</summary>
    public void SetTime(float time) => Host.Clock.Advance(time - Host.Clock.Time, Host.Clock.RealtimeSinceStartup + 0.01);

    public void Motion(float height = 0f, bool sliding = false, bool dashing = false, float laneX = 0f, float ground = 0f, float forward = 0f, float dt = 1f / 60f) =>
        View.SetMotion(laneX, ground, height, sliding, dashing, forward, dt);
}
