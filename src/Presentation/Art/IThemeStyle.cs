namespace VorelRunner.Presentation.Art;

/// <summary>
/// One theme's own obstacle, coin, rail, prop and shield-marker meshes, built from the shared helpers
/// of <see cref="ThemeStyles"/>. Implementations hold no state; <see cref="ThemeCatalog"/> keeps one of
/// each for the game's lifetime.
/// </summary>
public interface IThemeStyle
{
    /// <summary>A new mesh set in the theme's look, without the pit rim and the lift every theme gets afterwards.</summary>
    ThemeMeshes Build(ThemeLook look);
}
