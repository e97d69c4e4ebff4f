namespace VorelRunner.Engine.Graphics;

/// <summary>Draw order bands; opaque geometry first, then transparent back to front, then overlays.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
