using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Track;

/// <summary>
/// Reusable scene objects for the track: mesh pieces and empty groups, parked inactive under one
/// storage node while free. Rows are built from it and go back to it whole, so steady play creates
/// no scene objects. Lives as long as the track.
/// </summary>
public sealed class ArtPool
{
    // Children a pooled group can take without its child list growing: a row root with raised routes in every lane.
    private const int GroupChildCapacity = 64;

    private readonly Node _storage;
    private readonly Stack<Node> _pieces = new(512);
    private readonly Stack<Node> _groups = new(128);

    public ArtPool(Node storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        _storage = storage;
    }

    public int FreePieces => _pieces.Count;

    public int FreeGroups => _groups.Count;

    /// <summary>Pieces and groups made so far; steady play keeps these flat.</summary>
    public int PiecesCreated { get; private set; }

    public int GroupsCreated { get; private set; }

    public Node Storage => _storage;

    public void Prewarm(int pieces, int groups)
    {
        for (int i = 0; i < pieces; i++)
        {
            Node piece = NewPiece();
            piece.SetActive(false);
            _pieces.Push(piece);
        }

        for (int i = 0; i < groups; i++)
        {
            Node group = NewGroup();
            group.SetActive(false);
            _groups.Push(group);
        }

        // Every node's child list grows now to what its busiest use needs (a row root holds dozens,
        // an obstacle holds its shield marker), so that no list grows during play.
        Node[] parked = _pieces.ToArray();
        int roomPerGroup = Math.Min(GroupChildCapacity, parked.Length);
        foreach (Node group in _groups)
        {
            for (int i = 0; i < roomPerGroup; i++)
            {
                parked[i].SetParent(group);
            }

            for (int i = roomPerGroup - 1; i >= 0; i--)
            {
                parked[i].SetParent(_storage);
            }
        }

        Node? spare = _groups.Count > 0 ? _groups.Peek() : null;
        if (spare != null)
        {
            foreach (Node piece in _pieces)
            {
                spare.SetParent(piece);
                spare.SetParent(_storage);
            }
        }
    }

    public Node NewPiece()
    {
        Node piece = _storage.Scene.CreateNode("Piece", _storage);
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        PiecesCreated++;
        return piece;
    }

    public Node NewGroup()
    {
        GroupsCreated++;
        return _storage.Scene.CreateNode("Group", _storage);
    }

    public Node Piece(Node parent, Mesh? mesh, Material? material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        Node piece = _pieces.Count > 0 ? _pieces.Pop() : NewPiece();
        piece.SetParent(parent);
        piece.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        piece.LocalScale = scale;
        MeshRenderer renderer = piece.GetComponent<MeshRenderer>()!;
        renderer.Mesh = mesh;
        renderer.Material = material;
        piece.SetActive(true);
        return piece;
    }

    public Node Group(Node parent, Vector3 position)
    {
        Node group = _groups.Count > 0 ? _groups.Pop() : NewGroup();
        group.SetParent(parent);
        group.SetLocalPositionAndRotation(position, Quaternion.Identity);
        group.LocalScale = Vector3.One;
        group.SetActive(true);
        return group;
    }

    /// <summary>Returns a node and, children first, everything under it; releasing a row root returns the whole row.</summary>
    public void Release(Node? node)
    {
        if (node == null)
        {
            return;
        }

        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            Release(node.Children[i]);
        }

        node.SetActive(false);
        node.SetParent(_storage);
        if (node.GetComponent<MeshRenderer>() != null)
        {
            _pieces.Push(node);
        }
        else
        {
            _groups.Push(node);
        }
    }
}
