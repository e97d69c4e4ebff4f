namespace VorelRunner.Engine.Platform;

/// <summary>The window's size in pixels and the part of it that is safe for UI (origin bottom-left).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 430;

    public int Height { get; set; } = 932;

    /// <summary>Safe area in pixels: x, y from the bottom-left corner, then width and height.</summary>
    public System.Numerics.Vector4 SafeArea { get; set; } = new(0, 0, 430, 932);

    public float Aspect => Height > 0 ? Width / (float)Height : 1f;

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
