/*
 * Checks the replay file format byte by byte. Sample records three frames that differ in what has
 * to be stored for them; the tests encode that replay, read it back, or pass the bytes through
 * Damage and expect TryDecode to refuse them with a given reason. Resealed writes a fresh checksum
 * after an edit, so that the checks behind the checksum are reached. Both helpers rely on the
 * file's exact offsets, so a change to the layout, to Sample or to SampleVersion has to be carried
 * into them.
 */
using System.Buffers.Binary;
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Presentation.Tests.Replay;

/// <summary>The replay file reads back what was written and refuses, with a reason, everything that is not a sound replay of ours.</summary>
public sealed class ReplayCodecTests
{
    /// <summary>
    /// The first text selects a case in Damage, the second is the start of the expected reason.
    /// Some reasons are cut off on purpose, as in "damaged (checksum", because what follows is not
    /// compared; a bare "damaged" leaves open which check refused the file.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "not a replay file" },
        { "foreign", "not a replay file" },
        { "newer", "made by a newer version" },
        { "version zero", "damaged" },
        { "cut short", "damaged" },
        { "cut in the header", "damaged" },
        { "one byte flipped", "damaged (checksum" },
        { "trailing byte", "damaged (checksum" },
        { "style out of range", "damaged (a value is out of range)" },
        { "daily date not a date", "damaged (bad header)" },
        { "assist speed out of range", "damaged (bad header)" },
        { "game version too long", "damaged (bad header)" },
        { "unknown frame flag", "damaged (frame stream is malformed)" },
        { "unknown action", "damaged (frame stream is malformed)" },
        { "frame count too high", "damaged (frame stream is malformed)" },
        { "stream length wrong", "damaged (frame stream length" },
        { "checkpoint beyond the end", "damaged (checkpoints out of order)" },
        { "step beyond the clamp", "damaged (frame stream is malformed)" },
    };

    [Fact]
    public void AFileReadsBackAsWritten()
    {
        ReplayData written = Sample();

        Assert.True(ReplayCodec.TryDecode(ReplayCodec.Encode(written), out ReplayData? read, out string reason), reason);

        Assert.Equal(written.Info, read!.Info);
        Assert.Equal(written.End, read.End);
        Assert.Equal(written.Frames, read.Frames);
        Assert.Equal(written.Checkpoints, read.Checkpoints);
        // Equal fields are not enough: the player must also give back the frames, with actions at
        // their places and times that match exactly as floats.
        var player = new ReplayPlayer(read);
        Assert.True(player.TryNext(out ReplayFrame first));
        Assert.Equal(1f / 60f, first.UnscaledDelta);
        Assert.Equal(12.5f, first.Time);
        Assert.True(player.TryNext(out ReplayFrame second));
        Assert.Equal(12.5f + (1f / 60f), second.Time);
        // The index counts the actions of the current frame. Jump was added during the frame's
        // work and is not late; Pause was added after EndFrameWork and is.
        Assert.Equal(ReplayAction.Jump, player.ActionAt(0, out bool late));
        Assert.False(late);
        Assert.Equal(ReplayAction.Pause, player.ActionAt(1, out late));
        Assert.True(late);
        Assert.True(player.TryNext(out ReplayFrame third));
        // This frame has a delta of 0.05 but a step of 0.005, so the step cannot be derived from
        // the delta.
        Assert.Equal(0.005f, third.Step);
        Assert.False(player.TryNext(out _));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedForeignOrNewerFileIsRefusedWithItsReason(string damage, string reason)
    {
        // The file starts out sound, so the named damage is the one thing that can cause the
        // refusal.
        byte[] file = Damage(ReplayCodec.Encode(Sample()), damage);

        Assert.False(ReplayCodec.TryDecode(file, out ReplayData? replay, out string why));

        Assert.Null(replay);
        Assert.StartsWith(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void TheHeaderCarriesTheVersionTheDailyDateTheAssistSpeedAndThePilot()
    {
        byte[] file = ReplayCodec.Encode(Sample());
        // Pins the version number that is written and the header's offsets. The version text is 13
        // bytes from offset 7, so the date starts at 20, the assist speed is at 24 and the pilot
        // flag at 25.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        Assert.Equal(SampleVersion.Length, file[6]);
        Assert.Equal(SampleVersion, System.Text.Encoding.UTF8.GetString(file, 7, SampleVersion.Length));
        Assert.Equal(20270102, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(7 + SampleVersion.Length)));
        Assert.Equal(100, file[11 + SampleVersion.Length]);
        Assert.Equal(1, file[12 + SampleVersion.Length]);

        Assert.True(ReplayCodec.TryDecode(file, out ReplayData? read, out _));
        Assert.Equal((SampleVersion, 20270102, 100, true), (read!.Info.GameVersion, read.Info.DailyDate, read.Info.AssistSpeedPercent, read.Info.Pilot));
    }

    [Fact]
    public void AFileOfTheFirstVersionStillReadsWithAnEmptyHeader()
    {
        // The first version wrote the head straight after the version word.
        byte[] current = ReplayCodec.Encode(Sample());
        // 7 + 13 + 6 = 26, where the head starts. Bytes 6 to 25 are the header the first version
        // did not have, and the new array leaves them out.
        int header = 7 + SampleVersion.Length + 6;
        byte[] old = [.. current.AsSpan(0, 6), .. current.AsSpan(header)];
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(4), 1);
        // Has to come after the version is written, because the checksum covers those bytes too.
        Resealed(old);

        Assert.True(ReplayCodec.TryDecode(old, out ReplayData? read, out string reason), reason);
        // Values the old file lacks get defaults, and the assist speed becomes 100, not zero.
        Assert.Equal(Sample().Info with { GameVersion = string.Empty, DailyDate = 0, AssistSpeedPercent = 100, Pilot = false }, read!.Info);
        Assert.Equal(Sample().End, read.End);
        Assert.Equal(Sample().Frames, read.Frames);
    }

    [Fact]
    public void ATenMinuteRunAtAnUnevenStepFitsUnderAMegabyte()
    {
        // The loop records 60 * 60 * 10 = 36,000 frames, so a megabyte leaves about 29 bytes a
        // frame. Uneven deltas keep the frames from being alike.
        var recorder = new ReplayRecorder();
        recorder.Begin(Info());
        var random = new VorelRunner.Run.SeededRandom(3);
        float time = 0f;
        for (int frame = 0; frame < 60 * 60 * 10; frame++)
        {
            float dt = random.Range(0.012f, 0.03f);
            time += dt;
            // Six frames in every 200 take a tenth of the step, so step and delta differ there as
            // they do in slowed play.
            recorder.BeginFrame(dt, dt, frame % 200 < 6 ? dt * 0.1f : dt, time);
            if (frame % 20 == 0)
            {
                recorder.Add((ReplayAction)(1 + (frame % 5)));
            }

            // The product wraps around in 32 bits. The multiplier is odd, so no two frames here
            // get the same hash.
            recorder.EndFrameWork(unchecked((uint)frame * 2654435761u));
        }

        byte[] file = ReplayCodec.Encode(recorder.Finish(new ReplayEnd(0, 4000f, 900, false, 1u, ReplayEndReason.Died)));

        Assert.True(file.Length < 1024 * 1024, file.Length + " bytes");
        Assert.True(ReplayCodec.TryDecode(file, out ReplayData? read, out string reason), reason);
        // The end was handed over with a frame count of 0, so Finish fills in the number of frames
        // recorded.
        Assert.Equal(36000, read!.End.Frames);
    }

    private const string SampleVersion = "0.1.0+abc1234";

    private static ReplayRunInfo Info() => new(77, 2, 1, 1, 0, true, 2, 0, 5, 1, 123.5f, false, true, 1_766_000_000_000, SampleVersion, 20270102, 100, true);

    /// <summary>
    /// Three frames, each stored differently. The second one's time is the first's plus its delta,
    /// computed just as the reader would, so it needs no floats. The third's time of 12.6 is not
    /// 12.5167 + 0.05 = 12.5667, so it has to be written out.
    /// </summary>
    private static ReplayData Sample()
    {
        var recorder = new ReplayRecorder();
        recorder.Begin(Info());
        recorder.BeginFrame(1f / 60f, 1f / 60f, 1f / 60f, 12.5f);
        recorder.EndFrameWork();
        recorder.BeginFrame(1f / 60f, 1f / 60f, 1f / 60f, 12.5f + (1f / 60f));
        recorder.Add(ReplayAction.Jump);
        recorder.EndFrameWork();
        // Added between EndFrameWork and the next BeginFrame, which makes it a late action of the
        // second frame.
        recorder.Add(ReplayAction.Pause);
        recorder.BeginFrame(1f / 20f, 1f / 20f, 0.005f, 12.6f);
        recorder.EndFrameWork(0xDEADBEEF);
        ReplayData recorded = recorder.Finish(new ReplayEnd(0, 42.25f, 7, false, 0x1234u, ReplayEndReason.Died));
        // The checkpoints are set by hand, so the file holds exactly one, on the last frame.
        // Damage needs one to move beyond the end.
        return new ReplayData(recorded.Info, recorded.End, recorded.Frames, [new ReplayCheckpoint(3, 0xDEADBEEF)]);
    }

    /// <summary>
    /// Gives back a damaged copy and leaves the array passed in as it was. Cases that end in
    /// Resealed test a check behind the checksum; the others are caught by the checksum or before
    /// it. An unknown name throws, so a misspelt row cannot pass unnoticed.
    /// </summary>
    private static byte[] Damage(byte[] file, string damage)
    {
        // Offsets of the layout: magic 4, version 2, header 7 + the game version, head 27, end 18, then the checkpoints and the stream.
        const int head = 6 + 7 + 13;
        const int checkpoints = head + 27 + 18;
        // The checkpoint block is a four-byte count and eight bytes per checkpoint. With the head
        // at 26 and one checkpoint, the block starts at 71, the stream length is at 83 and the
        // stream at 87.
        int streamLengthAt = checkpoints + 4 + (8 * BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(checkpoints)));
        int streamAt = streamLengthAt + 4;
        byte[] copy = (byte[])file.Clone();
        switch (damage)
        {
            case "empty":
                return Array.Empty<byte>();
            case "foreign":
                return "{\"save\":1}"u8.ToArray();
            case "newer":
                // Not resealed on purpose: the expected reason is the newer version and not the
                // checksum, so the version must be judged first.
                BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), ReplayCodec.Version + 1);
                return copy;
            case "version zero":
                BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), 0);
                return Resealed(copy);
            case "cut short":
                // Nine bytes are more than the four of the checksum, so the end of the frame
                // stream is lost as well.
                return file[..^9];
            case "cut in the header":
                // Twenty bytes end just after the version text, before the daily date.
                return file[..20];
            case "one byte flipped":
                copy[streamAt + 1] ^= 0x40;
                return copy;
            case "trailing byte":
                // The added byte shifts which four bytes are read as the checksum, so the stored
                // value no longer fits.
                return [.. file, 0];
            case "daily date not a date":
                // Read as year, month and day this is month 13, day 41.
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(7 + SampleVersion.Length), 20271341);
                return Resealed(copy);
            case "assist speed out of range":
                copy[11 + SampleVersion.Length] = 101;
                return Resealed(copy);
            case "game version too long":
                copy[6] = 200;
                return Resealed(copy);
            case "style out of range":
                copy[head + 4] = 9;
                return Resealed(copy);
            case "unknown frame flag":
                copy[streamAt] |= 0x40;
                return Resealed(copy);
            case "unknown action":
                // The second frame is one flags byte, a count and a jump.
                int second = streamAt + 1 + 8;
                copy[second + 2] = 0x7F;
                return Resealed(copy);
            case "frame count too high":
                // Claims four frames where the stream holds three.
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(head + 27), 4);
                return Resealed(copy);
            case "stream length wrong":
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(streamLengthAt), 3);
                return Resealed(copy);
            case "checkpoint beyond the end":
                // Moves the checkpoint to frame 9 of a three-frame replay.
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(checkpoints + 4), 9);
                return Resealed(copy);
            case "step beyond the clamp":
                // The third frame's own step (flags: unscaled delta, step, time), after a jump and a late pause.
                int third = streamAt + 1 + 8 + 4;
                // The first frame takes nine bytes and the second four, so the third starts 13
                // bytes into the stream. Its step lies behind the flags byte and the four-byte
                // delta.
                BinaryPrimitives.WriteSingleLittleEndian(copy.AsSpan(third + 1 + 4), 0.5f);
                return Resealed(copy);
            default:
                throw new ArgumentException(damage);
        }
    }

    // A file damaged where its checksum would not show it: the checks behind the checksum must.
    private static byte[] Resealed(byte[] file)
    {
        // The 32-bit FNV-1a hash: xor the byte in, then multiply, wrapping on overflow. It has to
        // give the same value as the codec's own checksum, or resealed files would be refused for
        // the wrong reason.
        uint hash = 2166136261;
        // The last four bytes are the checksum itself and stay out of the hash.
        foreach (byte b in file.AsSpan(0, file.Length - 4))
        {
            hash = (hash ^ b) * 16777619;
        }

        // Writes into the array it was given and returns that same array, so edits have to be
        // finished before the call.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), hash);
        return file;
    }
}
