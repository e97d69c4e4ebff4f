using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>With shipped fonts missing, the HUD's Chinese texts are drawn in the system's Chinese font, never as boxes when one exists.</summary>
public sealed class HudFontFallbackTests : IDisposable
{
    private static readonly string[] Faces = ["NotoSansSC-Regular", "NotoSansSC-Bold", "NotoSansSC-Black", "NotoSerifSC-Black"];

    private readonly DirectoryInfo _resources = Directory.CreateTempSubdirectory("fonts-missing-");
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _resources.Delete(recursive: true);

    public static TheoryData<string, string[], bool> Installs => new()
    {
        // case, the shipped faces that are missing, whether the system has a Chinese font
        { "every shipped face missing, a system font", Faces, true },
        { "only the bold face missing, a system font", ["NotoSansSC-Bold"], true },
        { "every shipped face missing, no system font", Faces, false },
        { "nothing missing", [], true },
    };

    [Theory]
    [MemberData(nameof(Installs))]
    public void EveryFaceDrawsChineseWhenTheSystemHasAFontAndTheChainsEnd(string what, string[] missing, bool systemHasFont)
    {
        string shipped = Path.Combine(ResourceStore.DefaultRoot(), "Fonts");
        Directory.CreateDirectory(Path.Combine(_resources.FullName, "Fonts"));
        foreach (string face in Faces.Except(missing))
        {
            File.Copy(Path.Combine(shipped, face + ".otf"), Path.Combine(_resources.FullName, "Fonts", face + ".otf"));
        }

        // The game's own regular face stands in for a system font here: any file that covers Chinese does.
        var system = new FixedFonts(systemHasFont ? new[] { new SystemFontFile(Path.Combine(shipped, "NotoSansSC-Regular.otf"), 0) } : Array.Empty<SystemFontFile>());

        Font[] faces = HudFonts.Load(new ResourceStore(_resources.FullName), system, new Log(_log, "T"));

        foreach (Font face in faces)
        {
            Assert.Equal(systemHasFont, face.Resolve('金', out _).HasGlyph('金'));

            // A character no face has still resolves: the chain has an end.
            face.Resolve(0x10FFFD, out _);
        }

        Assert.Equal(missing.Length, _log.Lines.Count(line => line.Contains("is missing", StringComparison.Ordinal)));
        Assert.True(missing.Length == 0 || _log.Lines.Any(line => line.Contains(systemHasFont ? "drawn in the system's" : "show as boxes", StringComparison.Ordinal)), what);
    }

    private sealed class FixedFonts(SystemFontFile[] files) : ISystemFonts
    {
        public IReadOnlyList<SystemFontFile> ChineseFonts() => files;
    }
}
