using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;
using static VorelRunner.Presentation.Art.Backdrop;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Ink theme's distant scenery. The track crosses a sea of mist on stone piers, between karst pillars crowned with pines, with washes of distant ridges behind.
/// Stateless; the backdrop builds it on every switch to the theme.
/// </summary>
public sealed class InkScenery : IThemeScenery
{
    private static readonly Color Stone = ThemeLook.C(0.58f, 0.56f, 0.51f);
    private static readonly Color StoneDark = ThemeLook.C(0.3f, 0.29f, 0.28f);
    private static readonly Color PineInk = ThemeLook.C(0.16f, 0.17f, 0.16f);
    private static readonly Color MistTone = ThemeLook.C(0.97f, 0.96f, 0.92f);

    public void Build(ISceneryStrips strips, ArtKit art)
    {
        strips.Loop("Piers", BuildPiers(), art.Scenery, 95.2f, 1f);
        strips.Loop("Pillars", BuildPillars(), art.Scenery, 192f, 0.6f);
        strips.Loop("Ridges", BuildRidges(art.Look), art.Wash, 192f, 0.25f);
        strips.Loop("Mist", BuildMist(), art.Wash, 96f, 0.85f, detail: true);
    }

    internal static Mesh BuildPiers()
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 7; k++)
        {
            float z = 3.4f + (13.6f * k);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 4.05f;
                b.Paint(StoneDark, 0f);
                b.AddBox(new Vector3(x, -2.2f, z), new Vector3(1.25f, 0.25f, 1.25f));
                b.Paint(Stone, 0f);
                b.AddFrustum(new Vector3(x, -1.2f, z), new Vector3(0.95f, 1.75f, 0.95f), new Vector2(0.62f, 0.62f), Vector2.Zero);
                b.Paint(StoneDark, 0f);
                b.AddBox(new Vector3(x, -0.25f, z), new Vector3(0.8f, 0.16f, 0.8f));
            }
        }

        return b.Build("Piers", false);
    }

    internal static Mesh BuildPillars()
    {
        var b = new MeshBuilder();
        var random = new SeededRandom(8812);
        for (int k = 0; k < 14; k++)
        {
            float u1 = Next(random);
            float u2 = Next(random);
            float u3 = Next(random);
            float u4 = Next(random);
            float x = (k % 2 == 1 ? 1f : -1f) * (8.5f + (17f * u1));
            AddKarst(b, x, (13.7f * k) + (6f * u2), 1f + (11f * u3), 1.6f + (2.2f * u4), (41 * k) + 3);
        }

        return b.Build("Pillars", false);
    }

    /// <summary>A karst pillar rising out of the mist: stacked seven-sided tiers, a flat boulder cap and pines on top.</summary>
    internal static void AddKarst(MeshBuilder b, float x, float z, float top, float radius, int seed)
    {
        var random = new SeededRandom(seed);
        const float foot = -16f;
        const int tiers = 5;
        float tier = (top - foot) / tiers;
        float r = radius;
        float drift = 0f;
        for (int i = 0; i < tiers; i++)
        {
            float next = r * (0.84f + (0.12f * Next(random)));
            if (i == tiers - 1)
            {
                next = MathF.Max(next, radius * 0.7f);
            }

            float shade = 0.42f + (0.18f * i / tiers) + (0.06f * Next(random));
            b.Paint(Color.Lerp(StoneDark, Stone, shade), 0f);
            float sway = (Next(random) - 0.5f) * 0.5f * radius;
            b.AddPrism(new Vector3(x + drift, foot + (tier * (i + 0.5f)), z), r, next, tier * 1.02f, 7, Rotations.Euler(0f, 0f, sway * 2f), 360f * Next(random), false, false);
            drift += sway * 0.2f;
            r = next;
        }

        var cap = new Vector3(x + drift, top + (0.2f * radius), z);
        b.Paint(Stone, 0f);
        b.AddBoulder(cap, new Vector3(r * 1.15f, 0.45f * radius, r * 1.05f), Rotations.Euler(0f, 360f * Next(random), 0f), seed, 0.15f);
        int pines = 1 + (int)(3f * Next(random));
        for (int i = 0; i < pines; i++)
        {
            float angle = 6.283f * Next(random);
            float reach = r * 0.55f * Next(random);
            var at = new Vector3(cap.X + (MathF.Cos(angle) * reach), cap.Y + (0.25f * radius), cap.Z + (MathF.Sin(angle) * reach));
            AddInkPine(b, at, 1.6f + (1.6f * Next(random)), seed + (7 * i));
        }
    }

    /// <summary>A leaning ink pine: a thin trunk and three flat layered crowns.</summary>
    internal static void AddInkPine(MeshBuilder b, Vector3 basePoint, float height, int seed)
    {
        var random = new SeededRandom(seed);
        Quaternion lean = Rotations.Euler((Next(random) - 0.5f) * 24f, 0f, (Next(random) - 0.5f) * 30f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, lean);
        b.Paint(StoneDark, 0f);
        b.AddPrism(basePoint + (up * (height * 0.45f)), 0.09f * height, 0.05f * height, height * 0.9f, 5, lean, 0f, false, false);
        b.Paint(PineInk, 0f);
        for (int i = 0; i < 3; i++)
        {
            float along = height * (0.45f + (0.22f * i));
            float spread = height * (0.55f - (0.13f * i)) * (0.85f + (0.3f * Next(random)));
            Vector3 at = basePoint + (up * along) + new Vector3((Next(random) - 0.5f) * 0.3f * height, 0f, 0f);
            b.AddPrism(at, spread, spread * 0.35f, 0.16f * height, 7, Quaternion.Identity, 360f * Next(random), true, true);
        }
    }

    internal static Mesh BuildRidges(ThemeLook look)
    {
        var b = new MeshBuilder();
        for (int k = 5; k >= 0; k--)
        {
            float side = k % 2 == 1 ? 1f : -1f;
            float inner = 11f + (3f * (k % 3));
            float peak = 9f + (3f * ((35 - (7 * (5 - k))) % 5));
            // Nearer ridges are darker; the farther ones fade towards the paper.
            Color ink = Color.Lerp(look.RidgeNear, look.RidgeFar, k / 5f);
            AddWashRidge(b, 16f + (32f * k), side, inner, peak, 1.7f * k, ink);
        }

        return b.Build("Ridges", false);
    }

    /// <summary>
    /// One ink-wash ridge: a sheet standing across the view at depth <paramref name="z"/>, its crest
    /// from <see cref="RidgeHeight"/> running outwards from <paramref name="inner"/>; the wash is dense
    /// along the crest and thins to nothing at the foot.
    /// </summary>
    internal static void AddWashRidge(MeshBuilder b, float z, float side, float inner, float peak, float seed, Color ink)
    {
        const int steps = 40;
        const float width = 64f;
        const float foot = -12f;
        Color crest = ink.WithAlpha(0.92f);
        Color body = ink.WithAlpha(0.55f);
        Color clear = ink.WithAlpha(0f);
        for (int i = 0; i < steps; i++)
        {
            float t0 = i / (float)steps;
            float t1 = (i + 1) / (float)steps;
            float x0 = side * (inner + (width * t0));
            float x1 = side * (inner + (width * t1));
            float y0 = RidgeHeight(t0, peak, seed);
            float y1 = RidgeHeight(t1, peak, seed);
            float z0 = z + (2.5f * MathF.Sin((t0 * 7f) + seed));
            float z1 = z + (2.5f * MathF.Sin((t1 * 7f) + seed));
            // A thin dark band along the crest, then the body fading down into the mist.
            float m0 = y0 - (0.12f * (y0 - foot));
            float m1 = y1 - (0.12f * (y1 - foot));
            b.AddQuad(new Vector3(x0, m0, z0), new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), new Vector3(x1, m1, z1), body, crest, crest, body);
            b.AddQuad(new Vector3(x0, foot, z0), new Vector3(x0, m0, z0), new Vector3(x1, m1, z1), new Vector3(x1, foot, z1), clear, body, body, clear);
        }
    }

    internal static Mesh BuildMist()
    {
        var b = new MeshBuilder();
        for (int k = 5; k >= 1; k -= 2)
        {
            AddMistBand(b, (16f * k) + 4f, -4.2f - (1.4f * (k % 3)), 2.3f * k);
        }

        return b.Build("Mist", false);
    }

    /// <summary>
    /// A bank of mist across the view at depth <paramref name="z"/>, rising from <paramref name="y"/>
    /// on both sides of the track and parting around it; its top and depth undulate with the position.
    /// </summary>
    internal static void AddMistBand(MeshBuilder b, float z, float y, float seed)
    {
        const int steps = 28;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < steps; i++)
            {
                float a0 = 4.6f + (66f * i / steps);
                float a1 = 4.6f + (66f * (i + 1) / steps);
                MistColumn(a0, side, z, y, seed, out Vector3 lo0, out Vector3 mid0, out Vector3 hi0, out float d0);
                MistColumn(a1, side, z, y, seed, out Vector3 lo1, out Vector3 mid1, out Vector3 hi1, out float d1);
                Color clear = MistTone.WithAlpha(0f);
                Color dense0 = MistTone.WithAlpha(d0);
                Color dense1 = MistTone.WithAlpha(d1);
                b.AddQuad(lo0, mid0, mid1, lo1, clear, dense0, dense1, clear);
                b.AddQuad(mid0, hi0, hi1, mid1, dense0, clear, clear, dense1);
            }
        }
    }

    private static void MistColumn(float a, int side, float z, float y, float seed, out Vector3 low, out Vector3 middle, out Vector3 high, out float density)
    {
        float x = side * a;
        float wz = z + (2.2f * MathF.Sin((0.11f * a) + seed)) + (1.2f * MathF.Sin((0.37f * a) - seed));
        float swell = 1.4f * MathF.Sin((0.17f * a) + (1.3f * seed)) + (0.7f * MathF.Sin((0.43f * a) + seed));
        low = new Vector3(x, y, wz);
        middle = new Vector3(x, y + 4.2f + (0.5f * swell), wz + 0.6f);
        high = new Vector3(x, y + 7.5f + swell, wz + 1.2f);
        // Thin near the track so the piers and deck show through, densest a little way out.
        density = 0.62f * Smooth(4.6f, 10f, a) * (0.8f + (0.2f * MathF.Sin((0.29f * a) + seed)));
    }

    /// <summary>An ink ridge's crest at <paramref name="t"/> (0 at its inner foot, 1 at its far end).</summary>
    public static float RidgeHeight(float t, float peak, float seed)
    {
        float a = MathF.Sin((0.9f * MathF.PI * t) + 0.2f) + (0.18f * MathF.Sin((17f * t) + seed)) + (0.07f * MathF.Sin((41f * t) + (2f * seed)));
        float e = Smooth(0f, 1f, Math.Clamp(4f * t, 0f, 1f));
        return (e * MathF.Max(a, 0.05f) * peak) - 1f;
    }
}
