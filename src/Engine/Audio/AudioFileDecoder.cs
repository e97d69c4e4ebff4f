/*
 * Turns an audio file into an AudioFileHeader or a mono float array, with one path for Ogg Vorbis
 * through NVorbis and one that parses WAV chunks by hand. ReadHeader and Decode each open the file
 * themselves and pick the path from the format argument, so neither depends on the other having
 * run. Both Ogg routes pass through CheckOgg, and both WAV routes through ReadWav, so a layout the
 * header check refuses is refused by decoding too. Failures to open or read the file leave as
 * IOException, which callers have to handle beside InvalidDataException.
 */
using System.Buffers.Binary;
using NVorbis;

namespace VorelRunner.Engine.Audio;

/// <summary>
/// Reads WAV (16-bit PCM, 32-bit float) and Ogg Vorbis files into mono float samples; several
/// channels are averaged. Anything it cannot read raises <see cref="InvalidDataException"/> with a
/// short reason. Stateless; safe to call from a worker thread.
/// </summary>
internal static class AudioFileDecoder
{
    /// <summary>
    /// Also bounds the work buffers: at 8 channels an Ogg block is 4096 * 8 = 32768 floats and a
    /// 32-bit WAV block 131072 bytes.
    /// </summary>
    private const int MaxChannels = 8;
    private const int MaxSampleRate = 384000;

    public static AudioFileHeader ReadHeader(string path, AudioFileFormat format)
    {
        if (format == AudioFileFormat.OggVorbis)
        {
            try
            {
                // The filter below lets InvalidDataException through, so the layout message from
                // CheckOgg reaches the caller unwrapped.
                using var reader = new VorbisReader(path);
                return CheckOgg(reader);
            }
            catch (Exception e) when (e is not (InvalidDataException or IOException or OutOfMemoryException))
            {
                throw new InvalidDataException("not a readable Ogg Vorbis stream (" + e.Message + ")", e);
            }
        }

        using FileStream stream = File.OpenRead(path);
        // Passing null stops ReadWav from reading the samples, yet it still walks to the data
        // chunk and compares its size with the file length, so a cut-off file fails here already.
        return ReadWav(stream, null).Header;
    }

    public static float[] Decode(string path, AudioFileFormat format)
    {
        if (format == AudioFileFormat.OggVorbis)
        {
            return DecodeOgg(path);
        }

        using FileStream stream = File.OpenRead(path);
        var samples = new List<float>();
        ReadWav(stream, samples);
        return samples.ToArray();
    }

    private static AudioFileHeader CheckOgg(VorbisReader reader)
    {
        int channels = reader.Channels;
        int rate = reader.SampleRate;
        long frames = reader.TotalSamples;
        // The frame count arrives as a long; the upper bound is what keeps the cast to int below
        // from overflowing.
        if (channels < 1 || channels > MaxChannels || rate < 1 || rate > MaxSampleRate || frames < 0 || frames > int.MaxValue)
        {
            throw new InvalidDataException("unsupported Vorbis stream layout");
        }

        return new AudioFileHeader(AudioFileFormat.OggVorbis, channels, rate, (int)frames);
    }

    private static float[] DecodeOgg(string path)
    {
        try
        {
            using var reader = new VorbisReader(path);
            AudioFileHeader header = CheckOgg(reader);
            int channels = header.Channels;
            // The header's count only sets the starting capacity; the length of the result is what
            // the reader actually delivers.
            var mono = new List<float>(header.FrameCount);
            float[] block = new float[4096 * channels];
            float scale = 1f / channels;
            int read;
            // ReadSamples counts single floats over all channels, interleaved, and returns 0 at
            // the end. A stereo read of 8192 is therefore 4096 frames.
            while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
            {
                int frames = read / channels;
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++)
                    {
                        sum += block[f * channels + c];
                    }

                    mono.Add(sum * scale);
                }
            }

