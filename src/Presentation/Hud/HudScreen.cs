using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// One screen of the HUD: a layer under the safe-area root, composed from the widget kit in one
/// method, with its buttons listed in reading order and the action its back key takes. Made once when
/// the HUD is set up and kept for the lifetime of the game; its layer is composed again on every
/// rebuild of the tree (a theme change, a new arrangement), while the values it
/// last showed live on the screen object and are shown again by <see cref="Refresh"/>. In the portrait
/// arrangement the layer is a column no wider than a 9:16 screen: an upright window fills it edge to
/// edge, a wider one shows it centred. A screen composed for the landscape arrangement says so by
/// <see cref="LayerAspect"/> and gets the width; the canvas lays it out once per window size.
/// </summary>
public abstract class HudScreen
{
    private readonly List<UiClickable> _buttons = new();

    // The slider behind each entry of the reading order, or null for a plain button.
    private readonly List<HudSlider?> _sliders = new();
    private UiClickable? _arrivalFocus;

    protected HudScreen(HudKit kit, HudCallbacks callbacks, RunnerHud.Screen kind)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(callbacks);
        Kit = kit;
        Callbacks = callbacks;
        Kind = kind;
    }

    /// <summary>Which screen this is.</summary>
    public RunnerHud.Screen Kind { get; }

    /// <summary>The layer node in the current tree; null before the first <see cref="Build"/>.</summary>
    public Node? Root { get; private set; }

    /// <summary>Whether the layer is up.</summary>
    public bool IsShown => Root != null && Root.ActiveSelf;

    /// <summary>The buttons a player can move between, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<UiClickable> Buttons => _buttons;

    /// <summary>What the back key does on this screen: the press of its own back button, or null where there is none.</summary>
    public virtual Action? BackAction => null;

    /// <summary>Counts the times the screen turned to another set of buttons (a page), so the focus can follow.</summary>
    public int Turns { get; private set; }

    /// <summary>Where the focus goes after the last turn; null for the first live button.</summary>
    public UiClickable? FocusAfterTurn { get; private set; }

    /// <summary>
    /// Asks for the focus to land on <paramref name="button"/> the next time the screen comes up,
    /// over its main action (a record's 回放 after its playback). Used once.
    /// </summary>
    public void FocusOnArrival(UiClickable? button) => _arrivalFocus = button;

    /// <summary>The button asked for by <see cref="FocusOnArrival"/>, forgotten as it is taken.</summary>
    public UiClickable? TakeArrivalFocus()
    {
        UiClickable? button = _arrivalFocus;
        _arrivalFocus = null;
        return button;
    }

    /// <summary>The slider an entry of <see cref="Buttons"/> stands for, or null for a plain button.</summary>
    public HudSlider? SliderAt(int index) => index >= 0 && index < _sliders.Count ? _sliders[index] : null;

    protected HudKit Kit { get; }

    /// <summary>Whether the screen is composed in the landscape arrangement.</summary>
    protected bool IsLandscape => Kit.IsLandscape;

    /// <summary>
    /// The widest the layer is laid out, as width over height (0: the whole safe area). The 9:16
    /// column unless a screen composed for landscape widens it there.
    /// </summary>
    protected virtual float LayerAspect => RunnerHud.ColumnAspect;

    protected HudPalette Palette => Kit.Palette;

    protected HudCallbacks Callbacks { get; }

    /// <summary>Composes the layer and its widgets under <paramref name="parent"/>, hidden, replacing any earlier tree.</summary>
    public void Build(Node parent)
    {
        _buttons.Clear();
        _sliders.Clear();
        Root = CreateLayer(parent);
        Root.GetComponent<UiRectTransform>()!.MaxAspect = LayerAspect;
        Compose(Root);
    }

    /// <summary>The widest a page composed for landscape is laid out: 16:9, centred in a wider window.</summary>
    public const float PageAspect = 16f / 9f;

    /// <summary>Shows what the screen last showed again, after its layer was composed anew.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>Switches the layer on or off.</summary>
    public void SetShown(bool shown) => Root?.SetActive(shown);

    /// <summary>Creates the empty layer; screens over others override it with <see cref="MenuLayer"/>.</summary>
    protected virtual Node CreateLayer(Node parent) => Kit.Layer(RunnerHud.LayerName(Kind), parent);

    /// <summary>Builds and places every widget of the layer.</summary>
    protected abstract void Compose(Node layer);

    /// <summary>A layer with a full-screen dimmer in the backdrop colour, which may take taps so nothing below does.</summary>
    protected Node MenuLayer(Node parent, float alpha, bool blocksTaps)
    {
        Node layer = Kit.Layer(RunnerHud.LayerName(Kind), parent);
        Color dim = alpha >= 1f ? Palette.Backdrop : Palette.Backdrop.WithAlpha(alpha);
        UiImage backdrop = Kit.Img(layer, "底色", Vector2.Zero, Vector2.One, null, dim);
        backdrop.RaycastTarget = blocksTaps;

        // The dimmer covers the whole screen, not just the safe area under the notch.
        backdrop.RectTransform!.OffsetMin = new Vector2(-2000f, -2000f);
        backdrop.RectTransform!.OffsetMax = new Vector2(2000f, 2000f);
        return layer;
    }

    /// <summary>Where a landscape page's back button sits: centred under its columns.</summary>
    protected static readonly Vector2 WideBackMin = new(0.41f, 0.15f);

    /// <summary>The top right corner of <see cref="WideBackMin"/>'s button.</summary>
    protected static readonly Vector2 WideBackMax = new(0.59f, 0.22f);

    /// <summary>
    /// A row of one of a landscape page's two columns (0 left, 1 right): the rows share the band
    /// between the title and the back button, as tall as a column of four where there are fewer.
    /// </summary>
    protected static (Vector2 Min, Vector2 Max) TwoColumnCell(int column, int row, int rows)
    {
        const float top = 0.8f;
        const float bottom = 0.27f;
        float pitch = (top - bottom) / Math.Max(rows, 4);
        float y1 = top - (row * pitch);
        float x0 = column == 0 ? 0.06f : 0.52f;
        return (new Vector2(x0, y1 - MathF.Min(pitch * 0.84f, 0.095f)), new Vector2(x0 + 0.42f, y1));
    }

    /// <summary>
    /// Where a card goes: between <paramref name="min"/> and <paramref name="max"/> of the column,
    /// or, in the landscape arrangement, in a box of <paramref name="landscapeSize"/> canvas units
    /// centred on <paramref name="layer"/> (a card sized for a monitor, not the column stretched).
    /// </summary>
    protected (Node Parent, Vector2 Min, Vector2 Max) CardPlace(Node layer, string name, Vector2 min, Vector2 max, Vector2 landscapeSize)
    {
        if (!IsLandscape)
        {
            return (layer, min, max);
        }

        UiRectTransform box = HudKit.PointRect(layer, name + "位置", new Vector2(0.5f, 0.5f), landscapeSize);
        return (box.Node, Vector2.Zero, Vector2.One);
    }

    /// <summary>Forgets the reading order, for a screen whose buttons come and go.</summary>
    protected void ClearReading()
    {
        _buttons.Clear();
        _sliders.Clear();
    }

    /// <summary>Records that the screen turned to other buttons, with the one the focus should land on.</summary>
    protected void Turned(UiClickable? focus)
    {
        Turns++;
        FocusAfterTurn = focus;
    }

    /// <summary>Lists a button in reading order; call in the order a player reads the screen.</summary>
    protected void Reads(UiClickable? button)
    {
        if (button != null)
        {
            _buttons.Add(button);
            _sliders.Add(null);
        }
    }

    /// <summary>Lists a slider in reading order: the focus stops on it and left and right step it.</summary>
    protected void Reads(HudSlider? slider)
    {
        if (slider != null)
        {
            _buttons.Add(slider.Focus);
            _sliders.Add(slider);
        }
    }
}
