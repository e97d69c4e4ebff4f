using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The share button's picture on the desktop: the next frame, the result card over the game, saved
/// as a PNG named by date and distance in a "Pellimo" folder of the user's pictures, and a notice
/// on the card saying where it went or why it could not be written. Made at start-up and kept for
/// the whole game.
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

    /// <summary>Asks for the next frame to be saved; a press while one is being saved does nothing.</summary>
    public void Save(int metres)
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

        _capture.Request(path, _onSaved);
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

    private void OnSaved(FrameCaptureResult result) => Report(result);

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
