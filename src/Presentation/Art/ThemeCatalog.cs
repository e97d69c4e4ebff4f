using VorelRunner.Progression;

namespace VorelRunner.Presentation.Art;

/// <summary>One theme's art: its palette, its obstacle meshes and its distant scenery.</summary>
/// <param name="Look">Makes a fresh palette record of the theme.</param>
public sealed record ThemeArt(Theme Theme, Func<ThemeLook> Look, IThemeStyle Style, IThemeScenery Scenery);

/// <summary>
/// The art of every theme, by theme number: a new theme is its own style and scenery classes and one
/// more row here. Built once, read for the game's lifetime.
/// </summary>
public static class ThemeCatalog
{
    private static readonly ThemeArt[] Rows =
    [
        new(Theme.Space, ThemeLook.Space, new SpaceStyle(), new SpaceScenery()),
        new(Theme.Dune, ThemeLook.Dune, new DuneStyle(), new DuneScenery()),
        new(Theme.Glacier, ThemeLook.Glacier, new GlacierStyle(), new GlacierScenery()),
        new(Theme.Ink, ThemeLook.Ink, new InkStyle(), new InkScenery()),
    ];

    /// <summary>Every theme's row in theme number order.</summary>
    public static IReadOnlyList<ThemeArt> All => Rows;

    public static ThemeArt For(Theme theme) => Rows[theme.Index];
}
