/*
 * Stamps sand prints at a fixed spacing along the ball's path, each with a puff of dust, and sends
 * out a ring of puffs on landing. Lay passes the distance by reference to Sand, which uses up
 * whole steps and keeps any shorter remainder there for a later call. Prints are identical; only
 * the dust draws on the random sequence of the shared GroundTrails.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Dune's trail: footprints in the sand, each kicking up a puff of dust, and a ring of dust at a landing.
/// Made once by <see cref="GroundTrails"/>, which owns the emitters; lives as long as it does.
/// </summary>
internal sealed class GroundTrailsSandStyle : GroundTrailsStyle
{
    public GroundTrailsSandStyle(GroundTrails trails)
        : base(trails)
    {
    }

    public override void ApplyMaterials()
    {
        GroundTrails.Configure(Trails.MarksMaterial, Trails.SoftTexture, false);
        GroundTrails.Configure(Trails.PuffsMaterial, Trails.SoftTexture, false);
        GroundTrails.Configure(Trails.ChipsMaterial, Trails.SoftTexture, false);
    }

    public override void Lay(ref float distance, Vector3 ball, Vector3 ground, float rowZ, bool dashing)
    {
        Sand(ref distance, ground, dashing);
    }

    public override void Landing(Vector3 ground)
    {
        for (int i = 0; i < 10; i++)
        {
            float r1 = Trails.Next();
            // A fifth of pi is 36 degrees, so ten puffs close the circle.
            float phi = i * 0.2f * MathF.PI;
            float r2 = Trails.Next();
            var velocity = new Vector3(1.8f * MathF.Cos(phi), 0.5f + (0.5f * r1), 1.8f * MathF.Sin(phi));
            Trails.Puff(ground + new Vector3(0f, 0.15f, 0f), velocity, 0.5f + (0.4f * r2), new Color(0.93f, 0.7f, 0.45f, 0.45f), 0.8f);
        }

    }

    private void Sand(ref float distance, Vector3 ground, bool dashing)
    {
        // One call may owe several steps: exactly three give prints 2, 1 and 0 steps back and
        // leave zero.
        while (distance >= GroundTrails.SandStep)
        {
            distance -= GroundTrails.SandStep;
            Vector3 p = ground - new Vector3(0f, 0f, distance);
            Trails.Mark(p, new Vector2(0.55f, 0.8f), 0f, new Color(0.42f, 0.22f, 0.12f, 0.5f), 1.8f);
            // Five draws are made per step, dashing or not, so a dash changes the dust's size and
            // opacity without altering how many values a step uses.
            float r1 = Trails.Next();
            float r2 = Trails.Next();
            float r3 = Trails.Next();
            float r4 = Trails.Next();
            float size = (dashing ? 0.6f : 0.45f) + (0.35f * Trails.Next());
            Trails.Puff(
                p + new Vector3((r1 - 0.5f) * 0.5f, 0.2f, -0.25f),
                new Vector3((r2 - 0.5f) * 1.4f, 0.5f + (0.8f * r3), -0.8f * r4),
                size,
                new Color(0.95f, 0.72f, 0.46f, dashing ? 0.55f : 0.4f),
                0.9f);
        }
    }
}
