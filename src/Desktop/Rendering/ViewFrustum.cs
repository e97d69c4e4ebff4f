using System.Numerics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume in world space, taken from the matrix the shaders
/// project with (OpenGL clip space, row vectors), for telling which boxes cannot reach the picture.
/// A value; remade for each camera each frame.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    public static ViewFrustum From(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = w + x,
            _right = w - x,
            _bottom = w + y,
            _top = w - y,
            _near = w + z,
            _far = w - z,
        };
    }

    /// <summary>Whether any part of the world box (centre, half size) may lie inside; false only when it lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents)
        && Inside(_bottom, center, extents) && Inside(_top, center, extents)
        && Inside(_near, center, extents) && Inside(_far, center, extents);

    /// <summary>The world box of a local box carried by <paramref name="world"/> (row vectors): it holds every transformed corner.</summary>
    public static (Vector3 Center, Vector3 Extents) WorldBox(Vector3 center, Vector3 extents, in Matrix4x4 world)
    {
        Vector3 c = Vector3.Transform(center, world);
        var e = new Vector3(
            (MathF.Abs(world.M11) * extents.X) + (MathF.Abs(world.M21) * extents.Y) + (MathF.Abs(world.M31) * extents.Z),
            (MathF.Abs(world.M12) * extents.X) + (MathF.Abs(world.M22) * extents.Y) + (MathF.Abs(world.M32) * extents.Z),
            (MathF.Abs(world.M13) * extents.X) + (MathF.Abs(world.M23) * extents.Y) + (MathF.Abs(world.M33) * extents.Z));
        return (c, e);
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        float distance = (plane.X * center.X) + (plane.Y * center.Y) + (plane.Z * center.Z) + plane.W;
        float reach = (MathF.Abs(plane.X) * extents.X) + (MathF.Abs(plane.Y) * extents.Y) + (MathF.Abs(plane.Z) * extents.Z);
        return distance + reach >= 0f;
    }
}
