using System.Numerics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// A perspective camera at its node's transform, looking along the node's +z with +y up. The aspect
/// comes from the window. Projection here is the engine's left-handed one; the backend converts it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in ascending order.</summary>
    public int Depth { get; set; }

    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4 rigid = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            return Matrix4x4.Invert(rigid, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// How far the picture is slid across the window, in fractions of its width and height (0: the
    /// view centred on the camera's axis): a lens shift, which moves what the camera sees without
    /// turning it, so the lines of the world keep their slant.
    /// </summary>
    public Vector2 LensShift { get; set; }

    public Matrix4x4 Projection(float aspect)
    {
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);
        Vector2 shift = LensShift;
        if (shift == Vector2.Zero || !float.IsFinite(shift.X) || !float.IsFinite(shift.Y))
        {
            return projection;
        }

        // Clip x and y move by twice the shift times w, so the divided picture moves by the shift.
        return projection * Matrix4x4.CreateTranslation(2f * shift.X, 2f * shift.Y, 0f);
    }

    /// <summary>
    /// Where a world point lands in the picture: x and y in [0, 1] from the bottom-left corner, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        Vector3 view = Vector3.Transform(world, WorldToCamera);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), Projection(aspect));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }
}
