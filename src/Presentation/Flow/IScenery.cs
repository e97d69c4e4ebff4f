using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Presentation.Flow;

/// <summary>The backdrop as the controller drives it: rebuilt for each theme, scrolled by the metres run.</summary>
public interface IScenery
{
    void Build(ArtKit art, Camera camera);

    void Advance(float distanceDelta);
}
