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
        mesh.InsertCopyBehind(0, mesh.QuadCount, _effectDistance * mesh.ToPixels.Scale, _effectColor.ToVector4());

    protected internal override void OnEnable() => Touch();

    protected internal override void OnDisable() => Touch();

    private void Touch() => UiCanvas.FindFor(Node)?.MarkDirty();
}
