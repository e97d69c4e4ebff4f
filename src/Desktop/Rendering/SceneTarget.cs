namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Where the 3D view is drawn: straight into the window's back buffer when neither anti-aliasing
/// nor a render scale is asked for, otherwise into a framebuffer the renderer owns (multisampled,
/// smaller, or both) that is resolved and stretched into the back buffer before the HUD is drawn at
/// full size over it. Owning the multisampled buffer is what lets anti-aliasing change while the
/// game runs (the window's own samples are fixed when it opens). Rebuilt only when the window size,
/// the samples or the scale change; owned by the renderer.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private uint _resolveFramebuffer;
    private uint _resolveColor;
    private int _samples;
    private int _scale = 100;
    private int _windowWidth;
    private int _windowHeight;
    private int _askedSamples;

    /// <summary>Width of the 3D view in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes the target match the window and the quality, then binds it with its viewport.</summary>
    public void Begin(int windowWidth, int windowHeight, int samples, int scalePercent)
    {
        if (windowWidth != _windowWidth || windowHeight != _windowHeight || samples != _askedSamples || scalePercent != _scale)
        {
            _windowWidth = windowWidth;
            _windowHeight = windowHeight;
            _askedSamples = samples;
            Rebuild(windowWidth, windowHeight, samples, scalePercent);
        }

        Gl.BindFramebuffer(_framebuffer);
        Gl.SetViewport(0, 0, Width, Height);
    }

    /// <summary>Resolves and stretches the 3D view into the back buffer and leaves the back buffer bound at full size.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (_framebuffer != 0)
        {
            uint source = _framebuffer;
            if (_samples > 0 && (Width != windowWidth || Height != windowHeight))
            {
                // A multisampled buffer resolves only at its own size; resolve first, then stretch.
                Gl.BindFramebuffer(Gl.ReadFramebuffer, _framebuffer);
                Gl.BindFramebuffer(Gl.DrawFramebuffer, _resolveFramebuffer);
                Gl.BlitFramebuffer(Width, Height, Width, Height, Gl.ColorBufferBit, Gl.Nearest);
                source = _resolveFramebuffer;
            }

            Gl.BindFramebuffer(Gl.ReadFramebuffer, source);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(Width, Height, windowWidth, windowHeight, Gl.ColorBufferBit, Width == windowWidth && Height == windowHeight ? Gl.Nearest : Gl.Linear);
        }

        Gl.BindFramebuffer(0);
        Gl.SetViewport(0, 0, windowWidth, windowHeight);
    }

    public void Dispose() => Release();

    private void Rebuild(int windowWidth, int windowHeight, int samples, int scalePercent)
    {
        Release();
        int width = Math.Max(1, (windowWidth * scalePercent) / 100);
        int height = Math.Max(1, (windowHeight * scalePercent) / 100);
        Width = width;
        Height = height;
        _samples = samples;
        _scale = scalePercent;
        if (samples == 0 && scalePercent >= 100)
        {
            Width = windowWidth;
            Height = windowHeight;
            return;
        }

        int maximum = Gl.GetInteger(Gl.MaxSamples);
        if (samples > maximum)
        {
            _samples = samples = Math.Max(0, maximum);
        }

        _framebuffer = Gl.GenFramebuffer();
        _color = Gl.GenRenderbuffer();
        _depth = Gl.GenRenderbuffer();
        Gl.RenderbufferStorage(_color, samples, (uint)Gl.Rgba8, width, height);
        Gl.RenderbufferStorage(_depth, samples, Gl.DepthComponent24, width, height);
        Gl.BindFramebuffer(_framebuffer);
        Gl.FramebufferRenderbuffer(Gl.ColorAttachment0, _color);
        Gl.FramebufferRenderbuffer(Gl.DepthAttachment, _depth);
        bool complete = Gl.FramebufferIsComplete();
        if (complete && samples > 0 && scalePercent < 100)
        {
            _resolveFramebuffer = Gl.GenFramebuffer();
            _resolveColor = Gl.GenRenderbuffer();
            Gl.RenderbufferStorage(_resolveColor, 0, (uint)Gl.Rgba8, width, height);
            Gl.BindFramebuffer(_resolveFramebuffer);
            Gl.FramebufferRenderbuffer(Gl.ColorAttachment0, _resolveColor);
            complete = Gl.FramebufferIsComplete();
        }

        Gl.BindFramebuffer(0);
        if (!complete)
        {
            // A driver that refuses the buffer still gets a picture: the plain back buffer at full size.
            Release();
            Width = windowWidth;
            Height = windowHeight;
        }
    }

    private void Release()
    {
        if (_resolveFramebuffer != 0)
        {
            Gl.DeleteFramebuffer(_resolveFramebuffer);
            Gl.DeleteRenderbuffer(_resolveColor);
        }

        if (_framebuffer != 0)
        {
            Gl.DeleteFramebuffer(_framebuffer);
            Gl.DeleteRenderbuffer(_color);
            Gl.DeleteRenderbuffer(_depth);
        }

        _framebuffer = _color = _depth = _resolveFramebuffer = _resolveColor = 0;
    }
}
