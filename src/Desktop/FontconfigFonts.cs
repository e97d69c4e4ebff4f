/*
 * Builds an ordered list of font files with their face numbers, best guess first. ChineseFonts
 * runs two programs through Ask, and Add parses each answer into the shared list; the fixed paths
 * follow. An Ask that yields null adds nothing, so the fixed paths are still tried, and the list
 * is empty when no file exists.
 */
using System.Diagnostics;
using System.Globalization;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// The system's Chinese fonts: what fontconfig (fc-match, then fc-list) names for Chinese, then the
/// places the common ones are installed on Linux, macOS and Windows. Asked once, only when a
/// shipped font is missing; fontconfig gets two seconds. Stateless.
/// </summary>
internal sealed class FontconfigFonts : ISystemFonts
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The number is the face within the file: a .ttc collection holds several, a plain .ttf only
    /// face 0.
    /// </summary>
    private static readonly SystemFontFile[] KnownPlaces =
    {
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
        new("/usr/share/fonts/droid/DroidSansFallbackFull.ttf", 0),
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        new("/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc", 0),
        new("/System/Library/Fonts/PingFang.ttc", 0),
        new("/System/Library/Fonts/STHeiti Medium.ttc", 0),
        new(@"C:\Windows\Fonts\msyh.ttc", 0),
        new(@"C:\Windows\Fonts\simhei.ttf", 0),
    };

    private readonly Log _log;

    public FontconfigFonts(Log log)
    {
        _log = log;
    }

    public IReadOnlyList<SystemFontFile> ChineseFonts()
    {
        var found = new List<SystemFontFile>();
        // The doubled backslash hands fontconfig the two characters \n, which it turns into a line
        // break itself. The single best match goes in ahead of the longer list.
        Add(found, Ask("fc-match", "-f", "%{file}|%{index}\\n", "sans-serif:lang=zh-cn"));
        Add(found, Ask("fc-list", "-f", "%{file}|%{index}\\n", ":lang=zh"));
        foreach (SystemFontFile known in KnownPlaces)
        {
            if (File.Exists(known.Path) && !found.Contains(known))
            {
                found.Add(known);
            }
        }

        return found;
    }

    private static void Add(List<SystemFontFile> found, string? answer)
    {
        if (answer == null)
        {
            return;
        }

        foreach (string line in answer.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splitting at the last bar keeps a path that contains one whole: "/a|b.ttc|2" gives
            // "/a|b.ttc" and face 2.
            int bar = line.LastIndexOf('|');
            string path = bar < 0 ? line : line[..bar];
            // NumberStyles.None takes bare digits only, so a missing, signed or malformed index
            // falls back to face 0.
            int face = bar < 0 || !int.TryParse(line[(bar + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? 0 : index;
            var file = new SystemFontFile(path, face);
            if (Path.IsPathRooted(path) && File.Exists(path) && !found.Contains(file))
            {
                found.Add(file);
            }
        }
    }

    /// <summary>What the program prints, or null when it is not there, fails or takes too long.</summary>
    private string? Ask(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            // Passed one by one, the arguments need no quoting for their bars and braces.
            start.ArgumentList.Add(arg);
        }

        try
        {
            using Process process = Process.Start(start)!;
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            // Error output is read and dropped, since a full pipe would block the program until
            // the time ran out.
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                _log.Warning(program + " did not answer in time; the system's fonts are looked for in the usual places");
                return null;
            }

            // The exit code is checked first; Result then waits for the rest of the output.
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found or run.
            return null;
        }
    }
}
