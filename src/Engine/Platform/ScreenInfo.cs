namespace VorelRunner.Engine.Platform;

/// <summary>
/// The window's size in pixels, the part of it that is safe for UI (origin bottom-left) and where a
/// host platform's floating menu capsule ends. One per host, kept current by the backend.
/// </summary>
public sealed class ScreenInfo
{
    private float _capsule = -1f;

    public int Width { get; set; } = 430;

    public int Height { get; set; } = 932;

    /// <summary>Safe area in pixels: x, y from the bottom-left corner, then width and height.</summary>
    public System.Numerics.Vector4 SafeArea { get; set; } = new(0, 0, 430, 932);

    public float Aspect => Height > 0 ? Width / (float)Height : 1f;

    /// <summary>Whether the host platform has said where its menu capsule ends.</summary>
    public bool CapsuleKnown => _capsule >= 0f;

    /// <summary>
    /// Bottom edge of the capsule as a fraction of the screen height from the top; any negative value
    /// means unknown. Only a host-platform bridge sets it.
    /// </summary>
    public void SetCapsuleBottom(float fractionFromTop) => _capsule = fractionFromTop < 0f ? -1f : fractionFromTop;

    /// <summary>The capsule's bottom edge, or 0 while it is unknown.</summary>
    public float CapsuleBottom() => CapsuleKnown ? _capsule : 0f;

    public void Resize(int width, int height)
    {
        bool fullSafe = SafeArea == new System.Numerics.Vector4(0, 0, Width, Height);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (fullSafe)
        {
            SafeArea = new System.Numerics.Vector4(0, 0, Width, Height);
        }
    }
}
