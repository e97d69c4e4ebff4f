using System.Runtime.InteropServices;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Draws the overlay canvases after the 3D scene, in ascending sort order: each canvas's draw list
/// (window pixels, origin bottom-left) with the UI shader, alpha-blended, no depth, batch by batch.
/// Keeps a vertex array per canvas, re-uploaded only when the list's version moves. Owned by the
/// renderer.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Bytes per vertex: two position floats at 0, two texture coordinate floats at 8 and four
    /// colour floats at 16, giving 8 + 8 + 16 = 32. UiVertex and the attribute offsets in Upload
    /// must agree with this.
    /// </summary>
    private const int VertexStride = 32;

    private readonly Shader _shader;
    private readonly Dictionary<IUiDrawSource, Entry> _entries = new(16, ReferenceEqualityComparer.Instance);
    private readonly List<IUiDrawSource> _sorted = new(8);
    private readonly List<UiDrawList> _lists = new(8);
    private readonly List<Entry> _drawn = new(8);
    private bool _prepared;
    private GpuProgram? _program;

    public UiRenderer(Shader shader)
    {
        _shader = shader;
    }

    /// <summary>
    /// Sorts the visible canvases, has each build its draw list, and uploads their vertices and the
    /// textures they use: the HUD's CPU work and uploads, which need nothing of the 3D view, so the
    /// renderer does them while the driver still rasterises the view, before it waits on its resolve.
    /// </summary>
    public void Prepare(GameHost host, TextureCache textures)
    {
        IReadOnlyList<IUiDrawSource> sources = host.Graphics.UiSources;
        _sorted.Clear();
        _lists.Clear();
        _drawn.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            IUiDrawSource source = sources[i];
            if (!source.IsVisible)
            {
                continue;
            }

            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > source.SortOrder)
            {
                at--;
            }

            _sorted.Insert(at, source);
        }

        for (int s = 0; s < _sorted.Count; s++)
        {
            UiDrawList list = _sorted[s].GetDrawList(host.Screen);
            if (list.Indices.Count == 0)
            {
                continue;
            }

            _drawn.Add(Upload(_sorted[s], list));
            _lists.Add(list);
            for (int b = 0; b < list.Batches.Count; b++)
            {
                textures.Resolve(list.Batches[b].Texture);
            }
        }

        _prepared = true;
    }

    /// <summary>Draws every visible canvas (preparing them first unless <see cref="Prepare"/> ran this frame); returns how many are visible.</summary>
    public int Draw(GameHost host, RenderStateCache state, TextureCache textures, int width, int height, ref int drawCalls)
    {
        if (!_prepared)
        {
            Prepare(host, textures);
        }

        _prepared = false;
        if (_sorted.Count == 0)
        {
            return 0;
        }

        _program ??= CompileProgram();
        state.Set(true, RenderStateCache.ToGl(BlendFactor.SrcAlpha), RenderStateCache.ToGl(BlendFactor.OneMinusSrcAlpha), depthTest: false, depthWrite: false, CullMode.Off);
        Gl.UseProgram(_program.Id);
        Gl.Uniform4(_program.ScreenSize, width, height, 1f / width, 1f / height);
        for (int s = 0; s < _lists.Count; s++)
        {
            UiDrawList list = _lists[s];
            Gl.BindVertexArray(_drawn[s].VertexArray);
            for (int b = 0; b < list.Batches.Count; b++)
            {
                UiBatch batch = list.Batches[b];
                if (batch.IndexCount <= 0)
                {
                    continue;
                }

                _program.BindFirstTexture(textures.Resolve(batch.Texture));
                Gl.DrawElements(batch.IndexCount, Gl.UnsignedInt, (nint)batch.FirstIndex * 4);
                drawCalls++;
            }
        }

        Gl.BindVertexArray(0);
        return _sorted.Count;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Gl.DeleteVertexArray(entry.VertexArray);
            Gl.DeleteBuffer(entry.Vertices);
            Gl.DeleteBuffer(entry.Indices);
        }

        _entries.Clear();
        _program?.Delete();
    }

    public Shader Shader => _shader;

    /// <summary>Compiles the HUD's program now rather than on its first draw.</summary>
    public void Precompile() => _program ??= CompileProgram();

    private GpuProgram CompileProgram() => GpuProgram.Compile(_shader, Array.Empty<string>(), instanced: false);

    private Entry Upload(IUiDrawSource source, UiDrawList list)
    {
        if (!_entries.TryGetValue(source, out Entry? entry))
        {
            entry = new Entry
            {
                VertexArray = Gl.GenVertexArray(),
                Vertices = Gl.GenBuffer(),
                Indices = Gl.GenBuffer(),
                Version = int.MinValue,
            };
            Gl.BindVertexArray(entry.VertexArray);
            Gl.BindBuffer(Gl.ArrayBuffer, entry.Vertices);
            // Only two components are supplied for the prelude's vec3 position; GL fills the
            // missing z with 0.
            Gl.VertexAttribPointer(ShaderPrelude.PositionLocation, 2, Gl.Float, false, VertexStride, 0);
            Gl.EnableVertexAttribArray(ShaderPrelude.PositionLocation);
            Gl.VertexAttribPointer(ShaderPrelude.Uv0Location, 2, Gl.Float, false, VertexStride, 8);
            Gl.EnableVertexAttribArray(ShaderPrelude.Uv0Location);
            Gl.VertexAttribPointer(ShaderPrelude.ColorLocation, 4, Gl.Float, false, VertexStride, 16);
            Gl.EnableVertexAttribArray(ShaderPrelude.ColorLocation);
            // The index buffer binding is recorded in the vertex array, so it is made while that
            // array is bound and the array is unbound before anything else touches the binding.
            // The ArrayBuffer binding is not part of the array and is cleared separately.
            Gl.BindBuffer(Gl.ElementArrayBuffer, entry.Indices);
            Gl.BindVertexArray(0);
            Gl.BindBuffer(Gl.ArrayBuffer, 0);
            _entries[source] = entry;
        }

        // A list refilled without a version bump would still need uploading, so counts are compared too.
        if (entry.Version != list.Version || entry.VertexCount != list.Vertices.Count || entry.IndexCount != list.Indices.Count)
        {
            entry.Version = list.Version;
            entry.VertexCount = list.Vertices.Count;
            entry.IndexCount = list.Indices.Count;
            // Binding the vertex array also brings back its index buffer, which is the one the
            // ElementArrayBuffer upload below writes to.
            Gl.BindVertexArray(entry.VertexArray);
            Gl.BindBuffer(Gl.ArrayBuffer, entry.Vertices);
            // The span looks directly into the list's storage without copying, so the list must
            // not grow or shrink until the call returns.
            Gl.BufferData<UiVertex>(Gl.ArrayBuffer, CollectionsMarshal.AsSpan(list.Vertices), Gl.DynamicDraw);
            Gl.BufferData<int>(Gl.ElementArrayBuffer, CollectionsMarshal.AsSpan(list.Indices), Gl.DynamicDraw);
            Gl.BindVertexArray(0);
            Gl.BindBuffer(Gl.ArrayBuffer, 0);
        }

        return entry;
    }

    private sealed class Entry
    {
        public uint VertexArray { get; set; }

        public uint Vertices { get; set; }

        public uint Indices { get; set; }

        public int Version { get; set; }

        public int VertexCount { get; set; }

        public int IndexCount { get; set; }
    }
}
