using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The replay viewer's strip along the bottom of a playback: a bar filled as far as the playback
/// has got (with a mark where a seek is heading), the distance against the run's end, the speed and
/// a line naming the viewer's keys. A press or a drag released on the bar asks for a seek to that
/// place. The controller pushes the playback's frame every shown frame; texts are rewritten only
/// when what they say changed. Made once with the run overlay; composed again with it.
/// </summary>
public sealed class ReplaySeekBar
{
    private readonly HudKit _kit;
    private readonly HudCallbacks _callbacks;
    private Node? _root;
    private UiRectTransform? _bar;
    private UiRectTransform? _fill;
    private UiRectTransform? _knob;
    private UiRectTransform? _target;
    private UiText? _distance;
    private UiText? _speed;
    private UiText? _hint;
    private bool _shown;
    private float _fraction;
    private float _targetFraction = -1f;
    private int _score = -1;
    private int _endScore = -1;
    private int _speedShown = 1;
    private string _speedText = "1×";
    private string _hintText = string.Empty;

    public ReplaySeekBar(HudKit kit, HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(callbacks);
        _kit = kit;
        _callbacks = callbacks;
    }

    /// <summary>How far along the run the playback is, 0 to 1.</summary>
    public float Fraction => _fraction;

    /// <summary>Where a seek under way is heading (0 to 1), or −1.</summary>
    public float TargetFraction => _targetFraction;

    public string SpeedText => _speedText;

    public string HintText => _hintText;

    public bool IsShown => _shown;

    /// <summary>The bar in the current tree, for pointer tests; null before the first compose.</summary>
    public UiRectTransform? Bar => _bar;

    public void SetShown(bool shown)
    {
        _shown = shown;
        _root?.SetActive(shown);
    }

    /// <summary>The line naming the viewer's keys, in the device's words.</summary>
    public void SetHint(string hint)
    {
        _hintText = hint ?? string.Empty;
        SetText(_hint, _hintText);
    }

    /// <summary>The playback's place: frames played of the run's frames, the distance then and at the end, the speed, the seek's goal (−1 for none).</summary>
    public void Show(int frame, int totalFrames, int score, int endScore, int speed, int seekTarget)
    {
        _fraction = totalFrames <= 0 ? 0f : Math.Clamp(frame / (float)totalFrames, 0f, 1f);
        _targetFraction = seekTarget < 0 || totalFrames <= 0 ? -1f : Math.Clamp(seekTarget / (float)totalFrames, 0f, 1f);
        if (score != _score || endScore != _endScore)
        {
            _score = score;
            _endScore = endScore;
            WriteDistance();
        }

        if (speed != _speedShown)
        {
            _speedShown = speed;
            _speedText = speed.ToString(CultureInfo.InvariantCulture) + "×";
            SetText(_speed, _speedText);
        }

        Place();
    }

