/*
 * Takes a stored replay that decodes, swaps in a made-up checkpoint list, encodes it again and
 * checks whether TryDecode accepts the result.
 */
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Runtime.Tests.Replay;

/// <summary>A replay file's checkpoints are refused unless each lies on its own frame within the run, in order.</summary>
public sealed class ReplayCheckpointFileTests
{
    [Theory]
    [InlineData(new[] { 30, 60, 90 }, true)]
    [InlineData(new[] { 30, 30 }, false)]
    [InlineData(new[] { 60, 30 }, false)]
    [InlineData(new[] { 0, 30 }, false)]
    [InlineData(new[] { 30, 100_000 }, false)]
    public void CheckpointsMustEachHaveTheirOwnFrameInOrder(int[] frames, bool accepted)
    {
        byte[] stored = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures", "theme0" + ReplayCodec.FileSuffix));
        Assert.True(ReplayCodec.TryDecode(stored, out ReplayData? replay, out _));
        ReplayCheckpoint[] checkpoints = frames.Select(f => new ReplayCheckpoint(f, 0x1234u)).ToArray();
        // Info, end and frames stay as recorded, so only the checkpoints can cause a refusal.
        // Encode writes even a bad list without complaint; the order is checked on decoding, which
        // returns false with a reason.
        byte[] file = ReplayCodec.Encode(new ReplayData(replay!.Info, replay.End, replay.Frames, checkpoints));

        bool read = ReplayCodec.TryDecode(file, out ReplayData? back, out string reason);

        Assert.Equal(accepted, read);
        if (accepted)
        {
            Assert.Equal(checkpoints, back!.Checkpoints);
        }
        else
        {
            Assert.Equal("damaged (checkpoints out of order)", reason);
        }
    }
}
