/*
 * Renders each clip in memory, encodes it as WAV and either writes it or compares it with the file
 * on disk. The folder is the first argument without a leading "--", else one found by walking up
 * from the program's own directory. The exit code is 0 on success, 1 when a comparison differs and
 * 2 when no folder is found.
 */
using VorelRunner.Tools.AudioSynth;

// Writes the game's recorded clips into src/Presentation/Resources/Audio (or the folder given).
// "--check" compares with the files there instead and fails when any differs by a single byte.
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
    byte[] bytes = WavFile.Encode(make(), Dsp.Rate);
    string path = Path.Combine(folder, name + ".wav");
    if (check)
    {
        // A missing file counts as different, and the loop goes on so that one run reports every
        // clip.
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
