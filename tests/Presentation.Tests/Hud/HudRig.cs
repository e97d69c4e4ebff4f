using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>A headless host with the HUD created and initialised the way the controller does it.</summary>
internal sealed class HudRig
{
    public HudRig(string? resourceRoot = null, int width = 430, int height = 932)
    {
        Host = new HeadlessHost(resourceRoot);
        Host.Screen.Resize(width, height);
        var controller = Host.Scene.CreateNode("ZELTAVI");
        var node = Host.Scene.CreateNode("HUD", controller);
        Hud = node.AddComponent(new RunnerHud(Host));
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

    public void Mouse(Vector2 pixel, bool held, int frames = 1)
    {
        Host.Input.SetMouse(pixel, held);
        Host.Step(frames);
    }
}
