using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// A settings slider with a fixed number of stops: pressed or dragged with the mouse along its bar,
/// or stepped from the keyboard or a pad through <see cref="Step"/>. Every change of stop moves the
/// fill and the knob, rewrites the readout and calls <see cref="Changed"/> with the new stop; a
/// value pushed in by <see cref="SetValue"/> moves it silently. Lives with its bar node, which is
/// composed again on every rebuild of the HUD.
/// </summary>
public sealed class HudSlider : Component, IUiPointerHandler
{
    private readonly InputState _input;
    private readonly Func<int, string> _format;
    private UiRectTransform? _bar;
    private UiRectTransform? _fill;
    private UiRectTransform? _knob;
    private UiText? _readout;
    private bool _dragging;

    /// <param name="input">The input the drag follows while the mouse button is held.</param>
    /// <param name="stops">How many stops the bar has (at least 2); the value runs from 0 to stops − 1.</param>
    /// <param name="format">The readout of a stop ("70%", "60 帧").</param>
    /// <param name="focus">The slider's row as the keyboard and pad focus sees it (the ring goes round it).</param>
    public HudSlider(InputState input, int stops, Func<int, string> format, UiClickable focus)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(focus);
        _input = input;
        _format = format;
        Focus = focus;
        Stops = Math.Max(2, stops);
    }

    public int Stops { get; }

    /// <summary>The row the menu focus stops on; pressing it does nothing, left and right step the slider.</summary>
    public UiClickable Focus { get; }

    /// <summary>The current stop.</summary>
    public int Value { get; private set; }

    /// <summary>Called with the new stop whenever the player moves the slider.</summary>
    public Action<int>? Changed { get; set; }

    /// <summary>The readout as last written.</summary>
    public string Readout => _readout?.Text ?? string.Empty;

    /// <summary>Connects the drawn parts; the kit calls this once when it builds the slider.</summary>
    public void Attach(UiRectTransform bar, UiRectTransform fill, UiRectTransform knob, UiText readout)
    {
        _bar = bar;
        _fill = fill;
        _knob = knob;
        _readout = readout;
        Show();
    }

    /// <summary>Shows a stop without calling <see cref="Changed"/> (the controller pushing the saved value).</summary>
    public void SetValue(int value)
    {
        Value = Math.Clamp(value, 0, Stops - 1);
        Show();
    }

    /// <summary>Moves by <paramref name="stops"/> (negative: left), as the arrow keys do on a focused slider.</summary>
    public void Step(int stops) => MoveTo(Value + stops);

    /// <summary>The stop nearest a window-pixel x on the bar.</summary>
    public int StopAt(float pixelX)
    {
        if (_bar == null)
        {
            return Value;
        }

        UiRect r = _bar.PixelRect;
        float t = r.Width <= 0f ? 0f : Math.Clamp((pixelX - r.X) / r.Width, 0f, 1f);
        return (int)MathF.Round(t * (Stops - 1));
    }

    void IUiPointerHandler.OnPointerDown(UiPointerEvent e)
    {
        _dragging = e.PointerId == UiEventSystem.MousePointerId;
        MoveTo(StopAt(e.Position.X));
    }

    void IUiPointerHandler.OnPointerUp(UiPointerEvent e)
    {
        _dragging = false;
        MoveTo(StopAt(e.Position.X));
    }

    protected override void Update(FrameTime time)
    {
        if (!_dragging)
        {
            return;
        }

        if (!_input.MouseHeld)
        {
            _dragging = false;
            return;
        }

        MoveTo(StopAt(_input.MousePosition.X));
    }

    protected override void OnDisable() => _dragging = false;

    private void MoveTo(int value)
    {
        value = Math.Clamp(value, 0, Stops - 1);
        if (value == Value)
        {
            return;
        }

        Value = value;
        Show();
        Changed?.Invoke(value);
    }

    private void Show()
    {
        float t = Value / (float)(Stops - 1);
        if (_fill != null && _fill.AnchorMax.X != t)
        {
            _fill.AnchorMax = new Vector2(t, _fill.AnchorMax.Y);
        }

        if (_knob != null && (_knob.AnchorMin.X != t || _knob.AnchorMax.X != t))
        {
            _knob.AnchorMin = new Vector2(t, _knob.AnchorMin.Y);
            _knob.AnchorMax = new Vector2(t, _knob.AnchorMax.Y);
        }

        if (_readout != null)
        {
            HudKit.SetText(_readout, _format(Value));
        }
    }
}
