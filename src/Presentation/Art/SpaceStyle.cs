/*
 * Models the theme's obstacles, coin, rail and floating props from simple solids, each as a single
 * mesh. Build picks the shared metal colours, takes the accent colours from the theme's look,
 * calls one method per piece and passes the filled set through Marks. Each piece method paints and
 * adds solids to a new MeshBuilder, then closes it with Done under a mesh name. Paint applies to
 * the solids that follow it, so the order of calls decides the colours. Obstacles stand on y = 0
 * with their front towards −z, and thin details sit slightly proud of the surface behind them so
 * the two don't flicker.
 */
using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using static VorelRunner.Presentation.Art.ThemeStyles;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Space theme's obstacle, coin, rail, prop and marker meshes. Dark hull-metal machinery with cyan (jump) and magenta (slide) light strips.
/// Stateless; the art kit builds it through <see cref="ThemeStyles.Build"/> once per theme.
/// </summary>
public sealed class SpaceStyle : IThemeStyle
{
    /// <summary>The theme's own pieces and shield marks, before the pit rim and the lift.</summary>
    public ThemeMeshes Build(ThemeLook look)
    {
        Color hull = C(0.2f, 0.22f, 0.31f);
        Color dark = C(0.09f, 0.1f, 0.15f);
        Color steel = C(0.55f, 0.6f, 0.72f);
        Color hazard = C(1f, 0.78f, 0.18f);
        var meshes = new ThemeMeshes
        {
            Hurdle = SpaceHurdle(look, hull, dark, steel, hazard),
            Gate = SpaceGate(look, hull, dark, steel),
            Wall = SpaceWall(look, hull, dark, steel),
            Breakable = SpaceBreakable(look, hull, dark, steel, hazard),
            PatrolBody = SpacePatrol(look, hull, dark, steel, hazard),
            Coin = StarCoin(look.Coin),
            Rail = SpaceRail(look, hull, dark),
            GlossyObstacles = true,
        };
        // The seeds give the two asteroids different shapes and spike directions, and also
        // different mesh names.
        meshes.Props.Add(CrystalAsteroid(C(0.2f, 0.18f, 0.27f), look.Jump, 11));
        meshes.Props.Add(CrystalAsteroid(C(0.16f, 0.15f, 0.22f), look.Slide, 23));
        meshes.Props.Add(SpaceSatellite(look, hull, steel));
        // Marks works on the set it is given, so the pieces have to be in place before this call.
        return Marks(meshes, look.Smash, 1f, -0.37f, -0.4f, -0.9f, -0.55f);
    }

    /// <summary>A rough rock with four glowing crystal spikes; the seed shapes it and ends its name.</summary>
    public static Mesh CrystalAsteroid(Color rock, Color crystal, int seed)
    {
        var b = new MeshBuilder();
        b.Paint(rock, 0f);
        b.AddBoulder(Vector3.Zero, V(0.9f, 0.7f, 0.8f), Rotations.Euler(seed, 2f * seed, 0f), seed, 0.28f);
        b.Paint(crystal, 1f);
        for (int k = 0; k < 4; k++)
        {
            // The seed enters the pitch, so each asteroid points its spikes differently, while the
            // steps in k spread the four apart.
            Vector3 d = Vector3.Transform(Vector3.UnitY, Rotations.Euler((13f * seed) + (70f * k), 95f * k, 40f * k));
            // Centred 0.6 out and 0.55 long, a spike runs from 0.325 to 0.875 from the rock's
            // centre, so its base is buried in the rock.
            b.AddPrism(0.6f * d, 0.09f, 0f, 0.55f, 5, FromUp(d), 0f, true, true);
        }

        return Done(b, "Space Crystal Asteroid " + seed.ToString(CultureInfo.InvariantCulture));
    }

