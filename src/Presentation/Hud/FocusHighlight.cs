using System.Numerics;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The ring round the button that has the keyboard or pad focus: the kit's outline shapes drawn bold
/// (the pill's for buttons, the panel's for tiles and rows) in the palette's ring colour, a little
/// outside the button, parented to it so it moves, hides and is rebuilt with it. At most one exists.
/// Made with the menu navigator at start-up and kept for the whole game.
/// </summary>
public sealed class FocusHighlight
{
    /// <summary>How far the ring stands outside the button, in canvas units.</summary>
    public const float Margin = 5f;

    public const string RingName = "焦点框";

    /// <summary>The node name of the softer ring round the button under the pointer.</summary>
    public const string HoverRingName = "光框";

    private readonly HudKit _kit;
    private readonly float _alpha;
    private readonly string _name;
    private UiImage? _ring;
    private UiClickable? _target;

    /// <summary>The focus ring; with <paramref name="alpha"/> under 1, the softer hover ring of the same shape.</summary>
    public FocusHighlight(HudKit kit, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _kit = kit;
        _alpha = Math.Clamp(alpha, 0f, 1f);
        _name = _alpha < 1f ? HoverRingName : RingName;
    }

    private VorelRunner.Engine.Graphics.Color RingColor => _kit.Palette.FocusRing.WithAlpha(_kit.Palette.FocusRing.A * _alpha);

    /// <summary>The button the ring is round, or null when none is drawn.</summary>
    public UiClickable? Target => _ring != null && !_ring.IsDestroyed ? _target : null;

    /// <summary>The ring's image while one is up.</summary>
    public UiImage? Ring => _ring != null && !_ring.IsDestroyed ? _ring : null;

    /// <summary>Puts the ring round <paramref name="target"/>, or takes it away for null.</summary>
    public void Show(UiClickable? target)
    {
        if (target == null || target.IsDestroyed)
        {
            Hide();
            return;
        }

        if (Ring is { } ring && _target == target && ring.Node.Parent == target.Node && ring.Color == RingColor)
        {
            return;
        }

        Hide();
        UiImage? body = target.Node.GetComponent<UiImage>();
        bool panel = body != null && body.Sprite == _kit.PanelSprite;
        UiImage made = _kit.Img(target.Node, _name, Zero2, One2, panel ? _kit.PanelFocusRingSprite : _kit.PlateFocusRingSprite, RingColor);
        made.RectTransform!.OffsetMin = new Vector2(-Margin, -Margin);
        made.RectTransform!.OffsetMax = new Vector2(Margin, Margin);
        if (_kit.Palette.FocusRingEdged)
        {
            Effect<UiOutline>(made.Node, _kit.Palette.Outline.WithAlpha(0.9f * _alpha), new Vector2(1.5f, -1.5f));
        }
        _ring = made;
        _target = target;
    }

    public void Hide()
    {
        if (_ring != null && !_ring.IsDestroyed)
        {
            _ring.Node.SetActive(false);
            _ring.Node.Destroy();
        }

        _ring = null;
        _target = null;
    }
}
