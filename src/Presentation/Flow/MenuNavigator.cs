using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>
/// Walks the current HUD screen from the keyboard or a pad: one focused button in the screen's
/// reading order, moved by the navigation actions, pressed by Press, and Back doing what the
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

    public MenuNavigator(RunnerHud hud, InputMap map)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(map);
        _hud = hud;
        _map = map;
        Highlight = new FocusHighlight(hud.Kit);
    }

    public FocusHighlight Highlight { get; }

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

        if (screen != _screen)
        {
            _screen = screen;
            _buildCount = _hud.BuildCount;
            _turns = screen.Turns;
            _index = DefaultIndex(screen);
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
        int step = Step(slider == null ? across : 0);
        if (slider != null && across != 0)
        {
            // Same callback as a drag, so the change is heard and saved at once.
            slider.Step(across);
            acted = true;
        }

        if (step != 0)
        {
            if (_ringWasUp)
            {
                Move(screen, step);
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
            _screen = now;
            _index = now == null ? -1 : DefaultIndex(now);
            _turns = now?.Turns ?? 0;
        }

        _buildCount = _hud.BuildCount;
        if (now != null)
        {
            FollowTurn(now);
        }

        if (now != null && !Usable(Focused))
        {
            _index = DefaultIndex(now);
        }

        UiClickable? target = keyed ? Focused : null;
        Highlight.Show(Usable(target) ? target : null);
        _ringWasUp = Highlight.Target != null;
    }

    /// <summary>Down, Tab and the next shoulder move on, up and back; <paramref name="across"/> is left and right where they move the focus too.</summary>
    private int Step(int across)
    {
        InputMap map = _map;
        int step = 0;
        if (map.WasPressed(GameAction.NavigateDown) || map.WasPressed(GameAction.Next) || across > 0)
        {
            step++;
        }

        if (map.WasPressed(GameAction.NavigateUp) || map.WasPressed(GameAction.Previous) || across < 0)
        {
            step--;
        }

        return step;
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
