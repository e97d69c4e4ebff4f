using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Draws a host's frame with OpenGL 3.3 core into the window's back buffer: pending full-screen
/// passes, then per camera (ascending depth) the clear, opaque geometry batched by material and mesh
/// (instanced where the material allows), particles, transparent geometry back to front, and finally
/// the UI canvases. The cameras draw into the 3D view's own target at the player's graphics quality
/// (anti-aliasing samples, render scale), which is resolved into the back buffer before the UI. Owns every GPU copy it makes. Created once the window exists, lives until it
/// closes, and must only be called on the window's thread.
/// </summary>
public sealed class GlRenderer : IRenderBackend, IDisposable
{
    private static readonly Comparison<DrawItem> TransparentOrder = DrawItem.CompareTransparent;
    private static readonly Comparison<OpaqueBatch> BatchOrder = CompareBatches;

    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly ProgramCache _programs;
    private readonly RenderStateCache _state = new();
    private readonly SceneTarget _scene = new();
    private readonly UiRenderer _ui;
    private readonly ParticleRenderer _particles;
    private readonly ParticleRenderer.DrawCallback _bindParticleMaterial;
    private readonly DrawList _list;
    private readonly Matrix4x4[] _instanceMatrices = new Matrix4x4[MeshCache.InstanceCapacity];
    private readonly Mesh _passQuad;
    private OpaqueBatch[] _batches = new OpaqueBatch[128];
    private long _viewStamp;
    private int _frame;
    private GpuProgram? _lastProgram;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private int _lastGlobalsVersion;
    private int _drawCalls;
    private int _meshDraws;
    private long _triangles;
    private GameHost? _host;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _eye;
    private int _width;
    private int _height;

