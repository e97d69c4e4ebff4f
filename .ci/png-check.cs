/*
 * Decodes a PNG by hand and judges its colours. The chunk walk gathers the size, the channel count
 * and the joined IDAT bytes, which are inflated and then unfiltered row by row into one flat pixel
 * array. The last loop counts distinct colours and pixels unlike the top-left one, and the two
 * counts decide the exit code.
 */
#:property IsHostProject=true
#:property PublishAot=false
// Fails (exit 1) when a screenshot is missing, unreadable or blank: one flat colour, or almost
// so. CI runs it on the packaged game's screenshot: `dotnet run .ci/png-check.cs -- FILE.png`.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("png-check: no screenshot at " + (args.Length > 0 ? args[0] : "(none given)"));
    return 1;
}

byte[] png = File.ReadAllBytes(args[0]);
int width = 0, height = 0, channels = 0;
using var idat = new MemoryStream();
// Starts after the 8-byte signature; the 12 is a chunk's length, type and CRC, 4 bytes each,
// around its data.
for (int at = 8; at + 12 <= png.Length;)
{
    int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
    string type = Encoding.ASCII.GetString(png, at + 4, 4);
    if (type == "IHDR")
    {
        width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
        height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
        // 0 marks a bit depth or colour type the unfiltering can't handle, which is rejected
        // below.
        channels = png[at + 16] != 8 ? 0 : png[at + 17] switch { 2 => 3, 6 => 4, _ => 0 };
    }
    else if (type == "IDAT")
    {
        idat.Write(png, at + 8, length);
    }

    at += 12 + length;
}

if (width <= 0 || height <= 0 || channels == 0)
{
    Console.Error.WriteLine("png-check: " + args[0] + " is not an 8-bit RGB or RGBA PNG");
    return 1;
}

idat.Position = 0;
using var raw = new MemoryStream();
using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
{
    zlib.CopyTo(raw);
}

byte[] data = raw.ToArray();
int stride = width * channels;
var pixels = new byte[height * stride];
for (int row = 0; row < height; row++)
{
    // Each row is stored behind one filter byte: with a stride of 12, row 2 starts at 26.
    int filter = data[row * (stride + 1)];
    for (int i = 0; i < stride; i++)
    {
        int x = data[(row * (stride + 1)) + 1 + i];
        int a = i >= channels ? pixels[(row * stride) + i - channels] : 0;
        int b = row > 0 ? pixels[((row - 1) * stride) + i] : 0;
        // Neighbours outside the picture count as 0; the others must already be unfiltered, so
        // rows go top down.
        int c = row > 0 && i >= channels ? pixels[((row - 1) * stride) + i - channels] : 0;
        int p = a + b - c;
        // Ties prefer a, then b: a=10, b=20, c=15 gives p=15, so c wins at distance 0.
        int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
        // The cast wraps modulo 256, as PNG filters require: 200 + 100 becomes 44.
        pixels[(row * stride) + i] = (byte)(filter switch { 1 => x + a, 2 => x + b, 3 => x + ((a + b) / 2), 4 => x + paeth, _ => x });
    }
}

var colours = new HashSet<int>();
int unlikeFirst = 0;
for (int i = 0; i < pixels.Length; i += channels)
{
    int rgb = (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
    colours.Add(rgb);
    int first = (pixels[0] << 16) | (pixels[1] << 8) | pixels[2];
    if (rgb != first)
    {
        unlikeFirst++;
    }
}

double share = unlikeFirst / (double)(width * height);
Console.WriteLine($"png-check: {args[0]} is {width}x{height}, {colours.Count} colours, {share:P0} unlike the first pixel");
if (colours.Count < 64 || share < 0.2)
{
    Console.Error.WriteLine("png-check: the screenshot is blank: the game did not draw");
    return 1;
}

return 0;
