/*
 * Covers the life of the music in RunnerAudio: starting, ducking on pause, the tape stop,
 * restoring, and loading from disk. Most tests use a constant clip, so that the last rendered
 * sample shows the current volume, and step the host to move the tape stop along. The loading
 * tests write small WAV files to a temporary folder of their own, read them through the real
 * AudioClipLibrary, and delete the folder in a finally block. SpoilingProvider damages the music
 * file between lookup and loading.
 */
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Audio;
using Xunit;

namespace VorelRunner.Presentation.Tests.Audio;

public class RunnerAudioMusicTests
{
    /// <summary>
    /// Returns a rig whose music is already playing. Only the music clip exists, so the mix is the
    /// music's volume alone, and its four seconds outlast the slides tested with it.
    /// </summary>
    private static AudioRig PlayingRig(int musicLength = 22050 * 4)
    {
        var table = new ClipTable().Add("Audio/music", ClipTable.Constant("Audio/music", 1f, musicLength));
        var rig = new AudioRig(table);
        rig.Audio.EnsureMusic();
        rig.Frame();
        return rig;
    }

    [Fact]
    public void PausingDucksTheMusicTo0Point04AndItKeepsPlaying()
    {
        AudioRig rig = PlayingRig();
        Assert.Equal(0.12f, rig.Frame()[^1], 5);
        rig.Audio.SetPaused(true);
        Assert.Equal(0.04f, rig.Frame()[^1], 5);
        Assert.True(rig.Audio.MusicSource!.IsPlaying);
        rig.Audio.SetPaused(false);
        Assert.Equal(0.12f, rig.Frame()[^1], 5);
    }

