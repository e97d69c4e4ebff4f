using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// One ball skin of the shop: the shading mode and colours the ball's material takes, and whether it
/// brings its own rim glow. Immutable; the catalogue lives in <see cref="BallSkins"/>.
/// </summary>
/// <param name="NameKey">The text key of the name shown in the shop.</param>
/// <param name="Mode">Shading mode handed to the ball material.</param>
/// <param name="A">Body colour.</param>
/// <param name="B">First accent.</param>
/// <param name="C">Second accent.</param>
/// <param name="OverrideRim">When set the ball's rim glow uses <paramref name="Rim"/> instead of the theme's.</param>
/// <param name="Rim">Rim colour.</param>
public sealed record BallSkin(string NameKey, float Mode, Color A, Color B, Color C, bool OverrideRim, Color Rim);
