namespace VorelRunner.Engine.Audio;

/// <summary>Looks recorded clips up by resource name; the game's files in play, a table in tests.</summary>
public interface IAudioClipProvider
{
    /// <summary>
    /// The clip named <paramref name="name"/>, or null when there is none. With
    /// <paramref name="preload"/> false the clip may come back unloaded, to be loaded later.
    /// </summary>
    AudioClip? Find(string name, bool preload = true);
}
