/*
 * Lays out the shop and settings layers and keeps references to the widgets whose look changes
 * later, so an update rewrites them in place. BuildShop and BuildSettings fill the tile, row and
 * switch fields; RefreshShop and the two Update methods push state through SetUpgrade, SetChoice
 * and SetToggle, which do nothing for a widget that is still null. Presses only invoke callbacks:
 * nothing here buys, selects or switches anything, so the picture changes once new state is passed
 * in. Names, colours, callbacks and levels are matched by index, so their orders must agree.
 */
using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;

namespace VorelRunner.Presentation;

/// <summary>
/// The shop (theme tiles, ball-skin tiles, five upgrade rows, coin balance) and the settings screen
/// (music, sound-effect and camera-sway switches), and the fillers that show progression and switch
/// states on them. Built with every other screen on each rebuild.
/// </summary>
public sealed partial class RunnerHud
{
    private static readonly string[] UpgradeNames = { "冲刺储备", "磁铁时长", "护盾时长", "弹簧时长", "超载时长" };

    /// <summary>
    /// The arrays are allocated once, and BuildShop overwrites each slot, so after a rebuild they
    /// point at the new tree's widgets.
    /// </summary>
    private readonly Choice?[] _styles = new Choice?[ThemeLook.ThemeCount];
    private readonly Choice?[] _skins = new Choice?[ProgressionState.BallSkinCount];
    private readonly UpgradeRow?[] _upgrades = new UpgradeRow?[5];
    private UiText? _shopCoins;
    private Toggle? _musicToggle;
    private Toggle? _effectsToggle;
    private Toggle? _swayToggle;

    public void UpdateAudioSettings(bool musicEnabled, bool effectsEnabled)
    {
        // The values are stored before the widgets are touched, so they are kept even when the
        // switches are not built yet.
        _musicOn = musicEnabled;
        _effectsOn = effectsEnabled;
        SetToggle(_musicToggle, musicEnabled);
        SetToggle(_effectsToggle, effectsEnabled);
    }

    public void UpdateCameraSway(bool enabled)
    {
        _swayOn = enabled;
        SetToggle(_swayToggle, enabled);
    }

    /// <summary>Fills one upgrade row: name, level, price (or "full" at the cap) and the level bar.</summary>
    public void SetUpgrade(UpgradeRow? row, string name, string level, int current, int max)
    {
        if (row == null)
        {
            return;
        }

        row.Name.Text = name;
        row.Level.Text = level;
        UiRectTransform costRect = row.Cost.RectTransform!;
        if (current < max)
        {
            // The base price grows by 100 per level owned: level 0 passes 100 to ResolveShopCost,
            // level 2 passes 300. The text shows whatever that call returns.
            row.Cost.Text = Int(ProgressionState.ResolveShopCost((current * 100) + 100));
            row.Cost.Alignment = UiTextAnchor.MiddleRight;
            costRect.AnchorMin = new Vector2(0.3f, costRect.AnchorMin.Y);
            row.CostIcon.SetActive(true);
        }
        else
        {
            row.Cost.Text = "已满";
            row.Cost.Alignment = UiTextAnchor.MiddleCenter;
            // With the coin icon hidden the text box starts further left, at 0.08 instead of 0.3.
            // Both branches must set alignment, anchor and icon, because the same row can go from
            // one state to the other.
            costRect.AnchorMin = new Vector2(0.08f, costRect.AnchorMin.Y);
            row.CostIcon.SetActive(false);
        }

        // The cast forces a fractional division: level 2 of 3 gives about 0.67, where integers
        // would give 0. A cap of zero or less yields an empty bar rather than a division by zero,
        // and a level above the cap stays at 1.
        float fill = max <= 0 ? 0f : Math.Clamp(current / (float)max, 0f, 1f);
        UiRectTransform fillRect = row.Fill.RectTransform!;
        fillRect.AnchorMax = new Vector2(fill, fillRect.AnchorMax.Y);
    }

