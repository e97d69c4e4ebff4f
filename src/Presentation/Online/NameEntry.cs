using VorelRunner.Engine.Input;
using VorelRunner.Online;

namespace VorelRunner.Presentation.Online;

/// <summary>
/// The name being typed for the online boards, from the keyboard or from the on-screen letter grid:
/// only characters a name may hold get in, never more than a name's length, and no space at the
/// start or twice in a row. One per settings screen.
/// </summary>
public sealed class NameEntry
{
    private static readonly Key[] Letters =
    [
        Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M,
        Key.N, Key.O, Key.P, Key.Q, Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z,
    ];

    private static readonly Key[] Digits =
    [
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
    ];

    public string Text { get; private set; } = string.Empty;

    /// <summary>A counter that moves with every change, so a label is rewritten only then.</summary>
    public int Changes { get; private set; }

    public bool IsValid => PlayerName.IsValid(Text);

    public void Set(string text)
    {
        Text = string.Empty;
        foreach (char c in text ?? string.Empty)
        {
            Type(c);
        }

        Changes++;
    }

    /// <summary>Adds <paramref name="c"/> when a name may hold it there; false otherwise.</summary>
    public bool Type(char c)
    {
        if (Text.Length >= PlayerName.MaxLength)
        {
            return false;
        }

        if (c == ' ' ? Text.Length == 0 || Text[^1] == ' ' : !PlayerName.IsAllowedCharacter(c))
        {
            return false;
        }

        Text += c;
        Changes++;
        return true;
    }

    public void Backspace()
    {
        if (Text.Length > 0)
        {
            Text = Text[..^1];
            Changes++;
        }
    }

    /// <summary>
    /// Types what the keyboard gave this frame: letters (Shift for capitals), digits, '-', '.', and
    /// '_' as Shift and '-'; Backspace takes one back. Space and Enter are left to the menu (the
    /// grid has its own space key). True when anything changed.
    /// </summary>
    public bool ReadKeyboard(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.AnyKeyPressed)
        {
            return false;
        }

        int before = Changes;
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        for (int i = 0; i < Letters.Length; i++)
        {
            if (input.WasPressed(Letters[i]))
            {
                Type((char)((shift ? 'A' : 'a') + i));
            }
        }

        for (int i = 0; i < Digits.Length; i++)
        {
            if (input.WasPressed(Digits[i]))
            {
                Type((char)('0' + i));
            }
        }

        if (input.WasPressed(Key.Minus))
        {
            Type(shift ? '_' : '-');
        }

        if (input.WasPressed(Key.Period))
        {
            Type('.');
        }

        if (input.WasPressed(Key.Backspace))
        {
            Backspace();
        }

        return Changes != before;
    }
}
