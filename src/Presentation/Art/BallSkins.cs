using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Art;

/// <summary>The catalogue of ball skins in shop order; fixed for the program's lifetime.</summary>
public static class BallSkins
{
    public const int Count = 4;

    public static readonly IReadOnlyList<BallSkin> All = new[]
    {
        new BallSkin(TextKey.SkinPearl, 0f, new Color(0.97f, 0.98f, 1f, 1f), new Color(0.8f, 0.86f, 1f, 1f), Color.Clear, false, Color.Clear),
        new BallSkin(TextKey.SkinNeon, 1f, new Color(0.03f, 0.04f, 0.08f, 1f), new Color(0.2f, 0.95f, 1f, 1f), new Color(1f, 0.25f, 0.75f, 1f), true, new Color(0.25f, 0.9f, 1f, 1f)),
        new BallSkin(TextKey.SkinNebula, 2f, new Color(0.07f, 0.03f, 0.18f, 1f), new Color(0.9f, 0.28f, 0.78f, 1f), new Color(0.35f, 0.88f, 1f, 1f), true, new Color(0.95f, 0.75f, 1f, 1f)),
        new BallSkin(TextKey.SkinMoltenCore, 3f, new Color(0.2f, 0.15f, 0.13f, 1f), new Color(1f, 0.36f, 0.05f, 1f), new Color(1f, 0.9f, 0.5f, 1f), true, new Color(1f, 0.42f, 0.08f, 1f)),
    };

    /// <summary>The skin at an index clamped into the catalogue.</summary>
    public static BallSkin At(int index) => All[Math.Clamp(index, 0, Count - 1)];
}
