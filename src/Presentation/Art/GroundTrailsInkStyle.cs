/*
 * Lays ink blots at a fixed spacing along the ball's path, some with a smaller splash to one side,
 * and a large blot with six drops around it on landing. Lay passes the distance by reference to
 * Ink, which takes off one InkStep per blot and leaves the rest to the caller. Everything is
 * stamped as ground marks through the shared GroundTrails, whose random sequence supplies sizes,
 * angles and offsets.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Ink's trail: brush blots with the odd splash beside them, and a big blot ringed by drops at a landing.
/// Made once by <see cref="GroundTrails"/>, which owns the emitters; lives as long as it does.
/// </summary>
internal sealed class GroundTrailsInkStyle : GroundTrailsStyle
{
    public GroundTrailsInkStyle(GroundTrails trails)
        : base(trails)
    {
    }

    public override void ApplyMaterials()
    {
        // All three materials are set because they sit on the shared GroundTrails, where another
        // style's settings would otherwise remain.
        GroundTrails.Configure(Trails.MarksMaterial, Trails.BlotTexture, false);
        GroundTrails.Configure(Trails.PuffsMaterial, Trails.SoftTexture, false);
        GroundTrails.Configure(Trails.ChipsMaterial, Trails.BlotTexture, false);
    }

    public override void Lay(ref float distance, Vector3 ball, Vector3 ground, float rowZ, bool dashing)
    {
        Ink(ref distance, ground, dashing);
    }

    public override void Landing(Vector3 ground)
    {
        Trails.Mark(ground, new Vector2(1.5f, 1.5f), Trails.Next() * 360f, GroundTrails.InkColor.WithAlpha(0.8f), 2.2f);
        for (int i = 0; i < 6; i++)
        {
            float jitter = Trails.Next();
            float r1 = Trails.Next();
            float r2 = Trails.Next();
            // The drops start 60 degrees apart and jitter is in radians: a draw below 1 turns a
            // drop by less than 57.3 degrees, so the drops keep their order round the blot.
            float phi = (i * MathF.PI / 3f) + jitter;
            float d = 0.8f + (0.45f * r1);
            float size = 0.18f + (0.2f * r2);
            float rotation = Trails.Next() * 360f;
            Trails.Mark(ground + new Vector3(d * MathF.Cos(phi), 0f, d * MathF.Sin(phi)), new Vector2(size, size), rotation, GroundTrails.InkColor, 2.2f);
        }

    }

    private void Ink(ref float distance, Vector3 ground, bool dashing)
    {
        while (distance >= GroundTrails.InkStep)
        {
            distance -= GroundTrails.InkStep;
            Vector3 p = ground - new Vector3(0f, 0f, distance);
            Color color = GroundTrails.InkColor.WithAlpha(dashing ? 0.85f : 0.75f);
            float s = 0.78f + (0.24f * Trails.Next());
            float r1 = Trails.Next();
            float r2 = Trails.Next();
            Trails.Mark(p + new Vector3((r1 - 0.5f) * 0.1f, 0f, 0f), new Vector2(s, s), r2 * 360f, color, 1.9f);
            if (Trails.Next() < 0.22f)
            {
                float side = Trails.Next() < 0.5f ? -1f : 1f;
                float s2 = 0.14f + (0.16f * Trails.Next());
                float r3 = Trails.Next();
                float r4 = Trails.Next();
                float r5 = Trails.Next();
                // Measured from p, not from the slightly shifted blot: for draws from 0 to 1 the
                // splash lies 0.55 to 0.9 to one side and within 0.3 along z.
                var offset = new Vector3(side * (0.55f + (0.35f * r3)), 0f, (r4 - 0.5f) * 0.6f);
                Trails.Mark(p + offset, new Vector2(s2, s2), r5 * 360f, color, 1.9f);
            }
        }
    }
}
