/*
 * Builds the Ink theme's geometry by stacking painted boxes, prisms, boulders and ornaments in
 * code. Build calls one builder method per obstacle, rail or prop, collects the meshes and hands
 * the set to Marks, whose result it returns. Those methods share a pattern: a fresh MeshBuilder,
 * then Paint calls between the shapes, then Done with a mesh name. Paint stays in force until the
 * next change of colour, so moving a shape past a Paint call recolours it. The front of a piece is
 * its −z side, and decoration there is set slightly ahead of the surface behind it.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using static VorelRunner.Presentation.Art.ThemeStyles;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Ink theme's obstacle, coin, rail, prop and marker meshes. Grey stone, black ink, vermilion lacquer and paper; the only theme whose patrol carries a spinner.
/// Stateless; the art kit builds it through <see cref="ThemeStyles.Build"/> once per theme.
/// </summary>
public sealed class InkStyle : IThemeStyle
{
    /// <summary>
    /// Sixteen steps of 22.5° put a vertex at 45°, where the square hole has its corners. A count
    /// that is not a multiple of 8 would cut those corners off.
    /// </summary>
    private const int CopperSegments = 16;
    /// <summary>
    /// Half the thickness: the coin spans z −0.045 to 0.045, centred on its own origin.
    /// </summary>
    private const float CopperHalf = 0.045f;

    /// <summary>
    /// Plain RGB; the glow is given separately at each Paint call. The coin and smash colours are
    /// not in this palette but come from the ThemeLook passed to Build.
    /// </summary>
    private static readonly Color GreyInk = C(0.36f, 0.35f, 0.34f);
    private static readonly Color InkStone = C(0.7f, 0.68f, 0.63f);
    private static readonly Color LightStone = C(0.83f, 0.81f, 0.75f);
    private static readonly Color InkBlack = C(0.12f, 0.12f, 0.13f);
    private static readonly Color Cinnabar = C(0.66f, 0.13f, 0.09f);
    private static readonly Color Wood = C(0.26f, 0.19f, 0.13f);
    private static readonly Color Lacquer = C(0.18f, 0.13f, 0.09f);
    private static readonly Color Paper = C(0.93f, 0.8f, 0.44f);
    private static readonly Color Gold = C(0.8f, 0.62f, 0.26f);

    /// <summary>The theme's own pieces and shield marks, before the pit rim and the lift.</summary>
    public ThemeMeshes Build(ThemeLook look)
    {
        // The spinner is a separate mesh from the patrol body so that it can turn. Its z offset of
        // −0.14 puts the disc's back face at −0.14 + 0.09 = −0.05, just ahead of the screen slab's
        // front at −0.03. Change the offset together with InkWheelScreen's slab.
        var meshes = new ThemeMeshes
        {
            Hurdle = InkBench(),
            Gate = InkPaifang(),
            Wall = InkStele(),
            Breakable = InkTalisman(look),
            PatrolBody = InkWheelScreen(),
            PatrolSpinner = TaijiWheel(0.82f, InkBlack, LightStone, Cinnabar),
            PatrolSpinnerOffset = V(0f, 1.74f, -0.14f),
            Coin = CopperCoin(look.Coin),
            Rail = InkBalustrade(),
            GlossyObstacles = false,
        };
        meshes.Props.Add(InkPine());
        meshes.Props.Add(InkScholarRock());
        meshes.Props.Add(InkStoneLantern());
        // Marks needs the filled set, so it runs after the obstacles and props are in place.
        return Marks(meshes, look.Smash, 0.45f, -0.46f, -0.28f, -0.36f, -0.3f);
    }

    /// <summary>
    /// "Taiji Wheel": a yin-yang disc of radius 0.72·R on both faces, a fat band out to R carrying the
    /// eight trigrams, and a thin rim. Lies in its own xy-plane; the track spins it about z.
    /// </summary>
    public static Mesh TaijiWheel(float outerRadius, Color dark, Color light, Color accent)
    {
        float big = outerRadius;
        // For the patrol's radius of 0.82 this gives a disc of 0.5904 and leaves a band 0.2296
        // wide.
        float r = 0.72f * big;
        var b = new MeshBuilder();
        for (int face = 0; face < 2; face++)
        {
            bool front = face == 0;
            float z = front ? -0.09f : 0.09f;
            // A polar grid of 10 rings by 40 sectors per face. In the innermost ring rho0 is 0, so
            // p00 and p01 coincide and one of the quad's two triangles has no area; the other
            // still fills the wedge.
            for (int j = 0; j < 10; j++)
            {
                float rho0 = r * j / 10f;
                float rho1 = r * (j + 1) / 10f;
                for (int k = 0; k < 40; k++)
                {
                    float theta0 = 2f * MathF.PI * k / 40f;
                    float theta1 = 2f * MathF.PI * (k + 1) / 40f;
                    Vector3 p00 = Polar(rho0, theta0, z);
                    Vector3 p01 = Polar(rho0, theta1, z);
                    Vector3 p11 = Polar(rho1, theta1, z);
                    Vector3 p10 = Polar(rho1, theta0, z);
                    // One sample at the middle colours the whole cell, so the emblem's curved
                    // borders follow the grid in small steps. A finer grid smooths them at the
                    // cost of four vertices per added quad.
                    Vector3 centre = (p00 + p01 + p11 + p10) / 4f;
                    // The back shows the same emblem as the front, seen from behind.
                    Color color = TaijiIsDark(front ? centre.X : -centre.X, centre.Y, r) ? dark : light;
                    if (front)
                    {
                        b.AddQuad(p00, p01, p11, p10, color, color, color, color);
                    }
                    else
                    {
                        // The reverse corner order turns the normal to +z; with the front's order
                        // this face would point into the wheel.
                        b.AddQuad(p00, p10, p11, p01, color, color, color, color);
                    }
                }
            }
        }

        // AddTorusArc builds around local +y, so a quarter turn about x lays both rings in the
        // wheel's xy-plane.
        Quaternion flat = RotX(90f);
        b.Paint(light, 0f);
        // Centred midway between r and big with half the gap as its tube radius, the band reaches
        // exactly from the disc's edge to the outer radius. The rim added next has a tube of 0.04,
        // so the wheel extends to outerRadius + 0.04.
        b.AddTorusArc(Vector3.Zero, flat, (r + big) / 2f, (big - r) / 2f, 40, 6, 0f, 360f);
        b.Paint(dark, 0f);
        b.AddTorusArc(Vector3.Zero, flat, big, 0.04f, 40, 4, 0f, 360f);

        for (int i = 0; i < 8; i++)
        {
            // Starts at the top and goes round in 45° steps towards −x. Even steps land on the
            // axes and are dark; odd steps land on the diagonals and take the glowing accent.
            float thetaDegrees = 90f + (45f * i);
            float theta = thetaDegrees * MathF.PI / 180f;
            if (i % 2 == 0)
            {
                b.Paint(dark, 0f);
            }
            else
            {
                b.Paint(accent, 0.25f);
            }

            // A bar's length lies along x, which is already the tangent at the top (90°), hence
            // the subtraction.
            Quaternion along = RotZ(thetaDegrees - 90f);
            Vector3 tangent = V(-MathF.Sin(theta), MathF.Cos(theta), 0f);
            int bits = TrigramCircle[i];
            for (int bar = 0; bar < 3; bar++)
            {
                // Bars sit at 1/4, 1/2 and 3/4 of the band's width, bit 0 innermost: 0.648, 0.705
                // and 0.763 for a radius of 0.82. The spacing is 0.07 · outerRadius but the bar
                // thickness is fixed at 0.045, so below a radius of about 0.64 neighbouring bars
                // overlap.
                float rho = r + ((big - r) * (0.25f + (0.25f * bar)));
                Vector3 at = V(rho * MathF.Cos(theta), rho * MathF.Sin(theta), -0.12f);
                if ((bits & (1 << bar)) != 0)
                {
                    b.AddBox(at, V(0.26f, 0.045f, 0.03f), along);
                }
                else
                {
                    // A clear bit gives a broken bar: two 0.1 pieces centred 0.08 either side
                    // leave a gap of 0.06 and keep the solid bar's full length of 0.26.
                    b.AddBox(at - (0.08f * tangent), V(0.1f, 0.045f, 0.03f), along);
                    b.AddBox(at + (0.08f * tangent), V(0.1f, 0.045f, 0.03f), along);
                }
            }
        }

        return Done(b, "Taiji Wheel");

        static Vector3 Polar(float rho, float theta, float z) => V(rho * MathF.Cos(theta), rho * MathF.Sin(theta), z);
    }

    /// <summary>
    /// Whether a point of a yin-yang disc of radius <paramref name="radius"/> is dark: the left half
    /// and the upper small circle, with a light eye above and a dark eye below.
    /// </summary>
    public static bool TaijiIsDark(float x, float y, float radius)
    {
        // Coordinates are relative to the disc's centre, and points outside the radius are not
        // rejected. c and n are the distances to the centres of the upper and lower small circles,
        // and e is the eye radius.
        float h = radius / 2f;
        float c = MathF.Sqrt((x * x) + ((y - h) * (y - h)));
        float n = MathF.Sqrt((x * x) + ((y + h) * (y + h)));
        float e = 0.14f * radius;
        // The lower circle overrides the left half, and the eyes override both circles. With
        // radius 1, (−0.5, 0) is dark by the left half; (−0.3, −0.5) is light because n = 0.3 is
        // under h; (0, 0.5) is light as c = 0 falls in the upper eye; (0, −0.5) is dark as n = 0
        // falls in the lower one.
        return ((c < h || x < 0f) && n >= h && c >= e) || n < e;
    }

    /// <summary>
    /// The low obstacle: a plinth up to y 0.2, a body up to 0.9 and a cap placed by LowTop. The
    /// meander band sits at z −0.41, 0.01 ahead of the body's front face.
    /// </summary>
    private static Mesh InkBench()
    {
        var b = new MeshBuilder();
        b.Paint(GreyInk, 0f);
        b.AddBox(V(0f, 0.1f, 0f), V(2f, 0.2f, 1f));
        b.Paint(InkStone, 0f);
        b.AddBox(V(0f, 0.55f, 0f), V(1.8f, 0.7f, 0.8f));
        Quaternion lying = RotX(90f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.84f * side;
            b.Paint(InkStone, 0f);
            // Turned to lie along z, the roll is 0.86 long against the body's depth of 0.8, so its
            // ends show on both faces. The grey core is 0.88 long and stands out another 0.01,
            // which keeps the two end discs from sharing a plane.
            Prism(b, V(x, 0.52f, 0f), 0.3f, 0.3f, 0.86f, 12, lying);
            b.Paint(GreyInk, 0f);
            Prism(b, V(x, 0.52f, 0f), 0.16f, 0.16f, 0.88f, 12, lying);
        }

        AddCap(b, LowTop, 2.02f, 1.04f, 0.17f, LightStone);
        AddHuiBand(b, V(0f, 0.56f, -0.41f), 1.08f, 0.27f, false, 0.026f, InkBlack, 0f);
        return Done(b, "Ink Stone Bench");
    }

    /// <summary>
    /// The gate leaves an opening below y 1.18, the underside of the lower beam, and is filled from
    /// there to the roof's top at 3.1. The columns run from 0.24 to 1.18, exactly from base to
    /// beam, so a change to either height must reach the column's centre and length too.
    /// </summary>
    private static Mesh InkPaifang()
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.84f * side;
            b.Paint(InkStone, 0f);
            b.AddBox(V(x, 0.12f, 0f), V(0.4f, 0.24f, 0.56f));
            Prism(b, V(x, 0.3f, -0.3f), 0.14f, 0.14f, 0.12f, 12, RotZ(90f));
            b.Paint(Cinnabar, 0.15f);
            Prism(b, V(x, 0.71f, 0f), 0.12f, 0.12f, 0.94f, 10);
        }

        b.Paint(Cinnabar, 0.15f);
        b.AddBox(V(0f, 1.25f, 0f), V(1.96f, 0.14f, 0.5f));
        b.Paint(InkBlack, 0f);
        b.AddBox(V(0f, 2.02f, 0f), V(1.96f, 1.4f, 0.44f));
        b.Paint(Cinnabar, 0.15f);
        b.AddBox(V(0f, 2.79f, 0f), V(1.96f, 0.14f, 0.5f));
        b.Paint(InkBlack, 0f);
        Frustum(b, V(0f, 2.98f, 0f), V(2.36f, 0.24f, 0.96f), new Vector2(1.9f, 0.5f));

        for (int k = -1; k <= 1; k += 2)
        {
            for (int l = -1; l <= 1; l += 2)
            {
                // The tilt takes its sign from k, so the left and right eave corners mirror each
                // other.
                b.AddBox(V(1.12f * k, 2.93f, 0.44f * l), V(0.22f, 0.06f, 0.08f), RotZ(28f * k));
            }
        }

        for (int l = -7; l <= 7; l++)
        {
            b.AddBox(V(0.15f * l, 2.87f, -0.485f), V(0.07f, 0.06f, 0.03f));
        }

        b.Paint(Gold, 0.25f);
        // The panel's front is at z −0.22; these strips span −0.235 to −0.215, so they are sunk a
        // little and stand 0.015 proud.
        b.AddBox(V(0f, 2.62f, -0.225f), V(1.8f, 0.035f, 0.02f));
        b.AddBox(V(0f, 1.42f, -0.225f), V(1.8f, 0.035f, 0.02f));
        b.AddBox(V(-0.9f, 2.02f, -0.225f), V(0.035f, 1.23f, 0.02f));
        b.AddBox(V(0.9f, 2.02f, -0.225f), V(0.035f, 1.23f, 0.02f));
        for (int l = 0; l < 8; l++)
        {
            // Four columns by two rows, the row coming from integer division: l = 5 gives column
            // 1, row 1, at x −0.2 and y 1.72.
            AddTrigram(b, V((0.4f * (l % 4)) - 0.6f, 2.3f - (0.58f * (l / 4)), -0.23f), TrigramSequence[l], 0.28f, 0.05f, 0.1f);
        }

        return Done(b, "Ink Paifang");
    }

    /// <summary>
    /// The full-height obstacle, stacked from the ground up. Its four bands are laid out
    /// symmetrically about (0, 1.67), the slab's centre, where the taiji sits; move the slab and
    /// all five ornaments must follow.
    /// </summary>
    private static Mesh InkStele()
    {
        var b = new MeshBuilder();
        b.Paint(GreyInk, 0f);
        b.AddBox(V(0f, 0.08f, 0f), V(2f, 0.16f, 1.06f));
        b.Paint(InkStone, 0f);
        b.AddBox(V(0f, 0.26f, 0f), V(1.86f, 0.2f, 0.94f));
        b.Paint(GreyInk, 0f);
        b.AddBox(V(0f, 0.4f, 0f), V(1.96f, 0.08f, 1f));
        b.Paint(InkStone, 0f);
        b.AddBox(V(0f, 1.67f, 0f), V(1.74f, 2.46f, 0.6f));
        b.Paint(GreyInk, 0f);
        b.AddBox(V(0f, 2.92f, 0f), V(1.84f, 0.05f, 0.68f));
        AddCap(b, HighTop, 1.9f, 0.72f, 0.16f, LightStone);
        AddHuiBand(b, V(0f, 2.62f, -0.31f), 1.5f, 0.24f, false, 0.024f, GreyInk, 0f);
        AddHuiBand(b, V(0f, 0.72f, -0.31f), 1.5f, 0.24f, false, 0.024f, GreyInk, 0f);
        AddHuiBand(b, V(-0.64f, 1.67f, -0.31f), 1.44f, 0.24f, true, 0.024f, GreyInk, 0f);
        AddHuiBand(b, V(0.64f, 1.67f, -0.31f), 1.44f, 0.24f, true, 0.024f, GreyInk, 0f);
        AddTaiji(b, V(0f, 1.67f, -0.31f), 0.4f, InkBlack, LightStone, 0f);
        return Done(b, "Ink Stele");
    }

    /// <summary>
    /// The breakable obstacle, marked by a border and cross in the look's smash colour, the cross
    /// glowing more strongly (0.45 against 0.3). The border strips rest on the paper's front at z
    /// −0.025 and the cross is centred farther forward at −0.04.
    /// </summary>
    private static Mesh InkTalisman(ThemeLook look)
    {
        var b = new MeshBuilder();
        b.Paint(Wood, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.88f * side;
            b.AddBox(V(x, 1.5f, 0f), V(0.16f, 3f, 0.3f));
            b.AddBox(V(x, 0.1f, 0f), V(0.3f, 0.2f, 0.6f));
        }

        AddCap(b, HighTop, 2.02f, 0.36f, 0.16f, Lacquer);
        // No Paint call comes between AddCap and this box, so it takes whatever current colour
        // AddCap leaves on the builder.
        b.AddBox(V(0f, 0.2f, 0f), V(1.96f, 0.16f, 0.3f));
        b.Paint(Paper, 0f);
        b.AddBox(V(0f, 1.58f, 0f), V(1.62f, 2.6f, 0.05f));
        b.Paint(look.Smash, 0.3f);
        b.AddBox(V(0f, 2.78f, -0.03f), V(1.5f, 0.03f, 0.01f));
        b.AddBox(V(0f, 0.38f, -0.03f), V(1.5f, 0.03f, 0.01f));
        b.AddBox(V(-0.74f, 1.58f, -0.03f), V(0.03f, 2.4f, 0.01f));
        b.AddBox(V(0.74f, 1.58f, -0.03f), V(0.03f, 2.4f, 0.01f));
        b.Paint(look.Smash, 0.45f);
        ArtMeshes.AddCross(b, V(0f, 1.58f, -0.04f), 1.05f, 2.05f, 0.24f, 0.02f);
        return Done(b, "Ink Talisman Board");
    }

    private static Mesh InkWheelScreen()
    {
        var b = new MeshBuilder();
        b.Paint(GreyInk, 0f);
        b.AddBox(V(0f, 0.2f, 0f), V(2f, 0.4f, 0.9f));
        b.Paint(InkStone, 0f);
        // Set back to z 0.12 so that its front, at −0.03, leaves room for the spinning wheel.
        b.AddBox(V(0f, 1.7f, 0.12f), V(1.8f, 2.6f, 0.3f));
        b.Paint(Wood, 0f);
        b.AddBox(V(-0.92f, 1.7f, 0f), V(0.14f, 2.6f, 0.36f));
        b.AddBox(V(0.92f, 1.7f, 0f), V(0.14f, 2.6f, 0.36f));
        AddCap(b, HighTop, 2.02f, 0.6f, 0.1f, Lacquer);
        b.Paint(Cinnabar, 0.2f);
        SideArrows(b, 0.2f, -0.46f, 0.6f);
        return Done(b, "Ink Wheel Screen");
    }

    /// <summary>
    /// One section of railing for both sides of the track, 6.8 long and centred on z 0. It has a
    /// single post per side near the −z end, and the panel is shifted by 0.2 to start at z −2.75,
    /// clear of the post's edge at −2.98.
    /// </summary>
    private static Mesh InkBalustrade()
    {
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            float x = 3.46f * s;
            b.Paint(LightStone, 0f);
            b.AddBox(V(x, 0.86f, 0f), V(0.16f, 0.12f, 6.8f));
            b.Paint(InkStone, 0f);
            b.AddBox(V(x, 0.18f, 0f), V(0.2f, 0.12f, 6.8f));
            b.AddBox(V(x, 0.52f, 0.2f), V(0.08f, 0.56f, 5.9f));
            b.Paint(GreyInk, 0f);
            // Subtracting along s puts the inlay on the panel's track-facing side in both passes.
            // The panel's face is at 3.42 and the inlay's near side at 3.4175, a gap of 0.0025
            // that avoids coplanar surfaces.
            b.AddBox(V(x - (0.045f * s), 0.52f, 0.2f), V(0.005f, 0.4f, 5.4f));
            b.Paint(InkStone, 0f);
            b.AddBox(V(x, 0.5f, -3.1f), V(0.24f, 1f, 0.24f));
            b.Paint(LightStone, 0f);
            Prism(b, V(x, 1.08f, -3.1f), 0.14f, 0.1f, 0.16f, 8);
            b.AddBoulder(V(x, 1.24f, -3.1f), V(0.12f, 0.12f, 0.12f), Quaternion.Identity, 5, 0.02f);
            b.Paint(GreyInk, 0f);
            b.AddBox(V(3.4f * s, -0.28f, 0f), V(0.2f, 0.56f, 6.8f));
        }

        return Done(b, "Ink Balustrade");
    }

    private static Mesh InkPine()
    {
        var b = new MeshBuilder();
        b.Paint(InkBlack, 0f);
        Vector3 p = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            // The lean alternates as it grows: 14°, −7°, 20°, −1°, 26°, 5°, which gives the trunk
            // its crooked line.
            float phi = i % 2 == 0 ? (3f * i) + 14f : (3f * i) - 10f;
            Quaternion r = RotZ(phi);
            // p is the lower joint, and a prism is centred at mid-height, hence the half step of
            // 0.35. The length of 0.72 exceeds the 0.7 step, so neighbours overlap at the bends.
            // The radii shrink by 0.018 per piece, and the top one would turn negative at a ninth
            // piece.
            Prism(b, p + Vector3.Transform(V(0f, 0.35f, 0f), r), 0.16f - (0.018f * i), 0.14f - (0.018f * i), 0.72f, 6, r);
            p += Vector3.Transform(V(0f, 0.7f, 0f), r);
        }

        // The trunk's tip, about 4.06 up. Foliage and branches are placed relative to it, so they
        // follow a change to the trunk.
        Vector3 t = p;
        b.Paint(GreyInk, 0f);
        b.AddBoulder(V(0f, -0.1f, 0f), V(1.4f, 0.4f, 1.2f), Quaternion.Identity, 17, 0.25f);
        b.Paint(C(0.2f, 0.24f, 0.21f), 0f);
        b.AddBoulder(t + V(0.2f, 0.1f, 0f), V(1.3f, 0.26f, 0.9f), Quaternion.Identity, 3, 0.25f);
        b.AddBoulder(t + V(-0.9f, -1f, 0.1f), V(1f, 0.22f, 0.7f), Quaternion.Identity, 9, 0.25f);
        b.AddBoulder(t + V(0.9f, -1.8f, -0.1f), V(0.8f, 0.2f, 0.6f), Quaternion.Identity, 13, 0.25f);
        b.Paint(InkBlack, 0f);
        b.AddBox(t + V(-0.45f, -0.95f, 0f), V(0.9f, 0.08f, 0.08f), RotZ(20f));
        b.AddBox(t + V(0.45f, -1.75f, 0f), V(0.8f, 0.07f, 0.07f), RotZ(-18f));
        return Done(b, "Ink Pine");
    }

    private static Mesh InkScholarRock()
    {
        var b = new MeshBuilder();
        // Scaling the grey varies the tone from stone to stone. Paint reads just the RGB of the
        // product and sets alpha to the glow.
        b.Paint(GreyInk * 0.9f, 0f);
        b.AddBoulder(V(0f, -0.1f, 0f), V(1.3f, 0.4f, 1.1f), Quaternion.Identity, 19, 0.25f);
        b.Paint(GreyInk, 0f);
        b.AddBoulder(V(0f, 0.6f, 0f), V(0.7f, 0.8f, 0.6f), Quaternion.Identity, 71, 0.35f);
        b.Paint(GreyInk * 0.8f, 0f);
        // At nominal size this stone spans about y 1.0 to 2.4 and the one below reaches 1.4; the
        // overlap holds the stack together visually. The seed fixes the shape, so changing it
        // gives a different rock.
        b.AddBoulder(V(0.15f, 1.7f, 0.05f), V(0.5f, 0.7f, 0.45f), Rotations.Euler(0f, 30f, 12f), 73, 0.35f);
        b.Paint(GreyInk * 1.1f, 0f);
        b.AddBoulder(V(-0.1f, 2.6f, 0f), V(0.38f, 0.5f, 0.34f), Rotations.Euler(0f, 60f, -15f), 79, 0.4f);
        return Done(b, "Ink Scholar Rock");
    }

    private static Mesh InkStoneLantern()
    {
        var b = new MeshBuilder();
        b.Paint(GreyInk, 0f);
        b.AddBoulder(V(0f, -0.15f, 0f), V(1f, 0.35f, 0.9f), Quaternion.Identity, 23, 0.25f);
        b.Paint(InkStone, 0f);
        Prism(b, V(0f, 0.12f, 0f), 0.45f, 0.4f, 0.24f, 6);
        Prism(b, V(0f, 0.75f, 0f), 0.14f, 0.12f, 1f, 8);
        b.Paint(GreyInk, 0f);
        Prism(b, V(0f, 1.3f, 0f), 0.34f, 0.3f, 0.12f, 6);
        b.Paint(InkStone, 0f);
        Prism(b, V(0f, 1.58f, 0f), 0.24f, 0.24f, 0.42f, 6);
        // The glow of 0.6 makes the small window partly self-lit, on the −z side alone.
        b.Paint(C(0.95f, 0.72f, 0.4f), 0.6f);
        b.AddBox(V(0f, 1.58f, -0.2f), V(0.16f, 0.2f, 0.02f));
        b.Paint(GreyInk, 0f);
        Prism(b, V(0f, 1.9f, 0f), 0.5f, 0.08f, 0.26f, 6);
        b.AddBoulder(V(0f, 2.1f, 0f), V(0.1f, 0.1f, 0.1f), Quaternion.Identity, 2, 0.02f);
        return Done(b, "Ink Stone Lantern");
    }

    /// <summary>A round cash coin with a square hole.</summary>
    public static Mesh CopperCoin(Color color)
    {
        var b = new MeshBuilder();
        b.Paint(color, 0f);
        // The far stand-in's eight segments still meet the hole at its corners and the middles of its sides.
        int segments = DetailLevels.Segments(CopperSegments);
        if (segments != CopperSegments)
        {
            // AddQuad, unlike AddPrism, does not record coarsening, so it is noted by hand for the
            // outer edge of radius 0.33. Build then copies the value to the mesh.
            b.NoteDetailError(DetailLevels.ChordError(0.33f, 2f * MathF.PI, segments));
        }

        for (int i = 0; i < segments; i++)
        {
            // Per step, in order: outer wall, hole wall, front face, back face. The corner orders
            // differ so that the normals point out of the metal, the hole wall's towards the axis.
            b.AddQuad(Outer(i, -CopperHalf), Outer(i + 1, -CopperHalf), Outer(i + 1, CopperHalf), Outer(i, CopperHalf));
            b.AddQuad(Inner(i, -CopperHalf), Inner(i, CopperHalf), Inner(i + 1, CopperHalf), Inner(i + 1, -CopperHalf));
            b.AddQuad(Inner(i, -CopperHalf), Inner(i + 1, -CopperHalf), Outer(i + 1, -CopperHalf), Outer(i, -CopperHalf));
            b.AddQuad(Inner(i, CopperHalf), Outer(i, CopperHalf), Outer(i + 1, CopperHalf), Inner(i + 1, CopperHalf));
        }

        return Done(b, "Copper Coin");

        Vector3 Outer(int i, float z)
        {
            float theta = i * 2f * MathF.PI / segments;
            return V(0.33f * MathF.Cos(theta), 0.33f * MathF.Sin(theta), z);
        }

        // On the square of half-size 0.08, so the hole has straight walls.
        Vector3 Inner(int i, float z)
        {
            float theta = i * 2f * MathF.PI / segments;
            float cos = MathF.Cos(theta);
            float sin = MathF.Sin(theta);
            // Dividing by the larger component pushes the point out to the square's side. At 22.5°
            // the scale is 0.0866, giving (0.08, 0.033); at 45° it gives the corner (0.08, 0.08).
            // The divisor is at least about 0.707, so it cannot be zero.
            float scale = 0.08f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
            return V(cos * scale, sin * scale, z);
        }
    }
}
