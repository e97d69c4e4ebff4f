/*
 * Groups the queue, blend, depth and cull settings of one shader; the defaults write and test
 * depth, cull back faces and leave blending off.
 */
namespace VorelRunner.Engine.Graphics;

/// <summary>The fixed-function state a shader file declares for itself.</summary>
public sealed record ShaderRenderState
{
    public int Queue { get; init; } = RenderQueue.Geometry;

    public bool Blend { get; init; }

    public BlendFactor SrcBlend { get; init; } = BlendFactor.One;

    public BlendFactor DstBlend { get; init; } = BlendFactor.Zero;

    public bool DepthWrite { get; init; } = true;

    public bool DepthTest { get; init; } = true;

    public CullMode Cull { get; init; } = CullMode.Back;

    /// <summary>
    /// Either condition suffices, so blending counts whatever the queue.
    /// </summary>
    public bool IsTransparent => Queue >= RenderQueue.Transparent || Blend;
}
