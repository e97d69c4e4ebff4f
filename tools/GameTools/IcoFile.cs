using System.Buffers.Binary;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// Packs square PNG pictures into a Windows icon file (.ico), one directory entry each with the
/// PNG stored as it is, which Windows reads since Vista. A stateless helper.
/// </summary>
public static class IcoFile
{
    /// <summary>The largest side an .ico entry can name.</summary>
    public const int LargestSize = 256;

    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int headerLength = 6;
        const int entryLength = 16;
        int offset = headerLength + (entryLength * pictures.Count);
        var file = new byte[offset + pictures.Sum(p => p.Png.Length)];
        Span<byte> span = file;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            (int size, byte[] png) = pictures[i];
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, LargestSize);
            Span<byte> entry = span.Slice(headerLength + (i * entryLength), entryLength);
            entry[0] = (byte)(size == LargestSize ? 0 : size); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }
}
