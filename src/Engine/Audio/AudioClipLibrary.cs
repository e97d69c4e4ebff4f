using VorelRunner.Engine.Platform;

namespace VorelRunner.Engine.Audio;

/// <summary>
/// Finds recorded clips by resource name ("Audio/jump") under one root folder, as
/// &lt;root&gt;/Audio/jump.wav or .ogg. A missing, unreadable or unsupported file is logged by name and
/// reported as missing, so callers can fall back. One instance per game; clips it returns are new
/// objects each call.
/// </summary>
public sealed class AudioClipLibrary : IAudioClipProvider
{
    private static readonly (string Extension, AudioFileFormat Format)[] Formats =
    [
        (".wav", AudioFileFormat.Wav),
        (".ogg", AudioFileFormat.OggVorbis),
    ];

    private readonly string _root;
    private readonly Log _log;

    public AudioClipLibrary(string rootFolder, Log log)
    {
        _root = Path.GetFullPath(rootFolder);
        _log = log;
    }

    /// <summary>
    /// The clip named <paramref name="name"/>, or null. With <paramref name="preload"/> the data is
    /// decoded now and a damaged file counts as missing; without it only the header is checked and
    /// <see cref="AudioClip.LoadAudioData"/> decodes the rest in the background.
    /// </summary>
    public AudioClip? Find(string name, bool preload = true)
    {
        string? basePath = Resolve(name);
        if (basePath == null)
        {
            _log.Warning("audio clip name \"" + name + "\" is not a resource name");
            return null;
        }

        foreach ((string extension, AudioFileFormat format) in Formats)
        {
            string path = basePath + extension;
            if (File.Exists(path))
            {
                return Open(name, path, format, preload);
            }
        }

        ReportUnsupported(name, basePath);
        return null;
    }

    private AudioClip? Open(string name, string path, AudioFileFormat format, bool preload)
    {
        try
        {
            AudioFileHeader header = AudioFileDecoder.ReadHeader(path, format);
            if (preload)
            {
                float[] samples = AudioFileDecoder.Decode(path, format);
                return AudioClip.Create(name, samples, header.SampleRate);
            }

            return AudioClip.CreateDeferred(name, header.SampleRate, header.FrameCount, () => AudioFileDecoder.Decode(path, format), _log);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Error("audio clip \"" + name + "\" (" + Path.GetFileName(path) + ") is unreadable and treated as missing: " + e.Message);
            return null;
        }
    }

    private void ReportUnsupported(string name, string basePath)
    {
        string? folder = Path.GetDirectoryName(basePath);
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        string stem = Path.GetFileName(basePath);
        foreach (string file in Directory.EnumerateFiles(folder, stem + ".*"))
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(file), stem, StringComparison.Ordinal))
            {
                _log.Warning("audio clip \"" + name + "\" has an unsupported file type (" + Path.GetFileName(file) + ") and is treated as missing");
                return;
            }
        }
    }

    /// <summary>The path without extension, or null when the name would leave the root folder.</summary>
    private string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_root, name));
        string rootWithSeparator = Path.EndsInDirectorySeparator(_root) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
