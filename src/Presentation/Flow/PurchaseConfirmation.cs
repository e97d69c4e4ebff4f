using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The shop's second press: the first press on something that costs coins only arms it (its tile
/// says 确认购买 · N 金币) and a second press of the same thing buys it. Pressing anything else,
/// moving the focus off it or leaving the shop takes the arming back, so no single stray key or
/// click spends coins. Made once with the controller and kept for the whole game.
/// </summary>
public sealed class PurchaseConfirmation
{
    private ShopItem _item;
    private int _index = -1;

    /// <summary>Whether a purchase waits for its second press.</summary>
    public bool IsArmed => _index >= 0;

    /// <summary>The button that had the keyboard focus when the purchase was armed (null for a click).</summary>
    public UiClickable? ArmedFocus { get; private set; }

    /// <summary>
    /// A press on a purchase the player can afford: true when it is the second press of the armed
    /// one (buy now, and the arming is used up); otherwise this one is armed and false is returned.
    /// </summary>
    public bool Press(ShopItem item, int index, UiClickable? focus = null)
    {
        if (_index >= 0 && _item == item && _index == index)
        {
            _index = -1;
            return true;
        }

        _item = item;
        _index = index;
        ArmedFocus = focus;
        return false;
    }

    /// <summary>Takes the arming back.</summary>
    public void Disarm()
    {
        _index = -1;
        ArmedFocus = null;
    }
}
