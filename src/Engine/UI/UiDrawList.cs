namespace VorelRunner.Engine.UI;

/// <summary>
/// The triangles a UI canvas draws, in painter's order, grouped into batches by texture. Rebuilt by
/// its owner only when something on the canvas changed; the backend re-uploads it when
/// <see cref="Version"/> moves.
/// </summary>
public sealed class UiDrawList
{
    public List<UiVertex> Vertices { get; } = new(1024);

    public List<int> Indices { get; } = new(1536);

    public List<UiBatch> Batches { get; } = new(32);

    public int Version { get; private set; }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Batches.Clear();
    }

    /// <summary>Call once the list has been refilled.</summary>
    public void MarkChanged() => Version++;
}
