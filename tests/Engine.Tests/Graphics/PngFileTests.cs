/*
 * Tests PngFile in both directions: pictures it encodes must decode to the same pixels, and
 * damaged or unsupported files must be refused. Because Encode gives no choice of row filter,
 * Build acts as a second encoder that writes the signature, header, filtered rows and chunks by
 * hand. Rewrite, Flip and BuildRows then spoil finished files at fixed byte offsets, which hold
 * because the header chunk comes right after the eight-byte signature.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using VorelRunner.Engine.Graphics;
using Xunit;

namespace VorelRunner.Engine.Tests.Graphics;

public class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    public void APictureDecodesBackToTheSamePixels(int width, int height)
    {
        // The seed depends on the size, so a size gets the same noise on every run: 3 by 2 uses 3
        // * 31 + 2 = 95.
        byte[] rgba = Noise(width * height * 4, width * 31 + height);

        PngImage decoded = PngFile.Decode(PngFile.Encode(width, height, rgba));

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Rgba);
    }

    [Fact]
    public void PixelsThatDoNotFillThePictureAreRefused()
    {
        // Two by two pixels need 16 bytes, so 15 is one short. Assert.Throws wants the exact type,
        // so this case must not throw the derived ArgumentOutOfRangeException that the zero width
        // below gives.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngFile.Encode(0, 2, Array.Empty<byte>()));
    }

    // Other encoders filter their rows; each filter (none, sub, up, average, Paeth) must come back exact,
    // in RGBA and in RGB (which reads as opaque).
    [Theory]
    [InlineData(6, 4)]
    [InlineData(2, 3)]
    public void EveryRowFilterOfOtherEncodersIsUndone(byte colourType, int channels)
    {
        const int width = 7;
        const int height = 5;
        byte[] pixels = Noise(width * height * channels, colourType);

        // With five rows, row % 5 uses filters 0 to 4 once, in order from none on the top row to
        // Paeth on the bottom one.
        PngImage decoded = PngFile.Decode(Build(width, height, colourType, pixels, row => (byte)(row % 5)));

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * channels;
                byte alpha = channels == 4 ? pixels[i + 3] : (byte)255;
                Assert.Equal((pixels[i], pixels[i + 1], pixels[i + 2], alpha), decoded.At(x, y));
            }
        }
    }

    /// <summary>
    /// Offset 8 + 8 + 13 = 29 is the first byte of the header's checksum: signature, then chunk
    /// length and type, then 13 data bytes. The end chunk takes 12 bytes, so cutting 20 also
    /// removes 8 from the chunk before it. The last two entries ignore the file passed in and build
    /// their own.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "no signature", png => png[1..] },
        { "cut short", png => png[..(png.Length - 20)] },
        { "wrong checksum", png => Flip(png, 8 + 8 + 13) },
        { "16 bits a channel", png => Rewrite(png, header => header[8] = 16) },
        { "grey", png => Rewrite(png, header => header[9] = 0) },
        { "interlaced", png => Rewrite(png, header => header[12] = 1) },
        { "unknown filter", _ => Build(2, 2, 6, new byte[16], _ => 9) },
        { "too few rows", _ => BuildRows(2, 3, 2) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrUnsupportedFileIsRefusedAsInvalidData(string damage, Func<byte[], byte[]> spoil)
    {
        _ = damage; // names the case in the test's report
        byte[] png = PngFile.Encode(4, 3, Noise(48, 1));

        Assert.Throws<InvalidDataException>(() => PngFile.Decode(spoil(png)));
    }

    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flip(byte[] png, int at)
    {
        byte[] copy = png.ToArray();
        // Inverting all eight bits guarantees a different byte, whatever it held.
        copy[at] ^= 0xFF;
        return copy;
    }

    // Changes the header's fields and writes its checksum again, so only the change is wrong.
    private static byte[] Rewrite(byte[] png, Action<byte[]> change)
    {
        byte[] copy = png.ToArray();
        // The header's data starts at 16, after the signature (8), the chunk length (4) and the
        // type (4). A range on an array makes a new array, so the changed header has to be copied
        // back.
        byte[] header = copy[16..29];
        change(header);
        header.CopyTo(copy, 16);
        // The checksum covers the type and the data but not the length: 4 + 13 = 17 bytes from
        // offset 12.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc32.HashToUInt32(copy.AsSpan(12, 17)));
        return copy;
    }

    // A header claiming more rows than the pixel data holds.
    private static byte[] BuildRows(int width, int claimedHeight, int rows)
    {
        byte[] full = Build(width, rows, 6, new byte[width * rows * 4], _ => 0);
        // Bytes 4 to 7 of the header are the height. For (2, 3, 2) the data unpacks to 2 * (1 + 8)
        // = 18 bytes where three rows would need 27.
        return Rewrite(full, header => BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), claimedHeight));
    }

    /// <summary>A PNG as another encoder writes it: each row filtered with the filter it is given.</summary>
    private static byte[] Build(int width, int height, byte colourType, byte[] pixels, Func<int, byte> filterOf)
    {
        int channels = colourType == 6 ? 4 : 3;
        int stride = width * channels;
        using var raw = new MemoryStream();
        for (int row = 0; row < height; row++)
        {
            byte filter = filterOf(row);
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[(row * stride) + i];
                // The left neighbour is the same channel one pixel back, hence i - channels and
                // not i - 1. Neighbours outside the picture count as 0, as the PNG format
                // requires. The unfiltered pixels serve as neighbours, since those are what a
                // decoder has restored by then.
                int a = i >= channels ? pixels[(row * stride) + i - channels] : 0;
                int b = row > 0 ? pixels[((row - 1) * stride) + i] : 0;
                int c = row > 0 && i >= channels ? pixels[((row - 1) * stride) + i - channels] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256, which the decoder's addition undoes: 10 - 20 is
                // stored as 246, and 246 + 20 wraps back to 10. An unknown filter such as 9 has
                // predictor 0, so only its filter byte is invalid.
                raw.WriteByte((byte)(x - predictor));
            }
        }

        using var compressed = new MemoryStream();
        // The stream must be disposed before compressed is read, since that writes the last block
        // and the checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw.ToArray());
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel. Bytes 10 to 12 stay 0: standard compression, standard filtering
        // and no interlacing.
        header[8] = 8;
        header[9] = colourType;
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        byte[] typeAndData = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        var number = new byte[4];
        // The length counts the data alone, while the checksum further down also takes in the
        // type.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.HashToUInt32(typeAndData));
        file.Write(number);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        // The order of the comparisons settles ties: a before b before c. With a = 2, b = 14 and c
        // = 10, p is 6 and the distances are 4, 8 and 4, so a wins over c. A different order would
        // not match the format.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
