/*
 * Compiles a shader's two stages into a linked GL program and feeds it property values at draw
 * time. Compile times the work and delegates to CompileNow, which builds both sources through
 * ShaderPrelude, links them, and turns the active uniforms it supports into slots with a location,
 * a kind and, for samplers, a fixed texture unit. ApplyProperties and BindFirstTexture then walk
 * those slots. Built-in uniforms stay out of the slots; their locations are exposed as properties
 * for the caller to set. ApplyProperties writes to whichever program is current, so this one must
 * be in use first.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// One linked GL program for a shader, keyword set and instancing choice, with the locations of its
/// built-in uniforms and the list of the material and global uniforms it reads. Made on first use by
/// <see cref="ProgramCache"/> and kept until the renderer is disposed.
/// </summary>
internal sealed class GpuProgram
{
    /// <summary>
    /// Kept in the order GL lists the active uniforms, which also decides which sampler
    /// BindFirstTexture finds.
    /// </summary>
    private readonly UniformSlot[] _slots;

    private GpuProgram(uint id, string shaderName, UniformSlot[] slots)
    {
        Id = id;
        ShaderName = shaderName;
        _slots = slots;
        // GL reports location -1 for a uniform the linked program does not use, and ignores values
        // set at -1, so a shader need not read every built-in.
        Model = Gl.UniformLocation(id, "vr_Model");
        View = Gl.UniformLocation(id, "vr_View");
        Projection = Gl.UniformLocation(id, "vr_Projection");
        ViewProjection = Gl.UniformLocation(id, "vr_ViewProjection");
        CameraPosition = Gl.UniformLocation(id, "vr_CameraPosition");
        Time = Gl.UniformLocation(id, "vr_Time");
        ScreenSize = Gl.UniformLocation(id, "vr_ScreenSize");
    }

    public uint Id { get; }

    public string ShaderName { get; }

    public int Model { get; }

    public int View { get; }

    public int Projection { get; }

    public int ViewProjection { get; }

    public int CameraPosition { get; }

    public int Time { get; }

    public int ScreenSize { get; }

    /// <summary>Frame-and-camera stamp of the built-ins last set, so they are set once per camera.</summary>
    public long BoundViewStamp { get; set; } = -1;

    /// <summary>Programs compiled in this process, and the stopwatch ticks they took (the start bench reports them).</summary>
    public static int CompiledCount { get; private set; }

    public static long CompileTicks { get; private set; }

    public static GpuProgram Compile(Shader shader, IReadOnlyList<string> sortedKeywords, bool instanced)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return CompileNow(shader, sortedKeywords, instanced);
        }
        finally
        {
            // Runs in the finally block, so a compile that throws is counted and timed as well.
            CompiledCount++;
            CompileTicks += System.Diagnostics.Stopwatch.GetTimestamp() - began;
        }
    }

    private static GpuProgram CompileNow(Shader shader, IReadOnlyList<string> sortedKeywords, bool instanced)
    {
        // Both stages get the same keywords and instancing flag, so their conditional code agrees
        // when they are linked.
        string vertexText = ShaderPrelude.Build(shader.VertexSource, vertexStage: true, sortedKeywords, instanced);
        string fragmentText = ShaderPrelude.Build(shader.FragmentSource, vertexStage: false, sortedKeywords, instanced);
        uint vertex = Gl.CompileShader(Gl.VertexShader, vertexText, out string vertexLog);
        if (vertex == 0)
        {
            throw Failure(shader, "vertex stage", vertexLog);
        }

        uint fragment = Gl.CompileShader(Gl.FragmentShader, fragmentText, out string fragmentLog);
        if (fragment == 0)
        {
            throw Failure(shader, "fragment stage", fragmentLog);
        }

        uint program = Gl.LinkProgram(vertex, fragment, out string linkLog);
        if (program == 0)
        {
            throw Failure(shader, "link", linkLog);
        }

        int count = Gl.ActiveUniformCount(program);
        var slots = new List<UniformSlot>(count);
        int unit = 0;
        // Setting a sampler's unit below writes to the program in use, so this one has to be
        // current during the loop.
        Gl.UseProgram(program);
        for (uint i = 0; i < count; i++)
        {
            (string name, uint type, _) = Gl.ActiveUniform(program, i);
            if (ShaderPrelude.IsBuiltIn(name))
            {
                continue;
            }

            UniformKind kind = type switch
            {
                Gl.FloatVec4 => UniformKind.Vector,
                Gl.Float => UniformKind.Float,
                Gl.Sampler2D => UniformKind.Texture,
                _ => UniformKind.Unsupported,
            };
            // Other types, such as vec3 or mat4, get no slot, so ApplyProperties never sets them.
            if (kind == UniformKind.Unsupported)
            {
                continue;
            }

            int location = Gl.UniformLocation(program, name);
            int textureUnit = -1;
            if (kind == UniformKind.Texture)
            {
                // Units are handed out from 0 in slot order: with a float between two samplers,
                // the samplers get 0 and 1 and the float keeps -1. The assignment is stored in the
                // program once, so later draws only bind textures to those units.
                textureUnit = unit++;
                Gl.Uniform1(location, textureUnit);
            }

            slots.Add(new UniformSlot(name, location, kind, textureUnit));
        }

        Gl.UseProgram(0);
        return new GpuProgram(program, shader.Name, slots.ToArray());
    }

    /// <summary>Sets every material-facing uniform: the material's value, else the global, else zero / white.</summary>
    public void ApplyProperties(Material? material, ShaderGlobals globals, TextureCache textures)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            ref readonly UniformSlot slot = ref _slots[i];
            switch (slot.Kind)
            {
                case UniformKind.Vector:
                    Vector4 v;
                    // The material wins, then the globals, then zero. A value is written even when
                    // neither has one, because GL uniforms keep their last value and the previous
                    // material's would otherwise show through.
                    if (material == null || !material.Vectors.TryGetValue(slot.Name, out v))
                    {
                        if (!globals.Vectors.TryGetValue(slot.Name, out v))
                        {
                            v = Vector4.Zero;
                        }
                    }

                    Gl.Uniform4(slot.Location, v.X, v.Y, v.Z, v.W);
                    break;
                case UniformKind.Float:
                    float f;
                    if (material == null || !material.Floats.TryGetValue(slot.Name, out f))
                    {
                        if (!globals.Floats.TryGetValue(slot.Name, out f))
                        {
                            f = 0f;
                        }
                    }

                    Gl.Uniform1(slot.Location, f);
                    break;
                case UniformKind.Texture:
                    // Textures are looked up on the material only, not in the globals. Without a
                    // material, Resolve receives null and picks the GL texture to bind.
                    Texture? texture = material?.GetTexture(slot.Name);
                    Gl.ActiveTexture(Gl.Texture0 + (uint)slot.TextureUnit);
                    Gl.BindTexture(Gl.Texture2D, textures.Resolve(texture));
                    break;
            }
        }

        // Leaves unit 0 active, so code that binds a texture without choosing a unit does not land
        // on the last sampler's unit.
        Gl.ActiveTexture(Gl.Texture0);
    }

    /// <summary>Binds a texture to the first sampler the program reads (the UI's batches change only that).</summary>
    public void BindFirstTexture(uint textureId)
    {
        // Stops at the first texture slot; a program without samplers is left untouched and
        // nothing is bound.
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Kind == UniformKind.Texture)
            {
                Gl.ActiveTexture(Gl.Texture0 + (uint)_slots[i].TextureUnit);
                Gl.BindTexture(Gl.Texture2D, textureId);
                Gl.ActiveTexture(Gl.Texture0);
                return;
            }
        }
    }

    public void Delete() => Gl.DeleteProgram(Id);

    /// <summary>
    /// The exception carries the shader's name and the failing stage; an empty log is replaced by a
    /// fixed phrase so the message still reads whole.
    /// </summary>
    private static ShaderException Failure(Shader shader, string stage, string log) =>
        new(shader.Name, $"Shader '{shader.Name}' failed to compile ({stage}): {(log.Length == 0 ? "the driver gave no reason" : CompileLog.Describe(shader, log))}");

    private enum UniformKind
    {
        Unsupported,
        Vector,
        Float,
        Texture,
    }

    private readonly record struct UniformSlot(string Name, int Location, UniformKind Kind, int TextureUnit);
}
