using System.Buffers.Binary;
using System.Text;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// Packs square PNG pictures into a macOS icon file (.icns): the "icns" header, then one element
/// per picture under the type code macOS reads for that size (the 2× codes for the Retina
/// variants). A stateless helper.
/// </summary>
public static class IcnsFile
{
    /// <summary>Type codes of PNG elements by pixel size; each size may serve two codes (1× and 2×).</summary>
    private static readonly (string Type, int Size)[] Types =
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    };

    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        var elements = new List<(string Type, byte[] Png)>();
        foreach ((string type, int size) in Types)
        {
            foreach ((int pictureSize, byte[] png) in pictures)
            {
                if (pictureSize == size)
                {
                    elements.Add((type, png));
                    break;
                }
            }
        }

        int length = 8 + elements.Sum(e => 8 + e.Png.Length);
        var file = new byte[length];
        Span<byte> span = file;
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], length);
        int offset = 8;
        foreach ((string type, byte[] png) in elements)
        {
            Encoding.ASCII.GetBytes(type, span[offset..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(offset + 4)..], 8 + png.Length);
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }

        return file;
    }
}
