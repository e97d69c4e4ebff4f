using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>One visible mesh renderer of the current frame, with what sorting and drawing need.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public GpuMesh Gpu;
    public GpuProgram Program;
    public Matrix4x4 World;
    public int Queue;
    public int MaterialId;
    public int Order;
    public float Distance;
    public bool Instanced;

    public static int CompareOpaque(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.MaterialId.CompareTo(b.MaterialId);
        if (c != 0)
        {
            return c;
        }

        c = a.Gpu.Id.CompareTo(b.Gpu.Id);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    /// <summary>Queue first, then farthest first; ties keep scene order so equal distances do not flicker.</summary>
    public static int CompareTransparent(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
