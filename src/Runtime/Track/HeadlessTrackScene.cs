using System.Numerics;

namespace VorelRunner.Track;

/// <summary>
/// The track model's scene with no scene graph and no art: every visual is a plain record with a
/// parent and an offset, enough to answer the world positions the rules read (the magnet pulls coins
/// by where they are); looks (bobbing, spinning) are not kept. It counts what is made and given
/// back. A replay checked without a screen, and the model's tests, run the track over it. Made
/// with its track model and kept as long as it.
/// </summary>
public sealed class HeadlessTrackScene : ITrackScene<HeadlessTrackScene.Visual>
{
    public int Made { get; private set; }

    public int Released { get; private set; }

    public int Shattered { get; private set; }

    public Vector3 TrackPosition { get; set; }

    public Visual CreateRowRoot(float z) => Make(null, new Vector3(0f, 0f, z));

    public Visual? CreateCell(Visual root, int lane, CellKind cell, float startHeight, float endHeight, bool terrainGap, bool deckBuilt, out Visual? animated)
    {
        animated = null;
        float x = TrackGeometry.LaneCenter(lane);
        float y = (startHeight + endHeight) * 0.5f;
        switch (cell)
        {
            case CellKind.Low or CellKind.High or CellKind.Solid or CellKind.Breakable:
                return Make(root, new Vector3(x, y, 0f));
            case CellKind.Magnet or CellKind.Shield or CellKind.Spring or CellKind.Overdrive or CellKind.Patrol:
                Visual outer = Make(root, new Vector3(x, y, 0f));
                animated = Make(outer, new Vector3(0f, 1.2f, 0f));
                return outer;
            default:
                return null;
        }
    }

    public void CreateDeck(Visual root) => Make(root, Vector3.Zero);

    public Visual CreateCoin(Visual root, float x, float surface, float z, float lift) => Make(root, new Vector3(x, surface + lift, z));

    public void CreateRowDecor(Visual root, int serial)
    {
    }

    public Visual CreateShieldMarker(Visual obstacle, CellKind cell) => Make(obstacle, Vector3.Zero);

    public void Shatter(Visual source, float worldSpeed) => Shattered++;

    public void Release(Visual? visual)
    {
        if (visual == null)
        {
            return;
        }

        // A row root gives back everything under it, as the pool does.
        Released += 1 + visual.Descendants;
        visual.Detach();
    }

    public Vector3 WorldPosition(Visual visual) => TrackPosition + visual.Offset();

    public bool IsGone(Visual visual) => false;

    public void MoveRow(Visual root, float z) => root.Local = new Vector3(0f, 0f, z);

    public void SetLocalX(Visual visual, float x) => visual.Local = visual.Local with { X = x };

    public void PoseCoin(Visual coin, float baseHeight, float phase, float time) => coin.Local = coin.Local with { Y = baseHeight };

    public void PosePickup(Visual part, float phase, float time) => part.Local = new Vector3(0f, 1.2f, 0f);

    public void SpinPatrol(Visual spinner, float time)
    {
    }

    public void SetActive(Visual visual, bool active) => visual.Active = active;

    public void DetachToTrack(Visual visual)
    {
        Vector3 offset = visual.Offset();
        visual.Detach();
        visual.Local = offset;
    }

    public void PlaceInWorld(Visual visual, Vector3 position, float spinDegrees, float scale) => visual.Local = position - TrackPosition;

    public void SetWorldPosition(Visual visual, Vector3 position) => visual.Local = position - TrackPosition;

    private Visual Make(Visual? parent, Vector3 local)
    {
        Made++;
        var visual = new Visual { Local = local };
        visual.AttachTo(parent);
        return visual;
    }

    /// <summary>One visual: where it sits in its parent, and the parent.</summary>
    public sealed class Visual
    {
        private readonly List<Visual> _children = new();

        public Visual? Parent { get; private set; }

        public Vector3 Local { get; set; }

        public bool Active { get; set; } = true;

        public int Descendants
        {
            get
            {
                int count = 0;
                foreach (Visual child in _children)
                {
                    count += 1 + child.Descendants;
                }

                return count;
            }
        }

        public Vector3 Offset() => (Parent?.Offset() ?? Vector3.Zero) + Local;

        public void AttachTo(Visual? parent)
        {
            Parent = parent;
            parent?._children.Add(this);
        }

        public void Detach()
        {
            Parent?._children.Remove(this);
            Parent = null;
        }
    }
}
