namespace VorelRunner.Presentation.Hud;

/// <summary>The three kinds of shop tile: a theme, a ball skin or an upgrade row (indexed in shop order).</summary>
public enum ShopItem
{
    Style = 0,
    Skin = 1,
    Upgrade = 2,
}
