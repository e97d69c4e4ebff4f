/*
 * An in-memory clip provider that lets the audio tests choose which clips exist and what they
 * contain. A clip of constant 1.0 turns a rendered sample into a direct reading of the volume
 * applied, and a name that was not added comes back as null.
 */
using VorelRunner.Engine.Audio;

namespace VorelRunner.Presentation.Tests.Audio;

/// <summary>Recorded clips by name from memory; counts lookups.</summary>
internal sealed class ClipTable : IAudioClipProvider
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public List<string> Lookups { get; } = new();

    /// <summary>Every name of the game's table as a constant clip of 1.0, 0.5 s long.</summary>
    public static ClipTable AllConstant(params string[] except)
    {
        var table = new ClipTable();
        foreach (string name in new[] { "music", "move", "jump", "slide", "land", "coin", "charge", "powerup", "dash", "crash", "ui", "denied" })
        {
            // Exceptions match the short name: "music", not "Audio/music".
            if (Array.IndexOf(except, name) < 0)
            {
                table.Add("Audio/" + name, Constant("Audio/" + name, 1f, 11025));
            }
        }

        return table;
    }

    public static AudioClip Constant(string name, float value, int length)
    {
        float[] data = new float[length];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, AudioRig.Rate);
    }

    public ClipTable Add(string name, AudioClip clip)
    {
        // Adding a name again replaces its clip.
        _clips[name] = clip;
        return this;
    }

    public AudioClip? Get(string name) => _clips.GetValueOrDefault(name);

    public AudioClip? Find(string name, bool preload = true)
    {
        // Recorded before the lookup, so misses and repeats count too.
        Lookups.Add(name);
        return _clips.GetValueOrDefault(name);
    }
}
