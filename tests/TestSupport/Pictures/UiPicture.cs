using System.IO.Compression;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>
/// A small software rasteriser for UI draw lists, so the interface can be looked at and its pixels
/// asserted without a GPU: triangles with UV and colour, bilinear texture samples, straight alpha
/// blending over an opaque picture, saved through the game's PNG encoder.
/// </summary>
public sealed class UiPicture
{
    /// <summary>
    /// Stored row by row from the bottom, with x, y at y * Width + x. Alpha is not kept up as
    /// coverage: Triangle writes 1 for it.
    /// </summary>
    private readonly Vector4[] _pixels;

    public UiPicture(int width, int height, Vector4 clear)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
        Array.Fill(_pixels, clear);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at a window pixel (origin bottom-left).</summary>
    public Vector4 this[int x, int y] => _pixels[(y * Width) + x];

    public static UiPicture Render(UiDrawList list, int width, int height, Vector4 clear)
    {
        var picture = new UiPicture(width, height, clear);
        picture.Draw(list);
        return picture;
    }

    /// <summary>Draws a list over what the picture already shows (canvases go in their sort order).</summary>
    public void Draw(UiDrawList list)
    {
        foreach (UiBatch batch in list.Batches)
        {
            // IndexCount must be a multiple of three, or the last step reads indices beyond the
            // batch.
            for (int i = batch.FirstIndex; i < batch.FirstIndex + batch.IndexCount; i += 3)
            {
                Triangle(list.Vertices[list.Indices[i]], list.Vertices[list.Indices[i + 1]], list.Vertices[list.Indices[i + 2]], batch.Texture);
            }
        }
    }

    public static float Luminance(Vector4 c) => (0.2126f * c.X) + (0.7152f * c.Y) + (0.0722f * c.Z);

    /// <summary>Saves the picture as a PNG for a person to look at (top row first, opaque).</summary>
    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rgba = new byte[Width * Height * 4];
        int o = 0;
        for (int row = 0; row < Height; row++)
        {
            int y = Height - 1 - row;
            for (int x = 0; x < Width; x++)
            {
                Vector4 c = _pixels[(y * Width) + x];
                rgba[o++] = Color.ToByte(c.X);
                rgba[o++] = Color.ToByte(c.Y);
                rgba[o++] = Color.ToByte(c.Z);
                rgba[o++] = 255;
            }
        }

        File.WriteAllBytes(path, PngFile.Encode(Width, Height, rgba, CompressionLevel.Fastest));
    }

    private void Triangle(UiVertex a, UiVertex b, UiVertex c, Texture2D? texture)
    {
        // Twice the signed area, negative for clockwise corners. Dividing the weights by it makes
        // them positive inside for either winding.
        float area = Edge(a.Position, b.Position, c.Position);
        // A collapsed triangle covers nothing and would make the divisions below blow up.
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The bounding box is cut to the picture. A triangle wholly outside ends with a minimum
        // above its maximum, so the loops do not run.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X))));
        int maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y))));
        int maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y))));
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                // Coverage is tested at the pixel's centre.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each weight belongs to the corner opposite its edge. The three add up to 1, so
                // they also blend the corners' colours and UVs.
                float w0 = Edge(b.Position, c.Position, p) / area;
                float w1 = Edge(c.Position, a.Position, p) / area;
                float w2 = Edge(a.Position, b.Position, p) / area;

                // Top-left style tie break: shared edges of the two triangles of a quad are drawn once.
                if (w0 < 0f || w1 < 0f || w2 < 0f || (w0 == 0f && w1 == 0f) || (w2 == 0f && w0 == 0f))
                {
                    continue;
                }

                // A centre exactly on an edge counts only if TopLeft accepts that edge. The
                // triangle on the other side sees the edge reversed and gets the opposite answer,
                // so a translucent quad has no double-blended seam.
                if ((w0 == 0f && !TopLeft(b.Position, c.Position, area)) ||
                    (w1 == 0f && !TopLeft(c.Position, a.Position, area)) ||
                    (w2 == 0f && !TopLeft(a.Position, b.Position, area)))
                {
                    continue;
                }

                Vector4 color = (a.Color * w0) + (b.Color * w1) + (c.Color * w2);
                if (texture != null)
                {
                    Vector2 uv = (a.Uv * w0) + (b.Uv * w1) + (c.Uv * w2);
                    // The texture sample is tinted by the vertex colour, alpha included; without a
                    // texture the vertex colour stands alone.
                    color *= texture.Sample(uv.X, uv.Y).ToVector4();
                }

                int i = (y * Width) + x;
                float alpha = Math.Clamp(color.W, 0f, 1f);
                Vector4 dst = _pixels[i];
                _pixels[i] = new Vector4(
                    (color.X * alpha) + (dst.X * (1f - alpha)),
                    (color.Y * alpha) + (dst.Y * (1f - alpha)),
                    (color.Z * alpha) + (dst.Z * (1f - alpha)),
                    1f);
            }
        }
    }

    private static bool TopLeft(Vector2 from, Vector2 to, float area)
    {
        // Turns the edge to its counter-clockwise direction first, so winding does not matter.
        // Rising edges and level ones running towards smaller x are accepted: (0, 5) is, (0, -5)
        // is not.
        Vector2 d = area > 0f ? to - from : from - to;
        return (d.Y == 0f && d.X < 0f) || d.Y > 0f;
    }

    /// <summary>
    /// Cross product, positive when p lies left of the line from a to b. For (0,0), (4,0) and (0,3)
    /// it gives 12, twice the area of 6.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
