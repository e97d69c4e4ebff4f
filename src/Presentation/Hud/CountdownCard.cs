using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The resume countdown over the run: one big number, 3, 2 or 1, with a glow; it takes no taps, so
/// the run below it does not either. Made once with the HUD; composed again on every rebuild.
/// </summary>
public sealed class CountdownCard : HudScreen
{
    private static readonly string[] Digits = { "0", "1", "2", "3" };

    /// <summary>Width and height of the round halo behind the digit, in canvas units.</summary>
    public const float HaloSize = 300f;

    private readonly Sprite _halo = UiSprites.Radial("UI Halo", 128);
    private UiText? _countdownLabel;

    public CountdownCard(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Countdown)
    {
    }

    /// <summary>The halo behind the digit in the current tree (null before building).</summary>
    public UiImage? Halo { get; private set; }

    /// <summary>The number shown, clamped to 1–3; the text strings are made once, so every frame may call this.</summary>
    public void SetNumber(int number)
    {
        if (_countdownLabel != null)
        {
            _countdownLabel.Text = Digits[Math.Clamp(number, 1, 3)];
        }
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 0.4f, blocksTaps: false);

    protected override void Compose(Node layer)
    {
        UiRectTransform halo = PointRect(layer, "光晕", V(0.5f, 0.5f), new Vector2(HaloSize, HaloSize));
        Halo = halo.Node.AddComponent<UiImage>();
        Halo.Sprite = _halo;
        Halo.Color = Palette.Accent.WithAlpha(0.34f);
        Halo.RaycastTarget = false;
        _countdownLabel = Kit.Label(layer, "倒计时", "3", 128, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, V(0.2f, 0.34f), V(0.8f, 0.66f), Palette.IsInk ? Palette.Text : Color.White, true);
    }
}
