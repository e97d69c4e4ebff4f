/*
 * Checks that the player's settings survive in the preferences file and take effect on the clock
 * and the mixer when loaded. `Open` reads the file of a temporary folder afresh, and `Make` wires
 * new settings to a new clock, mixer and window, so a second `Make(Open())` behaves like a
 * restart. The log sink is shared by the whole test, which lets a test look for the complaint
 * about an unusable value, or for its absence.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

public sealed class PlayerSettingsTests : IDisposable
{
    private static readonly ApplicationIdentity Identity = new("vorel-runner", "VOREL_RUNNER_DATA_DIR", "vorel-runner-preferences", "ZELTAVI");

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("player-settings-");
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and removes it here.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void SettingsComeBackFromThePreferencesFileAndAreAppliedAtLoad()
    {
        (PlayerSettings first, _, _, WindowMode window) = Make(Open());
        first.SetVSync(true);
        // The cap is chosen by its index in a list, not by its value: index 3 is read back below
        // as 144.
        first.SetFrameCapIndex(3);
        first.SetMusicLevel(3);
        first.SetEffectsLevel(0);
        first.SetFullscreen(true);
        Assert.True(window.Fullscreen);

        (PlayerSettings again, Clock clock, AudioMixer mixer, _) = Make(Open());
        // Nothing was saved explicitly above, so what `Load` finds was written by the setters
        // themselves.
        again.Load();

        Assert.True(again.VSync);
        Assert.Equal(144, again.FrameCap);
        Assert.Equal(3, again.MusicLevel);
        Assert.Equal(0, again.EffectsLevel);
        Assert.True(clock.VSync);
        Assert.Equal(144, clock.TargetFrameRate);
        // Levels are whole tenths of the volume: level 3 becomes 0.3, compared to five decimals
        // because the value is a float.
        Assert.Equal(0.3f, mixer.MusicVolume, 5);
        Assert.Equal(0f, mixer.EffectsVolume);
        Assert.Equal(1, Open().GetInt(GameSettings.Fullscreen.Key, 0));
        Assert.DoesNotContain(_sink.Lines, l => l.Contains("cannot use", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("runner.display.vsync", 7)]
    [InlineData("runner.display.framecap", 45)]
    [InlineData("runner.display.framecap", -1)]
    [InlineData("runner.audio.music.volume", 11)]
    [InlineData("runner.audio.effects.volume", -3)]
    public void AnUnusableNumberFallsBackToItsDefaultWithALogLine(string key, int stored)
    {
        FilePreferences preferences = Open();
        preferences.SetInt(key, stored);
        preferences.Save();

        (PlayerSettings settings, Clock clock, AudioMixer mixer, _) = Make(Open());
        settings.Load();

        // Only one key is spoilt per case and the others are absent, so the same defaults are
        // expected whichever key it was.
        Assert.False(settings.VSync);
        Assert.Equal(PlayerSettings.DefaultFrameCap, clock.TargetFrameRate);
        Assert.Equal(1f, mixer.MusicVolume);
        Assert.Equal(1f, mixer.EffectsVolume);
        Assert.Contains(_sink.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("cannot use", StringComparison.Ordinal));
    }

    [Fact]
    public void AWordWhereANumberBelongsFallsBackToo()
    {
        FilePreferences preferences = Open();
        // The key exists but holds text, a different path from a number out of range; the log line
        // must quote the word.
        preferences.SetString(GameSettings.MusicVolume.Key, "loud");
        preferences.Save();

        (PlayerSettings settings, _, AudioMixer mixer, _) = Make(Open());
        settings.Load();

        Assert.Equal(PlayerSettings.FullVolume, settings.MusicLevel);
        Assert.Equal(1f, mixer.MusicVolume);
        Assert.Contains(_sink.Lines, l => l.Contains("\"loud\"", StringComparison.Ordinal));
    }

    private FilePreferences Open() => new(_folder.FullName, Identity, new Log(_sink, "ZELTAVI"), TimeProvider.System);

    private (PlayerSettings Settings, Clock Clock, AudioMixer Mixer, WindowMode Window) Make(IPreferences preferences)
    {
        var clock = new Clock();
        var mixer = new AudioMixer(44100);
        var window = new WindowMode();
        return (new PlayerSettings(preferences, clock, window, mixer, new Log(_sink, "ZELTAVI")), clock, mixer, window);
    }
}
