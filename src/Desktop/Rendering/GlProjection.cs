using System.Numerics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The one place the world frame meets OpenGL's. The engine's projection maps view depth to [0, 1]
/// with the camera looking along +z; OpenGL clips depth to [−1, 1]. Remapping z keeps x right and
/// y up on screen, so a triangle that is clockwise as seen stays clockwise on screen and OpenGL's
/// front-face rule is set to clockwise to match.
/// </summary>
internal static class GlProjection
{
    /// <summary>Front faces are clockwise on screen (glFrontFace value).</summary>
    public const uint FrontFace = Gl.Cw;

    // clip.z' = 2 clip.z − clip.w, in row-vector form.
    private static readonly Matrix4x4 DepthRemap = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    public static Matrix4x4 FromEngine(Matrix4x4 engineProjection) => engineProjection * DepthRemap;
}
