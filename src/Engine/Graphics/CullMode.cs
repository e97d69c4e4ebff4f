namespace VorelRunner.Engine.Graphics;

/// <summary>Which faces a shader discards; front faces are clockwise as seen, in the world frame.</summary>
public enum CullMode
{
    Back = 0,
    Front = 1,
    Off = 2,
}
