using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The controller's side of the 按键设置 screen: loads the player's bindings at start-up (falling
/// back to the defaults, with one log line, when the stored line is damaged), waits for a new key
/// or pad button after a cell is chosen, applies and saves every change at once, and tells the
/// screen what to show. Escape (or B on the pad, for a key cell) cancels the wait. Made once at
/// start-up and kept for the whole game.
/// </summary>
public sealed class BindingEditor
{
    /// <summary>The preferences key the bindings are stored under.</summary>


    private readonly ControlBindings _bindings;
    private readonly InputMap _map;
    private readonly RunnerHud _hud;
    private readonly IPreferences _preferences;
    private int _waiting = -1;
    private int _lost = -1;
    private string _statusKey = TextKey.BindingsIdle;
    private string? _statusName;
    private GameAction _statusAction;

    public BindingEditor(ControlBindings bindings, InputMap map, RunnerHud hud, IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(preferences);
        _bindings = bindings;
        _map = map;
        _hud = hud;
        _preferences = preferences;
        hud.LanguageChanged += Push;
        hud.ArrangementChanged += Push;
    }

    /// <summary>The cell waiting for a key or button (action × 3 + column), or −1.</summary>
    public int WaitingCell => _waiting;

    public bool IsWaiting => _waiting >= 0;

    /// <summary>The status line in the language in use.</summary>
    public string Status => _statusKey switch
    {
        TextKey.BindingsMoved => _hud.Text.Format(TextKey.BindingsMoved, _statusName, _hud.Text[KeyBindingsScreen.ActionKeys[(int)_statusAction]]),
        TextKey.BindingsSwapped => _hud.Text.Format(TextKey.BindingsSwapped, _hud.Text[KeyBindingsScreen.ActionKeys[(int)_statusAction]]),
        _ => _hud.Text[_statusKey],
    };

    /// <summary>The stored bindings, or the defaults when there are none; a damaged line is logged once and left for the next save to replace.</summary>
    public static ControlBindings Load(IPreferences preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        if (!GameSettings.KeyBindings.IsStored(preferences))
        {
            return new ControlBindings();
        }

        string stored = GameSettings.KeyBindings.Read(preferences);
        if (ControlBindings.Parse(stored) is { } bindings)
        {
            return bindings;
        }

        log.Warning("the stored key bindings could not be read; the default controls are used");
        return new ControlBindings();
    }

    /// <summary>Opens the screen from the settings.</summary>
    public void Open()
    {
        _waiting = -1;
        _lost = -1;
        _statusKey = TextKey.BindingsIdle;
        _hud.Switch.ShowKeyBindings();
        Push();
    }

    /// <summary>Back to the settings; a wait in progress is dropped.</summary>
    public void Close()
    {
        _waiting = -1;
        _hud.Switch.ShowSettings();
    }

    /// <summary>A cell was pressed: it waits for the new key or button.</summary>
    public void Choose(int cell)
    {
        if (cell < 0 || cell >= ControlBindings.ActionCount * KeyBindingsScreen.Columns)
        {
            return;
        }

        _waiting = cell;
        _lost = -1;
        _statusKey = cell % KeyBindingsScreen.Columns < ControlBindings.KeysPerAction ? TextKey.BindingsWaitingKey : TextKey.BindingsWaitingPad;
        Push();
    }

    public void Restore()
    {
        _waiting = -1;
        _lost = -1;
        _bindings.RestoreDefaults();
        _statusKey = TextKey.BindingsRestored;
        Save();
        Push();
    }

    /// <summary>While a cell waits, takes this frame's key or button; true when it used the frame's input.</summary>
    public bool Update()
    {
        if (_waiting < 0)
        {
            return false;
        }

        if (_hud.CurrentScreen != RunnerHud.Screen.KeyBindings)
        {
            _waiting = -1;
            return false;
        }

        int column = _waiting % KeyBindingsScreen.Columns;
        var action = (GameAction)(_waiting / KeyBindingsScreen.Columns);
        if (_map.EscapePressed)
        {
            Cancel();
            return true;
        }

        if (column < ControlBindings.KeysPerAction)
        {
            if (_map.PressedPadButton == PadButton.B)
            {
                Cancel();
                return true;
            }

            Key key = _map.PressedKey;
            if (key == Key.None)
            {
                return false;
            }

            Apply(_bindings.BindKey(action, column, key, out GameAction? lost), lost, ControlHints.KeyName(key, _hud.Text));
            return true;
        }

        PadButton button = _map.PressedPadButton;
        if (button == PadButton.None)
        {
            return _map.PressedKey != Key.None;
        }

        Apply(_bindings.BindPad(action, button, out GameAction? padLost), padLost, ControlHints.PadName(button, _hud.Text));
        return true;
    }

    private void Apply(ControlBindings.Outcome outcome, GameAction? lost, string name)
    {
        _waiting = -1;
        _lost = -1;
        switch (outcome)
        {
            case ControlBindings.Outcome.Refused:
                _statusKey = TextKey.BindingsRefused;
                break;
            case ControlBindings.Outcome.Moved when lost is { } from:
                _lost = FindEmptyCell(from);
                _statusKey = TextKey.BindingsMoved;
                _statusName = name;
                _statusAction = from;
                break;
            case ControlBindings.Outcome.Swapped when lost is { } with:
                _statusKey = TextKey.BindingsSwapped;
                _statusAction = with;
                break;
            default:
                _statusKey = TextKey.BindingsIdle;
                break;
        }

        if (outcome != ControlBindings.Outcome.Refused)
        {
            Save();
        }

        Push();
    }

    private int FindEmptyCell(GameAction action)
    {
        for (int s = 0; s < ControlBindings.KeysPerAction; s++)
        {
            if (_bindings.KeyOf(action, s) == Key.None)
            {
                return ((int)action * KeyBindingsScreen.Columns) + s;
            }
        }

        return -1;
    }

    private void Cancel()
    {
        _waiting = -1;
        _statusKey = TextKey.BindingsIdle;
        Push();
    }

    private void Save()
    {
        GameSettings.KeyBindings.Write(_preferences, _bindings.Serialize());
        _preferences.Save();
    }

    private void Push() => _hud.KeyBindings.Show(_bindings, _waiting, _lost, Status);
}
