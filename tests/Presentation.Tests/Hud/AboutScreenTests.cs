/*
 * Drives the about screen through a controller rig, mostly by key presses, and checks its facts,
 * licence switching, paging and line wrapping. Game supplies made-up facts whose licence delegate
 * counts its calls, which shows when the texts are read. Choose moves the focus with Tab and
 * presses Enter, so the button it names keeps the focus and later Enter presses repeat it.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Controls;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;
using Screen = VorelRunner.Presentation.Hud.RunnerHud.Screen;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>关于 from the settings: the facts it shows, its licence pages and the way back, by keys alone.</summary>
public sealed class AboutScreenTests
{
    /// <summary>
    /// One text fits on a single page and the other needs several, so both page cases are covered.
    /// Numbered lines make it plain where a page begins.
    /// </summary>
    private static readonly LicenceText Short = new("Short (MIT)", "Permission is hereby granted.");
    private static readonly LicenceText Long = new("Long (notices)", string.Join('\n', Enumerable.Range(1, 40).Select(i => "line " + i)));

    private static (ControllerRig Rig, Func<int> Reads) Game()
    {
        var rig = new ControllerRig();
        // The delegate and the returned function capture the same variable, so a test sees the
        // current count at each call.
        int reads = 0;
        rig.Parts.Settings.SetAboutFacts(new AboutFacts("Pellimo 9.9.9", "/data/pellimo", "/data/pellimo/logs/pellimo.log", () =>
        {
            reads++;
            return new[] { Short, Long };
        }));
        return (rig, () => reads);
    }

    // Tab until the named button has the focus, then Return: what a player does with the keyboard.
    private static void Choose(ControllerRig rig, string button)
    {
        // Thirty presses bound the search, so a missing button ends in the failed assertion below
        // and not in an endless loop.
        for (int i = 0; i < 30 && rig.FocusedName() != button; i++)
        {
            rig.Press(Key.Tab);
        }

        Assert.Equal(button, rig.FocusedName());
        rig.Press(Key.Enter);
    }

    [Fact]
    public void TheSettingsShowTheFoldersAndOpenAboutWhichReadsTheLicencesOnce()
    {
        (ControllerRig rig, Func<int> reads) = Game();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Step();
        Assert.Contains("/data/pellimo/logs/pellimo.log", rig.Hud().Settings.FoldersText(), StringComparison.Ordinal);
        Assert.Contains("/data/pellimo", rig.Hud().Settings.FoldersText(), StringComparison.Ordinal);
        // Showing the folders must not read the licences yet; that waits until the about screen
        // opens.
        Assert.Equal(0, reads());

        Choose(rig, "关于按钮");
        Assert.Equal(Screen.About, rig.Parts.Hud.CurrentScreen);
        AboutScreen about = rig.Hud().About;
        Assert.Equal(1, reads());
        Assert.Equal("Pellimo 9.9.9", about.Facts.Version);
        Assert.Equal(Short.Text, about.PageText);

        rig.Press(Key.Escape);
        Assert.Equal(Screen.Settings, rig.Parts.Hud.CurrentScreen);
        // Opening the screen a second time must reuse the texts already read, so the count stays
        // at 1.
        rig.Parts.Settings.OnAboutPressed();
        Assert.Equal(1, reads());
    }

    [Fact]
    public void TheLicencesWrapAroundAndTheirPagesStopAtTheEnds()
    {
        (ControllerRig rig, _) = Game();
        rig.Parts.Lobby.OnSettingsPressed();
        rig.Parts.Settings.OnAboutPressed();
        rig.Step();
        AboutScreen about = rig.Hud().About;

        Choose(rig, "下一项");
        Assert.Equal(1, about.Licence);
        // The 40 lines split into pages of 17, 17 and 6.
        Assert.Equal(3, about.PageCount);
        Assert.StartsWith("line 1\nline 2\n", about.PageText, StringComparison.Ordinal);

        Choose(rig, "下一页");
        // Choose has already pressed Enter once, so these make three steps forward from page 0.
        // The last page is index 2, and the third press must stay there.
        rig.Press(Key.Enter);
        rig.Press(Key.Enter);
        Assert.Equal(2, about.Page);
        Assert.Equal(string.Join('\n', Enumerable.Range(35, 6).Select(i => "line " + i)), about.PageText);

        Choose(rig, "上一项");
        // Changing the licence also returns to its first page, although page 2 was open before.
        Assert.Equal((0, 0), (about.Licence, about.Page));
        // The focus is still on the previous-item button, so going back from licence 0 wraps round
        // to the last one, index 1.
        rig.Press(Key.Enter);
        Assert.Equal(1, about.Licence);
    }

    /// <summary>
    /// At width 9, "one two" fits but adding "three" does not, and "three four" is one character
    /// too long. A word longer than the width is cut into pieces of that width. In the last case
    /// the tab becomes a space, the blank line in the middle stays and those at the end are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("abcdefghijkl", 5, new[] { "abcde", "fghij", "kl" })]
    [InlineData("a\r\n\r\nb\t c\n\n\n", 10, new[] { "a", "", "b  c" })]
    public void LicenceTextIsBrokenAtSpacesKeepingItsOwnLineBreaks(string text, int width, string[] lines)
    {
        Assert.Equal(lines, AboutScreen.Wrap(text, width));
    }
}
