/*
 * Models three strips of backdrop geometry and hands each to the backdrop with a loop length and a
 * scroll rate. Build calls one mesh method per strip, and each fills its own MeshBuilder, where
 * Paint sets the colour and glow of the pieces added after it, until the next Paint. The z
 * positions in a mesh are laid out for its strip's loop length, so the two must change together.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;
using static VorelRunner.Presentation.Art.Backdrop;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Space theme's distant scenery. Drifting asteroids with glowing crystals, space stations far out, and beacon posts lining the track.
/// Stateless; the backdrop builds it on every switch to the theme.
/// </summary>
public sealed class SpaceScenery : IThemeScenery
{
    private static readonly Color CoolLight = ThemeLook.C(0.3f, 0.9f, 1f);
    private static readonly Color WarmLight = ThemeLook.C(1f, 0.32f, 0.78f);
    private static readonly Color Hull = ThemeLook.C(0.3f, 0.31f, 0.42f);
    private static readonly Color HullDark = ThemeLook.C(0.18f, 0.19f, 0.28f);

    /// <summary>
    /// The lower the rate, the farther off a strip seems: for 10 m of running the asteroids move
    /// 3.5 m, the stations 5.5 m and the beacons the full 10 m, so the posts look fixed to the
    /// track.
    /// </summary>
    public void Build(ISceneryStrips strips, ArtKit art)
    {
        strips.Loop("Asteroids", BuildAsteroids(), art.Scenery, 192f, 0.35f, detail: true);
        strips.Loop("Stations", BuildStations(), art.Scenery, 192f, 0.55f);
        strips.Loop("Beacons", BuildBeacons(), art.Scenery, 96f, 1f);
    }

    internal static Mesh BuildAsteroids()
    {
        var b = new MeshBuilder();
        // The fixed seed gives the same field on every build. All rocks share one sequence, so
        // adding, removing or reordering a draw changes every rock after it.
        var random = new SeededRandom(4127);
        for (int i = 0; i < 44; i++)
        {
            // Even rocks go left and odd ones right, with centres 8.5 to 28.5 from the middle.
            float x = (i % 2 == 0 ? -1f : 1f) * (8.5f + (20f * Next(random)));
            float y = -11f + (19f * Next(random));
            float z = 192f * Next(random);
            // Multiplying two draws favours small rocks: two middling draws of 0.5 give 1.35,
            // while the limit is 3.9.
            float size = 0.5f + (3.4f * Next(random) * Next(random));
            Quaternion rotation = Rotations.Euler(360f * Next(random), 360f * Next(random), 360f * Next(random));
            b.Paint(Color.Lerp(ThemeLook.C(0.2f, 0.19f, 0.28f), ThemeLook.C(0.44f, 0.4f, 0.54f), Next(random)), 0f);
            var centre = new Vector3(x, y, z);
            b.AddBoulder(centre, new Vector3(size, size * 0.78f, size * 0.9f), rotation, i, 0.28f);
            // Every third rock carries crystals, 15 of the 44. Since the index also picks the
            // side, cool crystals are on the left and warm ones on the right, as with the beacons.
            if (i % 3 == 0)
            {
                b.Paint(i % 2 == 0 ? CoolLight : WarmLight, 1f);
                for (int k = 0; k < 3; k++)
                {
                    // Spikes grow out of the rock's upper side, splayed apart.
                    Quaternion tilt = rotation * Rotations.Euler(-25f + (25f * k), 120f * k, 18f * (k - 1));
                    Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
                    float length = size * (k == 1 ? 1.25f : 0.9f);
                    // A prism is centred on its position, so adding half the length keeps each
                    // spike's base 0.55 of the rock's size from its centre, whatever the length.
                    b.AddPrism(centre + (up * (size * 0.55f + (length * 0.5f))), 0.22f * size, 0f, length, 5, tilt, 0f, true, false);
                }
            }
        }

        return b.Build("Asteroids", false);
    }

    internal static Mesh BuildStations()
    {
        var b = new MeshBuilder();
        // The last argument has to match the sign of x, or the windows and dish would face away
        // from the track. Each station fits wholly inside the 192 loop.
        AddStation(b, new Vector3(-17f, 5f, 44f), 1f, -1f);
        AddStation(b, new Vector3(19f, -2f, 112f), 0.8f, 1f);
        AddStation(b, new Vector3(-25f, 11f, 168f), 1.3f, -1f);
        return b.Build("Stations", false);
    }

    /// <summary>
    /// A hub lying along the track with tapered end caps, ribs, a spoked ring and a thin outer ring.
    /// <paramref name="facing"/> is the side of the track the station keeps to (−1 left, +1 right); its
    /// lit windows and dish are on the other flank, turned towards the track.
    /// </summary>
    internal static void AddStation(MeshBuilder b, Vector3 centre, float scale, float facing)
    {
        // Prisms and rings have their axis along y by default; this turns it along z, the
        // direction of the track.
        Quaternion alongZ = Rotations.Euler(90f, 0f, 0f);
        float length = 16f * scale;
        float radius = 1.5f * scale;
        b.Paint(Hull, 0f);
        b.AddPrism(centre, radius, radius, length, 10, alongZ, 18f, false, false);
        b.Paint(HullDark, 0f);
        // The caps are centred one scaled unit past the hub's ends and are two long, so they start
        // flush with it.
        b.AddPrism(centre + new Vector3(0f, 0f, (length / 2f) + (1f * scale)), radius, radius * 0.45f, 2f * scale, 10, alongZ, 18f, false, true);
        b.AddPrism(centre - new Vector3(0f, 0f, (length / 2f) + (1f * scale)), radius * 0.45f, radius, 2f * scale, 10, alongZ, 18f, true, false);
        for (int k = 0; k < 5; k++)
        {
            float z = (-0.4f + (0.2f * k)) * length;
            b.AddPrism(centre + new Vector3(0f, 0f, z), radius * 1.12f, radius * 1.12f, 0.5f * scale, 10, alongZ, 18f, true, true);
        }

        // The ring turns about the hub: spokes to the hub, a band of lit windows round its inside.
        float ringRadius = 7f * scale;
        b.Paint(Hull, 0f);
        b.AddTorusArc(centre, alongZ, ringRadius, 0.55f * scale, 40, 6, 0f, 360f);
        b.Paint(HullDark, 0f);
        b.AddTorusArc(centre + new Vector3(0f, 0f, 0.9f * scale), alongZ, ringRadius * 1.22f, 0.12f * scale, 48, 4, 0f, 360f);
        for (int k = 0; k < 4; k++)
        {
            Quaternion spoke = Rotations.Euler(0f, 0f, 45f + (90f * k));
            Vector3 outward = Vector3.Transform(Vector3.UnitY, spoke);
            // Each spoke is centred halfway between hub surface and ring and spans exactly that
            // gap, 1.5 to 7 at scale 1.
            b.AddBox(centre + (outward * ((radius + ringRadius) / 2f)), new Vector3(0.35f * scale, ringRadius - radius, 0.35f * scale), spoke);
        }

        b.Paint(CoolLight, 0.9f);
        b.AddTorusArc(centre - new Vector3(0f, 0f, 0.56f * scale), alongZ, ringRadius, 0.1f * scale, 40, 4, 0f, 360f);
        b.Paint(facing < 0f ? WarmLight : CoolLight, 1f);
        for (int k = 0; k < 6; k++)
        {
            float z = (-0.35f + (0.14f * k)) * length;
            b.AddBox(centre + new Vector3(-facing * radius * 0.98f, 0.2f * scale, z), new Vector3(0.12f, 0.35f * scale, 1.4f * scale));
        }

        // A dish and an antenna on the track side, with a beacon at the tip.
        b.Paint(HullDark, 0f);
        Quaternion dish = Rotations.Euler(0f, 0f, facing * 90f);
        b.AddPrism(centre + new Vector3(-facing * (radius + (0.6f * scale)), 0f, -0.25f * length), 1.4f * scale, 0.3f * scale, 0.6f * scale, 10, dish, 0f, true, true);
        b.AddBox(centre + new Vector3(0f, radius + (2f * scale), 0.3f * length), new Vector3(0.12f * scale, 4f * scale, 0.12f * scale));
        b.Paint(WarmLight, 1f);
        b.AddPrism(centre + new Vector3(0f, radius + (4.2f * scale), 0.3f * length), 0.25f * scale, 0.25f * scale, 0.4f * scale, 6, Quaternion.Identity, 0f, true, true);
    }

    internal static Mesh BuildBeacons()
    {
        var b = new MeshBuilder();
        // Posts stand 24 apart, and 78 + 24 is 6 + 96, so the spacing carries on unbroken into the
        // next copy.
        foreach (float z in (ReadOnlySpan<float>)[6f, 30f, 54f, 78f])
        {
            AddBeacon(b, new Vector3(-6.6f, 0f, z), CoolLight);
            AddBeacon(b, new Vector3(6.6f, 0f, z), WarmLight);
        }

        return b.Build("Beacons", false);
    }

    /// <summary>
    /// Only x and z of the position are used; the heights are fixed, with the mast running from
    /// −7.4 to 0.7.
    /// </summary>
    private static void AddBeacon(MeshBuilder b, Vector3 at, Color light)
    {
        Color mast = ThemeLook.C(0.22f, 0.23f, 0.34f);
        b.Paint(mast, 0f);
        b.AddPrism(new Vector3(at.X, -7.4f + 0.4f, at.Z), 0.45f, 0.3f, 0.8f, 6, Quaternion.Identity, 0f, true, true);
        b.AddPrism(new Vector3(at.X, (-7.4f + 0.7f) / 2f, at.Z), 0.09f, 0.07f, 7.4f + 0.7f, 6, Quaternion.Identity, 0f, false, false);
        b.Paint(light, 1f);
        // Two four-sided pyramids meet at y = 1.1 to form a diamond, and the halo circles that
        // same height.
        b.AddPrism(new Vector3(at.X, 0.9f, at.Z), 0f, 0.26f, 0.4f, 4, Quaternion.Identity, 45f, false, true);
        b.AddPrism(new Vector3(at.X, 1.3f, at.Z), 0.26f, 0f, 0.4f, 4, Quaternion.Identity, 45f, false, false);
        b.AddTorusArc(new Vector3(at.X, 1.1f, at.Z), Quaternion.Identity, 0.62f, 0.035f, 24, 4, 0f, 360f);
    }
}
