namespace VorelRunner.Presentation.Hud;

/// <summary>
/// How the screens are arranged for the window's shape: the upright column a phone-shaped window
/// fills, or the landscape arrangement of a monitor, where the menus and the run's readouts spread
/// over the width.
/// </summary>
public enum HudArrangement
{
    /// <summary>One column of the 9:16 shape, centred; a window narrower than about 4:3.</summary>
    Portrait = 0,

    /// <summary>Laid out across the width; a window about 4:3 or wider.</summary>
    Landscape = 1,
}

/// <summary>The one rule that picks the arrangement from the window's size.</summary>
public static class HudArrangements
{
    /// <summary>
    /// The narrowest shape, as width over height, that takes the landscape arrangement: 5:4, so the
    /// 4:3 and 5:4 monitors count as monitors; a square or upright window keeps the column. One clear
    /// line with no band either side: a window's size alone says which arrangement it shows.
    /// </summary>
    public const float LandscapeAspect = 5f / 4f;

    /// <summary>
    /// The widest a landscape menu is laid out, as width over height (12:5, so the 21:9 monitors
    /// fill it): a wider window shows it centred, so the lobby's halves never drift apart on a
    /// super-wide monitor. The run's readouts keep to the window's corners whatever its shape.
    /// </summary>
    public const float LandscapeMaxAspect = 12f / 5f;

    /// <summary>The arrangement of a window <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static HudArrangement For(int width, int height) =>
        height > 0 && width >= height * LandscapeAspect ? HudArrangement.Landscape : HudArrangement.Portrait;
}
