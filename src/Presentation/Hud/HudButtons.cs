using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The kit's buttons: the plate button in its three tones (glow, gradient, ring, gloss, icon and
/// words that shrink as one row where they would not fit) and the bare icon button of the corners.
/// Made once with the kit, in its palette.
/// </summary>
public sealed class HudButtons
{
    private static readonly UiColorBlock ButtonTint = new(
        Color.White,
        Color.White,
        new Color(0.82f, 0.82f, 0.82f, 1f),
        Color.White,
        new Color(0.55f, 0.55f, 0.55f, 0.55f),
        1f,
        0.06f);

    private readonly HudKit _kit;
    private readonly Sprite _pillRing;

    public HudButtons(HudKit kit, Sprite pillRing)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(pillRing);
        _kit = kit;
        _pillRing = pillRing;
    }

    /// <summary>A plate button in one of three tones, with an optional icon before its label.</summary>
    public RunnerHud.ButtonParts Make(Node parent, string name, string text, Vector2 min, Vector2 max, Action? pressed, RunnerHud.Tone tone, Icon icon, int fontSize)
    {
        if (tone == RunnerHud.Tone.Primary)
        {
            _kit.Glow(parent, name + "光晕", min, max, _kit.Palette.Glow, 18f);
        }

        Color bodyColor = tone switch
        {
            RunnerHud.Tone.Primary => Color.White,
            RunnerHud.Tone.Secondary => _kit.Palette.Secondary,
            _ => _kit.Palette.Secondary.WithAlpha(_kit.Palette.Secondary.A * 0.55f),
        };
        UiImage body = _kit.Img(parent, name, min, max, _kit.PlateSprite, bodyColor);
        body.RaycastTarget = true;
        if (tone == RunnerHud.Tone.Primary)
        {
            UiGradient gradient = body.Node.AddComponent<UiGradient>();
            gradient.Top = _kit.Palette.PrimaryTop;
            gradient.Bottom = _kit.Palette.PrimaryBottom;
        }

        UiClickable button = AddClickable(body, pressed, ButtonTint);
        body.Node.AddComponent<UiPress>();

        Color borderColor = tone switch
        {
            RunnerHud.Tone.Primary => new Color(1f, 1f, 1f, _kit.Palette.IsInk ? 0.18f : 0.4f),
            RunnerHud.Tone.Secondary => _kit.Palette.Accent.WithAlpha(0.55f),
            _ => _kit.Palette.Text.WithAlpha(0.22f),
        };
        UiImage border = _kit.Img(body.Node, "描边", Zero2, One2, _pillRing, borderColor);

        float gloss = tone == RunnerHud.Tone.Primary ? (_kit.Palette.IsInk ? 0.12f : 0.32f) : _kit.Palette.Gloss;
        if (tone == RunnerHud.Tone.Primary || _kit.Palette.Gloss > 0f)
        {
            UiImage shine = _kit.Img(body.Node, "高光", new Vector2(0.04f, 0.5f), new Vector2(0.96f, 0.94f), _kit.PlateSprite, Color.White);
            UiGradient g = shine.Node.AddComponent<UiGradient>();
            g.Top = new Color(1f, 1f, 1f, gloss);
            g.Bottom = new Color(1f, 1f, 1f, 0f);
        }

        Color content = tone == RunnerHud.Tone.Primary ? _kit.Palette.PrimaryText : _kit.Palette.Text;
        UiRectTransform row = PointRect(body.Node, "内容", new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiHorizontalLayout layout = row.Node.AddComponent<UiHorizontalLayout>();
        layout.ChildAlignment = UiTextAnchor.MiddleCenter;
        layout.Spacing = fontSize * 0.45f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.FitWidth = true;
        layout.FitHeight = true;

        if (icon != Icon.None)
        {
            UiImage iconImage = _kit.Img(row.Node, "图标", Zero2, Zero2, _kit.IconSprite(icon), content);
            iconImage.PreserveAspect = true;
            UiLayoutElement element = iconImage.Node.AddComponent<UiLayoutElement>();
            element.PreferredWidth = fontSize * 1.3f;
            element.PreferredHeight = fontSize * 1.3f;
        }

        UiText label = _kit.Label(row.Node, "文字", text, fontSize, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, Zero2, Zero2, content, false);
        label.BestFit = false;
        label.HorizontalOverflow = UiHorizontalOverflow.Overflow;
        ShrinkToFit(body.RectTransform!, row);

        if (tone == RunnerHud.Tone.Primary && !_kit.Palette.IsInk)
        {
            UiShadow shadow = label.Node.AddComponent<UiShadow>();
            shadow.EffectColor = new Color(0f, 0f, 0f, 0.3f);
            shadow.EffectDistance = new Vector2(0f, -1.5f);
        }

        return new RunnerHud.ButtonParts(button, body, border, label);
    }

    /// <summary>An invisible hit area with an icon: for the small corner buttons.</summary>
    public UiClickable BareIcon(Node parent, string name, Icon icon, Vector2 min, Vector2 max, Action? pressed)
    {
        UiImage body = _kit.Img(parent, name, min, max, null, new Color(0f, 0f, 0f, 0f));
        body.RaycastTarget = true;
        UiClickable button = AddClickable(body, pressed, UiColorBlock.Default);
        button.Transition = UiTransition.None;
        body.Node.AddComponent<UiPress>();
        UiImage image = _kit.IconImage(body.Node, "图标", icon, new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f), _kit.Palette.HudText);
        _kit.AddIconShadow(image);
        return button;
    }

    // A button's icon and words keep their size while they fit; where a larger interface or a longer
    // language leaves too little room across, the row shrinks as a whole, decided as the button is
    // laid out (before its row), so it never spills onto its neighbours.
    private static void ShrinkToFit(UiRectTransform body, UiRectTransform row)
    {
        body.SizeChanged += r =>
        {
            float need = UiLayout.PreferredSize(row.Node).X;
            float room = r.Rect.Width * 0.9f;
            float fit = need > room && need > 0f ? room / need : 1f;
            row.Scale = new Vector2(fit, fit);
        };
    }
}
