/*
 * Builds the desert set of meshes from hard-coded sizes, taking only the coin, jump, slide and
 * smash colours from the look it is given. Build mixes the stone tones once, hands them to one
 * private method per piece, adds three props and finishes with Marks. Each piece method fills its
 * own MeshBuilder, where Paint sets the colour for the shapes added after it, so the order of
 * Paint and shape calls matters. Pieces stand on y = 0 and carry their markings on the negative z
 * side.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using static VorelRunner.Presentation.Art.ThemeStyles;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Dune theme's obstacle, coin, rail, prop and marker meshes. Sandstone in three tones with gold (jump) and turquoise (slide) trims.
/// Stateless; the art kit builds it through <see cref="ThemeStyles.Build"/> once per theme.
/// </summary>
public sealed class DuneStyle : IThemeStyle
{
    /// <summary>The theme's own pieces and shield marks, before the pit rim and the lift.</summary>
    public ThemeMeshes Build(ThemeLook look)
    {
        Color stone = C(0.84f, 0.6f, 0.36f);
        Color darkStone = C(0.55f, 0.35f, 0.2f);
        Color paleStone = C(0.95f, 0.74f, 0.5f);
        Color crack = C(0.36f, 0.22f, 0.12f);
        var meshes = new ThemeMeshes
        {
            Hurdle = DuneHurdle(look, stone, paleStone),
            Gate = DuneGate(look, stone, darkStone, paleStone),
            Wall = DuneWall(look, stone, darkStone, paleStone),
            Breakable = DuneBreakable(look, stone, darkStone, paleStone, crack),
            PatrolBody = DunePatrol(look, stone, darkStone, paleStone, crack),
            Coin = SunCoin(look.Coin),
            Rail = DuneRail(look, stone, darkStone),
            GlossyObstacles = false,
        };
        meshes.Props.Add(DunePalm());
        meshes.Props.Add(DuneBrokenColumn(stone, darkStone));
        meshes.Props.Add(DuneBoulders(darkStone));
        return Marks(meshes, look.Smash, 1f, -0.42f, -0.4f, -0.52f, -0.56f);
    }

    /// <summary>
    /// Stacks three column stumps on a slab. The slab ends at y = 0.24, each shaft runs from there
    /// to 1.015 (0.6275 plus or minus half of 0.775), and the pale cap ends at 1.075. Changing one
    /// height means moving the centres of the parts above it.
    /// </summary>
    private static Mesh DuneHurdle(ThemeLook look, Color stone, Color paleStone)
    {
        var b = new MeshBuilder();
        b.Paint(stone, 0f);
        Frustum(b, V(0f, 0.12f, 0f), V(2f, 0.24f, 1f), new Vector2(1.84f, 0.8f));
        for (int i = -1; i <= 1; i++)
        {
            float x = 0.62f * i;
            // Turns the outer stumps 11 degrees either way so their facets do not line up. Shaft,
            // cap and bands share the turn and the 12 sides; otherwise band corners would cut into
            // the shaft.
            Quaternion turn = RotY(i * 11f);
            b.Paint(stone, 0f);
            Prism(b, V(x, 0.6275f, 0f), 0.37f, 0.35f, 0.775f, 12, turn);
            b.Paint(paleStone, 0f);
            Prism(b, V(x, 1.045f, 0f), 0.36f, 0.36f, 0.06f, 12, turn);
            b.Paint(look.Slide, 0.6f);
            // The shaft has narrowed to about 0.366 at this height, so a radius of 0.375 keeps the
            // band just outside the stone. The upper band does the same with 0.36 against about
            // 0.354.
            Band(b, V(x, 0.4f, 0f), 0.375f, 0.05f, 12, turn);
            b.Paint(look.Jump, 0.6f);
            Band(b, V(x, 0.88f, 0f), 0.36f, 0.04f, 12, turn);
        }

        return Done(b, "Dune Column Stumps");
    }

    /// <summary>
    /// Leaves a gap to slide through: the lintel spans y = 1.18 to 2.62 and the post feet keep the
    /// middle clear for 0.6 to each side. The lintel's front face is at z = -0.35, so the trims on
    /// it are centred slightly beyond that.
    /// </summary>
    private static Mesh DuneGate(ThemeLook look, Color stone, Color darkStone, Color paleStone)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.82f * side;
            b.Paint(darkStone, 0f);
            b.AddBox(V(x, 0.09f, 0f), V(0.44f, 0.18f, 0.6f));
            b.Paint(stone, 0f);
            Prism(b, V(x, 0.64f, 0f), 0.19f, 0.16f, 0.92f, 10);
            b.Paint(darkStone, 0f);
            Frustum(b, V(x, 1.14f, 0f), V(0.3f, 0.12f, 0.3f), new Vector2(0.5f, 0.5f));
        }

        b.Paint(stone, 0f);
        b.AddBox(V(0f, 1.9f, 0f), V(1.96f, 1.44f, 0.7f));
        b.Paint(darkStone, 0f);
        Frustum(b, V(0f, 2.78f, 0f), V(1.96f, 0.32f, 0.7f), new Vector2(2.24f, 0.92f));
        AddCap(b, HighTop, 2.24f, 0.92f, 0.16f, paleStone);

        b.Paint(look.Jump, 0.8f);
        AddDisc(b, V(0f, 1.95f, -0.36f), 0.2f, 20, 0f, 360f);
        for (int j = -1; j <= 1; j += 2)
        {
            // Multiplying both the offset and the angle by j mirrors the bars, so the outer end
            // rises on either side of the disc.
            b.AddBox(V(0.5f * j, 1.97f, -0.355f), V(0.55f, 0.1f, 0.02f), RotZ(6f * j));
            b.AddBox(V(0.46f * j, 1.85f, -0.355f), V(0.42f, 0.07f, 0.02f), RotZ(10f * j));
        }

        b.Paint(darkStone, 0f);
        b.AddBox(V(0f, 1.26f, -0.355f), V(1.96f, 0.16f, 0.02f));
        b.Paint(look.Slide, 1f);
        b.AddBox(V(0f, 1.19f, -0.3f), V(1.4f, 0.03f, 0.06f));
        return Done(b, "Dune Temple Gate");
    }

    /// <summary>
    /// Leaves no gap below or above the body: the foot ends at y = 0.3, the tapering body at 2.7,
    /// the neck at 2.8 and the flared cornice at 3.
    /// </summary>
    private static Mesh DuneWall(ThemeLook look, Color stone, Color darkStone, Color paleStone)
    {
        var b = new MeshBuilder();
        b.Paint(darkStone, 0f);
        b.AddBox(V(0f, 0.15f, 0f), V(2f, 0.3f, 1.06f));
        b.Paint(stone, 0f);
        Frustum(b, V(0f, 1.5f, 0f), V(1.96f, 2.4f, 1f), new Vector2(1.7f, 0.8f));
        b.Paint(darkStone, 0f);
        b.AddBox(V(0f, 2.75f, 0f), V(1.74f, 0.1f, 0.84f));
        b.Paint(stone, 0f);
        Frustum(b, V(0f, 2.9f, 0f), V(1.74f, 0.2f, 0.84f), new Vector2(2f, 1.02f));
        AddCap(b, HighTop, 2.02f, 1.04f, 0.1f, paleStone);

        // Gives the z of the leaning front face at height y. The body's depth shrinks from 1 to
        // 0.8, so the face moves from -0.5 at y = 0.3 to -0.4 at y = 2.7; at 2.05 it is about
        // -0.427. The constants repeat the body's size and must change with it.
        static float FaceZ(float y) => ((y - 0.3f) * 0.1f / 2.4f) - 0.5f;
        b.Paint(look.Jump, 0.8f);
        AddSunRays(b, V(0f, 2.05f, FaceZ(2.05f) - 0.012f), 0.26f, 12, 0.16f);
        b.Paint(look.Slide, 0.9f);
        for (int k = -1; k <= 1; k += 2)
        {
            // Passing FaceZ lets the band follow the lean, where a box at one fixed z would sink
            // in or float. The two bands cover x = 0.5 to 0.6 and its mirror image.
            AddSlopedBand(b, (0.55f * k) - 0.05f, (0.55f * k) + 0.05f, 0.45f, 1.55f, FaceZ);
        }

        return Done(b, "Dune Pylon");
    }

    /// <summary>
    /// Layers its markings by depth on a slab whose front is at z = -0.25. Trim reaches -0.265,
    /// cracks only -0.26, and the smash cross is centred at -0.27, so it lies over both where they
    /// meet.
    /// </summary>
    private static Mesh DuneBreakable(ThemeLook look, Color stone, Color darkStone, Color paleStone, Color crack)
    {
        var b = new MeshBuilder();
        b.Paint(darkStone, 0f);
        b.AddBox(V(0f, 0.15f, 0f), V(1.96f, 0.3f, 0.84f));
        b.Paint(stone, 0f);
        b.AddBox(V(0f, 1.62f, 0f), V(1.7f, 2.64f, 0.5f));
        AddCap(b, HighTop, 1.84f, 0.62f, 0.16f, paleStone);

        b.Paint(look.Jump, 0.8f);
        b.AddBox(V(0f, 2.8f, -0.255f), V(1.5f, 0.05f, 0.02f));
        b.AddBox(V(0f, 0.45f, -0.255f), V(1.5f, 0.05f, 0.02f));
        b.AddBox(V(-0.74f, 1.62f, -0.255f), V(0.05f, 2.4f, 0.02f));
        b.AddBox(V(0.74f, 1.62f, -0.255f), V(0.05f, 2.4f, 0.02f));

        b.Paint(crack, 0f);
        b.AddBox(V(-0.35f, 2.35f, -0.255f), V(0.03f, 0.6f, 0.01f), RotZ(24f));
        b.AddBox(V(0.42f, 0.9f, -0.255f), V(0.03f, 0.5f, 0.01f), RotZ(-30f));

        b.Paint(look.Smash, 1f);
        ArtMeshes.AddCross(b, V(0f, 1.62f, -0.27f), 1.1f, 2f, 0.24f, 0.04f);
        return Done(b, "Dune Sealed Stela");
    }

    /// <summary>
    /// Build passes its crack colour as wood, so changing that colour affects both these runners
    /// and the cracks of the breakable piece.
    /// </summary>
    private static Mesh DunePatrol(ThemeLook look, Color stone, Color darkStone, Color paleStone, Color wood)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.7f * side;
            b.Paint(wood, 0f);
            b.AddBox(V(x, 0.07f, 0.05f), V(0.18f, 0.14f, 1.1f));
            b.AddTorusArc(V(x, 0.3f, -0.5f), RotZ(90f), 0.24f, 0.07f, 8, 5, 90f, 200f);
        }

        b.Paint(darkStone, 0f);
        b.AddBox(V(0f, 0.22f, 0f), V(1.96f, 0.16f, 1.04f));
        b.Paint(stone, 0f);
        Frustum(b, V(0f, 1.62f, 0f), V(1.92f, 2.64f, 0.98f), new Vector2(1.8f, 0.9f));
        b.Paint(darkStone, 0f);
        Frustum(b, V(0f, 3f, 0f), V(1.8f, 0.12f, 0.9f), new Vector2(2f, 1.04f));
        AddCap(b, HighTop, 2.02f, 1.06f, 0.05f, paleStone);
        b.Paint(look.Jump, 0.8f);
        // The body's front leans back from z = -0.49 at the bottom, so a fixed -0.5 clears it at
        // any height and no face function is needed.
        AddSunRays(b, V(0f, 2.05f, -0.5f), 0.26f, 12, 0.16f);
        b.Paint(look.Slide, 1f);
        SideArrows(b, 1f, -0.51f, 0.55f);
        return Done(b, "Dune Sun Sled");
    }

    /// <summary>
    /// Makes both sides of the track in one mesh, mirrored by s. The curb's inner face is at 3.31,
    /// and the slide strip reaches in to 3.2975 so that it shows. The lower box hangs from y = 0
    /// down to -1.5.
    /// </summary>
    private static Mesh DuneRail(ThemeLook look, Color stone, Color darkStone)
    {
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            float x = 3.47f * s;
            b.Paint(darkStone, 0f);
            b.AddBox(V(x, 0.18f, 0f), V(0.32f, 0.36f, 6.8f));
            b.Paint(look.Slide, 1f);
            b.AddBox(V(3.305f * s, 0.24f, 0f), V(0.015f, 0.04f, 6.8f));
            b.Paint(darkStone, 0f);
            b.AddBox(V(3.4f * s, -0.75f, 0f), V(0.3f, 1.5f, 6.8f));
            b.Paint(stone, 0f);
            Frustum(b, V(x, 0.9f, -2.9f), V(0.28f, 1.1f, 0.28f), new Vector2(0.14f, 0.14f));
            b.Paint(look.Jump, 0.8f);
            // A top size of zero closes this frustum to a point. Its base matches the 0.14 top of
            // the post below, where both meet at y = 1.45.
            Frustum(b, V(x, 1.53f, -2.9f), V(0.14f, 0.16f, 0.14f), Vector2.Zero);
        }

        return Done(b, "Dune Rail");
    }

    /// <summary>
    /// Grows the trunk as a chain: p is the foot of the next segment and, after the loop, the crown
    /// from which the leaves spread.
    /// </summary>
    private static Mesh DunePalm()
    {
        var b = new MeshBuilder();
        Vector3 p = Vector3.Zero;
        for (int i = 0; i < 7; i++)
        {
            Quaternion r = RotZ(6f + (2.5f * i));
            b.Paint(i % 2 == 0 ? C(0.45f, 0.3f, 0.16f) : C(0.36f, 0.24f, 0.128f), 0f);
            // Segments are 0.62 long but p advances only 0.6, and the overlap hides the gaps that
            // the growing lean, 6 to 21 degrees, would open.
            Prism(b, p + Vector3.Transform(V(0f, 0.3f, 0f), r), 0.2f - (0.012f * i), 0.18f - (0.012f * i), 0.62f, 6, r);
            p += Vector3.Transform(V(0f, 0.6f, 0f), r);
        }

        b.Paint(C(0.2f, 0.42f, 0.16f), 0f);
        for (int j = 0; j < 7; j++)
        {
            // Seven steps of 51 degrees make 357, close enough to a full circle for an even crown.
            Quaternion yaw = RotY(51f * j);
            for (int k = 0; k < 3; k++)
            {
                Quaternion droop = RotZ((-20f * k) - 18f);
                Vector3 along = Vector3.Transform(V(0.45f + (0.8f * k), 0f, 0f), droop);
                // Each leaf piece lies on its own ray from the crown, at 18, 38 and 58 degrees
                // below level, which bends the leaf. The product yaw * droop applies droop first,
                // matching the order used for the position.
                b.AddBox(p + Vector3.Transform(along, yaw), V(0.9f, 0.04f, 0.32f - (0.08f * k)), yaw * droop);
            }
        }

        return Done(b, "Dune Palm");
    }

    private static Mesh DuneBrokenColumn(Color stone, Color darkStone)
    {
        var b = new MeshBuilder();
        b.Paint(darkStone, 0f);
        b.AddBox(V(0f, 0.15f, 0f), V(1.1f, 0.3f, 1.1f));
        b.Paint(stone, 0f);
        Prism(b, V(0f, 1.4f, 0f), 0.4f, 0.37f, 2.2f, 12);
        // Starts at the shaft's top, y = 2.5, and is shifted and tilted so the last drum looks
        // about to slide off.
        Prism(b, V(0.1f, 2.7f, 0f), 0.37f, 0.36f, 0.4f, 12, RotZ(9f));
        b.Paint(darkStone, 0f);
        b.AddRock(V(0.9f, 0.2f, 0.4f), V(0.35f, 0.3f, 0.3f), Quaternion.Identity, 5);
        return Done(b, "Dune Broken Column");
    }

    private static Mesh DuneBoulders(Color darkStone)
    {
        var b = new MeshBuilder();
        b.Paint(darkStone, 0f);
        b.AddBoulder(Vector3.Zero, V(1f, 0.7f, 0.9f), Quaternion.Identity, 19, 0.2f);
        b.Paint(darkStone * 1.2f, 0f);
        b.AddBoulder(V(0.9f, -0.2f, 0.4f), V(0.5f, 0.4f, 0.5f), RotY(40f), 29, 0.2f);
        return Done(b, "Dune Boulders");
    }

    public static Mesh SunCoin(Color color)
    {
        MeshBuilder b = ClosedCoin(color);
        // Sixteen outline points alternate between radius 0.22 and 0.12, giving an eight-pointed
        // star. The count must stay even, or two equal radii would meet where the outline closes.
        Relief(b, color * 1.15f, 0.05f, static (k, _) => k % 2 == 0 ? 0.22f : 0.12f, 16);
        return Done(b, "Sun Coin");
    }
}
