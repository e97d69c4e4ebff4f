using System.Numerics;
using System.Runtime.InteropServices;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// The quads one graphic emits while its canvas rebuilds, in window pixels, before mesh modifiers
/// (gradients, outlines, shadows) and the widget tint are applied. Four vertices a quad (bottom-left,
/// bottom-right, top-right, top-left), one texture a quad. Reused by the canvas for every graphic.
/// </summary>
public sealed class UiMesh
{
    // Room from the start for a long line of text with its outline's copies (the run's longer
    // announcements outgrew 256 vertices): the first show of such a line must not grow these in
    // the middle of a run.
    private readonly List<UiVertex> _vertices = new(2048);
    private readonly List<Texture2D?> _textures = new(128);

    /// <summary>The widget's local units to window pixels.</summary>
    public UiTransform2D ToPixels { get; private set; } = UiTransform2D.Identity;

    /// <summary>Window pixels per canvas unit of the canvas (without widget scales).</summary>
    public float CanvasScale { get; private set; } = 1f;

    public int QuadCount => _textures.Count;

    public int VertexCount => _vertices.Count;

    /// <summary>The vertices, editable in place.</summary>
    public Span<UiVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public void Begin(UiTransform2D toPixels, float canvasScale)
    {
        ToPixels = toPixels;
        CanvasScale = canvasScale;
        _vertices.Clear();
        _textures.Clear();
    }

    /// <summary>A quad given in the widget's local units.</summary>
    public void AddLocalQuad(Texture2D? texture, UiRect local, Vector2 uvMin, Vector2 uvMax, Vector4 color) =>
        AddPixelQuad(texture, ToPixels.Apply(local), uvMin, uvMax, color);

    /// <summary>A quad given in window pixels.</summary>
    public void AddPixelQuad(Texture2D? texture, UiRect pixels, Vector2 uvMin, Vector2 uvMax, Vector4 color)
    {
        if (pixels.Width <= 0f || pixels.Height <= 0f)
        {
            return;
        }

        _vertices.Add(new UiVertex(pixels.Min, uvMin, color));
        _vertices.Add(new UiVertex(new Vector2(pixels.Max.X, pixels.Y), new Vector2(uvMax.X, uvMin.Y), color));
        _vertices.Add(new UiVertex(pixels.Max, uvMax, color));
        _vertices.Add(new UiVertex(new Vector2(pixels.X, pixels.Max.Y), new Vector2(uvMin.X, uvMax.Y), color));
        _textures.Add(texture);
    }

    /// <summary>
    /// Puts a copy of quads [<paramref name="firstQuad"/>, +<paramref name="quadCount"/>), moved by
    /// <paramref name="pixelOffset"/> and coloured <paramref name="color"/> (alpha multiplied by each
    /// vertex's own), in front of everything drawn so far, so the copy lies underneath. Shadows and
    /// outlines use it.
    /// </summary>
    public void InsertCopyBehind(int firstQuad, int quadCount, Vector2 pixelOffset, Vector4 color)
    {
        int existingQuads = _textures.Count;
        int firstVertex = firstQuad * 4;
        int vertexCount = quadCount * 4;
        for (int i = firstVertex; i < firstVertex + vertexCount; i++)
        {
            UiVertex v = _vertices[i];
            _vertices.Add(new UiVertex(v.Position + pixelOffset, v.Uv, new Vector4(color.X, color.Y, color.Z, color.W * v.Color.W)));
        }

        for (int q = firstQuad; q < firstQuad + quadCount; q++)
        {
            _textures.Add(_textures[q]);
        }

        RotateToFront(_vertices, existingQuads * 4);
        RotateToFront(_textures, existingQuads);
    }

    public void MultiplyColors(Color tint)
    {
        if (tint == Color.White)
        {
            return;
        }

        Vector4 t = tint.ToVector4();
        Span<UiVertex> vertices = Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i].Color *= t;
        }
    }

    public void AppendTo(UiDrawList list)
    {
        List<UiBatch> batches = list.Batches;
        for (int q = 0; q < _textures.Count; q++)
        {
            int baseVertex = list.Vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                list.Vertices.Add(_vertices[(q * 4) + k]);
            }

            int firstIndex = list.Indices.Count;
            list.Indices.Add(baseVertex);
            list.Indices.Add(baseVertex + 1);
            list.Indices.Add(baseVertex + 2);
            list.Indices.Add(baseVertex);
            list.Indices.Add(baseVertex + 2);
            list.Indices.Add(baseVertex + 3);
            Texture2D? texture = _textures[q];
            if (batches.Count > 0 && batches[^1].Texture == texture)
            {
                UiBatch last = batches[^1];
                batches[^1] = last with { IndexCount = last.IndexCount + 6 };
            }
            else
            {
                batches.Add(new UiBatch(texture, firstIndex, 6));
            }
        }
    }

    private static void RotateToFront<T>(List<T> list, int existingCount)
    {
        // [existing | copy] -> [copy | existing], in place, by three reversals.
        Span<T> span = CollectionsMarshal.AsSpan(list);
        span[..existingCount].Reverse();
        span[existingCount..].Reverse();
        span.Reverse();
    }
}
