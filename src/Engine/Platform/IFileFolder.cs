namespace VorelRunner.Engine.Platform;

/// <summary>
/// A flat folder of the player's files beside the preferences (recordings and the like). Names are
/// plain file names, never paths: a name with a separator, "..", or a character the platform
/// refuses is rejected, so a name read from outside cannot reach another folder. Writes are atomic.
/// </summary>
public interface IFileFolder
{
    /// <summary>The names of the files in the folder that end with <paramref name="suffix"/>, in ordinal order.</summary>
    IReadOnlyList<string> List(string suffix);

    /// <summary>
    /// The file's bytes, or null when it is missing, unreadable, not a regular file, larger than
    /// <paramref name="maxBytes"/> (never read past that) or the name is not a plain file name.
    /// </summary>
    byte[]? Read(string name, int maxBytes);

    /// <summary>Whether a file of that plain name is in the folder (without reading it).</summary>
    bool Exists(string name);

    /// <summary>Replaces the file with <paramref name="contents"/> so that either the old or the new one survives a crash; false when it could not.</summary>
    bool Write(string name, ReadOnlySpan<byte> contents);

    /// <summary>Removes the file; false when it could not (a missing file counts as removed).</summary>
    bool Delete(string name);

    /// <summary>Removes what writes a crash interrupted left in the folder (their temporary files); how many went.</summary>
    int RemoveInterruptedWrites();

    /// <summary>A folder below this one, made when first written to.</summary>
    IFileFolder Subfolder(string name);

    /// <summary>How the folder is named in log lines ("replays/").</summary>
    string DisplayName { get; }
}
