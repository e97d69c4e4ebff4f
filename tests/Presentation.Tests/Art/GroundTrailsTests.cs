/*
 * Checks the particles GroundTrails leaves behind the ball: marks, puffs, chips and ripples, in
 * the style of each theme. Tests build an EffectsFixture for a theme and call Tick with the ball's
 * position, the ground height, whether it is grounded, the distance run, a further length and
 * whether it is dashing, then read the emitters. Distance adds up between ticks, and a step is
 * laid each time the theme's spacing is reached. The style is taken up by Tick and not by
 * Initialize, so a Tick must come before a Landing. No time is stepped, so particles stay alive
 * until Clear or a theme change removes them.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class GroundTrailsTests
{
    /// <summary>
    /// On the middle lane at z 0. The ground height goes to Tick as a separate argument, so the 0.5
    /// here does not lift the marks.
    /// </summary>
    private static readonly Vector3 Ball = new(0f, 0.5f, 0f);

    [Fact]
    public void InitializeBuildsTheSpaceTheMaterialsAndTheFourEmitters()
    {
        var f = new EffectsFixture();
        GroundTrails t = f.Trails;
        Assert.Equal("Trail Space", t.Space.Name);
        Assert.Same(t.Node, t.Space.Parent);
        // The arrays are compared in order, so this also fixes the order in which the emitters are
        // created under the space.
        Assert.Equal(new[] { "Trail Marks", "Trail Puffs", "Trail Chips", "Trail Ripples" }, t.Space.Children.Select(c => c.Name).ToArray());
        Assert.Equal(new[] { 220, 90, 140, 24 }, new[] { t.Marks.Capacity, t.Puffs.Capacity, t.Chips.Capacity, t.Ripples.Capacity });
        Assert.Equal(ParticleRenderMode.Horizontal, t.Marks.RenderMode);
        Assert.Equal(ParticleRenderMode.Horizontal, t.Ripples.RenderMode);
        Assert.Equal(1.3f, t.Chips.GravityFactor);
        Assert.Equal(3.4f, t.Ripples.SizeOverLifetime.Evaluate(1f), 5);
        Assert.Equal(0.8f, t.Marks.ColorOverLifetime.Evaluate(0.45f).A, 5);
        Assert.Equal("RunnerDecal", t.RipplesMaterial.Shader.Name);
        Assert.Same(t.RingTexture, t.RipplesMaterial.GetTexture("_MainTex"));
        Assert.Equal(1f, t.RipplesMaterial.GetFloat("_DstBlend"));
        // Initialize leaves the theme unset; the first Tick configures it.
        Assert.Null(t.ConfiguredTheme);
    }

    /// <summary>
    /// Each row is a theme index, then a texture name and a _DstBlend value for the marks, the
    /// puffs and the chips in turn. Theme 2 mixes both blend values and is the one with shard
    /// chips.
    /// </summary>
    public static TheoryData<int, string, float, string, float, string, float> Styles => new()
    {
        { 0, "Trail Soft", 1f, "Trail Soft", 1f, "Trail Soft", 1f },
        { 1, "Trail Soft", 10f, "Trail Soft", 10f, "Trail Soft", 10f },
        { 2, "Trail Soft", 1f, "Trail Soft", 10f, "Trail Shard", 1f },
        { 3, "Trail Blot", 10f, "Trail Soft", 10f, "Trail Blot", 10f },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void EachThemeConfiguresItsStampsAndBlending(int theme, string marks, float marksBlend, string puffs, float puffsBlend, string chips, float chipsBlend)
    {
        var f = new EffectsFixture(theme);
        // A tick with no distance is enough to configure the materials.
        f.Trails.Tick(Ball, 0f, true, 0f, 0f, false);
        GroundTrails t = f.Trails;
        Assert.Equal(Theme.FromIndex(theme), t.ConfiguredTheme);
        (Material Material, string Texture, float Blend)[] expected =
        [
            (t.MarksMaterial, marks, marksBlend), (t.PuffsMaterial, puffs, puffsBlend), (t.ChipsMaterial, chips, chipsBlend),
        ];
        foreach ((Material material, string texture, float blend) in expected)
        {
            Assert.Equal(texture, material.GetTexture("_MainTex")!.Name);
            // The source factor is the same in every case; the themes differ in the destination
            // factor alone.
            Assert.Equal(5f, material.GetFloat("_SrcBlend"));
            Assert.Equal(blend, material.GetFloat("_DstBlend"));
        }
    }

    [Fact]
    public void OneMetreOnSandLaysThreeEvenlySpacedMarksAndCarriesTheRest()
    {
        var f = new EffectsFixture(1);
        var ball = new Vector3(2.2f, 1.5f, 0.4f);
        // With a 0.3 m spacing, marks fall after 0.3, 0.6 and 0.9 m of the metre. The ball is at
        // its end by now, so they lie 0.7, 0.4 and 0.1 m behind it, oldest first, and 0.1 m is
        // carried over.
        f.Trails.Tick(ball, 1.1f, true, 1f, 0f, false);
        ReadOnlySpan<Particle> marks = f.Trails.Marks.Particles;
        Assert.Equal(3, marks.Length);
        float[] behind = [0.7f, 0.4f, 0.1f];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(ball.Z - behind[i], marks[i].Position.Z, 4);
            Assert.Equal(2.2f, marks[i].Position.X, 5);
            // Height comes from the ground at 1.1, not from the ball at 1.5, plus a lift of 0.025.
            Assert.Equal(1.1f + 0.025f, marks[i].Position.Y, 5);
            Assert.Equal(new Vector2(0.55f, 0.8f), marks[i].StartSize);
            Assert.Equal(1.8f, marks[i].Lifetime);
            // An emitter keeps 8 bits a channel and cannot hold an alpha of exactly 0.5, so the
            // expected colour goes through the same conversion.
            Assert.Equal(EffectsFixture.Stored(new Color(0.42f, 0.22f, 0.12f, 0.5f)), marks[i].StartColor);
        }

        Assert.Equal(0.1f, f.Trails.PendingDistance, 4);
        Assert.Equal(3, f.Trails.Puffs.LiveCount);
        Assert.Equal(0.4f, f.Trails.Puffs.Particles[0].StartColor.A, 2);
    }

    [Fact]
    public void AJumpResetsTheCarrySoTheFirstMarkComesAFullStepAfterTouchdown()
    {
        var f = new EffectsFixture(1);
        // The spacing is 0.3 m. If the first 0.25 m survived the jump, the third tick would reach
        // 0.5 and lay a mark. With the carry reset it stands at 0.25, and the last 0.06 brings it
        // to 0.31 and lays one.
        f.Trails.Tick(Ball, 0f, true, 0.25f, 0f, false);
        f.Trails.Tick(Ball, 0f, false, 0.25f, 0f, false);
        Assert.Equal(0f, f.Trails.PendingDistance);
        f.Trails.Tick(Ball, 0f, true, 0.25f, 0f, false);
        Assert.Equal(0, f.Trails.Marks.LiveCount);
        f.Trails.Tick(Ball, 0f, true, 0.06f, 0f, false);
        Assert.Equal(1, f.Trails.Marks.LiveCount);
    }

    /// <summary>
    /// Each row pairs a theme with the distance between its marks.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.26f)]
    [InlineData(3, 0.26f)]
    public void AfterClearNothingIsLaidUntilAFullStepHasBeenRun(int theme, float step)
    {
        var f = new EffectsFixture(theme);
        // This leaves a carry as well as marks: theme 1 lays six in 1.8 m and keeps 0.2 m. If
        // Clear forgot the carry, the next mark would come after 0.1 m instead of 0.3.
        f.Trails.Tick(Ball, 0f, true, 2f, 0f, false);
        Assert.NotEqual(0, f.Trails.Marks.LiveCount);

        f.Trails.Advance(5f);
        f.Trails.Clear();
        Assert.Equal(Vector3.Zero, f.Trails.Space.LocalPosition);
        Assert.Equal(0, f.Trails.Marks.LiveCount + f.Trails.Puffs.LiveCount + f.Trails.Chips.LiveCount + f.Trails.Ripples.LiveCount);

        float run = 0f;
        // Runs up to one centimetre short of a step: for 0.15 the loop ends at 0.14, and the 0.02
        // below takes it to 0.16. Staying clear of the exact spacing keeps float rounding from
        // deciding the result.
        while (run + 0.01f < step - 0.005f)
        {
            f.Trails.Tick(Ball, 0f, true, 0.01f, 0f, false);
            run += 0.01f;
        }

        Assert.Equal(0, f.Trails.Marks.LiveCount);
        f.Trails.Tick(Ball, 0f, true, 0.02f, 0f, false);
        // Tested as not zero because one step may lay several marks; theme 0 starts with a glow
        // and a core.
        Assert.NotEqual(0, f.Trails.Marks.LiveCount);
    }

    [Fact]
    public void MarksStayWhereTheyWereLaidWhileTheSpaceScrollsBack()
    {
        var f = new EffectsFixture(1);
        // Advancing moves the whole space back, so a mark laid at world z 2 is stored at 14 inside
        // it. Another 3 m puts the space at -15 and the same stored position at world z -1.
        f.Trails.Advance(12f);
        Assert.Equal(new Vector3(0f, 0f, -12f), f.Trails.Space.Position);
        f.Trails.Tick(new Vector3(0f, 0.5f, 2f), 0f, true, 0.3f, 0f, false);
        Particle mark = f.Trails.Marks.Particles[0];
        Vector3 world = Vector3.Transform(mark.Position, f.Trails.Marks.SimulationToWorld);
        Assert.Equal(2f, world.Z, 4);

        f.Trails.Advance(3f);
        world = Vector3.Transform(mark.Position, f.Trails.Marks.SimulationToWorld);
        Assert.Equal(-1f, world.Z, 4);
    }

    [Fact]
    public void TheRibbonLaysACoreEveryStepAndAGlowEverySecondStep()
    {
        var f = new EffectsFixture(0);
        // The spacing is 0.15 m, so 0.61 m makes four steps. The first and third lay a glow and
        // then a core, the second and fourth a core alone: six marks, with 0.01 m carried over.
        f.Trails.Tick(Ball, 0f, true, 0.61f, 0f, false);
        ReadOnlySpan<Particle> marks = f.Trails.Marks.Particles;
        Assert.Equal(6, marks.Length);
        Color glow = EffectsFixture.Stored(ArtKit.WithAlpha(f.Art.Look.Rail, 0.24f));
        Color core = EffectsFixture.Stored(new Color(0.72f, 1f, 1f, 0.75f));
        Color[] order = [glow, core, core, glow, core, core];
        for (int i = 0; i < order.Length; i++)
        {
            Assert.Equal(order[i], marks[i].StartColor);
        }

        Assert.Equal(new Vector2(0.2f, 0.32f), marks[1].StartSize);
        // The core lies 0.029 above the ground, which is 0.004 more than the usual 0.025 lift.
        Assert.Equal(0.025f + 0.004f, marks[1].Position.Y, 5);

        // The carry and the glow pattern run on into this tick: its 0.3 m makes steps five and
        // six, so entry 6 is the fifth step's glow and entry 7 its core, now in the dashing
        // colours.
        f.Trails.Tick(Ball, 0f, true, 0.3f, 0f, true);
        Assert.Equal(EffectsFixture.Stored(ArtKit.WithAlpha(f.Art.Look.LaneLine, 0.34f)), f.Trails.Marks.Particles[6].StartColor);
        Assert.Equal(EffectsFixture.Stored(new Color(1f, 0.72f, 0.92f, 0.85f)), f.Trails.Marks.Particles[7].StartColor);
    }

    /// <summary>
    /// The lane is x divided by 2.2, rounded and held to one lane either side, so 5 gives 2.27 and
    /// ends as 1. Moving one tile along z changes the number by 4, which leaves room for the lanes:
    /// z 1.7 gives 4, and -0.1 is already in the tile before.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, 0)]
    [InlineData(1.2f, 0f, 1)]
    [InlineData(5f, 0f, 1)]
    [InlineData(-5f, 0f, -1)]
    [InlineData(1.1f, 0f, 0)]
    [InlineData(3.3f, 0f, 1)]
    [InlineData(0f, 1.7f, 4)]
    [InlineData(0f, -0.1f, -4)]
    public void TilesAreQuarterRowsAcrossTheThreeLanes(float x, float z, int expectedFromBase)
    {
        // Half-way values round to even: 1.1 ÷ 2.2 is 0.5 and stays in the middle lane.
        int tileBase = GroundTrails.TileAt(new Vector3(0f, 0f, 0f), GroundTrails.RowHalfLength, out _);
        int tile = GroundTrails.TileAt(new Vector3(x, 0f, z), GroundTrails.RowHalfLength, out _);
        // The difference from the tile at the origin is checked, so the test does not depend on
        // where the numbering starts.
        Assert.Equal(expectedFromBase, tile - tileBase);
    }

    [Fact]
    public void EveryNewTileRingsOnceInItsRowColour()
    {
        var f = new EffectsFixture(0);
        GroundTrails t = f.Trails;
        // The distance is zero, so no marks are laid and the rings depend on position alone. The
        // first tick enters a tile and rings; the second, 0.1 m on, is still in it and does not.
        t.Tick(new Vector3(1.0f, 0.5f, 0f), 0f, true, 0f, 3.4f, false);
        t.Tick(new Vector3(1.0f, 0.5f, 0.1f), 0f, true, 0f, 3.4f, false);
        Assert.Equal(1, t.Ripples.LiveCount);

        // Crossing from the middle lane to the right one rings again within the same row.
        t.Tick(new Vector3(1.2f, 0.5f, 0.1f), 0f, true, 0f, 3.4f, false);
        Assert.Equal(2, t.Ripples.LiveCount);

        // Row 0 takes the rail colour; the next tile along, row 1, the lane-line colour, brighter while dashing.
        t.Tick(new Vector3(1.2f, 0.5f, 1.8f), 0f, true, 0f, 3.4f, true);
        ReadOnlySpan<Particle> rings = t.Ripples.Particles;
        Assert.Equal(3, rings.Length);
        Assert.Equal(EffectsFixture.Stored(ArtKit.WithAlpha(f.Art.Look.Rail, 0.6f)), rings[0].StartColor);
        Assert.Equal(EffectsFixture.Stored(ArtKit.WithAlpha(f.Art.Look.LaneLine, 0.9f)), rings[2].StartColor);
        Assert.Equal(0.03f, rings[0].Position.Y, 5);
        Assert.Equal(0.8f, rings[0].StartSize.X);
        Assert.Equal(0.45f, rings[0].Lifetime);

        // Each frame that steps into a new tile rings exactly once.
        int before = t.Ripples.LiveCount;
        // Tiles are 1.7 m long and the walk starts at 1.8, so every position lies 0.1 m past a
        // tile's edge, and rounding can neither skip a tile nor repeat one.
        for (int i = 1; i <= 6; i++)
        {
            t.Tick(new Vector3(1.2f, 0.5f, 1.8f + (i * 1.7f)), 0f, true, 0f, 3.4f, false);
            Assert.Equal(before + i, t.Ripples.LiveCount);
        }
    }

    [Fact]
    public void ASpaceLandingRearmsTheTileSoTheTileLandedOnRings()
    {
        var f = new EffectsFixture(0);
        f.Trails.Tick(Ball, 0f, true, 0f, 3.4f, false);
        // Staying on one tile adds no ring. After Landing the same position counts as new again,
        // which gives the second.
        f.Trails.Tick(Ball, 0f, true, 0f, 3.4f, false);
        Assert.Equal(1, f.Trails.Ripples.LiveCount);
        f.Trails.Landing(Ball);
        f.Trails.Tick(Ball, 0f, true, 0f, 3.4f, false);
        Assert.Equal(2, f.Trails.Ripples.LiveCount);
    }

    [Fact]
    public void SwitchingTheThemeMidRunClearsEveryTrailParticleOnTheNextTick()
    {
        var f = new EffectsFixture(2);
        f.Trails.Tick(Ball, 0f, true, 2f, 0f, true);
        f.Trails.Landing(Ball);
        Assert.True(f.Trails.Marks.LiveCount > 0 && f.Trails.Chips.LiveCount > 0);

        f.Art.ApplyTheme(Theme.Ink);
        // Not grounded and with no distance run, this tick can only take up the new theme and lays
        // nothing, so the zero counts below show that the old particles are gone.
        f.Trails.Tick(Ball, 0f, false, 0f, 0f, false);
        GroundTrails t = f.Trails;
        Assert.Equal(Theme.Ink, t.ConfiguredTheme);
        Assert.Equal(0, t.Marks.LiveCount + t.Puffs.LiveCount + t.Chips.LiveCount + t.Ripples.LiveCount);
    }

    [Fact]
    public void FrostLaysAMarkAndTwoChipsFlyingOutEachStep()
    {
        var f = new EffectsFixture(2);
        // Ten steps of 0.26 m; the extra millimetre keeps rounding from losing the tenth. Each
        // step lays one mark and two chips, and at most one puff.
        f.Trails.Tick(Ball, 0f, true, 2.6f + 0.001f, 0f, false);
        GroundTrails t = f.Trails;
        Assert.Equal(10, t.Marks.LiveCount);
        Assert.Equal(20, t.Chips.LiveCount);
        Assert.InRange(t.Puffs.LiveCount, 0, 10);
        foreach (Particle chip in t.Chips.Particles)
        {
            // The absolute value is taken because chips fly to either side.
            Assert.InRange(MathF.Abs(chip.Velocity.X), 1f, 2.8f);
            Assert.InRange(chip.Velocity.Y, 1.2f, 2.8f);
            Assert.InRange(chip.Lifetime, 0.35f, 0.6f);
        }

        int left = t.Chips.Particles.ToArray().Count(c => c.Velocity.X < 0f);
        // The side varies from chip to chip, so the range is wide, but all 20 going the same way
        // would fail.
        Assert.InRange(left, 3, 17);
    }

    [Fact]
    public void InkLaysTurnedBlotsAndSometimesAFleckToOneSide()
    {
        var f = new EffectsFixture(3);
        // A hundred steps of 0.26 m, with a small excess against rounding. They lay 100 blots, and
        // the flecks come on top, so at least one fleck is needed to reach 101.
        f.Trails.Tick(Ball, 0f, true, 26f + 0.01f, 0f, true);
        ReadOnlySpan<Particle> marks = f.Trails.Marks.Particles;
        Assert.InRange(marks.Length, 101, 160);
        int flecks = 0;
        foreach (Particle m in marks)
        {
            Assert.Equal(EffectsFixture.Stored(new Color(0.06f, 0.06f, 0.07f, 0.85f)), m.StartColor);
            Assert.InRange(m.Rotation, 0f, 360f);
            // The smallest blot is 0.78 squared, about 0.61, so a width under 0.5 marks a fleck.
            if (m.StartSize.X < 0.5f)
            {
                flecks++;
                Assert.InRange(MathF.Abs(m.Position.X), 0.55f, 0.9f);
            }
            else
            {
                Assert.InRange(m.StartSize.X, 0.78f * 0.78f, 1.02f * 1.02f);
            }
        }

        // About one step in five adds a fleck.
        Assert.InRange(flecks, 8, 40);
    }

    /// <summary>
    /// The columns are the theme, then the marks, puffs and chips one landing throws. Theme 0
    /// throws none of the three.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 0)]
    [InlineData(2, 0, 0, 12)]
    [InlineData(3, 7, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void EachThemeSplashesItsOwnWayOnLanding(int theme, int marks, int puffs, int chips)
    {
        var f = new EffectsFixture(theme);
        // Takes up the theme without laying anything, as the ball is off the ground, so the counts
        // below come from Landing alone.
        f.Trails.Tick(Ball, 0f, false, 0f, 0f, false);
        f.Trails.Landing(new Vector3(0f, 0.3f, 5f));
        GroundTrails t = f.Trails;
        Assert.Equal(marks, t.Marks.LiveCount);
        Assert.Equal(puffs, t.Puffs.LiveCount);
        Assert.Equal(chips, t.Chips.LiveCount);
        if (theme == 3)
        {
            // The first of the seven marks is the large blot; the other six are scattered around
            // the landing point, 0.8 to 1.25 m out.
            Assert.Equal(new Vector2(1.5f, 1.5f), t.Marks.Particles[0].StartSize);
            for (int i = 1; i < 7; i++)
            {
                Vector3 offset = t.Marks.Particles[i].Position - new Vector3(0f, 0.325f, 5f);
                // The distance uses X and Z, so the height in the offset plays no part.
                Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0.8f - 1e-4f, 1.25f + 1e-4f);
            }
        }
    }

    [Fact]
    public void MarksBeyondTheCapacityAreDropped()
    {
        var f = new EffectsFixture(0);
        // At 0.15 m a step this makes over 600 steps and about 1000 marks, far beyond the
        // capacity, so the count must stop at the limit.
        f.Trails.Tick(Ball, 0f, true, 100f, 0f, false);
        Assert.Equal(GroundTrails.MarksCapacity, f.Trails.Marks.LiveCount);
    }

    [Fact]
    public void TheStampsAreWhiteWithTheirShapeInAlpha()
    {
        var f = new EffectsFixture();
        GroundTrails t = f.Trails;
        foreach (Texture2D texture in new[] { t.SoftTexture, t.ShardTexture, t.BlotTexture, t.RingTexture })
        {
            Assert.Equal(64, texture.Width);
            Assert.True(texture.MipMaps);
            ReadOnlySpan<byte> px = texture.Pixels;
            // Four bytes a pixel: the three colour bytes must be 255 everywhere, corners included,
            // and the alpha byte is stepped over.
            for (int i = 0; i < px.Length; i += 4)
            {
                Assert.True(px[i] == 255 && px[i + 1] == 255 && px[i + 2] == 255);
            }
        }

        // Soft and blot are solid in the middle and gone at the corners; the ring is hollow with its peak near 0.78.
        Assert.Equal(255, Alpha(t.SoftTexture, 32, 32));
        Assert.Equal(0, Alpha(t.SoftTexture, 0, 0));
        Assert.InRange(Alpha(t.BlotTexture, 32, 32), 180, 255);
        Assert.Equal(0, Alpha(t.BlotTexture, 63, 63));
        Assert.True(Alpha(t.RingTexture, 32, 32) < 5);
        // 25 pixels out of a half width of 32 is 0.78, where the ring peaks.
        Assert.True(Alpha(t.RingTexture, 32 + 25, 32) > 240);
        Assert.True(Alpha(t.ShardTexture, 32, 32) > 250);
        Assert.True(Alpha(t.ShardTexture, 32, 63) < 5);

        // The shard is a diamond wider along v than along u: the same distance from the centre, it ends sooner across.
        Assert.True(Alpha(t.ShardTexture, 32 + 16, 32) < Alpha(t.ShardTexture, 32, 32 + 16));
    }

    /// <summary>
    /// Values are held to 0 to 1, multiplied by 255 and rounded to the nearest byte: 0.5 gives
    /// 127.5 and ends as 128, and 0.002 gives 0.51 and ends as 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    [InlineData(0.002f, 1)]
    public void ShapeValuesAreClampedAndScaledToAByte(float value, int expected) =>
        Assert.Equal(expected, TrailTextures.ToAlphaByte(value));

    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last. For (63, 63) in a 64-pixel
    /// texture that is 4095 * 4 + 3 = 16383, the final byte.
    /// </summary>
    private static int Alpha(Texture2D texture, int x, int y) => texture.Pixels[(((y * texture.Width) + x) * 4) + 3];
}
