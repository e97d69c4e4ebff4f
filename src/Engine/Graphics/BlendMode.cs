namespace VorelRunner.Engine.Graphics;

/// <summary>Blend factors a shader's render state can name.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    SrcColor = 2,
    OneMinusSrcColor = 3,
    SrcAlpha = 5,
    OneMinusSrcAlpha = 10,
    DstColor = 4,
    OneMinusDstColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
}
