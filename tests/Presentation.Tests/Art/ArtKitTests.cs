/*
 * Tests ArtKit, which owns the game's materials, meshes and shader globals and rewrites them when
 * the theme or ball skin changes. Each test builds a kit on a headless host, applies a theme or
 * skin, then reads back material properties, keywords and globals. Much of it concerns state
 * carried from one switch to the next: what is cached, what is rebuilt and what must be reset. The
 * last test builds a kit from an incomplete resource folder to see creation fail.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class ArtKitTests
{
    /// <summary>
    /// A new host for each test keeps shader globals and material changes from leaking between
    /// tests.
    /// </summary>
    private static (HeadlessHost Host, ArtKit Art) Create()
    {
        var host = new HeadlessHost();
        return (host, new ArtKit(host));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void ThemeIndicesAreClampedAndTheLookAndFogFollowThem(int requested, int expected)
    {
        (HeadlessHost host, ArtKit art) = Create();
        // An index outside 0 to 3 goes to the nearest end: -1 gives theme 0 and 7 gives theme 3.
        art.ApplyTheme(Theme.FromIndex(requested));

        ThemeLook look = ThemeLook.For(Theme.FromIndex(expected));
        Assert.Equal(expected, art.Theme.Index);
        Assert.Equal(look.Fog, art.Look.Fog);
        Assert.Equal(look.TrackBase, art.Track.Color);
        // Fog is read from the globals as well as from the look, because shaders see only the
        // former.
        Assert.Equal(look.Fog, host.Graphics.Globals.GetColor("_RunnerFogColor"));
        Assert.Equal(look.FogNear, host.Graphics.Globals.GetFloat("_RunnerFogNear"));
        Assert.Equal(look.FogFar, host.Graphics.Globals.GetFloat("_RunnerFogFar"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OnlyObstaclesPickupsAndCoinsFadeOutOfTheBallsWay(int theme)
    {
        (_, ArtKit art) = Create();
        art.ApplyTheme(Theme.FromIndex(theme));

        // Together the two lists pin down which materials carry the fade keyword. A material added
        // to the kit has to be put in one of them to be covered, and the ball and the track itself
        // must stay solid.
        Material[] fading = [art.Prop, art.PropGloss, art.Coin, art.Shell, art.BeamMagnet, art.BeamShield, art.BeamSpring, art.BeamOverdrive];
        Material[] solid =
        [
            art.Track, art.Scenery, art.Structure, art.StructureTrim, art.JumpGlow, art.SlideGlow, art.SmashGlow, art.PitVoid,
            art.Ball, art.BallRing, art.MagnetIcon, art.ShieldIcon, art.SpringIcon, art.OverdriveIcon, art.ShieldBubble,
            art.HaloBall, art.HaloJump, art.HaloSmash, art.Particle, art.ParticleInk, art.Shadow, art.TrailGlow, art.TrailCore, art.Sky, art.SkyBaked,
        ];
        Assert.All(fading, m => Assert.True(m.IsKeywordEnabled(ArtKit.PassFadeKeyword), m.Name));
        Assert.All(solid, m => Assert.False(m.IsKeywordEnabled(ArtKit.PassFadeKeyword), m.Name));
    }

    [Fact]
    public void TheBallsCentreReachesTheShadersAndAnUnmovedBallLeavesTheGlobalsAlone()
    {
        (HeadlessHost host, ArtKit art) = Create();
        ShaderGlobals globals = host.Graphics.Globals;
        // Nothing is written until the first SetBallCentre, so the key is absent and not zero.
        Assert.False(globals.Vectors.ContainsKey(ArtKit.BallGlobal));

        art.SetBallCentre(new Vector3(2.2f, 0.68f, 0.5f));
        Assert.Equal(new Vector4(2.2f, 0.68f, 0.5f, 1f), globals.Vectors[ArtKit.BallGlobal]);
        int version = globals.Version;

        art.SetBallCentre(new Vector3(2.2f, 0.68f, 0.5f));
        // Setting the same centre again must not raise Version, so whatever watches it has no work
        // while the ball stands still. A move of just 0.02 in height does raise it.
        Assert.Equal(version, globals.Version);
        art.SetBallCentre(new Vector3(2.2f, 0.7f, 0.5f));
        Assert.Equal(new Vector4(2.2f, 0.7f, 0.5f, 1f), globals.Vectors[ArtKit.BallGlobal]);
        Assert.NotEqual(version, globals.Version);
    }

    [Fact]
    public void EachThemeBuildsItsMeshSetOnceWhileTheIconsAreReplacedOnEverySwitch()
    {
        (_, ArtKit art) = Create();
        art.ApplyTheme(Theme.Dune);
        ThemeMeshes dune = art.Meshes;
        // The icons are collected before the next switch, since the test needs the old meshes in
        // hand to see them destroyed.
        Mesh[] icons = Enumerable.Range(0, 4).Select(art.PowerupIcon).ToArray();

        art.ApplyTheme(Theme.Dune);
        Assert.Same(dune, art.Meshes);
        for (int kind = 0; kind < 4; kind++)
        {
            // Applying the theme already in use still replaces the icons and destroys the old
            // ones. Code that holds an icon mesh must therefore fetch it again after every
            // ApplyTheme.
            Assert.NotSame(icons[kind], art.PowerupIcon(kind));
            Assert.True(icons[kind].IsDestroyed);
            Assert.False(art.PowerupIcon(kind).IsDestroyed);
        }

        art.ApplyTheme(Theme.Glacier);
        Assert.NotSame(dune, art.Meshes);
        art.ApplyTheme(Theme.Dune);
        // Returning to Dune gives the very same mesh set, so sets are kept per theme and a switch
        // away does not destroy them.
        Assert.Same(dune, art.Meshes);
        Assert.Equal("Dune Column Stumps", art.Meshes.Hurdle!.Name);
    }

    [Fact]
    public void IconsTakeTheCurrentThemesPowerupColours()
    {
        (_, ArtKit art) = Create();
        art.ApplyTheme(Theme.Ink);
        Assert.Equal("Powerup Icon 1", art.PowerupIcon(1).Name);
        Color shield = art.Look.Shield;
        // The icon's colour is baked into its vertices with alpha forced to 1, which is why a
        // theme with other colours needs new icon meshes.
        Assert.Equal(new System.Numerics.Vector4(shield.R, shield.G, shield.B, 1f), art.PowerupIcon(1).Colors[0]);
    }

    [Fact]
    public void TrackBoostIsResetByEveryThemeAndNeverShowsInInk()
    {
        (HeadlessHost host, ArtKit art) = Create();
        art.SetTrackBoost(1.6f);
        Assert.Equal(1.6f, host.Graphics.Globals.GetFloat("_RunnerTrackBoost"));

        art.ApplyTheme(Theme.Dune);
        // ApplyTheme clears the boost, so a caller that wants it in the new theme has to set it
        // again.
        Assert.Equal(0f, host.Graphics.Globals.GetFloat("_RunnerTrackBoost"));

        art.ApplyTheme(Theme.Ink);
        art.SetTrackBoost(1.6f);
        // In Ink the setter itself writes 0, so even a boost asked for after the switch does not
        // show.
        Assert.Equal(0f, host.Graphics.Globals.GetFloat("_RunnerTrackBoost"));
    }

    [Fact]
    public void TheInkLookSwitchesTrailsShadowShellHaloAndCoin()
    {
        (_, ArtKit art) = Create();
        art.ApplyTheme(Theme.Ink);

        // The ink look changes shaders, colours and floats on the kit's lasting materials instead
        // of swapping the materials. Each value it touches must therefore be written again by the
        // other themes.
        Assert.Equal("RunnerTrailAlpha", art.TrailGlow.Shader.Name);
        Assert.Equal("RunnerTrailAlpha", art.TrailCore.Shader.Name);
        Assert.Equal(new Color(0.04f, 0.04f, 0.05f, 0.78f), art.Shadow.Color);
        Assert.Equal(0.35f, art.Shell.Color.A);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), art.Shell.GetColor("_AccentColor"));
        // Zero alpha hides the ball's halo without removing the object that draws it.
        Assert.Equal(0f, art.HaloBall.Color.A);
        Assert.Equal(0.5f, art.Coin.GetFloat("_RimStrength"));
        Assert.Equal(0.3f, art.Coin.GetFloat("_Gloss"));
        // Particles are the exception: the property points to a separate ink material, so users
        // must read ParticleMaterial after a switch and not hold on to the old one.
        Assert.Same(art.ParticleInk, art.ParticleMaterial);
        Assert.True(art.SkyBaked.IsKeywordEnabled("SKY_TAIJI"));

        // And back again: nothing of the ink look stays behind.
        art.ApplyTheme(Theme.Space);
        Assert.Equal("VorelTrailAdditive", art.TrailGlow.Shader.Name);
        Assert.Equal(0.16f, art.Shell.Color.A);
        Assert.Equal(0.35f, art.HaloBall.Color.A);
        Assert.Equal(1.1f, art.Coin.GetFloat("_RimStrength"));
        Assert.Equal(1.3f, art.Coin.GetFloat("_Gloss"));
        Assert.Same(art.Particle, art.ParticleMaterial);
        Assert.False(art.SkyBaked.IsKeywordEnabled("SKY_TAIJI"));
    }

    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 0.42f)]
    [InlineData(2, 0.42f)]
    public void ShadowIsLighterWhereThereIsGroundUnderTheTrack(int style, float alpha)
    {
        (_, ArtKit art) = Create();
        art.ApplyTheme(Theme.FromIndex(style));
        // Style 0 gets the darker 0.6 and styles 1 and 2 get 0.42. Ink's tinted shadow is checked
        // with the rest of its look.
        Assert.Equal(new Color(0f, 0f, 0f, alpha), art.Shadow.Color);
    }

    [Fact]
    public void OnlyTheGlacierSkyHasTheAurora()
    {
        (_, ArtKit art) = Create();
        Assert.False(art.SkyBaked.IsKeywordEnabled("SKY_AURORA"));
        art.ApplyTheme(Theme.Glacier);
        Assert.True(art.SkyBaked.IsKeywordEnabled("SKY_AURORA"));
        Assert.Equal(0.85f, art.SkyBaked.GetFloat("_AuroraStrength"));
        art.ApplyTheme(Theme.Dune);
        // The keyword must be switched off again explicitly, because the sky material outlives the
        // theme that enabled it.
        Assert.False(art.SkyBaked.IsKeywordEnabled("SKY_AURORA"));
    }

    [Fact]
    public void ASkinThatOverridesTheRimKeepsItAcrossThemeSwitches()
    {
        (_, ArtKit art) = Create();
        art.ApplyBallSkin(2);
        // The theme comes after the skin on purpose: ApplyTheme writes the ball's rim too, and it
        // must leave the colour of a skin that brings its own.
        art.ApplyTheme(Theme.Dune);

        Assert.Equal(2, art.BallSkin);
        Assert.Equal(BallSkins.All[2].Rim, art.Ball.GetColor("_FresnelColor"));
        Assert.Equal(1.3f, art.Ball.GetFloat("_Fresnel"));
        Assert.Equal(2f, art.Ball.GetFloat("_SkinMode"));

        art.ApplyBallSkin(0);
        // Skin 0 has no rim of its own, so the rim returns to the current theme's colour and the
        // strength drops from 1.3 to 0.9.
        Assert.Equal(art.Look.BallFresnel, art.Ball.GetColor("_FresnelColor"));
        Assert.Equal(0.9f, art.Ball.GetFloat("_Fresnel"));
        Assert.Equal(BallSkins.All[0].A, art.Ball.GetColor("_SkinA"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    public void SkinIndicesAreClamped(int requested, int expected)
    {
        (_, ArtKit art) = Create();
        art.ApplyBallSkin(requested);
        // The kit reports the clamped index and not the requested one: 4 and 99 both read back as
        // 3.
        Assert.Equal(expected, art.BallSkin);
        Assert.Equal(BallSkins.All[expected].Mode, art.Ball.GetFloat("_SkinMode"));
    }

    [Fact]
    public void PowerupLookupsFallBackToTheMagnetAndClampIcons()
    {
        (_, ArtKit art) = Create();
        // Beams and colours answer an unknown kind with the magnet on either side of the range,
        // whereas icons go to the nearest end: 5 gives icon 3 and -4 gives icon 0.
        Assert.Same(art.BeamMagnet, art.PowerupBeam(5));
        Assert.Same(art.BeamMagnet, art.PowerupBeam(-1));
        Assert.Same(art.BeamOverdrive, art.PowerupBeam(3));
        Assert.Equal(art.Look.Magnet, art.PowerupColor(-1));
        Assert.Equal(art.Look.Spring, art.PowerupColor(2));
        Assert.Same(art.PowerupIcon(3), art.PowerupIcon(5));
        Assert.Same(art.PowerupIcon(0), art.PowerupIcon(-4));
        Assert.Equal(WithAlpha(art.Look.Shield, 0.45f), art.BeamShield.Color);
    }

    [Fact]
    public void NewGlowIsAFreshMaterialOwnedByTheCaller()
    {
        (_, ArtKit art) = Create();
        Material aura = art.NewGlow("Magnet Aura", new Color(0.2f, 0.8f, 1f, 0.3f), 2f, 0f);
        Assert.Equal("RunnerGlow", aura.Shader.Name);
        Assert.Equal("Magnet Aura", aura.Name);
        Assert.Equal(2f, aura.GetFloat("_Softness"));
        Assert.Equal(0f, aura.GetFloat("_Beam"));
        // The same name gives a second material, so the kit neither caches nor shares them, and
        // changing one glow leaves the others alone.
        Assert.NotSame(aura, art.NewGlow("Magnet Aura", Color.White, 2f, 0f));
    }

    [Fact]
    public void EveryWorldMaterialIsInstancedAndNamed()
    {
        (_, ArtKit art) = Create();
        Material[] world = { art.Prop, art.PropGloss, art.Scenery, art.Coin, art.Structure, art.StructureTrim, art.JumpGlow, art.SlideGlow, art.SmashGlow, art.PitVoid, art.MagnetIcon, art.ShieldIcon, art.SpringIcon, art.OverdriveIcon, art.BallRing };
        // Both conditions are joined in one assertion so that the material's name can serve as the
        // failure message.
        Assert.All(world, m => Assert.True(m.EnableInstancing && m.Shader.Name == "RunnerWorld", m.Name));
        Assert.True(art.Track.EnableInstancing);
        // Relies on the order of the array above: its first five entries must stay in this
        // sequence.
        Assert.Equal(["Prop", "Prop Gloss", "Scenery", "Coin", "Structure"], world.Take(5).Select(m => m.Name));
        Assert.Equal("Sky Bake", art.Sky.Name);
        Assert.Equal("Sky", art.SkyBaked.Name);
        Assert.Equal(1.2f, art.ParticleInk.GetFloat("_Softness"));
    }

    [Fact]
    public void TheShieldProbeLeavesNoObjectBehind()
    {
        (HeadlessHost host, ArtKit art) = Create();
        // One frame runs before the lookup, so a removal put off until the end of the frame counts
        // as done.
        host.Step(1);
        Assert.Null(host.Scene.FindRoot("Shield Probe"));
        Assert.Equal("Emoji Shield Mesh", art.ShieldMesh.Name);
        // The mesh taken from the probe must outlive the object it came from.
        Assert.False(art.ShieldMesh.IsDestroyed);
    }

    [Theory]
    [InlineData("RunnerWorld")]
    [InlineData("RunnerBlob")]
    [InlineData("RunnerWash")]
    public void AMissingShaderStopsCreationWithItsName(string missing)
    {
        string root = Directory.CreateTempSubdirectory("art-resources-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Shaders", "Include"));
            // Copies every shader but the one under test. GetFiles looks only in the top folder
            // here, so the Include folder needs its own loop.
            foreach (string file in Directory.GetFiles(Path.Combine(ResourceStore.DefaultRoot(), "Shaders"), "*.glsl"))
            {
                if (Path.GetFileNameWithoutExtension(file) != missing)
                {
                    File.Copy(file, Path.Combine(root, "Shaders", Path.GetFileName(file)));
                }
            }

            // The includes are copied in full, which leaves the missing shader as the only
            // possible cause of the failure.
            foreach (string file in Directory.GetFiles(Path.Combine(ResourceStore.DefaultRoot(), "Shaders", "Include"), "*.glsl"))
            {
                File.Copy(file, Path.Combine(root, "Shaders", "Include", Path.GetFileName(file)));
            }

            var host = new HeadlessHost(root);
            // The host is built outside the assertion, so the error has to come from creating the
            // kit and not from opening the folder.
            ResourceException error = Assert.Throws<ResourceException>(() => new ArtKit(host));
            Assert.Equal("Shader '" + missing + "' is missing from Resources.", error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder stays behind.
            Directory.Delete(root, true);
        }
    }

    private static Color WithAlpha(Color c, float a) => ArtKit.WithAlpha(c, a);
}
