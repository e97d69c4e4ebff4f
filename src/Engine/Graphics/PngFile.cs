/*
 * Turns RGBA8 pixels into PNG bytes and PNG bytes back into RGBA8 pixels, wholly in memory.
 * Encoding checks the buffer's size, then writes the signature and three chunks through one helper
 * that frames and checksums them: header, compressed rows, end mark. Decoding walks the chunks in
 * file order and gathers the compressed data; only after the end mark does it inflate that data
 * and undo the row filters. Each decoding stage relies on the checks of the one before, so their
 * order matters. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// The game's one PNG codec: writes RGBA8 pictures (no interlace, no row filter) for screenshots,
/// the share picture and the icons, and reads the 8-bit RGB and RGBA files any encoder writes
/// (every row filter), for the checks that look at pictures. A stateless helper.
/// </summary>
public static class PngFile
{
    /// <summary>
    /// Values of the header's colour type byte; ReadHeader maps them to 3 and 4 channels.
    /// </summary>
    private const byte ColourRgb = 2;
    private const byte ColourRgba = 6;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes <paramref name="rgba"/> (top row first, four bytes a pixel) as a PNG file.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        // Both sizes are checked before the product below, since two negative sizes would multiply
        // to a plausible length.
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        // The product is taken as a long so that it cannot wrap. Once it equals the span's length
        // it fits an int, which keeps the row offsets below in range.
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"expected {(long)width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = ColourRgba;
        WriteChunk(file, "IHDR"u8, header);

        using (var pixels = new MemoryStream())
        {
            // Disposing the compressor writes its last bytes, so this block must close before the
            // chunk is written; leaveOpen keeps the buffer readable afterwards.
            using (var zlib = new ZLibStream(pixels, level, leaveOpen: true))
            {
                int stride = width * 4;
                for (int row = 0; row < height; row++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba.Slice(row * stride, stride));
                }
            }

            // GetBuffer avoids a copy but may be longer than what was written, hence the cut to
            // Length.
            WriteChunk(file, "IDAT"u8, pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        }

        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>
    /// Decodes an 8-bit RGB or RGBA PNG into RGBA8 (opaque where the file has no alpha). Throws
    /// <see cref="InvalidDataException"/> for anything else: a bad signature or checksum, a cut
    /// file, another bit depth or colour type, interlacing, or pixel data of the wrong length.
    /// </summary>
    public static PngImage Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file: the signature is missing");
        }

        int width = 0;
        int height = 0;
        int channels = 0;
        bool ended = false;
        using var compressed = new MemoryStream();
        for (int at = Signature.Length; !ended;)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, four each. A file
            // without an end chunk also stops here, so it never yields a partial picture.
            if (at + 12 > png.Length)
            {
                throw new InvalidDataException("the PNG file is cut short");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The sum is a long because a length near the int maximum would wrap and pass the
            // test.
            if (length < 0 || at + 12 + (long)length > png.Length)
            {
                throw new InvalidDataException("a PNG chunk runs past the end of the file");
            }

            // The checksum covers type and data but not the length field, so both are sliced
            // together.
            ReadOnlySpan<byte> typeAndData = png.Slice(at + 4, length + 4);
            if (Crc32.HashToUInt32(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]))
            {
                throw new InvalidDataException("a PNG chunk's checksum is wrong");
            }

            ReadOnlySpan<byte> type = typeAndData[..4];
            ReadOnlySpan<byte> data = typeAndData[4..];
            if (type.SequenceEqual("IHDR"u8))
            {
                (width, height, channels) = ReadHeader(data);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks, so their data is joined
                // before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }

            // Other chunk types are skipped once their checksum holds. A 13-byte header at offset
            // 8 moves on to 8 + 12 + 13 = 33.
            at += 12 + length;
        }

        // ReadHeader returns only 3 or 4 channels, so 0 means no header was met.
        if (channels == 0)
        {
            throw new InvalidDataException("the PNG file has no header");
        }

        return new PngImage(width, height, Unfilter(Inflate(compressed), width, height, channels));
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("the PNG header has the wrong length");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        // The limit keeps width * height * 4, the size of the decoded array, within an int.
        if (width < 1 || height < 1 || (long)width * height > int.MaxValue / 4)
        {
            throw new InvalidDataException($"the PNG picture's size {width}x{height} is out of range");
        }

        int channels = data[9] switch { ColourRgb => 3, ColourRgba => 4, _ => 0 };
        if (data[8] != 8 || channels == 0)
        {
            throw new InvalidDataException("only 8-bit RGB and RGBA PNG files are read");
        }

        // These bytes are the compression method, the filter method and the interlace flag.
        if (data[10] != 0 || data[11] != 0 || data[12] != 0)
        {
            throw new InvalidDataException("interlaced or unusual PNG files are not read");
        }

        return (width, height, channels);
    }

    private static byte[] Inflate(MemoryStream compressed)
    {
        // Writing left the position at the end; without the rewind nothing would be read.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }

    private static byte[] Unfilter(byte[] rows, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row is one filter byte plus its pixels: 2x2 RGB gives 2 * (6 + 1) = 14 bytes.
        if (rows.Length != (long)height * (stride + 1))
        {
            throw new InvalidDataException("the PNG pixel data has the wrong length");
        }

        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            int at = row * (stride + 1);
            byte filter = rows[at];
            for (int i = 0; i < stride; i++)
            {
                int x = rows[at + 1 + i];
                // Neighbours are taken from decoded bytes, one whole pixel back: a is left, b
                // above, c above left. Left of the row's start they count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                // Sums are made as ints and the cast keeps the low eight bits, so 200 + 100 gives
                // 44. The average in filter 3 is halved before any such wrap.
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) / 2),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                });
            }

            for (int px = 0; px < width; px++)
            {
                int to = ((row * width) + px) * 4;
                int from = px * channels;
                rgba[to] = current[from];
                rgba[to + 1] = current[from + 1];
                rgba[to + 2] = current[from + 2];
                rgba[to + 3] = channels == 4 ? current[from + 3] : (byte)255;
            }

            (current, previous) = (previous, current);
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 100, b = 50,
    /// c = 60 the estimate is 90, the distances are 10, 40 and 30, and a is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length counts the data alone; for the empty end chunk it is 0 and the checksum
        // covers just the type.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc.GetCurrentHashAsUInt32());
        file.Write(number);
    }
}
