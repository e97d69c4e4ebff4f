/*
 * Feeds a touch tracker the points of five successive frames and checks the finger ids and phases
 * it derives by comparing each frame with the one before.
 */
using System.Numerics;
using VorelRunner.Engine.Input;
using Xunit;

namespace VorelRunner.Desktop.Tests;

public sealed class TouchTrackerTests
{
    [Fact]
    public void TouchesBeginMoveStayAndEndAcrossFrames()
    {
        var tracker = new TouchTracker();
        var input = new InputState();

        List<(int, TouchPhase)> Frame(params (int Id, float X)[] points)
        {
            input.BeginFrame();
            tracker.Begin();
            foreach ((int id, float x) in points)
            {
                tracker.Report(id, new Vector2(x, 10f));
            }

            tracker.End(input);
            return input.Touches.Select(t => (t.FingerId, t.Phase)).ToList();
        }

        Assert.Equal(new[] { (3, TouchPhase.Began) }, Frame((3, 5f)));
        Assert.Equal(new[] { (3, TouchPhase.Moved), (8, TouchPhase.Began) }, Frame((3, 6f), (8, 50f)));
        // Finger 3 is missing from this frame's points, so it is listed as ended, after the
        // reported fingers; 8 has kept x = 50 and is stationary.
        Assert.Equal(new[] { (8, TouchPhase.Stationary), (3, TouchPhase.Ended) }, Frame((8, 50f)));
        Assert.Equal(new[] { (8, TouchPhase.Ended) }, Frame());
        Assert.Empty(Frame());
    }
}
