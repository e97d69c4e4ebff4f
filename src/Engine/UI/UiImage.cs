using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Draws a sprite over its rectangle, simple or nine-sliced, tinted by its colour; without a sprite it
/// draws a plain rectangle of its colour. Lives with its node.
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Canvas units per sprite unit: sprites made at 100 pixels a unit draw one pixel a canvas unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private Sprite? _sprite;
    private UiImageType _type;
    private bool _preserveAspect;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
            {
                return;
            }

            _sprite = value;
            MarkDirty();
        }
    }

    public UiImageType Type
    {
        get => _type;
        set
        {
            if (_type == value)
            {
                return;
            }

            _type = value;
            MarkDirty();
        }
    }

    /// <summary>Simple images only: fit the sprite inside the rectangle without distorting it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect == value)
            {
                return;
            }

            _preserveAspect = value;
            MarkDirty();
        }
    }

    /// <summary>Sliced images: slice borders are drawn at border pixels ÷ this many canvas units.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            float v = MathF.Max(value, 0.01f);
            if (_pixelsPerUnitMultiplier == v)
            {
                return;
            }

            _pixelsPerUnitMultiplier = v;
            MarkDirty();
        }
    }

    /// <summary>The sprite's own size in canvas units.</summary>
    public override Vector2 PreferredSize => _sprite == null
        ? base.PreferredSize
        : new Vector2(_sprite.Texture.Width, _sprite.Texture.Height) * (ReferencePixelsPerUnit / _sprite.PixelsPerUnit);

    /// <summary>The slice borders in canvas units (left, bottom, right, top) before any fitting.</summary>
    public Vector4 BorderUnits => _sprite == null
        ? Vector4.Zero
        : _sprite.Border * (ReferencePixelsPerUnit / _sprite.PixelsPerUnit / _pixelsPerUnitMultiplier);

    public override void Populate(UiMesh mesh, UiRect rect)
    {
        Vector4 color = Color.ToVector4();
        if (_sprite == null)
        {
            mesh.AddLocalQuad(null, rect, Vector2.Zero, Vector2.One, color);
            return;
        }

        if (_type == UiImageType.Sliced && _sprite.HasBorder)
        {
            PopulateSliced(mesh, rect, color);
            return;
        }

        if (_preserveAspect)
        {
            rect = FitAspect(rect, _sprite.Texture.Width / (float)_sprite.Texture.Height);
        }

        mesh.AddLocalQuad(_sprite.Texture, rect, Vector2.Zero, Vector2.One, color);
    }

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (rect.Height <= 0f || rect.Width <= 0f)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
        }

        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
    }

    private void PopulateSliced(UiMesh mesh, UiRect rect, Vector4 color)
    {
        Sprite sprite = _sprite!;
        Texture2D texture = sprite.Texture;
        Vector4 border = BorderUnits;

        // A rectangle smaller than its two borders shrinks them in proportion rather than overlapping.
        float sx = border.X + border.Z > rect.Width && border.X + border.Z > 0f ? rect.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > rect.Height && border.Y + border.W > 0f ? rect.Height / (border.Y + border.W) : 1f;
        border = new Vector4(border.X * sx, border.Y * sy, border.Z * sx, border.W * sy);

        Span<float> xs = stackalloc float[4] { rect.X, rect.X + border.X, rect.Max.X - border.Z, rect.Max.X };
        Span<float> ys = stackalloc float[4] { rect.Y, rect.Y + border.Y, rect.Max.Y - border.W, rect.Max.Y };
        Span<float> us = stackalloc float[4]
        {
            0f, sprite.Border.X / texture.Width, 1f - (sprite.Border.Z / texture.Width), 1f,
        };
        Span<float> vs = stackalloc float[4]
        {
            0f, sprite.Border.Y / texture.Height, 1f - (sprite.Border.W / texture.Height), 1f,
        };

        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var local = new UiRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                mesh.AddLocalQuad(texture, local, new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
            }
        }
    }
}
