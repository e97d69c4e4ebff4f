using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The overlay of a run: distance, coins, the pause button, power-up timer rows, the dash meter, the
/// toast line and the frame-statistics readout. The controller pushes values at most ten times a
/// second; every readout is rewritten only when its value changed, so a steady run costs no text
/// layout and no allocation. Made once with the HUD; composed again on every rebuild, replaying the
/// last values.
/// </summary>
public sealed class RunOverlay : HudScreen
{
    public const float DashFlashSeconds = 0.45f;

    /// <summary>How large a fresh toast starts before it settles to full size.</summary>
    public const float ToastPopScale = RunToast.PopScale;

    /// <summary>The room, in canvas units, the landscape overlay keeps between its readouts and the window's edges.</summary>
    public const float LandscapeMargin = 24f;

    private const float DashSlotSize = 14f;
    private const float ReferenceWidth = 430f;


    private static readonly string[] PowerupNames = { TextKey.PowerupMagnet, TextKey.PowerupShield, TextKey.PowerupSpring, TextKey.PowerupOverdrive };
    private static readonly Icon[] PowerupIcons = { Icon.Magnet, Icon.Shield, Icon.Spring, Icon.Overdrive };

    private readonly GraphicsContext _graphics;
    private readonly ScreenInfo _screen;
    private readonly UiImage?[] _dashSlots = new UiImage?[RunnerHud.MaxDashSlots];
    private readonly RunnerHud.PowerupRow?[] _powerupRows = new RunnerHud.PowerupRow?[4];
    private readonly float[] _powerupFractions = new float[4];
    private readonly float[] _shownPowerupFractions = { -1f, -1f, -1f, -1f };
    private UiText? _distanceLabel;
    private UiText? _coinLabel;
    private UiRectTransform? _coinIcon;
    private UiRectTransform? _coinCluster;
    private UiRectTransform? _coinBox;
    private UiRectTransform? _powerupBox;
    private UiRectTransform? _dashMeter;
    private UiRectTransform? _dashPlate;
    private UiText? _dashLabel;
    private string _dashHint;
    private string _distanceUnit = string.Empty;
    private UiText? _frameStats;
    private Node? _playbackBadge;
    private bool _frameStatsOn;
    private bool _playback;
    private bool _coinIconStale;
    private float _dashFlash;
    private int _shownScore = int.MinValue;
    private int _shownCoins = int.MinValue;
    private int _shownDashCapacity = -1;
    private int _lastScore;
    private int _lastCoins;
    private int _lastDashCharges;
    private float _lastMagnetRemaining;
    private float _lastShieldRemaining;
    private float _lastSpringRemaining;


