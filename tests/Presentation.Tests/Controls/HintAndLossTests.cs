/*
 * Checks how the game reacts to the input device in use: the wording of hints, pausing on lost
 * focus or a lost pad, stick and pad button handling, and hiding the cursor. The hint tests put a
 * device in hand with Use and read the text at a named place with Shown. The other tests bring a
 * run to the needed phase, change the simulated input and step frames before looking at the
 * outcome. Expected lobby texts carry #X where the accent colour's hex code belongs, filled in
 * just before comparing.
 */
using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>Hints for the device in hand, focus and pad loss in every phase, the stick, the cursor and bad pad input.</summary>
public sealed class HintAndLossTests
{
    /// <summary>
    /// Makes one device the last used by sending it a single real input, and asserts that the
    /// switch happened. A test that calls this can therefore trust that a wrong hint comes from the
    /// wording, not from a missed switch.
    /// </summary>
    private static void Use(ControllerRig rig, InputDevice device)
    {
        switch (device)
        {
            case InputDevice.Keyboard:
                rig.Press(Key.F3);
                break;
            case InputDevice.Gamepad:
                // Plugging in is followed by a button press, because the pad has to be used, not
                // merely present, to be the device in hand.
                rig.PlugPad();
                rig.Tap(PadButton.Y);
                break;
            case InputDevice.Touch:
                rig.Host.Input.AddTouch(new Touch(7, new Vector2(40f, 40f), TouchPhase.Began));
                rig.Step();
                break;
            default:
                // The pointer counts as used when it moves, so it gets two places in two frames:
                // from (5, 5) to (25, 15).
                rig.Host.Input.SetMouse(new Vector2(5f, 5f), false);
                rig.Step();
                rig.Host.Input.SetMouse(new Vector2(25f, 15f), false);
                rig.Step();
                break;
        }

        Assert.Equal(device, rig.Parts.Map.LastDevice);
    }

    [Theory]
    [InlineData(InputDevice.Touch, "lobby", "<color=#X>左右滑动</color> 换道    <color=#X>上滑</color> 跳跃    <color=#X>下滑</color> 滑铲\n跳起后 <color=#X>空中下滑</color>，攒一次冲刺\n<color=#X>双击屏幕</color> 冲刺，粉碎带 X 的障碍")]
    [InlineData(InputDevice.Keyboard, "lobby", "<color=#X>←/→</color> 换道    <color=#X>↑</color> 跳跃    <color=#X>↓</color> 滑铲\n跳起后 <color=#X>空中按 ↓</color>，攒一次冲刺\n<color=#X>按 E</color> 冲刺，粉碎带 X 的障碍")]
    [InlineData(InputDevice.Gamepad, "lobby", "<color=#X>十字键</color> 换道    <color=#X>A</color> 跳跃    <color=#X>B</color> 滑铲\n跳起后 <color=#X>空中按 B</color>，攒一次冲刺\n<color=#X>按 X</color> 冲刺，粉碎带 X 的障碍")]
    [InlineData(InputDevice.Touch, "dash", "冲刺  ·  双击屏幕")]
    [InlineData(InputDevice.Keyboard, "dash", "冲刺  ·  按 E")]
    [InlineData(InputDevice.Pointer, "dash", "冲刺  ·  按 E")]
    [InlineData(InputDevice.Gamepad, "dash", "冲刺  ·  按 X")]
    [InlineData(InputDevice.Touch, "air slide", "空中下滑 · 攒一次冲刺")]
    [InlineData(InputDevice.Keyboard, "air slide", "空中按 ↓ · 攒一次冲刺")]
    [InlineData(InputDevice.Gamepad, "air slide", "空中按 B · 攒一次冲刺")]
    [InlineData(InputDevice.Touch, "charge", "攒到冲刺！双击屏幕发动")]
    [InlineData(InputDevice.Keyboard, "charge", "攒到冲刺！按 E 发动")]
    [InlineData(InputDevice.Gamepad, "charge", "攒到冲刺！按 X 发动")]
    [InlineData(InputDevice.Touch, "low", "上滑 · 跳过")]
    [InlineData(InputDevice.Keyboard, "low", "按 ↑ · 跳过")]
    [InlineData(InputDevice.Gamepad, "low", "按 A · 跳过")]
    [InlineData(InputDevice.Touch, "high", "下滑 · 滑过")]
    [InlineData(InputDevice.Keyboard, "high", "按 ↓ · 滑过")]
    [InlineData(InputDevice.Keyboard, "breakable", "按 E · 冲刺粉碎")]
    [InlineData(InputDevice.Keyboard, "dodge", "←/→ · 换道躲开")]
    [InlineData(InputDevice.Gamepad, "dodge", "十字键 · 换道躲开")]
    [InlineData(InputDevice.Keyboard, "gap", "按 ↑ · 跳过深坑")]
    public void EachHintSpeaksOfTheDeviceInHand(InputDevice device, string place, string expected)
    {
        var rig = new ControllerRig();
        Use(rig, device);
        RunnerHud hud = rig.Hud();
        // The colour comes from the palette in use, so the expected strings hold under any theme;
        // texts without #X pass through Replace unchanged.
        string hex = HudPalette.RgbHex(hud.Palette.Accent);
        string shown = Shown(rig, place);
        Assert.Equal(expected.Replace("#X", hex, StringComparison.Ordinal), shown);
    }

