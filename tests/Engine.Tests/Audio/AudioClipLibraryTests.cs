/*
 * Checks how clips are found by name, without extension, under a root folder and turned into mono
 * float samples. xUnit builds a new instance for each test and disposes it afterwards, so no test
 * sees another's files or log lines. WriteWav builds WAV files field by field, including broken
 * ones, and the in-memory log shows which names were complained about. Samples are loaded by Find
 * itself or, with preload off, by a later LoadAudioData that WaitForLoad waits for.
 */
using System.Buffers.Binary;
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "audio-lib-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();
    private readonly AudioClipLibrary _library;

    public AudioClipLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audio"));
        _library = new AudioClipLibrary(_root, new Log(_sink, "ZELTAVI"));
    }

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void SixteenBitAndFloatWavFilesLoadAsMonoSamplesWithTheirRate()
    {
        short[] pcm = [0, 16384, -32768, 32767];
        WriteWav("Audio/pcm.wav", 1, 1, 16, 22050, pcm.SelectMany(v => BitConverter.GetBytes(v)).ToArray());
        float[] floats = [0.25f, -0.5f, 1f];
        WriteWav("Audio/float.wav", 3, 1, 32, 48000, floats.SelectMany(v => BitConverter.GetBytes(v)).ToArray());

        AudioClip pcmClip = _library.Find("Audio/pcm")!;
        Assert.Equal(AudioLoadState.Loaded, pcmClip.LoadState);
        Assert.Equal(22050, pcmClip.SampleRate);
        // Sixteen-bit values are divided by 32768, so -32768 becomes exactly -1 while 32767 stays
        // just under 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], pcmClip.Samples.ToArray());

        AudioClip floatClip = _library.Find("Audio/float")!;
        Assert.Equal(48000, floatClip.SampleRate);
        Assert.Equal(floats, floatClip.Samples.ToArray());
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void StereoIsAveragedAndExtraChunksAreSkipped()
    {
        short[] frames = [16384, 0, -16384, -16384];
        WriteWav("Audio/stereo.wav", 1, 2, 16, 44100, frames.SelectMany(v => BitConverter.GetBytes(v)).ToArray(), extraChunk: true);
        AudioClip clip = _library.Find("Audio/stereo")!;
        // A frame becomes the mean of its two channels: (16384 + 0) / 2 = 8192, and 8192 / 32768 =
        // 0.25.
        Assert.Equal([0.25f, -0.5f], clip.Samples.ToArray());
    }

    [Fact]
    public void OggVorbisDecodesAndLoadsInTheBackground()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", "tone440.ogg"), Path.Combine(_root, "Audio", "tone.ogg"));
        AudioClip clip = _library.Find("Audio/tone", preload: false)!;
        Assert.Equal(AudioLoadState.Unloaded, clip.LoadState);
        // The length is already known while Samples is still empty, so the count can be used
        // before loading.
        Assert.Equal(4410, clip.SampleCount);
        Assert.True(clip.Samples.IsEmpty);

        Assert.True(clip.LoadAudioData());
        Assert.Equal(AudioLoadState.Loaded, clip.WaitForLoad(TimeSpan.FromSeconds(10)));
        Assert.Equal(4410, clip.Samples.Length);
        Assert.InRange(AudioSignals.Frequency(clip.Samples, 22050), 437, 443);
    }

    [Theory]
    [InlineData("Audio/bad.wav", "RIFF0000WAVEjunk", "Audio/bad")]
    [InlineData("Audio/bad.ogg", "OggS not really", "Audio/bad")]
    [InlineData("Audio/song.mp3", "ID3", "Audio/song")]
    public void DamagedAndUnsupportedFilesAreLoggedByNameAndCountAsMissing(string file, string content, string name)
    {
        File.WriteAllText(Path.Combine(_root, file), content);
        Assert.Null(_library.Find(name));
        Assert.Contains(_sink.Lines, line => line.StartsWith("ZELTAVI", StringComparison.Ordinal) && line.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void UnsupportedEncodingsAndTruncatedDataAreRejected()
    {
        WriteWav("Audio/eight.wav", 1, 1, 8, 22050, [1, 2, 3]);
        Assert.Null(_library.Find("Audio/eight"));
        // The header promises 400 bytes but only 100 follow, so the clip is refused rather than
        // shortened.
        WriteWav("Audio/cut.wav", 1, 1, 16, 22050, new byte[100], declaredDataBytes: 400);
        Assert.Null(_library.Find("Audio/cut"));
        Assert.Equal(2, _sink.Lines.Count);
        Assert.Contains("Audio/eight", _sink.Lines[0], StringComparison.Ordinal);
        Assert.Contains("Audio/cut", _sink.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingClipIsNullWithoutNoiseAndNamesCannotLeaveTheRoot()
    {
        Assert.Null(_library.Find("Audio/none"));
        Assert.Empty(_sink.Lines);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(_root) + ".wav"), []);
        Assert.Null(_library.Find("../outside-" + Path.GetFileName(_root)));
        Assert.Null(_library.Find("/etc/passwd"));
        // Both names that point outside the root add a line, unlike the plain missing clip above.
        Assert.Equal(2, _sink.Lines.Count);
        File.Delete(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(_root) + ".wav"));
    }

    [Fact]
    public void ADeferredClipWhoseFileGoesBadFailsItsLoadAndSaysSo()
    {
        WriteWav("Audio/late.wav", 1, 1, 16, 22050, new byte[200]);
        AudioClip clip = _library.Find("Audio/late", preload: false)!;
        // Find accepted the file while it was intact and left the samples unread, so the damage
        // shows only in the load.
        File.WriteAllText(Path.Combine(_root, "Audio", "late.wav"), "gone");
        clip.LoadAudioData();
        Assert.Equal(AudioLoadState.Failed, clip.WaitForLoad(TimeSpan.FromSeconds(10)));
        Assert.Contains(_sink.Lines, line => line.Contains("Audio/late", StringComparison.Ordinal));

        // A generated clip has nothing to load from and stays loaded.
        AudioClip generated = AudioClip.Create("g", [0.1f], 22050);
        // Either return value passes, as long as true does not come with a state other than
        // Loaded.
        Assert.False(generated.LoadAudioData() && generated.LoadState != AudioLoadState.Loaded);
    }

    /// <summary>
    /// The tag is the WAV format code, 1 for integer PCM and 3 for float; declaredDataBytes makes
    /// the data header disagree with the bytes that follow.
    /// </summary>
    private void WriteWav(string file, int tag, int channels, int bits, int rate, byte[] data, bool extraChunk = false, int? declaredDataBytes = null)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The u8 literals go out as bare bytes; a string would get a length prefix from
        // BinaryWriter and spoil the chunk ids.
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, patched once the total length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            // RIFF chunks are padded to an even length: the size says 3 but 4 bytes are written,
            // and a reader that skips only 3 misses the fmt chunk.
            w.Write(new byte[] { 1, 2, 3, 0 });
        }

        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)tag);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(declaredDataBytes ?? data.Length);
        w.Write(data);
        w.Flush();
        byte[] bytes = stream.ToArray();
        // The RIFF size does not count the id and size field in front of it, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        File.WriteAllBytes(Path.Combine(_root, file), bytes);
    }
}
