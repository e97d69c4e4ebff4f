using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Scrolls the backdrop's scenery strips towards the camera, each at its own parallax rate, and puts
/// a copy that has passed behind the camera back at the far end. Sits on the "Scenery" node and lives
/// as long as that node (one backdrop build); meshes handed to <see cref="OwnMesh"/> go with it.
/// </summary>
public sealed class SceneryLooper : Component
{
    private readonly List<LoopItem> _items = new(12);
    private readonly List<Mesh> _ownedMeshes = new(4);

    public IReadOnlyList<LoopItem> Items => _items;

    public IReadOnlyList<Mesh> OwnedMeshes => _ownedMeshes;

    public void Register(Node? scenery, float parallax, float loopSpan, float frontLimit)
    {
        if (scenery == null)
        {
            return;
        }

        _items.Add(new LoopItem(scenery, Math.Clamp(parallax, 0.05f, 1f), MathF.Max(loopSpan, 32f), frontLimit));
    }

    public void OwnMesh(Mesh? mesh)
    {
        if (mesh != null && !_ownedMeshes.Contains(mesh))
        {
            _ownedMeshes.Add(mesh);
        }
    }

    /// <summary>Moves every strip by its share of <paramref name="distanceDelta"/> metres; nothing for none or less.</summary>
    public void Advance(float distanceDelta)
    {
        // Also refuses NaN, which would otherwise stick in every strip's position for good.
        if (!(distanceDelta > 0f))
        {
            return;
        }

        for (int i = _items.Count - 1; i >= 0; i--)
        {
            LoopItem item = _items[i];
            if (item.Node.IsDestroyed)
            {
                _items.RemoveAt(i);
                continue;
            }

            System.Numerics.Vector3 position = item.Node.LocalPosition;
            float z = position.Z - (item.Parallax * distanceDelta);
            if (z < item.FrontLimit)
            {
                z = Wrap(z, item.FrontLimit, item.LoopSpan);
            }

            item.Node.LocalPosition = position with { Z = z };
        }
    }

    protected override void OnDestroy()
    {
        foreach (Mesh mesh in _ownedMeshes)
        {
            mesh.Destroy();
        }

        _ownedMeshes.Clear();
        _items.Clear();
    }

    /// <summary>
    /// Adds the loop span as often as it takes to bring z back to the front limit or past it, in one
    /// step: a long frame cannot spin, and the result is the same as adding it one span at a time.
    /// </summary>
    private static float Wrap(float z, float frontLimit, float loopSpan)
    {
        float behind = frontLimit - z;
        float rest = behind % loopSpan;
        if (float.IsNaN(rest))
        {
            return frontLimit;
        }

        float wrapped = rest == 0f ? frontLimit : frontLimit + loopSpan - rest;
        return wrapped < frontLimit ? frontLimit : wrapped;
    }
}
