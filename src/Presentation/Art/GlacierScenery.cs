/*
 * Builds two looping strips for the snowy background: a terrain mesh and a single mesh holding the
 * ice, boulders and streaks. SnowHeight shapes the terrain and also sets the ground level for
 * clusters, cliffs and boulders, so a change to it moves them together. Both strips repeat after
 * the same 144 units, and the height function repeats over that length too. Layout comes from
 * fixed seeds, so the order of the random draws is part of the result.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Run;
using static VorelRunner.Presentation.Art.Backdrop;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The Glacier theme's distant scenery. A snowfield climbing towards the mountains, glowing ice clusters and cliffs, snow-capped boulders and streaks of meltwater ice beside the track.
/// Stateless; the backdrop builds it on every switch to the theme.
/// </summary>
public sealed class GlacierScenery : IThemeScenery
{
    /// <summary>
    /// Serves as mesh length, loop length and noise period at once. The hand-placed z values below
    /// are chosen to fit within it and do not scale with it.
    /// </summary>
    private const float SnowSpan = 144f;

    private static readonly Color IceGlow = ThemeLook.C(0.35f, 0.95f, 1f);
    private static readonly Color IceBody = ThemeLook.C(0.55f, 0.85f, 0.98f);
    private static readonly Color IceDeep = ThemeLook.C(0.32f, 0.6f, 0.86f);
    private static readonly Color Snow = ThemeLook.C(0.94f, 0.97f, 1f);
    private static readonly Color Rock = ThemeLook.C(0.28f, 0.34f, 0.44f);

    private static float SnowGround(float x, float z) => SnowHeight(x, z, SnowSpan);

    public void Build(ISceneryStrips strips, ArtKit art)
    {
        Mesh snow = TerrainBuilder.Build("Snowfield", new Vector2(-84f, 84f), new Vector2(0f, SnowSpan), 42, 48, SnowGround, SnowColor);
        strips.Loop("Snowfield", snow, art.Scenery, SnowSpan, 1f);
        strips.Loop("Ice", BuildIce(), art.Scenery, SnowSpan, 1f);
    }

    internal static Mesh BuildIce()
    {
        var b = new MeshBuilder();
        // Each vector holds x, z and scale, in that order; Y is not a height here.
        ReadOnlySpan<Vector3> clusters = [new(-10.5f, 16f, 1f), new(12f, 40f, 0.8f), new(-13f, 70f, 1.2f), new(10.5f, 98f, 1f), new(-9.5f, 124f, 0.7f), new(15f, 132f, 1.1f)];
        for (int k = 0; k < clusters.Length; k++)
        {
            AddIceCluster(b, clusters[k].X, clusters[k].Y, clusters[k].Z, (31 * k) + 7);
        }

        for (int k = 0; k < 4; k++)
        {
            // Cliffs alternate sides at z = 18, 52, 86 and 120, with heights 14, 18, 22 and 14.
            AddIceCliff(b, k % 2 == 0 ? -27f : 27f, 18f + (34f * k), 14f + (4f * (k % 3)), (13 * k) + 5);
        }

        var random = new SeededRandom(733);
        for (int i = 0; i < 16; i++)
        {
            // The draws run x, z, size, yaw for each boulder from one stream. Adding or reordering
            // a draw changes this boulder and those after it.
            float x = (i % 2 == 0 ? -1f : 1f) * (6.2f + (13f * Next(random)));
            float z = SnowSpan * Next(random);
            float size = 0.6f + (1.6f * Next(random));
            Quaternion yaw = Rotations.Euler(0f, 360f * Next(random), 0f);
            Vector3 at = Ground(SnowHeight, x, z, SnowSpan);
            b.Paint(Rock, 0f);
            b.AddBoulder(at + new Vector3(0f, 0.25f * size, 0f), new Vector3(size, 0.7f * size, 0.85f * size), yaw, 100 + i, 0.22f);
            b.Paint(Snow, 0f);
            // The snow is a flatter boulder with the same yaw, raised so that it covers the rock's
            // top and leaves the sides bare.
            b.AddBoulder(at + new Vector3(0f, 0.62f * size, 0f), new Vector3(0.86f * size, 0.3f * size, 0.74f * size), yaw, 200 + i, 0.12f);
        }

        // Long thin streaks of glowing ice lying on the flat snow either side of the track.
        b.Paint(IceGlow, 0.8f);
        for (int k = 0; k < 6; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            float x = side * (3.9f + (0.5f * (k % 3)));
            float z0 = 6f + (23f * k);
            float length = 7f + (3f * (k % 3));
            float w = 0.16f;
            float y = GroundY + 0.03f;
            // The streak narrows from 0.32 wide to about 0.1. It lies 0.03 above GroundY to avoid
            // flickering against the snow, which works because the ground is flat, or nearly so,
            // this close to the track. The last streak ends at z = 134, inside the span.
            b.AddQuad(new Vector3(x - w, y, z0), new Vector3(x - (w * 0.3f), y, z0 + length), new Vector3(x + (w * 0.3f), y, z0 + length), new Vector3(x + w, y, z0));
        }

        return b.Build("Ice", false);
    }

    /// <summary>Six-sided ice prisms of different heights leaning out of the snow around one point.</summary>
    internal static void AddIceCluster(MeshBuilder b, float x, float z, float scale, int seed)
    {
        var random = new SeededRandom(seed);
        for (int i = 0; i < 7; i++)
        {
            // Steps of 2.4 radians, about 137 degrees, spread the prisms around the centre without
            // lining them up. The draw happens for the central prism too, although its reach is
            // zero.
            float angle = (i * 2.4f) + Next(random);
            float reach = i == 0 ? 0f : (0.6f + (1.4f * Next(random))) * scale;
            float px = x + (MathF.Cos(angle) * reach);
            float pz = z + (MathF.Sin(angle) * reach);
            float height = (i == 0 ? 4.6f : 1.4f + (2.6f * Next(random))) * scale;
            float radius = (i == 0 ? 0.7f : 0.3f + (0.3f * Next(random))) * scale;
            // Leans each outer prism 18 degrees away from the centre. The reach test keeps the
            // middle one upright.
            Quaternion tilt = Rotations.Euler(MathF.Sin(angle) * 18f * (reach > 0f ? 1f : 0f), 0f, -MathF.Cos(angle) * 18f * (reach > 0f ? 1f : 0f));
            Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
            // Samples the ground at the prism's own foot and sinks it by 0.3, so a tilted base
            // does not show above a slope.
            Vector3 foot = new(px, SnowGround(px, pz) - 0.3f, pz);
            b.Paint(i % 2 == 0 ? IceBody : IceDeep, 0.35f);
            b.AddPrism(foot + (up * (height * 0.4f)), radius, radius * 0.85f, height * 0.8f, 6, tilt, 30f * i, false, false);
            b.Paint(IceGlow, 0.7f);
            // The body covers the first 80 percent of the height and this tip the rest. Both use
            // the same tilt, turn and joining radius, 0.85 of the base, so they meet without a
            // step.
            b.AddPrism(foot + (up * (height * 0.9f)), radius * 0.85f, 0f, height * 0.2f, 6, tilt, 30f * i, false, false);
        }
    }

    /// <summary>A faceted wall of ice rising out of the snow, stepped back in blocks and capped with snow.</summary>
    internal static void AddIceCliff(MeshBuilder b, float x, float z, float height, int seed)
    {
        var random = new SeededRandom(seed);
        float side = x < 0f ? -1f : 1f;
        // One ground sample, lowered by 1, serves as the base of all five blocks, which buries
        // their feet where the snow dips around the cliff.
        float g = SnowGround(x, z) - 1f;
        for (int i = 0; i < 5; i++)
        {
            float along = (-12f + (6f * i)) + (2f * Next(random));
            float h = height * (0.55f + (0.45f * Next(random)));
            float width = 7f + (4f * Next(random));
            float depth = 5f + (3f * Next(random));
            float inset = side * 3f * Next(random);
            var centre = new Vector3(x + inset, g + (h / 2f), z + along);
            Quaternion yaw = Rotations.Euler(0f, (Next(random) - 0.5f) * 24f, 0f);
            b.Paint(i % 2 == 0 ? IceDeep : IceBody, 0.18f);
            // The top is smaller and shifted by 0.12 of the width away from the track, so the side
            // facing the player slopes back.
            b.AddFrustum(centre, new Vector3(width, h, depth), new Vector2(width * 0.62f, depth * 0.7f), new Vector2(side * width * 0.12f, 0f), yaw);
            b.Paint(Snow, 0f);
            // Repeats the block's top shift and yaw. The extra 0.25 is half the slab's thickness,
            // which puts its underside on the block's top.
            b.AddFrustum(centre + Vector3.Transform(new Vector3(side * width * 0.12f, (h / 2f) + 0.25f, 0f), yaw), new Vector3(width * 0.66f, 0.5f, depth * 0.74f), new Vector2(width * 0.5f, depth * 0.6f), Vector2.Zero, yaw);
            b.Paint(IceGlow, 0.6f);
            // The strip's middle lies inside the ice, but its upper end leans towards the track
            // while the face slopes away, so that end comes out of the surface.
            b.AddBox(centre + Vector3.Transform(new Vector3(-side * width * 0.32f, -h * 0.1f, 0f), yaw), new Vector3(0.12f, h * 0.6f, 0.12f), yaw * Rotations.Euler(0f, 0f, side * 12f));
        }
    }

    /// <summary>Flat snow beside the track, swelling into drifts and, past 30 out, climbing towards the mountains.</summary>
    public static float SnowHeight(float x, float z, float span)
    {
        float w = 2f * MathF.PI / span * z;
        float n = TerrainBuilder.PeriodicNoise((0.5f * x) + 3f, z, span, 7);
        // The multipliers 31 and 5 on w must stay whole numbers: the sine then has the same value
        // at z = 0 and z = span, and the loop shows no seam.
        float b = MathF.Sin((0.8f * x) - (31f * w) + (2f * MathF.Sin(5f * w)));
        float a = MathF.Abs(x);
        // Blends the relief in from |x| = 4.8 to 15. Nearer than that the result is plain GroundY.
        // The climb adds 0.12 per unit past 30, so 6.48 at the mesh edge of 84.
        float e = Smooth(0f, 1f, Math.Clamp((a - 4.8f) / 10.2f, 0f, 1f));
        return (e * ((0.1f * b) + (0.12f * MathF.Max(a - 30f, 0f)) + (((0.1f * a) + 1f) * ((0.5f * n) + 0.5f)))) + GroundY;
    }

    /// <summary>
    /// TerrainColor takes the height first and x second, the reverse of this signature. The z
    /// argument is not used, so colour cannot break the loop.
    /// </summary>
    internal static Color SnowColor(float x, float y, float z) =>
        TerrainColor(y, x, new Vector3(0.5f, 0.66f, 0.84f), new Vector3(0.93f, 0.97f, 1f), new Vector3(0.38f, 0.56f, 0.76f), 7f, 9f, 0.85f);
}
