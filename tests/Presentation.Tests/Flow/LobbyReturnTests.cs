/*
 * Compares the lobby after a run with the lobby of a newly built game, once for leaving by the
 * result card and once for leaving by the pause card. Both rigs are stepped five times in the
 * lobby and then reduced to a snapshot of the track, the leftover effects, the ball and the
 * camera. Anything a run leaves behind in those places shows up as a difference between the two
 * snapshots or as a count above zero.
 */
using System.Numerics;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Flow;
using VorelRunner.Track;
using Xunit;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>Back in the lobby the track is a fresh one, as at the first start, however the run ended.</summary>
public sealed class LobbyReturnTests
{
    public static TheoryData<string> Ways => new() { "result card", "pause card" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheLobbyShowsAFreshTrackWithTheBallAndCameraInTheirStartingPlaces(string way)
    {
        var fresh = new ControllerRig();
        fresh.Step(5);
        Snapshot start = Snapshot.Of(fresh);

        var rig = new ControllerRig();
        rig.Start();
        // This way leaves a living run: the pilot plays to 120 and the menu is chosen from the
        // pause card, so no death clears anything up first.
        if (way == "pause card")
        {
            rig.Parts.Session.Autopilot = new TrackPilot();
            rig.StepUntil(() => rig.Parts.Session.Rules!.Distance >= 120f);
            rig.Parts.Cards.PauseRun();
            rig.Parts.Cards.OnMenuPressed();
        }
        else
        {
            rig.RunThenCrash(120f);
            // The home button on the result card only counts once the death buttons are live.
            rig.StepUntil(() => rig.Parts.Session.End.DeathButtonsLive, 3f);
            rig.Parts.Cards.OnDeathHomePressed();
        }

        Assert.Equal(Phase.Lobby, rig.Phase);
        rig.Step(5);
        Snapshot lobby = Snapshot.Of(rig);

        // A track still moved on by the run would have its first row elsewhere; three decimals
        // allow for rounding.
        Assert.Equal(start.FirstRowZ, lobby.FirstRowZ, 3);
        Assert.Equal(start.HazardsNearBall, lobby.HazardsNearBall);
        Assert.Equal(0, lobby.MagnetCoins);
        Assert.Equal(0, lobby.Fragments);
        Assert.Equal(0, lobby.Sparks);
        // The ball bobs in the lobby; its lane and its place along the track are the first start's.
        Assert.True(MathF.Abs(start.Ball.X - lobby.Ball.X) < 0.05f && MathF.Abs(start.Ball.Z - lobby.Ball.Z) < 0.05f, $"ball at {lobby.Ball}, at the first start {start.Ball}");
        // The camera is compared as a whole position, height included, unlike the ball.
        Assert.True(Vector3.Distance(start.Camera, lobby.Camera) < 0.05f, $"camera at {lobby.Camera}, at the first start {start.Camera}");
    }

    /// <summary>
    /// Holds plain numbers and positions taken at one moment, so the first rig's values can be
    /// compared with the second's later.
    /// </summary>
    private sealed record Snapshot(float FirstRowZ, int HazardsNearBall, int MagnetCoins, int Fragments, int Sparks, Vector3 Ball, Vector3 Camera)
    {
        public static Snapshot Of(ControllerRig rig)
        {
            GameParts game = rig.Parts;
            RunnerFx fx = ((EffectsLink)game.Effects!).Fx;
            int hazards = 0;
            foreach (var row in game.Track.Rows)
            {
                // A row's place is its own Z plus that of the track node. Rows beyond 25 are left
                // out; rows behind the ball still count, as there is no lower limit.
                if (row.Z + game.Track.Node.Position.Z > 25f)
                {
                    continue;
                }

                foreach (CellKind cell in row.Cells)
                {
                    // Every cell that is neither clear nor a coin counts as a hazard, so a new
                    // kind of cell is counted too unless it is excluded here.
                    hazards += cell is CellKind.Clear or CellKind.Coin ? 0 : 1;
                }
            }

            var view = (RunnerViewBall)game.RunnerView;
            // Sparks and flashes are added into one number, which is 0 only when neither has
            // anything alive.
            return new Snapshot(
                game.Track.Rows[0].Z + game.Track.Node.Position.Z,
                hazards,
                game.Track.MagnetizedCoins.Count,
                view.View.DeathFragments.Count,
                fx.Sparks!.LiveCount + fx.Flashes!.LiveCount,
                game.RunnerView.Position,
                game.Camera.Camera.Node.Position);
        }
    }
}
