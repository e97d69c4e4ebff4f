/*
 * Projects the lobby ball through the camera into window pixels, compares that box with the
 * rectangles of its frame and of the lobby buttons, then follows the camera's lens shift from
 * lobby to run and back. Each test builds its own rig, which opens at 430×932, and resizes it
 * before stepping, so that layout and camera have frames to settle. BallOnScreen makes the box,
 * Inside and Overlap judge it with a pixel of slack, and Show prints rectangles for failure
 * messages. The last test measures allocations over long stretches of lobby and run.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The ball in the lobby stands in its place, clear of every button, in both arrangements; a run is framed straight behind it.</summary>
[Collection(AllocationCountCollection.Name)]
public class BallFramingTests
{
    // The pearl is the engine's unit sphere grown by 4 %.
    private const float BallRadius = 0.52f;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    [InlineData(430, 932)]
    [InlineData(430, 720)]
    public void TheLobbyBallStandsInItsPlaceAndNoButtonIsOverIt(int width, int height)
    {
        var rig = new ControllerRig();
        rig.Host.Screen.Resize(width, height);
        // Two seconds of frames let the camera settle at the new window size before anything is
        // measured.
        rig.Step(120);
        LobbyScreen lobby = rig.Parts.Hud.Hud.Lobby;
        // The pixel rectangles are read next, so the canvas has to be built by now.
        rig.Parts.Hud.Hud.Canvas!.EnsureBuilt();

        UiRect ball = BallOnScreen(rig, width, height);
        UiRect frame = lobby.BallFrame!.PixelRect;
        Assert.True(Inside(ball, frame), width + "×" + height + ": the ball at " + Show(ball) + " leaves its place " + Show(frame));
        foreach (UiClickable button in lobby.Buttons)
        {
            UiRect rect = button.Node.GetComponent<UiRectTransform>()!.PixelRect;
            Assert.False(Overlap(rect, ball), width + "×" + height + ": " + button.Node.Name + " at " + Show(rect) + " is over the ball at " + Show(ball));
        }
    }

    [Fact]
    public void ARunSlidesThePictureBackBehindTheBallAndTheLobbySlidesItOutAgain()
    {
        var rig = new ControllerRig();
        rig.Host.Screen.Resize(1920, 1080);
        rig.Step(2);
        Camera camera = rig.Parts.Camera.Camera;
        // Kept as the reference: the return from the run must land within 0.01 of it.
        Vector2 lobbyShift = camera.LensShift;
        Assert.True(lobbyShift.X < -0.1f, "the landscape lobby slides the picture left: " + lobbyShift);

        rig.Start();
        rig.Step(120);
        Assert.True(camera.LensShift.Length() < 0.002f, "a run is framed straight behind the ball: " + camera.LensShift);

        rig.Parts.Cards.OnMenuPressed();
        rig.Step(120);
        Assert.True(Vector2.Distance(camera.LensShift, lobbyShift) < 0.01f, "back in the lobby: " + camera.LensShift);

        // An upright window frames the lobby straight behind the ball as well.
        rig.Host.Screen.Resize(1080, 1920);
        rig.Step(120);
        Assert.True(camera.LensShift.Length() < 0.002f, "the column: " + camera.LensShift);
    }

    [Fact]
    public void ALandscapeLobbyAndRunAllocateNothingFrameByFrame()
    {
        // A finished tutorial: its one-off preference write at 260 m is not steady play.
        var preferences = new Engine.Platform.MemoryPreferences();
        preferences.SetInt(GameSettings.TutorialDone.Key, 1);
        var rig = new ControllerRig(preferences);
        rig.Host.Screen.Resize(1920, 1080);
        // Four seconds of warm-up keep one-off setup out of the measured frames.
        rig.Step(240);
        Assert.Equal(0, Hud.ThreadAllocations.During(() => rig.Step(600)));

        // A fixed seed and a pilot give the same track each time and keep the runner alive through
        // the measurement.
        rig.Parts.Session.FirstSeed = 5;
        rig.Parts.Session.Autopilot = new VorelRunner.Track.TrackPilot();
        rig.Start();
        rig.Step(60 * 20);
        Assert.Equal(GamePhase.Running, rig.Phase);
        Assert.Equal(0, Hud.ThreadAllocations.During(() => rig.Step(3000)));
        // Checked before and after the 3000 frames, since a crash in between would mean the count
        // covered something other than a run.
        Assert.Equal(GamePhase.Running, rig.Phase);
    }

    /// <summary>The box the ball covers in window pixels, from its centre and radius as the camera projects them.</summary>
    private static UiRect BallOnScreen(ControllerRig rig, int width, int height)
    {
        Camera camera = rig.Parts.Camera.Camera;
        Vector3 centre = rig.Parts.RunnerView.Position;
        float aspect = width / (float)height;
        Vector3 c = camera.WorldToViewportPoint(centre, aspect);
        // Turning the unit axes by the camera's rotation puts both edge points square to the view,
        // so their projected distance from the centre is the radius on screen. With c.X 0.5 and
        // side.X 0.6 in a 1920 window, rx is 192 and the box spans 768 to 1152.
        Vector3 side = camera.WorldToViewportPoint(centre + (Vector3.Transform(Vector3.UnitX, camera.Node.Rotation) * BallRadius), aspect);
        Vector3 up = camera.WorldToViewportPoint(centre + (Vector3.Transform(Vector3.UnitY, camera.Node.Rotation) * BallRadius), aspect);
        float rx = MathF.Abs(side.X - c.X) * width;
        float ry = MathF.Abs(up.Y - c.Y) * height;
        return new UiRect((c.X * width) - rx, (c.Y * height) - ry, 2f * rx, 2f * ry);
    }

    private static bool Inside(UiRect r, UiRect area) =>
        r.X >= area.X - 1f && r.Y >= area.Y - 1f && r.X + r.Width <= area.X + area.Width + 1f && r.Y + r.Height <= area.Y + area.Height + 1f;

    /// <summary>
    /// The shared span on an axis is the nearer far edge minus the farther near edge, negative when
    /// the boxes are apart. Both axes must share more than a pixel, so boxes that merely touch do
    /// not count.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 1f
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 1f;

    private static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";
}