    [Theory]
    [InlineData(InputDevice.Touch, "lobby", "<color=#X>Swipe ←/→</color> lanes    <color=#X>Swipe ↑</color> jump    <color=#X>Swipe ↓</color> slide\n<color=#X>Swipe ↓ in mid-air</color> to charge a dash\n<color=#X>Double-tap</color> to dash and smash X blocks")]
    [InlineData(InputDevice.Keyboard, "lobby", "<color=#X>←/→</color> lanes    <color=#X>↑</color> jump    <color=#X>↓</color> slide\n<color=#X>↓ in mid-air</color> to charge a dash\n<color=#X>E</color> to dash and smash X blocks")]
    [InlineData(InputDevice.Gamepad, "dash", "Dash  ·  X")]
    [InlineData(InputDevice.Keyboard, "charge", "Dash ready! Press E")]
    [InlineData(InputDevice.Gamepad, "dodge", "D-pad · Dodge")]
    [InlineData(InputDevice.Touch, "gap", "Swipe ↑ · Jump the gap")]
    public void InEnglishEachHintSpeaksOfTheDeviceInHand(InputDevice device, string place, string expected)
    {
        var rig = new ControllerRig();
        // The language is changed before the device is used, so the switch of device has to
        // produce its hint in English.
        rig.Parts.Settings.OnLanguagePressed();
        Use(rig, device);
        string hex = HudPalette.RgbHex(rig.Hud().Palette.Accent);
        Assert.Equal(expected.Replace("#X", hex, StringComparison.Ordinal), Shown(rig, place));
    }

    [Fact]
    public void ARebindingIsNamedInTheLanguageInUse()
    {
        var rig = new ControllerRig();
        // Slot 0 is the action's first key, the one that the hint names.
        rig.Parts.Map.Bindings.BindKey(GameAction.Dash, 0, Key.Space, out _);
        rig.Press(Key.F3);
        Assert.Equal("冲刺  ·  按 空格", rig.Parts.Hints.DashLabel);
        rig.Parts.Settings.OnLanguagePressed();
        // The label follows the language at once, while the run overlay is checked only after a
        // frame has been stepped.
        Assert.Equal("Dash  ·  Space", rig.Parts.Hints.DashLabel);
        rig.Step();
        Assert.Equal("Dash  ·  Space", rig.Hud().RunOverlay.DashHint);
    }

