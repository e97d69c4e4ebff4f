/*
 * Tints a widget's vertices by height when the UI system hands its mesh to ModifyMesh. One pass
 * over the vertices finds the lowest and highest Y, a second blends the two colours by relative
 * height and multiplies the result in. Setting a colour, enabling or disabling marks the canvas
 * dirty through Touch, so the mesh is built again with the current state.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// A vertical colour gradient multiplied into the mesh colours of the widget on its node, from
/// <see cref="Bottom"/> at the lowest vertex to <see cref="Top"/> at the highest, in 8-bit channels.
/// Lives with the widget.
/// </summary>
public sealed class UiGradient : Component, IUiMeshModifier
{
    private Color _top = Color.White;
    private Color _bottom = Color.White;

    public Color Top
    {
        get => _top;
        set
        {
            _top = value;
            Touch();
        }
    }

    public Color Bottom
    {
        get => _bottom;
        set
        {
            _bottom = value;
            Touch();
        }
    }

    public void ModifyMesh(UiMesh mesh)
    {
        Span<UiVertex> vertices = mesh.Vertices;
        if (vertices.Length == 0)
        {
            return;
        }

        float lowest = float.MaxValue;
        float highest = float.MinValue;
        foreach (UiVertex v in vertices)
        {
            lowest = MathF.Min(lowest, v.Position.Y);
            highest = MathF.Max(highest, v.Position.Y);
        }

        // The floor keeps the division defined when the vertices share one Y; t is then 0 and the
        // mesh takes the bottom colour.
        float height = MathF.Max(highest - lowest, 0.001f);
        Vector4 top = _top.ToVector4();
        Vector4 bottom = _bottom.ToVector4();
        for (int i = 0; i < vertices.Length; i++)
        {
            float t = Math.Clamp((vertices[i].Position.Y - lowest) / height, 0f, 1f);
            Vector4 c = bottom + ((top - bottom) * t);
            // Vertex colour and product are both snapped to steps of 1/255, while the blended c
            // stays unrounded.
            Vector4 v = Quantise(vertices[i].Color) * c;
            vertices[i].Color = Quantise(v);
        }
    }

    protected override void OnEnable() => Touch();

    protected override void OnDisable() => Touch();

    private static Vector4 Quantise(Vector4 c) =>
        new(Color.ToByte(c.X) / 255f, Color.ToByte(c.Y) / 255f, Color.ToByte(c.Z) / 255f, Color.ToByte(c.W) / 255f);

    private void Touch() => UiCanvas.FindFor(Node)?.MarkDirty();
}
