using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.UI;

/// <summary>
/// Makes a widget pressable: a click (press and release over it) raises <see cref="Clicked"/> while
/// it is interactable, and its target graphic's tint fades to the colour of its state (normal,
/// highlighted under the mouse, pressed, selected, disabled) over the fade time of unscaled time.
/// Lives with its node.
/// </summary>
public sealed class UiClickable : Component, IUiPointerHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private bool _selected;
    private Color _from = Color.White;
    private Color _to = Color.White;
    private float _fade;
    private float _fadeElapsed;

    public UiGraphic? TargetGraphic { get; set; }

    public UiTransition Transition { get; set; } = UiTransition.ColorTint;

    public UiColorBlock Colors { get; set; } = UiColorBlock.Default;

    /// <summary>Raised on every click while interactable.</summary>
    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value)
            {
                // Drops a press in progress, so the widget does not look pressed if it becomes
                // interactable again before the pointer lifts.
                _pressed = false;
            }

            Refresh(instant: false);
        }
    }

    public bool IsSelected
    {
        get => _selected;
        set
        {
            if (_selected == value)
            {
                return;
            }

            _selected = value;
            Refresh(instant: false);
        }
    }

    /// <summary>Whether the pointer is over it.</summary>
    public bool IsHovered => _hovered;

    /// <summary>The tint the current state asks for (multiplier applied).</summary>
    public Color StateColor
    {
        get
        {
            UiColorBlock c = Colors;
            // The first matching state wins: a selected widget under the mouse shows Highlighted,
            // and Selected returns once the pointer leaves.
            Color state = !_interactable ? c.Disabled
                : _pressed ? c.Pressed
                : _hovered ? c.Highlighted
                : _selected ? c.Selected
                : c.Normal;
            return state * c.ColorMultiplier;
        }
    }

    /// <summary>Raises the click as a press would (for keys and tests), when interactable.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }

    void IUiPointerHandler.OnPointerEnter(UiPointerEvent e)
    {
        _hovered = true;
        Refresh(instant: false);
    }

    void IUiPointerHandler.OnPointerExit(UiPointerEvent e)
    {
        _hovered = false;
        Refresh(instant: false);
    }

    void IUiPointerHandler.OnPointerDown(UiPointerEvent e)
    {
        if (!_interactable)
        {
            return;
        }

        _pressed = true;
        Refresh(instant: false);
    }

    void IUiPointerHandler.OnPointerUp(UiPointerEvent e)
    {
        _pressed = false;
        Refresh(instant: false);
    }

    /// <summary>
    /// The event system sends up before click, so the pressed flag is already cleared when
    /// subscribers run.
    /// </summary>
    void IUiPointerHandler.OnPointerClick(UiPointerEvent e) => Click();

    protected internal override void OnEnable() => Refresh(instant: true);

    protected internal override void OnDisable()
    {
        // The event system skips disabled components, so an up or exit sent meanwhile would be
        // missed and leave these flags stuck.
        _pressed = false;
        _hovered = false;
        if (TargetGraphic != null && Transition == UiTransition.ColorTint)
        {
            TargetGraphic.TintColor = Color.White;
        }
    }

    protected internal override void Update(FrameTime time)
    {
        if (_fade <= 0f || TargetGraphic == null)
        {
            return;
        }

        _fadeElapsed += time.UnscaledDeltaTime;
        // With a 0.1 s fade from white to 0.96 grey, 0.05 s elapsed gives t = 0.5 and a tint of
        // 0.98.
        float t = _fadeElapsed / _fade;
        if (t >= 1f)
        {
            _fade = 0f;
            TargetGraphic.TintColor = _to;
            return;
        }

        TargetGraphic.TintColor = Color.Lerp(_from, _to, t);
    }

    private void Refresh(bool instant)
    {
        if (TargetGraphic == null || Transition != UiTransition.ColorTint)
        {
            return;
        }

        Color target = StateColor;
        // Update ignores a fade of zero length, so the colour has to be written here in that case.
        if (instant || Colors.FadeDuration <= 0f || !IsActiveAndEnabled)
        {
            _fade = 0f;
            _to = target;
            TargetGraphic.TintColor = target;
            return;
        }

        // Already settled on this colour, so no new fade is needed.
        if (target == _to && _fade <= 0f && TargetGraphic.TintColor == target)
        {
            return;
        }

        // Starting from the tint now showing keeps a fade interrupted halfway from jumping.
        _from = TargetGraphic.TintColor;
        _to = target;
        _fade = Colors.FadeDuration;
        _fadeElapsed = 0f;
    }
}