    public RunOverlay(HudKit kit, HudCallbacks callbacks, GraphicsContext graphics, ScreenInfo screen)
        : base(kit, callbacks, RunnerHud.Screen.Run)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        ArgumentNullException.ThrowIfNull(screen);
        _graphics = graphics;
        _screen = screen;
        _dashHint = ControlHints.TouchDashLabel(kit.Text);
        SeekBar = new ReplaySeekBar(kit, callbacks);
        Toast = new RunToast(kit);
        Captions = new RunCaptions(kit);
    }

    /// <summary>The sound captions' plates.</summary>
    public RunCaptions Captions { get; }

    /// <summary>The announcement line.</summary>
    public RunToast Toast { get; }

    protected override float LayerAspect => IsLandscape ? 0f : RunnerHud.ColumnAspect;

    /// <summary>The replay viewer's seek bar, up during a playback.</summary>
    public ReplaySeekBar SeekBar { get; }

    public override Action? BackAction => Callbacks.PausePressed;

    /// <summary>Seconds the current toast still shows (0 when none is up).</summary>
    public float ToastRemaining => Toast.Remaining;

    /// <summary>Whether the overlay shows a recorded run played back (the "回放" badge under the distance).</summary>
    public bool Playback => _playback;

    public void SetPlayback(bool playback)
    {
        _playback = playback;
        _playbackBadge?.SetActive(playback);
        ShowPlaybackStrip();
    }

    // A playback's seek bar takes the bottom edge: the dash meter and its key belong to a live run.
    private void ShowPlaybackStrip()
    {
        SeekBar.SetShown(_playback);
        _dashMeter?.Node.SetActive(!_playback);
        _dashLabel?.Node.SetActive(!_playback);
    }

    /// <summary>Distance and coin readouts; the dash charges are kept for rebuilds, the flag is unused.</summary>
    public void UpdateRun(int score, int coins, int dashCharges, bool inverted)
    {
        _lastScore = score;
        _lastCoins = coins;
        _lastDashCharges = dashCharges;
        if (score != _shownScore && _distanceLabel != null)
        {
            _shownScore = score;
            SetNumber(_distanceLabel, score, "D4", _distanceUnit);
        }

        if (coins != _shownCoins && _coinLabel != null)
        {
            _shownCoins = coins;
            SetNumber(_coinLabel, coins, default, default);
            PlaceCoinIcon();
        }
        else if (_coinIconStale && _coinBox != null && _coinBox.Rect.Width >= 1f)
        {
            PlaceCoinIcon();
        }
    }

    /// <summary>Writes a number and its unit into the label without allocating: the readouts change every frame.</summary>
    private static void SetNumber(UiText label, int value, ReadOnlySpan<char> format, ReadOnlySpan<char> unit)
    {
        Span<char> text = stackalloc char[64];
        if (!value.TryFormat(text, out int written, format, CultureInfo.InvariantCulture) || written + unit.Length > text.Length)
        {
            label.Text = value.ToString(format.ToString(), CultureInfo.InvariantCulture) + unit.ToString();
            return;
        }

        unit.CopyTo(text[written..]);
        label.SetText(text[..(written + unit.Length)]);
    }

    /// <summary>The dash meter: one diamond per charge slot, lit for banked charges (all lit under Overdrive).</summary>
    public void UpdateDash(int charges, int capacity, bool overdrive, bool dashing)
    {
        int n = Math.Clamp(capacity, 1, RunnerHud.MaxDashSlots);
        if (n != _shownDashCapacity && _dashPlate != null)
        {
            _shownDashCapacity = n;
            _dashPlate.SizeDelta = new Vector2((n * RunnerHud.DashSlotSpacing) + 22f, 32f);
        }

        for (int i = 0; i < RunnerHud.MaxDashSlots; i++)
        {
            UiImage? slot = _dashSlots[i];
            if (slot == null)
            {
                continue;
            }

            bool active = i < n;
            if (slot.Node.ActiveSelf != active)
            {
                slot.Node.SetActive(active);
            }

            if (!active)
            {
                continue;
            }

            UiRectTransform rect = slot.RectTransform!;
            var position = new Vector2((i - ((n - 1) * 0.5f)) * RunnerHud.DashSlotSpacing, 0f);
            if (Vector2.DistanceSquared(rect.AnchoredPosition, position) >= 1e-10f)
            {
                rect.AnchoredPosition = position;
            }

            bool lit = i < charges || overdrive;
            Color color;
            if (overdrive)
            {
                color = HudPalette.OverdriveColor;
            }
            else if (i < charges)
            {
                color = dashing ? Palette.Accent2 : Palette.Accent;
            }
            else
            {
                color = EmptySlotColor();
                if (_dashFlash > 0f)
                {
                    float f = MathF.Min(MathF.Abs(MathF.Sin(_dashFlash * 21f)), 1f);
                    color = new Color(
                        color.R + ((1f - color.R) * f),
                        color.G + ((0.15f - color.G) * f),
                        color.B + ((0.12f - color.B) * f),
                        color.A + ((1f - color.A) * f));
                }
            }

            if (Vector4.DistanceSquared(slot.Color.ToVector4(), color.ToVector4()) >= 1e-10f)
            {
                slot.Color = color;
            }

            float s = lit ? 1f : 0.72f;
            var scale = new Vector2(s, s);
            if (Vector2.DistanceSquared(rect.Scale, scale) >= 1e-10f)
            {
                rect.Scale = scale;
            }
        }
    }

    /// <summary>Timer rows of the active power-ups, stacked from the top without gaps; the flag is unused.</summary>
    public void UpdatePowerups(float magnetFraction, float shieldFraction, float springFraction, float overdriveFraction, bool inverted)
    {
        _powerupFractions[0] = magnetFraction;
        _powerupFractions[1] = shieldFraction;
        _powerupFractions[2] = springFraction;
        _powerupFractions[3] = overdriveFraction;
        _lastMagnetRemaining = magnetFraction;
        _lastShieldRemaining = shieldFraction;
        _lastSpringRemaining = springFraction;

        int k = 0;
        for (int row = 0; row < _powerupRows.Length; row++)
        {
            RunnerHud.PowerupRow? r = _powerupRows[row];
            if (r == null)
            {
                continue;
            }

            float fraction = _powerupFractions[row];
            bool visible = fraction > 0.001f;
            if (r.Root.ActiveSelf != visible)
            {
                r.Root.SetActive(visible);
            }

            if (!visible)
            {
                continue;
            }

            // The column stacks the rows down from under the pause button; the landscape corner
            // stacks them up from the bottom edge.
            float top = _powerupBox != null ? (0.25f * k) + 0.2f : 0.888f - (0.04f * k);
            var min = new Vector2(_powerupBox != null ? 0.14f : 0.2f, top - (_powerupBox != null ? 0.2f : 0.032f));
            var max = new Vector2(_powerupBox != null ? 1f : 0.56f, top);
            if (r.Rect.AnchorMin != min || r.Rect.AnchorMax != max)
            {
                r.Rect.AnchorMin = min;
                r.Rect.AnchorMax = max;
            }

            float q = MathF.Round(Math.Clamp(fraction, 0f, 1f) * 100f, MidpointRounding.ToEven) * 0.01f;
            if (!Approximately(q, _shownPowerupFractions[row]))
            {
                _shownPowerupFractions[row] = q;
                UiRectTransform fill = r.Fill.RectTransform!;
                fill.AnchorMax = new Vector2(q, fill.AnchorMax.Y);
            }

            k++;
        }
    }

    /// <summary>
    /// An empty dash slot. Space's faint white reads on its night sky; on sand, ice and paper it
    /// vanishes, so the other palettes fill empty slots with their own dark ink (the outline colour
    /// on Dune and Glacier; on Ink the text ink, ringed with paper where the ink trail runs dark)
    /// at an alpha that reads without looking lit.
    /// </summary>
    public Color EmptySlotColor() => Palette.PaletteStyle switch
    {
        1 or 2 => Palette.Outline.WithAlpha(0.62f),
        3 => Palette.HudText.WithAlpha(0.6f),
        _ => Palette.HudText.WithAlpha(0.2f),
    };

    /// <summary>Starts the short red flash and shake of the dash meter that says "no charge left".</summary>
    public void FlashDashEmpty() => _dashFlash = DashFlashSeconds;

    /// <summary>The dash meter's label for the device in hand.</summary>
    public void SetDashHint(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _dashHint = text;
        if (_dashLabel != null && _dashLabel.Text != text)
        {
            _dashLabel.Text = text;
        }
    }

    /// <summary>The dash meter's label as shown.</summary>
    public string DashHint => _dashHint;

    /// <summary>Shows one announcement, replacing any toast already up; it pops in and fades out.</summary>
    public void ShowToast(string text, RunnerHud.ToastTone tone, float duration) => Toast.Show(text, ToastColor(tone), ToastIcon(tone), duration);

    /// <summary>Announcements that may come during a run, rasterised ahead so no toast costs glyph work in the middle of a run.</summary>
    public void PrewarmToasts(IReadOnlyList<string> texts) => Toast.Prewarm(texts);

    public void HideToast() => Toast.Hide();

    /// <summary>Shows the captions up now; touches the tree only when they changed.</summary>
    public void ShowCaptions(SoundCaptions captions) => Captions.Show(captions);

    /// <summary>How many captions the overlay shows, and which.</summary>
    public int CaptionsShown => Captions.Count;

    public CaptionCue CaptionShownAt(int slot) => Captions.At(slot);

    /// <summary>The shape a toast of <paramref name="tone"/> carries above its text: each power-up its own, the rest none.</summary>
    public static Icon ToastIcon(RunnerHud.ToastTone tone) => tone switch
    {
        RunnerHud.ToastTone.Magnet => Icon.Magnet,
        RunnerHud.ToastTone.Shield => Icon.Shield,
        RunnerHud.ToastTone.Spring => Icon.Spring,
        RunnerHud.ToastTone.Overdrive => Icon.Overdrive,
        _ => Icon.None,
    };

    /// <summary>The colour a toast of <paramref name="tone"/> is shown in, in the current palette.</summary>
    public Color ToastColor(RunnerHud.ToastTone tone) => Palette.ToastColor(tone);

    /// <summary>Shows or hides the frame-statistics readout and clears it; the setting survives rebuilds.</summary>
    public void EnableFrameStats(bool on)
    {
        _frameStatsOn = on;
        if (_frameStats != null)
        {
            _frameStats.Text = string.Empty;
            _frameStats.Node.SetActive(on);
        }
    }

    public void SetFrameStats(string text)
    {
        if (_frameStats != null)
        {
            _frameStats.Text = text;
        }
    }

    /// <summary>Replays the last distance, coins and power-up rows.</summary>
    public override void Refresh()
    {
        UpdateRun(_lastScore, _lastCoins, _lastDashCharges, false);
        UpdatePowerups(_lastMagnetRemaining, _lastShieldRemaining, _lastSpringRemaining, 0f, false);
    }

    /// <summary>Forgets what the run overlay last showed, so the next update rewrites every readout.</summary>
    public void ResetShownCaches()
    {
        _shownScore = int.MinValue;
        _shownCoins = int.MinValue;
        _shownDashCapacity = -1;
        Array.Fill(_shownPowerupFractions, -1f);
    }

    private void PlaceCoinIcon()
    {
        if (_coinIcon == null || _coinLabel == null || _coinBox == null)
        {
            return;
        }

        float w = _coinLabel.PreferredSize.X;

        // A run layer that was never shown has not been laid out yet (every rebuild replays the
        // readouts while the lobby is up), so its width is taken from the box's own size in the
        // landscape corner, or from the safe-area root the column fills, and the icon is placed
        // again once the layer has a width of its own.
        float p = _coinBox.Rect.Width;
        _coinIconStale = p < 1f;
        if (_coinIconStale)
        {
            p = _coinBox != _coinCluster ? _coinBox.SizeDelta.X : Root?.Parent?.GetComponent<UiRectTransform>()?.Rect.Width ?? 0f;
        }

        p = MathF.Max(p < 1f ? ReferenceWidth : p, 1f);
        float a = _coinLabel.RectTransform!.AnchorMax.X - ((w + 8f) / p);

        // The column's icon is a share of the window's width; the landscape corner's keeps its size.
        bool corner = _coinBox != _coinCluster;
        float iconWidth = corner ? 30f / p : 0.045f;
        float gap = corner ? 2f / p : 0.005f;
        _coinIcon.AnchorMin = new Vector2(a - gap - iconWidth, _coinIcon.AnchorMin.Y);
        _coinIcon.AnchorMax = new Vector2(a - gap, _coinIcon.AnchorMax.Y);
    }

    // The overlay's canvas is nested: the scale that reaches the screen is its root's.
    public void TickToast(float dt) => Toast.Tick(dt, Root?.GetComponent<UiCanvas>()?.Root);

    public void TickDashFlash(float dt)
    {
        if (_dashFlash <= 0f || _dashMeter == null)
        {
            return;
        }

        _dashFlash = MathF.Max(_dashFlash - dt, 0f);
        float shake = MathF.Sin(_dashFlash * 70f) * 7f * (_dashFlash / DashFlashSeconds);
        _dashMeter.AnchoredPosition = new Vector2(shake, 0f);
    }

    protected override Node CreateLayer(Node parent)
    {
        Node layer = Kit.Layer(RunnerHud.LayerName(Kind), parent);
        layer.AddComponent(new UiCanvas(_graphics, _screen) { ReceivesPointerInput = true });
        return layer;
    }

    /// <summary>
    /// A box of <paramref name="size"/> units in a corner of <paramref name="parent"/> ((0|1, 0|1)),
    /// <paramref name="inset"/> units in from both edges: the landscape overlay's readouts keep to
    /// the window's corners at the same size whatever its width.
    /// </summary>
    private static UiRectTransform CornerBox(Node parent, string name, Vector2 corner, Vector2 size, Vector2 inset)
    {
        UiRectTransform rect = NewRect(parent, name, corner, corner);
        rect.Pivot = corner;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(corner.X < 0.5f ? inset.X : -inset.X, corner.Y < 0.5f ? inset.Y : -inset.Y);
        return rect;
    }

    protected override void Compose(Node layer)
    {
        _distanceUnit = "<size=16>" + Kit.Text[TextKey.RunDistanceUnit] + "</size>";
        ResetShownCaches();
        bool wide = IsLandscape;
        float m = LandscapeMargin;

        // The column: the pause button top-left, distance over coins top-right. A landscape window:
        // pause and distance in the top-left corner, the coins in the top-right one.
        Node topLeft = wide ? CornerBox(layer, "左上数据", V(0f, 1f), new Vector2(420f, 64f), new Vector2(m, m)).Node : layer;
        UiClickable pause = wide
            ? Kit.MakeBareIconButton(topLeft, "暂停按钮", Icon.Pause, Zero2, V(0.15f, 1f), () => Callbacks.PausePressed?.Invoke())
            : Kit.MakeBareIconButton(layer, "暂停按钮", Icon.Pause, V(0.04f, 0.9f), V(0.16f, 0.958f), () => Callbacks.PausePressed?.Invoke());

        Node cluster = Kit.Layer("右上数据", layer);
        cluster.AddComponent(new RunnerCapsuleAvoider(_screen));
        _coinCluster = cluster.GetComponent<UiRectTransform>();
        _coinBox = wide ? CornerBox(cluster, "金币区", V(1f, 1f), new Vector2(300f, 64f), new Vector2(m, m)) : _coinCluster!;
        Node coins = _coinBox.Node;
        _distanceLabel = wide
            ? Kit.Label(topLeft, "距离", "0000", 36, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.18f, 0f), V(1f, 1f), Palette.HudText, true)
            : Kit.Label(cluster, "距离", "0000", 36, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.4f, 0.9f), V(0.955f, 0.965f), Palette.HudText, true);
        UiImage coinIcon = wide
            ? Kit.IconImage(coins, "金币图标", Icon.Coin, V(0.8f, 0.25f), V(0.9f, 0.75f), Palette.Gold)
            : Kit.IconImage(cluster, "金币图标", Icon.Coin, V(0.77f, 0.862f), V(0.815f, 0.89f), Palette.Gold);
        Kit.AddIconShadow(coinIcon);
        _coinIcon = coinIcon.RectTransform;
        _coinLabel = wide
            ? Kit.Label(coins, "金币数", "0", 30, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.2f, 0f), V(1f, 1f), Palette.Gold, true)
            : Kit.Label(cluster, "金币数", "0", 20, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.6f, 0.852f), V(0.955f, 0.9f), Palette.Gold, true);
        FixedSize(_coinLabel);

        UiImage badge = wide
            ? Kit.Pill(CornerBox(cluster, "回放标记位置", V(1f, 1f), new Vector2(92f, 30f), new Vector2(m, m + 72f)).Node, "回放标记", Zero2, One2, Palette.Accent, Palette.Accent.WithAlpha(0.4f))
            : Kit.Pill(cluster, "回放标记", V(0.74f, 0.808f), V(0.955f, 0.846f), Palette.Accent, Palette.Accent.WithAlpha(0.4f));
        Kit.Label(badge.Node, "回放文字", Kit.Text[TextKey.RunReplayBadge], 15, RunnerHud.Weight.Black, UiTextAnchor.MiddleCenter, Zero2, One2, Palette.Backdrop, false);
        _playbackBadge = badge.Node;
        _playbackBadge.SetActive(_playback);

        // The column lists the power-up timers under the pause button; a landscape window keeps
        // them in the bottom-left corner, stacked up from the edge.
        _powerupBox = wide ? CornerBox(layer, "道具计时", V(0f, 0f), new Vector2(340f, 4f * 34f), new Vector2(m, m)) : null;
        Node rows = _powerupBox?.Node ?? layer;

        // The English names ("Overdrive") are longer than the two Chinese characters: the bar gives them room.
        float nameWidth = Kit.Text.IsEnglish ? (wide ? 0.4f : 0.46f) : 0.3f;
        float barStart = nameWidth + 0.02f;
        for (int i = 0; i < _powerupRows.Length; i++)
        {
            Color rowColor = Palette.CueColour((PowerupCue)i);
            UiRectTransform rect = NewRect(rows, Kit.NodeName(PowerupNames[i]) + "计时", V(0.2f, 0.85f), V(0.56f, 0.88f));
            Kit.IconImage(rect.Node, "图标", PowerupIcons[i], V(-0.12f, -0.05f), V(-0.02f, 1.05f), rowColor);
            UiText name = Kit.Label(rect.Node, "名称", Kit.Text[PowerupNames[i]], wide ? 15 : 13, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, Zero2, V(nameWidth, 1f), rowColor, true);
            UiImage slot = Kit.Img(rect.Node, "底槽", V(barStart, 0.38f), V(1f, 0.62f), null, Palette.HudText.WithAlpha(0.22f));
            UiImage fill = Kit.Img(slot.Node, "剩余", Zero2, One2, null, rowColor);
            rect.Node.SetActive(false);
            _powerupRows[i] = new RunnerHud.PowerupRow(rect.Node, rect, fill, name);
        }

        // The dash meter and its key sit on the bottom edge, in the middle.
        _dashMeter = wide ? PointRect(layer, "冲刺能量", V(0.5f, 0f), Vector2.Zero, new Vector2(0f, m + 46f)) : PointRect(layer, "冲刺能量", V(0.5f, 0.078f), Vector2.Zero);
        _dashPlate = PointRect(_dashMeter.Node, "底板", V(0.5f, 0.5f), new Vector2(112f, 32f));

        // The engine's widgets do not rotate, so each slot draws a diamond sprite the size of a
        // 14-unit square turned by 45°.
        float diagonal = DashSlotSize * MathF.Sqrt(2f);
        for (int i = 0; i < RunnerHud.MaxDashSlots; i++)
        {
            UiRectTransform rect = PointRect(_dashMeter.Node, "冲刺格" + Int(i + 1), V(0.5f, 0.5f), new Vector2(diagonal, diagonal));
            UiImage slot = rect.Node.AddComponent<UiImage>();
            slot.Sprite = Kit.DiamondSprite;
            slot.Color = Palette.Accent;
            slot.RaycastTarget = false;
            Effect<UiShadow>(rect.Node, Palette.Outline, new Vector2(1.5f, -1.5f));
            if (Palette.IsInk)
            {
                Effect<UiOutline>(rect.Node, Palette.Outline.WithAlpha(1f), new Vector2(1.2f, -1.2f));
            }

            _dashSlots[i] = slot;
        }

        // Space keeps its small label; on the light palettes it is larger and fully opaque, over the outline.
        bool space = Palette.PaletteStyle is not (1 or 2 or 3);
        Color dashColor = Palette.HudText.WithAlpha(space ? 0.75f : 1f);
        _dashLabel = wide
            ? Kit.Label(PointRect(layer, "冲刺标签位置", V(0.5f, 0f), new Vector2(420f, 22f), new Vector2(0f, m + 11f)).Node, "冲刺标签", _dashHint, space ? 13 : 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, Zero2, One2, dashColor, true)
            : Kit.Label(layer, "冲刺标签", _dashHint, space ? 11 : 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, space ? V(0.3f, 0.03f) : V(0.25f, 0.026f), space ? V(0.7f, 0.055f) : V(0.75f, 0.058f), dashColor, true);

        // A playback's seek bar takes the dash meter's place; in a landscape window it keeps to the middle of the bottom edge.
        SeekBar.Compose(wide ? NewRect(layer, "回放进度位置", V(0.25f, 0f), V(0.75f, 1f)).Node : layer);
        ShowPlaybackStrip();

        Toast.Compose(layer, wide ? V(0.2f, 0.64f) : V(0.04f, 0.64f), wide ? V(0.8f, 0.72f) : V(0.96f, 0.72f));

        // The column stacks the captions up from above the dash meter, so they never meet the toasts
        // in the middle or the timers at the top; a landscape window keeps them in the bottom-right corner.
        if (wide)
        {
            Captions.Compose(CornerBox(layer, "字幕区", V(1f, 0f), new Vector2(360f, SoundCaptions.Slots * 40f), new Vector2(m, m)).Node, V(0f, 0f), V(1f, 1f));
        }
        else
        {
            Captions.Compose(layer, V(0.06f, 0.135f), V(0.56f, 0.135f + (SoundCaptions.Slots * 0.042f)));
        }

        _dashFlash = 0f;
        Reads(pause);
    }

    /// <summary>Adds the frame-statistics readout on top of the overlay; the root builds it after every other layer.</summary>
    public void BuildFrameStats()
    {
        if (Root == null)
        {
            return;
        }

        Node runLayer = Root;
        // A readout for the curious, not part of play: it keeps its size when the interface grows.
        float userScale = UiCanvas.FindFor(runLayer)?.Root.UserScale ?? 1f;
        int statsSize = Math.Max(9, (int)MathF.Round(13f / MathF.Max(userScale, 1f)));
        Node statsParent = IsLandscape ? CornerBox(runLayer, "帧率位置", V(0f, 1f), new Vector2(480f, 90f), new Vector2(LandscapeMargin, LandscapeMargin + 76f)).Node : runLayer;
        _frameStats = IsLandscape
            ? Kit.Label(statsParent, "帧率", string.Empty, statsSize, RunnerHud.Weight.Bold, UiTextAnchor.UpperLeft, Zero2, One2, Palette.HudText, true)
            : Kit.Label(runLayer, "帧率", string.Empty, statsSize, RunnerHud.Weight.Bold, UiTextAnchor.UpperLeft, V(0.17f, 0.874f), V(0.64f, 0.94f), Palette.HudText, true);
        FixedSize(_frameStats);
        _frameStats.LineSpacing = 1.05f;
        _frameStats.Node.SetActive(_frameStatsOn);
    }
}
