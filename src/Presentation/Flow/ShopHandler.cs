using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What the game does for the shop's presses: the upgrade rows, the themes and the ball skins,
/// each purchase asked for twice (<see cref="PurchaseConfirmation"/>) and refused with a shake
/// when it cannot be made. Made once at start-up and kept for the whole game.
/// </summary>
public sealed class ShopHandler
{
    private readonly ProgressionState _progression;
    private readonly ProgressionSaver _saver;
    private readonly PurchaseConfirmation _purchase;
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;
    private readonly ArtKit _art;
    private readonly WorldLook _look;
    private readonly InputMap _map;
    private readonly MenuNavigator _menu;

    public ShopHandler(ProgressionState progression, ProgressionSaver saver, PurchaseConfirmation purchase, HudLink hud, RunnerAudio audio, ArtKit art, WorldLook look, InputMap map, MenuNavigator menu)
    {
        ArgumentNullException.ThrowIfNull(progression);
        ArgumentNullException.ThrowIfNull(saver);
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(menu);
        _progression = progression;
        _saver = saver;
        _purchase = purchase;
        _hud = hud;
        _audio = audio;
        _art = art;
        _look = look;
        _map = map;
        _menu = menu;
    }

    public void Bind(HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.DashDurationUpgradePressed = OnDashDurationUpgradePressed;
        callbacks.MagnetDurationUpgradePressed = OnMagnetDurationUpgradePressed;
        callbacks.ShieldDurationUpgradePressed = OnShieldDurationUpgradePressed;
        callbacks.SpringDurationUpgradePressed = OnSpringDurationUpgradePressed;
        callbacks.OverdriveDurationUpgradePressed = OnOverdriveDurationUpgradePressed;
        callbacks.StylePressed = OnStylePressed;
        callbacks.BallSkinPressed = OnBallSkinPressed;
    }

    public void OnDashDurationUpgradePressed() => BuyUpgrade(0, _progression.DashDurationLevel, ProgressionState.MaxDashDurationLevel, static p => p.TryBuyDashDurationUpgrade());

    public void OnMagnetDurationUpgradePressed() => BuyUpgrade(1, _progression.MagnetDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuyMagnetDurationUpgrade());

    public void OnShieldDurationUpgradePressed() => BuyUpgrade(2, _progression.ShieldDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuyShieldDurationUpgrade());

    public void OnSpringDurationUpgradePressed() => BuyUpgrade(3, _progression.SpringDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuySpringDurationUpgrade());

    public void OnOverdriveDurationUpgradePressed() => BuyUpgrade(4, _progression.OverdriveDurationLevel, ProgressionState.MaxPowerupDurationLevel, static p => p.TryBuyOverdriveDurationUpgrade());

    public void OnStylePressed(int style)
    {
        ProgressionState progression = _progression;
        if (!progression.IsStyleUnlocked(style) && style >= 1 && style < ProgressionState.StyleCount
            && !Confirmed(ShopItem.Style, style, ProgressionState.ResolveShopCost(ProgressionState.StyleCost(style))))
        {
            return;
        }

        bool selected = progression.IsStyleUnlocked(style)
            ? progression.TrySelectStyle(style)
            : progression.TryUnlockStyle(style) && progression.TrySelectStyle(style);
        if (selected)
        {
            _look.ApplyWorldTheme(Theme.FromIndex(progression.SelectedStyle));
            SaveProgression();
        }
        else if (!progression.IsStyleUnlocked(style))
        {
            DenyShopItem(ShopItem.Style, style);
        }

        _hud.RefreshProgression(progression);
    }

    public void OnBallSkinPressed(int skin)
    {
        _purchase.Disarm();
        if (_progression.TrySelectBallSkin(skin))
        {
            _art.ApplyBallSkin(skin);
            SaveProgression();
        }
        else
        {
            DenyShopItem(ShopItem.Skin, skin);
        }

        _hud.RefreshProgression(_progression);
    }

    /// <summary>An upgrade row's press: at its top level refused; otherwise bought on the second press.</summary>
    private void BuyUpgrade(int upgrade, int level, int maxLevel, Func<ProgressionState, bool> buy)
    {
        if (level < maxLevel && !Confirmed(ShopItem.Upgrade, upgrade, ProgressionState.ResolveShopCost((level + 1) * 100)))
        {
            return;
        }

        AfterPurchase(buy(_progression), upgrade);
    }

    /// <summary>
    /// Whether a press on something costing <paramref name="price"/> goes ahead: short of coins it is
    /// refused and the item says how many are missing; the first press of an affordable one only asks
    /// for the second (确认购买 · N 金币); the second goes ahead.
    /// </summary>
    private bool Confirmed(ShopItem item, int index, int price)
    {
        ProgressionState progression = _progression;
        PurchaseConfirmation confirmation = _purchase;
        if (progression.PermanentCoins < price)
        {
            confirmation.Disarm();
            DenyShopItem(item, index);
            _hud.RefreshProgression(progression);
            _hud.Hud.Shop.ShowShortfall(item, index, price - progression.PermanentCoins);
            return false;
        }

        if (confirmation.Press(item, index, _map.Pointing ? null : _menu.Focused))
        {
            return true;
        }

        _audio.PlayUi();
        _hud.RefreshProgression(progression);
        _hud.Hud.Shop.ShowConfirm(item, index, price);
        return false;
    }

    private void AfterPurchase(bool bought, int upgrade)
    {
        if (bought)
        {
            SaveProgression();
        }
        else
        {
            DenyShopItem(ShopItem.Upgrade, upgrade);
        }

        _hud.RefreshProgression(_progression);
    }

    // A press that buys nothing (too few coins, a skin still locked, an upgrade at its top level)
    // answers with the refusal cue and a shake of its tile.
    private void DenyShopItem(ShopItem item, int index)
    {
        _audio.PlayDenied();
        _hud.DenyShopItem(item, index);
    }

    // A purchase or a choice can earn an achievement too (every theme owned, an upgrade at its top):
    // it is paid and announced before the save.
    private void SaveProgression()
    {
        foreach (AchievementKind kind in _progression.Goals.CheckAchievements(_progression))
        {
            _hud.ShowLobbyNotice(_hud.Hud.Text.Format(TextKey.AchievementsToast, GoalTexts.Name(_hud.Hud.Text, kind), AchievementDefinition.Of(kind).Reward), 3f);
        }

        _saver.Save();
    }
}
