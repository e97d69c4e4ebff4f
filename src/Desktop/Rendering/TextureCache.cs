using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// GPU copies of the program's textures: each <see cref="Texture2D"/> uploaded on first use and again
/// when its version moves, each <see cref="RenderTexture"/> a colour texture with a framebuffer.
/// Destroyed textures are freed. Lives as long as the renderer and its GL context.
/// </summary>
internal sealed class TextureCache
{
    private static readonly byte[] WhitePixel = { 255, 255, 255, 255 };

    // Sized at start, as the mesh cache is, so a texture first drawn mid-run grows no table.
    private const int ExpectedTextures = 64;

    private readonly Dictionary<Texture, Entry> _entries = new(ExpectedTextures, ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _sweep = new(ExpectedTextures);

    public TextureCache()
    {
        White = Gl.GenTexture();
        Gl.BindTexture(Gl.Texture2D, White);
        Gl.TexImage2D(1, 1, WhitePixel);
        SetSampling(bilinear: false, mipMaps: false);
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    /// <summary>The 1 × 1 white texture unset samplers read.</summary>
    public uint White { get; }

    public int Count => _entries.Count;

    /// <summary>The GL texture to sample for <paramref name="texture"/>, uploading it when it changed.</summary>
    public uint Resolve(Texture? texture)
    {
        if (texture == null)
        {
            return White;
        }

        if (texture.IsDestroyed)
        {
            // Freed here without waiting for the next sweep; returning before Prepare keeps a dead
            // texture from getting a new entry.
            Free(texture);
            return White;
        }

        Entry entry = Prepare(texture);
        return entry.Texture;
    }

    /// <summary>The framebuffer that draws into a render texture, made on first use.</summary>
    public uint FramebufferOf(RenderTexture target)
    {
        // The first call for a target leaves framebuffer 0 bound, so bind the returned framebuffer
        // after this call, not before it.
        Entry entry = Prepare(target);
        return entry.Framebuffer;
    }

    /// <summary>Frees the GPU copies of textures destroyed since the last sweep.</summary>
    public void SweepDestroyed()
    {
        // Collects first and frees afterwards, so the dictionary is not modified while it is being
        // enumerated.
        _sweep.Clear();
        foreach (KeyValuePair<Texture, Entry> pair in _entries)
        {
            if (pair.Key.IsDestroyed)
            {
                _sweep.Add(pair.Key);
            }
        }

        for (int i = 0; i < _sweep.Count; i++)
        {
            Free(_sweep[i]);
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Release(entry);
        }

        _entries.Clear();
        // The white texture has no entry in the dictionary, so the loop above does not reach it.
        Gl.DeleteTexture(White);
    }

    private Entry Prepare(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            // The lowest int serves as "never uploaded": a texture at version 0 differs from it
            // and falls through to the upload below.
            entry = new Entry { Texture = Gl.GenTexture(), Version = int.MinValue };
            _entries[texture] = entry;
        }

        if (entry.Version == texture.Version)
        {
            return entry;
        }

        entry.Version = texture.Version;
        Gl.BindTexture(Gl.Texture2D, entry.Texture);
        switch (texture)
        {
            case Texture2D image:
                // Rows are read as tightly packed, with no padding to a wider boundary.
                Gl.PixelStore(Gl.UnpackAlignment, 1);
                Gl.TexImage2D(image.Width, image.Height, image.Pixels);
                SetSampling(image.Bilinear, image.MipMaps);
                if (image.MipMaps)
                {
                    // Must follow the upload, because the smaller levels are computed from the
                    // level just written.
                    Gl.GenerateMipmap();
                }

                break;
            case RenderTexture target:
                if (entry.Framebuffer == 0)
                {
                    // Storage has to exist before the texture is attached, since an attachment
                    // without a size makes the framebuffer incomplete.
                    Gl.TexImage2D(target.Width, target.Height, ReadOnlySpan<byte>.Empty);
                    SetSampling(bilinear: true, mipMaps: false);
                    entry.Framebuffer = Gl.GenFramebuffer();
                    Gl.BindFramebuffer(entry.Framebuffer);
                    Gl.FramebufferTexture(entry.Texture);
                    bool complete = Gl.FramebufferIsComplete();
                    Gl.BindFramebuffer(0);
                    if (!complete)
                    {
                        throw new InvalidOperationException($"Render texture '{target.Name}' ({target.Width} x {target.Height}) cannot be drawn into on this GPU.");
                    }
                }

                break;
        }

        Gl.BindTexture(Gl.Texture2D, 0);
        return entry;
    }

    private void Free(Texture texture)
    {
        if (_entries.Remove(texture, out Entry? entry))
        {
            Release(entry);
        }
    }

    private static void Release(Entry entry)
    {
        Gl.DeleteTexture(entry.Texture);
        if (entry.Framebuffer != 0)
        {
            Gl.DeleteFramebuffer(entry.Framebuffer);
        }
    }

    /// <summary>
    /// Acts on whichever texture is bound, so callers bind first. Magnification has no mipmap
    /// modes, so only the minifying filter changes with mipMaps: bilinear false with mipMaps true
    /// gives nearest when enlarged and trilinear when reduced. Without mipmaps the minifying filter
    /// must still be set, because GL's default expects a full mipmap chain.
    /// </summary>
    private static void SetSampling(bool bilinear, bool mipMaps)
    {
        int mag = bilinear ? Gl.Linear : Gl.Nearest;
        int min = mipMaps ? Gl.LinearMipmapLinear : mag;
        Gl.TexParameter(Gl.TextureMinFilter, min);
        Gl.TexParameter(Gl.TextureMagFilter, mag);
        Gl.TexParameter(Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameter(Gl.TextureWrapT, Gl.ClampToEdge);
    }

    private sealed class Entry
    {
        public uint Texture { get; set; }

        /// <summary>
        /// Stays 0 for plain images; Release uses that to tell whether there is a framebuffer to
        /// delete.
        /// </summary>
        public uint Framebuffer { get; set; }

        public int Version { get; set; }
    }
}
