/*
 * Checks how presses, moves and releases become swipes, taps and double taps, using explicit
 * positions and times so no real clock is involved. A swipe is reported during a move once it is
 * long enough and its direction clear; a less clear one waits for the release. A release with no
 * swipe counts as a tap, which may pair with the one before it. The two static direction rules are
 * tested directly at their angle limits. Positive y means up.
 */
using System.Numerics;
using VorelRunner.Input;
using Xunit;

namespace VorelRunner.Runtime.Tests.Input;

[Collection(AllocationCountCollection.Name)]
public class GestureInterpreterTests
{
    private static Vector2 Origin => new(200f, 400f);

    /// <summary>
    /// The arguments are the swipe distance of 24, the longest gap between two taps of 0.38 s and
    /// the greatest distance between them of 104.
    /// </summary>
    private static GestureInterpreter Interpreter() => new(24f, 0.38f, 104f);

    /// <summary>
    /// A move of (30, 10) is 18° off its axis and reported at once; (30, 30), at 45°, is decided at
    /// release. (15, 15) is only 21.2 long, under the threshold, while exactly 24 is enough. (40,
    /// 40) is just as diagonal but 56.6 long, and that length settles it during the move, unlike
    /// (20, 40) at 44.7.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, GestureKind.SwipeRight, GestureKind.None)]
    [InlineData(-30f, 10f, GestureKind.SwipeLeft, GestureKind.None)]
    [InlineData(10f, 40f, GestureKind.SwipeUp, GestureKind.None)]
    [InlineData(0f, -30f, GestureKind.SwipeDown, GestureKind.None)]
    [InlineData(15f, 15f, GestureKind.None, GestureKind.None)]
    [InlineData(30f, 30f, GestureKind.None, GestureKind.SwipeRight)]
    [InlineData(-30f, -30f, GestureKind.None, GestureKind.SwipeLeft)]
    [InlineData(20f, 40f, GestureKind.None, GestureKind.SwipeUp)]
    [InlineData(40f, 40f, GestureKind.SwipeRight, GestureKind.None)]
    [InlineData(24f, 0f, GestureKind.SwipeRight, GestureKind.None)]
    public void SwipesAreReportedDuringTheMoveOrAtRelease(float dx, float dy, GestureKind duringMove, GestureKind atRelease)
    {
        var gestures = Interpreter();
        var end = Origin + new Vector2(dx, dy);
        gestures.PointerDown(Origin, 1f);
        Assert.Equal(duringMove, gestures.PointerMove(end, 1.05f));
        Assert.Equal(atRelease, gestures.PointerUp(end, 1.1f));
    }

    [Fact]
    public void APressFinishedByASwipeReportsNothingMore()
    {
        var gestures = Interpreter();
        gestures.PointerDown(Origin, 1f);
        Assert.Equal(GestureKind.SwipeRight, gestures.PointerMove(Origin + new Vector2(30f, 0f), 1.02f));
        Assert.Equal(GestureKind.None, gestures.PointerMove(Origin + new Vector2(0f, 90f), 1.04f));
        Assert.Equal(GestureKind.None, gestures.PointerUp(Origin, 1.06f));

        // The release did not count as a tap either, so this tap stands alone.
        gestures.PointerDown(Origin, 1.1f);
        Assert.Equal(GestureKind.None, gestures.PointerUp(Origin, 1.1f));
    }

    [Fact]
    public void MoveAndReleaseWithoutAPressReportNothing()
    {
        var gestures = Interpreter();
        Assert.Equal(GestureKind.None, gestures.PointerMove(Origin + new Vector2(100f, 0f), 0f));
        Assert.Equal(GestureKind.None, gestures.PointerUp(Origin + new Vector2(100f, 0f), 0f));
    }

    /// <summary>
    /// Both limits are inclusive: a gap of exactly 0.38 s passes, and so does an offset of (40,
    /// 96), whose length is exactly 104. The last two rows each break one limit and satisfy the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 50f, 0f, GestureKind.DoubleTap)]
    [InlineData(0.38f, 0f, 0f, GestureKind.DoubleTap)]
    [InlineData(0.30f, 40f, 96f, GestureKind.DoubleTap)]
    [InlineData(0.40f, 0f, 0f, GestureKind.None)]
    [InlineData(0.30f, 120f, 0f, GestureKind.None)]
    public void TwoTapsCloseInTimeAndPlaceMakeADoubleTap(float gap, float dx, float dy, GestureKind second)
    {
        var gestures = Interpreter();
        var next = Origin + new Vector2(dx, dy);
        gestures.PointerDown(Origin, 0f);
        Assert.Equal(GestureKind.None, gestures.PointerUp(Origin, 0f));
        gestures.PointerDown(next, gap);
        Assert.Equal(second, gestures.PointerUp(next, gap));
    }

