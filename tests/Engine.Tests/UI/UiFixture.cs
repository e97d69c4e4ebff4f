/*
 * Sets up the small UI world that the UI tests share: a headless host, a root node carrying the
 * canvas and the event system, and helpers that hang widgets under a given parent. Rect makes the
 * node, Image builds on Rect and Button on Image. Pointer helpers write to the host's input and
 * then step a frame, since the event system reacts only as frames run.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Engine.Tests.UI;

/// <summary>A headless host with one canvas and an event system, and helpers to add widgets and tap.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// At the default size the canvas scale is 1, so canvas units and window pixels are the same
    /// numbers.
    /// </summary>
    public UiFixture(int width = 430, int height = 932)
    {
        Host = new HeadlessHost();
        Host.Screen.Resize(width, height);
        Root = Host.Scene.CreateNode("Canvas");
        Root.AddComponent<UiRectTransform>();
        Canvas = Root.AddComponent(new UiCanvas(Host.Graphics, Host.Screen) { SortOrder = 20 });
        Events = Root.AddComponent(new UiEventSystem(Host.Input));
    }

    public HeadlessHost Host { get; }

    public Node Root { get; }

    public UiCanvas Canvas { get; }

    public UiEventSystem Events { get; }

    /// <summary>
    /// Anchors are fractions of the parent. Equal min and max collapse to a point, and the caller
    /// then has to give a size.
    /// </summary>
    public static UiRectTransform Rect(Node parent, string name, Vector2 min, Vector2 max)
    {
        Node node = parent.Scene.CreateNode(name, parent);
        UiRectTransform rect = node.AddComponent<UiRectTransform>();
        rect.SetAnchors(min, max);
        return rect;
    }

    public static UiImage Image(Node parent, string name, Vector2 min, Vector2 max, bool raycast = true)
    {
        UiRectTransform rect = Rect(parent, name, min, max);
        UiImage image = rect.Node.AddComponent<UiImage>();
        image.RaycastTarget = raycast;
        return image;
    }

    public static UiClickable Button(Node parent, string name, Vector2 min, Vector2 max, Action onClick)
    {
        UiImage image = Image(parent, name, min, max);
        UiClickable button = image.Node.AddComponent<UiClickable>();
        button.TargetGraphic = image;
        button.Clicked += onClick;
        return button;
    }

    /// <summary>A frame with the mouse at a window pixel, held or not.</summary>
    public void Mouse(Vector2 pixel, bool held)
    {
        Host.Input.SetMouse(pixel, held);
        Host.Step();
    }

    public void Tap(Vector2 pixel)
    {
        // Press and release take one frame each, so two frames pass per tap.
        Mouse(pixel, true);
        Mouse(pixel, false);
    }

    public static Sprite SlicedSprite(int size, float border)
    {
        // The pixels are left unset, as tests look only at geometry and texture identity. The
        // border is equal on all four sides.
        var texture = new Texture2D("Slice", size, size);
        return new Sprite("Slice", texture, new Vector4(border), 100f);
    }
}
