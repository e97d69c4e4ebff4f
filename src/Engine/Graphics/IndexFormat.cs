namespace VorelRunner.Engine.Graphics;

/// <summary>How wide a mesh's indices are when it is uploaded.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
