using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Presentation.Flow;

/// <summary>The game's backdrop as the controller drives it; made once at start-up on the "Backdrop" node.</summary>
public sealed class SceneryLink : IScenery
{
    public SceneryLink(Backdrop backdrop)
    {
        ArgumentNullException.ThrowIfNull(backdrop);
        Backdrop = backdrop;
    }

    public Backdrop Backdrop { get; }

    public void Build(ArtKit art, Camera camera) => Backdrop.Build(art, camera);

    public void Advance(float distanceDelta) => Backdrop.Advance(distanceDelta);
}
