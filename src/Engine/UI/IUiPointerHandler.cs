namespace VorelRunner.Engine.UI;

/// <summary>
/// A component that hears pointer events from the event system. Events go to the components of the
/// nearest node, from the widget hit upwards, that has any handler. Down and up go to the node the
/// press began on; a click follows an up over that same node; leave follows when the pointer moves
/// off it or lifts.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerEnter(UiPointerEvent e)
    {
    }

    void OnPointerDown(UiPointerEvent e)
    {
    }

    void OnPointerUp(UiPointerEvent e)
    {
    }

    void OnPointerExit(UiPointerEvent e)
    {
    }

    void OnPointerClick(UiPointerEvent e)
    {
    }
}
