using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Walks the current HUD screen from the keyboard or a pad: one focused button, moved by the arrows
/// through the screen's rows and columns (<see cref="GridNavigation"/>, never wrapping) and by Tab
/// and the shoulders through its reading order (wrapping), pressed by Press, and Back doing what the
/// screen's back button does. A slider in the reading order takes the focus like a button; while it
/// has it, left and right step the slider instead of moving on. The focus ring shows while a key or
/// pad was used last and goes away on mouse or touch input; the first navigation after the pointer
/// only brings the ring back. Made once at start-up by the controller, which calls it every frame
/// outside a running run.
/// </summary>
public sealed class MenuNavigator
{
    private readonly RunnerHud _hud;
    private readonly InputMap _map;
    private HudScreen? _screen;
    private int _buildCount = -1;
    private int _turns;
    private int _index = -1;
    private bool _ringWasUp;

    // The screens the player came through, each with the button that led on: going back to one of
    // them puts the focus on that button again, whichever screen it is.
    // Each screen passed through, with the button that led on from it and that button's place in
    // the screen's list: a screen built again (a new language, a new interface size) has new
    // buttons, and the place, checked by the button's name, still finds the opener.
    private readonly List<(HudScreen Screen, UiClickable? Opener, int OpenerAt, string? OpenerName)> _trail = new();
    private UiClickable? _hovered;

