using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The shop: theme tiles, ball-skin tiles, five upgrade rows and the coin balance, filled from the
/// progression. Made once with the HUD; composed again on every rebuild.
/// </summary>
public sealed class ShopScreen : HudScreen
{
    private static readonly string[] UpgradeNames = { TextKey.UpgradeDashSlots, TextKey.UpgradeMagnet, TextKey.UpgradeShield, TextKey.UpgradeSpring, TextKey.UpgradeOverdrive };

    private readonly RunnerHud.Choice?[] _styles = new RunnerHud.Choice?[ThemeLook.ThemeCount];
    private readonly RunnerHud.Choice?[] _skins = new RunnerHud.Choice?[ProgressionState.BallSkinCount];
    private readonly RunnerHud.UpgradeRow?[] _upgrades = new RunnerHud.UpgradeRow?[5];
    private readonly UiImage?[] _upgradeBodies = new UiImage?[5];
    private readonly UiText?[] _nextLevels = new UiText?[5];
    private UiText? _shopCoins;
    private RunnerHud.ButtonParts? _back;

    public ShopScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Upgrades)
    {
    }

    public override Action? BackAction => Callbacks.BackToLobbyPressed;

    /// <summary>The shop tile of a theme in the current tree (null before building or out of range).</summary>
    public RunnerHud.Choice? StyleTile(int index) => (uint)index < (uint)_styles.Length ? _styles[index] : null;

    /// <summary>
    /// The cast to uint turns a negative index into a huge one (−1 becomes 4294967295), so one
    /// comparison rejects both ends of the range.
    /// </summary>
    public RunnerHud.Choice? SkinTile(int index) => (uint)index < (uint)_skins.Length ? _skins[index] : null;

    public RunnerHud.UpgradeRow? UpgradeRowAt(int index) => (uint)index < (uint)_upgrades.Length ? _upgrades[index] : null;

    /// <summary>The line of an upgrade row that says what its next level gives, as shown.</summary>
    public string NextLevelLine(int index) => (uint)index < (uint)_nextLevels.Length ? _nextLevels[index]?.Text ?? string.Empty : string.Empty;

    /// <summary>Shakes the tile of a theme, a skin or an upgrade row (by <see cref="ShopItem"/>) that a press could not buy.</summary>
    public void ShakeItem(ShopItem item, int index)
    {
        UiImage? body = item switch
        {
            ShopItem.Style => StyleTile(index)?.Body,
            ShopItem.Skin => SkinTile(index)?.Body,
            _ => (uint)index < (uint)_upgradeBodies.Length ? _upgradeBodies[index] : null,
        };
        // An unbuilt screen, a bad index or a body without a UiShake falls through the null checks
        // and nothing happens.
        body?.Node.GetComponent<UiShake>()?.Shake();
    }

    /// <summary>Says on the item that a second press buys it: 确认购买 · N 金币.</summary>
    public void ShowConfirm(ShopItem item, int index, int price) => SetPriceLine(item, index, Kit.Text.Format(TextKey.ShopConfirm, Int(price)));

    /// <summary>Says on the item how many coins a press was short of: 还差 N 金币.</summary>
    public void ShowShortfall(ShopItem item, int index, int missing) => SetPriceLine(item, index, Kit.Text.Format(TextKey.ShopShortfall, Int(missing)));

    /// <summary>The line on an item that names its price (the tile's status, the row's cost), as shown.</summary>
    public string PriceLine(ShopItem item, int index) => PriceText(item, index)?.Text ?? string.Empty;

    private void SetPriceLine(ShopItem item, int index, string text)
    {
        if (PriceText(item, index) is { } line)
        {
            line.Text = text;
        }

        if (item == ShopItem.Upgrade && UpgradeRowAt(index) is { } row)
        {
            // The message takes the whole price box, without the coin icon beside it: left in the
            // number's room beside the coin it broke onto a second line or a third.
            row.CostIcon.SetActive(false);
            row.Cost.Alignment = UiTextAnchor.MiddleCenter;
            // The landscape pill is wide enough for one line once the text may shrink; the portrait
            // one is not, and there the message keeps to two lines of the box.
            UiRectTransform box = row.Cost.RectTransform!;
            box.AnchorMin = new Vector2(0.08f, box.AnchorMin.Y);
            row.Cost.HorizontalOverflow = Kit.IsLandscape ? UiHorizontalOverflow.Overflow : UiHorizontalOverflow.Wrap;
        }
    }

    private UiText? PriceText(ShopItem item, int index) => item switch
    {
        ShopItem.Style => StyleTile(index)?.Status,
        ShopItem.Skin => SkinTile(index)?.Status,
        _ => UpgradeRowAt(index)?.Cost,
    };

    /// <summary>The shake of a tile in the current tree (null before building or out of range).</summary>
    public UiShake? ShakeOf(ShopItem item, int index)
    {
        UiImage? body = item switch
        {
            ShopItem.Style => StyleTile(index)?.Body,
            ShopItem.Skin => SkinTile(index)?.Body,
            _ => (uint)index < (uint)_upgradeBodies.Length ? _upgradeBodies[index] : null,
        };
        return body?.Node.GetComponent<UiShake>();
    }

    /// <summary>The coin balance, the upgrade rows and every tile's state.</summary>
    public void RefreshProgression(ProgressionState p)
    {
        SetText(_shopCoins, Int(p.PermanentCoins));
        // The line counts slots (3 of 6 to start), so the bar does too: half full before any upgrade.
        int slots = RunnerHud.MaxDashDurationLevel + (p.DashCapacity - p.DashDurationLevel);
        Kit.SetUpgrade(_upgrades[0], Kit.Text[UpgradeNames[0]], string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p.DashCapacity, slots), p.DashDurationLevel, RunnerHud.MaxDashDurationLevel, p.DashCapacity / (float)slots);
        Kit.SetUpgrade(_upgrades[1], Kit.Text[UpgradeNames[1]], LevelText(p.MagnetDurationLevel), p.MagnetDurationLevel, RunnerHud.MaxPowerupDurationLevel);
        Kit.SetUpgrade(_upgrades[2], Kit.Text[UpgradeNames[2]], LevelText(p.ShieldDurationLevel), p.ShieldDurationLevel, RunnerHud.MaxPowerupDurationLevel);
        Kit.SetUpgrade(_upgrades[3], Kit.Text[UpgradeNames[3]], LevelText(p.SpringDurationLevel), p.SpringDurationLevel, RunnerHud.MaxPowerupDurationLevel);
        Kit.SetUpgrade(_upgrades[4], Kit.Text[UpgradeNames[4]], LevelText(p.OverdriveDurationLevel), p.OverdriveDurationLevel, RunnerHud.MaxPowerupDurationLevel);
        SetText(_nextLevels[0], NextLevelText(Kit.Text, ShopUpgrade.DashSlots, p.DashDurationLevel));
        SetText(_nextLevels[1], NextLevelText(Kit.Text, ShopUpgrade.Magnet, p.MagnetDurationLevel));
        SetText(_nextLevels[2], NextLevelText(Kit.Text, ShopUpgrade.Shield, p.ShieldDurationLevel));
        SetText(_nextLevels[3], NextLevelText(Kit.Text, ShopUpgrade.Spring, p.SpringDurationLevel));
        SetText(_nextLevels[4], NextLevelText(Kit.Text, ShopUpgrade.Overdrive, p.OverdriveDurationLevel));

        for (int i = 0; i < _styles.Length; i++)
        {
            bool selected = i == p.SelectedStyle;
            bool unlocked = p.IsStyleUnlocked(i);
            string status = selected ? Kit.Text[TextKey.ShopInUse] : unlocked ? Kit.EquipWord : Kit.Text.Coins(ProgressionState.ResolveShopCost(ProgressionState.StyleCost(i)));
            Kit.SetChoice(_styles[i], Kit.Text[ThemeLook.NameKeys[i]], status, selected, unlocked);
        }

        for (int j = 0; j < _skins.Length; j++)
        {
            bool selected = j == p.SelectedBallSkin;
            bool unlocked = p.IsBallSkinUnlocked(j);
            string status = selected ? Kit.Text[TextKey.ShopInUse] : unlocked ? Kit.EquipWord : Kit.Text.Count(TextKey.ShopUnlockAt, ProgressionState.BallSkinUnlockDistance(j));
            Kit.SetChoice(_skins[j], Kit.Text[BallSkins.At(j).NameKey], status, selected, unlocked);
        }
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        // Portrait: one column of themes, skins and upgrades. IsLandscape: the looks on the left, the
        // upgrades on the right, each panel laid out as a part of the column would be.
        bool wide = IsLandscape;
        Kit.Label(layer, "商店标题", Kit.Text[TextKey.ShopTitle], 32, RunnerHud.Weight.Display, UiTextAnchor.MiddleLeft, wide ? V(0.035f, 0.9f) : V(0.06f, 0.9f), V(0.5f, 0.965f), Palette.Text, false);
        UiImage balance = Kit.Pill(layer, "金币", wide ? V(0.76f, 0.91f) : V(0.58f, 0.91f), wide ? V(0.965f, 0.955f) : V(0.94f, 0.955f), Palette.Secondary, Palette.Gold.WithAlpha(0.45f));
        Kit.IconImage(balance.Node, "金币图标", Icon.Coin, V(0.07f, 0.18f), V(0.23f, 0.82f), Palette.Gold);
        _shopCoins = Kit.Label(balance.Node, "金币数", string.Empty, 17, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.25f, 0f), V(0.9f, 1f), Palette.Gold, false);

        Node looks = wide ? NewRect(layer, "外观", V(0.02f, 0.16f), V(0.5f, 0.89f)).Node : layer;
        Node strengths = wide ? NewRect(layer, "强化栏", V(0.5f, 0.16f), V(0.98f, 0.89f)).Node : layer;
        Kit.Section(looks, TextKey.ShopThemes, null, wide ? 0.93f : 0.852f, wide ? 0.99f : 0.886f, Palette.Accent);
        for (int i = 0; i < _styles.Length; i++)
        {
            int index = i;
            float x = 0.045f + (0.2315f * i);
            _styles[i] = Kit.MakeChoice(looks, ThemeLook.NameKeys[i], wide ? V(x, 0.57f) : V(x, 0.735f), wide ? V(x + 0.2155f, 0.91f) : V(x + 0.2155f, 0.845f), () => Callbacks.StylePressed?.Invoke(index), RunnerHud.StyleSwatches[i], Color.White, sphere: false);
            _styles[i]!.Body.Node.AddComponent<UiShake>();
            if (!wide)
            {
                // The narrow tile gives its name and its status two lines each, so neither is cut short.
                Reanchor(_styles[i]!.Name, V(0.04f, 0.38f), V(0.96f, 0.72f));
                Reanchor(_styles[i]!.Status, V(0.04f, 0.02f), V(0.96f, 0.38f));
            }
        }

        Kit.Section(looks, TextKey.ShopSkins, TextKey.ShopSkinsNote, wide ? 0.45f : 0.69f, wide ? 0.51f : 0.724f, Palette.Accent2);
        for (int j = 0; j < _skins.Length; j++)
        {
            int index = j;
            float x = 0.045f + (0.2315f * j);
            BallSkin skin = BallSkins.At(j);
            _skins[j] = Kit.MakeChoice(looks, skin.NameKey, wide ? V(x, 0.09f) : V(x, 0.565f), wide ? V(x + 0.2155f, 0.43f) : V(x + 0.2155f, 0.683f), () => Callbacks.BallSkinPressed?.Invoke(index), skin.A, skin.OverrideRim ? skin.Rim : skin.B, sphere: true);
            _skins[j]!.Body.Node.AddComponent<UiShake>();
            UiRectTransform? preview = _skins[j]!.Body.Node.FindChild("预览")?.GetComponent<UiRectTransform>();
            if (wide && preview != null)
            {
                // The landscape tile is taller, so the ball in it is drawn larger.
                preview.Scale = V(1.6f, 1.6f);
            }
            else if (preview != null)
            {
                // The narrow tile lifts its ball so that the status below the name has two lines.
                preview.SetPoint(V(0.5f, 0.74f), preview.SizeDelta, Vector2.Zero);
                Reanchor(_skins[j]!.Name, V(0.04f, 0.38f), V(0.96f, 0.57f));
                Reanchor(_skins[j]!.Status, V(0.04f, 0.03f), V(0.96f, 0.38f));
            }
        }

        Kit.Section(strengths, TextKey.ShopUpgrades, null, wide ? 0.93f : 0.522f, wide ? 0.99f : 0.556f, Palette.Gold);
        Action[] pressed =
        {
            () => Callbacks.DashDurationUpgradePressed?.Invoke(),
            () => Callbacks.MagnetDurationUpgradePressed?.Invoke(),
            () => Callbacks.ShieldDurationUpgradePressed?.Invoke(),
            () => Callbacks.SpringDurationUpgradePressed?.Invoke(),
            () => Callbacks.OverdriveDurationUpgradePressed?.Invoke(),
        };
        Color[] colors = { Palette.Accent, Palette.Accent2, Palette.Gold, Palette.CurrentSpringColor, HudPalette.OverdriveColor };
        for (int e = 0; e < _upgrades.Length; e++)
        {
            float top = wide ? 0.91f - (0.172f * e) : 0.512f - (0.076f * e);
            float height = wide ? 0.152f : 0.066f;
            RunnerHud.UpgradeRow row = Kit.MakeUpgrade(strengths, "强化" + Int(e), V(0.045f, top - height), V(0.955f, top), pressed[e], colors[e]);
            _upgrades[e] = row;
            _upgradeBodies[e] = ClickableAbove(row.Name.Node)?.Node.GetComponent<UiImage>();
            _upgradeBodies[e]?.Node.AddComponent<UiShake>();
            _nextLevels[e] = AddNextLevelLine(row);
        }

        _back = Kit.MakeButton(layer, "商店返回", Kit.Text[TextKey.CommonBack], wide ? V(0.41f, 0.035f) : V(0.3f, 0.025f), wide ? V(0.59f, 0.11f) : V(0.7f, 0.08f), () => Callbacks.BackToLobbyPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);

        foreach (RunnerHud.Choice? tile in _styles)
        {
            Reads(ClickableAbove(tile?.Body.Node));
        }

        foreach (RunnerHud.Choice? tile in _skins)
        {
            Reads(ClickableAbove(tile?.Body.Node));
        }

        foreach (RunnerHud.UpgradeRow? row in _upgrades)
        {
            Reads(ClickableAbove(row?.Name.Node));
        }

        Reads(_back.Button);
    }

    /// <summary>
    /// Makes room on an upgrade row for the line saying what the next level does: the name and the
    /// level move up, the bar down to the row's foot, and the line sits between them.
    /// </summary>
    private UiText AddNextLevelLine(RunnerHud.UpgradeRow row)
    {
        row.Name.RectTransform!.SetAnchors(V(0.06f, 0.5f), V(0.44f, 0.94f));
        row.Level.RectTransform!.SetAnchors(V(0.44f, 0.5f), V(0.62f, 0.94f));
        row.Fill.Node.Parent!.GetComponent<UiRectTransform>()!.SetAnchors(V(0.06f, 0.1f), V(0.62f, 0.2f));
        Node body = ClickableAbove(row.Name.Node)!.Node;
        return Kit.Label(body, "下一级", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.06f, 0.22f), V(0.62f, 0.5f), Palette.Muted, false);
    }

    /// <summary>
    /// What buying the next level of an upgrade gives, from the rules' own tables: "下一级：9 → 10 秒",
    /// or the top level's value once the upgrade is full.
    /// </summary>
    public static string NextLevelText(GameText text, ShopUpgrade upgrade, int level)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (upgrade == ShopUpgrade.DashSlots)
        {
            int now = ProgressionState.DashCapacityAt(level);
            return level >= RunnerHud.MaxDashDurationLevel
                ? text.Format(TextKey.UpgradeTopSlots, Int(now))
                : text.Format(TextKey.UpgradeNextSlots, Int(now), Int(ProgressionState.DashCapacityAt(level + 1)));
        }

        Func<int, float> seconds = upgrade == ShopUpgrade.Overdrive ? ProgressionState.OverdriveDurationAt : ProgressionState.PowerupDurationAt;
        return level >= RunnerHud.MaxPowerupDurationLevel
            ? text.Format(TextKey.UpgradeTopSeconds, Seconds(seconds(level)))
            : text.Format(TextKey.UpgradeNextSeconds, Seconds(seconds(level)), Seconds(seconds(level + 1)));
    }

    // A wrapped name or status sets its two lines close, as a caption would.
    private static void Reanchor(UiText label, Vector2 min, Vector2 max)
    {
        label.RectTransform!.SetAnchors(min, max);
        label.LineSpacing = 0.82f;
    }

    private static string Seconds(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string LevelText(int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", level, RunnerHud.MaxPowerupDurationLevel);
}