    public GlRenderer(ShaderLibrary shaders)
    {
        Gl.Load();
        _shaders = shaders;
        _meshes = new MeshCache();
        _textures = new TextureCache();
        _programs = new ProgramCache();
        _list = new DrawList(_meshes, _programs);
        _ui = new UiRenderer(RequireShader(shaders, "UI"));
        _passQuad = BuildPassQuad();
        _particles = new ParticleRenderer();
        _bindParticleMaterial = BindParticleMaterial;
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Last { get; private set; }

    /// <summary>GL draw calls of the last frame (instanced batches count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last frame submitted in meshes (instances each count; particles and UI not included).</summary>
    public long Triangles { get; private set; }

    /// <summary>Mesh renderers the last frame left out because no camera could see their bounds.</summary>
    public int Culled { get; private set; }

    /// <summary>Mesh renderers the last frame drew with their mesh's lighter stand-in, being far enough away.</summary>
    public int LowDetailDraws { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Render"/> spent submitting the frame to the driver.</summary>
    public long LastRenderTicks { get; private set; }

    internal MeshCache Meshes => _meshes;

    internal TextureCache Textures => _textures;

    internal ProgramCache Programs => _programs;

    /// <summary>The shader, or a <see cref="ShaderException"/> naming it when the resources hold none.</summary>
    public static Shader RequireShader(ShaderLibrary shaders, string name)
    {
        Shader? shader;
        try
        {
            shader = shaders.Find(name);
        }
        catch (ResourceException e)
        {
            throw new ShaderException(name, e.Message);
        }

        return shader ?? throw new ShaderException(name, $"Shader '{name}' is missing from the game's resources (Shaders/{name}.glsl).");
    }

    /// <summary>Compiles a shader now (both the plain and the instanced form); throws <see cref="ShaderException"/> when the driver rejects it.</summary>
    public void Precompile(Shader shader)
    {
        var material = new Material(shader, shader.Name);
        _programs.For(material, instanced: false, out _);
        _programs.For(material, instanced: true, out _);
        _programs.Forget(material);
    }

    /// <summary>
    /// Parses every shader in the game's resources now, on this thread, so that a build of the game
    /// running beside <see cref="WarmUp"/> finds them made and only reads the library. A shader that
    /// cannot be read is left for its first use to report. Returns the shaders read.
    /// </summary>
    public IReadOnlyList<Shader> LoadShaders()
    {
        var loaded = new List<Shader>();
        foreach (string name in _shaders.AvailableNames())
        {
            try
            {
                if (_shaders.Find(name) is Shader shader)
                {
                    loaded.Add(shader);
                }
            }
            catch (ResourceException)
            {
                // Reported where the game first asks for it, as without this step.
            }
        }

        return loaded;
    }

    /// <summary>
    /// Compiles and first-draws every program of <paramref name="shaders"/> into the 3D view's
    /// buffer at the current quality, and the HUD's program, so the first frame compiles nothing
    /// the game's plain materials use. Touches the GL context only. Returns the programs warmed.
    /// </summary>
    public int WarmUp(GameHost host, IReadOnlyList<Shader> shaders)
    {
        GraphicsQuality quality = host.Graphics.Quality;
        BeginFrame();
        _scene.Begin(Math.Max(1, host.Screen.Width), Math.Max(1, host.Screen.Height), quality.AntiAliasing, quality.RenderScale);
        int warmed = ProgramWarmUp.Run(shaders, _ui.Shader, _programs, _state, _meshes.Prepare(_passQuad));
        _ui.Precompile();
        Gl.BindFramebuffer(0);
        EndFrame();
        return warmed + 1;
    }

    /// <summary>Stopwatch ticks the last frame spent on its full-screen passes (bakes), and on the HUD's canvases.</summary>
    public long LastPassTicks { get; private set; }

    public long LastUiTicks { get; private set; }

    public void Render(GameHost host)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _frame++;
        _drawCalls = 0;
        _meshDraws = 0;
        _triangles = 0;
        int width = Math.Max(1, host.Screen.Width);
        int height = Math.Max(1, host.Screen.Height);
        _host = host;
        _width = width;
        _height = height;
        BeginFrame();

        int passes = RunPendingPasses(host);
        LastPassTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;

        Gl.BindFramebuffer(0);
        Gl.SetViewport(0, 0, width, height);
        _list.CollectCameras(host.Scene);
        List<Camera> cameras = _list.Cameras;
        if (cameras.Count == 0)
        {
            ClearTarget(Color.Black);
        }
        else
        {
            GraphicsQuality quality = host.Graphics.Quality;
            _scene.Begin(width, height, quality.AntiAliasing, quality.RenderScale);
            _width = _scene.Width;
            _height = _scene.Height;
            _list.CollectFrustums(_scene.Width, _scene.Height);
            _list.CollectRenderers(host.Scene);
            _particles.Collect(host.Scene);
            _list.PrepareUnseen(host.Scene, _frame);
            for (int i = 0; i < cameras.Count; i++)
            {
                DrawCamera(host, cameras[i], _scene.Width, _scene.Height);
            }

            // The driver starts on the 3D view while the HUD is built and uploaded; only then does
            // the resolve wait for the view to be finished.
            Gl.Flush();
            _ui.Prepare(host, _textures);
            _scene.End(width, height);
            _width = width;
            _height = height;
        }

        long ui = System.Diagnostics.Stopwatch.GetTimestamp();
        int canvases = _ui.Draw(host, _state, _textures, width, height, ref _drawCalls);
        LastUiTicks = System.Diagnostics.Stopwatch.GetTimestamp() - ui;

        if (_frame % 120 == 0)
        {
            _meshes.SweepDestroyed();
            _textures.SweepDestroyed();
        }

        EndFrame();
        _host = null;
        DrawCalls = _drawCalls;
        Triangles = _triangles;
        Culled = cameras.Count == 0 ? 0 : _list.Culled;
        LowDetailDraws = cameras.Count == 0 ? 0 : _list.LowDetailDraws;
        LastRenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
        Last = new RenderStats(cameras.Count, _meshDraws, passes, canvases, cameras.Count == 0 ? 0 : _particles.EmitterCount);
    }

    /// <summary>
    /// What every frame costs with no game in it, for the benchmarks' baseline: the 3D view's buffer
    /// at the current quality cleared, resolved into the back buffer.
    /// </summary>
    public void RenderEmpty(GameHost host)
    {
        GraphicsQuality quality = host.Graphics.Quality;
        int width = Math.Max(1, host.Screen.Width);
        int height = Math.Max(1, host.Screen.Height);
        _state.Forget();
        _scene.Begin(width, height, quality.AntiAliasing, quality.RenderScale);
        ClearTarget(Color.Black);
        _scene.End(width, height);
        EndFrame();
    }

    /// <summary>A plain window's frame for the benchmarks' baseline: the back buffer cleared, no 3D view's buffer, no resolve.</summary>
    public void RenderPlain(GameHost host)
    {
        _state.Forget();
        Gl.BindFramebuffer(0);
        Gl.SetViewport(0, 0, Math.Max(1, host.Screen.Width), Math.Max(1, host.Screen.Height));
        ClearTarget(Color.Black);
        EndFrame();
    }

    /// <summary>The back buffer's RGBA pixels, bottom row first; call after <see cref="Render"/> and before the swap.</summary>
    public void ReadPixels(int width, int height, Span<byte> rgba)
    {
        Gl.BindFramebuffer(0);
        Gl.ReadPixels(0, 0, width, height, rgba);
    }

    public string? SaveFramePicture(GameHost host, string path)
    {
        // Checking first gives the system's reason for a folder or file that cannot be written.
        string? unwritable = ScreenshotTarget.Check(path);
        if (unwritable != null)
        {
            return unwritable;
        }

        int width = Math.Max(1, host.Screen.Width);
        int height = Math.Max(1, host.Screen.Height);
        var pixels = new byte[width * height * 4];
        ReadPixels(width, height, pixels);

        return Screenshot.Save(path, width, height, pixels) ? null : "The picture could not be written to " + path + ".";
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        _particles.Dispose();
        _programs.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    private void BeginFrame()
    {
        _state.Forget();
        _lastProgram = null;
        _lastMaterial = null;
        Gl.FrontFace(GlProjection.FrontFace);
        Gl.DepthFunc(Gl.Lequal);
        // Constant values of attributes a mesh does not carry (generic attributes are context state).
        Gl.VertexAttrib4(ShaderPrelude.NormalLocation, 0f, 1f, 0f, 0f);
        Gl.VertexAttrib4(ShaderPrelude.ColorLocation, 1f, 1f, 1f, 1f);
        Gl.VertexAttrib4(ShaderPrelude.Uv0Location, 0f, 0f, 0f, 1f);
    }

    private void EndFrame()
    {
        // Leave the context as the window library expects it for its own end-of-frame work.
        Gl.BindVertexArray(0);
        Gl.UseProgram(0);
        Gl.DepthMask(true);
        Gl.Disable(Gl.DepthTest);
        Gl.Enable(Gl.Blend);
        Gl.BlendFunc(0x0302, 0x0303);
        Gl.FrontFace(0x0901);
        Gl.SetCullFace(Gl.Back);
        Gl.ActiveTexture(Gl.Texture0);
    }

    private void ClearTarget(Color color)
    {
        // Depth writes must be on for the depth clear to take effect.
        _state.Set(false, 1, 0, depthTest: true, depthWrite: true, CullMode.Back);
        Gl.ClearColor(color.R, color.G, color.B, color.A);
        Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit);
    }

    private int RunPendingPasses(GameHost host)
    {
        IReadOnlyList<FullScreenPass> passes = host.Graphics.PendingPasses;
        int count = passes.Count;
        if (count == 0)
        {
            return 0;
        }

        GpuMesh quad = _meshes.Prepare(_passQuad);
        for (int i = 0; i < count; i++)
        {
            FullScreenPass pass = passes[i];
            if (pass.Target.IsDestroyed)
            {
                continue;
            }

            Gl.BindFramebuffer(_textures.FramebufferOf(pass.Target));
            Gl.SetViewport(0, 0, pass.Target.Width, pass.Target.Height);
            (bool blend, BlendFactor source, BlendFactor destination) = RenderStateCache.EffectiveBlend(pass.Material.Shader.RenderState, pass.Material);
            _state.Set(blend, RenderStateCache.ToGl(source), RenderStateCache.ToGl(destination), depthTest: false, depthWrite: false, CullMode.Off);
            GpuProgram program = _programs.For(pass.Material, instanced: false, out _);
            _viewStamp++;
            UseProgram(program, pass.Material, host.Graphics.Globals);
            SetBuiltIns(program, host, Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, pass.Target.Width, pass.Target.Height);
            Gl.UniformMatrix4(program.Model, Matrix4x4.Identity);
            Gl.BindVertexArray(quad.VertexArray);
            Gl.DrawElements(quad.IndexCount, quad.IndexType, 0);
            _drawCalls++;
        }

        Gl.BindVertexArray(0);
        Gl.BindFramebuffer(0);
        host.Graphics.ClearPendingPasses();
        _lastMaterial = null;
        return count;
    }

    private void DrawCamera(GameHost host, Camera camera, int width, int height)
    {
        ClearTarget(camera.ClearColor);
        Matrix4x4 view = camera.WorldToCamera;
        Matrix4x4 projection = GlProjection.FromEngine(camera.Projection(width / (float)height));
        Vector3 eye = camera.Node.Position;
        _view = view;
        _projection = projection;
        _eye = eye;
        _viewStamp++;
        _lastMaterial = null;

        DrawOpaque(host, view, projection, eye, width, height);
        _particles.Draw(camera, _bindParticleMaterial, ref _drawCalls);

        int transparentCount = _list.TransparentCount;
        if (transparentCount > 0)
        {
            DrawItem[] transparent = _list.Transparent;
            for (int i = 0; i < transparentCount; i++)
            {
                transparent[i].Distance = Vector3.Distance(eye, transparent[i].World.Translation);
            }

            transparent.AsSpan(0, transparentCount).Sort(TransparentOrder);
            for (int i = 0; i < transparentCount; i++)
            {
                ref DrawItem item = ref transparent[i];
                PrepareDraw(host, item.Program, item.Material, view, projection, eye, width, height);
                Gl.UniformMatrix4(item.Program.Model, item.World);
                Gl.BindVertexArray(item.Gpu.VertexArray);
                Gl.DrawElements(item.Gpu.IndexCount, item.Gpu.IndexType, 0);
                _drawCalls++;
                _meshDraws++;
                _triangles += item.Gpu.IndexCount / 3;
            }
        }

        Gl.BindVertexArray(0);
    }

    /// <summary>
    /// Opaque geometry in as few fragments as the depth buffer allows: the world's batches roughly
    /// near to far (queues still in order), so hidden surfaces fail the depth test before their
    /// shaders run, then the backdrop items that declare they sit behind everything (queue before
    /// the world, no depth writes: the sky) pinned to the far plane, so they shade only the pixels the
    /// world left uncovered. The picture is the one drawing the sky first gives.
    /// </summary>
    private void DrawOpaque(GameHost host, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, int width, int height)
    {
        int backdropEnd = 0;
        while (backdropEnd < _list.OpaqueCount && IsBehindEverything(_list.Opaque[backdropEnd].Material))
        {
            backdropEnd++;
        }

        int batches = CollectBatches(backdropEnd, eye);
        for (int b = 0; b < batches; b++)
        {
            DrawOpaqueRange(host, _batches[b].Start, _batches[b].End, view, projection, eye, width, height);
        }

        if (backdropEnd > 0)
        {
            Gl.DepthRange(1.0, 1.0);
            DrawOpaqueRange(host, 0, backdropEnd, view, projection, eye, width, height);
            Gl.DepthRange(0.0, 1.0);
        }
    }

    private static bool IsBehindEverything(Material material)
    {
        ShaderRenderState state = material.Shader.RenderState;
        return material.RenderQueue < RenderQueue.Geometry && !state.DepthWrite && state.DepthTest;
    }

    /// <summary>Splits the sorted opaque items from <paramref name="start"/> into runs that draw as one batch, ordered by queue then nearest first.</summary>
    private int CollectBatches(int start, Vector3 eye)
    {
        int count = 0;
        int i = start;
        while (i < _list.OpaqueCount)
        {
            ref DrawItem first = ref _list.Opaque[i];
            float nearest = float.MaxValue;
            int j = i;
            do
            {
                Vector3 centre = Vector3.Transform(_list.Opaque[j].Mesh.Bounds.Center, _list.Opaque[j].World);
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(eye, centre));
                j++;
            }
            while (first.Instanced && j < _list.OpaqueCount && j - i < _instanceMatrices.Length
                && ReferenceEquals(_list.Opaque[j].Material, first.Material) && ReferenceEquals(_list.Opaque[j].Gpu, first.Gpu));

            if (count == _batches.Length)
            {
                Array.Resize(ref _batches, _batches.Length * 2);
            }

            _batches[count++] = new OpaqueBatch(i, j, first.Queue, nearest);
            i = j;
        }

        _batches.AsSpan(0, count).Sort(BatchOrder);
        return count;
    }

