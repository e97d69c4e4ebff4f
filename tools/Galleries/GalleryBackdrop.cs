using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Galleries;

/// <summary>
/// The vertical gradient the HUD galleries put behind their widgets in place of the 3D scene,
/// reaching well past the screen's edges so no window shape shows a border.
/// </summary>
internal static class GalleryBackdrop
{
    public static UiImage Gradient(RunnerHud hud, Node page, string name, Color top, Color bottom)
    {
        UiImage sky = hud.Kit.Img(page, name, Vector2.Zero, Vector2.One, null, Color.White);
        sky.RectTransform!.OffsetMin = new Vector2(-2000f, -2000f);
        sky.RectTransform!.OffsetMax = new Vector2(2000f, 2000f);
        UiGradient gradient = sky.Node.AddComponent<UiGradient>();
        gradient.Top = top;
        gradient.Bottom = bottom;
        return sky;
    }
}
