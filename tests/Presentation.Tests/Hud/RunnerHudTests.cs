/*
 * Covers the HUD's foundations: palettes and their JSON, rebuilding on a style change, and the Kit
 * that makes buttons, labels, plates, shop tiles, upgrade rows and toggles. Most tests take a
 * HudRig, whose interface is already built once, add widgets under SafeRoot and inspect the
 * resulting nodes. Layout, corner sizes and press animation are read only after EnsureBuilt or
 * some stepped frames, because setting a property or moving the pointer is not enough to bring
 * them up to date.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

[Collection(AllocationCountCollection.Name)]
public class RunnerHudTests
{
    [Fact]
    public void PaletteJsonWritesTheStyle0ColoursInOrderAndTheInkFlag()
    {
        var rig = new HudRig();

        // The whole string is compared, so key order and the absence of spaces count too. Each
        // colour is written as red, green, blue and alpha in hex; the row colour is the one here
        // that is not opaque, with alpha C7.
        Assert.Equal(
            "{\"text\":\"#F2F7FFFF\",\"muted\":\"#9EB8E6FF\",\"accent\":\"#40EBFFFF\",\"accent2\":\"#FF4CB8FF\",\"gold\":\"#FFCC40FF\"," +
            "\"row\":\"#141233C7\",\"buttonTop\":\"#66F5FFFF\",\"buttonBottom\":\"#404CFFFF\",\"buttonText\":\"#FFFFFFFF\",\"ink\":false}",
            rig.Hud.Palette.PaletteJson());

        rig.Hud.SetStyle(3);
        string ink = rig.Hud.Palette.PaletteJson();
        Assert.StartsWith("{\"text\":\"#1A1A1CFF\",", ink);
        Assert.EndsWith(",\"ink\":true}", ink);
        Assert.DoesNotContain(" ", ink);
    }

    [Fact]
    public void SetStyleClampsRebuildsOnceAndIgnoresThePaletteAlreadyInUse()
    {
        var rig = new HudRig();
        Assert.Equal(0, rig.Hud.Palette.PaletteStyle);
        // The rig's own construction accounts for this first build.
        Assert.Equal(1, rig.Hud.BuildCount);
        Node firstRoot = rig.Hud.SafeRoot!;

        // 7 is clamped to the highest palette, 3, and the old tree is destroyed as the new one is
        // made.
        rig.Hud.SetStyle(7);
        Assert.Equal(3, rig.Hud.Palette.PaletteStyle);
        Assert.Equal(2, rig.Hud.BuildCount);
        Assert.True(firstRoot.IsDestroyed);
        Assert.Equal("NotoSerifSC-Black", rig.Hud.Kit.FontFor(RunnerHud.Weight.Display).Name);

        rig.Hud.SetStyle(3);
        // 99 also clamps to 3, the palette in use. The comparison must therefore work on the
        // clamped number, or this call would build a third time.
        rig.Hud.SetStyle(99);
        Assert.Equal(2, rig.Hud.BuildCount);

        rig.Hud.SetStyle(-4);
        Assert.Equal(0, rig.Hud.Palette.PaletteStyle);
        Assert.Equal("NotoSansSC-Black", rig.Hud.Kit.FontFor(RunnerHud.Weight.Display).Name);
        // After three builds a single child remains, so earlier roots do not pile up under the HUD
        // node.
        Assert.Single(rig.Hud.Node.Children);
    }

    [Fact]
    public void SetStyleBeforeTheInterfaceExistsChangesThePaletteOnly()
    {
        // HudRig would already have built the interface, so the component is set up by hand here
        // to reach the state before any build.
        var host = new Engine.Platform.HeadlessHost();
        RunnerHud hud = host.Scene.CreateNode("HUD").AddComponent(new RunnerHud(host));

        hud.SetStyle(2);

        Assert.Equal(2, hud.Palette.PaletteStyle);
        Assert.Equal(0, hud.BuildCount);
        Assert.Null(hud.SafeRoot);
    }

    [Theory]
    [InlineData(RunnerHud.Screen.Death, RunnerHud.Screen.Death)]
    [InlineData(RunnerHud.Screen.Pause, RunnerHud.Screen.Pause)]
    [InlineData(RunnerHud.Screen.Countdown, RunnerHud.Screen.Lobby)]
    [InlineData(RunnerHud.Screen.Settings, RunnerHud.Screen.Settings)]
    public void AThemeChangeShowsTheSameScreenAgainExceptTheCountdown(RunnerHud.Screen shown, RunnerHud.Screen expected)
    {
        var rig = new HudRig();
        switch (shown)
        {
            case RunnerHud.Screen.Death:
                rig.Hud.Switch.ShowDeath(1234, 56, 2000, true);
                break;
            case RunnerHud.Screen.Pause:
                rig.Hud.Switch.ShowPause();
                break;
            case RunnerHud.Screen.Countdown:
                rig.Hud.Switch.ShowCountdown(2);
                break;
            default:
                rig.Hud.Switch.ShowSettings();
                break;
        }

        rig.Hud.SetStyle(1);

        Assert.Equal(expected, rig.Hud.CurrentScreen);
        foreach (RunnerHud.Screen screen in Enum.GetValues<RunnerHud.Screen>())
        {
            // Pause is drawn over the run, so two layers are active there; for the other expected
            // screens exactly one is.
            bool underPause = expected == RunnerHud.Screen.Pause && screen == RunnerHud.Screen.Run;
            Assert.Equal(screen == expected || underPause, rig.Hud.LayerOf(screen)!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, false, false)]
    public void PrimaryLabelsAreShadowedAndSecondaryButtonsGlossedExceptOnInk(int style, bool shadow, bool secondaryGloss)
    {
        var rig = new HudRig();
        rig.Hud.SetStyle(style);
        Node parent = rig.Hud.SafeRoot!;

        RunnerHud.ButtonParts primary = rig.Hud.Kit.MakeButton(parent, "开始按钮", "开始游戏", new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.2f), null, RunnerHud.Tone.Primary, Icon.Play, 20);
        RunnerHud.ButtonParts secondary = rig.Hud.Kit.MakeButton(parent, "商店按钮", "商店", new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.4f), null, RunnerHud.Tone.Secondary, Icon.None, 16);

        Assert.Equal(shadow, primary.Label.Node.GetComponent<UiShadow>() != null);
        Assert.NotNull(primary.Body.Node.FindChild("高光"));
        Assert.NotNull(primary.Body.Node.GetComponent<UiGradient>());
        // The glow is a sibling of the button body, not a child, so it has to be looked up from
        // the parent.
        Assert.NotNull(primary.Body.Node.Parent!.FindChild("开始按钮光晕"));
        Assert.Equal(secondaryGloss, secondary.Body.Node.FindChild("高光") != null);
        Assert.Null(secondary.Body.Node.Parent!.FindChild("商店按钮光晕"));
        Assert.NotNull(primary.Body.Node.FindChild("内容")!.FindChild("图标"));
        Assert.Null(secondary.Body.Node.FindChild("内容")!.FindChild("图标"));
    }

    [Theory]
    [InlineData(36, false, 36)]
    [InlineData(26, false, 26)]
    [InlineData(24, true, 14)]
    [InlineData(22, true, HudKit.SmallestTextSize)]
    [InlineData(12, true, HudKit.SmallestTextSize)]
    [InlineData(9, true, HudKit.SmallestTextSize)]
    public void LabelsShrinkToAtMostSixTenthsAndNeverBelowTheSmallestTextSizeAndBigOnesOverflow(int size, bool bestFit, int floor)
    {
        var rig = new HudRig();
        // The box is a fifth of the parent's width and a fiftieth of its height, too small for the
        // sentence, which drives best-fit labels all the way down to their floor.
        UiText label = rig.Hud.Kit.Label(rig.Hud.SafeRoot!, "说明", "和微信好友比一比，谁跑得最远", size, RunnerHud.Weight.Regular,
            UiTextAnchor.MiddleCenter, new Vector2(0.4f, 0.5f), new Vector2(0.6f, 0.52f), rig.Hud.Palette.Text, false);
        rig.Hud.Canvas!.EnsureBuilt();

        Assert.Equal(bestFit, label.BestFit);
        Assert.False(label.RaycastTarget);
        Assert.Equal(floor, bestFit ? label.MinFontSize : (int)label.FittedFontSize);
        Assert.Equal(floor, (int)label.FittedFontSize);
        if (!bestFit)
        {
            Assert.Equal(UiHorizontalOverflow.Overflow, label.HorizontalOverflow);
            Assert.Equal(UiVerticalOverflow.Overflow, label.VerticalOverflow);
        }
    }

    [Fact]
    public void ALabelWithRoomShrinksOnlyAsFarAsItMust()
    {
        var rig = new HudRig();
        // A shorter text in a box twice as wide needs some shrinking but not the full amount, so
        // the fitted size must lie below 22 without wrapping to a second line.
        UiText label = rig.Hud.Kit.Label(rig.Hud.SafeRoot!, "说明", "和微信好友比一比", 22, RunnerHud.Weight.Bold,
            UiTextAnchor.MiddleCenter, new Vector2(0.2f, 0.5f), new Vector2(0.6f, 0.55f), rig.Hud.Palette.Text, true);
        rig.Hud.Canvas!.EnsureBuilt();

        Assert.InRange(label.FittedFontSize, 14, 21);
        Assert.Equal(1, label.LineCount);
        Assert.NotNull(label.Node.GetComponent<UiOutline>());
    }

    [Fact]
    public void APlate300WideAnd60TallDraws16Point8UnitCorners()
    {
        var rig = new HudRig();
        // Both anchors are the same point, so SizeDelta alone gives the plate's size.
        UiImage plate = rig.Hud.Kit.Pill(rig.Hud.SafeRoot!, "价格", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), rig.Hud.Palette.Secondary, rig.Hud.Palette.Gold);
        plate.RectTransform!.SizeDelta = new Vector2(300f, 60f);
        rig.Host.Step();

        // The corner is 0.28 of the height: 0.28 × 60 = 16.8. The outline must use the same
        // corner, or it would part from the plate's edge.
        Assert.Equal(16.8f, plate.BorderUnits.X, 4);
        UiImage ring = plate.Node.FindChild("描边")!.GetComponent<UiImage>()!;
        Assert.Equal(16.8f, ring.BorderUnits.X, 4);
        float multiplier = plate.PixelsPerUnitMultiplier;

        plate.RectTransform.SizeDelta = new Vector2(300f, 40f);
        rig.Host.Step();
        // With the width unchanged, a height of 40 gives 11.2; the corner has to follow a later
        // resize, not just the size at creation.
        Assert.Equal(0.28f * 40f, plate.BorderUnits.X, 4);
        Assert.NotEqual(multiplier, plate.PixelsPerUnitMultiplier);
    }

    [Fact]
    public void HoldingAButtonShrinksItTo94PercentAt1Point6ASecondAndReleasingRestoresIt()
    {
        var rig = new HudRig();
        int presses = 0;
        rig.Hud.Callbacks.StartPressed = () => presses++;
        RunnerHud.ButtonParts button = rig.Hud.Kit.MakeButton(rig.Hud.SafeRoot!, "开始按钮", "开始游戏", new Vector2(0.2f, 0.4f), new Vector2(0.8f, 0.5f),
            () => rig.Hud.Callbacks.StartPressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Play, 20);
        UiPress press = button.Body.Node.GetComponent<UiPress>()!;
        Vector2 centre = rig.CentreOf(button.Body);

        // (1 − 0.94) / 1.6 = 0.0375 s: two 60 Hz frames are not enough, the third lands on the target.
        rig.Mouse(centre, true);
        rig.Host.Step();
        // Moving the pointer down has already run one frame, so this is the second: 1 − 2 × 1.6 /
        // 60 ≈ 0.947.
        Assert.Equal(1f - (2f * 1.6f / 60f), press.Scale, 5);
        rig.Host.Step();
        Assert.Equal(0.94f, press.Scale);
        Assert.Equal(new Vector3(0.94f, 0.94f, 1f), button.Body.Node.LocalScale);
        // Holding alone does not trigger the callback; the press counts once the button is
        // released.
        Assert.Equal(0, presses);

        // Growing back takes the same three frames: after two the scale is about 0.993, and the
        // third stops exactly at 1.
        rig.Mouse(centre, false, frames: 2);
        Assert.True(press.Scale < 1f);
        rig.Host.Step();
        Assert.Equal(1f, press.Scale);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void DisablingAButtonMidPressSnapsItBackAndAnUnsetCallbackIsSkipped()
    {
        var rig = new HudRig();
        RunnerHud.ButtonParts button = rig.Hud.Kit.MakeButton(rig.Hud.SafeRoot!, "暂停按钮", "暂停", new Vector2(0.2f, 0.4f), new Vector2(0.8f, 0.5f),
            () => rig.Hud.Callbacks.PausePressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Pause, 18);
        UiPress press = button.Body.Node.GetComponent<UiPress>()!;
        Vector2 centre = rig.CentreOf(button.Body);

        rig.Mouse(centre, true, frames: 2);
        Assert.True(press.Scale < 1f);
        // No frame is stepped before the checks, so switching the node off must itself reset the
        // scale and the target. Otherwise the button would come back still shrunk.
        button.Body.Node.SetActive(false);

        Assert.Equal(1f, press.Scale);
        Assert.Equal(1f, press.Target);
        Assert.Equal(Vector2.One, button.Body.RectTransform!.Scale);

        button.Body.Node.SetActive(true);
        rig.Mouse(centre, false);
        // A complete press with PausePressed unset runs the null-conditional call and does
        // nothing. One frame down to about 0.973 and one back up end at 1.
        rig.Mouse(centre, true);
        rig.Mouse(centre, false);
        Assert.Equal(1f, press.Scale, 5);
    }

    [Fact]
    public void ShopTilesRowsAndTogglesHaveTheirNamedParts()
    {
        var rig = new HudRig();
        Node parent = rig.Hud.SafeRoot!;
        int styles = 0;
        // Adds the index instead of counting, so the final 2 proves both the right argument and a
        // single call; two calls would give 4.
        rig.Hud.Callbacks.StylePressed = i => styles += i;

        RunnerHud.Choice skin = rig.Hud.Kit.MakeChoice(parent, "霓虹", new Vector2(0.1f, 0.6f), new Vector2(0.3f, 0.75f), () => rig.Hud.Callbacks.StylePressed?.Invoke(2),
            RunnerHud.StyleSwatches[0], RunnerHud.StyleSwatches[1], sphere: true);
        RunnerHud.Choice theme = rig.Hud.Kit.MakeChoice(parent, "赤金沙海", new Vector2(0.4f, 0.6f), new Vector2(0.6f, 0.75f), null,
            RunnerHud.StyleSwatches[1], RunnerHud.StyleSwatches[1], sphere: false);
        RunnerHud.UpgradeRow row = rig.Hud.Kit.MakeUpgrade(parent, "磁铁时长", new Vector2(0.05f, 0.4f), new Vector2(0.95f, 0.5f), null, rig.Hud.Palette.Accent);
        RunnerHud.Toggle toggle = rig.Hud.Kit.MakeToggle(parent, "音乐", Icon.Music, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.3f), null);

        // A sphere tile carries a lit preview and no colour strip; the flat theme tile has a
        // gradient strip.
        Assert.NotNull(skin.Body.Node.FindChild("预览")!.FindChild("预览光"));
        Assert.Null(skin.Body.Node.FindChild("色条"));
        Assert.NotNull(theme.Body.Node.FindChild("色条")!.GetComponent<UiGradient>());
        Assert.Equal("锁", skin.Lock.Name);
        // The bar starts at full height and zero width, so a new row shows no progress.
        Assert.Equal(new Vector2(0f, 1f), row.Fill.RectTransform!.AnchorMax);
        Assert.Equal("金币图标", row.CostIcon.Name);
        Assert.Equal("开关钮", toggle.Knob.Node.Name);
        Assert.Equal(new Vector2(26f, 26f), toggle.Knob.RectTransform!.SizeDelta);

        rig.Mouse(rig.CentreOf(skin.Body), true);
        rig.Mouse(rig.CentreOf(skin.Body), false);
        Assert.Equal(2, styles);
    }

    [Fact]
    public void ASteadyHudCostsNoRebuildAndNoAllocationPerFrame()
    {
        var rig = new HudRig();
        // Puts a button with its gloss and glow on the canvas, so the steady-state cost is
        // measured with animated widgets present.
        rig.Hud.Kit.MakeButton(rig.Hud.SafeRoot!, "开始按钮", "开始游戏", new Vector2(0.2f, 0.4f), new Vector2(0.8f, 0.5f), null, RunnerHud.Tone.Primary, Icon.Play, 20);
        rig.Host.Input.SetMouse(new Vector2(10f, 10f), false);
        // Lets first layout and plate sizing finish before the rebuild count is taken as the
        // baseline.
        rig.Host.Step(5);
        int rebuilds = rig.Hud.Canvas!.RebuildCount;

        long allocated = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                rig.Host.Step();
                // Fetching the draw list is part of the measured loop, so drawing an unchanged
                // canvas must be free of allocations as well.
                rig.Hud.Canvas.GetDrawList(rig.Host.Screen);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(rebuilds, rig.Hud.Canvas.RebuildCount);
    }
}
