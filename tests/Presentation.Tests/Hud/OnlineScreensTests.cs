using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>
/// The online boards on screen: the settings page's name typed from the letter grid and the
/// keyboard and the opt-in it gives, and the rank screen drawing both boards with the player's own
/// place highlighted, in every palette and window shape.
/// </summary>
public sealed class OnlineScreensTests
{
    private const string Me = "cccccccccccccccccccccccccccccccc";

    [Fact]
    public void TheNameIsPickedFromTheGridOrTypedAndOkOptsInWhileTheSwitchOptsOut()
    {
        var rig = new HudRig();
        using OnlineLink link = NewLink(out MemoryPreferences preferences);
        SettingsScreen settings = rig.Hud.Settings;
        settings.Online = () => link;
        rig.Hud.Switch.ShowSettings();
        settings.ShowPage(2);
        rig.Host.Step(1);

        // A, then lower case, d, a; the grid's space refuses to start or double a space.
        settings.GridPressed(0);
        settings.GridPressed(SettingsScreen.GridLetters.Length + 2);
        settings.GridPressed(3);
        settings.GridPressed(0);
        Assert.Equal("Ada", settings.Name.Text);
        settings.GridPressed(SettingsScreen.GridLetters.Length);
        settings.GridPressed(SettingsScreen.GridLetters.Length);
        Assert.Equal("Ada ", settings.Name.Text);
        settings.GridPressed(SettingsScreen.GridLetters.Length + 1);

        // The keyboard: Shift and a letter for a capital, Shift and minus for an underscore, digits.
        rig.Host.Input.PressKey(Key.LeftShift);
        rig.Host.Input.PressKey(Key.X);
        rig.Host.Input.PressKey(Key.Minus);
        rig.Host.Step(1);
        rig.Host.Input.ReleaseKey(Key.LeftShift);
        rig.Host.Input.PressKey(Key.Digit7);
        rig.Host.Step(1);
        Assert.Equal("AdaX_7", settings.Name.Text);
        Assert.Contains("AdaX_7", settings.NameLabel!.Text, StringComparison.Ordinal);

        Assert.False(link.Enabled);
        settings.ConfirmName();
        Assert.True(link.Enabled);
        Assert.Equal("AdaX_7", GameSettings.OnlineName.Read(preferences));
        Assert.NotNull(link.Client);

        settings.OnlineTogglePressed();
        Assert.False(link.Enabled);
        Assert.Null(link.Client);
    }

    [Fact]
    public void ANameNeverGrowsPastSixteenOrTakesACharacterTheFontsLack()
    {
        var entry = new NameEntry();
        foreach (char c in "<b>名字 x&y" + new string('z', 30))
        {
            entry.Type(c);
        }

        Assert.Equal("b xyzzzzzzzzzzzz", entry.Text);
        Assert.True(entry.IsValid);
    }

    public static TheoryData<int, int, int> Shapes => new()
    {
        { 1920, 1080, 0 }, { 1920, 1080, 3 }, { 1080, 1920, 1 }, { 430, 932, 2 }, { 430, 932, 3 }, { 1280, 720, 1 }, { 800, 800, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheRankScreenDrawsBothBoardsWithThePlayersPlaceHighlighted(int width, int height, int style)
    {
        var rig = new HudRig(width: width, height: height);
        rig.Hud.SetStyle(style);
        using OnlineLink link = NewLink(out _);
        link.SetOptIn("Ada");
        rig.Hud.Rank.Online = () => link;
        rig.Hud.Switch.ShowRank(fromDeath: false);
        Assert.Equal("正在读取排行…", rig.Hud.Rank.RankPlaceholder!.Text);

        link.Receive(new OnlineEvent(OnlineEventKind.BoardsArrived, string.Empty, SampleBoards()));
        rig.Host.Step(2);
        Assert.True(rig.Hud.Rank.BoardsShowing);
        Assert.False(rig.Hud.Rank.RankPlaceholder.Node.ActiveSelf);

        Node area = rig.Hud.Rank.BoardArea!;
        Node daily = area.FindChild("每日榜")!;
        Node allTime = area.FindChild("总榜")!;
        Assert.Equal("每日挑战 2027-01-02", daily.FindChild("标题")!.GetComponent<UiText>()!.Text);

        // The daily board has the player at 12th: the top eight, a gap, then the neighbours from 10th down to the player's highlighted row, as many as the column holds.
        Node mine = Assert.Single(daily.Children, n => n.Name == "我的名次");
        Assert.Equal("12", mine.FindChild("名次数字")!.GetComponent<UiText>()!.Text);
        Assert.Equal(rig.Hud.Palette.Accent, mine.FindChild("高亮")!.FindChild("描边")!.GetComponent<UiImage>()!.Color);
        Assert.Single(daily.Children, n => n.Name == "间隔");
        Assert.Equal(11, daily.Children.Count(n => n.Name is "名次" or "我的名次"));

        // The all-time board has the player on top: no gap.
        Assert.Equal("1", Assert.Single(allTime.Children, n => n.Name == "我的名次").FindChild("名次数字")!.GetComponent<UiText>()!.Text);
        Assert.DoesNotContain(allTime.Children, n => n.Name == "间隔");

        // Side by side in a wide window, one above the other in a tall one.
        rig.Hud.Canvas!.EnsureBuilt();
        UiRect d = daily.GetComponent<UiRectTransform>()!.PixelRect;
        UiRect a = allTime.GetComponent<UiRectTransform>()!.PixelRect;
        Assert.Equal(width > height, d.X + d.Width <= a.X + 0.5f);
        Assert.Equal(width <= height, a.Y + a.Height <= d.Y + 0.5f);

        // Leaving and opening again asks afresh.
        rig.Hud.Switch.CloseRank();
        Assert.False(rig.Hud.Rank.BoardsShowing);
    }

    [Fact]
    public void ARankScreenThatCannotReachTheServerSaysSo()
    {
        var rig = new HudRig();
        using OnlineLink link = NewLink(out _);
        link.SetOptIn("Ada");
        rig.Hud.Rank.Online = () => link;
        rig.Hud.Switch.ShowRank(fromDeath: true);
        link.Receive(new OnlineEvent(OnlineEventKind.BoardsFailed, string.Empty));
        rig.Host.Step(1);
        Assert.Equal("连不上排行榜服务器，稍后再试", rig.Hud.Rank.RankPlaceholder!.Text);
        Assert.False(rig.Hud.Rank.BoardsShowing);
    }

    internal static OnlineLink NewLink(out MemoryPreferences preferences)
    {
        preferences = new MemoryPreferences();
        return new OnlineLink(preferences, new MemoryFileFolder(), new MemoryIdentityStore(), TimeProvider.System, new Log(new NullSink(), "[test]"), handler: () => new Unreachable());
    }

    internal static OnlineBoards SampleBoards() => ScreenGallery.SampleBoards();

    private sealed class NullSink : ILogSink
    {
        public void WriteLine(string line)
        {
        }
    }

    private sealed class Unreachable : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new HttpRequestException("no server in this test");
    }
}
