using System.IO.Compression;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Tools.GameTools;

/// <summary>
/// Writes the game's icon files into a folder: pellimo-N.png for every size of
/// <see cref="GameIcon.Sizes"/>, pellimo.ico for Windows and pellimo.icns for macOS. Run by the
/// release packaging, once.
/// </summary>
public static class GameIconFiles
{
    public const string BaseName = "pellimo";

    /// <summary>Writes the files and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pictures = new List<(int Size, byte[] Png)>();
        var written = new List<string>();
        foreach (int size in GameIcon.Sizes)
        {
            byte[] png = PngFile.Encode(size, size, GameIcon.Draw(size), CompressionLevel.SmallestSize);
            pictures.Add((size, png));
            written.Add(Save(folder, $"{BaseName}-{size}.png", png));
        }

        written.Add(Save(folder, BaseName + ".ico", IcoFile.Pack(pictures.Where(p => p.Size <= IcoFile.LargestSize).ToList())));
        written.Add(Save(folder, BaseName + ".icns", IcnsFile.Pack(pictures)));
        return written;
    }

    private static string Save(string folder, string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
