/*
 * Builds particle quads on the CPU and draws them with one call per emitter that has live
 * particles. Collect gathers the visible emitters once, and Draw can then run for each camera,
 * since it recomputes distances, sorts and rebuilds the quads for that view. BuildQuads fills the
 * shared vertex array from its start for every emitter, so each emitter must be uploaded and drawn
 * before the next is built. The index buffer holds the same pattern for every quad, so it only
 * changes when it has to grow.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Turns the live particles of every visible emitter into camera-facing, stretched or flat quads in
/// world space on the CPU and draws each emitter with its own material, after the opaque geometry.
/// Emitters draw in ascending sorting order, then far to near. Owns one streaming vertex buffer and
/// a shared quad index buffer, both grown as needed and reused every frame; owned by the renderer.
/// </summary>
internal sealed class ParticleRenderer
{
    /// <summary>
    /// Three floats of position, four of colour and two of texture coordinate, 36 bytes in all. The
    /// byte offsets 0, 12 and 28 in the constructor and the order in WriteVertex must match this
    /// layout.
    /// </summary>
    private const int VertexFloats = 9;
    private const int VertexStride = VertexFloats * 4;

    private static readonly Comparison<EmitterItem> EmitterOrder = CompareEmitters;

    private readonly uint _vertexArray;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private float[] _vertices = new float[256 * 4 * VertexFloats];
    /// <summary>
    /// Number of quads the index buffer currently covers; it never shrinks.
    /// </summary>
    private int _indexQuads;
    private EmitterItem[] _emitters = new EmitterItem[16];
    private int _emitterCount;

    public ParticleRenderer()
    {
        _vertexArray = Gl.GenVertexArray();
        _vertexBuffer = Gl.GenBuffer();
        _indexBuffer = Gl.GenBuffer();
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertexBuffer);
        Gl.VertexAttribPointer(ShaderPrelude.PositionLocation, 3, Gl.Float, false, VertexStride, 0);
        Gl.EnableVertexAttribArray(ShaderPrelude.PositionLocation);
        Gl.VertexAttribPointer(ShaderPrelude.ColorLocation, 4, Gl.Float, false, VertexStride, 12);
        Gl.EnableVertexAttribArray(ShaderPrelude.ColorLocation);
        Gl.VertexAttribPointer(ShaderPrelude.Uv0Location, 2, Gl.Float, false, VertexStride, 28);
        Gl.EnableVertexAttribArray(ShaderPrelude.Uv0Location);
        // The element buffer binding belongs to the vertex array, so it is made while that array
        // is bound, and the array is unbound before anything else can replace it.
        Gl.BindBuffer(Gl.ElementArrayBuffer, _indexBuffer);
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
        EnsureIndices(256);
    }

    /// <summary>Visible emitters of the current frame.</summary>
    public int EmitterCount => _emitterCount;

    public void Collect(SceneGraph scene)
    {
        _emitterCount = 0;
        IReadOnlyList<ParticleEmitter> all = scene.ComponentsOfType<ParticleEmitter>();
        for (int i = 0; i < all.Count; i++)
        {
            ParticleEmitter emitter = all[i];
            if (!emitter.IsVisible)
            {
                continue;
            }

            if (_emitterCount == _emitters.Length)
            {
                Array.Resize(ref _emitters, _emitters.Length * 2);
            }

            // The list position is kept as the last sort key.
            _emitters[_emitterCount++] = new EmitterItem { Emitter = emitter, Order = i };
        }
    }

    /// <summary>Draws the collected emitters for one camera; <paramref name="draw"/> binds the material and returns the program.</summary>
    public void Draw(Camera camera, DrawCallback draw, ref int drawCalls)
    {
        if (_emitterCount == 0)
        {
            return;
        }

        Vector3 eye = camera.Node.Position;
        for (int i = 0; i < _emitterCount; i++)
        {
            // Distances depend on the camera, so they are refreshed on each call, before the sort
            // that reads them.
            _emitters[i].Distance = Vector3.Distance(eye, _emitters[i].Emitter.Node.Position);
        }

        _emitters.AsSpan(0, _emitterCount).Sort(EmitterOrder);
        Quaternion view = camera.Node.Rotation;
        // The camera's right and up axes in world space; billboards are spanned by them.
        Vector3 right = Vector3.Transform(Vector3.UnitX, view);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view);
        for (int i = 0; i < _emitterCount; i++)
        {
            ParticleEmitter emitter = _emitters[i].Emitter;
            int quads = BuildQuads(emitter, eye, right, up);
            if (quads == 0)
            {
                continue;
            }

            // Must come before the vertex array is bound below, because growing the indices leaves
            // vertex array 0 bound.
            EnsureIndices(quads);
            GpuProgram program = draw(emitter.Material!);
            // The vertices are already in world space, so the model matrix must not move them
            // again.
            Gl.UniformMatrix4(program.Model, Matrix4x4.Identity);
            Gl.BindVertexArray(_vertexArray);
            Gl.BindBuffer(Gl.ArrayBuffer, _vertexBuffer);
            // Only the part filled for this emitter is uploaded; the rest of the array may hold
            // quads from earlier emitters.
            Gl.BufferData<float>(Gl.ArrayBuffer, _vertices.AsSpan(0, quads * 4 * VertexFloats), Gl.StreamDraw);
            Gl.BindBuffer(Gl.ArrayBuffer, 0);
            Gl.DrawElements(quads * 6, Gl.UnsignedInt, 0);
            drawCalls++;
        }

        Gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        Gl.DeleteVertexArray(_vertexArray);
        Gl.DeleteBuffer(_vertexBuffer);
        Gl.DeleteBuffer(_indexBuffer);
    }

    /// <summary>Writes the emitter's quads in world space; returns how many.</summary>
    private int BuildQuads(ParticleEmitter emitter, Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        int needed = particles.Length * 4 * VertexFloats;
        if (_vertices.Length < needed)
        {
            // Growing to at least double keeps slowly rising particle counts from reallocating
            // each frame.
            Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
        }

        bool local = emitter.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = emitter.SimulationToWorld;
        int written = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            Vector2 size = p.Size;
            Vector3 across;
            Vector3 along;
            switch (emitter.RenderMode)
            {
                case ParticleRenderMode.Stretched:
                    // TransformNormal leaves out the translation, which must not affect a
                    // velocity.
                    Vector3 velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                    float speed = velocity.Length();
                    // A particle almost at rest has no usable direction, so it points along the
                    // camera's up axis instead of dividing by nearly zero.
                    Vector3 direction = speed > 1e-6f ? velocity / speed : cameraUp;
                    // The cross product is perpendicular to both the motion and the line to the
                    // eye, which turns the strip's face towards the camera. It vanishes when the
                    // particle moves straight at or away from the eye, hence the fallback to the
                    // camera's right axis.
                    Vector3 side = Vector3.Cross(eye - centre, direction);
                    float sideLength = side.Length();
                    side = sideLength > 1e-6f ? side / sideLength : cameraRight;
                    // With size.Y 0.5, LengthScale 2, speed 4 and VelocityScale 0.1 the length is
                    // 1 + 0.4 = 1.4, so the quad reaches 0.7 to either side of the centre.
                    float length = (size.Y * emitter.LengthScale) + (speed * emitter.VelocityScale);
                    across = side * (size.X * 0.5f);
                    along = direction * (length * 0.5f);
                    break;
                case ParticleRenderMode.Horizontal:
                    // Rotation is in degrees and turns the quad about the world's vertical axis.
                    // The quad lies in the XZ plane whatever the camera does: at 90 degrees,
                    // across points to -Z and along to +X.
                    float yaw = p.Rotation * MathF.PI / 180f;
                    (float sin, float cos) = MathF.SinCos(yaw);
                    across = new Vector3(cos, 0f, -sin) * (size.X * 0.5f);
                    along = new Vector3(sin, 0f, cos) * (size.Y * 0.5f);
                    break;
                default:
                    // Rolls the quad within the camera's plane: at 90 degrees, across becomes the
                    // camera's up axis and along its negative right axis.
                    float roll = p.Rotation * MathF.PI / 180f;
                    (float s, float c) = MathF.SinCos(roll);
                    across = ((cameraRight * c) + (cameraUp * s)) * (size.X * 0.5f);
                    along = ((cameraUp * c) - (cameraRight * s)) * (size.Y * 0.5f);
                    break;
            }

            Vector4 color = p.Color.ToVector4();
            int o = written * 4 * VertexFloats;
            // Corners go bottom-left, top-left, top-right, bottom-right: clockwise as the camera sees a billboard.
            WriteVertex(o, centre - across - along, color, 0f, 0f);
            WriteVertex(o + VertexFloats, centre - across + along, color, 0f, 1f);
            WriteVertex(o + (2 * VertexFloats), centre + across + along, color, 1f, 1f);
            WriteVertex(o + (3 * VertexFloats), centre + across - along, color, 1f, 0f);
            written++;
        }

        return written;
    }

    private void WriteVertex(int offset, Vector3 position, Vector4 color, float u, float v)
    {
        float[] buffer = _vertices;
        buffer[offset] = position.X;
        buffer[offset + 1] = position.Y;
        buffer[offset + 2] = position.Z;
        buffer[offset + 3] = color.X;
        buffer[offset + 4] = color.Y;
        buffer[offset + 5] = color.Z;
        buffer[offset + 6] = color.W;
        buffer[offset + 7] = u;
        buffer[offset + 8] = v;
    }

    private void EnsureIndices(int quads)
    {
        if (quads <= _indexQuads)
        {
            return;
        }

        // Grows to at least double: from 256 quads, a request for 300 allocates 512, and one for
        // 2000 allocates exactly 2000.
        int count = Math.Max(quads, _indexQuads * 2);
        var indices = new uint[count * 6];
        for (int q = 0; q < count; q++)
        {
            // Each quad has four vertices and two triangles sharing the first-to-third corner
            // diagonal; quad 1 yields 4, 5, 6 and 4, 6, 7.
            uint b = (uint)(q * 4);
            int i = q * 6;
            indices[i] = b;
            indices[i + 1] = b + 1;
            indices[i + 2] = b + 2;
            indices[i + 3] = b;
            indices[i + 4] = b + 2;
            indices[i + 5] = b + 3;
        }

        // Binding the vertex array first makes the element buffer binding apply to it and not to
        // another mesh's array.
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(Gl.ElementArrayBuffer, _indexBuffer);
        Gl.BufferData<uint>(Gl.ElementArrayBuffer, indices, Gl.StaticDraw);
        Gl.BindVertexArray(0);
        _indexQuads = count;
    }

    private static int CompareEmitters(EmitterItem a, EmitterItem b)
    {
        int c = a.Emitter.SortingOrder.CompareTo(b.Emitter.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        // The operands are swapped so that the farther emitter comes first and nearer ones blend
        // over it. Equal distances fall back to collection order, because the span sort is not
        // stable and ties could otherwise swap between frames.
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    /// <summary>Binds a material's program and render state for a draw and returns the program.</summary>
    public delegate GpuProgram DrawCallback(Material material);

    private struct EmitterItem
    {
        public ParticleEmitter Emitter;
        public float Distance;
        public int Order;
    }
}