    [Fact]
    public void AReleaseJustShortOfTheThresholdIsATap()
    {
        var gestures = Interpreter();
        gestures.PointerDown(Origin, 2f);
        // A drift of 23 stays under the swipe distance of 24, so the press remains a tap and can
        // start a pair.
        Assert.Equal(GestureKind.None, gestures.PointerUp(Origin + new Vector2(23f, 0f), 2f));
        gestures.PointerDown(Origin, 2.2f);
        Assert.Equal(GestureKind.DoubleTap, gestures.PointerUp(Origin, 2.2f));
    }

    [Fact]
    public void ThreeQuickTapsGiveOneDoubleTapThenAPendingTap()
    {
        var gestures = Interpreter();
        var results = new GestureKind[4];
        for (int i = 0; i < results.Length; i++)
        {
            float time = i * 0.1f;
            gestures.PointerDown(Origin, time);
            results[i] = gestures.PointerUp(Origin, time);
        }

        // A double tap uses up both of its taps. The third tap therefore starts a new pair instead
        // of joining the second, and the fourth completes it.
        Assert.Equal(new[] { GestureKind.None, GestureKind.DoubleTap, GestureKind.None, GestureKind.DoubleTap }, results);
    }

    [Fact]
    public void ASwipeBreaksADoubleTapSequence()
    {
        var gestures = Interpreter();
        gestures.PointerDown(Origin, 0f);
        gestures.PointerUp(Origin, 0f);
        gestures.PointerDown(Origin, 0.1f);
        // No move came before this release, so the swipe is recognised from the release point
        // alone. The last tap is 0.2 s after the first, close enough to pair, so its None shows
        // that the swipe discarded the earlier tap.
        Assert.Equal(GestureKind.SwipeUp, gestures.PointerUp(Origin + new Vector2(0f, 60f), 0.15f));
        gestures.PointerDown(Origin, 0.2f);
        Assert.Equal(GestureKind.None, gestures.PointerUp(Origin, 0.2f));
    }

    [Fact]
    public void ASecondPressRestartsFromItsOwnPoint()
    {
        var gestures = Interpreter();
        gestures.PointerDown(Origin, 0f);
        gestures.PointerDown(Origin + new Vector2(100f, 0f), 0.01f);
        // The point is 10 from the second press but 110 from the first, so measuring from the old
        // press would report a swipe.
        Assert.Equal(GestureKind.None, gestures.PointerMove(Origin + new Vector2(110f, 0f), 0.02f));
    }

    /// <summary>
    /// The limit lies at tan 25° ≈ 0.466 between the smaller and larger component: 4.6 / 10 passes
    /// and 4.7 / 10 fails. Signs do not matter, and a zero vector counts as clear.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(10f, 4.6f, true)]
    [InlineData(10f, 4.7f, false)]
    [InlineData(4.6f, 10f, true)]
    [InlineData(10f, 10f, false)]
    [InlineData(0f, 0f, true)]
    public void ClearMeansWithinTwentyFiveDegreesOfAnAxis(float x, float y, bool clear)
    {
        Assert.Equal(clear, GestureInterpreter.IsClear(new Vector2(x, y)));
        Assert.Equal(clear, GestureInterpreter.IsClear(new Vector2(-x, -y)));
    }

    /// <summary>
    /// Vertical wins once |y| / |x| exceeds tan 50° ≈ 1.192, so 11.9 against 10 is sideways and 12
    /// is vertical. A zero vector falls to SwipeRight.
    /// </summary>
    [Theory]
    [InlineData(10f, 11.9f, GestureKind.SwipeRight)]
    [InlineData(10f, 12f, GestureKind.SwipeUp)]
    [InlineData(-10f, -11.9f, GestureKind.SwipeLeft)]
    [InlineData(-10f, -12f, GestureKind.SwipeDown)]
    [InlineData(0f, 0f, GestureKind.SwipeRight)]
    [InlineData(0f, -1f, GestureKind.SwipeDown)]
    public void SidewaysWinsUpToFiftyDegrees(float x, float y, GestureKind expected)
    {
        Assert.Equal(expected, GestureInterpreter.ToSwipe(new Vector2(x, y)));
    }

    [Fact]
    public void GesturesAllocateNothing()
    {
        var gestures = Interpreter();
        // A full press, move and release runs before the baseline, which keeps first-use
        // allocations out of the count.
        gestures.PointerDown(Origin, 0f);
        gestures.PointerMove(Origin, 0f);
        gestures.PointerUp(Origin, 0f);
        var result = GestureKind.None;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++)
        {
            float time = i * 0.2f;
            // Offsets run from 0 to 36 across and 0 to 22 down, so the loop mixes taps with swipes
            // to the right and downward.
            var offset = new Vector2(i % 5 * 9f, i % 3 * -11f);
            gestures.PointerDown(Origin, time);
            result |= gestures.PointerMove(Origin + offset, time + 0.05f);
            result |= gestures.PointerUp(Origin + offset, time + 0.1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Combining the results proves that the loop recognised gestures, so the zero above is not
        // that of an idle interpreter.
        Assert.NotEqual(GestureKind.None, result);
    }
}
