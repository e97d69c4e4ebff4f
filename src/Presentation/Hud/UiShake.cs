using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// A short sideways shake of a widget, the "no" of a press that cannot be granted (a shop item the
/// player cannot afford): a few frames of a fading wobble on unscaled time, then the widget is back
/// where it was. Touches the widget only while shaking. Lives with the widget.
/// </summary>
public sealed class UiShake : Component
{
    public const float Seconds = 0.3f;
    public const float Amplitude = 9f;

    // Radians a second: about four swings in the shake's time.
    private const float Frequency = 48f;

    private UiRectTransform? _rect;
    private Vector2 _rest;

    /// <summary>Seconds of shake left; 0 when the widget is at rest.</summary>
    public float Remaining { get; private set; }

    /// <summary>The widget's sideways offset from its place now.</summary>
    public float Offset { get; private set; }

    /// <summary>Starts the shake again from full strength; a shake under way keeps its place of rest.</summary>
    public void Shake()
    {
        _rect ??= Node.GetComponent<UiRectTransform>();
        if (_rect == null)
        {
            return;
        }

        if (Remaining <= 0f)
        {
            _rest = _rect.AnchoredPosition;
        }

        Remaining = Seconds;
    }

    protected override void OnDisable() => Settle();

    protected override void Update(FrameTime time)
    {
        if (Remaining <= 0f || _rect == null)
        {
            return;
        }

        Remaining = MathF.Max(Remaining - time.UnscaledDeltaTime, 0f);
        if (Remaining <= 0f)
        {
            Settle();
            return;
        }

        float elapsed = Seconds - Remaining;
        Offset = MathF.Sin(elapsed * Frequency) * Amplitude * (Remaining / Seconds);
        _rect.AnchoredPosition = _rest + new Vector2(Offset, 0f);
    }

    private void Settle()
    {
        if (Remaining > 0f || Offset != 0f)
        {
            Remaining = 0f;
            Offset = 0f;
            if (_rect != null)
            {
                _rect.AnchoredPosition = _rest;
            }
        }
    }
}