    /// <summary>Composes the strip under the run layer, showing the last values.</summary>
    public void Compose(Node layer)
    {
        HudPalette palette = _kit.Palette;
        _root = NewRect(layer, "回放进度", V(0.04f, 0.012f), V(0.96f, 0.1f)).Node;
        _kit.Card(_root, "回放底板", Zero2, One2, 0.78f);
        _distance = _kit.Label(_root, "回放距离", string.Empty, 14, RunnerHud.Weight.Black, UiTextAnchor.MiddleLeft, V(0.04f, 0.56f), V(0.5f, 0.94f), palette.Text, false);
        _speed = _kit.Label(_root, "回放倍速", _speedText, 16, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, V(0.78f, 0.56f), V(0.96f, 0.94f), palette.Accent, false);
        _hint = _kit.Label(_root, "回放按键", _hintText, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(0.03f, 0.04f), V(0.97f, 0.3f), palette.Muted, false);

        UiImage hit = _kit.Img(_root, "回放滑条", V(0.04f, 0.3f), V(0.96f, 0.56f), null, new Color(0f, 0f, 0f, 0f));
        hit.RaycastTarget = true;
        _bar = NewRect(hit.Node, "回放滑槽", V(0f, 0.5f), V(1f, 0.5f));
        _bar.SizeDelta = new Vector2(0f, 8f);
        _kit.Pill(_bar.Node, "回放槽", Zero2, One2, palette.Track, palette.Track);
        _fill = _kit.Pill(_bar.Node, "回放填充", Zero2, V(_fraction, 1f), palette.Accent, palette.Accent).RectTransform;
        _target = PointRect(_bar.Node, "回放目标", V(0f, 0.5f), new Vector2(4f, 18f));
        _kit.Img(_target.Node, "目标线", Zero2, One2, null, palette.Gold);
        _knob = PointRect(_bar.Node, "回放滑钮", V(_fraction, 0.5f), new Vector2(16f, 16f));
        _kit.Pill(_knob.Node, "滑钮", Zero2, One2, palette.IsInk ? new Color(0.98f, 0.96f, 0.9f, 1f) : Color.White, palette.Accent);
        hit.Node.AddComponent(new Handle(this));
        _root.SetActive(_shown);
        WriteDistance();
        Place();
    }

    // "326 / 359 米", formatted into the label's own buffer: at 4× the distance changes every frame.
    private void WriteDistance()
    {
        if (_distance == null || _score < 0)
        {
            return;
        }

        ReadOnlySpan<char> unit = _kit.Text[Text.TextKey.RunDistanceUnit].AsSpan().Trim();
        Span<char> text = stackalloc char[64];
        int n = 0;
        if (!_score.TryFormat(text, out int written, default, CultureInfo.InvariantCulture))
        {
            return;
        }

        n += written;
        " / ".CopyTo(text[n..]);
        n += 3;
        if (!_endScore.TryFormat(text[n..], out written, default, CultureInfo.InvariantCulture) || n + written + 1 + unit.Length > text.Length)
        {
            return;
        }

        n += written;
        text[n++] = ' ';
        unit.CopyTo(text[n..]);
        _distance.SetText(text[..(n + unit.Length)]);
    }

    /// <summary>The place along the bar of a window-pixel x, 0 to 1.</summary>
    public float FractionAt(float pixelX)
    {
        if (_bar == null)
        {
            return _fraction;
        }

        UiRect r = _bar.PixelRect;
        return r.Width <= 0f ? 0f : Math.Clamp((pixelX - r.X) / r.Width, 0f, 1f);
    }

    private void Place()
    {
        if (_fill != null && _fill.AnchorMax.X != _fraction)
        {
            _fill.AnchorMax = new Vector2(_fraction, 1f);
        }

        if (_knob != null && _knob.AnchorMin.X != _fraction)
        {
            _knob.AnchorMin = new Vector2(_fraction, 0.5f);
            _knob.AnchorMax = new Vector2(_fraction, 0.5f);
        }

        if (_target != null)
        {
            bool seeking = _targetFraction >= 0f;
            if (_target.Node.ActiveSelf != seeking)
            {
                _target.Node.SetActive(seeking);
            }

            if (seeking && _target.AnchorMin.X != _targetFraction)
            {
                _target.AnchorMin = new Vector2(_targetFraction, 0.5f);
                _target.AnchorMax = new Vector2(_targetFraction, 0.5f);
            }
        }
    }

    private void Released(float pixelX) => _callbacks.ReplaySeekPressed?.Invoke(FractionAt(pixelX));

    // The bar's pointer target: the seek is asked for where the press is let go, so a drag re-plays the run once.
    private sealed class Handle : Component, IUiPointerHandler
    {
        private readonly ReplaySeekBar _owner;

        public Handle(ReplaySeekBar owner) => _owner = owner;

        void IUiPointerHandler.OnPointerUp(UiPointerEvent e) => _owner.Released(e.Position.X);
    }
}
