namespace VorelRunner.Online;

/// <summary>
/// What a leaderboard name may be: 3 to 16 characters of Latin letters, digits and <c>_ - .</c>,
/// with single spaces between words. Every one of them is in the game's fonts, none of them is a
/// rich-text tag's bracket, and the pad's letter grid can reach each. The server and the game share
/// this one rule. Static.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>The characters a name may hold besides an inner space, in the letter grid's order.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_-.";

    public static bool IsAllowedCharacter(char c) =>
        (c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9') || c == '_' || c == '-' || c == '.';

    /// <summary>Whether <paramref name="name"/> is a name as it stands (no trimming is done for the caller).</summary>
    public static bool IsValid(string? name)
    {
        if (name is null || name.Length < MinLength || name.Length > MaxLength)
        {
            return false;
        }

        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == ' ')
            {
                if (i == 0 || i == name.Length - 1 || name[i - 1] == ' ')
                {
                    return false;
                }
            }
            else if (!IsAllowedCharacter(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The form two names are compared in: names differing only in letter case are one name.</summary>
    public static string Key(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.ToUpperInvariant();
    }
}
