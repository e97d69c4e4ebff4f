using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle: anchors (fractions of the parent,
/// origin bottom-left, y up), pivot, size delta and anchored position in canvas units, plus a
/// widget scale about the pivot. Every change marks the canvas for a rebuild. Lives with its node.
/// </summary>
public sealed class UiRectTransform : UiCanvasElement
{
    private Vector2 _anchorMin = Vector2.Zero;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta;
    private Vector2 _scale = Vector2.One;
    private float _maxAspect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>How much larger than its anchor box the rectangle is, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the bottom-left corner from the lower anchor corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            Vector2 change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>Offset of the top-right corner from the upper anchor corner.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            Vector2 change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            MarkDirty();
        }
    }

    /// <summary>
    /// Widget scale about the pivot, applied to the node and everything under it. Set it here rather
    /// than on the node so the canvas knows to redraw.
    /// </summary>
    public Vector2 Scale
    {
        get => _scale;
        set
        {
            if (_scale == value)
            {
                return;
            }

            _scale = value;
            Node.LocalScale = new Vector3(value.X, value.Y, 1f);
            MarkDirty();
        }
    }

    /// <summary>
    /// The widest the rectangle may be, as width over height; 0 for no limit. A rectangle that comes
    /// out wider is narrowed about its pivot, so a column of widgets keeps its proportions in a
    /// landscape window. Anything within a thousandth of the limit is left alone, so a window of
    /// exactly that shape lays out as before.
    /// </summary>
    public float MaxAspect
    {
        get => _maxAspect;
        set
        {
            float limit = float.IsFinite(value) && value > 0f ? value : 0f;
            if (limit == _maxAspect)
            {
                return;
            }

            _maxAspect = limit;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in the parent's local units, as last laid out by the canvas.</summary>
    public UiRect Rect { get; private set; }

    /// <summary>Local units to window pixels, as last laid out by the canvas.</summary>
    public UiTransform2D ToPixels { get; private set; } = UiTransform2D.Identity;

    /// <summary>The rectangle in window pixels, as last laid out.</summary>
    public UiRect PixelRect => ToPixels.Apply(Rect);

    /// <summary>Raised after a layout pass gave the rectangle a different size.</summary>
    public event Action<UiRectTransform>? SizeChanged;

    /// <summary>A point widget: both anchors at <paramref name="anchor"/>, pivot centred, the given size.</summary>
    public void SetPoint(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = position;
        MarkDirty();
    }

    /// <summary>Fills the anchor box exactly (zero offsets).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Where this rectangle lies in <paramref name="parent"/>, for a given size delta.</summary>
    public UiRect Compute(UiRect parent, Vector2 sizeDelta)
    {
        Vector2 a0 = parent.Min + (parent.Size * _anchorMin);
        Vector2 a1 = parent.Min + (parent.Size * _anchorMax);
        Vector2 size = (a1 - a0) + sizeDelta;
        Vector2 pivotPoint = a0 + ((a1 - a0) * _pivot) + _anchoredPosition;
        if (_maxAspect > 0f && size.Y > 0f && size.X > size.Y * _maxAspect * 1.001f)
        {
            size.X = size.Y * _maxAspect;
        }

        Vector2 min = pivotPoint - (size * _pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    internal void ApplyLayout(UiRect rect, UiTransform2D parentToPixels)
    {
        Vector2 oldSize = Rect.Size;
        Rect = rect;
        Vector2 pivotPoint = rect.Min + (rect.Size * _pivot);
        ToPixels = _scale == Vector2.One ? parentToPixels : parentToPixels.ScaledAbout(pivotPoint, _scale);
        if (oldSize != rect.Size)
        {
            SizeChanged?.Invoke(this);
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        MarkDirty();
    }
}
