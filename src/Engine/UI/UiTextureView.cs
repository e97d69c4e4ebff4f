using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>Draws a part of a texture (whole by default) stretched over its rectangle. Lives with its node.</summary>
public sealed class UiTextureView : UiGraphic
{
    private Texture2D? _texture;
    private UiRect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value)
            {
                return;
            }

            _texture = value;
            MarkDirty();
        }
    }

    /// <summary>The part of the texture shown, in UV (0 to 1, origin bottom-left).</summary>
    public UiRect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
            {
                return;
            }

            _uvRect = value;
            MarkDirty();
        }
    }

    public override Vector2 PreferredSize => _texture == null ? base.PreferredSize : new Vector2(_texture.Width, _texture.Height);

    public override void Populate(UiMesh mesh, UiRect rect)
    {
        if (_texture == null)
        {
            return;
        }

        mesh.AddLocalQuad(_texture, rect, _uvRect.Min, _uvRect.Max, Color.ToVector4());
    }
}
