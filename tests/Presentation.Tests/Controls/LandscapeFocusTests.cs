using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Tests.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>The arrows walk the landscape lobby's menu column by its rows, and a resize across the arrangements keeps the focus where it was.</summary>
public class LandscapeFocusTests
{
    [Fact]
    public void TheArrowsWalkTheLandscapeLobbyByItsRowsAndAResizeKeepsTheFocus()
    {
        var rig = new ControllerRig();
        rig.Host.Screen.Resize(1920, 1080);
        rig.Step(2);
        Assert.Equal("开始按钮", rig.FocusedName());
        rig.Press(Key.Up);
        Assert.Equal("记录按钮", rig.FocusedName());
        rig.Press(Key.Right);
        Assert.Equal("退出按钮", rig.FocusedName());
        rig.Press(Key.Up);
        Assert.Equal("统计按钮", rig.FocusedName());
        rig.Press(Key.Up);
        Assert.Equal("每日挑战按钮", rig.FocusedName());
        rig.Keys(Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("排行榜按钮", rig.FocusedName());
        rig.Press(Key.Left);
        Assert.Equal("商店按钮", rig.FocusedName());

        // Into the column and back: the same button keeps the focus.
        rig.Host.Screen.Resize(1080, 1920);
        rig.Step(2);
        Assert.Equal("商店按钮", rig.FocusedName());
        rig.Host.Screen.Resize(2560, 1080);
        rig.Step(2);
        Assert.Equal("商店按钮", rig.FocusedName());
    }
}
