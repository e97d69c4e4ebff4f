/*
 * Checks the particles, glows and materials that BallSkinRig puts round the ball for each skin.
 * Most tests build a RunnerRig, take the rig from its view and call Tick by hand with dash, alive,
 * frame length and time. The rig then emits into its Orbit and Trail systems and sets its Galaxy
 * and Heat nodes from a dash factor that builds over several ticks. The host is left unstepped
 * except where fading is tested, so live counts equal emitted counts and rates can be read
 * straight from them.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Tests.Runner;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class BallSkinRigTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Ticks the rig alone, without the host simulating the particles, so every emission stays countable.</summary>
    private static void Tick(BallSkinRig rig, int frames, bool dashing, bool alive = true, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            // The time passed in starts from zero on every call of this helper, while the rig
            // keeps its dash factor and its particles between calls.
            rig.Tick(dashing, alive, dt, i * dt);
        }
    }

    /// <summary>
    /// The dash factor gains 7 a second and is full after nine frames, so 60 frames leave it at its
    /// limit of 1. The ball's material must follow even though this skin emits nothing.
    /// </summary>
    [Fact]
    public void ThePearlWearsNoParticlesAndOnlyLightsTheBallWhileDashing()
    {
        var runner = new RunnerRig(skin: 0);
        BallSkinRig rig = runner.View.SkinRig;
        Tick(rig, 60, dashing: true);

        Assert.Equal(0, rig.Orbit.LiveCount + rig.Trail.LiveCount);
        Assert.False(rig.Galaxy.ActiveSelf || rig.Heat.ActiveSelf);
        Assert.Equal(1f, rig.Dash);
        Assert.Equal(1f, runner.Art.Ball.GetFloat("_Dash"));
    }

    [Fact]
    public void NeonSparksFollowTheDashFactorUpToSeventyASecond()
    {
        var runner = new RunnerRig(skin: 1);
        BallSkinRig rig = runner.View.SkinRig;
        // The rig takes on its skin at the first tick, so this one dresses it and shows that no
        // sparks come without a dash.
        Tick(rig, 1, dashing: false);
        Assert.Equal(0, rig.Trail.LiveCount);

        for (int i = 1; i <= 3; i++)
        {
            rig.Tick(true, true, Frame, 0f);
            Assert.Equal(i * 7f / 60f, rig.Dash, 5);
        }

        // Thirteen dashing frames would add up to about 1.52, so the factor has reached its limit
        // and the next second is measured at the full rate.
        Tick(rig, 10, dashing: true);
        Assert.Equal(1f, rig.Dash);
        int before = rig.Trail.LiveCount;
        Tick(rig, 60, dashing: true);
        // Sixty frames at 70 a second give 70 sparks, with one either way for the fraction carried
        // into and out of the count. With the particles simulated, a life of 0.35 s would leave
        // only about 25 of them alive.
        Assert.InRange(rig.Trail.LiveCount - before, 69, 71);

        BallSkin neon = BallSkins.All[1];
        foreach (Particle p in rig.Trail.Particles)
        {
            // Stored start colours are in byte steps, so the skin's colours are rounded the same
            // way before an exact comparison.
            Assert.True(p.StartColor == Quantized(neon.B) || p.StartColor == Quantized(neon.C));
            Assert.Equal(0.35f, p.Lifetime, 5);
            Assert.InRange(p.StartSize.X, 0.07f, 0.15f);
            // Sparks start on a shell 0.55 from the rig's centre.
            Assert.InRange(Vector3.Distance(p.Position, rig.Node.Position), 0.549f, 0.551f);
        }
    }

    [Fact]
    public void NebulaMotesOrbitAtTwentySixASecondWithoutADash()
    {
        var runner = new RunnerRig(skin: 2);
        BallSkinRig rig = runner.View.SkinRig;
        Tick(rig, 60, dashing: false);

        // A second at 26 a second gives 26 motes; 25 is allowed because the summed fractions may
        // end just short of the last one.
        Assert.InRange(rig.Orbit.LiveCount, 25, 26);
        Assert.Equal(0, rig.Trail.LiveCount);
        Assert.False(rig.Galaxy.ActiveSelf);
        Assert.Equal(ParticleSimulationSpace.Local, rig.Orbit.SimulationSpace);
        Assert.Equal(new Vector3(0.6f, 3.2f, 0f), rig.Orbit.OrbitalVelocity);
        foreach (Particle p in rig.Orbit.Particles)
        {
            // Flattened onto a band around the ball, 0.72 to 1.02 out.
            Assert.InRange(p.Position.Length(), 0.719f, 1.021f);
            // The motes have no velocity of their own: their movement comes from the system's
            // OrbitalVelocity, in local space so that they stay with the ball.
            Assert.Equal(Vector3.Zero, p.Velocity);
        }
    }

    [Fact]
    public void TheNebulaGalaxySpinsOpenAsTheDashBuilds()
    {
        var runner = new RunnerRig(skin: 2);
        BallSkinRig rig = runner.View.SkinRig;
        // Four ticks and a fifth at time 1.5 bring the dash factor to 5 * 7 / 60, about 0.583. The
        // chosen time fixes the spin angle at -240 degrees.
        Tick(rig, 4, dashing: true);
        rig.Tick(true, true, Frame, 1.5f);

        float d = rig.Dash;
        Assert.True(rig.Galaxy.ActiveSelf);
        // The scale grows from 1 to 5.4 along a smooth step of the dash factor; 0.583 gives about
        // 3.74.
        Assert.Equal(1f + (4.4f * d * d * (3f - (2f * d))), rig.Galaxy.LocalScale.X, 5);
        Quaternion expected = Rotations.AngleAxis(50f, Vector3.UnitX) * Rotations.AngleAxis(-160f * 1.5f, Vector3.UnitZ);
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Galaxy.LocalRotation)) > 0.99999f);
        Assert.Equal(new Color(2.2f, 2.2f, 2.2f, d), rig.GalaxyMaterial.Color);
        Assert.True(rig.Trail.LiveCount > 0);
    }

    /// <summary>
    /// The second tick brings the factor from 0.005 to 0.012, past the 0.01 limit. The other skin's
    /// glow must stay hidden throughout.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheDashGlowsHideBelowOneHundredth(int skin)
    {
        var runner = new RunnerRig(skin: skin);
        BallSkinRig rig = runner.View.SkinRig;
        Node glow = skin == 2 ? rig.Galaxy : rig.Heat;

        // 7 a second for 0.005 / 7 s leaves the dash factor at 0.005.
        rig.Tick(true, true, 0.005f / 7f, 0f);
        Assert.Equal(0.005f, rig.Dash, 6);
        Assert.False(glow.ActiveSelf);

        rig.Tick(true, true, 0.007f / 7f, 0f);
        Assert.True(glow.ActiveSelf);
        Assert.False((skin == 2 ? rig.Heat : rig.Galaxy).ActiveSelf);
    }

    [Fact]
    public void MoltenEmbersRiseWhetherDashingOrNotAndLeanBackWithTheWorld()
    {
        var runner = new RunnerRig(skin: 3);
        runner.Fx.TravelSpeed = 10f;
        BallSkinRig rig = runner.View.SkinRig;
        Tick(rig, 60, dashing: false);

        Assert.InRange(rig.Trail.LiveCount, 13, 14);
        BallSkin molten = BallSkins.All[3];
        foreach (Particle p in rig.Trail.Particles)
        {
            // Embers drift back at 0.3 of the travel speed, so a speed of 10 gives -3.
            Assert.Equal(-3f, p.Velocity.Z, 5);
            Assert.InRange(p.Velocity.Y, 1.2f, 2.4f);
            Assert.InRange(p.Lifetime, 0.6f, 1f);
            // Green must lie between the skin's B and C colours, with 0.004 of slack, about one
            // byte step.
            Assert.InRange(p.StartColor.G, Quantized(molten.B).G - 0.004f, Quantized(molten.C).G + 0.004f);
        }

        Assert.False(rig.Heat.ActiveSelf);
        Tick(rig, 30, dashing: true);
        Assert.True(rig.Heat.ActiveSelf);
        Assert.Equal(0.55f * rig.Dash, rig.HeatMaterial.Color.A, 5);
        // Embers from the second without a dash are still in the trail, so the test looks for at
        // least one in the dash colour and does not expect it of them all.
        Assert.Contains(rig.Trail.Particles.ToArray(), p => p.StartColor == Quantized(new Color(1f, 0.55f, 0.12f, 0.85f)));
    }

    /// <summary>
    /// With null for the last three arguments the rig has no effects to read a speed from. The
    /// embers' -3.6 is 0.3 of the 12 it falls back on.
    /// </summary>
    [Fact]
    public void WithoutEffectsTheWorldIsTakenToStreamPastAtTwelveMetresASecond()
    {
        var host = new VorelRunner.Engine.Platform.HeadlessHost();
        var art = new ArtKit(host);
        art.ApplyBallSkin(3);
        BallSkinRig rig = BallSkinRig.Create(host.Scene.CreateNode("Skin Rig"), art, null, null, null);
        Tick(rig, 30, dashing: false);

        Assert.True(rig.Trail.LiveCount > 0);
        Assert.All(rig.Trail.Particles.ToArray(), p => Assert.Equal(-3.6f, p.Velocity.Z, 5));
    }

    [Fact]
    public void ACrashStopsNewParticlesAtOnceAndLetsTheOldOnesFade()
    {
        var runner = new RunnerRig(skin: 3);
        BallSkinRig rig = runner.View.SkinRig;
        Tick(rig, 30, dashing: true);
        int embers = rig.Trail.LiveCount;
        Assert.True(embers > 0);

        // The dash stays on while alive turns false, so being dead must override it. The count
        // holds exactly because this helper neither ages nor removes particles.
        Tick(rig, 30, dashing: true, alive: false);
        Assert.Equal(embers, rig.Trail.LiveCount);
        Assert.False(rig.Heat.ActiveSelf);

        // Here the host steps too, which ages the particles. Seventy frames of 1/60 s are about
        // 1.17 s, longer than the 1 s an ordinary ember can live.
        for (int i = 0; i < 70; i++)
        {
            runner.Host.Step();
            rig.Tick(true, false, Frame, i * Frame);
        }

        Assert.Equal(0, rig.Trail.LiveCount);

        // The molten skin showed the trail stopping; the nebula shows the same for the orbit
        // system, which emits without a dash.
        var nebula = new RunnerRig(skin: 2);
        BallSkinRig orbit = nebula.View.SkinRig;
        Tick(orbit, 30, dashing: false);
        int motes = orbit.Orbit.LiveCount;
        Tick(orbit, 30, dashing: false, alive: false);
        Assert.Equal(motes, orbit.Orbit.LiveCount);
    }

    [Fact]
    public void SwitchingToTheInkThemeTurnsTheSkinMaterialsToAlphaBlendingAndClearsTheEmitters()
    {
        var runner = new RunnerRig(skin: 2);
        BallSkinRig rig = runner.View.SkinRig;
        Tick(rig, 30, dashing: true);
        Material[] materials = [rig.ParticleMaterial, rig.GalaxyMaterial, rig.HeatMaterial];
        // The source factor of 5 stays the same across the themes; the destination factor changes
        // from 1 to 10 under the ink theme.
        Assert.All(materials, m => Assert.Equal((5f, 1f), (m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend"))));
        Assert.True(rig.Orbit.LiveCount > 0 && rig.Trail.LiveCount > 0);

        runner.Art.ApplyTheme(Theme.Ink);
        // A tick of zero length lets the rig take up the new theme with no time to emit, so a
        // count of zero proves the old particles were cleared.
        rig.Tick(false, true, 0f, 0f);

        Assert.All(materials, m => Assert.Equal((5f, 10f), (m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend"))));
        Assert.Equal(0, rig.Orbit.LiveCount + rig.Trail.LiveCount);
        Assert.Equal(Theme.Ink, rig.Theme);
    }

    [Fact]
    public void WearingAnotherSkinRebuildsTheRigAroundAPlainBall()
    {
        var runner = new RunnerRig(skin: 1);
        BallSkinRig rig = runner.View.SkinRig;
        // Before its first tick the rig wears no skin, marked by -1. The ring and the doubled
        // pearl are set up next as leftovers that dressing the ball has to undo.
        Assert.Equal(-1, rig.Skin);
        runner.View.PearlRing.SetActive(true);
        runner.View.Pearl.LocalScale = new Vector3(2f);
        Tick(rig, 30, dashing: true);

        Assert.Equal(1, rig.Skin);
        Assert.False(runner.View.PearlRing.ActiveSelf);
        Assert.Equal(new Vector3(1.04f), runner.View.Pearl.LocalScale);
        Assert.True(rig.Trail.LiveCount > 0);

        runner.Art.ApplyBallSkin(3);
        // Again a tick without time: the sparks of the former skin must be gone, and no embers can
        // have taken their place.
        rig.Tick(false, true, 0f, 0f);
        Assert.Equal(3, rig.Skin);
        Assert.Equal(0, rig.Trail.LiveCount);
    }

    [Fact]
    public void TheRigDrawsWithItsOwnSoftAndGalaxyTexturesOnTheDecalShader()
    {
        var runner = new RunnerRig();
        BallSkinRig rig = runner.View.SkinRig;
        Texture2D soft = rig.SoftTexture;
        Texture2D spiral = rig.SpiralTexture;

        Assert.Equal(("Skin Soft", 32, true), (soft.Name, soft.Width, soft.MipMaps));
        Assert.Equal(("Skin Galaxy", 128, true), (spiral.Name, spiral.Width, spiral.MipMaps));
        // Pixel 16 of 32 has its centre half a pixel past the middle both ways, so its distance is
        // the square root of 2 over 32 of the radius. The fall-off there is about 0.994 before
        // rounding to a byte.
        Assert.Equal(Color.ToByte(Smooth(1f - (MathF.Sqrt(2f) / 32f))) / 255f, soft.GetPixel(16, 16).A, 5);
        Assert.Equal(0f, soft.GetPixel(0, 0).A);
        // Near the edge the colour is still full white, so the fade lies in alpha and blending
        // does not bring in a dark fringe.
        Assert.Equal(1f, soft.GetPixel(3, 16).R);
        Assert.Equal(Color.Clear, spiral.GetPixel(0, 127));
        Color core = spiral.GetPixel(64, 64);
        Assert.True(core.A > 0.8f && core.B > 0.95f, core.ToString());

        Assert.Equal(("Skin Particles", "Skin Galaxy", "Skin Heat"), (rig.ParticleMaterial.Name, rig.GalaxyMaterial.Name, rig.HeatMaterial.Name));
        Assert.All([rig.ParticleMaterial, rig.GalaxyMaterial, rig.HeatMaterial], m => Assert.Equal("RunnerDecal", m.Shader.Name));
        Assert.Same(soft, rig.ParticleMaterial.GetTexture("_MainTex"));
        Assert.Same(spiral, rig.GalaxyMaterial.GetTexture("_MainTex"));
        Assert.Same(rig.ParticleMaterial, rig.Orbit.Material);
        Assert.Same(rig.ParticleMaterial, rig.Trail.Material);
        // Each system has a fixed capacity, which bounds its live particles; the counts expected
        // in these tests stay below it.
        Assert.Equal((90, 260), (rig.Orbit.Capacity, rig.Trail.Capacity));
    }

    /// <summary>
    /// The bests lie just under and exactly on 300 and 800, which shows that reaching a distance is
    /// enough to unlock its skin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(299.9f, 0)]
    [InlineData(300f, 1)]
    [InlineData(799f, 1)]
    [InlineData(800f, 2)]
    [InlineData(1500f, 3)]
    public void EverySkinInTheShopUnlocksByBestDistanceAndIsWornByTheRig(float best, int highest)
    {
        Assert.Equal(ProgressionState.BallSkinCount, BallSkins.Count);
        var progress = new ProgressionState(0, best, 0, 0, false, 1, 0, 0, 0, 0, 3, 0);
        for (int skin = 0; skin < BallSkins.Count; skin++)
        {
            Assert.Equal(skin <= highest, progress.IsBallSkinUnlocked(skin));
            // Skins are tried in rising order and a refused one leaves the selection alone, so the
            // loop ends with the highest unlocked skin selected for the rig below.
            Assert.Equal(skin <= highest, progress.TrySelectBallSkin(skin));
        }

        var runner = new RunnerRig(skin: progress.SelectedBallSkin);
        runner.View.SkinRig.Tick(false, true, Frame, 0f);
        Assert.Equal(highest, runner.View.SkinRig.Skin);
        Assert.Equal(BallSkins.All[highest].Mode, runner.Art.Ball.GetFloat("_SkinMode"));
    }

    /// <summary>
    /// Does not clamp, so it matches a clamped smooth step for inputs from 0 to 1, as used here.
    /// </summary>
    private static float Smooth(float s) => s * s * (3f - (2f * s));

    /// <summary>
    /// Takes a colour through bytes and back, as stored particle colours are: 0.55 becomes 140 /
    /// 255, about 0.549, and would fail an exact comparison otherwise.
    /// </summary>
    private static Color Quantized(Color c) =>
        new(Color.ToByte(c.R) / 255f, Color.ToByte(c.G) / 255f, Color.ToByte(c.B) / 255f, Color.ToByte(c.A) / 255f);
}
