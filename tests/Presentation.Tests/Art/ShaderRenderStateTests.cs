/*
 * Looks shaders up by name in a headless graphics host and checks their declared render state,
 * which decides how they mix with the picture behind them.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

/// <summary>The blending each world shader declares decides whether it adds light or covers what is behind it.</summary>
public class ShaderRenderStateTests
{
    /// <summary>
    /// A destination factor of Zero replaces what is behind, One adds light to it, and
    /// OneMinusSrcAlpha covers it by the shader's alpha. In these rows only the replacing shaders
    /// write depth, so blended surfaces do not hide what is drawn after them.
    /// </summary>
    [Theory]
    [InlineData("RunnerWorld", false, BlendFactor.Zero, true)]
    [InlineData("RunnerTrack", false, BlendFactor.Zero, true)]
    [InlineData("RunnerBall", false, BlendFactor.Zero, true)]
    [InlineData("RunnerGlow", true, BlendFactor.One, false)]
    [InlineData("VorelTrailAdditive", true, BlendFactor.One, false)]
    [InlineData("RunnerTrailAlpha", true, BlendFactor.OneMinusSrcAlpha, false)]
    [InlineData("RunnerBlob", true, BlendFactor.OneMinusSrcAlpha, false)]
    [InlineData("VorelTransparentUnlit", true, BlendFactor.OneMinusSrcAlpha, false)]
    [InlineData("RunnerWash", true, BlendFactor.OneMinusSrcAlpha, false)]
    [InlineData("RunnerDecal", true, BlendFactor.OneMinusSrcAlpha, false)]
    public void ShadersBlendAsTheirRoleNeeds(string name, bool blends, BlendFactor destination, bool writesDepth)
    {
        var host = new HeadlessHost();
        Shader shader = host.Graphics.Shaders.Find(name)!;
        Assert.Equal(blends, shader.RenderState.Blend);
        Assert.Equal(destination, shader.RenderState.DstBlend);
        Assert.Equal(writesDepth, shader.RenderState.DepthWrite);
        // Transparency has to agree with the blend flag.
        Assert.Equal(blends, shader.RenderState.IsTransparent);
    }

    [Theory]
    [InlineData("RunnerSky")]
    [InlineData("RunnerSkyBaked")]
    public void SkiesDrawBehindEverything(string name)
    {
        Shader shader = new HeadlessHost().Graphics.Shaders.Find(name)!;
        // The sky is drawn in the background queue and leaves no depth, so later geometry covers
        // it at whatever distance it lies.
        Assert.Equal(RenderQueue.Background, shader.RenderState.Queue);
        Assert.False(shader.RenderState.DepthWrite);
    }
}
