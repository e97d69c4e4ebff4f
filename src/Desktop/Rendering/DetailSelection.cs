using System.Numerics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// When a mesh's lighter stand-in may be drawn instead: once every camera sees the whole of the
/// mesh's bounds far enough away that the stand-in's largest departure from the full shape covers
/// less than a pixel of the picture, so the switch cannot be seen as a pop.
/// </summary>
internal static class DetailSelection
{
    /// <summary>Pixels on screen of one world unit one unit in front of a camera of this vertical field of view, for a picture this many pixels high.</summary>
    public static float PixelsPerUnitAtUnitDistance(float fieldOfViewDegrees, int pictureHeight)
    {
        float halfAngle = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        return Math.Max(1, pictureHeight) / (2f * MathF.Tan(halfAngle));
    }

    /// <summary>The largest factor by which <paramref name="world"/> (row vectors) stretches a length.</summary>
    public static float LargestScale(in Matrix4x4 world)
    {
        float x = (world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13);
        float y = (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23);
        float z = (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Whether the world box (centre, half size) lies wholly beyond <paramref name="nearestAllowed"/>
    /// world units from a camera at <paramref name="eye"/> and a departure of
    /// <paramref name="worldError"/> world units anywhere inside it stays under one pixel: the
    /// nearest point of the box's enclosing sphere is what counts.
    /// </summary>
    public static bool FarEnough(Vector3 eye, Vector3 center, Vector3 extents, float worldError, float nearestAllowed, float pixelsPerUnitAtUnitDistance)
    {
        if (!(worldError >= 0f) || !float.IsFinite(worldError))
        {
            return false;
        }

        float nearest = Vector3.Distance(eye, center) - extents.Length();
        return nearest > 0f && nearest >= nearestAllowed && worldError * pixelsPerUnitAtUnitDistance < nearest;
    }
}
