/*
 * Checks which widget a pointer reaches and which events it then gets. Tests place widgets on a
 * fixture, feed mouse or touch state into the host's input and step frames, in which the event
 * system finds the topmost target and calls its handlers. Results are read from click counters or
 * from a Recorder, which lists handler calls in order. Siblings created later lie on top, so
 * creation order decides who covers whom.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using Xunit;

namespace VorelRunner.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// The middle of the default 430 by 932 window; tests that use it rely on that size.
    /// </summary>
    private static readonly Vector2 Centre = new(215f, 466f);

    /// <summary>
    /// Logs the calls as words, so a whole gesture can be compared as one list, with order and
    /// repeats included.
    /// </summary>
    private sealed class Recorder : Component, IUiPointerHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerEnter(UiPointerEvent e) => Events.Add("enter");

        public void OnPointerDown(UiPointerEvent e) => Events.Add("down");

        public void OnPointerUp(UiPointerEvent e) => Events.Add("up");

        public void OnPointerExit(UiPointerEvent e) => Events.Add("exit");

        public void OnPointerClick(UiPointerEvent e) => Events.Add("click");
    }

    [Fact]
    public void TheTopmostWidgetThatTakesPointersGetsTheTapAndTheRestPassItThrough()
    {
        var ui = new UiFixture();
        int under = 0;
        int over = 0;
        UiFixture.Button(ui.Root, "under", Vector2.Zero, Vector2.One, () => under++);
        UiFixture.Button(ui.Root, "over", new Vector2(0.25f), new Vector2(0.75f), () => over++);
        // This covers both buttons but takes no pointers, so either tap would be lost if the flag
        // were ignored.
        UiImage label = UiFixture.Image(ui.Root, "decoration", Vector2.Zero, Vector2.One, raycast: false);

        ui.Tap(Centre);
        // The smaller button starts at x 107.5, so this tap misses it and lands on the full-size
        // one.
        ui.Tap(new Vector2(20f, 20f));

        Assert.Equal(1, over);
        Assert.Equal(1, under);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void ABlockingWidgetWithoutAHandlerSwallowsTapsAndADisabledButtonDoesNotClick()
    {
        var ui = new UiFixture();
        int clicks = 0;
        UiClickable button = UiFixture.Button(ui.Root, "button", Vector2.Zero, Vector2.One, () => clicks++);
        UiImage blocker = UiFixture.Image(ui.Root, "backdrop", Vector2.Zero, new Vector2(1f, 0.5f));

        // The backdrop covers the lower half, up to y 466, and window y grows upwards, so y 100
        // hits it. It has no handler, yet the button beneath, a sibling and not a parent, gets
        // nothing.
        ui.Tap(new Vector2(215f, 100f));
        Assert.Equal(0, clicks);
        Assert.True(ui.Events.IsOverUi(UiEventSystem.MousePointerId));

        blocker.Node.SetActive(false);
        button.Interactable = false;
        ui.Tap(new Vector2(215f, 100f));
        Assert.Equal(0, clicks);
        Assert.Equal(button.Colors.Disabled, button.StateColor);

        button.Interactable = true;
        ui.Tap(new Vector2(215f, 100f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DownUpClickAndLeaveFollowThePressAndAReleaseElsewhereIsNoClick()
    {
        var ui = new UiFixture();
        UiImage image = UiFixture.Image(ui.Root, "target", new Vector2(0.25f), new Vector2(0.75f));
        Recorder recorder = image.Node.AddComponent<Recorder>();
        // The child image covers the target and takes pointers but has no handler, so the events
        // must travel up to the parent's Recorder.
        UiRectTransform childRect = UiFixture.Rect(image.Node, "label", Vector2.Zero, Vector2.One);
        childRect.Node.AddComponent<UiImage>();

        ui.Tap(Centre);
        Assert.Equal(["enter", "down", "up", "click"], recorder.Events);

        recorder.Events.Clear();
        ui.Mouse(Centre, true);
        ui.Mouse(new Vector2(5f, 5f), true);
        ui.Mouse(new Vector2(5f, 5f), false);
        // There is no second enter, because the pointer never left after the tap. The release
        // still goes to the pressed widget, but without a click as the pointer is elsewhere.
        Assert.Equal(["down", "exit", "up"], recorder.Events);
    }

    [Fact]
    public void ALiftedFingerClicksAndLeaves()
    {
        var ui = new UiFixture();
        // Without a mouse, the recorded events can come only from the finger.
        ui.Host.Input.MousePresent = false;
        UiImage image = UiFixture.Image(ui.Root, "target", Vector2.Zero, Vector2.One);
        Recorder recorder = image.Node.AddComponent<Recorder>();

        ui.Host.Input.AddTouch(new Touch(3, Centre, TouchPhase.Began));
        ui.Host.Step();
        // The same id, 3, ties this to the earlier touch. Unlike a released mouse, a lifted finger
        // is no longer anywhere, so an exit follows the click.
        ui.Host.Input.AddTouch(new Touch(3, Centre, TouchPhase.Ended));
        ui.Host.Step();

        Assert.Equal(["enter", "down", "up", "click", "exit"], recorder.Events);
    }

    [Fact]
    public void ANestedCanvasWithoutPointerInputLetsTapsThroughToItsParent()
    {
        var ui = new UiFixture();
        int clicks = 0;
        UiFixture.Button(ui.Root, "under", Vector2.Zero, Vector2.One, () => clicks++);
        UiRectTransform overlay = UiFixture.Rect(ui.Root, "overlay", Vector2.Zero, Vector2.One);
        UiCanvas nested = overlay.Node.AddComponent(new UiCanvas(ui.Host.Graphics, ui.Host.Screen));
        UiFixture.Image(overlay.Node, "cover", Vector2.Zero, Vector2.One);

        Assert.True(nested.IsNested);
        // A nested canvas is not registered as a source of its own; only its pointer handling is
        // switched separately below.
        Assert.DoesNotContain(nested, ui.Host.Graphics.UiSources);
        ui.Tap(Centre);
        Assert.Equal(0, clicks);

        nested.ReceivesPointerInput = false;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressedButtonFadesToItsPressedTintOverTheFadeTime()
    {
        var ui = new UiFixture();
        UiClickable button = UiFixture.Button(ui.Root, "button", Vector2.Zero, Vector2.One, () => { });
        // The highlight is white so that the fade starts from white, not from a hover tint.
        button.Colors = button.Colors with { Pressed = new Color(0.5f, 0.5f, 0.5f, 1f), Highlighted = Color.White, FadeDuration = 0.1f };

        ui.Mouse(Centre, true);
        // Read after a single frame, when the tint must have left white. The six further frames
        // must complete the 0.1 second fade.
        Color halfway = button.TargetGraphic!.TintColor;
        ui.Host.Step(6);

        Assert.InRange(halfway.R, 0.5f, 0.99f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), button.TargetGraphic.TintColor);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsOneClickAndTenOfThemAreTen()
    {
        var ui = new UiFixture();
        int clicks = 0;
        Recorder recorder = UiFixture.Button(ui.Root, "shop", Vector2.Zero, Vector2.One, () => clicks++).Node.AddComponent<Recorder>();

        // Down and up are both reported for the same frame, so the event system has to handle a
        // full press in one step.
        ui.Host.Input.SetMouse(Centre, held: false, clickedBetweenFrames: true);
        Assert.True(ui.Host.Input.MouseDown && ui.Host.Input.MouseUp);
        ui.Host.Step();
        Assert.Equal(1, clicks);
        // Enter is left out because it tells only that the pointer arrived, not how the press was
        // handled.
        Assert.Equal(new[] { "down", "up", "click" }, recorder.Events.Where(e => e != "enter"));

        for (int i = 0; i < 9; i++)
        {
            ui.Host.Input.SetMouse(Centre, held: false, clickedBetweenFrames: true);
            ui.Host.Step();
            ui.Mouse(Centre, held: false);
        }

        Assert.Equal(10, clicks);
    }

    [Fact]
    public void AClickSeenWhileTheButtonIsHeldIsNotCountedTwice()
    {
        var ui = new UiFixture();
        int clicks = 0;
        UiFixture.Button(ui.Root, "shop", Vector2.Zero, Vector2.One, () => clicks++);
        // The button is down again at the end of the frame, so only a press is reported. The later
        // release completes the one click.
        ui.Host.Input.SetMouse(Centre, held: true, clickedBetweenFrames: true);
        Assert.True(ui.Host.Input.MouseDown);
        Assert.False(ui.Host.Input.MouseUp);
        ui.Host.Step();
        ui.Mouse(Centre, held: false);
        Assert.Equal(1, clicks);
    }
}
