/*
 * Lets the pilot play short hand-made stretches and checks that it survives using the moves each
 * hazard allows. PlayThrough repeats a fixed frame order (decide, press, tick motion and rules,
 * advance the track) and gathers every action into one flag set, which the tests then inspect.
 */
using VorelRunner.Presentation.Track;
using VorelRunner.Track;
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
            // The pilot decides on the state left by the previous frame, before anything moves.
            PilotAction action = pilot.Decide(f.Track.Model, f.Motion, f.Rules, f.Clock.Time);
            pressed |= action;
            PilotControls.Press(action, f.Motion, f.Rules);
            f.Motion.SetTempo(f.Rules.SpeedRatio);
            f.Motion.Tick(1f / 60f);
            float before = f.Rules.Distance;
            f.Rules.Tick(1f / 60f);
            // The track gets only this frame's gain in distance; the fixture also moves the clock
            // and places the runner.
            f.Advance(f.Rules.Distance - before, forwardOffset: f.Rules.DashForwardOffset);
        }

        return pressed;
    }

    // Rows are written top to bottom in the order the runner meets them, separated by '|'.
    [Theory]
    [InlineData(0, "#.#|#L#|#.#", PilotAction.Jump, false, 0)]
    [InlineData(0, "#.#|#H#|#.#", PilotAction.Slide, false, 0)]
    [InlineData(0, "#.#|#_#|#.#", PilotAction.Jump, false, 0)]
    [InlineData(0, "..#|.##|...", PilotAction.MoveLeft, true, 0)]
    [InlineData(1, "#X#|#.#", PilotAction.Dash, false, 1)]
    public void ThePilotGetsThroughEachHazardTheWayItAllows(int charges, string rows, PilotAction expected, bool changesLane, int smashes)
    {
        var f = new TrackFixture();
        f.Rules = TrackFixture.NewRules(charges);
        f.Lay(20f, rows.Split('|'));

        PilotAction pressed = PlayThrough(f);

        Assert.True(f.Rules.IsAlive);
        // Other actions may be pressed as well; only lane changes and smashes are checked exactly.
        Assert.True((pressed & expected) != 0);
        Assert.Equal(changesLane, (pressed & (PilotAction.MoveLeft | PilotAction.MoveRight)) != 0);
        Assert.Equal(smashes, f.Track.SmashEvents);
    }

    [Fact]
    public void OnAClearStretchThePilotBanksDashChargesWithAirSlides()
    {
        var f = new TrackFixture();
        f.Lay(20f, "...", "...", "...", "...", "...", "...");

        PlayThrough(f, 180);

        // The rules start with 0 charges and the laid rows hold no pickups, so any charge was
        // gained while playing.
        Assert.True(f.Rules.DashCharges > 0);
    }
}
