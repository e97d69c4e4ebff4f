using VorelRunner.Presentation;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Presentation.Tests.Track;

public sealed class TrackPilotTests
{
    // Plays the laid rows with the pilot until they are behind the runner; returns what it pressed.
    private static PilotAction PlayThrough(TrackFixture f, int frames = 240)
    {
        var pilot = new TrackPilot();
        PilotAction pressed = PilotAction.None;
        for (int i = 0; i < frames && f.Rules.IsAlive; i++)
        {
            PilotAction action = pilot.Decide(f.Track, f.Motion, f.Rules, f.Clock.Time);
            pressed |= action;
            RunSimulation.Apply(action, f.Motion, f.Rules);
            f.Motion.SetTempo(f.Rules.SpeedRatio);
            f.Motion.Tick(1f / 60f);
            float before = f.Rules.Distance;
            f.Rules.Tick(1f / 60f);
            f.Advance(f.Rules.Distance - before, forwardOffset: f.Rules.DashForwardOffset);
        }

        return pressed;
    }

    [Theory]
    [InlineData(".L.", PilotAction.Jump)]
    [InlineData(".H.", PilotAction.Slide)]
    [InlineData("._.", PilotAction.Jump)]
    public void ThePilotJumpsHurdlesAndPitsAndSlidesUnderBarsItCannotGoRound(string row, PilotAction expected)
    {
        var f = new TrackFixture();
        // Walls either side leave only the middle lane.
        f.Lay(20f, "#.#", row.Replace('.', '#'), "#.#");

        PilotAction pressed = PlayThrough(f);

        Assert.True(f.Rules.IsAlive);
        Assert.True((pressed & expected) != 0);
        Assert.Equal(0, (int)(pressed & (PilotAction.MoveLeft | PilotAction.MoveRight)));
    }

    [Fact]
    public void ThePilotLeavesABlockedLaneForTheOpenOne()
    {
        var f = new TrackFixture();
        f.Lay(20f, "..#", ".##", "...");

        PilotAction pressed = PlayThrough(f);

        Assert.True(f.Rules.IsAlive);
        Assert.True((pressed & PilotAction.MoveLeft) != 0);
        Assert.Equal(0, f.Track.SmashEvents);
    }

    [Fact]
    public void ThePilotDashesThroughACrateWhenItHasACharge()
    {
        var f = new TrackFixture();
        f.Rules = TrackFixture.NewRules(charges: 1);
        f.Lay(20f, "#X#", "#.#");

        PilotAction pressed = PlayThrough(f);

        Assert.True(f.Rules.IsAlive);
        Assert.True((pressed & PilotAction.Dash) != 0);
        Assert.Equal(1, f.Track.SmashEvents);
    }

    [Fact]
    public void OnAClearStretchThePilotBanksDashChargesWithAirSlides()
    {
        var f = new TrackFixture();
        f.Lay(20f, "...", "...", "...", "...", "...", "...");

        PlayThrough(f, 180);

        Assert.True(f.Rules.DashCharges > 0);
    }
}