    [Fact]
    public void TapeStopSlidesPitchAndVolumeDownOver0Point75SThenPausesOnTheNextFrame()
    {
        AudioRig rig = PlayingRig();
        AudioSource music = rig.Audio.MusicSource!;
        const float dt = 0.05f;
        // Gives the current frame a known length first, because TapeStop takes its first step at
        // once with that time.
        rig.Host.Step(1, dt);
        rig.Audio.TapeStop();

        // The first step runs at once with this frame's time, then one step a frame.
        for (int k = 1; k <= 15; k++)
        {
            // Progress runs from 0 to 1 over 0.75 s, which is 15 steps of 0.05. At step 5 it is
            // 1/3, so the pitch is 1 − 0.6/9 ≈ 0.933 and the volume 0.12 − 0.026 = 0.094.
            float t = Math.Min(k * dt / 0.75f, 1f);
            Assert.Equal(1f - 0.6f * t * t, music.Pitch, 4);
            Assert.Equal(0.12f - 0.078f * t, music.Volume, 4);
            Assert.True(music.IsPlaying);
            float[] heard = rig.Render((int)(dt * AudioRig.Rate));
            Assert.Equal(0.12f - 0.078f * t, heard[^1], 4);
            rig.Host.Step(1, dt);
        }

        // The fifteenth step reached the end while still playing; the host step that closed the
        // loop is the one that pauses.
        Assert.True(music.IsPaused);
        Assert.Equal(0.4f, music.Pitch, 4);
        Assert.Equal(0f, rig.Render(400)[^1]);

        float pausedAt = music.Time;
        // While the tape stop holds, neither a cue nor EnsureMusic may wake the music; only
        // RestoreMusic does.
        rig.Audio.PlayUi();
        rig.Audio.EnsureMusic();
        rig.Frame();
        Assert.False(music.IsPlaying);
        Assert.True(rig.Audio.IsTapeStopped);

        rig.Audio.RestoreMusic();
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Pitch);
        Assert.Equal(0.12f, music.Volume);
        // The music resumes where it was paused instead of starting again from zero.
        Assert.InRange(music.Time, pausedAt, pausedAt + 0.01f);
        Assert.Equal(0.12f, rig.Frame()[^1], 5);
    }

    [Fact]
    public void TapeStopDoesNothingWhileTheMusicIsNotPlaying()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        rig.Audio.TapeStop();
        Assert.False(rig.Audio.IsTapeStopped);
        // The ignored tape stop must leave nothing behind, so the music can start normally and at
        // full pitch.
        rig.Audio.EnsureMusic();
        Assert.True(rig.Audio.MusicSource!.IsPlaying);
        Assert.Equal(1f, rig.Audio.MusicSource.Pitch);
    }

    [Fact]
    public void RestoringDuringATapeStopCancelsItAndASecondTapeStopStartsOver()
    {
        AudioRig rig = PlayingRig();
        AudioSource music = rig.Audio.MusicSource!;
        rig.Audio.TapeStop();
        // Twenty frames of 0.02 s are 0.4 s, a little over halfway, where the pitch is down to
        // about 0.83.
        for (int i = 0; i < 20; i++)
        {
            rig.Frame(0.02f);
        }

        rig.Audio.TapeStop();
        // Starting over puts progress at 0.02 / 0.75, so the pitch is back near 0.9996; a
        // continued slide would be far below 0.99.
        Assert.True(music.Pitch > 0.99f);
        rig.Audio.RestoreMusic();
        // These 1.2 s exceed the 0.75 s slide, so a tape stop that was not cancelled would have
        // paused the music by now.
        for (int i = 0; i < 60; i++)
        {
            rig.Frame(0.02f);
        }

        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Pitch);
        Assert.Equal(RunnerAudio.MusicVolume, music.Volume);
    }

    [Fact]
    public void RestorePlaysFromTheStartWhenNothingWasPaused()
    {
        var rig = new AudioRig(ClipTable.AllConstant());
        // Restoring before the music was ever started must not start it. After Stop, below, there
        // is no paused position, so it plays from zero.
        rig.Audio.RestoreMusic();
        Assert.False(rig.Audio.MusicSource!.IsPlaying);
        rig.Audio.EnsureMusic();
        rig.Audio.MusicSource.Stop();
        rig.Audio.RestoreMusic();
        Assert.True(rig.Audio.MusicSource.IsPlaying);
        Assert.Equal(0f, rig.Audio.MusicSource.Time);
    }

    [Fact]
    public void RecordedMusicLoadsInTheBackgroundAndStartsOnceLoadedUnlessItFails()
    {
        string root = Path.Combine(Path.GetTempPath(), "runner-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        try
        {
            WriteWav(Path.Combine(root, "Audio", "music.wav"), 22050);
            // A file that is not audio must give a null clip and a log line without disturbing the
            // other clips.
            File.WriteAllText(Path.Combine(root, "Audio", "jump.wav"), "not audio");
            var sink = new MemoryLogSink();
            var library = new AudioClipLibrary(root, new Log(sink, "ZELTAVI"));
            var rig = new AudioRig(library);
            Assert.NotNull(rig.Audio.Music);
            Assert.Null(rig.Audio.Jump);
            Assert.Contains(sink.Lines, l => l.Contains("Audio/jump", StringComparison.Ordinal));
            // Setting up the audio must already have requested the load, before anything asks for
            // the music to play.
            Assert.NotEqual(AudioLoadState.Unloaded, rig.Audio.Music!.LoadState);

            // The load runs on the thread pool: on a busy machine it may take a while, so the wait is
            // bounded by a generous time, not a count of frames.
            rig.Audio.EnsureMusic();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!rig.Audio.MusicSource!.IsPlaying && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(5);
                // The host has to keep stepping, because the music is started by a later frame
                // once its data is there.
                rig.Frame();
            }

            Assert.True(rig.Audio.MusicSource!.IsPlaying);
            Assert.True(rig.Audio.MusicSource.Loop);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void MusicWhoseDataTurnsOutDamagedStaysSilentAndIsNotReloadedByEveryCue()
    {
        string root = Path.Combine(Path.GetTempPath(), "runner-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        try
        {
            string path = Path.Combine(root, "Audio", "music.wav");
            WriteWav(path, 22050);
            var sink = new MemoryLogSink();
            var library = new AudioClipLibrary(root, new Log(sink, "ZELTAVI"));
            var spoiler = new SpoilingProvider(library, path);
            var rig = new AudioRig(spoiler.With(ClipTable.AllConstant("music")));
            // Waits for the background load to end, so that the cues below meet a clip that has
            // already failed.
            Assert.Equal(AudioLoadState.Failed, rig.Audio.Music!.WaitForLoad(TimeSpan.FromSeconds(10)));
            for (int i = 0; i < 10; i++)
            {
                rig.Audio.PlayUi();
                rig.Frame();
            }

            Assert.False(rig.Audio.MusicSource!.IsPlaying);
            // Ten cues and a single log line show that the failed load was not tried again.
            Assert.Single(sink.Lines, l => l.Contains("Audio/music", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>Hands out the music header-checked, then ruins the file before its data is read.</summary>
    private sealed class SpoilingProvider(AudioClipLibrary library, string path) : IAudioClipProvider
    {
        private ClipTable _rest = new();

        /// <summary>
        /// Sets the table that answers the other clip names and returns the provider itself, so the
        /// call can be chained.
        /// </summary>
        public SpoilingProvider With(ClipTable rest)
        {
            _rest = rest;
            return this;
        }

        public AudioClip? Find(string name, bool preload = true)
        {
            if (name != "Audio/music")
            {
                return _rest.Find(name, preload);
            }

            // The order matters: the library must see a valid header before the file is
            // overwritten, or the lookup itself would fail instead of the later load.
            AudioClip? clip = library.Find(name, preload);
            File.WriteAllText(path, "spoiled");
            return clip;
        }
    }

    /// <summary>
    /// Writes a 16-bit mono PCM file at 22050 Hz with a 44-byte header. The casts to short matter,
    /// because BinaryWriter picks the field's width from the argument's type.
    /// </summary>
    private static void WriteWav(string path, int samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 for the rest of the header plus two
        // bytes a sample, so 22050 samples give 44136.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(22050);
        w.Write(44100);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
        {
            // An amplitude of 8000 stays well inside the 16-bit range, so the cast cannot
            // overflow.
            w.Write((short)(8000 * Math.Sin(i * 0.05)));
        }
    }
}
