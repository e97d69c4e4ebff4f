/*
 * Checks that characters the HUD cannot draw become question marks, both in the kit's conversion
 * and in a save warning that quotes a path.
 */
using VorelRunner.Presentation.Tests.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Text;

public class OutsideTextTests
{
    /// <summary>
    /// One mark stands for one character, not one UTF-16 unit: 😀 takes two units, yet with é it
    /// gives just two marks.
    /// </summary>
    [Theory]
    [InlineData("/home/player/.local/share/pellimo", "/home/player/.local/share/pellimo")]
    [InlineData("C:\\Users\\Иван\\AppData", "C:\\Users\\????\\AppData")]
    [InlineData("存档 ok\n😀é", "存档 ok\n??")]
    [InlineData("", "")]
    public void TextFromOutsideKeepsWhatTheFontsDrawAndShowsTheRestAsAQuestionMark(string outside, string shown)
    {
        var rig = new HudRig();
        Assert.Equal(shown, rig.Hud.Kit.Displayable(outside));
    }

    [Fact]
    public void ANoticeWithAPathOfForeignLettersDrawsNoEmptyBox()
    {
        var rig = new HudRig();
        rig.Hud.Lobby.SaveWarning.SetWarning("进度无法保存：/home/Ωmega/prefs.json");
        Assert.Equal("进度无法保存：/home/?mega/prefs.json", rig.Hud.Lobby.SaveWarning.Text);
    }
}
