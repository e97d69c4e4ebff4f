namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The identity of one run the player played, made when it starts and never reused: the crediting
/// remembers what it banked for each, so the same run is never banked twice however many ways its
/// end is reported (a death, a quit, a crash, a journal read at the next start). Written into files
/// as its <see cref="Value"/>, 32 lower-case hexadecimal digits.
/// </summary>
public readonly record struct RunId(string Value)
{
    /// <summary>A new identity, different from every other run's.</summary>
    public static RunId New() => new(Guid.NewGuid().ToString("N"));

    /// <summary>Whether <paramref name="text"/> is the written form of an identity (what <see cref="New"/> makes).</summary>
    public static bool IsWellFormed(string? text)
    {
        if (text is not { Length: 32 })
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => Value;
}
