using System.Buffers.Binary;

namespace VorelRunner.Replay;

/// <summary>
/// The replay file: a magic word, a version, the header, the run's head, its end, the checkpoints,
/// the frame stream and a 32-bit FNV-1a checksum of everything before it, little-endian throughout.
/// A file that is damaged, not a replay, or from a newer game is refused with a reason a player can
/// read; nothing in it is trusted before the checksum and every field have been checked. Static.
/// <para>
/// Version 2 layout, byte offsets from the start:
/// 0 magic "PLMR"; 4 version (u16, 2);
/// header — 6 game version length n (u8, at most 64), 7 the game version (n bytes of UTF-8, such as
/// "0.1.0+abc1234"), 7+n daily date (i32, YYYYMMDD, 0 when the run is not a daily run),
/// 11+n assist (u8: the low seven bits the speed in percent, 10 to 100, 100 full speed; the top bit set
/// when the assist mode's extra life was on), 12+n pilot (u8, 1 when the built-in
/// pilot of --autoplay flew the run, else 0);
/// then the run's head (seed i32; style, skin, the dash, pickup, starting-charge, magnet, shield,
/// spring and overdrive levels u8 each; best distance at the start f32; tutorial u8; boost start u8;
/// start time i64, Unix milliseconds), the end (frames i32, distance f32, coins i32, alive u8,
/// state hash u32, end reason u8), the checkpoint count and checkpoints (frame i32, hash u32), the
/// stream length and stream, and the checksum (u32).
/// Version 1 has no header: the head follows the version at once; such a file reads with an empty
/// game version, no daily date, full speed and no pilot.
/// </para>
/// </summary>
public static class ReplayCodec
{
    public const ushort Version = 2;

    /// <summary>The longest game version a header holds, in UTF-8 bytes.</summary>
    public const int MaxGameVersionBytes = 64;

    public const int MinAssistSpeedPercent = 10;

    /// <summary>The assist byte's flag for a run whose extra life was on.</summary>
    public const int ExtraLifeBit = 0x80;
    public const string FileSuffix = ".pellimo-replay";

    /// <summary>
    /// The largest replay file read: a run of 22 minutes writes about a megabyte at 60 frames a
    /// second, so this holds hours of play even with an uncapped frame rate.
    /// </summary>
    public const int MaxFileBytes = 64 << 20;

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;
    private const int HeadBytes = 4 + 2 + 4 + 9 + 4 + 2 + 8;
    private const int EndBytes = 4 + 4 + 4 + 1 + 4 + 1;
    private const int MinimumBytes = HeadBytes + EndBytes + 4 + 4 + 4;

    private static ReadOnlySpan<byte> Magic => "PLMR"u8;

    public static byte[] Encode(ReplayData replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ReplayRunInfo info = replay.Info;
        byte[] gameVersion = GameVersionBytes(info.GameVersion);
        int size = MinimumBytes + HeaderBytes(gameVersion.Length) + (replay.Checkpoints.Length * 8) + replay.Frames.Length;
        var bytes = new byte[size];
        var w = new Writer(bytes);
        w.Bytes(Magic);
        w.U16(Version);
        w.U8(gameVersion.Length);
        w.Bytes(gameVersion);
        w.I32(info.DailyDate);
        w.U8(Math.Clamp(info.AssistSpeedPercent, MinAssistSpeedPercent, ReplayRunInfo.FullSpeedPercent) | (info.ExtraLife ? ExtraLifeBit : 0));
        w.U8(info.Pilot ? 1 : 0);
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
        w.U32(Fnv1a(bytes.AsSpan(0, w.Position)));
        return bytes;
    }

