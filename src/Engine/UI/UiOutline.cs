namespace VorelRunner.Engine.UI;

/// <summary>
/// An outline around the graphic on the same node: four shadow copies, one towards each diagonal, at
/// <see cref="UiShadow.EffectDistance"/>. Lives with its node.
/// </summary>
public sealed class UiOutline : UiShadow
{
    public override void ModifyMesh(UiMesh mesh)
    {
        int original = mesh.QuadCount;
        System.Numerics.Vector2 d = PixelOffset(EffectDistance, mesh);
        System.Numerics.Vector4 color = EffectColor.ToVector4();

        // Each copy goes behind everything before it; the original quads stay last (on top).
        mesh.InsertCopyBehind(mesh.QuadCount - original, original, new(d.X, d.Y), color);
        mesh.InsertCopyBehind(mesh.QuadCount - original, original, new(d.X, -d.Y), color);
        mesh.InsertCopyBehind(mesh.QuadCount - original, original, new(-d.X, d.Y), color);
        mesh.InsertCopyBehind(mesh.QuadCount - original, original, new(-d.X, -d.Y), color);
    }
}
