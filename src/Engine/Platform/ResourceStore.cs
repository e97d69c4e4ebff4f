namespace VorelRunner.Engine.Platform;

/// <summary>
/// The game's shipped resources (shaders, fonts, audio) under one root folder, looked up by relative
/// name. Names come from the game's own code; anything that would leave the root is refused.
/// </summary>
public sealed class ResourceStore
{
    private readonly string _root;

    public ResourceStore(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    /// <summary>The full path of a resource that exists, or null.</summary>
    public string? Locate(string relativeName)
    {
        string? path = Resolve(relativeName);
        return path != null && File.Exists(path) ? path : null;
    }

    public string? TryReadText(string relativeName)
    {
        string? path = Locate(relativeName);
        return path == null ? null : File.ReadAllText(path);
    }

    public byte[]? TryReadBytes(string relativeName)
    {
        string? path = Locate(relativeName);
        return path == null ? null : File.ReadAllBytes(path);
    }

    /// <summary>Files in a resource folder matching a pattern, as full paths, sorted by name.</summary>
    public IReadOnlyList<string> List(string folder, string pattern)
    {
        string? dir = Resolve(folder);
        if (dir == null || !Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }

        string[] files = Directory.GetFiles(dir, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The folder next to the running program that holds the game's resources.</summary>
    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "Resources");

    private string? Resolve(string relativeName)
    {
        if (string.IsNullOrEmpty(relativeName) || Path.IsPathRooted(relativeName))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_root, relativeName));
        string rootWithSeparator = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) || full == _root ? full : null;
    }
}