    /// <summary>Fills one shop tile: texts, the selection tint and ring, dimming and the lock when locked.</summary>
    public void SetChoice(Choice? choice, string name, string status, bool selected, bool unlocked)
    {
        if (choice == null)
        {
            return;
        }

        choice.Name.Text = name;
        choice.Status.Text = status;
        // Selected takes precedence over unlocked in all the choices below, so a selected tile
        // never shows the lock or dimmed text, whatever the unlocked flag says.
        choice.Body.Color = selected ? Toward(_card, _accent, _paletteStyle == 3 ? 0.08f : 0.2f) : _card;
        choice.Border.Color = selected ? _accent : _cardBorder;
        choice.Status.Color = selected ? _accent : unlocked ? _muted : _muted.WithAlpha(0.8f);
        choice.Name.Color = !selected && !unlocked ? _text.WithAlpha(0.6f) : _text;
        choice.Lock.SetActive(!selected && !unlocked);
    }

    /// <summary>Shows a switch on or off: track colour, knob place and knob colour.</summary>
    public void SetToggle(Toggle? toggle, bool on)
    {
        if (toggle == null)
        {
            return;
        }

        toggle.Track.Color = on ? _accent : _track;
        toggle.Knob.RectTransform!.AnchoredPosition = new Vector2(on ? 44f : 16f, 0f);
        toggle.Knob.Color = !on ? _muted : _paletteStyle == 3 ? new Color(0.98f, 0.96f, 0.9f, 1f) : Color.White;
    }

    /// <summary>The shop tile of a theme in the current tree (null before building or out of range).</summary>
    internal Choice? StyleTile(int index) => (uint)index < (uint)_styles.Length ? _styles[index] : null;

    /// <summary>
    /// The cast to uint turns a negative index into a huge number (-1 becomes 4294967295), so one
    /// comparison rejects both ends of the range.
    /// </summary>
    internal Choice? SkinTile(int index) => (uint)index < (uint)_skins.Length ? _skins[index] : null;

    internal UpgradeRow? UpgradeRowAt(int index) => (uint)index < (uint)_upgrades.Length ? _upgrades[index] : null;

    /// <summary>
    /// Any index other than 0 or 1, negative ones included, returns the camera-sway switch.
    /// </summary>
    internal Toggle? ToggleOf(int index) => index switch
    {
        0 => _musicToggle,
        1 => _effectsToggle,
        _ => _swayToggle,
    };

    private void RefreshShop(ProgressionState p)
    {
        // The dash row's text counts DashCapacity out of 6, while its price and bar follow
        // DashDurationLevel against a cap of 3. The other rows use one level for all three.
        SetUpgrade(_upgrades[0], UpgradeNames[0], string.Format(CultureInfo.InvariantCulture, "{0} / 6", p.DashCapacity), p.DashDurationLevel, MaxDashDurationLevel);
        SetUpgrade(_upgrades[1], UpgradeNames[1], LevelText(p.MagnetDurationLevel), p.MagnetDurationLevel, MaxPowerupDurationLevel);
        SetUpgrade(_upgrades[2], UpgradeNames[2], LevelText(p.ShieldDurationLevel), p.ShieldDurationLevel, MaxPowerupDurationLevel);
        SetUpgrade(_upgrades[3], UpgradeNames[3], LevelText(p.SpringDurationLevel), p.SpringDurationLevel, MaxPowerupDurationLevel);
        SetUpgrade(_upgrades[4], UpgradeNames[4], LevelText(p.OverdriveDurationLevel), p.OverdriveDurationLevel, MaxPowerupDurationLevel);

        for (int i = 0; i < _styles.Length; i++)
        {
            bool selected = i == p.SelectedStyle;
            bool unlocked = p.IsStyleUnlocked(i);
            string status = selected ? "使用中" : unlocked ? "点击使用" : Int(ProgressionState.ResolveShopCost(ProgressionState.StyleCost(i))) + " 金币";
            SetChoice(_styles[i], ThemeLook.Names[i], status, selected, unlocked);
        }

        for (int j = 0; j < _skins.Length; j++)
        {
            bool selected = j == p.SelectedBallSkin;
            bool unlocked = p.IsBallSkinUnlocked(j);
            // A locked skin shows the distance that unlocks it, not a price as the theme tiles do.
            string status = selected ? "使用中" : unlocked ? "点击使用" : Int(ProgressionState.BallSkinUnlockDistance(j)) + " 米解锁";
            SetChoice(_skins[j], BallSkins.At(j).Name, status, selected, unlocked);
        }
    }

