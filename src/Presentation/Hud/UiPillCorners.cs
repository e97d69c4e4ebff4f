using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Keeps a plate's rounded ends in proportion: the slice corners of its image are drawn
/// <see cref="Fraction"/> × the rectangle's shorter side wide, by adjusting the image's
/// pixels-per-unit multiplier when it is enabled and whenever its rectangle changes size. Lives with
/// the plate.
/// </summary>
public sealed class UiPillCorners : Component
{
    private UiRectTransform? _rect;

    public float Fraction { get; set; } = 0.28f;

    public UiImage? Image { get; set; }

    /// <summary>Re-applies the corner size for the rectangle as it was last laid out.</summary>
    public void Apply()
    {
        if (Image?.Sprite == null || _rect == null)
        {
            return;
        }

        float r = Fraction * MathF.Min(_rect.Rect.Width, _rect.Rect.Height);
        if (r <= 0.5f)
        {
            return;
        }

        float m = Image.Sprite.Border.X / r;
        if (!UiPress.Approximately(m, Image.PixelsPerUnitMultiplier))
        {
            Image.PixelsPerUnitMultiplier = m;
        }
    }

    protected override void OnEnable()
    {
        _rect = Node.GetComponent<UiRectTransform>();
        if (_rect != null)
        {
            _rect.SizeChanged += OnSizeChanged;
        }

        Apply();
    }

    protected override void OnDisable()
    {
        if (_rect != null)
        {
            _rect.SizeChanged -= OnSizeChanged;
        }
    }

    private void OnSizeChanged(UiRectTransform rect) => Apply();
}
