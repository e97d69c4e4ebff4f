namespace VorelRunner.Engine.Graphics;

/// <summary>
/// The host's graphics services that are not scene objects: shader lookup, global shader values and
/// the queue of full-screen passes the backend runs before it draws the next frame.
/// </summary>
public sealed class GraphicsContext
{
    private readonly List<FullScreenPass> _pendingPasses = new();
    private readonly List<UI.IUiDrawSource> _uiSources = new();

    public GraphicsContext(ShaderLibrary shaders)
    {
        Shaders = shaders;
    }

    public ShaderLibrary Shaders { get; }

    public ShaderGlobals Globals { get; } = new();

    /// <summary>The player's graphics quality; a host with a window attaches it to the preferences.</summary>
    public GraphicsQuality Quality { get; } = new();

    public IReadOnlyList<FullScreenPass> PendingPasses => _pendingPasses;

    /// <summary>Draws <paramref name="material"/> once over all of <paramref name="target"/> (before the next frame).</summary>
    public void Blit(Material material, RenderTexture target)
    {
        _pendingPasses.Add(new FullScreenPass(material, target));
        target.PassCount++;
    }

    /// <summary>Overlay canvases, in registration order; the backend sorts by their sort order.</summary>
    public IReadOnlyList<UI.IUiDrawSource> UiSources => _uiSources;

    public void AddUiSource(UI.IUiDrawSource source)
    {
        if (!_uiSources.Contains(source))
        {
            _uiSources.Add(source);
        }
    }

    public void RemoveUiSource(UI.IUiDrawSource source) => _uiSources.Remove(source);

    /// <summary>Called by the backend once it has run the passes.</summary>
    public void ClearPendingPasses() => _pendingPasses.Clear();
}
