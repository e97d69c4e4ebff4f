/*
 * Turns the distance the ball has rolled into evenly spaced frost marks with flying chips and
 * occasional mist, and answers a landing with a ring of chips. Lay hands the running distance by
 * reference to Frost, which spends it in whole steps and leaves the remainder for the next call.
 * The class holds no state of its own: emitters, materials and the random sequence belong to the
 * shared GroundTrails, so the number and order of draws here affect what comes after.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// Glacier's trail: frost marks with ice chips flying off and now and then a breath of mist, and a fan of
/// chips at a landing.
/// Made once by <see cref="GroundTrails"/>, which owns the emitters; lives as long as it does.
/// </summary>
internal sealed class GroundTrailsFrostStyle : GroundTrailsStyle
{
    public GroundTrailsFrostStyle(GroundTrails trails)
        : base(trails)
    {
    }

    public override void ApplyMaterials()
    {
        GroundTrails.Configure(Trails.MarksMaterial, Trails.SoftTexture, true);
        GroundTrails.Configure(Trails.PuffsMaterial, Trails.SoftTexture, false);
        GroundTrails.Configure(Trails.ChipsMaterial, Trails.ShardTexture, true);
    }

    public override void Lay(ref float distance, Vector3 ball, Vector3 ground, float rowZ, bool dashing)
    {
        Frost(ref distance, ground, dashing);
    }

    public override void Landing(Vector3 ground)
    {
        for (int i = 0; i < 12; i++)
        {
            float r1 = Trails.Next();
            // Twelve chips leave 30 degrees apart at the same outward speed; only lift and size
            // are random, so the ring stays even.
            float phi = i * MathF.PI / 6f;
            float r2 = Trails.Next();
            var velocity = new Vector3(2.4f * MathF.Cos(phi), 2f + (1.5f * r1), 2.4f * MathF.Sin(phi));
            Trails.Chip(ground + new Vector3(0f, 0.1f, 0f), velocity, 0.1f + (0.08f * r2), new Color(0.85f, 0.97f, 1f, 1f), 0.5f);
        }

    }

    private void Frost(ref float distance, Vector3 ground, bool dashing)
    {
        while (distance >= GroundTrails.FrostStep)
        {
            distance -= GroundTrails.FrostStep;
            // The distance still unspent is how far back along z this mark belongs, so one long
            // tick fills its gap evenly, oldest mark first: 2.5 steps owed gives marks 1.5 and 0.5
            // steps back.
            Vector3 p = ground - new Vector3(0f, 0f, distance);
            Trails.Mark(p, new Vector2(0.45f, 0.85f), 0f, new Color(0.55f, 0.9f, 1f, dashing ? 0.7f : 0.5f), 1.3f);
            for (int i = 0; i < 2; i++)
            {
                // Sideways speed starts at 1 on either side, so chips fly clear of the trail
                // instead of straight up.
                float side = Trails.Next() < 0.5f ? -1f : 1f;
                float r2 = Trails.Next();
                float r3 = Trails.Next();
                float r4 = Trails.Next();
                float r5 = Trails.Next();
                float lifetime = 0.35f + (0.25f * Trails.Next());
                Trails.Chip(
                    p + new Vector3(0f, 0.1f, 0f),
                    new Vector3(side * (1f + (1.8f * r2)), 1.2f + (1.6f * r3), -1.2f * r4),
                    0.07f + (0.09f * r5),
                    new Color(0.85f, 0.97f, 1f, 1f),
                    lifetime);
            }

            // Mist is rolled once per mark, and a miss skips the three draws below.
            if (Trails.Next() < 0.3f)
            {
                float vx = (Trails.Next() - 0.5f) * 0.8f;
                float vy = 0.4f + (0.4f * Trails.Next());
                float size = 0.35f + (0.25f * Trails.Next());
                Trails.Puff(p + new Vector3(0f, 0.15f, 0f), new Vector3(vx, vy, -0.3f), size, new Color(0.95f, 0.98f, 1f, 0.35f), 0.7f);
            }
        }
    }
}
