using System.Numerics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>The vertex array and buffers of one uploaded mesh; owned by <see cref="MeshCache"/>.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int id)
    {
        Id = id;
    }

    /// <summary>Small stable number for sorting draws by mesh.</summary>
    public int Id { get; }

    /// <summary>
    /// Starts at int.MinValue so that an ordinary mesh version differs from it and
    /// MeshCache.Prepare uploads on first use.
    /// </summary>
    public int Version { get; set; } = int.MinValue;

    public uint VertexArray { get; private set; }

    public uint Positions { get; private set; }

    public uint Normals { get; private set; }

    public uint Colors { get; private set; }

    public uint Uvs { get; private set; }

    public uint Indices { get; private set; }

    public int IndexCount { get; set; }

    public uint IndexType { get; set; } = Gl.UnsignedShort;

    /// <summary>The centre of the uploaded vertices' box in the mesh's own space (measured at upload, whatever the mesh's own bounds say).</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Half the size of that box along each axis.</summary>
    public Vector3 Extents { get; private set; }

    public void SetBounds(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.IsEmpty)
        {
            Center = Vector3.Zero;
            Extents = Vector3.Zero;
            return;
        }

        Vector3 min = vertices[0];
        Vector3 max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Create(uint instanceBuffer)
    {
        VertexArray = Gl.GenVertexArray();
        Positions = Gl.GenBuffer();
        Normals = Gl.GenBuffer();
        Colors = Gl.GenBuffer();
        Uvs = Gl.GenBuffer();
        Indices = Gl.GenBuffer();
        Gl.BindVertexArray(VertexArray);
        Gl.BindBuffer(Gl.ArrayBuffer, instanceBuffer);
        // A matrix attribute takes four consecutive vec4 locations: column 2 sits at the base
        // location plus 2, byte offset 32 of 64. Divisor 1 steps it per instance instead of per
        // vertex.
        for (uint column = 0; column < 4; column++)
        {
            uint location = ShaderPrelude.InstanceModelLocation + column;
            Gl.VertexAttribPointer(location, 4, Gl.Float, false, 64, (nint)(column * 16));
            Gl.VertexAttribDivisor(location, 1);
            Gl.EnableVertexAttribArray(location);
        }

        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    public void Release()
    {
        // Zero means never created or already released, so a repeated call does nothing.
        if (VertexArray == 0)
        {
            return;
        }

        Gl.DeleteVertexArray(VertexArray);
        Gl.DeleteBuffer(Positions);
        Gl.DeleteBuffer(Normals);
        Gl.DeleteBuffer(Colors);
        Gl.DeleteBuffer(Uvs);
        Gl.DeleteBuffer(Indices);
        VertexArray = 0;
    }
}
