namespace VorelRunner.Engine.UI;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum UiImageType
{
    /// <summary>The whole sprite stretched over the rectangle (or fitted, when keeping the aspect).</summary>
    Simple = 0,

    /// <summary>Nine slices: corners at their border size, edges and centre stretched.</summary>
    Sliced = 1,
}
