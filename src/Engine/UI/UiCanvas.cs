using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// A screen-overlay canvas: lays out the UI nodes under it on a reference resolution scaled to the
/// window (geometric mean of the width and height ratios) and keeps their triangles in one draw list,
/// rebuilt only when something under it changed. A canvas under another canvas is nested: it draws in
/// place inside the outer canvas's list and may have its own pointer input. Registers itself with the
/// graphics context while it is an active outer canvas. Lives with its node.
/// </summary>
public sealed class UiCanvas : Component, IUiDrawSource
{
    private readonly GraphicsContext _graphics;
    private readonly ScreenInfo _screen;
    private readonly UiDrawList _drawList = new();
    private readonly UiMesh _mesh = new();
    private readonly List<UiHit> _hits = new(64);
    private readonly List<Font> _touchedFonts = new(4);
    private UiCanvas? _outer;
    private bool _dirty = true;
    private int _builtWidth = -1;
    private int _builtHeight = -1;
    private int _sortOrder;
    private float _minUnitHeight;
    private float _userScale = 1f;

    public UiCanvas(GraphicsContext graphics, ScreenInfo screen)
    {
        _graphics = graphics;
        _screen = screen;
    }

    /// <summary>The smallest <see cref="UserScale"/>.</summary>
    public const float MinUserScale = 0.8f;

    /// <summary>The largest <see cref="UserScale"/>.</summary>
    public const float MaxUserScale = 1.5f;

    public Vector2 ReferenceResolution { get; set; } = new(430f, 932f);

    /// <summary>
    /// The fewest canvas units the window's height may span; 0 for no floor. Where the geometric-mean
    /// scale would leave fewer (a window wider than the reference shape), the scale follows the
    /// height instead, so a layout made for tall windows keeps its vertical room and the extra width
    /// is left to the widgets that ask for it.
    /// </summary>
    public float MinUnitHeight
    {
        get => _minUnitHeight;
        set
        {
            float floor = float.IsFinite(value) && value > 0f ? value : 0f;
            if (floor != _minUnitHeight)
            {
                _minUnitHeight = floor;
                MarkDirty();
            }
        }
    }