    private void DrawOpaqueRange(GameHost host, int start, int end, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, int width, int height)
    {
        int i = start;
        while (i < end)
        {
            ref DrawItem first = ref _list.Opaque[i];
            PrepareDraw(host, first.Program, first.Material, view, projection, eye, width, height);
            Gl.BindVertexArray(first.Gpu.VertexArray);
            if (!first.Instanced)
            {
                Gl.UniformMatrix4(first.Program.Model, first.World);
                Gl.DrawElements(first.Gpu.IndexCount, first.Gpu.IndexType, 0);
                _drawCalls++;
                _meshDraws++;
                _triangles += first.Gpu.IndexCount / 3;
                i++;
                continue;
            }

            int count = 0;
            int j = i;
            while (j < end && count < _instanceMatrices.Length
                && ReferenceEquals(_list.Opaque[j].Material, first.Material) && ReferenceEquals(_list.Opaque[j].Gpu, first.Gpu))
            {
                _instanceMatrices[count++] = _list.Opaque[j].World;
                j++;
            }

            Gl.BindBuffer(Gl.ArrayBuffer, _meshes.InstanceBuffer);
            // Orphan the previous contents so the driver need not wait for the last batch to finish.
            Gl.BufferData(Gl.ArrayBuffer, MeshCache.InstanceCapacity * 64, Gl.StreamDraw);
            Gl.BufferSubData<Matrix4x4>(Gl.ArrayBuffer, 0, _instanceMatrices.AsSpan(0, count));
            Gl.BindBuffer(Gl.ArrayBuffer, 0);
            Gl.DrawElementsInstanced(first.Gpu.IndexCount, first.Gpu.IndexType, count);
            _drawCalls++;
            _meshDraws += count;
            _triangles += (long)(first.Gpu.IndexCount / 3) * count;
            i = j;
        }
    }

