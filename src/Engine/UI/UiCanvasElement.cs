using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Base of every UI component that affects what a canvas draws: it finds the canvas above it when it
/// becomes active and tells that canvas to rebuild whenever it changes, appears or disappears.
/// </summary>
public abstract class UiCanvasElement : Component
{
    private UiCanvas? _canvas;

    /// <summary>The nearest canvas on this node or above it, once the element has been enabled.</summary>
    public UiCanvas? Canvas => _canvas;

    /// <summary>Asks the canvas to lay out and redraw before the next picture.</summary>
    public void MarkDirty() => _canvas?.MarkDirty();

    protected internal override void OnEnable()
    {
        _canvas = UiCanvas.FindFor(Node);
        MarkDirty();
    }

    protected internal override void OnDisable() => MarkDirty();
}
