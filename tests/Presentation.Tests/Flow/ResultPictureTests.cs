/*
 * Covers the picture saved from the result card: its file name, the frame it captures and the
 * notice that follows. The rig's `PictureWriter` is replaced by a delegate that receives the path
 * and returns null for success or the reason for a failure. A press on the share button only asks
 * for the picture; the writer is called during the next step, while the menus are hidden and a
 * plate with the result is up. `DieAndWait` brings a rig to the card, either just shown or with
 * its buttons live.
 */
using System.Text.RegularExpressions;
using VorelRunner.Presentation.Flow;
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Controls;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The share button on the result card saves a picture of the frame and says where, or why not.</summary>
public sealed class ResultPictureTests
{
    /// <summary>
    /// The distance is padded to at least four digits, so 420 becomes 0420 while 12345 keeps its
    /// five, and a negative one counts as 0. The 30 seconds passed in do not appear in the name.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 25, 14, 3, 420, "pellimo-2026-12-25-1403-0420m.png")]
    [InlineData(2027, 1, 2, 0, 0, 0, "pellimo-2027-01-02-0000-0000m.png")]
    [InlineData(2027, 1, 2, 23, 59, 12345, "pellimo-2027-01-02-2359-12345m.png")]
    [InlineData(2027, 1, 2, 23, 59, -5, "pellimo-2027-01-02-2359-0000m.png")]
    public void PicturesAreNamedByTheMinuteAndTheDistance(int y, int mo, int d, int h, int mi, int metres, string expected) =>
        Assert.Equal(expected, ResultPicture.FileName(new DateTime(y, mo, d, h, mi, 30, DateTimeKind.Local), metres));

    [Fact]
    public void SharingOnTheLiveResultCardSavesTheNextFrameInThePellimoPicturesFolderAndSaysWhere()
    {
        var rig = new ControllerRig();
        // The clock is held still because the file name and the plate's last line both carry the
        // date.
        rig.Host.Clock.Calendar = new StillCalendar(new DateTimeOffset(2026, 12, 25, 14, 3, 0, TimeSpan.Zero));
        var written = new List<string>();
        RunnerHud hud = rig.Parts.Hud.Hud;
        string[]? plate = null;
        bool menusUp = true;
        rig.Host.PictureWriter = path =>
        {
            // The frame written is the run's view with the plate and without any menu.
            written.Add(path);
            plate = rig.Parts.Picture.Plate?.Lines.ToArray();
            // Sampled inside the writer, the one moment that shows what the picture contains;
            // afterwards the card is back and the value would be lost.
            menusUp = hud.SafeRoot!.ActiveSelf;
            return null;
        };

        // The card is visible but its buttons are not live yet, so this press must be ignored and
        // leave no request for a later frame.
        DieAndWait(rig, live: false);
        rig.Parts.Cards.OnSharePressed();
        rig.Step();
        Assert.Empty(written);

        // The rig is already dead, so this only waits for the buttons and the run stays the same.
        DieAndWait(rig, live: true);
        int metres = rig.Parts.Session.Rules!.Score;
        rig.Parts.Cards.OnSharePressed();
        // Still empty straight after the press: the menus have to be hidden for a frame before it
        // can be captured.
        Assert.Empty(written);
        rig.Step();

        string path = Assert.Single(written);
        Assert.Equal("Pellimo", Path.GetFileName(Path.GetDirectoryName(path)));
        Assert.Equal(ResultPicture.FileName(rig.Host.Clock.LocalNow, metres), Path.GetFileName(path));
        Assert.Matches(new Regex(@"^pellimo-\d{4}-\d{2}-\d{2}-\d{4}-\d{4,}m\.png$"), Path.GetFileName(path));
        Assert.False(menusUp, "the menus were in the picture");
        Assert.Equal(new[] { "Pellimo", metres + " 米", "金币 " + rig.Parts.Session.Rules.RunCoins, "星际航道 · 2026-12-25" }, plate);

        // Written, the picture's plate goes and the card comes back with its notice.
        Assert.Null(rig.Parts.Picture.Plate);
        Assert.True(hud.SafeRoot!.ActiveSelf);
        Assert.Equal(RunnerHud.Screen.Death, hud.CurrentScreen);
        Assert.Null(hud.Node.FindChild(SharePlate.RootName));
        ScreenNotice notice = rig.Parts.Hud.Hud.Result.Notice;
        Assert.Equal("成绩图片已保存到：" + path, notice.Text);
        Assert.True(notice.Plate!.Node.ActiveInHierarchy);
        Assert.Equal(GamePhase.Dead, rig.Phase);
    }

    [Fact]
    public void ThePictureTakenFromTheKeyboardLeavesTheFocusOnItsButton()
    {
        var rig = new ControllerRig();
        int written = 0;
        rig.Host.PictureWriter = _ =>
        {
            written++;
            return null;
        };
        DieAndWait(rig, live: true);
        rig.FocusByKey("炫耀成绩按钮", Key.Down);

        rig.Press(Key.Enter);
        // Two frames more than the picture needs, so a request that was not cleared would be
        // written again.
        rig.Step(3);

        Assert.Equal(1, written);
        Assert.Equal("炫耀成绩按钮", rig.FocusedName());
        Assert.Equal("保存成绩图片", rig.Parts.Hud.Hud.Text[VorelRunner.Presentation.Text.TextKey.ResultShare]);
    }

    [Fact]
    public void APictureThatCannotBeWrittenIsAToastOnTheCardAndTheGameGoesOn()
    {
        var rig = new ControllerRig();
        // Any returned text is a failure, and it has to reach both the notice and the log word for
        // word.
        rig.Host.PictureWriter = _ => "Permission denied";
        DieAndWait(rig, live: true);

        rig.Parts.Cards.OnSharePressed();
        rig.Step();

        Assert.Equal("成绩图片无法保存：Permission denied", rig.Parts.Hud.Hud.Result.Notice.Text);
        Assert.Contains(rig.Log.Lines, line => line.Contains("result picture not saved: Permission denied", StringComparison.Ordinal));
        rig.Parts.Cards.OnRetryPressed();
        Assert.Equal(GamePhase.Running, rig.Phase);
    }

    [Fact]
    public void AHostWithoutAScreenSaysThePictureCouldNotBeSaved()
    {
        // No writer is set here, and the host must still answer with a reason instead of failing
        // or staying silent.
        var rig = new ControllerRig();
        DieAndWait(rig, live: true);
        rig.Parts.Cards.OnSharePressed();
        rig.Step();
        Assert.StartsWith("成绩图片无法保存：", rig.Parts.Hud.Hud.Result.Notice.Text);
    }

    private static void DieAndWait(ControllerRig rig, bool live)
    {
        if (rig.Phase != GamePhase.Dead)
        {
            rig.Start();
            rig.RunThenCrash(60f);
        }

        // The card appears before its buttons accept a press; `live` picks which of the two
        // moments to wait for.
        rig.StepUntil(() => live ? rig.Parts.Session.End.DeathButtonsLive : rig.Parts.Session.End.DeathCardShown, 5f);
    }

    private sealed class StillCalendar(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Local time is pinned to UTC, so the expected names do not depend on the time zone of the
        /// machine running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
