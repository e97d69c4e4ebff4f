/*
 * Carries out the track model's requests on scene nodes, handing construction and release to the
 * track art and doing the posing itself. Row roots, detached visuals and debris share the track
 * node as parent. Rows move in that node's local space, whereas positions are reported and placed
 * in world space. The animations are computed from the time passed in and keep no state here.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// The track model's scene in scene nodes: row roots under the track object, the rest built by the
/// track art, poses and world positions read and written on the nodes themselves. Made by
/// <see cref="TrackView"/> when it is initialised and kept as long as it.
/// </summary>
internal sealed class TrackNodeScene : ITrackScene<Node>
{
    private readonly Node _track;
    private readonly ITrackArt _art;

    public TrackNodeScene(Node track, ITrackArt art)
    {
        _track = track;
        _art = art;
    }

    public Node CreateRowRoot(float z) => _art.Group(_track, new Vector3(0f, 0f, z));

    public Node? CreateCell(Node root, int lane, CellKind cell, float startHeight, float endHeight, bool terrainGap, bool deckBuilt, out Node? animated) =>
        _art.CreateCell(root, lane, cell, startHeight, endHeight, terrainGap, deckBuilt, out animated);

    public void CreateDeck(Node root) => _art.CreateDeck(root);

    public Node CreateCoin(Node root, float x, float surface, float z, float lift) => _art.CreateCoin(root, x, surface, z, lift);

    public void CreateRowDecor(Node root, int serial) => _art.CreateRowDecor(root, serial);

    public Node CreateShieldMarker(Node obstacle, CellKind cell) => _art.CreateShieldMarker(obstacle, cell);

    /// <summary>
    /// Debris goes under the track node, not the row, so releasing the row does not take the shards
    /// with it.
    /// </summary>
    public void Shatter(Node source, float worldSpeed) => _art.Shatter(source, _track, worldSpeed);

    public void Release(Node? visual) => _art.Release(visual);

    public Vector3 WorldPosition(Node visual) => visual.Position;

    /// <summary>
    /// True only for a destroyed node; one that is merely switched off is not gone.
    /// </summary>
    public bool IsGone(Node visual) => visual.IsDestroyed;

    public void MoveRow(Node root, float z) => root.LocalPosition = new Vector3(0f, 0f, z);

    public void SetLocalX(Node visual, float x)
    {
        Vector3 p = visual.LocalPosition;
        visual.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// Height and turn follow from time and phase alone, so skipped frames cause no drift. The
    /// phase is in radians, and 57.3 turns it into degrees. The coin swings 0.1 either side of its
    /// base height.
    /// </summary>
    public void PoseCoin(Node coin, float baseHeight, float phase, float time)
    {
        Vector3 p = coin.LocalPosition;
        coin.SetLocalPositionAndRotation(
            new Vector3(p.X, baseHeight + (MathF.Sin((time * 3.2f) + phase) * 0.1f), p.Z),
            Rotations.AngleAxis((time * 150f) + (phase * 57.3f), Vector3.UnitY));
    }

    /// <summary>
    /// Overwrites the whole local position, so the part must be the orb and not its outer group.
    /// Heights run from 1.04 to 1.36.
    /// </summary>
    public void PosePickup(Node part, float phase, float time) =>
        part.SetLocalPositionAndRotation(
            new Vector3(0f, 1.2f + (MathF.Sin((time * 3.2f) + phase) * 0.16f), 0f),
            Rotations.AngleAxis((time * 95f) + (phase * 40f), Vector3.UnitY));

    public void SpinPatrol(Node spinner, float time) => spinner.LocalRotation = Rotations.AngleAxis(time * -140f, Vector3.UnitZ);

    public void SetActive(Node visual, bool active) => visual.SetActive(active);

    /// <summary>
    /// Once out of its row, the visual no longer follows when that row moves.
    /// </summary>
    public void DetachToTrack(Node visual) => visual.SetParent(_track, true);

    public void PlaceInWorld(Node visual, Vector3 position, float spinDegrees, float scale)
    {
        visual.Position = position;
        // The spin adds to the current rotation, so two calls with 10 turn it by 20; position and
        // scale are replaced outright.
        visual.Rotation = Rotations.AngleAxis(spinDegrees, Vector3.UnitY) * visual.Rotation;
        visual.LocalScale = new Vector3(scale);
    }

    public void SetWorldPosition(Node visual, Vector3 position) => visual.Position = position;
}
