using System.Text;
using VorelRunner.Engine.Input;

namespace VorelRunner.Presentation.Controls;

/// <summary>
/// The player's controls: two keys and one pad button for each of the six run actions and the replay
/// viewer's fast-forward. Every change
/// keeps each key and button on at most one action and every action with at least one key. Written
/// to the preferences as one line ("LaneLeft=Left,A,DpadLeft;…"). Made once at start-up from the
/// stored line (or the defaults) and changed in place by the bindings screen for the whole game.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>How many actions can be bound: lane left, lane right, jump, slide, dash, pause, fast-forward.</summary>
    public const int ActionCount = 7;

    // A line stored before fast-forward could be bound names only the six run actions.
    private const int EarlierActionCount = 6;

    /// <summary>Keys per action.</summary>
    public const int KeysPerAction = 2;

    private static readonly Key[,] DefaultKeys =
    {
        { Key.Left, Key.A },
        { Key.Right, Key.D },
        { Key.Up, Key.W },
        { Key.Down, Key.S },
        { Key.E, Key.LeftShift },
        { Key.Escape, Key.P },
        { Key.F, Key.None },
    };

    private static readonly PadButton[] DefaultPad =
    {
        PadButton.DpadLeft, PadButton.DpadRight, PadButton.A, PadButton.B, PadButton.X, PadButton.Start, PadButton.RightTrigger,
    };

    // Where an earlier line already gave F away, fast-forward takes the first of these still free.
    private static readonly Key[] FastForwardFallbacks = { Key.F, Key.G, Key.V, Key.B, Key.N, Key.M, Key.H, Key.J, Key.K, Key.L };

    private readonly Key[,] _keys = new Key[ActionCount, KeysPerAction];
    private readonly PadButton[] _pad = new PadButton[ActionCount];

    public ControlBindings()
    {
        RestoreDefaults();
    }

    /// <summary>What a rebinding did.</summary>
    public enum Outcome
    {
        /// <summary>The key or button was free (or already there) and is now bound.</summary>
        Bound = 0,

        /// <summary>It was taken from another action, which now lacks it.</summary>
        Moved = 1,

        /// <summary>It was taken from another action, which got the replaced key or button in exchange.</summary>
        Swapped = 2,

        /// <summary>Refused: a reserved key, or a move that would leave an action without any key.</summary>
        Refused = 3,
    }

    /// <summary>Counts every change, so texts that name keys know to refresh.</summary>
    public int Revision { get; private set; }

    /// <summary>Whether a key can be bound at all: Escape cancels a rebinding and F3/F11 belong to the window.</summary>
    public static bool IsBindable(Key key) =>
        key != Key.None && key != Key.F11 && key != Key.F3 && Enum.IsDefined(key);

    public static bool IsBindable(PadButton button) => button != PadButton.None && button != PadButton.Guide && Enum.IsDefined(button);

    public static bool IsBindable(GameAction action) => (int)action >= 0 && (int)action < ActionCount;

    public Key KeyOf(GameAction action, int slot) =>
        IsBindable(action) && slot >= 0 && slot < KeysPerAction ? _keys[(int)action, slot] : Key.None;

    public PadButton PadOf(GameAction action) => IsBindable(action) ? _pad[(int)action] : PadButton.None;

    /// <summary>The first key an action has (the one hints name).</summary>
    public Key PrimaryKey(GameAction action)
    {
        Key first = KeyOf(action, 0);
        return first != Key.None ? first : KeyOf(action, 1);
    }

    /// <summary>The action a key is bound to, or null.</summary>
    public GameAction? ActionOf(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }

        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < KeysPerAction; s++)
            {
                if (_keys[a, s] == key)
                {
                    return (GameAction)a;
                }
            }
        }

        return null;
    }

    /// <summary>The action a pad button is bound to, or null.</summary>
    public GameAction? ActionOf(PadButton button)
    {
        if (button == PadButton.None)
        {
            return null;
        }

        for (int a = 0; a < ActionCount; a++)
        {
            if (_pad[a] == button)
            {
                return (GameAction)a;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one key slot of an action. A key another action had is taken
    /// from it; were that its only key, it gets the replaced key instead, and with no replaced key
    /// the change is refused. <paramref name="lost"/> names the action that gave the key up.
    /// </summary>
    public Outcome BindKey(GameAction action, int slot, Key key, out GameAction? lost)
    {
        lost = null;
        if (!IsBindable(action) || slot < 0 || slot >= KeysPerAction || !IsBindable(key) || key == Key.Escape && action != GameAction.Pause)
        {
            return Outcome.Refused;
        }

        int a = (int)action;
        Key old = _keys[a, slot];
        if (old == key)
        {
            return Outcome.Bound;
        }

        (int ownerAction, int ownerSlot) = Find(key);
        Outcome outcome = Outcome.Bound;
        if (ownerAction == a)
        {
            // The same action's other slot: the two keys trade places.
            _keys[a, ownerSlot] = old;
            outcome = Outcome.Swapped;
        }
        else if (ownerAction >= 0)
        {
            Key ownerOther = _keys[ownerAction, 1 - ownerSlot];
            if (ownerOther == Key.None)
            {
                if (old == Key.None)
                {
                    return Outcome.Refused;
                }

                _keys[ownerAction, ownerSlot] = old;
                outcome = Outcome.Swapped;
            }
            else
            {
                _keys[ownerAction, ownerSlot] = Key.None;
                outcome = Outcome.Moved;
            }

            lost = (GameAction)ownerAction;
        }

        _keys[a, slot] = key;
        Revision++;
        return outcome;
    }

    /// <summary>Gives an action a pad button; an action that had it gets the replaced one in exchange.</summary>
    public Outcome BindPad(GameAction action, PadButton button, out GameAction? lost)
    {
        lost = null;
        if (!IsBindable(action) || !IsBindable(button))
        {
            return Outcome.Refused;
        }

        int a = (int)action;
        PadButton old = _pad[a];
        if (old == button)
        {
            return Outcome.Bound;
        }

        Outcome outcome = Outcome.Bound;
        for (int other = 0; other < ActionCount; other++)
        {
            if (other != a && _pad[other] == button)
            {
                _pad[other] = old;
                lost = (GameAction)other;
                outcome = Outcome.Swapped;
            }
        }

        _pad[a] = button;
        Revision++;
        return outcome;
    }

    public void RestoreDefaults()
    {
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < KeysPerAction; s++)
            {
                _keys[a, s] = DefaultKeys[a, s];
            }

            _pad[a] = DefaultPad[a];
        }

        Revision++;
    }

    public bool IsDefault()
    {
        for (int a = 0; a < ActionCount; a++)
        {
            if (_pad[a] != DefaultPad[a] || _keys[a, 0] != DefaultKeys[a, 0] || _keys[a, 1] != DefaultKeys[a, 1])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The stored form: one "Action=Key,Key,Button" entry per action, separated by ';'.</summary>
    public string Serialize()
    {
        var text = new StringBuilder(160);
        for (int a = 0; a < ActionCount; a++)
        {
            if (a > 0)
            {
                text.Append(';');
            }

            text.Append((GameAction)a).Append('=').Append(_keys[a, 0]).Append(',').Append(_keys[a, 1]).Append(',').Append(_pad[a]);
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a stored line; null when it is damaged in any way (an unknown name, a missing or doubled
    /// action, a key on two actions, an action without any key), so the caller falls back whole.
    /// </summary>
    public static ControlBindings? Parse(string? stored)
    {
        if (string.IsNullOrWhiteSpace(stored) || stored.Length > 4096)
        {
            return null;
        }

        var result = new ControlBindings();
        var seen = new bool[ActionCount];
        var keysUsed = new HashSet<Key>();
        var padUsed = new HashSet<PadButton>();
        string[] entries = stored.Split(';');
        if (entries.Length != ActionCount && entries.Length != EarlierActionCount)
        {
            return null;
        }

        foreach (string entry in entries)
        {
            string[] sides = entry.Split('=');
            if (sides.Length != 2 || !TryName(sides[0], out GameAction action) || !IsBindable(action) || seen[(int)action])
            {
                return null;
            }

            string[] parts = sides[1].Split(',');
            if (parts.Length != KeysPerAction + 1)
            {
                return null;
            }

            seen[(int)action] = true;
            bool anyKey = false;
            for (int s = 0; s < KeysPerAction; s++)
            {
                if (!TryName(parts[s], out Key key))
                {
                    return null;
                }

                if (key != Key.None)
                {
                    if (!IsBindable(key) || (key == Key.Escape && action != GameAction.Pause) || !keysUsed.Add(key))
                    {
                        return null;
                    }

                    anyKey = true;
                }

                result._keys[(int)action, s] = key;
            }

            if (!anyKey || !TryName(parts[KeysPerAction], out PadButton button) || !IsBindable(button) || !padUsed.Add(button))
            {
                return null;
            }

            result._pad[(int)action] = button;
        }

        if (!seen[(int)GameAction.FastForward])
        {
            result.GiveFastForwardItsDefaults(keysUsed, padUsed);
        }

        return result;
    }

    /// <summary>Fast-forward on a line from before it could be bound: its default key and button where free, another free key where not.</summary>
    private void GiveFastForwardItsDefaults(HashSet<Key> keysUsed, HashSet<PadButton> padUsed)
    {
        int a = (int)GameAction.FastForward;
        _keys[a, 0] = Key.None;
        _keys[a, 1] = Key.None;
        foreach (Key key in FastForwardFallbacks)
        {
            if (!keysUsed.Contains(key))
            {
                _keys[a, 0] = key;
                break;
            }
        }

        _pad[a] = PadButton.None;
        if (!padUsed.Contains(DefaultPad[a]))
        {
            _pad[a] = DefaultPad[a];
        }
        else
        {
            foreach (PadButton button in Enum.GetValues<PadButton>())
            {
                if (IsBindable(button) && !padUsed.Contains(button))
                {
                    _pad[a] = button;
                    break;
                }
            }
        }
    }

    // Names only: a number would parse as any value, named or not.
    private static bool TryName<T>(string text, out T value)
        where T : struct, Enum
    {
        value = default;
        text = text.Trim();
        return text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private (int Action, int Slot) Find(Key key)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            for (int s = 0; s < KeysPerAction; s++)
            {
                if (_keys[a, s] == key)
                {
                    return (a, s);
                }
            }
        }

        return (-1, -1);
    }
}
