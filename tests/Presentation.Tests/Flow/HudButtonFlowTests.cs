/*
 * Walks from the lobby through a run, a pause, a retry and back home by clicking buttons that are
 * looked up by node name. A click finds the visible node, takes the centre of its image on the
 * canvas and sends a mouse press and release there, so a button that is covered or misplaced can
 * fail the test.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The game played through its real buttons, clicked with the mouse through the HUD's event system.</summary>
public sealed class HudButtonFlowTests
{
    [Fact]
    public void StartRetryPauseAndHomeWorkFromTheirButtons()
    {
        var rig = new ControllerRig();
        Click(rig, "开始按钮");
        Assert.Equal(Phase.Running, rig.Phase);

        rig.Step(20);
        Click(rig, "暂停按钮");
        Assert.Equal(Phase.Paused, rig.Phase);
        Click(rig, "继续按钮");
        Assert.Equal(Phase.Resuming, rig.Phase);
        // Resuming is a phase of its own that needs time to pass before the run goes on.
        rig.StepUntil(() => rig.Phase == Phase.Running, 4f);

        rig.RunThenCrash(0f);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 3f);
        Click(rig, "再来一局按钮");
        Assert.Equal(Phase.Running, rig.Phase);
        // The retry begins a second run instead of reviving the first.
        Assert.Equal(2, rig.Parts.Session.RunIndex);

        rig.RunThenCrash(0f);
        rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 3f);
        Click(rig, "结算返回首页按钮");
        Assert.Equal(Phase.Lobby, rig.Phase);
        Assert.Equal(RunnerHud.Screen.Lobby, rig.Parts.Hud.CurrentScreen);
    }

    private static void Click(ControllerRig rig, string name)
    {
        RunnerHud hud = rig.Parts.Hud.Hud;
        Node node = Find(hud.SafeRoot!, name) ?? throw new InvalidOperationException("no button " + name);
        UiImage image = node.GetComponent<UiImage>() ?? throw new InvalidOperationException(name + " has no image");
        // The canvas must be built before the pixel rectangle is read, as the click point is taken
        // from it.
        hud.Canvas!.EnsureBuilt();
        Vector2 centre = image.RectTransform!.PixelRect.Center;
        // Press and release share one point, so this is a click and not a drag.
        rig.Mouse(centre, true);
        rig.Mouse(centre, false);
    }

    private static Node? Find(Node root, string name)
    {
        // A node with the right name that is hidden is passed over and the search goes on, since
        // only a visible button can be clicked.
        if (root.Name == name && root.ActiveInHierarchy)
        {
            return root;
        }

        foreach (Node child in root.Children)
        {
            Node? found = Find(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
