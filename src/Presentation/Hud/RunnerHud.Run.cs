/*
 * Turns pushed run values into the in-run overlay and animates the toast and the dash meter. The
 * update methods compare new values with what a widget or a _shown field holds and write only
 * differences, while the _last fields keep raw input so that SetLanguage can replay it after a
 * rebuild. New widgets start from placeholders, so ResetShownCaches has to run before that replay
 * or unchanged values would be skipped. The tick methods advance by elapsed seconds; the dash
 * flash is split, with the shake in TickDashFlash and the red colour in UpdateDash.
 */
using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>
/// The overlay of a run: distance, coins, the pause button, power-up timer rows, the dash meter, the
/// toast line and the frame-statistics readout, plus the resume countdown. The controller pushes
/// values at most ten times a second; every readout is rewritten only when its value changed, so a
/// steady run costs no text layout and no allocation. Built with every other screen on each rebuild.
/// </summary>
public sealed partial class RunnerHud
{
    /// <summary>
    /// Length of the empty-dash signal in seconds, and the divisor that makes its shake fade to
    /// nothing.
    /// </summary>
    public const float DashFlashSeconds = 0.45f;

    /// <summary>How large a fresh toast starts before it settles to full size.</summary>
    public const float ToastPopScale = 1.18f;

    private const float DashSlotSize = 14f;
    private const float ReferenceWidth = 430f;

    /// <summary>
    /// Index order is shared with the fractions in UpdatePowerups and the row colours in
    /// BuildRunHud; change all three together.
    /// </summary>
    private static readonly string[] PowerupNames = { "磁铁", "护盾", "弹簧", "超载" };

    private readonly UiImage?[] _dashSlots = new UiImage?[MaxDashSlots];
    private readonly PowerupRow?[] _powerupRows = new PowerupRow?[4];
    private readonly float[] _powerupFractions = new float[4];
    /// <summary>
    /// −1 lies outside the 0 to 1 range of a shown fraction, so the first visible update writes the
    /// bar.
    /// </summary>
    private readonly float[] _shownPowerupFractions = { -1f, -1f, -1f, -1f };
    private UiText? _distanceLabel;
    private UiText? _coinLabel;
    private UiRectTransform? _coinIcon;
    private UiRectTransform? _coinCluster;
    private UiRectTransform? _dashMeter;
    private UiRectTransform? _dashPlate;
    private UiText? _toastLabel;
    private Color _toastColor;
    private UiText? _countdownLabel;
    private UiText? _frameStats;
    private bool _frameStatsOn;
    private bool _coinIconStale;
    private float _toastRemaining;
    private float _toastDuration = 1f;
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

    /// <summary>Seconds the current toast still shows (0 when none is up).</summary>
    public float ToastRemaining => _toastRemaining;

    /// <summary>Distance and coin readouts; the dash charges are kept for rebuilds, the flag is unused.</summary>
    public void UpdateRun(int score, int coins, int dashCharges, bool inverted)
    {
        _lastScore = score;
        _lastCoins = coins;
        _lastDashCharges = dashCharges;
        // The cache moves only when a label took the text, so a score that arrives before the
        // build is not mistaken for a shown one. The format pads to four digits: 37 gives 0037,
        // and 12345 stays whole.
        if (score != _shownScore && _distanceLabel != null)
        {
            _shownScore = score;
            _distanceLabel.Text = score.ToString("0000", CultureInfo.InvariantCulture) + "<size=16>  米</size>";
        }

        if (coins != _shownCoins && _coinLabel != null)
        {
            _shownCoins = coins;
            _coinLabel.Text = Int(coins);
            PlaceCoinIcon();
        }
        else if (_coinIconStale && _coinCluster != null && _coinCluster.Rect.Width >= 1f)
        {
            // Second attempt for an icon placed with a substitute width, made once the cluster has
            // a real one even though the coins have not changed.
            PlaceCoinIcon();
        }
    }