    private static Mesh SpaceHurdle(ThemeLook look, Color hull, Color dark, Color steel, Color hazard)
    {
        // Depth of the sloping front at height y: the body is 0.95 deep at the bottom and 0.44 at
        // the top, so the face goes from −0.475 at y = 0 to −0.22 at y = 1. Change it together
        // with the frustum below, or the stripes and the light band will sink in or float.
        static float FaceZ(float y) => (0.255f * y) - 0.475f;
        var b = new MeshBuilder();
        b.Paint(hull, 0f);
        Frustum(b, V(0f, 0.5f, 0f), V(1.96f, 1f, 0.95f), new Vector2(1.9f, 0.44f));
        AddCap(b, LowTop, 1.94f, 0.5f, 0.075f, steel);
        AddEdgeLight(b, LowTop, -0.25f, 1.86f, look.Jump);
        for (int i = 0; i < 9; i++)
        {
            float x = -0.9f + (0.2f * i);
            if (i % 2 == 0)
            {
                b.Paint(hazard, 0.35f);
            }
            else
            {
                b.Paint(dark, 0f);
            }

            // A slanted stripe lying 0.006 in front of the face. Its bottom edge is 0.2 wide,
            // equal to the step in x, so neighbours touch without overlapping. The corners run
            // clockwise seen from the front.
            b.AddQuad(
                V(x, 0.12f, FaceZ(0.12f) - 0.006f),
                V(x + 0.14f, 0.4f, FaceZ(0.4f) - 0.006f),
                V(x + 0.34f, 0.4f, FaceZ(0.4f) - 0.006f),
                V(x + 0.2f, 0.12f, FaceZ(0.12f) - 0.006f));
        }

        b.Paint(look.Jump, 1f);
        AddSlopedBand(b, -0.8f, 0.8f, 0.62f, 0.68f, FaceZ);
        b.Paint(dark, 0f);
        b.AddBox(V(-0.9f, 0.5f, 0f), V(0.14f, 1f, 0.9f));
        b.AddBox(V(0.9f, 0.5f, 0f), V(0.14f, 1f, 0.9f));
        return Done(b, "Space Barrier");
    }

