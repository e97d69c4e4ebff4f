using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// A drop shadow under the graphic on the same node: a copy of its quads moved by
/// <see cref="EffectDistance"/> canvas units, in <see cref="EffectColor"/> (alpha multiplied by the
/// graphic's own). Lives with its node.
/// </summary>
public class UiShadow : Component, IUiMeshModifier
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            Touch();
        }
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set
        {
            _effectDistance = value;
            Touch();
        }
    }

    public virtual void ModifyMesh(UiMesh mesh) =>
        mesh.InsertCopyBehind(0, mesh.QuadCount, PixelOffset(_effectDistance, mesh), _effectColor.ToVector4());

    /// <summary>
    /// The distance in whole window pixels (at least one where it is not zero), so copies of crisp
    /// glyphs stay crisp instead of being resampled between pixels.
    /// </summary>
    protected static Vector2 PixelOffset(Vector2 distance, UiMesh mesh)
    {
        Vector2 d = distance * mesh.ToPixels.Scale;
        return new Vector2(Snap(d.X), Snap(d.Y));

        static float Snap(float v) => v == 0f ? 0f : MathF.CopySign(MathF.Max(1f, MathF.Round(MathF.Abs(v))), v);
    }

    protected internal override void OnEnable() => Touch();

    protected internal override void OnDisable() => Touch();

    private void Touch() => UiCanvas.FindFor(Node)?.MarkDirty();
}
