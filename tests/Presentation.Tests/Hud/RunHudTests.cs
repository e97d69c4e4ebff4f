/*
 * Exercises the readouts drawn over a run: distance and coins, dash slots, power-up rows, toasts,
 * the countdown and frame statistics. Every test builds a fresh HudRig, pushes values through
 * RunOverlay or changes screen through Switch, steps the host where time or layout matters, then
 * looks nodes up by their scene path and compares text, anchors, colours and visibility. Two tests
 * also measure allocations and canvas rebuilds, and they take their baseline only after a few
 * frames have settled the layout.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the classes
/// that share this name from disturbing each other's allocation measurements.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class RunHudTests
{
    /// <summary>
    /// Indices here start at 0 while the node names count from 1, so Slot(rig, 5) finds the sixth
    /// slot.
    /// </summary>
    private static UiImage Slot(HudRig rig, int i) => rig.Find<UiImage>("游戏界面/冲刺能量/冲刺格" + (i + 1));

    private static UiRectTransform Row(HudRig rig, string name) => rig.Find<UiRectTransform>("游戏界面/" + name + "计时");

    [Theory]
    [InlineData(7, "0007<size=16>  米</size>")]
    [InlineData(12345, "12345<size=16>  米</size>")]
    public void TheDistanceHasAtLeastFourDigitsAndASmallMetreSuffix(int score, string expected)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        rig.Hud.RunOverlay.UpdateRun(score, 3, 0, false);
        Assert.Equal(expected, rig.Find<UiText>("游戏界面/右上数据/距离").Text);
        Assert.Equal("3", rig.Find<UiText>("游戏界面/右上数据/金币数").Text);
    }

    [Fact]
    public void TheCoinIconSitsLeftOfTheCountAndMovesAsItWidens()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        rig.Host.Step();
        UiText count = rig.Find<UiText>("游戏界面/右上数据/金币数");
        UiRectTransform icon = rig.Find<UiRectTransform>("游戏界面/右上数据/金币图标");

        rig.Hud.RunOverlay.UpdateRun(0, 7, 0, false);
        float narrow = icon.AnchorMax.X;
        rig.Hud.RunOverlay.UpdateRun(0, 70000, 0, false);
        // Brings the layout up to date before pixel rectangles and preferred sizes are read, since
        // no frame is stepped after the longer number is set.
        rig.Hud.Canvas!.EnsureBuilt();

        Assert.True(icon.AnchorMax.X < narrow);
        // Both anchors must shift together: the icon moves left but keeps its width of 0.045 of
        // the parent.
        Assert.Equal(0.045f, icon.AnchorMax.X - icon.AnchorMin.X, 4);
        // Finds the left edge of the drawn digits by going back from the right edge of the text's
        // box by the text's width, which the scale factor turns from canvas units into pixels.
        float textLeft = count.RectTransform!.PixelRect.Max.X - (count.PreferredSize.X * rig.Hud.Canvas.ScaleFactor);
        Assert.InRange(textLeft - icon.PixelRect.Max.X, 6f, 12f);
        Assert.Equal(new Vector2(0.77f, 0.862f).Y, icon.AnchorMin.Y);
    }

    [Fact]
    public void FourSlotsCentreOnTheMeterWithBankedOnesLitAndEmptyOnesDim()
    {
        var rig = new HudRig();
        rig.Hud.RunOverlay.UpdateDash(2, 4, false, false);
        // Slots stand 30 units apart around the middle: (i − 1.5) × 30 gives −45, −15, 15 and 45
        // for four of them.
        float[] offsets = { -45f, -15f, 15f, 45f };
        for (int i = 0; i < 4; i++)
        {
            UiImage slot = Slot(rig, i);
            Assert.True(slot.Node.ActiveSelf);
            Assert.Equal(new Vector2(offsets[i], 0f), slot.RectTransform!.AnchoredPosition);
            Assert.Equal(i < 2 ? rig.Hud.Palette.Accent : rig.Hud.Palette.HudText.WithAlpha(0.2f), slot.Color);
            Assert.Equal(i < 2 ? Vector2.One : new Vector2(0.72f), slot.RectTransform.Scale);
        }

        Assert.False(Slot(rig, 4).Node.ActiveSelf);
        Assert.Equal(new Vector2(142f, 32f), rig.Find<UiRectTransform>("游戏界面/冲刺能量/底板").SizeDelta);

        // With the last flag set, the banked slots leave the plain accent colour, but both must
        // change alike.
        rig.Hud.RunOverlay.UpdateDash(2, 4, false, true);
        Assert.NotEqual(rig.Hud.Palette.Accent, Slot(rig, 0).Color);
        Assert.Equal(Slot(rig, 1).Color, Slot(rig, 0).Color);

        // The third argument lights the whole row at full scale, including the two slots that are
        // not banked.
        rig.Hud.RunOverlay.UpdateDash(2, 4, true, false);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(HudPalette.OverdriveColor, Slot(rig, i).Color);
            Assert.Equal(Vector2.One, Slot(rig, i).RectTransform!.Scale);
        }

        // A capacity of zero still draws one empty slot, centred at 0, so the meter does not
        // vanish.
        rig.Hud.RunOverlay.UpdateDash(0, 0, false, false);
        Assert.True(Slot(rig, 0).Node.ActiveSelf);
        Assert.False(Slot(rig, 1).Node.ActiveSelf);
        Assert.Equal(Vector2.Zero, Slot(rig, 0).RectTransform!.AnchoredPosition);
        Assert.Equal(0.2f, Slot(rig, 0).Color.A, 5);

        // Oversized input is capped at six slots: the last one stands at (5 − 2.5) × 30 = 75.
        rig.Hud.RunOverlay.UpdateDash(9, 99, false, false);
        Assert.True(Slot(rig, 5).Node.ActiveSelf);
        Assert.Equal(new Vector2(75f, 0f), Slot(rig, 5).RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void AnEmptyDashFlashShakesTheMeterAndReddensEmptySlotsThenSettles()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        rig.Hud.RunOverlay.UpdateDash(0, 3, false, false);
        rig.Hud.RunOverlay.FlashDashEmpty();
        rig.Host.Step(3);
        // Pushing the same values in mid-flash must not wipe out the red or the shake.
        rig.Hud.RunOverlay.UpdateDash(0, 3, false, false);

        UiRectTransform meter = rig.Find<UiRectTransform>("游戏界面/冲刺能量");
        Assert.NotEqual(0f, meter.AnchoredPosition.X);
        Color red = Slot(rig, 0).Color;
        Assert.True(red.R > red.B + 0.3f && red.A > 0.2f, red.ToString());

        rig.Host.Step(30);
        rig.Hud.RunOverlay.UpdateDash(0, 3, false, false);
        // The shake has to end exactly at zero; a leftover offset would leave the meter displaced.
        Assert.Equal(0f, meter.AnchoredPosition.X);
        Assert.Equal(rig.Hud.Palette.HudText.WithAlpha(0.2f), Slot(rig, 0).Color);
    }

    [Fact]
    public void TimerRowsHideBelowAThousandthQuantiseToHundredthsAndStackWithoutGaps()
    {
        var rig = new HudRig();
        // 0.0005 is under the 0.001 limit, so its row hides. 0.004 is above it, so the row shows,
        // yet its bar rounds to 0.00.
        rig.Hud.RunOverlay.UpdatePowerups(0.0005f, 0.004f, 0f, 0f, false);
        Assert.False(Row(rig, "磁铁").Node.ActiveSelf);
        Assert.True(Row(rig, "护盾").Node.ActiveSelf);
        Assert.Equal(0f, rig.Find<UiRectTransform>("游戏界面/护盾计时/底槽/剩余").AnchorMax.X);

        // The shield takes the top place at 0.888. The spring row is at zero and takes no place,
        // so overdrive follows directly, 0.04 lower. Its 0.257 rounds to a bar of 0.26.
        rig.Hud.RunOverlay.UpdatePowerups(0f, 0.5f, 0f, 0.257f, false);
        Assert.Equal(new Vector2(0.56f, 0.888f), Row(rig, "护盾").AnchorMax);
        Assert.Equal(new Vector2(0.2f, 0.888f - 0.032f), Row(rig, "护盾").AnchorMin);
        Assert.Equal(0.888f - 0.04f, Row(rig, "超载").AnchorMax.Y, 5);
        Assert.False(Row(rig, "弹簧").Node.ActiveSelf);
        Assert.Equal(0.26f, rig.Find<UiRectTransform>("游戏界面/超载计时/底槽/剩余").AnchorMax.X, 5);

        // A remainder above 1 fills the bar and goes no further, and the magnet row now moves up
        // to the top place.
        rig.Hud.RunOverlay.UpdatePowerups(2f, 0f, 0f, 0f, false);
        Assert.Equal(1f, rig.Find<UiRectTransform>("游戏界面/磁铁计时/底槽/剩余").AnchorMax.X, 5);
        Assert.Equal(0.888f, Row(rig, "磁铁").AnchorMax.Y, 5);
    }

    [Fact]
    public void ARebuildReplaysTheLastReadoutsButStartsTheOverdriveRowHidden()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        rig.Hud.RunOverlay.UpdateRun(321, 45, 1, false);
        rig.Hud.RunOverlay.UpdatePowerups(0.5f, 0f, 0.25f, 0.9f, false);
        rig.Hud.RunOverlay.EnableFrameStats(true);
        // The change of palette builds new nodes, so the lookups below have to come after it; a
        // node fetched earlier would belong to the old tree.
        rig.Hud.SetStyle(1);

        Assert.Equal("0321<size=16>  米</size>", rig.Find<UiText>("游戏界面/右上数据/距离").Text);
        Assert.Equal("45", rig.Find<UiText>("游戏界面/右上数据/金币数").Text);
        Assert.True(Row(rig, "磁铁").Node.ActiveSelf);
        Assert.True(Row(rig, "弹簧").Node.ActiveSelf);
        // Hidden although 0.9 was the last value pushed; the other two running timers come back at
        // once.
        Assert.False(Row(rig, "超载").Node.ActiveSelf);
        Assert.True(rig.Find("游戏界面/帧率").ActiveSelf);
    }

    [Theory]
    [InlineData(0.1f, 12, 13)]
    [InlineData(1.2f, 72, 73)]
    public void AToastLastsAtLeastAFifthOfASecond(float duration, int framesUp, int framesGone)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        rig.Hud.RunOverlay.ShowToast("粉碎！", RunnerHud.ToastTone.Reward, duration);
        Node toast = rig.Find("游戏界面/提示");
        Assert.Equal(rig.Hud.Palette.Gold, toast.GetComponent<UiText>()!.Color);
        Assert.Equal(new Vector2(1.18f), toast.GetComponent<UiRectTransform>()!.Scale);

        rig.Host.Step(framesUp - 1, 1f / 60f);
        Assert.True(toast.ActiveSelf);
        // Runs two more frames, to one past the nominal end. The end frame itself is not asserted,
        // because summed float steps can fall on either side of it.
        rig.Host.Step(framesGone - framesUp + 1, 1f / 60f);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(0f, rig.Hud.RunOverlay.ToastRemaining);
    }

    [Fact]
    public void AToastPopsInStaysOpaqueAndFadesOverItsLastQuarterSecond()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        rig.Hud.RunOverlay.ShowToast("护盾 · 所有障碍都能冲刺粉碎", RunnerHud.ToastTone.Shield, 1.2f);
        UiText toast = rig.Find<UiText>("游戏界面/提示");

        // After 0.15 s the opening scale of 1.18 has settled to 1.
        rig.Host.Step(3, 0.05f);
        Assert.Equal(Vector2.One, toast.RectTransform!.Scale);
        // 0.9 s have passed and 0.3 s remain, so the fade has not begun.
        rig.Host.Step(15, 0.05f);
        Assert.Equal(1f, toast.Color.A);
        // At 1.05 s there are 0.15 s left of the 0.25 s fade, hence an alpha near 0.15 / 0.25 =
        // 0.6.
        rig.Host.Step(3, 0.05f);
        Assert.InRange(toast.Color.A, 0.5f, 0.7f);
        rig.Host.Step(4, 0.05f);
        Assert.False(toast.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(RunnerHud.ToastTone.Info)]
    [InlineData(RunnerHud.ToastTone.Magnet)]
    [InlineData(RunnerHud.ToastTone.Spring)]
    [InlineData(RunnerHud.ToastTone.Overdrive)]
    public void ToastTonesTakeTheirPaletteColourAndAScreenChangeHidesTheToast(RunnerHud.ToastTone tone)
    {
        var rig = new HudRig();
        rig.Hud.SetStyle(3);
        rig.Hud.Switch.ShowRun();
        Color expected = tone switch
        {
            RunnerHud.ToastTone.Magnet => rig.Hud.Palette.Accent,
            RunnerHud.ToastTone.Spring => HudPalette.InkSpringColor,
            RunnerHud.ToastTone.Overdrive => HudPalette.OverdriveColor,
            _ => rig.Hud.Palette.HudText,
        };
        Assert.Equal(expected, rig.Hud.Palette.ToastColor(tone));

        rig.Hud.RunOverlay.ShowToast("上滑 · 跳过", tone, 1f);
        // The run layer stays active beneath the pause screen, so the toast's own node must be
        // switched off; hiding its layer cannot be relied on.
        rig.Hud.Switch.ShowPause();
        Assert.False(rig.Find("游戏界面/提示").ActiveSelf);
        Assert.Equal(0f, rig.Hud.RunOverlay.ToastRemaining);
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(2, "2")]
    [InlineData(5, "3")]
    public void TheCountdownShowsItsDigitClampedToOneToThreeOverTheRun(int number, string shown)
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowCountdown(number);
        Assert.Equal(shown, rig.Find<UiText>("恢复倒计时/倒计时").Text);
        Assert.True(rig.Hud.LayerOf(RunnerHud.Screen.Run)!.ActiveSelf);
        // The backdrop covers the run without catching pointer input.
        Assert.False(rig.Find<UiImage>("恢复倒计时/底色").RaycastTarget);
    }

    [Fact]
    public void ARunningCountdownLaysTheCanvasOutAgainOnlyWhenItsDigitChanges()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowCountdown(3);
        // Lets the rebuild caused by opening the screen finish, so that it is not counted below.
        rig.Host.Step(2);
        int rebuilds = rig.Hud.Canvas!.RebuildCount;
        long allocated = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // Repeats the same digit each frame, as a running countdown does; this must
                // neither allocate nor mark the canvas for layout.
                rig.Hud.Switch.ShowCountdown(3);
                rig.Host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(rebuilds, rig.Hud.Canvas.RebuildCount);
        rig.Hud.Switch.ShowCountdown(2);
        rig.Host.Step();
        Assert.Equal(rebuilds + 1, rig.Hud.Canvas.RebuildCount);
        Assert.Equal(RunnerHud.Screen.Countdown, rig.Hud.CurrentScreen);
    }

    [Fact]
    public void ThePauseButtonReachesItsCallbackThroughTheRunLayer()
    {
        var rig = new HudRig();
        int pauses = 0;
        rig.Hud.Callbacks.PausePressed = () => pauses++;
        rig.Hud.Switch.ShowRun();
        rig.Tap("游戏界面/暂停按钮");
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void FrameStatisticsShowOnlyWhenEnabledAndClearOnEachSwitch()
    {
        var rig = new HudRig();
        UiText stats = rig.Find<UiText>("游戏界面/帧率");
        Assert.False(stats.Node.ActiveSelf);
        rig.Hud.RunOverlay.EnableFrameStats(true);
        rig.Hud.RunOverlay.SetFrameStats("60 fps");
        Assert.True(stats.Node.ActiveSelf);
        Assert.Equal("60 fps", stats.Text);
        // Switching the statistics off also empties the text, so an old reading cannot reappear
        // when they are enabled again.
        rig.Hud.RunOverlay.EnableFrameStats(false);
        Assert.False(stats.Node.ActiveSelf);
        Assert.Equal(string.Empty, stats.Text);
    }

    [Fact]
    public void UnchangedReadoutsCostNoAllocationAndNoRebuildAndAChangeRebuildsOnce()
    {
        var rig = new HudRig();
        rig.Hud.Switch.ShowRun();
        // Keeps the pointer still and unpressed, so that input causes no changes while frames are
        // measured.
        rig.Host.Input.SetMouse(new Vector2(5f, 5f), false);
        Push(rig, 250);
        rig.Host.Step(3);
        UiCanvas canvas = rig.Hud.Canvas!;
        int rebuilds = canvas.RebuildCount;
        UiText distance = rig.Find<UiText>("游戏界面/右上数据/距离");
        string text = distance.Text;

        // One pass first, so that first-call work of the runtime is not counted as the HUD's.
        for (int pass = 0; pass < 2; pass++)
        {
            long allocated = ThreadAllocations.During(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    Push(rig, 250);
                    rig.Host.Step();
                    canvas.GetDrawList(rig.Host.Screen);
                }
            });

            if (pass == 1)
            {
                Assert.Equal(0, allocated);
            }
        }

        Assert.Equal(rebuilds, canvas.RebuildCount);
        // Reference equality shows that the string was not formatted again; an equal but new
        // string would fail here.
        Assert.Same(text, distance.Text);

        Push(rig, 251);
        rig.Host.Step();
        Assert.Equal(rebuilds + 1, canvas.RebuildCount);
        Assert.NotSame(text, distance.Text);
    }

    /// <summary>
    /// Only the score varies between calls, so any rebuild after a new score comes from the
    /// distance readout alone.
    /// </summary>
    private static void Push(HudRig rig, int score)
    {
        rig.Hud.RunOverlay.UpdateRun(score, 12, 2, false);
        rig.Hud.RunOverlay.UpdateDash(2, 4, false, false);
        rig.Hud.RunOverlay.UpdatePowerups(0.5f, 0.25f, 0f, 0f, false);
    }
}
