using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// What the live track asks of whatever builds its scene objects: groups, cell visuals, decks,
/// coins, decoration, shield markers, debris and the return of a visual to its pool. The track only
/// keeps the nodes it is given and reads their world positions; it never builds one itself. The game
/// uses <see cref="TrackArt"/>; tests hand in lighter builders.
/// </summary>
public interface ITrackArt
{
    /// <summary>An empty group at a local position under <paramref name="parent"/>.</summary>
    Node Group(Node parent, Vector3 position);

    /// <summary>The floor and the object of one lane of a row; the node returned is the cell's main visual, or null.</summary>
    Node? CreateCell(Node parent, int lane, CellKind cell, float startHeight, float endHeight, bool terrainGap, bool deckBuilt, out Node? animated);

    /// <summary>One slab under all three lanes of a flat row.</summary>
    Node CreateDeck(Node parent);

    Node CreateCoin(Node parent, float x, float surface, float z, float lift);

    void CreateRowDecor(Node root, int serial);

    /// <summary>The marker that shows an obstacle can be smashed under the shield, as a child of it.</summary>
    Node CreateShieldMarker(Node obstacle, CellKind cell);

    /// <summary>Breaks a visual's look into flying debris under <paramref name="debrisParent"/>.</summary>
    void Shatter(Node source, Node debrisParent, float worldSpeed);

    /// <summary>Returns a visual and everything under it to the pool; nothing for null.</summary>
    void Release(Node? node);

    /// <summary>The track was laid out afresh at <paramref name="unscaledTime"/> (a builder may bring its decoration in from then).</summary>
    void TrackReset(float unscaledTime)
    {
    }

    Color PowerupColor(PowerupKind kind);
}
