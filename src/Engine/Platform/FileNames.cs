namespace VorelRunner.Engine.Platform;

/// <summary>The one check every file folder applies to a name before it touches the disk or its map.</summary>
public static class FileNames
{
    /// <summary>Whether <paramref name="name"/> names a file inside its folder and nothing else.</summary>
    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200 || name == "." || name == "..")
        {
            return false;
        }

        foreach (char c in name)
        {
            if (c is '/' or '\\' or ':' or '\0' || char.IsControl(c))
            {
                return false;
            }
        }

        return !name.StartsWith('.') && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }
}
