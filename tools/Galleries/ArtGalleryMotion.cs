using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Galleries;

/// <summary>
/// Keeps the art gallery alive: coins and power-up icons turn and bob, the patrol's wheel spins and
/// the ball rolls, and the backdrop scrolls by as if it were running. Holds fixed lists filled at build time, so a frame allocates nothing. Lives as
/// long as the gallery's root node.
/// </summary>
public sealed class ArtGalleryMotion : Component
{
    private readonly List<Node> _coins = new();
    private readonly List<Node> _icons = new();
    private readonly List<Vector3> _iconBases = new();
    private readonly List<Node> _spinners = new();

    /// <summary>How fast the backdrop scrolls past, in metres per second.</summary>
    public const float ScenerySpeed = 14f;

    /// <summary>The ball's rolling core.</summary>
    public Node? Ball { get; set; }

    /// <summary>Scrolled as if the ball were running.</summary>
    public Presentation.Art.Backdrop? Backdrop { get; set; }

    public void AddCoin(Node node) => _coins.Add(node);

    public void AddIcon(Node node)
    {
        _icons.Add(node);
        _iconBases.Add(node.LocalPosition);
    }

    public void AddSpinner(Node node) => _spinners.Add(node);

    protected override void Update(FrameTime time)
    {
        float t = time.UnscaledTime;
        for (int i = 0; i < _coins.Count; i++)
        {
            _coins[i].LocalRotation = Rotations.Euler(0f, (t * 160f) + (i * 25f), 0f);
        }

        for (int i = 0; i < _icons.Count; i++)
        {
            _icons[i].LocalPosition = _iconBases[i] + new Vector3(0f, 0.12f * MathF.Sin((t * 2.2f) + i), 0f);
            _icons[i].LocalRotation = Rotations.Euler(0f, MathF.Sin((t * 1.3f) + i) * 35f, 0f);
        }

        for (int i = 0; i < _spinners.Count; i++)
        {
            _spinners[i].LocalRotation = Rotations.Euler(0f, 0f, t * -70f);
        }

        Backdrop?.Advance(ScenerySpeed * time.DeltaTime);
        if (Ball != null)
        {
            Ball.LocalRotation = Rotations.Euler((t * 620f) % 360f, 0f, 0f);
        }
    }
}