    [Fact]
    public void OnlyRealMouseMotionOrAClickSwitchesToThePointerAndAResizeSwitchesNothing()
    {
        var rig = new ControllerRig();
        rig.Step();
        Assert.Equal(InputDevice.Keyboard, rig.Parts.Map.LastDevice);
        Assert.Equal("开始按钮", rig.Parts.Menu.Highlight.Target!.Node.Name);

        // The window grows: the pointer's window place shifts, but the backend says the mouse held still.
        rig.Host.Screen.Resize(1920, 1080);
        // The coordinates differ from the last ones, but moved is false, so comparing positions
        // alone would wrongly take this for the mouse being used.
        rig.Host.Input.SetMouse(new Vector2(300f, 200f), false, clickedBetweenFrames: false, moved: false);
        rig.Step(2);
        rig.Host.Screen.Resize(430, 932);
        rig.Host.Input.SetMouse(new Vector2(30f, 700f), false, clickedBetweenFrames: false, moved: false);
        rig.Step(2);
        Assert.Equal(InputDevice.Keyboard, rig.Parts.Map.LastDevice);
        Assert.NotNull(rig.Parts.Menu.Highlight.Target);

        rig.Host.Input.SetMouse(new Vector2(40f, 700f), false, clickedBetweenFrames: false, moved: true);
        // The same call with moved set to true switches to the pointer and takes the focus ring
        // away.
        rig.Step();
        Assert.Equal(InputDevice.Pointer, rig.Parts.Map.LastDevice);
        Assert.Null(rig.Parts.Menu.Highlight.Target);
        // The pointer has no wording of its own for a dash: it shows the keyboard's key.
        Assert.Equal("冲刺  ·  按 E", rig.Parts.Hints.DashLabel);

        rig.Host.Input.AddTouch(new Touch(3, new Vector2(40f, 700f), TouchPhase.Began));
        rig.Step();
        Assert.Equal(InputDevice.Touch, rig.Parts.Map.LastDevice);
        Assert.Equal("冲刺  ·  双击屏幕", rig.Parts.Hints.DashLabel);
    }

    [Fact]
    public void HintsFollowARebindingAndADeviceSwitchMidRun()
    {
        var rig = new ControllerRig();
        rig.Parts.Map.Bindings.BindKey(GameAction.Dash, 0, Key.Q, out _);
        rig.Parts.Map.Bindings.BindKey(GameAction.LaneLeft, 0, Key.J, out _);
        rig.Start();
        rig.Press(Key.F3);
        Assert.Equal("冲刺  ·  按 Q", rig.Hud().RunOverlay.DashHint);
        // Only the left lane key was rebound, so the prompt joins the new J with the default right
        // arrow.
        Assert.Equal("J/→ · 换道躲开", rig.Parts.Hints.TutorialPrompt(CellKind.Clear, false));

        rig.PlugPad();
        rig.Tap(PadButton.Y);
        // The rebound Q belongs to the keyboard; the pad's dash button is still X, and switching
        // device must not disturb the run.
        Assert.Equal("冲刺  ·  按 X", rig.Hud().RunOverlay.DashHint);
        Assert.Equal(Phase.Running, rig.Phase);
    }

    /// <summary>
    /// Reads the text for a place name used in the test data. Lobby and dash texts come from the
    /// screens themselves, the others straight from the hint source. An unlisted name, such as
    /// "dodge", falls to the last case: a breakable cell with false as the second argument asks for
    /// a lane change, while true asks for a dash.
    /// </summary>
    private static string Shown(ControllerRig rig, string place)
    {
        ControlHints hints = rig.Parts.Hints;
        return place switch
        {
            "lobby" => rig.Hud().Lobby.Root!.FindChild("操作提示")!.FindChild("操作提示文字")!.GetComponent<Engine.UI.UiText>()!.Text,
            "dash" => rig.Hud().RunOverlay.DashHint,
            "air slide" => hints.AirSlideToast,
            "charge" => hints.ChargeToast,
            "low" => hints.TutorialPrompt(CellKind.Low, false),
            "high" => hints.TutorialPrompt(CellKind.High, false),
            "breakable" => hints.TutorialPrompt(CellKind.Breakable, true),
            "gap" => hints.TutorialPrompt(CellKind.Gap, false),
            _ => hints.TutorialPrompt(CellKind.Breakable, false),
        };
    }

    /// <summary>
    /// What is taken away in the loss test: the window's focus or the connected pad.
    /// </summary>
    public enum Loss
    {
        Focus = 0,
        Pad = 1,
    }