    /// <summary>The dash meter: one diamond per charge slot, lit for banked charges (all lit under Overdrive).</summary>
    public void UpdateDash(int charges, int capacity, bool overdrive, bool dashing)
    {
        // Capacity 0 still draws one slot, and anything above MaxDashSlots is cut to the slots
        // that exist.
        int n = Math.Clamp(capacity, 1, MaxDashSlots);
        if (n != _shownDashCapacity && _dashPlate != null)
        {
            _shownDashCapacity = n;
            _dashPlate.SizeDelta = new Vector2((n * DashSlotSpacing) + 22f, 32f);
        }

        for (int i = 0; i < MaxDashSlots; i++)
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
            // Centres the row on the meter: three slots sit at −1, 0 and +1 spacings, two at −0.5
            // and +0.5.
            var position = new Vector2((i - ((n - 1) * 0.5f)) * DashSlotSpacing, 0f);
            if (Vector2.DistanceSquared(rect.AnchoredPosition, position) >= 1e-10f)
            {
                rect.AnchoredPosition = position;
            }

            bool lit = i < charges || overdrive;
            Color color;
            // Overdrive is tested first, so it colours every active slot whatever the charge count
            // and suppresses the empty-slot flash.
            if (overdrive)
            {
                color = OverdriveColor;
            }
            else if (i < charges)
            {
                color = dashing ? _accent2 : _accent;
            }
            else
            {
                color = _hudText.WithAlpha(0.2f);
                if (_dashFlash > 0f)
                {
                    // The absolute sine pulses between 0 and 1 about three times in 0.45 s (0.45 ×
                    // 21 ≈ 3π). At 0 the slot has its faint resting colour, at 1 it is opaque red.
                    // The colour is worked out only here, so it needs UpdateDash calls during the
                    // flash to move.
                    float f = MathF.Min(MathF.Abs(MathF.Sin(_dashFlash * 21f)), 1f);
                    color = new Color(
                        color.R + ((1f - color.R) * f),
                        color.G + ((0.15f - color.G) * f),
                        color.B + ((0.12f - color.B) * f),
                        0.2f + (0.8f * f));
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

        // k counts visible rows, not power-ups, which closes the gaps. With only shield and spring
        // active, shield takes top 0.888 and spring 0.848; a row is 0.032 high, leaving 0.008
        // between them.
        int k = 0;
        for (int row = 0; row < _powerupRows.Length; row++)
        {
            PowerupRow? r = _powerupRows[row];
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

            float top = 0.888f - (0.04f * k);
            var min = new Vector2(0.2f, top - 0.032f);
            var max = new Vector2(0.56f, top);
            if (r.Rect.AnchorMin != min || r.Rect.AnchorMax != max)
            {
                r.Rect.AnchorMin = min;
                r.Rect.AnchorMax = max;
            }

            // Rounded to whole percents, so a slowly draining timer touches the bar only when it
            // crosses a step: 0.537 becomes 0.54. A fraction such as 0.004 keeps its row visible
            // with an empty bar, and values over 1 fill it.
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

    /// <summary>Starts the short red flash and shake of the dash meter that says "no charge left".</summary>
    public void FlashDashEmpty() => _dashFlash = DashFlashSeconds;

    /// <summary>Shows one announcement, replacing any toast already up; it pops in and fades out.</summary>
    public void ShowToast(string text, ToastTone tone, float duration)
    {
        // Without a label the announcement is dropped, not queued for a later build.
        if (_toastLabel == null)
        {
            return;
        }

        _toastLabel.Text = text;
        _toastColor = ToastColor(tone);
        _toastLabel.Color = _toastColor;
        // Short or zero durations are raised to 0.2 s, long enough for the 0.12 s pop to finish.
        float d = MathF.Max(duration, 0.2f);
        _toastDuration = d;
        _toastRemaining = d;
        _toastLabel.RectTransform!.Scale = new Vector2(ToastPopScale, ToastPopScale);
        _toastLabel.Node.SetActive(true);
    }

    public void HideToast()
    {
        _toastRemaining = 0f;
        _toastLabel?.Node.SetActive(false);
    }

    /// <summary>
    /// Matches the row colours of the same power-ups; shield and reward share gold, and tones not
    /// listed use the plain HUD text colour.
    /// </summary>
    public Color ToastColor(ToastTone tone) => tone switch
    {
        ToastTone.Reward or ToastTone.Shield => _gold,
        ToastTone.Magnet => _accent,
        ToastTone.Spring => CurrentSpringColor,
        ToastTone.Overdrive => OverdriveColor,
        _ => _hudText,
    };

    /// <summary>Shows or hides the frame-statistics readout and clears it; the setting survives rebuilds.</summary>
    public void EnableFrameStats(bool on)
    {
        // Stored even when no readout exists yet, because BuildFrameStats reads it to restore
        // visibility.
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

    /// <summary>Forgets what the run overlay last showed, so the next update rewrites every readout.</summary>
    private void ResetShownCaches()
    {
        // Needed once the labels are new: a score equal to the cached one would be skipped and the
        // label would stay at its initial 0000.
        _shownScore = int.MinValue;
        _shownCoins = int.MinValue;
        _shownDashCapacity = -1;
        Array.Fill(_shownPowerupFractions, -1f);
    }

    private void PlaceCoinIcon()
    {
        if (_coinIcon == null || _coinLabel == null || _coinCluster == null)
        {
            return;
        }

        // Measured from the current text, so the caller sets the coin text first.
        float w = _coinLabel.PreferredSize.X;

        // A run layer that was never shown has not been laid out yet (every rebuild replays the
        // readouts while the lobby is up), so its width is taken from the safe-area root it fills,
        // and the icon is placed again once the layer has a width of its own.
        float p = _coinCluster.Rect.Width;
        _coinIconStale = p < 1f;
        if (_coinIconStale)
        {
            p = _safeRoot?.GetComponent<UiRectTransform>()?.Rect.Width ?? 0f;
        }

        p = MathF.Max(p < 1f ? ReferenceWidth : p, 1f);
        // Left edge of the right-aligned number as an anchor, less an 8-unit gap. With the label
        // ending at 0.955, a text 34 wide and a layer 430 wide: 0.955 − 42 / 430 ≈ 0.857, so the
        // icon spans about 0.807 to 0.852.
        float a = _coinLabel.RectTransform!.AnchorMax.X - ((w + 8f) / p);
        _coinIcon.AnchorMin = new Vector2(a - 0.05f, _coinIcon.AnchorMin.Y);
        _coinIcon.AnchorMax = new Vector2(a - 0.005f, _coinIcon.AnchorMax.Y);
    }

    private void TickToast(float dt)
    {
        if (_toastRemaining <= 0f || _toastLabel == null)
        {
            return;
        }

        _toastRemaining -= dt;
        // The scale goes from 1.18 to 1 in the first 0.12 s; halfway, at 0.06 s, it is 1.09.
        float t = Math.Clamp((_toastDuration - _toastRemaining) / 0.12f, 0f, 1f);
        float s = ToastPopScale - ((ToastPopScale - 1f) * t);
        _toastLabel.RectTransform!.Scale = new Vector2(s, s);
        // Fades over the final quarter second: with 0.1 s left the alpha is 0.4 of the tone's own.
        _toastLabel.Color = _toastColor.WithAlpha(_toastColor.A * Math.Clamp(_toastRemaining * 4f, 0f, 1f));
        if (_toastRemaining <= 0f)
        {
            _toastRemaining = 0f;
            _toastLabel.Node.SetActive(false);
        }
    }

    private void TickDashFlash(float dt)
    {
        if (_dashFlash <= 0f || _dashMeter == null)
        {
            return;
        }

        // Clamped before use so that the last step lands on exactly 0, where the sine is 0 and the
        // meter returns to its resting place; stopping on a negative value would leave it
        // displaced.
        _dashFlash = MathF.Max(_dashFlash - dt, 0f);
        float shake = MathF.Sin(_dashFlash * 70f) * 7f * (_dashFlash / DashFlashSeconds);
        _dashMeter.AnchoredPosition = new Vector2(shake, 0f);
    }

    /// <summary>The engine's approximate float equality.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private void BuildRunHud(Node layer)
    {
        MakeBareIconButton(layer, "暂停按钮", Icon.Pause, V(0.04f, 0.9f), V(0.16f, 0.958f), () => PausePressed?.Invoke());

        Node cluster = Layer("右上数据", layer);
        cluster.AddComponent(new RunnerCapsuleAvoider(_host.Screen));
        _coinCluster = cluster.GetComponent<UiRectTransform>();
        _distanceLabel = Label(cluster, "距离", "0000", 36, Weight.Black, UiTextAnchor.MiddleRight, V(0.4f, 0.9f), V(0.955f, 0.965f), _hudText, true);
        UiImage coinIcon = IconImage(cluster, "金币图标", Icon.Coin, V(0.77f, 0.862f), V(0.815f, 0.89f), _gold);
        AddIconShadow(coinIcon);
        _coinIcon = coinIcon.RectTransform;
        _coinLabel = Label(cluster, "金币数", "0", 20, Weight.Black, UiTextAnchor.MiddleRight, V(0.6f, 0.852f), V(0.955f, 0.9f), _gold, true);
        FixedSize(_coinLabel);

        // Colours are copied into the rows here; a later palette change reaches them only through
        // a rebuild.
        Color[] rowColors = { _accent, _gold, CurrentSpringColor, OverdriveColor };
        for (int i = 0; i < _powerupRows.Length; i++)
        {
            UiRectTransform rect = NewRect(layer, PowerupNames[i] + "计时", V(0.2f, 0.85f), V(0.56f, 0.88f));
            UiText name = Label(rect.Node, "名称", PowerupNames[i], 13, Weight.Black, UiTextAnchor.MiddleLeft, Zero2, V(0.3f, 1f), rowColors[i], true);
            UiImage slot = Img(rect.Node, "底槽", V(0.32f, 0.38f), V(1f, 0.62f), null, _hudText.WithAlpha(0.22f));
            UiImage fill = Img(slot.Node, "剩余", Zero2, One2, null, rowColors[i]);
            rect.Node.SetActive(false);
            _powerupRows[i] = new PowerupRow(rect.Node, rect, fill, name);
        }

        // Slots and plate are children of this node, so shaking it moves them together.
        _dashMeter = PointRect(layer, "冲刺能量", V(0.5f, 0.078f), Vector2.Zero);
        _dashPlate = PointRect(_dashMeter.Node, "底板", V(0.5f, 0.5f), new Vector2(112f, 32f));

        // The engine's widgets do not rotate, so each slot draws a diamond sprite the size of a
        // 14-unit square turned by 45°.
        float diagonal = DashSlotSize * MathF.Sqrt(2f);
        // Every slot up to MaxDashSlots is made now, and UpdateDash switches off the surplus, so a
        // capacity change creates no widgets.
        for (int i = 0; i < MaxDashSlots; i++)
        {
            UiRectTransform rect = PointRect(_dashMeter.Node, "冲刺格" + Int(i + 1), V(0.5f, 0.5f), new Vector2(diagonal, diagonal));
            UiImage slot = rect.Node.AddComponent<UiImage>();
            slot.Sprite = _diamond;
            slot.Color = _accent;
            slot.RaycastTarget = false;
            Effect<UiShadow>(rect.Node, _outline, new Vector2(1.5f, -1.5f));
            _dashSlots[i] = slot;
        }

        Label(layer, "冲刺标签", "冲刺  ·  双击屏幕", 11, Weight.Bold, UiTextAnchor.MiddleCenter, V(0.3f, 0.03f), V(0.7f, 0.055f), _hudText.WithAlpha(0.75f), true);

        _toastLabel = Label(layer, "提示", string.Empty, 24, Weight.Black, UiTextAnchor.MiddleCenter, V(0.04f, 0.64f), V(0.96f, 0.72f), _hudText, true);
        FixedSize(_toastLabel);
        _toastLabel.Node.SetActive(false);
        // The new label is hidden, so a toast or flash from before the rebuild ends here and is
        // not resumed.
        _toastRemaining = 0f;
        _dashFlash = 0f;
    }

    private void BuildCountdown(Node layer)
    {
        Glow(layer, "光晕", V(0.32f, 0.42f), V(0.68f, 0.58f), _accent.WithAlpha(0.3f), 50f);
        _countdownLabel = Label(layer, "倒计时", "3", 128, Weight.Black, UiTextAnchor.MiddleCenter, V(0.2f, 0.34f), V(0.8f, 0.66f), _paletteStyle == 3 ? _text : Color.White, true);
    }

    private void BuildFrameStats(Node runLayer)
    {
        _frameStats = Label(runLayer, "帧率", string.Empty, 13, Weight.Bold, UiTextAnchor.UpperLeft, V(0.17f, 0.874f), V(0.64f, 0.94f), _hudText, true);
        FixedSize(_frameStats);
        _frameStats.LineSpacing = 1.05f;
        // Restores the choice made through EnableFrameStats; the text stays empty until
        // SetFrameStats is called.
        _frameStats.Node.SetActive(_frameStatsOn);
    }
}