    private static string LevelText(int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", level, MaxPowerupDurationLevel);

    private void BuildShop(Node layer)
    {
        Label(layer, "商店标题", "商店", 32, Weight.Display, UiTextAnchor.MiddleLeft, V(0.06f, 0.9f), V(0.5f, 0.965f), _text, false);
        UiImage balance = Pill(layer, "金币", V(0.58f, 0.91f), V(0.94f, 0.955f), _secondary, _gold.WithAlpha(0.45f));
        IconImage(balance.Node, "金币图标", Icon.Coin, V(0.07f, 0.18f), V(0.23f, 0.82f), _gold);
        _shopCoins = Label(balance.Node, "金币数", string.Empty, 17, Weight.Black, UiTextAnchor.MiddleRight, V(0.25f, 0f), V(0.9f, 1f), _gold, false);

        Section(layer, "场景风格", string.Empty, 0.852f, 0.886f, _accent);
        for (int i = 0; i < _styles.Length; i++)
        {
            // Each handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make every tile report the final value, _styles.Length.
            int index = i;
            // Tiles are 0.2155 wide with a 0.016 gap. The fourth starts at 0.7395 and ends at
            // 0.955, level with the right margin; a fifth would run off the screen.
            float x = 0.045f + (0.2315f * i);
            _styles[i] = MakeChoice(layer, ThemeLook.Names[i], V(x, 0.735f), V(x + 0.2155f, 0.845f), () => StylePressed?.Invoke(index), StyleSwatchColors[i], Color.White, sphere: false);
        }

        Section(layer, "小球皮肤", "最佳距离解锁", 0.69f, 0.724f, _accent2);
        for (int j = 0; j < _skins.Length; j++)
        {
            int index = j;
            float x = 0.045f + (0.2315f * j);
            BallSkin skin = BallSkins.At(j);
            _skins[j] = MakeChoice(layer, skin.Name, V(x, 0.565f), V(x + 0.2155f, 0.683f), () => BallSkinPressed?.Invoke(index), skin.A, skin.OverrideRim ? skin.Rim : skin.B, sphere: true);
        }

        Section(layer, "能力强化", string.Empty, 0.522f, 0.556f, _gold);
        // Entries here and in the colour array follow the row order of UpgradeNames and
        // RefreshShop. Each lambda reads its callback at press time, so a handler attached after
        // building still works, and a press without one does nothing.
        Action[] pressed =
        {
            () => DashDurationUpgradePressed?.Invoke(),
            () => MagnetDurationUpgradePressed?.Invoke(),
            () => ShieldDurationUpgradePressed?.Invoke(),
            () => SpringDurationUpgradePressed?.Invoke(),
            () => OverdriveDurationUpgradePressed?.Invoke(),
        };
        Color[] colors = { _accent, _accent2, _gold, CurrentSpringColor, OverdriveColor };
        for (int e = 0; e < _upgrades.Length; e++)
        {
            // Rows step down by 0.076 and are 0.066 high, leaving a 0.01 gap. The fifth spans
            // 0.142 to 0.208, clear of the back button, whose top is at 0.08.
            float top = 0.512f - (0.076f * e);
            _upgrades[e] = MakeUpgrade(layer, "强化" + Int(e), V(0.045f, top - 0.066f), V(0.955f, top), pressed[e], colors[e]);
        }

        MakeButton(layer, "商店返回", "返回", V(0.3f, 0.025f), V(0.7f, 0.08f), () => BackToLobbyPressed?.Invoke(), Tone.Secondary, Icon.Back, 16);
    }

    private void BuildSettings(Node layer)
    {
        Label(layer, "设置标题", "设置", 34, Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.67f), V(0.9f, 0.75f), _text, false);
        Img(layer, "标题线", V(0.44f, 0.662f), V(0.56f, 0.667f), _pill, _accent);
        // The press handlers do not move the knob; UpdateAudioSettings and UpdateCameraSway do
        // that when the new state arrives.
        _musicToggle = MakeToggle(layer, "音乐", Icon.Music, V(0.1f, 0.545f), V(0.9f, 0.625f), () => MusicPressed?.Invoke());
        _effectsToggle = MakeToggle(layer, "音效", Icon.Sound, V(0.1f, 0.445f), V(0.9f, 0.525f), () => EffectsPressed?.Invoke());
        _swayToggle = MakeToggle(layer, "镜头晃动", Icon.Camera, V(0.1f, 0.345f), V(0.9f, 0.425f), () => CameraSwayPressed?.Invoke());
        MakeButton(layer, "设置返回", "返回", V(0.3f, 0.22f), V(0.7f, 0.28f), () => BackToLobbyPressed?.Invoke(), Tone.Secondary, Icon.Back, 16);
    }
}