    public MenuNavigator(RunnerHud hud, InputMap map)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(map);
        _hud = hud;
        _map = map;
        Highlight = new FocusHighlight(hud.Kit);
        Hover = new FocusHighlight(hud.Kit, HoverAlpha);
    }

    /// <summary>How strong the hover ring is against the focus ring.</summary>
    public const float HoverAlpha = 0.45f;

    public FocusHighlight Highlight { get; }

    /// <summary>The softer ring round the button under the pointer.</summary>
    public FocusHighlight Hover { get; }

    /// <summary>The focused button of the current screen, or null.</summary>
    public UiClickable? Focused => _screen != null && _index >= 0 && _index < _screen.Buttons.Count ? _screen.Buttons[_index] : null;

    /// <summary>Takes this frame's menu actions; true when one of them did something.</summary>
    public bool Update()
    {
        HudScreen? screen = _hud.Current;
        if (screen == null || screen.Kind is RunnerHud.Screen.Run or RunnerHud.Screen.Countdown)
        {
            Leave();
            return false;
        }

        // The menus put away for a frame (a result picture being taken): the focus waits where it is.
        if (screen == _screen && screen.Root is { ActiveInHierarchy: false })
        {
            return false;
        }

        if (screen != _screen)
        {
            Arrive(screen);
            _buildCount = _hud.BuildCount;
        }
        else if (_hud.BuildCount != _buildCount)
        {
            // The same screen composed again (a theme picked in the shop): the focus stays put.
            _buildCount = _hud.BuildCount;
        }

        FollowTurn(screen);

        if (!Usable(Focused))
        {
            _index = DefaultIndex(screen);
        }

        bool keyed = !_map.Pointing;
        bool acted = false;
        HudSlider? slider = _ringWasUp ? screen.SliderAt(_index) : null;
        int across = Across();
        int upDown = (_map.WasPressed(GameAction.NavigateUp) ? 1 : 0) - (_map.WasPressed(GameAction.NavigateDown) ? 1 : 0);
        int tab = (_map.WasPressed(GameAction.Next) ? 1 : 0) - (_map.WasPressed(GameAction.Previous) ? 1 : 0);
        if (slider != null && across != 0)
        {
            // Same callback as a drag, so the change is heard and saved at once.
            slider.Step(across);
            across = 0;
            acted = true;
        }

        if (across != 0 || upDown != 0 || tab != 0)
        {
            // The first move after the pointer only brings the ring back, where it was.
            if (_ringWasUp)
            {
                if (tab != 0)
                {
                    Move(screen, tab);
                }
                else
                {
                    MoveOnGrid(screen, upDown != 0 ? 0 : across, upDown);
                }
            }

            acted = true;
        }

        if (_map.WasPressed(GameAction.Press) && Focused is { } focused && Usable(focused))
        {
            focused.Click();
            acted = true;
        }
        else if (_map.WasPressed(GameAction.Back) && screen.BackAction is { } back)
        {
            back();
            acted = true;
        }

        Sync(keyed);
        return acted;
    }

    /// <summary>Takes the ring away (a run started or the pointer took over).</summary>
    public void Leave()
    {
        Highlight.Hide();
        Hover.Hide();
        _hovered = null;
        _trail.Clear();
        _ringWasUp = false;
        _screen = null;
        _index = -1;
    }

    private void Sync(bool keyed)
    {
        // A press may have switched the screen; the ring follows at once.
        HudScreen? now = _hud.Current;
        if (now != _screen)
        {
            if (now == null)
            {
                _screen = null;
                _index = -1;
                _turns = 0;
            }
            else
            {
                Arrive(now);
            }
        }

        _buildCount = _hud.BuildCount;
        if (now != null)
        {
            FollowTurn(now);
        }

        if (now != null && !Usable(Focused) && now.Root is not { ActiveInHierarchy: false })
        {
            _index = DefaultIndex(now);
        }

        UiClickable? target = keyed ? Focused : null;
        Highlight.Show(Usable(target) ? target : null);
        _ringWasUp = Highlight.Target != null;
        // While the keyboard or pad leads, the ring alone shows; a click's page opener is the hovered button.
        _hovered = now == null || keyed ? null : HoveredButton(now);
        Hover.Show(_hovered != null && _hovered != Highlight.Target ? _hovered : null);
    }

    /// <summary>
    /// The focus lands on a screen: on the button the screen asked for, if it did; else back on a
    /// screen the player came through, on the button that led on from there (and the trail is cut
    /// back to it); on a new one, on its main action. The screen left is remembered with the button
    /// that opened the new one.
    /// </summary>
    private void Arrive(HudScreen now)
    {
        HudScreen? left = _screen;
        UiClickable? opener = _hovered ?? Focused;
        _screen = now;
        _turns = now.Turns;
        UiClickable? asked = now.TakeArrivalFocus();
        for (int i = _trail.Count - 1; i >= 0; i--)
        {
            if (_trail[i].Screen != now)
            {
                continue;
            }

            (_, UiClickable? ledOn, int openerAt, string? openerName) = _trail[i];
            UiClickable? back = asked ?? ledOn;
            _trail.RemoveRange(i, _trail.Count - i);
            int at = back != null ? IndexOf(now, back) : -1;
            if (at < 0 && asked == null && (uint)openerAt < (uint)now.Buttons.Count && now.Buttons[openerAt].Node.Name == openerName)
            {
                at = openerAt;
            }

            _index = at >= 0 && Usable(now.Buttons[at]) ? at : DefaultIndex(now);
            return;
        }

        if (left != null)
        {
            if (_trail.Count >= MaxTrail)
            {
                _trail.RemoveAt(0);
            }

            _trail.Add((left, opener, opener != null ? IndexOf(left, opener) : -1, opener?.Node.Name));
        }

        int focus = asked != null ? IndexOf(now, asked) : -1;
        _index = focus >= 0 && Usable(now.Buttons[focus]) ? focus : DefaultIndex(now);
    }

    private const int MaxTrail = 8;

    private static UiClickable? HoveredButton(HudScreen screen)
    {
        IReadOnlyList<UiClickable> buttons = screen.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].IsHovered && Usable(buttons[i]))
            {
                return buttons[i];
            }
        }

        return null;
    }

    private int Across() => (_map.WasPressed(GameAction.NavigateRight) ? 1 : 0) - (_map.WasPressed(GameAction.NavigateLeft) ? 1 : 0);

    /// <summary>After a page turn the focus goes where the screen asks, not to the same place in the new list.</summary>
    private void FollowTurn(HudScreen screen)
    {
        if (screen.Turns == _turns)
        {
            return;
        }

        _turns = screen.Turns;
        int index = screen.FocusAfterTurn is { } focus ? IndexOf(screen, focus) : -1;
        _index = index >= 0 && Usable(screen.Buttons[index]) ? index : DefaultIndex(screen);
    }

    private static int IndexOf(HudScreen screen, UiClickable button)
    {
        IReadOnlyList<UiClickable> buttons = screen.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == button)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>An arrow: through rows and columns as the screen is laid out, never wrapping.</summary>
    private void MoveOnGrid(HudScreen screen, int dx, int dy)
    {
        IReadOnlyList<UiClickable> buttons = screen.Buttons;
        if (!GridNavigation.LaidOut(buttons, _index))
        {
            // Not laid out yet (composed this very frame): the reading order, without wrapping.
            int step = dy != 0 ? -dy : dx;
            for (int i = _index + step; i >= 0 && i < buttons.Count; i += step)
            {
                if (Usable(buttons[i]))
                {
                    _index = i;
                    return;
                }
            }

            return;
        }

        _index = GridNavigation.Move(buttons, _index, dx, dy, UsableButton);
    }

    private static bool UsableButton(UiClickable button) => Usable(button);

    private void Move(HudScreen screen, int step)
    {
        IReadOnlyList<UiClickable> buttons = screen.Buttons;
        int count = buttons.Count;
        if (count == 0)
        {
            _index = -1;
            return;
        }

        int start = _index < 0 ? (step > 0 ? -1 : 0) : _index;
        for (int i = 1; i <= count; i++)
        {
            int candidate = (((start + (step * i)) % count) + count) % count;
            if (Usable(buttons[candidate]))
            {
                _index = candidate;
                return;
            }
        }
    }

    private int DefaultIndex(HudScreen screen)
    {
        IReadOnlyList<UiClickable> buttons = screen.Buttons;
        if (screen is LobbyScreen lobby && lobby.StartButton?.Button is { } start)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                if (buttons[i] == start && Usable(start))
                {
                    return i;
                }
            }
        }

        for (int i = 0; i < buttons.Count; i++)
        {
            if (Usable(buttons[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Usable(UiClickable? button) => button != null && button.Interactable && button.IsActiveAndEnabled;
}
