namespace VorelRunner.Presentation.Art;

/// <summary>
/// One theme's distant scenery: the strips either side of the track that the backdrop scrolls and
/// wraps. Implementations hold no state; <see cref="ThemeCatalog"/> keeps one of each for the game's
/// lifetime, and each <see cref="Build"/> hands freshly made meshes to the strips it is given.
/// </summary>
public interface IThemeScenery
{
    /// <summary>Builds the theme's strips from <paramref name="art"/>'s current palette and materials and lays them out on <paramref name="strips"/>.</summary>
    void Build(ISceneryStrips strips, ArtKit art);
}
