using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// A UI component that draws something into its canvas: an image, a texture view or a text. Carries
/// the colour, the tint a clickable fades it through and whether taps can hit it. Lives with its node.
/// </summary>
public abstract class UiGraphic : UiCanvasElement
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
            {
                return;
            }

            _color = value;
            MarkDirty();
        }
    }

    /// <summary>Multiplied into every vertex after the mesh modifiers (clickable tint transitions).</summary>
    public Color TintColor
    {
        get => _tint;
        set
        {
            if (_tint == value)
            {
                return;
            }

            _tint = value;
            MarkDirty();
        }
    }

    /// <summary>Whether taps stop at this graphic (true) or pass through it to what lies beneath.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value)
            {
                return;
            }

            _raycastTarget = value;
            MarkDirty();
        }
    }

    /// <summary>The node's rectangle, if it has one.</summary>
    public UiRectTransform? RectTransform => Node.GetComponent<UiRectTransform>();

    /// <summary>The size a layout group gives this graphic, or NaN on an axis it has no opinion on.</summary>
    public virtual Vector2 PreferredSize => new(float.NaN, float.NaN);

    /// <summary>Emits this graphic's quads for its rectangle (local units) into <paramref name="mesh"/>.</summary>
    public abstract void Populate(UiMesh mesh, UiRect rect);
}
