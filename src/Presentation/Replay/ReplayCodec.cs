/*
 * Turns a finished run's replay into one self-checking byte array and back. Encode works out the
 * exact size, then writes every field through a Writer in a fixed order and ends with the
 * checksum. TryDecode reads the same order through a Reader, testing in stages: magic, version,
 * length, checksum, field ranges, checkpoints, and last the frame stream, which CountFrames walks.
 * The two methods and the size constants describe one layout, so a field added, moved or resized
 * in one must change in the others too. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace VorelRunner.Presentation;

/// <summary>
/// The replay file: a magic word, a version, the run's head, its end, the checkpoints, the frame
/// stream and a 32-bit FNV-1a checksum of everything before it, little-endian throughout. A file
/// that is damaged, not a replay, or from a newer game is refused with a reason a player can read;
/// nothing in it is trusted before the checksum and every field have been checked. Static.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// TryDecode lets through every version from 1 up to this number and reads them all with one
    /// layout, so a raised number needs a branch there for files written in the older layout.
    /// </summary>
    public const ushort Version = 1;
    public const string FileSuffix = ".pellimo-replay";

    /// <summary>
    /// The largest replay file read: a run of 22 minutes writes about a megabyte at 60 frames a
    /// second, so this holds hours of play even with an uncapped frame rate.
    /// </summary>
    public const int MaxFileBytes = 64 << 20;

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;
    /// <summary>
    /// In writing order: magic 4, version 2, seed 4, nine one-byte values from style to overdrive
    /// level, best distance 4, two one-byte flags, start time 8; 33 bytes in all.
    /// </summary>
    private const int HeadBytes = 4 + 2 + 4 + 9 + 4 + 2 + 8;
    /// <summary>
    /// Frames, distance and coins at 4 each, the alive flag 1, the state hash 4 and the end reason
    /// 1, which makes 18.
    /// </summary>
    private const int EndBytes = 4 + 4 + 4 + 1 + 4 + 1;
    /// <summary>
    /// The head and end plus three 4-byte values: checkpoint count, stream length and checksum. 33
    /// + 18 + 12 = 63, the size of a replay with no checkpoints and no frames.
    /// </summary>
    private const int MinimumBytes = HeadBytes + EndBytes + 4 + 4 + 4;

    private static ReadOnlySpan<byte> Magic => "PLMR"u8;

    /// <summary>
    /// Only null is refused here. The values must already lie within the ranges TryDecode tests, or
    /// the file written will not read back.
    /// </summary>
    public static byte[] Encode(ReplayData replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        // A checkpoint takes 8 bytes, frame and hash. Two checkpoints and a 10-byte stream give 63
        // + 16 + 10 = 89, which the writes below fill exactly.
        int size = MinimumBytes + (replay.Checkpoints.Length * 8) + replay.Frames.Length;
        var bytes = new byte[size];
        var w = new Writer(bytes);
        w.Bytes(Magic);
        w.U16(Version);
        ReplayRunInfo info = replay.Info;
        w.I32(info.Seed);
        w.U8(info.Style);
        w.U8(info.BallSkin);
        w.U8(info.DashDurationLevel);
        w.U8(info.PickupRadiusLevel);
        w.U8(info.StartingChargeUnlocked ? 1 : 0);
        w.U8(info.MagnetDurationLevel);
        w.U8(info.ShieldDurationLevel);
        w.U8(info.SpringDurationLevel);
        w.U8(info.OverdriveDurationLevel);
        w.F32(info.BestDistanceAtStart);
        w.U8(info.Tutorial ? 1 : 0);
        w.U8(info.BoostStart ? 1 : 0);
        w.I64(info.StartedAtUnixMilliseconds);

        ReplayEnd end = replay.End;
        w.I32(end.Frames);
        w.F32(end.Distance);
        w.I32(end.Coins);
        w.U8(end.Alive ? 1 : 0);
        w.U32(end.StateHash);
        w.U8((int)end.Reason);

        w.I32(replay.Checkpoints.Length);
        foreach (ReplayCheckpoint checkpoint in replay.Checkpoints)
        {
            w.I32(checkpoint.Frame);
            w.U32(checkpoint.Hash);
        }

        w.I32(replay.Frames.Length);
        w.Bytes(replay.Frames);
        // The span is cut before U32 moves Position, so the sum covers all that is written so far,
        // magic included, but not its own four bytes.
        w.U32(Fnv1a(bytes.AsSpan(0, w.Position)));
        return bytes;
    }

    /// <summary>Reads a replay file; on refusal <paramref name="reason"/> says why in one short clause.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out ReplayData? replay, out string reason)
    {
        replay = null;
        // Six bytes hold the magic and the version; the length is tested first so that neither
        // slice can run past the end.
        if (bytes.Length < 6 || !bytes[..4].SequenceEqual(Magic))
        {
            reason = "not a replay file";
            return false;
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(4, 2));
        // Tested before length and checksum, so that a newer file, whose layout may differ, is
        // reported as newer and not as damaged.
        if (version > Version)
        {
            reason = "made by a newer version of the game (replay version " + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            return false;
        }

        if (version == 0)
        {
            reason = "damaged (no version)";
            return false;
        }

        // From here the head, the end and the checkpoint count are sure to be present, so none of
        // those reads can fall back to zero.
        if (bytes.Length < MinimumBytes)
        {
            reason = "damaged (too short)";
            return false;
        }

        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        if (Fnv1a(bytes[..^4]) != stored)
        {
            reason = "damaged (checksum does not match)";
            return false;
        }

        // Starts after the magic and version, and leaves out the checksum so that Remaining counts
        // only body bytes.
        var r = new Reader(bytes[..^4]) { Position = 6 };
        int seed = r.I32();
        int style = r.U8();
        int skin = r.U8();
        int dash = r.U8();
        int pickup = r.U8();
        int startingCharge = r.U8();
        int magnet = r.U8();
        int shield = r.U8();
        int spring = r.U8();
        int overdrive = r.U8();
        float best = r.F32();
        int tutorial = r.U8();
        int boost = r.U8();
        long startedAt = r.I64();
        int frames = r.I32();
        float distance = r.F32();
        int coins = r.I32();
        int alive = r.U8();
        uint hash = r.U32();
        int endReason = r.U8();
        // U8 gives 0 to 255, so the byte fields need only an upper bound. IsFinite turns away NaN
        // and infinities. A new end reason numbered above Crashed is refused until this bound
        // moves.
        bool levelsFit = style < VorelRunner.Progression.ProgressionState.StyleCount
            && skin < VorelRunner.Progression.ProgressionState.BallSkinCount
            && dash <= VorelRunner.Progression.ProgressionState.MaxDashDurationLevel
            && pickup <= VorelRunner.Progression.ProgressionState.MaxPickupRadiusLevel
            && magnet <= VorelRunner.Progression.ProgressionState.MaxPowerupDurationLevel
            && shield <= VorelRunner.Progression.ProgressionState.MaxPowerupDurationLevel
            && spring <= VorelRunner.Progression.ProgressionState.MaxPowerupDurationLevel
            && overdrive <= VorelRunner.Progression.ProgressionState.MaxPowerupDurationLevel
            && startingCharge <= 1 && tutorial <= 1 && boost <= 1 && alive <= 1
            && endReason <= (int)ReplayEndReason.Crashed
            && float.IsFinite(best) && best >= 0f && float.IsFinite(distance) && distance >= 0f
            && frames >= 0 && coins >= 0;
        if (!levelsFit)
        {
            reason = "damaged (a value is out of range)";
            return false;
        }

        int checkpointCount = r.I32();
        // Bounds the count by the bytes really left before the array is allocated. In a 63-byte
        // file 4 bytes remain here, 4 / 8 is 0, and only a count of zero passes.
        if (checkpointCount < 0 || checkpointCount > r.Remaining / 8)
        {
            reason = "damaged (bad checkpoint count)";
            return false;
        }

        var checkpoints = new ReplayCheckpoint[checkpointCount];
        // Starting at 0 with a strict comparison means the first checkpoint is at frame 1 or
        // later, and no frame appears twice.
        int lastFrame = 0;
        for (int i = 0; i < checkpointCount; i++)
        {
            int frame = r.I32();
            if (frame <= lastFrame || frame > frames)
            {
                reason = "damaged (checkpoints out of order)";
                return false;
            }

            lastFrame = frame;
            checkpoints[i] = new ReplayCheckpoint(frame, r.U32());
        }

        // Checkpoints may have used up the bytes of this length; -1 then marks it as missing. The
        // length must equal what is left exactly, so extra trailing bytes are refused as well.
        int streamLength = r.Remaining >= 4 ? r.I32() : -1;
        if (streamLength < 0 || streamLength != r.Remaining)
        {
            reason = "damaged (frame stream length does not match)";
            return false;
        }

        byte[] stream = r.Rest().ToArray();
        // A malformed stream gives -1, which can't match because frames was already found to be
        // zero or more.
        if (CountFrames(stream) != frames)
        {
            reason = "damaged (frame stream is malformed)";
            return false;
        }

        var info = new ReplayRunInfo(seed, style, skin, dash, pickup, startingCharge == 1, magnet, shield, spring, overdrive, best, tutorial == 1, boost == 1, startedAt);
        var end = new ReplayEnd(frames, distance, coins, alive == 1, hash, (ReplayEndReason)endReason);
        replay = new ReplayData(info, end, stream, checkpoints);
        reason = string.Empty;
        return true;
    }

    /// <summary>The frames in a stream, or −1 when a frame in it is malformed.</summary>
    public static int CountFrames(ReadOnlySpan<byte> stream)
    {
        int offset = 0;
        int count = 0;
        ReplayFrame frame = default;
        while (offset < stream.Length)
        {
            // Each frame is read with the one before it, and the flag is true only for the first,
            // so a stream can only be walked from its start. An empty stream counts as 0.
            if (!ReplayStream.TryRead(stream, ref offset, frame, count == 0, out frame))
            {
                return -1;
            }

            count++;
        }

        return count;
    }

    private static uint Fnv1a(ReadOnlySpan<byte> bytes)
    {
        uint hash = FnvOffsetBasis;
        foreach (byte b in bytes)
        {
            hash ^= b;
            // Relies on the product wrapping to 32 bits.
            hash *= FnvPrime;
        }

        return hash;
    }

    private ref struct Writer
    {
        private readonly Span<byte> _bytes;

        public Writer(Span<byte> bytes)
        {
            _bytes = bytes;
            Position = 0;
        }

        public int Position { get; private set; }

        public void Bytes(ReadOnlySpan<byte> value)
        {
            value.CopyTo(_bytes[Position..]);
            Position += value.Length;
        }

        public void U8(int value) => _bytes[Position++] = (byte)value;

        public void U16(ushort value)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(_bytes[Position..], value);
            Position += 2;
        }

        public void I32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_bytes[Position..], value);
            Position += 4;
        }

        public void U32(uint value)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(_bytes[Position..], value);
            Position += 4;
        }

        public void I64(long value)
        {
            BinaryPrimitives.WriteInt64LittleEndian(_bytes[Position..], value);
            Position += 8;
        }

        public void F32(float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_bytes[Position..], value);
            Position += 4;
        }
    }

    // Reads past the end as zero; the checks after each block catch a file cut short.
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _bytes;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            Position = 0;
        }

        public int Position { get; set; }

        public readonly int Remaining => Math.Max(_bytes.Length - Position, 0);

        /// <summary>
        /// Position can lie beyond the end after a Skip, where slicing would throw.
        /// </summary>
        public readonly ReadOnlySpan<byte> Rest() => Position < _bytes.Length ? _bytes[Position..] : ReadOnlySpan<byte>.Empty;

        public int U8() => Remaining >= 1 ? _bytes[Position++] : Skip(1);

        public int I32() => Remaining >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(Take(4)) : Skip(4);

        public uint U32() => Remaining >= 4 ? BinaryPrimitives.ReadUInt32LittleEndian(Take(4)) : (uint)Skip(4);

        public long I64() => Remaining >= 8 ? BinaryPrimitives.ReadInt64LittleEndian(Take(8)) : Skip(8);

        public float F32() => Remaining >= 4 ? BinaryPrimitives.ReadSingleLittleEndian(Take(4)) : Skip(4);

        private ReadOnlySpan<byte> Take(int n)
        {
            ReadOnlySpan<byte> slice = _bytes.Slice(Position, n);
            Position += n;
            return slice;
        }

        private int Skip(int n)
        {
            // Moves on even though nothing was read: with 2 bytes left, I32 returns 0, Remaining
            // drops to 0, and later reads give zero too.
            Position += n;
            return 0;
        }
    }
}
