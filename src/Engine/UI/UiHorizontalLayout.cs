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
    private readonly List<(Node Child, UiRect Rect)> _arranged = new(8);
    private float _spacing;
    private UiTextAnchor _childAlignment = UiTextAnchor.UpperLeft;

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
    public Vector4 Padding { get; set; }

    /// <summary>Give each child its preferred width (otherwise its own width is kept).</summary>
    public bool ControlChildWidth { get; set; } = true;

    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Content-size fitting: the node's width becomes its content's preferred width.</summary>
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; }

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
            if (!child.ActiveSelf || child.GetComponent<UiRectTransform>() == null)
            {
                continue;
            }

            Vector2 size = ChildSize(child);
            width += size.X;
            height = MathF.Max(height, size.Y);
            count++;
        }

        if (count > 1)
        {
            width += _spacing * (count - 1);
        }

        return new Vector2(width + Padding.X + Padding.Z, height + Padding.Y + Padding.W);
    }

    internal void ArrangeChildren(UiRect rect)
    {
        _arranged.Clear();
        Vector2 content = ContentSize();
        int column = (int)_childAlignment % 3;
        int row = (int)_childAlignment / 3;
        float innerWidth = rect.Width - Padding.X - Padding.Z;
        float innerHeight = rect.Height - Padding.Y - Padding.W;
        float used = content.X - Padding.X - Padding.Z;
        float x = rect.X + Padding.X + (column switch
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
            float y = rect.Y + Padding.Y + (row switch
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

    private Vector2 ChildSize(Node child)
    {
        Vector2 preferred = UiLayout.PreferredSize(child);
        Vector2 own = child.GetComponent<UiRectTransform>()!.SizeDelta;
        return new Vector2(ControlChildWidth ? preferred.X : own.X, ControlChildHeight ? preferred.Y : own.Y);
    }
}
