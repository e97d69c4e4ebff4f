using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Progression;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The moments of a run that come once in a while, not every frame, allocate nothing either once the game has settled.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RunEventAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstToastsOfARunAllocateNothing(bool afterAThemeChange)
    {
        ControllerRig rig = SettledRig();
        if (afterAThemeChange)
        {
            // Another theme composes the HUD again: the toast's line is new, its glyphs are not.
            rig.Parts.Cards.OnMenuPressed();
            rig.Parts.Look.ApplyWorldTheme(Theme.Glacier);
            rig.Start();
            rig.Step(60);
        }

        string[] texts = [.. Announcer.ToastTexts(rig.Parts.Hud.Hud.Text)];
        long allocated = Hud.ThreadAllocations.During(() =>
        {
            for (int i = 0; i < texts.Length; i++)
            {
                rig.Parts.Hud.ShowToast(texts[i], RunnerHud.ToastTone.Reward, 1f);
                rig.Step(2);
            }
        });

        Assert.Equal(GamePhase.Running, rig.Phase);
        Assert.Equal(0, allocated);
    }

    /// <summary>A run under way on a long-settled game, the tutorial done.</summary>
    private static ControllerRig SettledRig()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.TutorialDone.Key, 1);
        var rig = new ControllerRig(preferences);
        rig.Parts.Session.FirstSeed = 5;
        rig.Parts.Session.Autopilot = new TrackPilot();
        rig.Start();
        rig.Step(60 * 5);
        Assert.Equal(GamePhase.Running, rig.Phase);
        return rig;
    }
}
