/*
 * Runs the built synth as a child process in its --check mode and judges it by exit code and
 * printed lines. One test points it at the repository's clips, the other at a copy with one
 * altered byte, which shows that the check can fail. Both depend on FindRepository and SynthPath
 * to locate the folder and the program.
 */
using VorelRunner.TestSupport.Windows;
using Xunit;

namespace VorelRunner.Presentation.Tests.Audio;

/// <summary>
/// The clips in the repository are what tools/AudioSynth makes: a change to the synth without the
/// regenerated clips (or a clip edited by hand) fails here instead of shipping unnoticed.
/// </summary>
public sealed class AudioSynthCheckTests : WindowTest
{
    /// <summary>
    /// Resolved once for the class; if the search throws, the tests fail at type initialisation.
    /// </summary>
    private static readonly string Root = FindRepository();

    private static string CommittedClips => Path.Combine(Root, "src", "Presentation", "Resources", "Audio");

    [Fact]
    public void TheCommittedClipsAreExactlyWhatTheSynthMakes()
    {
        ChildRun run = Start(SynthPath(), ["--check", CommittedClips]);
        AssertExitCode(0, run);
        Assert.DoesNotContain("DIFFERENT", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCheckFailsAndNamesTheClipWhenOneByteDiffers()
    {
        string copy = NewFolder("clips");
        foreach (string clip in Directory.GetFiles(CommittedClips))
        {
            File.Copy(clip, Path.Combine(copy, Path.GetFileName(clip)));
        }

        string coin = Path.Combine(copy, "coin.wav");
        byte[] bytes = File.ReadAllBytes(coin);
        // Flips one bit of the last byte, so the file keeps its length and only a comparison of
        // content can notice.
        bytes[^1] ^= 1;
        File.WriteAllBytes(coin, bytes);

        ChildRun run = Start(SynthPath(), ["--check", copy]);
        AssertExitCode(1, run);
        string[] different = run.Output.Split('\n').Where(line => line.StartsWith("DIFFERENT", StringComparison.Ordinal)).ToArray();
        // Splitting on the line feed can leave a carriage return, which TrimEnd removes before
        // comparing.
        Assert.Equal(["DIFFERENT " + coin], different.Select(line => line.TrimEnd()));
    }

    private static string SynthPath()
    {
        // Every project builds to bin/<configuration>/<framework>/ under its own folder.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folders of the test's own output path name the configuration and framework,
        // so the synth is taken from the matching build.
        string path = Path.Combine(Root, "tools", "AudioSynth", "bin", here.Parent!.Name, here.Name, "AudioSynth.dll");
        Assert.True(File.Exists(path), "the synth is not built at " + path);
        return path;
    }

    private static string FindRepository()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "VorelRunner.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
