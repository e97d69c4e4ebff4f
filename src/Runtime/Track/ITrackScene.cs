using System.Numerics;

namespace VorelRunner.Track;

/// <summary>
/// Everything the track model asks of the visuals that show it, in terms of opaque handles: build a
/// row's pieces, pose and park them, read back a world position, return them to the pool. The model
/// keeps the handles it is given and never looks inside them. The game answers with
/// scene nodes and the track art; model tests answer with plain objects and no art at all.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
public interface ITrackScene<TVisual>
    where TVisual : class
{
    /// <summary>A row's empty group on the track at local z.</summary>
    TVisual CreateRowRoot(float z);

    /// <summary>The floor and the object of one lane of a row; returns the cell's main visual, or null.</summary>
    TVisual? CreateCell(TVisual root, int lane, CellKind cell, float startHeight, float endHeight, bool terrainGap, bool deckBuilt, out TVisual? animated);

    /// <summary>One slab under all three lanes of a flat row.</summary>
    void CreateDeck(TVisual root);

    TVisual CreateCoin(TVisual root, float x, float surface, float z, float lift);

    void CreateRowDecor(TVisual root, int serial);

    /// <summary>The marker that shows an obstacle can be smashed under the shield, as a child of it.</summary>
    TVisual CreateShieldMarker(TVisual obstacle, CellKind cell);

    /// <summary>Breaks a visual's look into flying debris that flies faster the faster the run.</summary>
    void Shatter(TVisual source, float worldSpeed);

    /// <summary>Returns a visual and everything under it to the pool; nothing for null.</summary>
    void Release(TVisual? visual);

    /// <summary>Where a visual is in the world.</summary>
    Vector3 WorldPosition(TVisual visual);

    /// <summary>Whether the visual was destroyed behind the track's back.</summary>
    bool IsGone(TVisual visual);

    /// <summary>Moves a row root to local z on the track.</summary>
    void MoveRow(TVisual root, float z);

    /// <summary>Moves a visual across the track, keeping its height and depth.</summary>
    void SetLocalX(TVisual visual, float x);

    /// <summary>Poses a coin in its row at <paramref name="time"/>: it bobs about <paramref name="baseHeight"/> and spins, both from its own phase.</summary>
    void PoseCoin(TVisual coin, float baseHeight, float phase, float time);

    /// <summary>Poses the floating part of a power-up (bob and spin) at <paramref name="time"/>, from its row's phase.</summary>
    void PosePickup(TVisual part, float phase, float time);

    /// <summary>Turns a patrol's spinner to where it is at <paramref name="time"/>.</summary>
    void SpinPatrol(TVisual spinner, float time);

    void SetActive(TVisual visual, bool active);

    /// <summary>Takes a coin out of its row and onto the track itself, where it stays in the world.</summary>
    void DetachToTrack(TVisual visual);

    /// <summary>Places a detached coin in the world, turned on about the vertical by <paramref name="spinDegrees"/>, at a uniform scale.</summary>
    void PlaceInWorld(TVisual visual, Vector3 position, float spinDegrees, float scale);

    /// <summary>Puts a visual at a world position.</summary>
    void SetWorldPosition(TVisual visual, Vector3 position);
}
