using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Tests.Flow;
using VorelRunner.Presentation.Tests.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>Reading a pad each frame, in a menu with the focus ring up and in a run, allocates nothing.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ControlsAllocationTests
{
    [Fact]
    public void SteadyMenuAndRunFramesWithAPadAllocateNothing()
    {
        // A finished tutorial: its prompts are announcements, not steady play.
        var preferences = new Engine.Platform.MemoryPreferences();
        preferences.SetInt(GameSettings.TutorialDone.Key, 1);
        var rig = new ControllerRig(preferences);
        rig.PlugPad();
        rig.Keys(Key.Down, Key.Down, Key.Up);

        // A switch of device makes the hint texts anew once; the steady frames come after it.
        rig.Tap(PadButton.Y);
        rig.Step(30);
        Assert.NotNull(rig.Parts.Menu.Highlight.Target);

        long inMenu = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                rig.Host.Input.SetPadAxis(0, PadAxis.LeftX, 0.1f);
                rig.Host.Input.SetPadButton(0, PadButton.Y, i % 2 == 0);
                rig.Step();
            }
        });
        Assert.True(inMenu == 0, "menu frames allocated " + inMenu + " bytes");

        rig.Press(Key.Enter);
        rig.Step(30);
        Assert.Equal(GamePhase.Running, rig.Phase);

        // In a run only a readout changing its text allocates (the distance, the coins, a toast).
        HudLink hud = rig.Parts.Hud;
        int quiet = 0;
        for (int i = 0; i < 120; i++)
        {
            int score = hud.ShownScore;
            int coins = hud.ShownCoins;
            int toasts = hud.ToastCount;
            rig.Host.Input.SetPadAxis(0, PadAxis.LeftX, 0.1f);
            long allocated = ThreadAllocations.During(() => rig.Step());
            if (hud.ShownScore == score && hud.ShownCoins == coins && hud.ToastCount == toasts)
            {
                quiet++;
                Assert.True(allocated == 0, "run frame " + i + " allocated " + allocated + " bytes");
            }
        }

        Assert.True(quiet > 60);
    }
}
