using System.Security.Cryptography;

namespace VorelRunner.Server.Players;

/// <summary>
/// Player ids and secret tokens. A token is the player's id, a dot and 256 random bits; the server
/// keeps only the SHA-256 of the secret part and compares it in constant time, so a copy of the
/// database lets no one submit as anyone. Static.
/// </summary>
public static class PlayerTokens
{
    public const int IdBytes = 16;
    public const int SecretBytes = 32;

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));

    /// <summary>A new token for <paramref name="playerId"/> and the hash to store for it.</summary>
    public static (string Token, byte[] Hash) NewToken(string playerId)
    {
        byte[] secret = RandomNumberGenerator.GetBytes(SecretBytes);
        string token = playerId + "." + Convert.ToBase64String(secret).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        byte[] hash = SHA256.HashData(secret);
        CryptographicOperations.ZeroMemory(secret);
        return (token, hash);
    }

    public static bool IsId(ReadOnlySpan<char> id)
    {
        if (id.Length != IdBytes * 2)
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Splits a token into its player id and the hash of its secret; false when it is not shaped like one.</summary>
    public static bool TryParse(string? token, out string playerId, out byte[] secretHash)
    {
        playerId = string.Empty;
        secretHash = [];
        if (token is null || token.Length > 200)
        {
            return false;
        }

        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot != IdBytes * 2 || !IsId(token.AsSpan(0, dot)))
        {
            return false;
        }

        string secretText = token[(dot + 1)..].Replace('-', '+').Replace('_', '/');
        secretText = secretText.PadRight(secretText.Length + ((4 - (secretText.Length % 4)) % 4), '=');
        Span<byte> secret = stackalloc byte[SecretBytes + 3];
        if (!Convert.TryFromBase64String(secretText, secret, out int written) || written != SecretBytes)
        {
            return false;
        }

        playerId = token[..dot];
        secretHash = SHA256.HashData(secret[..written]);
        CryptographicOperations.ZeroMemory(secret);
        return true;
    }

    /// <summary>Whether a presented secret's hash is the stored one, in time that does not depend on where they differ.</summary>
    public static bool Matches(ReadOnlySpan<byte> presentedHash, ReadOnlySpan<byte> storedHash) =>
        CryptographicOperations.FixedTimeEquals(presentedHash, storedHash);
}
