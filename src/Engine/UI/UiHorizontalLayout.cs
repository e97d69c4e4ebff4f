/*
 * Measures the children of a node as one row and places them. ContentSize adds up the child sizes,
 * and UiLayout reads that total for preferred sizes and content fitting. ArrangeChildren aligns
 * the row by the same total and stores a rectangle per placed child in _arranged, where
 * TryGetArranged looks it up, so arranging has to come first. Both passes take sizes from
 * ChildSize, which keeps measuring and placing in agreement.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Arranges the active children of its node in a row, left to right with a spacing, aligned as
/// <see cref="ChildAlignment"/> says; optionally sizes the children to their preferred sizes and the
/// node itself to fit its content. Lives with its node.
/// </summary>
public sealed class UiHorizontalLayout : UiCanvasElement
{
    /// <summary>
    /// Holds the result of the last ArrangeChildren call; later property or child changes don't
    /// show here until the next call.
    /// </summary>
    private readonly List<(Node Child, UiRect Rect)> _arranged = new(8);
    private float _spacing;
    private UiTextAnchor _childAlignment = UiTextAnchor.UpperLeft;
    private Vector4 _padding;
    private bool _controlWidth = true;
    private bool _controlHeight = true;
    private bool _fitWidth;
    private bool _fitHeight;

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            MarkDirty();
        }
    }

    public UiTextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            MarkDirty();
        }
    }

    /// <summary>Inner margins: left, bottom, right, top.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Give each child its preferred width (otherwise its own width is kept).</summary>
    public bool ControlChildWidth
    {
        get => _controlWidth;
        set => Set(ref _controlWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlHeight;
        set => Set(ref _controlHeight, value);
    }

    /// <summary>Content-size fitting: the node's width becomes its content's preferred width.</summary>
    public bool FitWidth
    {
        get => _fitWidth;
        set => Set(ref _fitWidth, value);
    }

    public bool FitHeight
    {
        get => _fitHeight;
        set => Set(ref _fitHeight, value);
    }

    /// <summary>Preferred width and height of the row: children, spacing and padding.</summary>
    public Vector2 ContentSize()
    {
        float width = 0f;
        float height = 0f;
        int count = 0;
        IReadOnlyList<Node> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            // ArrangeChildren skips children by this same test; if the two differed, the row would
            // be aligned by a width it doesn't have.
            if (!child.ActiveSelf || child.GetComponent<UiRectTransform>() == null)
            {
                continue;
            }

            Vector2 size = ChildSize(child);
            width += size.X;
            height = MathF.Max(height, size.Y);
            count++;
        }

        // Spacing lies only between children: widths 40 and 60 with spacing 10 and side paddings
        // of 5 give 120. An empty row measures just its padding.
        if (count > 1)
        {
            width += _spacing * (count - 1);
        }

        return new Vector2(width + _padding.X + _padding.Z, height + _padding.Y + _padding.W);
    }

    internal void ArrangeChildren(UiRect rect)
    {
        _arranged.Clear();
        Vector2 content = ContentSize();
        // Relies on the anchor values running in threes, row by row: value 5 gives column 2 and
        // row 1, so right-aligned and vertically centred.
        int column = (int)_childAlignment % 3;
        int row = (int)_childAlignment / 3;
        float innerWidth = rect.Width - _padding.X - _padding.Z;
        float innerHeight = rect.Height - _padding.Y - _padding.W;
        // Padding is taken off again to compare like with like: an inner width of 200 and a used
        // width of 110 start a centred row 45 in. A row too wide gets a negative offset and sticks
        // out.
        float used = content.X - _padding.X - _padding.Z;
        float x = rect.X + _padding.X + (column switch
        {
            0 => 0f,
            1 => (innerWidth - used) * 0.5f,
            _ => innerWidth - used,
        });
        IReadOnlyList<Node> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!child.ActiveSelf || child.GetComponent<UiRectTransform>() == null)
            {
                continue;
            }

            Vector2 size = ChildSize(child);
            // Y points up, so row 0 puts the child's top edge at the inner top. Each child is
            // aligned by its own height.
            float y = rect.Y + _padding.Y + (row switch
            {
                0 => innerHeight - size.Y,
                1 => (innerHeight - size.Y) * 0.5f,
                _ => 0f,
            });
            _arranged.Add((child, new UiRect(x, y, size.X, size.Y)));
            x += size.X + _spacing;
        }
    }

    internal bool TryGetArranged(Node child, out UiRect rect)
    {
        for (int i = 0; i < _arranged.Count; i++)
        {
            if (_arranged[i].Child == child)
            {
                rect = _arranged[i].Rect;
                return true;
            }
        }

        rect = default;
        return false;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        MarkDirty();
    }

    /// <summary>
    /// The null-forgiving access depends on callers having skipped children without a rectangle.
    /// Measuring a child that holds a row itself can recurse into that row's ContentSize.
    /// </summary>
    private Vector2 ChildSize(Node child)
    {
        Vector2 preferred = UiLayout.PreferredSize(child);
        Vector2 own = child.GetComponent<UiRectTransform>()!.SizeDelta;
        return new Vector2(_controlWidth ? preferred.X : own.X, _controlHeight ? preferred.Y : own.Y);
    }
}