    /// <summary>
    /// The player's interface size on top of the window's own scale: 1 as laid out, larger for bigger
    /// widgets and text (the window then spans fewer canvas units). Clamped to
    /// <see cref="MinUserScale"/>–<see cref="MaxUserScale"/>.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set
        {
            float scale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
            if (scale != _userScale)
            {
                _userScale = scale;
                MarkDirty();
            }
        }
    }

    /// <summary>Whether taps can hit the widgets of this canvas (nested canvases decide for their own).</summary>
    public bool ReceivesPointerInput { get; set; } = true;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    public bool IsVisible => IsActiveAndEnabled && _outer == null;

    public bool IsNested => _outer != null;

    /// <summary>Canvas units to window pixels for the current window.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>How many times the draw list was rebuilt (for tests and the frame statistics).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The outermost canvas, which owns the draw list.</summary>
    public UiCanvas Root => _outer?.Root ?? this;

    /// <summary>The canvas scale for a window: √((w / refW) × (h / refH)).</summary>
    public static float ScaleFor(int width, int height, Vector2 reference) =>
        MathF.Sqrt(MathF.Max(width, 1) / reference.X * (MathF.Max(height, 1) / reference.Y));

    /// <summary>The canvas scale for a window with a floor on the units its height spans (0: none); see <see cref="MinUnitHeight"/>.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference, float minUnitHeight)
    {
        float scale = ScaleFor(width, height, reference);
        float h = MathF.Max(height, 1);
        return minUnitHeight > 0f && h / scale < minUnitHeight ? h / minUnitHeight : scale;
    }

    /// <summary>The nearest canvas on <paramref name="node"/> or one of its ancestors.</summary>
    public static UiCanvas? FindFor(Node? node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            UiCanvas? canvas = n.GetComponent<UiCanvas>();
            if (canvas != null)
            {
                return canvas;
            }
        }

        return null;
    }

    public void MarkDirty()
    {
        if (_outer != null)
        {
            _outer.MarkDirty();
            return;
        }

        _dirty = true;
    }

    public UiDrawList GetDrawList(ScreenInfo screen)
    {
        Root.EnsureBuilt(screen.Width, screen.Height);
        return Root._drawList;
    }

    /// <summary>Lays out and redraws now if anything changed since the last build.</summary>
    public void EnsureBuilt() => Root.EnsureBuilt(_screen.Width, _screen.Height);

    /// <summary>
    /// The topmost widget under a window-pixel point that accepts pointer input, or null. Widgets of
    /// canvases without pointer input are skipped.
    /// </summary>
    public UiGraphic? Raycast(Vector2 pixel)
    {
        UiCanvas root = Root;
        root.EnsureBuilt(_screen.Width, _screen.Height);
        for (int i = root._hits.Count - 1; i >= 0; i--)
        {
            UiHit hit = root._hits[i];
            if (hit.PixelRect.Contains(pixel) && hit.Canvas.ReceivesPointerInput)
            {
                return hit.Graphic;
            }
        }

        return null;
    }

    protected internal override void OnEnable()
    {
        _outer = Node.Parent == null ? null : FindFor(Node.Parent);
        if (_outer == null)
        {
            _graphics.AddUiSource(this);
        }

        Root._dirty = true;
    }

    protected internal override void OnDisable()
    {
        _graphics.RemoveUiSource(this);
        if (_outer != null)
        {
            _outer.MarkDirty();
        }
    }

    protected internal override void LateUpdate(FrameTime time)
    {
        if (_outer == null)
        {
            EnsureBuilt(_screen.Width, _screen.Height);
        }
    }

    private void EnsureBuilt(int width, int height)
    {
        if (!_dirty && width == _builtWidth && height == _builtHeight)
        {
            return;
        }

        _builtWidth = width;
        _builtHeight = height;
        Rebuild(width, height);

        // Changes made by the layout pass itself (size handlers re-slicing their own image) are
        // already in this picture, so they do not ask for another one.
        _dirty = false;
    }

    private void Rebuild(int width, int height)
    {
        RebuildCount++;
        ScaleFactor = ScaleFor(width, height, ReferenceResolution, _minUnitHeight) * _userScale;
        var rootRect = new UiRect(0f, 0f, width / ScaleFactor, height / ScaleFactor);
        var toPixels = new UiTransform2D(new Vector2(ScaleFactor), Vector2.Zero);
        _drawList.Clear();
        _hits.Clear();
        _touchedFonts.Clear();
        if (IsActiveAndEnabled)
        {
            UiRectTransform? rect = Node.GetComponent<UiRectTransform>();
            rect?.ApplyLayout(rootRect, toPixels);
            Build(Node, rootRect, toPixels, this);
        }

        for (int i = 0; i < _touchedFonts.Count; i++)
        {
            _touchedFonts[i].ApplyAtlasChanges();
        }

        _drawList.MarkChanged();
    }

    private void Build(Node node, UiRect rect, UiTransform2D toPixels, UiCanvas canvas)
    {
        DrawGraphics(node, rect, toPixels, canvas);
        UiHorizontalLayout? row = node.GetComponent<UiHorizontalLayout>();
        if (row != null && row.IsActiveAndEnabled)
        {
            row.ArrangeChildren(rect);
        }

        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            UiCanvas childCanvas = child.GetComponent<UiCanvas>() is { } nested && nested.IsActiveAndEnabled ? nested : canvas;
            UiRectTransform? childRect = child.GetComponent<UiRectTransform>();
            if (childRect == null)
            {
                Build(child, rect, toPixels, childCanvas);
                continue;
            }

            UiRect r = row != null && row.IsActiveAndEnabled && row.TryGetArranged(child, out UiRect arranged)
                ? arranged
                : childRect.Compute(rect, UiLayout.SizeDeltaFor(childRect, child, rect));
            childRect.ApplyLayout(r, toPixels);
            Build(child, r, childRect.ToPixels, childCanvas);
        }
    }

    private void DrawGraphics(Node node, UiRect rect, UiTransform2D parentToPixels, UiCanvas canvas)
    {
        UiRectTransform? own = node.GetComponent<UiRectTransform>();
        UiTransform2D toPixels = own?.ToPixels ?? parentToPixels;
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic graphic || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            _mesh.Begin(toPixels, ScaleFactor);
            graphic.Populate(_mesh, rect);
            if (_mesh.QuadCount > 0)
            {
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is IUiMeshModifier modifier && components[c].IsActiveAndEnabled)
                    {
                        modifier.ModifyMesh(_mesh);
                    }
                }

                _mesh.MultiplyColors(graphic.TintColor);
                _mesh.AppendTo(_drawList);
            }

            if (graphic is UiText text && text.Font != null)
            {
                text.Font.CollectAtlasUsers(_touchedFonts);
            }

            if (graphic.RaycastTarget)
            {
                _hits.Add(new UiHit(graphic, canvas, toPixels.Apply(rect)));
            }
        }
    }

    private readonly record struct UiHit(UiGraphic Graphic, UiCanvas Canvas, UiRect PixelRect);
}
