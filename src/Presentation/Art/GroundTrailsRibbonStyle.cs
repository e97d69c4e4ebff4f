using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Space's trail (and any theme without its own): a neon ribbon of glow and core marks, and a ripple ring
/// on every floor tile the ball rolls onto.
/// Made once by <see cref="GroundTrails"/>, which owns the emitters; lives as long as it does.
/// </summary>
internal sealed class GroundTrailsRibbonStyle : GroundTrailsStyle
{
    private readonly ArtKit _art;
    private int _lastTile = int.MinValue;
    private bool _ribbonPhase;

    public GroundTrailsRibbonStyle(GroundTrails trails, ArtKit art)
        : base(trails)
    {
        _art = art;
    }

    public override void ApplyMaterials()
    {
        GroundTrails.Configure(Trails.MarksMaterial, Trails.SoftTexture, true);
        GroundTrails.Configure(Trails.PuffsMaterial, Trails.SoftTexture, true);
        GroundTrails.Configure(Trails.ChipsMaterial, Trails.SoftTexture, true);
    }

    public override void Lay(ref float distance, Vector3 ball, Vector3 ground, float rowZ, bool dashing)
    {
        Ribbon(ref distance, ground, dashing);
        Ripple(ball, ground, rowZ, dashing);
    }

    public override void Restart() => _lastTile = int.MinValue;

    public override void Landing(Vector3 ground)
    {
        // The ribbon rings the tile it lands on at the next grounded tick.
        _lastTile = int.MinValue;
    }

    private void Ribbon(ref float distance, Vector3 ground, bool dashing)
    {
        ThemeLook look = _art.Look;
        while (distance >= GroundTrails.RibbonStep)
        {
            distance -= GroundTrails.RibbonStep;
            Vector3 p = ground - new Vector3(0f, 0f, distance);
            bool glowStep = !_ribbonPhase;
            _ribbonPhase = !_ribbonPhase;
            if (glowStep)
            {
                Color glow = dashing ? ArtKit.WithAlpha(look.LaneLine, 0.34f) : ArtKit.WithAlpha(look.Rail, 0.24f);
                Trails.Mark(p, new Vector2(0.66f, 0.66f), 0f, glow, 0.5f);
            }

            Color core = dashing ? new Color(1f, 0.72f, 0.92f, 0.85f) : new Color(0.72f, 1f, 1f, 0.75f);
            Trails.Mark(p + new Vector3(0f, 0.004f, 0f), new Vector2(0.2f, 0.32f), 0f, core, 0.36f);
        }
    }

    private void Ripple(Vector3 ball, Vector3 ground, float rowZ, bool dashing)
    {
        int tile = GroundTrails.TileAt(ball, rowZ, out int row);
        if (tile == _lastTile)
        {
            return;
        }

        _lastTile = tile;
        ThemeLook look = _art.Look;
        Color color = ArtKit.WithAlpha((row & 1) == 1 ? look.LaneLine : look.Rail, dashing ? 0.9f : 0.6f);
        Trails.Ring(ground + new Vector3(0f, 0.03f, 0f), Vector3.Zero, 0.8f, color, 0.45f);
    }
}