    private static int CompareBatches(OpaqueBatch a, OpaqueBatch b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.NearestSquared.CompareTo(b.NearestSquared);
        return c != 0 ? c : a.Start.CompareTo(b.Start);
    }

    private GpuProgram BindParticleMaterial(Material material)
    {
        GpuProgram program = _programs.For(material, instanced: false, out _);
        PrepareDraw(_host!, program, material, _view, _projection, _eye, _width, _height);
        return program;
    }

    private void PrepareDraw(GameHost host, GpuProgram program, Material material, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, int width, int height)
    {
        _state.Apply(material.Shader.RenderState, material);
        UseProgram(program, material, host.Graphics.Globals);
        if (program.BoundViewStamp != _viewStamp)
        {
            SetBuiltIns(program, host, view, projection, eye, width, height);
        }
    }

    private void UseProgram(GpuProgram program, Material material, ShaderGlobals globals)
    {
        bool programChanged = !ReferenceEquals(program, _lastProgram);
        if (programChanged)
        {
            Gl.UseProgram(program.Id);
            _lastProgram = program;
        }

        if (programChanged || !ReferenceEquals(material, _lastMaterial) || material.Version != _lastMaterialVersion || globals.Version != _lastGlobalsVersion)
        {
            program.ApplyProperties(material, globals, _textures);
            _lastMaterial = material;
            _lastMaterialVersion = material.Version;
            _lastGlobalsVersion = globals.Version;
        }
    }

    private void SetBuiltIns(GpuProgram program, GameHost host, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, int width, int height)
    {
        program.BoundViewStamp = _viewStamp;
        Gl.UniformMatrix4(program.View, view);
        Gl.UniformMatrix4(program.Projection, projection);
        Gl.UniformMatrix4(program.ViewProjection, view * projection);
        Gl.Uniform3(program.CameraPosition, eye.X, eye.Y, eye.Z);
        Clock clock = host.Clock;
        Gl.Uniform4(program.Time, clock.Time, clock.UnscaledTime, clock.DeltaTime, clock.UnscaledDeltaTime);
        Gl.Uniform4(program.ScreenSize, width, height, 1f / width, 1f / height);
    }

    private static Mesh BuildPassQuad()
    {
        var quad = new Mesh("Full-Screen Quad");
        quad.SetVertices(new[] { new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f) });
        quad.SetUv0(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) });
        quad.SetColors(new[] { Vector4.One, Vector4.One, Vector4.One, Vector4.One });
        quad.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 });
        quad.RecalculateNormals();
        return quad;
    }

    /// <summary>A run of sorted opaque items drawn together, and how near its nearest item is.</summary>
    private readonly record struct OpaqueBatch(int Start, int End, int Queue, float NearestSquared);
}