    /// <summary>Reads a replay file; on refusal <paramref name="reason"/> says why in one short clause.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out ReplayData? replay, out string reason)
    {
        replay = null;
        if (bytes.Length < 6 || !bytes[..4].SequenceEqual(Magic))
        {
            reason = "not a replay file";
            return false;
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(4, 2));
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

        var r = new Reader(bytes[..^4]) { Position = 6 };
        string gameVersion = string.Empty;
        int dailyDate = 0;
        int assist = ReplayRunInfo.FullSpeedPercent;
        int pilot = 0;
        bool extraLife = false;
        if (version >= 2)
        {
            int length = r.U8();
            if (length > MaxGameVersionBytes || r.Remaining < length + HeaderBytes(0) - 1)
            {
                reason = "damaged (bad header)";
                return false;
            }

            try
            {
                gameVersion = new System.Text.UTF8Encoding(false, true).GetString(r.Take(length));
            }
            catch (System.Text.DecoderFallbackException)
            {
                reason = "damaged (bad header)";
                return false;
            }

            dailyDate = r.I32();
            int assistByte = r.U8();
            extraLife = (assistByte & ExtraLifeBit) != 0;
            assist = assistByte & ~ExtraLifeBit;
            pilot = r.U8();
            bool headerFits = (dailyDate == 0 || VorelRunner.Progression.DailyChallenge.TryFromKey(dailyDate, out _))
                && assist >= MinAssistSpeedPercent && assist <= ReplayRunInfo.FullSpeedPercent && pilot <= 1;
            if (!headerFits)
            {
                reason = "damaged (bad header)";
                return false;
            }
        }

        // What follows the header: everything of the minimum but the magic, the version and the checksum.
        if (r.Remaining < MinimumBytes - 6 - 4)
        {
            reason = "damaged (too short)";
            return false;
        }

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
        if (checkpointCount < 0 || checkpointCount > r.Remaining / 8)
        {
            reason = "damaged (bad checkpoint count)";
            return false;
        }

        var checkpoints = new ReplayCheckpoint[checkpointCount];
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

        int streamLength = r.Remaining >= 4 ? r.I32() : -1;
        if (streamLength < 0 || streamLength != r.Remaining)
        {
            reason = "damaged (frame stream length does not match)";
            return false;
        }

        byte[] stream = r.Rest().ToArray();
        if (CountFrames(stream) != frames)
        {
            reason = "damaged (frame stream is malformed)";
            return false;
        }

        var info = new ReplayRunInfo(seed, style, skin, dash, pickup, startingCharge == 1, magnet, shield, spring, overdrive, best, tutorial == 1, boost == 1, startedAt, gameVersion, dailyDate, assist, pilot == 1, extraLife);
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
            if (!ReplayStream.TryRead(stream, ref offset, frame, count == 0, out frame))
            {
                return -1;
            }

            count++;
        }

        return count;
    }

    // Length byte, the version's bytes, the daily date, the assist speed and the pilot flag.
    private static int HeaderBytes(int gameVersionBytes) => 1 + gameVersionBytes + 4 + 1 + 1;

    // Cut at a character boundary, so a long version stays valid UTF-8.
    private static byte[] GameVersionBytes(string? version)
    {
        string text = version ?? string.Empty;
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        while (bytes.Length > MaxGameVersionBytes)
        {
            text = text[..^1];
            bytes = System.Text.Encoding.UTF8.GetBytes(text);
        }

        return bytes;
    }

    private static uint Fnv1a(ReadOnlySpan<byte> bytes)
    {
        uint hash = FnvOffsetBasis;
        foreach (byte b in bytes)
        {
            hash ^= b;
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

        public readonly ReadOnlySpan<byte> Rest() => Position < _bytes.Length ? _bytes[Position..] : ReadOnlySpan<byte>.Empty;

        public int U8() => Remaining >= 1 ? _bytes[Position++] : Skip(1);

        public int I32() => Remaining >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(Take(4)) : Skip(4);

        public uint U32() => Remaining >= 4 ? BinaryPrimitives.ReadUInt32LittleEndian(Take(4)) : (uint)Skip(4);

        public long I64() => Remaining >= 8 ? BinaryPrimitives.ReadInt64LittleEndian(Take(8)) : Skip(8);

        public float F32() => Remaining >= 4 ? BinaryPrimitives.ReadSingleLittleEndian(Take(4)) : Skip(4);

        public ReadOnlySpan<byte> Take(int n)
        {
            ReadOnlySpan<byte> slice = _bytes.Slice(Position, n);
            Position += n;
            return slice;
        }

        private int Skip(int n)
        {
            Position += n;
            return 0;
        }
    }
}
