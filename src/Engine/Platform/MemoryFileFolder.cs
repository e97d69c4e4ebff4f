namespace VorelRunner.Engine.Platform;

/// <summary>
/// A file folder held in memory, for the headless host and tests; lives as long as its host. Safe
/// to use from several threads, as the disk is (the run journal writes from a pool thread).
/// </summary>
public sealed class MemoryFileFolder : IFileFolder
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MemoryFileFolder> _folders = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public MemoryFileFolder(string displayName = "")
    {
        DisplayName = displayName;
    }

    public string DisplayName { get; }

    /// <summary>When set, every write fails (a full disk in a test).</summary>
    public bool FailWrites { get; set; }

    public IReadOnlyList<string> List(string suffix)
    {
        var names = new List<string>();
        lock (_gate)
        {
            foreach (string name in _files.Keys)
            {
                if (name.EndsWith(suffix, StringComparison.Ordinal))
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }

    public byte[]? Read(string name, int maxBytes)
    {
        lock (_gate)
        {
            return FileNames.IsPlain(name) && _files.TryGetValue(name, out byte[]? bytes) && bytes.Length <= maxBytes ? (byte[])bytes.Clone() : null;
        }
    }

    public bool Exists(string name)
    {
        lock (_gate)
        {
            return FileNames.IsPlain(name) && _files.ContainsKey(name);
        }
    }

    public int RemoveInterruptedWrites() => 0;

    public bool Write(string name, ReadOnlySpan<byte> contents)
    {
        if (FailWrites || !FileNames.IsPlain(name))
        {
            return false;
        }

        byte[] copy = contents.ToArray();
        lock (_gate)
        {
            _files[name] = copy;
        }

        return true;
    }

    public bool Delete(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            return false;
        }

        lock (_gate)
        {
            _files.Remove(name);
        }

        return true;
    }

    public IFileFolder Subfolder(string name)
    {
        if (!FileNames.IsPlain(name))
        {
            throw new ArgumentException("A folder name must be a plain name.", nameof(name));
        }

        lock (_gate)
        {
            if (!_folders.TryGetValue(name, out MemoryFileFolder? folder))
            {
                folder = new MemoryFileFolder(DisplayName + name + "/");
                _folders[name] = folder;
            }

            return folder;
        }
    }
}
