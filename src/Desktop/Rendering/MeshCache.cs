using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// GPU copies of the program's meshes: a vertex array per mesh, uploaded on first draw and again only
/// when the mesh's version moves; destroyed meshes are freed. Every vertex array also points its
/// instance-matrix attributes at the shared instance buffer, so any mesh can be drawn instanced.
/// Lives as long as the renderer and its GL context.
/// </summary>
internal sealed class MeshCache
{
    /// <summary>Matrices one instanced draw can carry; bigger batches are split.</summary>
    public const int InstanceCapacity = 1024;

    // Sized at start, a few times over the meshes the four themes and the screens draw (about 60),
    // so that a mesh first seen in the middle of a run (a prop's first row) grows no table then.
    private const int ExpectedMeshes = 256;

    private readonly Dictionary<Mesh, GpuMesh> _entries = new(ExpectedMeshes, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _sweep = new(ExpectedMeshes);
    /// <summary>16-bit indices converted per upload in pieces of this many, so no mesh ever needs a bigger scratch buffer.</summary>
    private const int IndexChunk = 4096;

    private readonly ushort[] _shortIndices = new ushort[IndexChunk];
    private int _nextId = 1;

    public MeshCache()
    {
        InstanceBuffer = Gl.GenBuffer();
        Gl.BindBuffer(Gl.ArrayBuffer, InstanceBuffer);
        Gl.BufferData(Gl.ArrayBuffer, InstanceCapacity * 64, Gl.StreamDraw);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    public uint InstanceBuffer { get; }

    public int Count => _entries.Count;

    /// <summary>Bytes of vertex and index data uploaded so far; lets tests see that unchanged meshes stay put.</summary>
    public long UploadedBytes { get; private set; }

    public GpuMesh Prepare(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh(_nextId++);
            _entries[mesh] = gpu;
        }

        if (gpu.Version != mesh.Version)
        {
            Upload(mesh, gpu);
        }

        return gpu;
    }

    public void SweepDestroyed()
    {
        _sweep.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _entries)
        {
            if (pair.Key.IsDestroyed)
            {
                _sweep.Add(pair.Key);
            }
        }

        for (int i = 0; i < _sweep.Count; i++)
        {
            if (_entries.Remove(_sweep[i], out GpuMesh? gpu))
            {
                gpu.Release();
            }
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _entries.Values)
        {
            gpu.Release();
        }

        _entries.Clear();
        Gl.DeleteBuffer(InstanceBuffer);
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        if (gpu.VertexArray == 0)
        {
            gpu.Create(InstanceBuffer);
        }

        int vertexCount = mesh.VertexCount;
        Gl.BindVertexArray(gpu.VertexArray);
        UploadAttribute(gpu.Positions, ShaderPrelude.PositionLocation, 3, mesh.Vertices, vertexCount);
        UploadAttribute(gpu.Normals, ShaderPrelude.NormalLocation, 3, mesh.Normals, vertexCount);
        UploadAttribute(gpu.Colors, ShaderPrelude.ColorLocation, 4, mesh.Colors, vertexCount);
        UploadAttribute(gpu.Uvs, ShaderPrelude.Uv0Location, 2, mesh.HasUv0 ? mesh.Uv0 : ReadOnlySpan<Vector2>.Empty, vertexCount);

        ReadOnlySpan<int> indices = mesh.Indices;
        Gl.BindBuffer(Gl.ElementArrayBuffer, gpu.Indices);
        // Meshes past the 16-bit limit draw whole with 32-bit indices, whatever they ask for.
        bool wide = mesh.IndexFormat == IndexFormat.UInt32 || vertexCount > Mesh.MaxVerticesFor16BitIndices || vertexCount > ushort.MaxValue;
        if (wide)
        {
            Gl.BufferData(Gl.ElementArrayBuffer, indices, Gl.StaticDraw);
            UploadedBytes += indices.Length * 4L;
        }
        else
        {
            Gl.BufferData(Gl.ElementArrayBuffer, indices.Length * 2, Gl.StaticDraw);
            for (int start = 0; start < indices.Length; start += IndexChunk)
            {
                int count = Math.Min(IndexChunk, indices.Length - start);
                for (int i = 0; i < count; i++)
                {
                    _shortIndices[i] = (ushort)indices[start + i];
                }

                Gl.BufferSubData(Gl.ElementArrayBuffer, start * 2, new ReadOnlySpan<ushort>(_shortIndices, 0, count));
            }

            UploadedBytes += indices.Length * 2L;
        }

        gpu.SetBounds(mesh.Vertices);
        gpu.IndexCount = indices.Length;
        gpu.IndexType = wide ? Gl.UnsignedInt : Gl.UnsignedShort;
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    private void UploadAttribute<T>(uint buffer, uint location, int components, ReadOnlySpan<T> data, int vertexCount)
        where T : unmanaged
    {
        // An array of the wrong length (normals not computed yet, no colours) falls back to the
        // attribute's constant value instead of reading past the end.
        if (data.Length != vertexCount || vertexCount == 0)
        {
            Gl.DisableVertexAttribArray(location);
            return;
        }

        Gl.BindBuffer(Gl.ArrayBuffer, buffer);
        Gl.BufferData(Gl.ArrayBuffer, data, Gl.StaticDraw);
        Gl.VertexAttribPointer(location, components, Gl.Float, false, 0, 0);
        Gl.EnableVertexAttribArray(location);
        UploadedBytes += (long)data.Length * components * 4;
    }
}
