using System.Numerics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Maps a widget's local canvas units to window pixels: a per-axis scale and an offset. It carries
/// the canvas scale factor and every widget scale above the widget.
/// </summary>
public readonly record struct UiTransform2D(Vector2 Scale, Vector2 Offset)
{
    public static UiTransform2D Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => (point * Scale) + Offset;

    public UiRect Apply(UiRect rect) => UiRect.FromMinMax(Apply(rect.Min), Apply(rect.Max));

    /// <summary>This transform after a scale of <paramref name="scale"/> about <paramref name="pivot"/> (local units).</summary>
    public UiTransform2D ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Scale * scale, Offset + (Scale * (pivot * (Vector2.One - scale))));
}
