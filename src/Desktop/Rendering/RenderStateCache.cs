using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The fixed-function state the renderer last set (blending, depth, culling), so a draw changes only
/// what differs from the one before. Forgotten at the start of every frame, because the window
/// library draws with the same context between frames.
/// </summary>
internal sealed class RenderStateCache
{
    private bool _known;
    private bool _blend;
    private uint _source;
    private uint _destination;
    private bool _depthTest;
    private bool _depthWrite;
    private CullMode _cull;

    public void Forget() => _known = false;

    /// <summary>Applies a shader's state, with a material's <c>_SrcBlend</c>/<c>_DstBlend</c> overriding its blend factors.</summary>
    public void Apply(ShaderRenderState state, Material? material)
    {
        (bool blend, BlendFactor source, BlendFactor destination) = EffectiveBlend(state, material);
        Set(blend, ToGl(source), ToGl(destination), state.DepthTest, state.DepthWrite, state.Cull);
    }

    /// <summary>Blending, depth and culling switched off (the UI and full-screen passes choose their own blend).</summary>
    public void Set(bool blend, uint source, uint destination, bool depthTest, bool depthWrite, CullMode cull)
    {
        if (!_known || blend != _blend)
        {
            if (blend)
            {
                Gl.Enable(Gl.Blend);
            }
            else
            {
                Gl.Disable(Gl.Blend);
            }

            _blend = blend;
        }

        if (blend && (!_known || source != _source || destination != _destination))
        {
            Gl.BlendFunc(source, destination);
            _source = source;
            _destination = destination;
        }

        if (!_known || depthTest != _depthTest)
        {
            if (depthTest)
            {
                Gl.Enable(Gl.DepthTest);
            }
            else
            {
                Gl.Disable(Gl.DepthTest);
            }

            _depthTest = depthTest;
        }

        if (!_known || depthWrite != _depthWrite)
        {
            Gl.DepthMask(depthWrite);
            _depthWrite = depthWrite;
        }

        if (!_known || cull != _cull)
        {
            if (cull == CullMode.Off)
            {
                Gl.Disable(Gl.CullFace);
            }
            else
            {
                Gl.Enable(Gl.CullFace);
                Gl.SetCullFace(cull == CullMode.Back ? Gl.Back : Gl.Front);
            }

            _cull = cull;
        }

        _known = true;
    }

    /// <summary>Whether a material blends (which also makes it draw with the transparent geometry), and how.</summary>
    public static (bool Blend, BlendFactor Source, BlendFactor Destination) EffectiveBlend(ShaderRenderState state, Material? material)
    {
        if (material != null)
        {
            bool hasSource = material.Floats.TryGetValue("_SrcBlend", out float source);
            bool hasDestination = material.Floats.TryGetValue("_DstBlend", out float destination);
            if (hasSource || hasDestination)
            {
                BlendFactor s = hasSource ? Factor(source, state.SrcBlend) : state.SrcBlend;
                BlendFactor d = hasDestination ? Factor(destination, state.DstBlend) : state.DstBlend;
                return (!(s == BlendFactor.One && d == BlendFactor.Zero), s, d);
            }
        }

        return (state.Blend, state.SrcBlend, state.DstBlend);
    }

    public static uint ToGl(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        _ => 1,
    };

    private static BlendFactor Factor(float value, BlendFactor fallback)
    {
        var factor = (BlendFactor)(int)MathF.Round(value);
        return Enum.IsDefined(factor) ? factor : fallback;
    }
}
