using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// Shrinks the HUD's root layer to the display's safe area, so no screen reaches under a notch, a
/// rounded corner or a system bar; re-applies whenever the safe area or the screen size changes.
/// Lives with the "Safe Area" layer, which is rebuilt with the interface.
/// </summary>
public sealed class RunnerHudSafeArea : Component
{
    private readonly ScreenInfo _screen;
    private UiRectTransform? _rect;
    private Vector4 _lastSafeArea;
    private int _lastWidth;
    private int _lastHeight;

    public RunnerHudSafeArea(ScreenInfo screen)
    {
        _screen = screen;
    }

    /// <summary>The safe area to use: the reported one, or the whole screen when it is 1 pixel or less across.</summary>
    public static Vector4 UsableSafeArea(ScreenInfo screen)
    {
        Vector4 safe = screen.SafeArea;
        return safe.Z <= 1f || safe.W <= 1f ? new Vector4(0f, 0f, screen.Width, screen.Height) : safe;
    }

    public void Apply()
    {
        _rect ??= Node.GetComponent<UiRectTransform>();
        if (_rect == null || _screen.Width == 0 || _screen.Height == 0)
        {
            return;
        }

        Vector4 safe = UsableSafeArea(_screen);
        float w = _screen.Width;
        float h = _screen.Height;
        _rect.SetAnchors(new Vector2(safe.X / w, safe.Y / h), new Vector2((safe.X + safe.Z) / w, (safe.Y + safe.W) / h));
        _lastSafeArea = _screen.SafeArea;
        _lastWidth = _screen.Width;
        _lastHeight = _screen.Height;
    }

    protected override void OnEnable() => Apply();

    protected override void Update(FrameTime time)
    {
        if (_screen.SafeArea != _lastSafeArea || _screen.Width != _lastWidth || _screen.Height != _lastHeight)
        {
            Apply();
        }
    }
}
