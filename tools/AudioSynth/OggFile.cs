using System.Diagnostics;
using NVorbis;

namespace VorelRunner.Tools.AudioSynth;

/// <summary>
/// The music as Ogg Vorbis: encoded by oggenc from the synth's WAV (the serial number fixed so one
/// encoder writes the same bytes each time), and checked by decoding it again and comparing the
/// sound with what the synth makes.
/// </summary>
internal static class OggFile
{
    // Quality 4 of 10 (about 64 kbit/s for this mono music): no artefact a player can hear at game volume.
    private const string Quality = "4";

    // The decoded music must match the synth's within this signal-to-noise ratio.
    private const double MinimumSnrDecibels = 20;

    /// <summary>Encodes the WAV bytes to <paramref name="path"/>; the reason when it cannot.</summary>
    public static string? Write(string path, byte[] wav)
    {
        string source = Path.Combine(Path.GetTempPath(), "audiosynth-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".wav");
        File.WriteAllBytes(source, wav);
        try
        {
            var start = new ProcessStartInfo("oggenc") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string argument in new[] { "--quiet", "--quality", Quality, "--serial", "1", "--output", path, source })
            {
                start.ArgumentList.Add(argument);
            }

            using Process? encoder = Process.Start(start);
            if (encoder == null)
            {
                return "cannot start oggenc";
            }

            string errors = encoder.StandardError.ReadToEnd();
            encoder.WaitForExit();
            return encoder.ExitCode == 0 ? null : "oggenc failed: " + errors.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "the music is written as Ogg Vorbis with oggenc, which is missing: install vorbis-tools (sudo apt-get install vorbis-tools)";
        }
        finally
        {
            File.Delete(source);
        }
    }

    /// <summary>Null when the file holds the given music; otherwise what differs.</summary>
    public static string? Compare(string path, double[] expected, int rate)
    {
        if (!File.Exists(path))
        {
            return "missing";
        }

        using var reader = new VorbisReader(path);
        if (reader.Channels != 1 || reader.SampleRate != rate)
        {
            return "not mono at " + rate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Hz";
        }

        var decoded = new float[expected.Length + 1];
        int read = 0;
        int got;
        while (read < decoded.Length && (got = reader.ReadSamples(decoded, read, decoded.Length - read)) > 0)
        {
            read += got;
        }

        if (read != expected.Length)
        {
            return "length " + read.ToString(System.Globalization.CultureInfo.InvariantCulture) + " samples, the synth makes " + expected.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        double signal = 0;
        double noise = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            double want = Math.Clamp(expected[i], -1, 1);
            signal += want * want;
            noise += (decoded[i] - want) * (decoded[i] - want);
        }

        double snr = 10 * Math.Log10(signal / Math.Max(noise, 1e-12));
        return snr >= MinimumSnrDecibels ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{snr:0.0} dB from the synth's music");
    }
}
