namespace VorelRunner.Engine.UI;

/// <summary>
/// Overrides the size a layout group gives its node: a preferred width and height in canvas units
/// (negative: no opinion, so the node's graphic decides). Lives with its node.
/// </summary>
public sealed class UiLayoutElement : UiCanvasElement
{
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set
        {
            _preferredWidth = value;
            MarkDirty();
        }
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set
        {
            _preferredHeight = value;
            MarkDirty();
        }
    }
}
