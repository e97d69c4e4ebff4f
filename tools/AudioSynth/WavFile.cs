/*
 * Builds the whole file in one buffer: a 44-byte header at fixed offsets, then two bytes per
 * sample, all little-endian.
 */
using System.Buffers.Binary;

namespace VorelRunner.Tools.AudioSynth;

/// <summary>Writes mono 16-bit PCM WAV bytes; samples are clamped and rounded half to even.</summary>
internal static class WavFile
{
    public static byte[] Encode(double[] samples, int rate)
    {
        byte[] bytes = new byte[44 + samples.Length * 2];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The size field leaves out the eight bytes up to its own end: two samples make 48 bytes
        // and store 40.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        // Bytes per second, which follows from one channel of two bytes and must change with
        // either.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps both ends within a short: -1 gives -32767, and 0.5 gives
            // 16383.5, rounded to 16384.
            double v = Math.Clamp(samples[i], -1, 1) * 32767;
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + 2 * i)..], (short)Math.Round(v, MidpointRounding.ToEven));
        }

        return bytes;
    }
}