    [Theory]
    [InlineData(Phase.Lobby, Loss.Focus, Phase.Lobby)]
    [InlineData(Phase.Running, Loss.Focus, Phase.Paused)]
    [InlineData(Phase.Paused, Loss.Focus, Phase.Paused)]
    [InlineData(Phase.Resuming, Loss.Focus, Phase.Paused)]
    [InlineData(Phase.Dead, Loss.Focus, Phase.Dead)]
    [InlineData(Phase.Lobby, Loss.Pad, Phase.Lobby)]
    [InlineData(Phase.Running, Loss.Pad, Phase.Paused)]
    [InlineData(Phase.Paused, Loss.Pad, Phase.Paused)]
    [InlineData(Phase.Resuming, Loss.Pad, Phase.Paused)]
    [InlineData(Phase.Dead, Loss.Pad, Phase.Dead)]
    public void LosingTheFocusOrThePadPausesWhereThePlayersTimeRuns(Phase phase, Loss loss, Phase after)
    {
        // The pad is plugged in and used before the phase is set up, so that losing it means
        // losing the device in hand.
        var rig = new ControllerRig();
        rig.PlugPad();
        rig.Tap(PadButton.Y);
        switch (phase)
        {
            case Phase.Running:
                rig.Start();
                rig.Step(5);
                break;
            case Phase.Paused:
                rig.Start();
                rig.Step(5);
                rig.Parts.Cards.PauseRun();
                break;
            case Phase.Resuming:
                rig.Start();
                rig.Step(5);
                rig.Parts.Cards.PauseRun();
                rig.Parts.Cards.ResumeRun();
                // Ten frames leave the countdown still running, so the loss strikes in the middle
                // of it; the phase assertion below confirms this.
                rig.Step(10);
                break;
            case Phase.Dead:
                rig.Start();
                rig.RunThenCrash(0f);
                break;
            default:
                break;
        }

        // Guards the setup: without it a case could pass although the loss came in another phase.
        Assert.Equal(phase, rig.Phase);
        if (loss == Loss.Focus)
        {
            rig.Host.Input.SetFocused(false);
        }
        else
        {
            rig.UnplugPad();
        }

        // The loss is noticed while frames are stepped. Running and Resuming go to Paused; Lobby,
        // Paused and Dead stay as they are.
        rig.Step(2);
        Assert.Equal(after, rig.Phase);

        // Getting the focus or the pad back changes nothing: the game waits for the player.
        rig.Host.Input.SetFocused(true);
        rig.PlugPad();
        // A long wait, so that a delayed resume after the focus and pad return would be seen.
        rig.Step(300);
        Assert.Equal(after == Phase.Dead ? Phase.Dead : after, rig.Phase);
        if (after == Phase.Paused)
        {
            Assert.Equal(RunnerHud.Screen.Pause, rig.Parts.Hud.CurrentScreen);
        }
    }

    [Fact]
    public void HoldingTheStickMakesOneMoveAndItReArmsNearTheCentre()
    {
        var rig = new ControllerRig();
        rig.PlugPad();
        rig.Start();
        rig.Step();
        // A tilt of 0.4 is too small to count as a push, so the runner stays in lane 0.
        rig.Stick(0.4f, 0f, frames: 5);
        Assert.Equal(0, rig.Parts.Session.Motion!.Lane);

        // Thirty frames at full tilt give one move, from lane 0 to -1.
        rig.Stick(-1f, 0f, frames: 30);
        Assert.Equal(-1, rig.Parts.Session.Motion.Lane);

        // Back only to the dead zone's edge: still one move.
        rig.Stick(-0.4f, 0f, frames: 3);
        // Easing to -0.4 does not re-arm the stick, so the second full push is still part of the
        // first.
        rig.Stick(-1f, 0f, frames: 3);
        Assert.Equal(-1, rig.Parts.Session.Motion.Lane);

        // Centring re-arms it, and the push to the right then moves one lane, from -1 back to 0.
        rig.Stick(0f, 0f, frames: 2);
        rig.Stick(1f, 0f, frames: 3);
        Assert.Equal(0, rig.Parts.Session.Motion.Lane);
    }

