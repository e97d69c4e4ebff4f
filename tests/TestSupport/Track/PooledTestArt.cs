using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Track;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Tests.Track;

/// <summary>
/// A mesh-free art layer over the real pool: the same nodes in the same places (a floor piece per
/// lane or a deck, an obstacle piece, a power-up group with its orb, a patrol group with a spinner,
/// a rail per row), so counts, parents and positions can be checked without an art kit. It records
/// every request the track makes.
/// </summary>
public sealed class PooledTestArt : ITrackArt
{
    public PooledTestArt(Node storage, int pieces = 420, int groups = 90, bool record = true)
    {
        Record = record;
        Pool = new ArtPool(storage);
        Pool.Prewarm(pieces, groups);
    }

    public ArtPool Pool { get; }

    /// <summary>Whether requests are written down; long runs switch it off so the lists do not grow for ever.</summary>
    public bool Record { get; }

    public int Decks { get; private set; }

    public List<(int Lane, CellKind Cell, float Start, float End, bool Gap, bool Deck)> Cells { get; } = new();

    public List<(Node Parent, float X, float Surface, float Z, float Lift)> Coins { get; } = new();

    public List<(Node Obstacle, CellKind Cell)> Markers { get; } = new();

    public List<(Node Source, float Speed)> Shatters { get; } = new();

    public List<int> Decor { get; } = new();

    /// <summary>Whether patrol groups get a spinner, like the themes that have one.</summary>
    public bool PatrolSpinners { get; set; } = true;

    public Node Group(Node parent, Vector3 position) => Pool.Group(parent, position);

    public Node? CreateCell(Node parent, int lane, CellKind cell, float startHeight, float endHeight, bool terrainGap, bool deckBuilt, out Node? animated)
    {
        if (Record)
        {
            Cells.Add((lane, cell, startHeight, endHeight, terrainGap, deckBuilt));
        }

        animated = null;
        float x = (lane - 1) * 2.2f;
        float y = (startHeight + endHeight) * 0.5f;
        if (!deckBuilt)
        {
            Pool.Piece(parent, null, null, new Vector3(x, y - 0.15f, 0f), new Vector3(2.2f, 0.3f, 6.8f));
        }

        switch (cell)
        {
            case CellKind.Low:
            case CellKind.High:
            case CellKind.Solid:
            case CellKind.Breakable:
                return Pool.Piece(parent, null, null, new Vector3(x, y, 0f), Vector3.One);
            case CellKind.Magnet:
            case CellKind.Shield:
            case CellKind.Spring:
            case CellKind.Overdrive:
                Node outer = Pool.Group(parent, new Vector3(x, y, 0f));
                animated = Pool.Group(outer, new Vector3(0f, 1.2f, 0f));
                Pool.Piece(animated, null, null, Vector3.Zero, new Vector3(1.08f));
                return outer;
            case CellKind.Patrol:
                Node patrol = Pool.Group(parent, new Vector3(x, y, 0f));
                Pool.Piece(patrol, null, null, Vector3.Zero, Vector3.One);
                if (PatrolSpinners)
                {
                    animated = Pool.Piece(patrol, null, null, new Vector3(0f, 2f, 0f), Vector3.One);
                }

                return patrol;
            default:
                return null;
        }
    }

    public Node CreateDeck(Node parent)
    {
        Decks++;
        return Pool.Piece(parent, null, null, new Vector3(0f, -0.15f, 0f), Vector3.One);
    }

    public Node CreateCoin(Node parent, float x, float surface, float z, float lift)
    {
        if (Record)
        {
            Coins.Add((parent, x, surface, z, lift));
        }

        return Pool.Piece(parent, null, null, new Vector3(x, surface + lift, z), Vector3.One);
    }

    public void CreateRowDecor(Node root, int serial)
    {
        if (Record)
        {
            Decor.Add(serial);
        }

        Pool.Piece(root, null, null, Vector3.Zero, Vector3.One);
    }

    public Node CreateShieldMarker(Node obstacle, CellKind cell)
    {
        if (Record)
        {
            Markers.Add((obstacle, cell));
        }

        return Pool.Piece(obstacle, null, null, Vector3.Zero, Vector3.One);
    }

    public void Shatter(Node source, Node debrisParent, float worldSpeed)
    {
        if (Record)
        {
            Shatters.Add((source, worldSpeed));
        }
    }

    public void Release(Node? node) => Pool.Release(node);

    public Color PowerupColor(PowerupKind kind) => new((int)kind * 0.25f, 1f, 0f);
}
