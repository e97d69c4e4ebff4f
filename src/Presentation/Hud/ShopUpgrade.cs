namespace VorelRunner.Presentation.Hud;

/// <summary>The shop's five upgrade rows, in the order they are shown (the index of <see cref="ShopItem.Upgrade"/>).</summary>
public enum ShopUpgrade
{
    DashSlots = 0,
    Magnet = 1,
    Shield = 2,
    Spring = 3,
    Overdrive = 4,
}
