/*
 * Checks how the game's audio picks its switches, its clips and its fallbacks. Each test builds an
 * AudioRig from a table of constant-valued clips and, where stored state matters, a
 * MemoryPreferences filled beforehand. The tests then read three things: the flags on rig.Audio,
 * the mute and play state of its sources, and the integers and save count left in the preferences.
 * Building the rig already loads or writes the settings, so stored values have to be in place
 * before it.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Presentation.Tests.Audio;

public class RunnerAudioSettingsTests
{
    [Fact]
    public void FirstLaunchTurnsBothSwitchesOnAndWritesTheThreeDefaultsOnce()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        Assert.True(rig.Audio.MusicEnabled);
        Assert.True(rig.Audio.EffectsEnabled);
        // The default of -1 tells a key that was not written apart from a stored 0 or 1.
        Assert.Equal(1, rig.Preferences.GetInt(GameSettings.Music.Key, -1));
        Assert.Equal(1, rig.Preferences.GetInt(GameSettings.Effects.Key, -1));
        Assert.Equal(1, rig.Preferences.GetInt(GameSettings.AudioDefaultsVersion.Key, -1));
        Assert.Equal(1, rig.Preferences.SaveCount);
        Assert.False(rig.Audio.MusicSource!.Mute);
    }

    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void ALaterLaunchReadsTheStoredSwitchesAndMutesAccordingly(int music, int effects, bool musicOn, bool effectsOn)
    {
        var prefs = new MemoryPreferences();
        // A stored version of 1 marks the defaults as written, so the launch keeps the two
        // switches below instead of turning both on.
        prefs.SetInt(GameSettings.AudioDefaultsVersion.Key, 1);
        prefs.SetInt(GameSettings.Music.Key, music);
        prefs.SetInt(GameSettings.Effects.Key, effects);
        var rig = new AudioRig(ClipTable.AllConstant(), prefs);
        Assert.Equal(musicOn, rig.Audio.MusicEnabled);
        Assert.Equal(effectsOn, rig.Audio.EffectsEnabled);
        Assert.Equal(!musicOn, rig.Audio.MusicSource!.Mute);
        Assert.Equal(!effectsOn, rig.Audio.EffectSource!.Mute);
        Assert.All(rig.Audio.PitchedSources, s => Assert.Equal(!effectsOn, s.Mute));
        // Only reading happened: the SetInt calls above do not count as saves, and the launch adds
        // none.
        Assert.Equal(0, prefs.SaveCount);
    }

    [Fact]
    public void TogglesFlipStoreAndSaveAndSwitchingMusicOnStartsIt()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        rig.Audio.ToggleMusic();
        Assert.False(rig.Audio.MusicEnabled);
        Assert.True(rig.Audio.MusicSource!.Mute);
        Assert.Equal(0, rig.Preferences.GetInt(GameSettings.Music.Key, -1));
        // One save comes from the first-launch defaults and one from this toggle.
        Assert.Equal(2, rig.Preferences.SaveCount);
        // Asking for music while the switch is off must not start the source, not even muted.
        rig.Audio.EnsureMusic();
        Assert.False(rig.Audio.MusicSource.IsPlaying);

        rig.Audio.ToggleMusic();
        Assert.True(rig.Audio.MusicSource.IsPlaying);
        Assert.False(rig.Audio.MusicSource.Mute);
        Assert.Equal(1, rig.Preferences.GetInt(GameSettings.Music.Key, -1));

        rig.Audio.ToggleEffects();
        Assert.False(rig.Audio.EffectsEnabled);
        Assert.True(rig.Audio.EffectSource!.Mute);
        Assert.All(rig.Audio.PitchedSources, s => Assert.True(s.Mute));
        Assert.Equal(0, rig.Preferences.GetInt(GameSettings.Effects.Key, -1));
        // The defaults plus three toggles make four, so each toggle saves exactly once.
        Assert.Equal(4, rig.Preferences.SaveCount);
    }

    [Fact]
    public void MissingClipsTakeTheirFallbacksAndTheTwoGeneratedCuesFillIn()
    {
        // The names passed here are the clips left out of the table, so each matching property has
        // to show its fallback.
        var table = ClipTable.AllConstant("slide", "land", "charge", "powerup", "ui");
        var rig = new AudioRig(table);
        Assert.Same(table.Get("Audio/move"), rig.Audio.Slide);
        Assert.Same(table.Get("Audio/crash"), rig.Audio.Land);
        Assert.Same(table.Get("Audio/crash"), rig.Audio.Crash);
        Assert.Same(table.Get("Audio/coin"), rig.Audio.Charge);
        Assert.Same(table.Get("Audio/jump"), rig.Audio.Powerup);
        Assert.Same(table.Get("Audio/move"), rig.Audio.Ui);
        Assert.Equal("Smash", rig.Audio.Smash!.Name);
        Assert.Equal("Shield Break", rig.Audio.ShieldBreak!.Name);

        // Land and crash stand in for each other: above, a missing land took crash, and here a
        // missing crash takes land.
        var noCrash = ClipTable.AllConstant("crash");
        Assert.Same(noCrash.Get("Audio/land"), new AudioRig(noCrash).Audio.Crash);

        // A recorded smash wins over the generated one, which is only used when the table has
        // none.
        var recordedSmash = ClipTable.AllConstant().Add("Audio/smash", ClipTable.Constant("rec", 0.5f, 10));
        Assert.Equal("rec", new AudioRig(recordedSmash).Audio.Smash!.Name);
    }

    [Fact]
    public void WithNoRecordedClipsOnlyTheGeneratedCuesExistAndNothingFails()
    {
        var rig = new AudioRig(new ClipTable());
        Assert.Null(rig.Audio.Music);
        Assert.Null(rig.Audio.Move);
        Assert.Null(rig.Audio.Crash);
        rig.Audio.EnsureMusic();
        rig.Audio.PlayMove();
        rig.Audio.PlayCoin();
        rig.Audio.PlayCrash();
        rig.Audio.TapeStop();
        rig.Audio.RestoreMusic();
        Assert.Equal(0, rig.Mixer.ActiveVoices);
        // Smash is generated rather than loaded, so it sounds even with an empty table and gives
        // the one active one-shot.
        rig.Audio.PlaySmash();
        Assert.Equal(1, rig.Audio.EffectSource!.ActiveOneShots);
    }
}
