/*
 * Checks the packed icon files by reading their bytes back according to the ICO and ICNS layouts,
 * without using the packers' own code for it. Two tests pack PNGs in memory and walk the entries;
 * the third writes the full set to a folder and decodes each PNG. The pictures come from the
 * game's own icon drawing, so each has its true size.
 */
using System.Buffers.Binary;
using System.Text;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Branding;
using VorelRunner.Tools.GameTools;
using Xunit;

namespace VorelRunner.Desktop.Tests.GameTools;

public class IconFilesTests
{
    [Fact]
    public void TheIcoListsEachPictureWithItsSizeAndAnOffsetToItsPng()
    {
        var pictures = new List<(int Size, byte[] Png)> { (16, Png(16)), (48, Png(48)), (256, Png(256)) };

        byte[] ico = IcoFile.Pack(pictures);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < pictures.Count; i++)
        {
            // The header takes 6 bytes and each entry 16, so the three entries start at 6, 22 and
            // 38, and the first picture can lie no earlier than byte 54.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + (i * 16), 16);
            // The width is a single byte and cannot hold 256, so the format writes 0 for it.
            int named = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(pictures[i].Size, named);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            // Counted from the start of the file, not from the entry.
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
        // Skips the file's own 8 bytes of type and length. Each element's length includes its
        // 8-byte header, hence length - 8 for the PNG and the full length for the step to the
        // next.
        int at = 8;
        while (at < icns.Length)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types[type] = PngFile.Decode(icns.AsSpan(at + 8, length - 8)).Width;
            at += length;
        }

        // Landing exactly on the end shows that the element lengths add up to the file, with no
        // bytes left over.
        Assert.Equal(icns.Length, at);
        Assert.Equal(16, types["icp4"]);
        Assert.Equal(32, types["ic11"]);
        Assert.Equal(128, types["ic07"]);
        // The 512 pixel picture is stored under two codes, ic09 and ic14, the second being the
        // double-density form of 256.
        Assert.Equal(512, types["ic09"]);
        Assert.Equal(512, types["ic14"]);
        Assert.Equal(1024, types["ic10"]);
    }

    [Fact]
    public void WritingTheIconFilesGivesEverySizeAnIcoAndAnIcns()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pellimo-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            IReadOnlyList<string> written = GameIconFiles.Write(folder);

            // One PNG for each size, plus the ICO and the ICNS.
            Assert.Equal(GameIcon.Sizes.Count + 2, written.Count);
            foreach (int size in GameIcon.Sizes)
            {
                PngImage png = PngFile.Decode(File.ReadAllBytes(Path.Combine(folder, $"pellimo-{size}.png")));
                Assert.Equal((size, size), (png.Width, png.Height));
            }

            Assert.True(new FileInfo(Path.Combine(folder, "pellimo.ico")).Length > 0);
            Assert.True(new FileInfo(Path.Combine(folder, "pellimo.icns")).Length > 0);
        }
        finally
        {
            // If Write fails before making the folder, an unguarded delete would throw here and
            // hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static byte[] Png(int size) => PngFile.Encode(size, size, GameIcon.Draw(size));
}