    [Theory]
    [InlineData(PadButton.A, "jump")]
    [InlineData(PadButton.DpadUp, "jump")]
    [InlineData(PadButton.B, "slide")]
    [InlineData(PadButton.DpadDown, "slide")]
    [InlineData(PadButton.DpadLeft, "lane -1")]
    [InlineData(PadButton.DpadRight, "lane 1")]
    [InlineData(PadButton.X, "dash")]
    [InlineData(PadButton.LeftShoulder, "dash")]
    [InlineData(PadButton.RightShoulder, "dash")]
    [InlineData(PadButton.Start, "pause")]
    public void EachPadButtonDoesItsRunAction(PadButton button, string action)
    {
        var rig = new ControllerRig();
        rig.PlugPad();
        rig.Start();
        rig.Step();
        rig.Tap(button);
        GameParts game = rig.Parts;
        // All five results are checked for each button, so a press that also sets off a second
        // action fails. DpadLeft, for example, must give lane -1 with no jump, slide, dash flash
        // or pause.
        Assert.Equal(action == "lane -1" ? -1 : action == "lane 1" ? 1 : 0, game.Session.Motion!.Lane);
        Assert.Equal(action == "jump", game.Session.Motion.IsJumping);
        Assert.Equal(action == "slide", game.Session.Motion.IsSliding);
        // No dash has been charged this early in the run, so the press shows up as one flash of
        // the empty dash display.
        Assert.Equal(action == "dash" ? 1 : 0, game.Hud.DashEmptyFlashes);
        Assert.Equal(action == "pause" ? Phase.Paused : Phase.Running, rig.Phase);
    }

    [Fact]
    public void TheCursorHidesInARunLeftAloneAndShowsOnMovementAndInMenus()
    {
        var rig = new ControllerRig();
        rig.Start();
        // The cursor is still visible after 30 frames and hidden by 70, so the idle delay ends
        // somewhere between.
        rig.Step(30);
        Assert.False(rig.Host.Input.CursorHidden);
        rig.Step(40);
        Assert.True(rig.Host.Input.CursorHidden);

        rig.Host.Input.SetMouse(new Vector2(100f, 100f), false);
        rig.Step();
        Assert.False(rig.Host.Input.CursorHidden);

        // The movement started the idle time afresh, so it again takes a stretch of quiet frames
        // to hide the cursor.
        rig.Step(70);
        Assert.True(rig.Host.Input.CursorHidden);
        // Pausing brings up a menu, where the cursor is needed at once, without any mouse
        // movement.
        rig.Press(Key.P);
        Assert.False(rig.Host.Input.CursorHidden);
    }

    [Fact]
    public void BadPadInputCannotCrashTheGame()
    {
        var rig = new ControllerRig();
        InputState input = rig.Host.Input;
        // Pad numbers outside the range, on both sides, must be ignored and not index past the pad
        // array.
        input.SetPadConnected(-1, true);
        input.SetPadConnected(99, true);
        input.SetPadButton(7, PadButton.A, true);
        input.SetPadButton(0, PadButton.A, true); // not connected: ignored
        rig.PlugPad();
        // Expected results for bad axis values: NaN and infinity read as 0, and 7 is clamped to 1.
        // A NaN let through would make every later comparison with it false.
        input.SetPadAxis(0, PadAxis.LeftX, float.NaN);
        input.SetPadAxis(0, PadAxis.LeftY, 7f);
        input.SetPadAxis(0, PadAxis.RightY, float.PositiveInfinity);
        // Axis and button codes that no enum member defines must be accepted without an exception.
        input.SetPadAxis(0, (PadAxis)55, 1f);
        input.SetPadButton(0, (PadButton)123, true);
        input.SetPadButton(0, PadButton.None, true);
        rig.Step();
        Assert.Equal(0f, input.Pads[0].Axis(PadAxis.LeftX));
        Assert.Equal(1f, input.Pads[0].Axis(PadAxis.LeftY));
        Assert.Equal(0f, input.Pads[0].Axis(PadAxis.RightY));

        rig.Start();
        for (int i = 0; i < 60; i++)
        {
            // The pad drops out on every third frame while button codes 0 to 19 go round. At i = 4
            // it is connected and code 4 goes down; at i = 6 it is unplugged and code 6 is sent
            // anyway.
            input.SetPadConnected(0, i % 3 != 0, "flaky");
            input.SetPadButton(0, (PadButton)(i % 20), i % 2 == 0);
            rig.Step();
        }

        // The flickering pad may pause the run, so the exact phase is left open; it only must not
        // have fallen back to the lobby.
        Assert.NotEqual(Phase.Lobby, rig.Phase);
    }
}
