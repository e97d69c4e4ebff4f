using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>The tints a clickable fades its target graphic to in each state, and how fast.</summary>
public readonly record struct UiColorBlock(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Selected,
    Color Disabled,
    float ColorMultiplier,
    float FadeDuration)
{
    /// <summary>A mild darkening on hover and press, faded over 0.1 s.</summary>
    public static UiColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);
}
