using VorelRunner.Tools.AudioSynth;

// Writes the game's recorded clips into src/Presentation/Resources/Audio (or the folder given):
// the cues as WAV, the music (two minutes, 2 MB as WAV) as Ogg Vorbis through oggenc (Debian's
// vorbis-tools). "--check" compares with the files there instead and fails when any cue differs
// by a single byte, or when the music decoded is not the music the synth makes (Vorbis is lossy,
// and other encoder versions write other bytes: the check compares the sound).
bool check = args.Contains("--check");
string? folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindDefaultFolder();
if (folder == null)
{
    Console.Error.WriteLine("Cannot find the repository; pass the output folder.");
    return 2;
}

var clips = new (string Name, Func<double[]> Make)[]
{
    ("music", () => new Music().Render()),
    ("move", Cues.Move),
    ("jump", Cues.Jump),
    ("slide", Cues.Slide),
    ("land", Cues.Land),
    ("coin", Cues.Coin),
    ("charge", Cues.Charge),
    ("powerup", Cues.Powerup),
    ("dash", Cues.Dash),
    ("crash", Cues.Crash),
    ("ui", Cues.Ui),
    ("denied", Cues.Denied),
};

Directory.CreateDirectory(folder);
int differences = 0;
foreach ((string name, Func<double[]> make) in clips)
{
    if (name == "music")
    {
        double[] music = make();
        string ogg = Path.Combine(folder, name + ".ogg");
        if (check)
        {
            string? difference = OggFile.Compare(ogg, music, Dsp.Rate);
            Console.WriteLine((difference == null ? "same     " : "DIFFERENT ") + ogg + (difference == null ? string.Empty : " (" + difference + ")"));
            differences += difference == null ? 0 : 1;
        }
        else if (OggFile.Write(ogg, WavFile.Encode(music, Dsp.Rate)) is string failure)
        {
            Console.Error.WriteLine(failure);
            return 2;
        }
        else
        {
            File.Delete(Path.Combine(folder, name + ".wav"));
            Console.WriteLine("wrote " + ogg + " (" + new FileInfo(ogg).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes)");
        }

        continue;
    }

    byte[] bytes = WavFile.Encode(make(), Dsp.Rate);
    string path = Path.Combine(folder, name + ".wav");
    if (check)
    {
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        Console.WriteLine((same ? "same     " : "DIFFERENT ") + path);
        differences += same ? 0 : 1;
    }
    else
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine("wrote " + path + " (" + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes)");
    }
}

// Writing leaves the count at zero, so only a check can return 1.
return differences == 0 ? 0 : 1;

static string? FindDefaultFolder()
{
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "VorelRunner.slnx")))
        {
            return Path.Combine(d.FullName, "src", "Presentation", "Resources", "Audio");
        }
    }

    // Reached once the walk has passed the root of the drive.
    return null;
}
