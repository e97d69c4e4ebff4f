using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The result card's 保存成绩图片 on the desktop: the next frame, the run's last view with the menus
/// put away and a result plate (<see cref="SharePlate"/>) drawn for it, saved as a PNG named by
/// date and distance in a "Pellimo" folder of the user's pictures; then the card comes back with a
/// notice saying where the picture went or why it could not be written. Made at start-up and kept
/// for the whole game.
/// </summary>
public sealed class ResultPicture
{
    public const string FolderName = "Pellimo";
    public const float NoticeSeconds = 5f;

    private readonly FrameCapture _capture;
    private readonly Clock _clock;
    private readonly HudLink _hud;
    private readonly Log _log;
    private readonly Func<string> _folder;
    private readonly Action<FrameCaptureResult> _onSaved;
    private SharePlate? _plate;

    /// <param name="folder">Where pictures go, asked at each save (the user may change it while the game runs).</param>
    public ResultPicture(FrameCapture capture, Clock clock, HudLink hud, Log log, Func<string> folder)
    {
        ArgumentNullException.ThrowIfNull(capture);
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(folder);
        _capture = capture;
        _hud = hud;
        _log = log;
        _folder = folder;
        _onSaved = OnSaved;
    }

    /// <summary>The user's pictures folder with the game's folder in it.</summary>
    public static string DefaultFolder() => PicturesFolder.For(FolderName);

    /// <summary>"pellimo-2026-12-25-1403-0420m.png": the local time to the minute and the distance in metres.</summary>
    public static string FileName(DateTime when, int metres) =>
        string.Format(CultureInfo.InvariantCulture, "pellimo-{0:yyyy-MM-dd-HHmm}-{1:0000}m.png", when, Math.Max(metres, 0));

    /// <summary>The plate of the picture being taken, while one is (for tests).</summary>
    public SharePlate? Plate => _plate is { IsShown: true } ? _plate : null;

    /// <summary>Asks for the next frame to be saved with the run's plate on it; a press while one is being saved does nothing.</summary>
    public void Save(int metres, int coins, int style)
    {
        if (_capture.IsPending)
        {
            return;
        }

        string path;
        try
        {
            path = FreePath(_folder(), FileName(_clock.LocalNow, metres));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Report(new FrameCaptureResult(string.Empty, e.Message));
            return;
        }

        if (!_capture.Request(path, _onSaved))
        {
            return;
        }

        _plate ??= new SharePlate(_hud.Hud);
        _plate.Show(metres, coins, style, _clock.LocalNow);
    }

    // Two pictures in one minute at the same distance keep both: the second gets "-2", and so on.
    private static string FreePath(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        string stem = Path.GetFileNameWithoutExtension(name);
        for (int n = 2; File.Exists(path) && n < 1000; n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }

        return path;
    }

    private void OnSaved(FrameCaptureResult result)
    {
        _plate?.Hide();
        Report(result);
    }

    private void Report(FrameCaptureResult result)
    {
        if (result.Succeeded)
        {
            _log.Info("result picture saved to " + result.Path);
            _hud.ShowResultNotice(_hud.Hud.Text.Format(TextKey.PictureSaved, result.Path), NoticeSeconds);
        }
        else
        {
            _log.Warning("result picture not saved: " + result.Failure);
            _hud.ShowResultNotice(_hud.Hud.Text.Format(TextKey.PictureFailed, result.Failure), NoticeSeconds);
        }
    }
}
