using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Runtime.Tests.Replay;

/// <summary>
/// Replays recorded by the game, one in each theme, kept as files: played with the rules and the
/// track alone (this project references nothing but the rules), each reaches its recorded end with
/// every checkpoint matching. A change that makes a stored run stray changes what players' replays
/// and a server's verdicts mean.
/// </summary>
public sealed class StoredReplayTests
{
    [Theory]
    [InlineData(0, 874, 21, false)]
    [InlineData(1, 1500, 68, true)]
    [InlineData(2, 1134, 54, false)]
    [InlineData(3, 1021, 38, false)]
    public void AStoredRunOfEachThemePlaysToItsRecordedEnd(int theme, int frames, int coins, bool alive)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures", "theme" + theme + ReplayCodec.FileSuffix));
        Assert.True(ReplayCodec.TryDecode(file, out ReplayData? replay, out string reason), reason);
        Assert.Equal(theme, replay!.Info.Style);

        ReplayRunResult result = new ReplayRun(replay).PlayToEnd();

        Assert.True(result.MatchesRecording, "strays at frame " + result.FirstMismatch);
        Assert.Equal(frames, result.Frames);
        Assert.Equal(coins, result.Coins);
        Assert.Equal(alive, result.Alive);
        Assert.Equal(BitConverter.SingleToInt32Bits(replay.End.Distance), BitConverter.SingleToInt32Bits(result.Distance));
        Assert.True(replay.Checkpoints.Length > frames / ReplayRecorder.CheckpointInterval / 2, "the file checks the run along the way");
    }

    [Fact]
    public void AStoredRunWithOneActionDroppedStraysAndSaysWhere()
    {
        byte[] file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures", "theme2" + ReplayCodec.FileSuffix));
        Assert.True(ReplayCodec.TryDecode(file, out ReplayData? replay, out _));
        byte[] frames = (byte[])replay!.Frames.Clone();

        // The first steering in the file goes the other way: left for right, a jump for a slide.
        int offset = 0;
        var previous = default(ReplayFrame);
        bool first = true;
        while (ReplayStream.TryRead(frames, ref offset, previous, first, out ReplayFrame frame))
        {
            if (frame.ActionCount > 0)
            {
                int at = frame.ActionOffset;
                var action = (ReplayAction)(frames[at] & ~ReplayStream.Late);
                ReplayAction other = action switch
                {
                    ReplayAction.MoveLeft => ReplayAction.MoveRight,
                    ReplayAction.MoveRight => ReplayAction.MoveLeft,
                    ReplayAction.Jump => ReplayAction.Slide,
                    _ => ReplayAction.Jump,
                };
                frames[at] = (byte)((frames[at] & ReplayStream.Late) | (byte)other);
                break;
            }

            previous = frame;
            first = false;
        }

        var tampered = new ReplayData(replay.Info, replay.End, frames, replay.Checkpoints);
        ReplayRunResult result = new ReplayRun(tampered).PlayToEnd();

        Assert.False(result.MatchesRecording);
        Assert.Equal(replay.End.Frames, result.Frames);
        Assert.True(result.FirstMismatch > 0 && result.FirstMismatch < replay.End.Frames, "strays at " + result.FirstMismatch);
    }
}
