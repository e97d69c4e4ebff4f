using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>A headless host with the HUD created and initialised the way the controller does it.</summary>
internal sealed class HudRig
{
    public HudRig(string? resourceRoot = null, int width = 430, int height = 932, bool rewardedVideo = false, Language language = Language.Chinese)
    {
        Host = new HeadlessHost(resourceRoot);
        Host.Screen.Resize(width, height);
        var controller = Host.Scene.CreateNode("ZELTAVI");
        var node = Host.Scene.CreateNode("HUD", controller);
        Hud = node.AddComponent(new RunnerHud(Host, language: language) { RewardedVideoEnabled = rewardedVideo });
        Hud.Initialize();
    }

    public HeadlessHost Host { get; }

    public RunnerHud Hud { get; }

    /// <summary>Centre of a widget in window pixels, after a layout pass.</summary>
    public Vector2 CentreOf(UiGraphic graphic)
    {
        Hud.Canvas!.EnsureBuilt();
        return graphic.RectTransform!.PixelRect.Center;
    }

    /// <summary>A node of the interface tree by its path of names under the safe-area root ("首页/开始按钮").</summary>
    public Node Find(string path)
    {
        Node node = Hud.SafeRoot!;
        foreach (string name in path.Split('/'))
        {
            node = node.FindChild(name) ?? throw new InvalidOperationException($"no '{name}' on the way to '{path}'");
        }

        return node;
    }

    public T Find<T>(string path)
        where T : Component => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Presses and releases the pointer over a widget, through the real event system.</summary>
    public void Tap(string path)
    {
        Vector2 centre = CentreOf(Find<UiImage>(path));
        Mouse(centre, true);
        Mouse(centre, false);
    }

    public void Mouse(Vector2 pixel, bool held, int frames = 1)
    {
        Host.Input.SetMouse(pixel, held);
        Host.Step(frames);
    }
}
