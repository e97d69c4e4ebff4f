using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>Where a theme's scenery lays its strips: the backdrop, for as long as one build lasts.</summary>
public interface ISceneryStrips
{
    /// <summary>
    /// Turns one built mesh (covering z 0 to <paramref name="span"/> and repeating with that period)
    /// into a scrolling strip moving at <paramref name="parallax"/> times the run's speed; the strips
    /// take the mesh over. A <paramref name="detail"/> strip is left out with reduced effects.
    /// </summary>
    void Loop(string name, Mesh mesh, Material material, float span, float parallax, bool detail = false);
}
