/*
 * Checks the PNG, ICO and ICNS writers by reading their bytes back with code that does not call
 * the writers. DecodePng is the shared reader: it walks the chunks, checks each checksum with the
 * local Crc32, and unpacks the pixels. The ICO and ICNS tests walk each container's directory or
 * elements by hand to find the embedded PNGs. The last test writes the full icon set to a
 * temporary folder and decodes the PNG files from disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using VorelRunner.Presentation.Branding;
using Xunit;

namespace VorelRunner.Presentation.Tests.Branding;

public class IconFilesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(16, 16)]
    public void APngDecodesBackToTheSamePixelsWithValidChunkChecksums(int width, int height)
    {
        byte[] rgba = new byte[width * height * 4];
        // The seed depends only on the dimensions, so a failing case repeats with the same pixels.
        new Random(width * 31 + height).NextBytes(rgba);

        byte[] png = PngFile.Encode(width, height, rgba);

        (int w, int h, byte[] decoded) = DecodePng(png);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, decoded);
    }

    [Fact]
    public void APngRefusesPixelsThatDoNotFillThePicture()
    {
        // A 2 by 2 RGBA picture needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(2, 2, new byte[15]));
    }

    [Fact]
    public void TheIcoListsEachPictureWithItsSizeAndAnOffsetToItsPng()
    {
        var pictures = new List<(int Size, byte[] Png)> { (16, Png(16)), (48, Png(48)), (256, Png(256)) };

        byte[] ico = IcoFile.Pack(pictures);

        // The ICO header is three little-endian 16-bit fields: a reserved one, the type, where 1
        // means icon, and the picture count.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < pictures.Count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the third one starts at
            // byte 38.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + (i * 16), 16);
            // The width field is a single byte and cannot hold 256, so the format writes that size
            // as 0.
            int named = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(pictures[i].Size, named);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pictures[i].Png, ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void TheIcnsLengthCoversEveryElementAndEachSizeHasItsTypeCode()
    {
        var pictures = GameIcon.Sizes.Select(size => (size, Png(size))).ToList();

        byte[] icns = IcnsFile.Pack(pictures);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        int at = 8;
        while (at < icns.Length)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An element's length includes its own 8-byte header, so the PNG is length - 8 bytes
            // long, while the step to the next element uses the full length.
            types[type] = DecodePng(icns.AsSpan(at + 8, length - 8).ToArray()).Width;
            at += length;
        }

        // Landing exactly on the end shows that the element lengths add up; an overlong last one
        // would overshoot.
        Assert.Equal(icns.Length, at);
        Assert.Equal(16, types["icp4"]);
        // The type code names a display size and scale, not just pixels: ic11 is 16 points at
        // double scale, hence 32 pixels. That is also why 512 pixels appears under both ic09 and
        // ic14.
        Assert.Equal(32, types["ic11"]);
        Assert.Equal(128, types["ic07"]);
        Assert.Equal(512, types["ic09"]);
        Assert.Equal(512, types["ic14"]);
        Assert.Equal(1024, types["ic10"]);
    }

    [Fact]
    public void WritingTheIconFilesGivesEverySizeAnIcoAndAnIcns()
    {
        // A fresh GUID keeps runs that overlap from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "pellimo-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            IReadOnlyList<string> written = GameIconFiles.Write(folder);

            // One PNG per size, plus the ICO and the ICNS.
            Assert.Equal(GameIcon.Sizes.Count + 2, written.Count);
            foreach (int size in GameIcon.Sizes)
            {
                (int w, int h, _) = DecodePng(File.ReadAllBytes(Path.Combine(folder, $"pellimo-{size}.png")));
                Assert.Equal((size, size), (w, h));
            }

            Assert.True(new FileInfo(Path.Combine(folder, "pellimo.ico")).Length > 0);
            Assert.True(new FileInfo(Path.Combine(folder, "pellimo.icns")).Length > 0);
        }
        finally
        {
            // If Write throws before creating the folder, deleting it would throw too and hide the
            // first failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static byte[] Png(int size) => PngFile.Encode(size, size, GameIcon.Draw(size));

    /// <summary>A reader for what the encoder writes (RGBA, filter 0), checking every chunk's CRC.</summary>
    internal static (int Width, int Height, byte[] Rgba) DecodePng(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int at = 8;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence length + 4
            // bytes from at + 4.
            Assert.Equal(Crc32(png.AsSpan(at + 4, length + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                // Bit depth 8, colour type 6 (RGBA), then the standard compression, filter method
                // and no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // anything is decompressed.
                idat.Write(data);
            }

            // Length, type and checksum take 4 bytes each around the data.
            at += 12 + length;
        }

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row starts with a filter byte, so a 3 by 2 picture unpacks to 2 * 13 = 26 bytes.
        Assert.Equal(height * ((width * 4) + 1), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            // Filter 0 means the row holds plain pixel bytes, which is what lets the next line
            // copy them unchanged.
            Assert.Equal(0, rows[row * ((width * 4) + 1)]);
            Array.Copy(rows, (row * ((width * 4) + 1)) + 1, rgba, row * width * 4, width * 4);
        }

        return (width, height, rgba);
    }

    /// <summary>
    /// Bit-by-bit form of the CRC-32 that PNG uses: start from all ones, shift right with the
    /// reflected polynomial, and invert at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