            return mono.ToArray();
        }
        catch (Exception e) when (e is not (InvalidDataException or IOException or OutOfMemoryException))
        {
            // NVorbis reports damaged streams with assorted exception types.
            throw new InvalidDataException("damaged Vorbis stream (" + e.Message + ")", e);
        }
    }

    /// <summary>Walks the RIFF chunks; fills <paramref name="samples"/> when given, else only checks the header.</summary>
    private static (AudioFileHeader Header, int DataBytes) ReadWav(Stream stream, List<float>? samples)
    {
        // Bytes 4 to 7 hold the RIFF size, which is not checked; the limits below come from the
        // stream's real length.
        Span<byte> head = stackalloc byte[12];
        ReadExactly(stream, head, "not a WAV file");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file");
        }

        int channels = 0;
        int rate = 0;
        int bits = 0;
        bool isFloat = false;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        // Allocated outside the loop because stack memory is released only when the method
        // returns, not after each chunk.
        Span<byte> fmtBuffer = stackalloc byte[1024];
        while (true)
        {
            if (stream.Read(chunk) < 8)
            {
                throw new InvalidDataException("no sample data");
            }

            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Position is already past the 8-byte chunk header. RIFF pads odd chunks to an even
            // length, so a size of 5 moves on by 6.
            long next = stream.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // 16 bytes reach just past the bits field at offset 14; 1024 is the length of
                // fmtBuffer, which the slice below must not exceed.
                if (size < 16 || size > 1024)
                {
                    throw new InvalidDataException("bad format chunk");
                }

                Span<byte> fmt = fmtBuffer[..(int)size];
                ReadExactly(stream, fmt, "truncated format chunk");
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (tag == 0xFFFE && size >= 40)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                isFloat = tag == 3;
                bool supported = (tag == 1 && bits == 16) || (tag == 3 && bits == 32);
                if (!supported)
                {
                    throw new InvalidDataException("unsupported WAV encoding (format " + tag.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + ", " + bits.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bits)");
                }

                if (channels < 1 || channels > MaxChannels || rate < 1 || rate > MaxSampleRate)
                {
                    throw new InvalidDataException("unsupported WAV layout");
                }

                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The frame size is computed from the format fields, which are still 0 here if no
                // format chunk came first; the division below would then fail.
                if (!haveFormat)
                {
                    throw new InvalidDataException("sample data before the format chunk");
                }

                int frameBytes = channels * bits / 8;
                if (size > stream.Length - stream.Position)
                {
                    throw new InvalidDataException("truncated sample data");
                }

                // Whole frames only: with 16-bit stereo a frame is 4 bytes, so 10 bytes of data
                // give 2 frames and the last 2 bytes are ignored.
                int frames = (int)(size / (uint)frameBytes);
                var header = new AudioFileHeader(AudioFileFormat.Wav, channels, rate, frames);
                if (samples != null)
                {
                    ReadWavFrames(stream, frames, channels, isFloat, samples);
                }

                // The first data chunk ends the walk; chunks after it are not read.
                return (header, (int)size);
            }

            if (next > stream.Length)
            {
                throw new InvalidDataException("truncated chunk");
            }

            // Also skips what a handled format chunk left unread, such as its pad byte. Landing
            // exactly on the end of the file makes the next header read fail with "no sample
            // data".
            stream.Position = next;
        }
    }

    private static void ReadWavFrames(Stream stream, int frames, int channels, bool isFloat, List<float> samples)
    {
        int sampleBytes = isFloat ? 4 : 2;
        int frameBytes = channels * sampleBytes;
        byte[] block = new byte[frameBytes * 4096];
        float scale = 1f / channels;
        samples.Capacity = frames;
        int left = frames;
        while (left > 0)
        {
            // Blocks limit the byte buffer whatever the file's length: 10000 frames are read as
            // 4096, 4096 and 1808.
            int count = Math.Min(left, 4096);
            ReadExactly(stream, block.AsSpan(0, count * frameBytes), "truncated sample data");
            for (int f = 0; f < count; f++)
            {
                float sum = 0f;
                for (int c = 0; c < channels; c++)
                {
                    int at = f * frameBytes + c * sampleBytes;
                    // Dividing by 32768 maps -32768 to -1 and 32767 to just under 1. A stereo
                    // frame of 16384 and -8192 sums to 0.25 and is stored as 0.125.
                    sum += isFloat
                        ? BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(at))
                        : BinaryPrimitives.ReadInt16LittleEndian(block.AsSpan(at)) / 32768f;
                }

                float value = sum * scale;
                // Float files can hold NaN, infinities or values beyond full scale. Clamp would
                // pass NaN on, so non-finite results become silence first.
                samples.Add(float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f);
            }

            left -= count;
        }
    }

    /// <summary>
    /// Turns an early end of the stream into InvalidDataException with the caller's reason; other
    /// read errors pass through unchanged.
    /// </summary>
    private static void ReadExactly(Stream stream, Span<byte> buffer, string reason)
    {
        try
        {
            stream.ReadExactly(buffer);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException(reason);
        }
    }
}
