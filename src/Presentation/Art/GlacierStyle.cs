/*
 * Builds the ice and snow set of meshes from fixed sizes, with the accent colours coming from the
 * look. Build mixes the ice and snow tones, calls one method per piece, adds three props and ends
 * with Marks. Pieces are assembled in a MeshBuilder from boxes, prisms and convex outlines
 * extruded along z, and Paint colours what is added after it. They stand on y = 0, with markings
 * just in front of the negative z face, so a change of depth must be carried over to the markings.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using static VorelRunner.Presentation.Art.ThemeStyles;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Glacier theme's obstacle, coin, rail, prop and marker meshes. Ice and snow with cyan snowflakes (jump) and violet light strips (slide).
/// Stateless; the art kit builds it through <see cref="ThemeStyles.Build"/> once per theme.
/// </summary>
public sealed class GlacierStyle : IThemeStyle
{
    /// <summary>The theme's own pieces and shield marks, before the pit rim and the lift.</summary>
    public ThemeMeshes Build(ThemeLook look)
    {
        Color snow = C(0.92f, 0.96f, 1f);
        Color ice = C(0.62f, 0.86f, 1f);
        Color paleIce = C(0.52f, 0.76f, 0.95f);
        Color deepIce = C(0.3f, 0.55f, 0.82f);
        var meshes = new ThemeMeshes
        {
            Hurdle = GlacierHurdle(look, snow, ice, deepIce),
            Gate = GlacierGate(look, snow, ice, deepIce),
            Wall = GlacierWall(look, snow, ice, paleIce),
            Breakable = GlacierBreakable(look, snow, ice),
            PatrolBody = GlacierPatrol(look, snow, ice, deepIce),
            Coin = SnowflakeCoin(look.Coin),
            Rail = GlacierRail(look, snow, ice),
            GlossyObstacles = true,
        };
        meshes.Props.Add(GlacierPine());
        meshes.Props.Add(GlacierIceChunks(ice, deepIce));
        meshes.Props.Add(GlacierSnowRock());
        return Marks(meshes, look.Smash, 1f, -0.5f, -0.4f, -0.72f, -0.56f);
    }

    /// <summary>
    /// Extends an x-y outline by half to each side of z = 0, so the front face is at z = -half. The
    /// outline must be convex. Those passed here list their points anticlockwise, an order new ones
    /// should keep.
    /// </summary>
    private static void Extrude(MeshBuilder b, float half, params Vector2[] outline) =>
        b.AddExtrudedConvex(outline, -half, half, Vector3.Zero, Quaternion.Identity);

    private static Mesh GlacierHurdle(ThemeLook look, Color snow, Color ice, Color deepIce)
    {
        var b = new MeshBuilder();
        b.Paint(ice, 0f);
        Extrude(b, 0.45f, new(-0.98f, 0f), new(0.98f, 0f), new(0.98f, 0.66f), new(0.78f, 0.96f), new(-0.78f, 0.96f), new(-0.98f, 0.66f));
        AddCap(b, LowTop, 1.66f, 0.96f, 0.13f, snow);
        for (int s = -1; s <= 1; s += 2)
        {
            // Lays snow on the slanted shoulders. They drop 0.3 over 0.2, about 56 degrees, and
            // the sign of s mirrors the slope. No Paint call follows AddCap, so the colour is
            // whatever the builder holds when AddCap returns.
            b.AddBox(V(0.86f * s, 0.86f, 0f), V(0.3f, 0.07f, 0.92f), RotZ(-56f * s));
        }

        b.Paint(deepIce, 0f);
        b.AddBox(V(0f, 0.2f, -0.455f), V(1.96f, 0.06f, 0.02f));
        b.AddBox(V(0f, 0.74f, -0.455f), V(1.7f, 0.04f, 0.02f));
        b.Paint(look.Jump, 0.7f);
        AddSnowflake(b, V(0f, 0.47f, -0.465f), 0.2f, 0.035f);
        return Done(b, "Glacier Ice Ledge");
    }

    /// <summary>
    /// The lintel's underside is at y = 1.36, and the posts rise from 0.2 to 1.37, ending just
    /// inside it.
    /// </summary>
    private static Mesh GlacierGate(ThemeLook look, Color snow, Color ice, Color deepIce)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.84f * side;
            b.Paint(snow, 0f);
            b.AddBox(V(x, 0.1f, 0f), V(0.5f, 0.2f, 0.6f));
            b.Paint(ice, 0f);
            Prism(b, V(x, 0.785f, 0f), 0.2f, 0.18f, 1.17f, 6);
        }

        b.Paint(deepIce, 0f);
        b.AddBox(V(0f, 2.17f, 0f), V(1.96f, 1.62f, 0.7f));
        // An arch is not convex, so its corners are separate triangles. They drop from y = 1.37 at
        // x = 0.5 to 1.18 at the outer edge, and overlap the lintel by 0.01 to leave no gap.
        Extrude(b, 0.35f, new(-0.98f, 1.18f), new(-0.5f, 1.37f), new(-0.98f, 1.37f));
        Extrude(b, 0.35f, new(0.98f, 1.18f), new(0.98f, 1.37f), new(0.5f, 1.37f));
        AddCap(b, HighTop, 2.04f, 0.78f, 0.12f, snow);
        for (int k = -3; k <= 3; k++)
        {
            // Tests for != 0 because k % 2 is -1 for negative odd k, and == 1 would miss the left
            // half.
            float o = k % 2 != 0 ? 1f : 0f;
            // Lengthening an odd tooth by 0.08 also lowers its centre by 0.04, so the tops stay
            // level at 2.99 while the bottoms alternate between 2.89 and 2.81.
            b.AddBox(V(0.26f * k, 2.94f - (0.04f * o), -0.37f), V(0.16f, 0.1f + (0.08f * o), 0.04f));
        }

        b.Paint(ice, 0f);
        b.AddBox(V(0f, 1.46f, -0.355f), V(1.2f, 0.06f, 0.02f));
        b.Paint(look.Jump, 0.7f);
        AddSnowflake(b, V(0f, 2.15f, -0.365f), 0.36f, 0.05f);
        b.Paint(look.Slide, 1f);
        b.AddBox(V(0f, 1.38f, -0.3f), V(0.9f, 0.03f, 0.06f));
        return Done(b, "Glacier Ice Arch Gate");
    }

    private static Mesh GlacierWall(ThemeLook look, Color snow, Color ice, Color paleIce)
    {
        var b = new MeshBuilder();
        b.Paint(snow, 0f);
        Frustum(b, V(0f, 0.12f, 0f), V(2f, 0.24f, 1.1f), new Vector2(1.8f, 0.9f));
        // Each entry holds x, z, radius and total height including the snow. The last two have
        // negative z and stand in front, where the jump strips are placed.
        ReadOnlySpan<Vector4> columns =
        [
            new(0f, 0.12f, 0.5f, 3.1f),
            new(-0.6f, 0.1f, 0.42f, 2.98f),
            new(0.62f, 0.08f, 0.42f, 3.04f),
            new(-0.32f, -0.28f, 0.36f, 2.9f),
            new(0.3f, -0.3f, 0.35f, 2.94f),
        ];
        for (int k = 0; k < columns.Length; k++)
        {
            (float x, float z, float r, float t) = (columns[k].X, columns[k].Y, columns[k].Z, columns[k].W);
            Quaternion turn = RotY(17f * k);
            b.Paint(k % 2 == 0 ? ice : paleIce, 0f);
            // The ice stops 0.06 below the total height t and the snow fills the rest: for t =
            // 3.1, ice runs from 0 to 3.04 and snow from there to 3.1. The snow's radius of 0.98 r
            // slightly overhangs the ice's 0.96 r.
            Prism(b, V(x, (t - 0.06f) / 2f, z), r, 0.96f * r, t - 0.06f, 6, turn);
            b.Paint(snow, 0f);
            Prism(b, V(x, t - 0.03f, z), 0.98f * r, 0.98f * r, 0.06f, 6, turn);
        }

        b.Paint(look.Jump, 1f);
        b.AddBox(V(-0.3f, 1.6f, -0.62f), V(0.04f, 1.2f, 0.02f), RotZ(8f));
        b.AddBox(V(0.32f, 1.1f, -0.63f), V(0.04f, 0.8f, 0.02f), RotZ(-10f));
        return Done(b, "Glacier Ice Columns");
    }

    /// <summary>
    /// The block spans y = 0.24 to 2.96 with its front at z = -0.42. The cross is centred at -0.44
    /// and the white cracks at -0.435, so both stay visible on the ice.
    /// </summary>
    private static Mesh GlacierBreakable(ThemeLook look, Color snow, Color ice)
    {
        var b = new MeshBuilder();
        b.Paint(snow, 0f);
        b.AddBox(V(0f, 0.12f, 0f), V(1.94f, 0.24f, 0.9f));
        b.Paint(ice, 0f);
        b.AddBox(V(0f, 1.6f, 0f), V(1.8f, 2.72f, 0.84f));
        AddCap(b, HighTop, 1.9f, 0.9f, 0.14f, snow);
        // Like the cap, these edge strips are added without a Paint call of their own, so moving
        // AddCap can change their colour.
        b.AddBox(V(-0.86f, 1.6f, -0.42f), V(0.1f, 2.72f, 0.04f));
        b.AddBox(V(0.86f, 1.6f, -0.42f), V(0.1f, 2.72f, 0.04f));
        b.Paint(look.Smash, 1f);
        ArtMeshes.AddCross(b, V(0f, 1.6f, -0.44f), 1.1f, 2.1f, 0.22f, 0.04f);
        b.Paint(C(1f, 1f, 1f), 0.7f);
        b.AddBox(V(-0.4f, 2.4f, -0.435f), V(0.02f, 0.5f, 0.01f), RotZ(30f));
        b.AddBox(V(0.45f, 0.9f, -0.435f), V(0.02f, 0.45f, 0.01f), RotZ(-24f));
        return Done(b, "Glacier Frozen Block");
    }

    private static Mesh GlacierPatrol(ThemeLook look, Color snow, Color ice, Color deepIce)
    {
        var b = new MeshBuilder();
        b.Paint(deepIce, 0f);
        b.AddBox(V(-0.7f, 0.08f, 0f), V(0.22f, 0.16f, 1.2f));
        b.AddBox(V(0.7f, 0.08f, 0f), V(0.22f, 0.16f, 1.2f));
        b.Paint(ice, 0f);
        // The outline starts at y = 0.16, exactly where the runners end, and its cut corners keep
        // the body within 0.97 of the centre.
        Extrude(
            b,
            0.5f,
            new(-0.7f, 0.16f),
            new(0.7f, 0.16f),
            new(0.97f, 0.5f),
            new(0.97f, 2.66f),
            new(0.76f, 2.98f),
            new(-0.76f, 2.98f),
            new(-0.97f, 2.66f),
            new(-0.97f, 0.5f));
        AddCap(b, HighTop, 1.6f, 1f, 0.14f, snow);
        b.Paint(deepIce, 0f);
        b.AddBox(V(0f, 0.7f, -0.505f), V(1.9f, 0.08f, 0.02f));
        b.Paint(look.Jump, 0.7f);
        AddSnowflake(b, V(0f, 2.05f, -0.515f), 0.36f, 0.05f);
        b.Paint(look.Slide, 1f);
        SideArrows(b, 1.15f, -0.515f, 0.55f);
        return Done(b, "Glacier Ice Sled");
    }

    private static Mesh GlacierRail(ThemeLook look, Color snow, Color ice)
    {
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            b.Paint(snow, 0f);
            // Only the width tapers. Keeping the length at 6.8 on top leaves the ends upright, so
            // rails placed end to end can meet without notches.
            Frustum(b, V(3.5f * s, 0.2f, 0f), V(0.66f, 0.4f, 6.8f), new Vector2(0.3f, 6.8f));
            b.Paint(ice, 0f);
            b.AddBox(V(3.4f * s, -0.7f, 0f), V(0.3f, 1.4f, 6.8f));
            // The post starts at y = 0.3, inside the bank whose top is at 0.4. Its upper radius of
            // 0.1 equals the base of the glowing tip.
            Prism(b, V(3.5f * s, 0.75f, -2.9f), 0.13f, 0.1f, 0.9f, 6);
            b.Paint(look.Jump, 1f);
            Prism(b, V(3.5f * s, 1.32f, -2.9f), 0.1f, 0f, 0.26f, 6);
        }

        return Done(b, "Glacier Rail");
    }

    private static Mesh GlacierPine()
    {
        var b = new MeshBuilder();
        b.Paint(C(0.25f, 0.2f, 0.18f), 0f);
        Prism(b, V(0f, 0.5f, 0f), 0.14f, 0.1f, 1f, 6);
        for (int i = 0; i < 4; i++)
        {
            // Tiers shrink from radius 1.1 to 0.38. Each is 1.1 tall but only 0.72 above the last,
            // so it covers the narrow top of the one below.
            float radius = 1.1f - (0.24f * i);
            b.Paint(C(0.16f, 0.32f, 0.36f), 0f);
            b.AddPrism(V(0f, 1.2f + (0.72f * i), 0f), radius, 0.05f, 1.1f, 8, RotY(20f * i), 0f, true, false);
            b.Paint(C(0.9f, 0.95f, 1f), 0f);
            // The snow cone starts higher up the tier, where the green has narrowed to about 0.66
            // on the lowest tier, so its own 0.79 stands out as a rim. The extra 22 degrees is
            // about half of an eight-sided facet, which sets snow corners over green flats.
            b.AddPrism(V(0f, 1.42f + (0.72f * i), 0f), 0.72f * radius, 0.02f, 0.62f, 8, RotY((20f * i) + 22f), 0f, true, false);
        }

        return Done(b, "Glacier Frozen Pine");
    }

    private static Mesh GlacierIceChunks(Color ice, Color deepIce)
    {
        var b = new MeshBuilder();
        b.Paint(ice, 0f);
        // Each spike's centre is at half its height, so it would stand on y = 0 if upright; the
        // tilt then pushes one edge of the base below ground.
        Prism(b, V(0f, 0.9f, 0f), 0.5f, 0f, 1.8f, 6, RotZ(12f));
        b.Paint(deepIce, 0f);
        Prism(b, V(0.6f, 0.6f, 0.2f), 0.36f, 0f, 1.2f, 6, Rotations.Euler(10f, 30f, -20f));
        b.Paint(ice, 0f);
        Prism(b, V(-0.5f, 0.4f, -0.1f), 0.3f, 0f, 0.8f, 6, Rotations.Euler(-8f, 0f, 25f));
        return Done(b, "Glacier Ice Chunks");
    }

    private static Mesh GlacierSnowRock()
    {
        var b = new MeshBuilder();
        b.Paint(C(0.3f, 0.36f, 0.45f), 0f);
        b.AddBoulder(Vector3.Zero, V(1.1f, 0.7f, 0.9f), Quaternion.Identity, 61, 0.22f);
        b.Paint(C(0.92f, 0.96f, 1f), 0f);
        b.AddBoulder(V(0f, 0.45f, 0f), V(0.9f, 0.3f, 0.75f), Quaternion.Identity, 67, 0.15f);
        return Done(b, "Glacier Snow Rock");
    }

    public static Mesh SnowflakeCoin(Color color)
    {
        MeshBuilder b = ClosedCoin(color);
        b.Paint(color * 1.15f, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            // Repeats the relief on both faces of the coin. The bars are 0.03 thick, so they cover
            // 0.05 to 0.08 from the middle on either side.
            float z = s * 0.065f;
            for (int k = 0; k < 3; k++)
            {
                // Three bars through the centre at 0, 60 and 120 degrees make six arms, each 0.2
                // long.
                b.AddBox(V(0f, 0f, z), V(0.4f, 0.05f, 0.03f), RotZ(60f * k));
            }
        }

        return Done(b, "Snowflake Coin");
    }
}
