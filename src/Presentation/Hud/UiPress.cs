using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Press feedback: a widget shrinks to 94 % while a pointer holds it and grows back when released or
/// left, moving linearly at 1.6 scale units per second of unscaled time. Touches the widget only
/// while the scale is off its target. Lives with the widget.
/// </summary>
public sealed class UiPress : Component, IUiPointerHandler
{
    public const float PressedScale = 0.94f;
    public const float Speed = 1.6f;

    private UiRectTransform? _rect;

    public float Scale { get; private set; } = 1f;

    public float Target { get; private set; } = 1f;

    void IUiPointerHandler.OnPointerDown(UiPointerEvent e) => Target = PressedScale;

    void IUiPointerHandler.OnPointerUp(UiPointerEvent e) => Target = 1f;

    void IUiPointerHandler.OnPointerExit(UiPointerEvent e) => Target = 1f;

    /// <summary>The engine's approximate float equality.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void OnEnable() => _rect = Node.GetComponent<UiRectTransform>();

    protected override void OnDisable()
    {
        Scale = 1f;
        Target = 1f;
        if (_rect != null)
        {
            _rect.Scale = Vector2.One;
        }
        else
        {
            Node.LocalScale = Vector3.One;
        }
    }

    protected override void Update(FrameTime time)
    {
        if (Approximately(Scale, Target))
        {
            return;
        }

        float step = Speed * time.UnscaledDeltaTime;
        Scale = Scale < Target ? MathF.Min(Scale + step, Target) : MathF.Max(Scale - step, Target);
        if (_rect != null)
        {
            _rect.Scale = new Vector2(Scale, Scale);
        }
        else
        {
            Node.LocalScale = new Vector3(Scale, Scale, 1f);
        }
    }
}
