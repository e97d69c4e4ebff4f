using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Pushes the run overlay's top-right readouts down by as much as the host platform's menu capsule
/// reaches below the safe area's top edge; re-applies when the safe area or screen height changes,
/// and every 30 frames while the capsule position is still unknown. Lives with the "右上数据" cluster.
/// </summary>
public sealed class RunnerCapsuleAvoider : Component
{
    private readonly ScreenInfo _screen;
    private UiRectTransform? _rect;
    private Vector4 _lastSafeArea;
    private int _lastHeight;
    private bool _known;

    public RunnerCapsuleAvoider(ScreenInfo screen)
    {
        _screen = screen;
    }

    public void Apply()
    {
        _rect ??= Node.GetComponent<UiRectTransform>();
        if (_rect == null || _screen.Height == 0)
        {
            return;
        }

        Vector4 safe = RunnerHudSafeArea.UsableSafeArea(_screen);
        float screenHeight = _screen.Height;
        float topInset = 1f - ((safe.Y + safe.W) / screenHeight);
        float overlap = MathF.Max(_screen.CapsuleBottom() - topInset, 0f);
        float shift = overlap / MathF.Max(safe.W / screenHeight, 0.01f);
        var min = new Vector2(0f, -shift);
        var max = new Vector2(1f, 1f - shift);

        // The poll repeats while the capsule is unknown; an unchanged answer must not cost a canvas rebuild.
        if (_rect.AnchorMin != min || _rect.AnchorMax != max || _rect.SizeDelta != Vector2.Zero || _rect.AnchoredPosition != Vector2.Zero)
        {
            _rect.SetAnchors(min, max);
        }

        _lastSafeArea = _screen.SafeArea;
        _lastHeight = _screen.Height;
        _known = _screen.CapsuleKnown;
    }

    protected override void OnEnable() => Apply();

    protected override void Update(FrameTime time)
    {
        bool changed = _screen.SafeArea != _lastSafeArea || _screen.Height != _lastHeight;
        if (changed || (!_known && time.FrameCount % 30 == 0))
        {
            Apply();
        }
    }
}
