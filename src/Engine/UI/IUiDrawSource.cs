namespace VorelRunner.Engine.UI;

/// <summary>
/// Something that draws over the 3D picture (a screen-overlay canvas). Registered with the host's
/// graphics context while visible; the backend draws sources in ascending <see cref="SortOrder"/>.
/// </summary>
public interface IUiDrawSource
{
    int SortOrder { get; }

    bool IsVisible { get; }

    /// <summary>The current triangles in window pixels; rebuilt by the source only when it changed.</summary>
    UiDrawList GetDrawList(Platform.ScreenInfo screen);
}
