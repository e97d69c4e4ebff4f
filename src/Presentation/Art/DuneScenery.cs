/*
 * Builds the desert backdrop as two meshes, the terrain and everything standing on it, and hands
 * both to the strips to repeat along z. DuneHeight ties them together: the terrain is shaped by it
 * and the ruins take their ground level from it, so a change there moves both. Both meshes, the
 * loop length and the height function's period have to use the same span, or the strips would not
 * meet at their ends. Scatter comes from fixed seeds, so each build gives the same layout.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;
using static VorelRunner.Presentation.Art.Backdrop;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Dune theme's distant scenery. A red-gold sand sea rising from the track's bed, with step pyramids, colonnades, obelisks, palms and rubble half sunk in it.
/// Stateless; the backdrop builds it on every switch to the theme.
/// </summary>
public sealed class DuneScenery : IThemeScenery
{
    private const float DuneSpan = 144f;

    private static readonly Color Sandstone = ThemeLook.C(0.9f, 0.67f, 0.46f);
    private static readonly Color SandstoneShade = ThemeLook.C(0.8f, 0.57f, 0.39f);
    private static readonly Color Gold = ThemeLook.C(1f, 0.8f, 0.34f);

    /// <summary>
    /// Binds the span so the function fits the terrain builder and the placing code samples the
    /// very surface that is drawn.
    /// </summary>
    private static float DuneGround(float x, float z) => DuneHeight(x, z, DuneSpan);

    public void Build(ISceneryStrips strips, ArtKit art)
    {
        Mesh dunes = TerrainBuilder.Build(
            "Dunes",
            new Vector2(-84f, 84f),
            new Vector2(0f, DuneSpan),
            42,
            48,
            DuneGround,
            DuneColor);
        strips.Loop("Dunes", dunes, art.Scenery, DuneSpan, 1f);
        strips.Loop("Ruins", BuildRuins(), art.Scenery, DuneSpan, 1f);
    }

    internal static Mesh BuildRuins()
    {
        var b = new MeshBuilder();
        // Only the ground under the centre is sampled, so the base is sunk by 1.5 to keep its
        // edges buried where the sand falls away a little.
        AddStepPyramid(b, new Vector3(-29f, DuneGround(-29f, 64f) - 1.5f, 64f), 26f, 20f);
        AddStepPyramid(b, new Vector3(33f, DuneGround(33f, 126f) - 1.5f, 126f), 18f, 13f);
        AddColonnade(b, -13.5f, 14f, 4, DuneSpan);
        AddColonnade(b, 14.5f, 84f, 5, DuneSpan);
        AddObelisk(b, Ground(DuneHeight, -9.8f, 44f, DuneSpan), 9f);
        AddObelisk(b, Ground(DuneHeight, 10.5f, 58f, DuneSpan), 7.5f);
        AddObelisk(b, Ground(DuneHeight, -11f, 112f, DuneSpan), 11f);

        // Palms and rubble draw from this one sequence in turn; adding, removing or reordering a
        // draw changes everything placed after it.
        var random = new SeededRandom(911);
        for (int i = 0; i <= 8; i++)
        {
            // Even palms stand at positive x and odd ones at negative x, 7.5 to 16.5 from the
            // centre. The last, i = 8, lies at z 132 to 137, still inside the span.
            float s = i % 2 == 0 ? 1f : -1f;
            float x = s * (7.5f + (9f * Next(random)));
            float z = 8f + (15.5f * i) + (5f * Next(random));
            float height = 5.5f + (3f * Next(random));
            float lean = -s * (8f + (12f * Next(random)));
            AddPalm(b, new Vector3(x, DuneGround(x, z) - 0.3f, z), height, lean, 37 * i);
            // Palms 1, 4 and 7 get a shorter companion, 1.8 further out and leaning the opposite
            // way.
            if (i % 3 == 1)
            {
                float x2 = x + (s * 1.8f);
                float z2 = z + 2.2f;
                float height2 = 4f + (2f * Next(random));
                float lean2 = s * (10f + (8f * Next(random)));
                AddPalm(b, new Vector3(x2, DuneGround(x2, z2) - 0.3f, z2), height2, lean2, 53 * i);
            }
        }

        for (int i = 0; i < 14; i++)
        {
            float u1 = Next(random);
            float u2 = Next(random);
            float u3 = Next(random);
            float u4 = Next(random);
            b.Paint(Color.Lerp(ThemeLook.C(0.7f, 0.45f, 0.3f), ThemeLook.C(0.86f, 0.6f, 0.4f), u4), 0f);
            // Rubble keeps at least 6 from the centre, beyond the flat strip that ends at 4.8.
            float x = (i % 2 == 0 ? -1f : 1f) * (6f + (14f * u1));
            float z = DuneSpan * u2;
            float size = 0.6f + (1.4f * u3);
            float y = DuneGround(x, z);
            // Odd pieces are column drums laid on their side. The centre is raised by 0.4 of the
            // size against a radius of 0.55, so 0.15 of the size sinks into the sand.
            if (i % 2 == 1)
            {
                int yaw = random.Next(360);
                Quaternion lying = Rotations.Euler(0f, yaw, 90f);
                b.AddPrism(new Vector3(x, y + (0.4f * size), z), 0.55f * size, 0.55f * size, 1.4f * size, 12, lying, 0f, true, true);
            }
            else
            {
                float u5 = Next(random);
                int yaw = random.Next(360);
                // Drawn after the yaw; moving it next to u5 would change the sequence for the
                // later pieces.
                float u6 = Next(random);
                b.AddBox(new Vector3(x, y + (0.25f * size), z), new Vector3(1.6f, 1f, 1.2f) * size, Rotations.Euler(20f * u5, yaw, 25f * u6));
            }
        }

        return b.Build("Ruins", false);
    }

    /// <summary>Nine stacked square tiers narrowing upwards, crowned with a glowing gold cap.</summary>
    internal static void AddStepPyramid(MeshBuilder b, Vector3 basePoint, float width, float height)
    {
        float tier = height / 9f;
        for (int i = 0; i < 9; i++)
        {
            b.Paint(i % 2 == 0 ? ThemeLook.C(0.9f, 0.64f, 0.42f) : ThemeLook.C(0.84f, 0.58f, 0.38f), 0f);
            float bottom = (1f - (i / 9f)) * width;
            // A tier narrows over 0.86 of its share and the next one starts at the full share,
            // which leaves a ledge. At width 26 the step is 0.4 across, or 0.2 on each side.
            float top = (1f - ((i + 0.86f) / 9f)) * width;
            b.AddFrustum(basePoint + new Vector3(0f, tier * (i + 0.5f), 0f), new Vector3(bottom, tier, bottom), new Vector2(top, top), Vector2.Zero);
        }

        b.Paint(Gold, 0.45f);
        // Reaches from 0.1 of a tier below the top to 1.3 tiers above it, so the cap overlaps the
        // last tier and leaves no gap.
        b.AddPrism(basePoint + new Vector3(0f, height + (0.6f * tier), 0f), 0.1f * width, 0f, 1.4f * tier, 4, Quaternion.Identity, 45f, true, false);
    }

    /// <summary>A row of columns 4.4 apart along z standing on the dunes; every third one broken, intact neighbours bridged by a lintel.</summary>
    internal static void AddColonnade(MeshBuilder b, float x, float z, int count, float span)
    {
        // A negative count gives an empty array, and neither loop then runs. Entries hold the
        // height a lintel rests on, or NaN for a broken column.
        float[] tops = new float[Math.Max(count, 0)];
        for (int i = 0; i < count; i++)
        {
            float cz = z + (4.4f * i);
            float g = DuneHeight(x, cz, span);
            b.Paint(SandstoneShade, 0f);
            b.AddBox(new Vector3(x, g + 0.05f, cz), new Vector3(1.6f, 0.5f, 1.6f));
            // Top of the plinth, which spans from 0.2 below the sand to 0.3 above it.
            float foot = g + 0.3f;
            if (i % 3 == 2)
            {
                float stump = 2.2f + (0.3f * i);
                b.Paint(Sandstone, 0f);
                b.AddPrism(new Vector3(x, foot + (stump / 2f), cz), 0.6f, 0.56f, stump, 12, Quaternion.Identity, 0f, false, true);
                b.AddPrism(new Vector3(x + 0.08f, foot + stump + 0.22f, cz), 0.56f, 0.5f, 0.5f, 12, Rotations.Euler(0f, 0f, 16f), 0f, true, true);
                // Points away from the track, so subtracting it drops the fallen drum on the inner
                // side: a column at x = −13.5 leaves its drum at −11.8.
                float side = x < 0f ? -1f : 1f;
                b.Paint(SandstoneShade, 0f);
                b.AddPrism(new Vector3(x - (side * 1.7f), g + 0.5f, cz + 0.8f), 0.55f, 0.55f, 1.4f, 12, Rotations.Euler(0f, 24f, 90f), 0f, true, true);
                tops[i] = float.NaN;
                continue;
            }

            b.Paint(Sandstone, 0f);
            b.AddPrism(new Vector3(x, foot + 3.2f, cz), 0.6f, 0.52f, 6.4f, 12, Quaternion.Identity, 0f, false, false);
            b.Paint(ThemeLook.C(0.16f, 0.58f, 0.6f), 0.12f);
            b.AddPrism(new Vector3(x, foot + 1.5f, cz), 0.63f, 0.62f, 0.22f, 12, Quaternion.Identity, 0f, false, false);
            b.Paint(SandstoneShade, 0f);
            b.AddPrism(new Vector3(x, foot + 6.6f, cz), 0.52f, 0.8f, 0.4f, 12, Quaternion.Identity, 0f, false, false);
            b.Paint(Sandstone, 0f);
            b.AddBox(new Vector3(x, foot + 6.95f, cz), new Vector3(1.8f, 0.3f, 1.8f));
            // The parts stack without gaps: shaft to 6.4, capital to 6.8, slab to 7.1.
            tops[i] = foot + 7.1f;
        }

        // With five columns, index 2 is broken, so 0–1 and 3–4 are bridged; with four, only 0–1
        // is, as column 3 has no intact neighbour.
        for (int i = 0; i + 1 < count; i++)
        {
            // Each column carries one lintel at most, so pairs are taken in turn.
            if (!float.IsNaN(tops[i]) && !float.IsNaN(tops[i + 1]))
            {
                b.Paint(SandstoneShade, 0f);
                // Rests on the higher of the two tops, since each column follows its own ground.
                // The length of 6.2 covers the 4.4 spacing with 0.9 over at either end.
                b.AddBox(new Vector3(x, MathF.Max(tops[i], tops[i + 1]) + 0.35f, z + (4.4f * (i + 0.5f))), new Vector3(1.4f, 0.7f, 6.2f));
                i++;
            }
        }
    }

    /// <summary>A tapering banded shaft on a plinth, its four-sided tip glowing gold.</summary>
    internal static void AddObelisk(MeshBuilder b, Vector3 basePoint, float height)
    {
        b.Paint(ThemeLook.C(0.74f, 0.5f, 0.34f), 0f);
        b.AddBox(basePoint + new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 1f, 2.2f));
        // Top of the plinth, whose box runs from 0.2 below the base point to 0.8 above it.
        float foot = basePoint.Y + 0.8f;
        b.Paint(ThemeLook.C(0.92f, 0.66f, 0.44f), 0f);
        b.AddFrustum(new Vector3(basePoint.X, foot + (height / 2f), basePoint.Z), new Vector3(1.25f, height, 1.25f), new Vector2(0.78f, 0.78f), Vector2.Zero);
        b.Paint(ThemeLook.C(0.62f, 0.4f, 0.26f), 0f);
        foreach (float f in (ReadOnlySpan<float>)[0.3f, 0.55f, 0.8f])
        {
            // The shaft's width at this fraction of its height plus 0.06, so a band stands 0.03
            // proud on each side. At 0.3 that is about 1.17.
            float w = 1.25f + ((0.78f - 1.25f) * f) + 0.06f;
            b.AddBox(new Vector3(basePoint.X, foot + (height * f), basePoint.Z), new Vector3(w, 0.14f, w));
        }

        b.Paint(Gold, 0.5f);
        // Its base has the shaft's top width of 0.78 and its bottom sits exactly at the shaft's
        // end.
        b.AddFrustum(new Vector3(basePoint.X, foot + height + 0.55f, basePoint.Z), new Vector3(0.78f, 1.1f, 0.78f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A six-segment trunk bending by <paramref name="leanDegrees"/>, eight drooping fronds (two flat leaves each) and a boulder at its foot.</summary>
    internal static void AddPalm(MeshBuilder b, Vector3 basePoint, float height, float leanDegrees, int seed)
    {
        // A generator of its own makes the crown depend on the seed alone and leaves the caller's
        // sequence untouched.
        var random = new SeededRandom(seed);
        float segment = height / 6f;
        Vector3 p = basePoint;
        Quaternion rotation = Quaternion.Identity;
        for (int j = 0; j < 6; j++)
        {
            // The power keeps the foot nearly upright and bends the upper trunk. For a lean of 20
            // degrees the first segment tilts about 0.6 and the last about 17.7.
            float bend = leanDegrees * MathF.Pow((j + 0.5f) / 6f, 1.4f);
            rotation = Rotations.Euler(0f, 0f, bend);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            float r0 = 0.3f - (0.022f * j);
            b.Paint(j % 2 == 0 ? ThemeLook.C(0.5f, 0.33f, 0.2f) : ThemeLook.C(0.43f, 0.28f, 0.17f), 0f);
            // Drawn 4 % longer than its step so that neighbours overlap and the bends show no
            // gaps.
            b.AddPrism(p + (up * (segment / 2f)), r0, r0 - 0.03f, segment * 1.04f, 7, rotation, 0f, j == 0, j == 5);
            // Chains the segments; after the loop p is the crown, where the boulder and fronds
            // attach.
            p += up * segment;
        }

        b.Paint(ThemeLook.C(0.36f, 0.24f, 0.14f), 0f);
        b.AddBoulder(p, new Vector3(0.38f, 0.3f, 0.38f), rotation, seed, 0.1f);
        for (int f = 0; f < 8; f++)
        {
            // The jitter stays below the 45-degree spacing, so fronds keep their order around the
            // crown and do not coincide.
            float yaw = (f * 45f) + (20f * Next(random));
            float length = 2.4f + (1.1f * Next(random));
            float droop = 18f + (14f * Next(random));
            // Each frond rises a little from the crown, then its outer half hangs down.
            Quaternion inner = Rotations.Euler(droop - 22f, yaw, 0f);
            Quaternion outer = Rotations.Euler(droop + 30f, yaw, 0f);
            Vector3 d1 = Vector3.Transform(Vector3.UnitZ, inner);
            Vector3 d2 = Vector3.Transform(Vector3.UnitZ, outer);
            b.Paint(f % 2 == 0 ? ThemeLook.C(0.24f, 0.5f, 0.24f) : ThemeLook.C(0.34f, 0.6f, 0.28f), 0f);
            Vector3 mid = p + (d1 * (length * 0.5f));
            // Flat leaves: a frustum's height runs along the frond, its thickness stands up.
            Quaternion toFrond = Rotations.Euler(90f, 0f, 0f);
            b.AddFrustum(p + (d1 * (length * 0.25f)), new Vector3(0.5f, length * 0.5f, 0.05f), new Vector2(0.46f, 0.05f), Vector2.Zero, inner * toFrond);
            // Starts at the inner leaf's end with the same 0.46 width, so the two read as one bent
            // frond.
            b.AddFrustum(mid + (d2 * (length * 0.25f)), new Vector3(0.46f, length * 0.5f, 0.05f), new Vector2(0.05f, 0.03f), Vector2.Zero, outer * toFrond);
        }

        b.Paint(ThemeLook.C(0.4f, 0.25f, 0.17f), 0f);
        b.AddRock(basePoint + new Vector3(0.7f, 0.15f, 0.3f), new Vector3(0.55f, 0.4f, 0.5f), Quaternion.Identity, seed + 1);
    }

    /// <summary>
    /// Flat sand at <see cref="Backdrop.GroundY"/> within 4.8 of the track's centre, rising into dunes
    /// further out. Every z term turns a whole number of times per span, so a strip of one span tiles end to end.
    /// </summary>
    public static float DuneHeight(float x, float z, float span)
    {
        // One full turn per span. The factors 23 and 9 below have to stay whole numbers, or the
        // ripples would break at the seam.
        float w = 2f * MathF.PI / span * z;
        float noiseA = TerrainBuilder.PeriodicNoise(0.6f * x, z, span, 3);
        float noiseB = TerrainBuilder.PeriodicNoise((0.35f * x) + 7f, z, span, 11);
        float ripple = MathF.Sin((23f * w) + (1.3f * x) + (1.5f * MathF.Sin(9f * w)));
        float a = MathF.Abs(x);
        // Zero up to 4.8 from the centre and full from 16 outwards. It multiplies all the relief
        // below, so the track's bed stays level.
        float e = Smooth(0f, 1f, Math.Clamp((a - 4.8f) / 11.2f, 0f, 1f));
        // Highest where the noise crosses zero, which turns its smooth waves into crests; squaring
        // narrows them.
        float r = 1f - MathF.Abs(noiseB);
        return (e * ((0.07f * ripple) + (((0.09f * a) + 1.2f) * ((0.4f * noiseA) + 0.6f)) + (((0.06f * a) + 1.4f) * r * r))) + GroundY;
    }

    /// <summary>
    /// Takes height and x but leaves z out, so colours match at the seam wherever the heights do.
    /// </summary>
    internal static Color DuneColor(float x, float y, float z) =>
        TerrainColor(y, x, new Vector3(0.64f, 0.34f, 0.21f), new Vector3(0.98f, 0.7f, 0.44f), new Vector3(0.56f, 0.31f, 0.19f), 9f, 10f, 0.8f);
}
