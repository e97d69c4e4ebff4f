namespace VorelRunner.Engine.Audio;

/// <summary>Where a clip's sample data stands: recorded clips start unloaded and load in the background.</summary>
public enum AudioLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