    private static Mesh SpaceGate(ThemeLook look, Color hull, Color dark, Color steel)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            b.Paint(hull, 0f);
            // The posts end inside the cap: tops flush with the cap's would fight it for depth.
            Prism(b, V(0.9f * side, 1.53f, 0f), 0.14f, 0.12f, 3.06f, 6);
            b.Paint(look.Slide, 1f);
            // The strips line the inner sides of the posts and end at about 1.12, just below the
            // panel's lower edge at 1.18.
            b.AddBox(V(0.79f * side, 0.64f, -0.06f), V(0.02f, 0.95f, 0.08f));
        }

        b.Paint(hull, 0f);
        Frustum(b, V(0f, 2.105f, 0f), V(1.66f, 1.85f, 0.6f), new Vector2(1.96f, 0.72f));
        AddCap(b, HighTop, 2f, 0.76f, 0.07f, steel);
        AddEdgeLight(b, HighTop, -0.38f, 1.9f, look.Jump);
        b.Paint(dark, 0f);
        // The hull widens upwards, so its front leans out. At the plate's top edge it reaches
        // about −0.348, still behind the plate's front at −0.355; the chevrons go further forward
        // again.
        b.AddBox(V(0f, 2.15f, -0.345f), V(1.3f, 1f, 0.02f));
        b.Paint(look.Slide, 1f);
        ArtMeshes.AddChevrons(b, V(0f, 2.15f, -0.36f), 2, 0.46f, 0.08f, 0.22f, false, 0.02f);
        b.AddBox(V(0f, 1.19f, -0.28f), V(1.5f, 0.03f, 0.05f));
        return Done(b, "Space Hover Gate");
    }

    private static Mesh SpaceWall(ThemeLook look, Color hull, Color dark, Color steel)
    {
        var b = new MeshBuilder();
        b.Paint(dark, 0f);
        // Base, body and lid stack without gaps: 0 to 0.2, 0.2 to 3.02 and 3.02 to 3.1.
        Prism(b, V(0f, 0.1f, 0f), 1.02f, 1f, 0.2f, 6);
        b.Paint(hull, 0f);
        Prism(b, V(0f, 1.61f, 0f), 0.98f, 0.92f, 2.82f, 6);
        b.Paint(steel, 0f);
        Prism(b, V(0f, 3.06f, 0f), 0.96f, 0.96f, 0.08f, 6);
        b.Paint(look.Jump, 1f);
        // The body tapers, so each band has its own radius, just over the body's at that height:
        // 0.985 against about 0.971 here, 0.935 against 0.93 for the upper one.
        Band(b, V(0f, 0.62f, 0f), 0.985f, 0.06f, 6, Quaternion.Identity);
        Band(b, V(0f, 2.55f, 0f), 0.935f, 0.06f, 6, Quaternion.Identity);
        b.AddBox(V(0f, 1.6f, -0.83f), V(0.18f, 1.5f, 0.04f));
        b.Paint(dark, 0f);
        b.AddBox(V(-0.3f, 1.6f, -0.82f), V(0.05f, 2.2f, 0.03f));
        b.AddBox(V(0.3f, 1.6f, -0.82f), V(0.05f, 2.2f, 0.03f));
        return Done(b, "Space Reactor");
    }

    private static Mesh SpaceBreakable(ThemeLook look, Color hull, Color dark, Color steel, Color hazard)
    {
        var b = new MeshBuilder();
        b.Paint(steel, 0f);
        b.AddBox(V(0f, 3f, 0f), V(1.94f, 0.2f, 0.6f));
        b.AddBox(V(0f, 0.1f, 0f), V(1.94f, 0.2f, 0.6f));
        b.AddBox(V(-0.87f, 1.55f, 0f), V(0.2f, 2.7f, 0.6f));
        b.AddBox(V(0.87f, 1.55f, 0f), V(0.2f, 2.7f, 0.6f));
        b.Paint(dark, 0f);
        // The plate fills the frame's opening exactly, 1.54 by 2.7, and is set back so that the
        // cross in front of it stays within the frame's depth.
        b.AddBox(V(0f, 1.55f, 0.08f), V(1.54f, 2.7f, 0.12f));
        b.Paint(hull, 0f);
        b.AddBox(V(0f, 2.86f, -0.05f), V(1.54f, 0.08f, 0.36f));
        b.AddBox(V(0f, 0.24f, -0.05f), V(1.54f, 0.08f, 0.36f));
        b.Paint(look.Smash, 1f);
        ArtMeshes.AddCross(b, V(0f, 1.55f, -0.04f), 1.18f, 2.25f, 0.24f, 0.1f);
        b.Paint(hazard, 1f);
        foreach (float x in new[] { -0.87f, 0.87f })
        {
            foreach (float y in new[] { 0.32f, 2.78f })
            {
                // The frame's front is at −0.3 and a stud is 0.02 deep, so its back rests on that
                // face.
                b.AddBox(V(x, y, -0.31f), V(0.1f, 0.1f, 0.02f));
            }
        }

        return Done(b, "Space Force Crate");
    }

    private static Mesh SpacePatrol(ThemeLook look, Color hull, Color dark, Color steel, Color hazard)
    {
        var b = new MeshBuilder();
        b.Paint(dark, 0f);
        b.AddBox(V(0f, 0.18f, 0f), V(1.5f, 0.36f, 0.8f));
        b.Paint(look.Jump, 1f);
        b.AddBox(V(0f, 0.04f, 0f), V(1.3f, 0.04f, 0.7f));
        b.Paint(hull, 0f);
        // Starts at 0.36, the top of the base, and widens to 1.96 by 1 at 3.03.
        Frustum(b, V(0f, 1.695f, 0f), V(1.5f, 2.67f, 0.8f), new Vector2(1.96f, 1f));
        AddCap(b, HighTop, 2f, 1.04f, 0.07f, steel);
        AddEdgeLight(b, HighTop, -0.52f, 1.9f, look.Jump);
        b.Paint(C(1f, 0.18f, 0.12f), 1f);
        // The hull's front is about 0.47 forward at this height, so the disc at −0.5 clears it.
        // Its red is fixed, not taken from the look.
        AddDisc(b, V(0f, 2.15f, -0.5f), 0.3f, 20, 0f, 360f);
        b.Paint(steel, 0f);
        b.AddTorusArc(V(0f, 2.15f, -0.495f), RotX(90f), 0.36f, 0.04f, 20, 4, 0f, 360f);
        b.Paint(hazard, 1f);
        SideArrows(b, 1.2f, -0.46f, 0.55f);
        return Done(b, "Space Sentry Drone");
    }

    private static Mesh SpaceRail(ThemeLook look, Color hull, Color dark)
    {
        var b = new MeshBuilder();
        // Both sides of the track are in one mesh, mirrored by the sign of s.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Paint(hull, 0f);
            b.AddBox(V(3.46f * s, 0.56f, 0f), V(0.14f, 0.12f, 6.8f));
            b.Paint(look.Jump, 1f);
            b.AddBox(V(3.46f * s, 0.635f, 0f), V(0.06f, 0.03f, 6.8f));
            b.Paint(dark, 0f);
            // One post per piece, near its −z end, so pieces laid end to end get a post every 6.8.
            // Its top goes 0.02 into the rail, leaving no gap.
            b.AddBox(V(3.46f * s, 0.26f, -2.9f), V(0.1f, 0.52f, 0.1f));
            b.AddBox(V(3.42f * s, -0.3f, 0f), V(0.18f, 0.6f, 6.8f));
            b.Paint(look.Jump, 1f);
            b.AddBox(V(3.52f * s, -0.5f, 0f), V(0.03f, 0.03f, 6.8f));
        }

        return Done(b, "Space Rail");
    }

    private static Mesh SpaceSatellite(ThemeLook look, Color hull, Color steel)
    {
        var b = new MeshBuilder();
        b.Paint(steel, 0f);
        Prism(b, Vector3.Zero, 0.35f, 0.35f, 0.9f, 8, RotZ(90f));
        b.Paint(C(0.12f, 0.25f, 0.6f), 0.35f);
        b.AddBox(V(-1.25f, 0f, 0f), V(1.4f, 0.03f, 0.7f));
        b.AddBox(V(1.25f, 0f, 0f), V(1.4f, 0.03f, 0.7f));
        b.Paint(hull, 0f);
        // The panels begin at 0.55 but the body ends at 0.45; this bar runs through all three and
        // joins them.
        b.AddBox(Vector3.Zero, V(3.6f, 0.05f, 0.08f));
        b.Paint(steel, 0f);
        Prism(b, V(0f, 0.5f, 0f), 0.02f, 0.02f, 0.6f, 4);
        b.Paint(look.Jump, 1f);
        b.AddBox(V(0f, 0.82f, 0f), V(0.08f, 0.08f, 0.08f));
        return Done(b, "Space Satellite");
    }

    /// <summary>The shortest rotation taking +y onto <paramref name="direction"/>.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        // The direction must not be zero, as normalising it would give NaN. For +x the dot product
        // is 0 and the axis −z, which makes a quarter turn.
        Vector3 d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        // Within about a quarter of a degree of the y axis the cross product is too short to give
        // a reliable axis. Straight up needs no turn; straight down takes a half turn about x,
        // though any level axis would do.
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public static Mesh StarCoin(Color color)
    {
        MeshBuilder b = ClosedCoin(color);
        // Ten outline points alternate between radius 0.2 and 0.085, giving a five-pointed star.
        // The count must stay even, or two outer points would meet where the outline closes.
        Relief(b, color * 1.15f, 0.05f, static (k, _) => k % 2 == 0 ? 0.2f : 0.085f, 10);
        return Done(b, "Star Coin");
    }
}
