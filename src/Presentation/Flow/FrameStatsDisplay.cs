using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The frame-statistics line (frames, slowest frame, hitches, jitter) and the five quick taps on
/// the lobby's credit line that switch it on or off. Made at start-up and kept for the whole game.
/// </summary>
public sealed class FrameStatsDisplay
{
    private readonly Clock _clock;
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;
    private readonly Log? _log;
    private readonly IPreferences _preferences;
    private int _statFrames;
    private float _statTime;
    private float _statWorst;
    private int _statHitches;
    private float _statPrevious;
    private float _statJitter;
    private int _creditTaps;
    private float _creditTapTime = -10f;

    public FrameStatsDisplay(Clock clock, HudLink hud, RunnerAudio audio, IPreferences preferences, Log? log = null)
    {
        _log = log;
        _clock = clock;
        _hud = hud;
        _audio = audio;
        _preferences = preferences;
    }

    public bool On { get; private set; }

    /// <summary>Reads the stored setting (on only when it is 1) and shows or hides the line accordingly; once, at start-up.</summary>
    public void ReadSetting()
    {
        On = GameSettings.FrameStats.Read(_preferences, _log);
        _hud.EnableFrameStats(On);
    }

    /// <summary>First thing every frame; the theme named on the line is the applied one.</summary>
    public void Update(int worldStyle)
    {
        if (!On)
        {
            return;
        }

        float d = _clock.UnscaledDeltaTime;
        _statFrames++;
        _statTime += d;
        _statWorst = MathF.Max(_statWorst, d);
        if (IsHitch(d, _clock.TargetFrameRate))
        {
            _statHitches++;
        }

        if (_statPrevious > 0f)
        {
            _statJitter += MathF.Abs(d - _statPrevious);
        }

        _statPrevious = d;
        if (_statTime < 1f)
        {
            return;
        }

        int fps = (int)MathF.Round(_statFrames / _statTime, MidpointRounding.ToEven);
        int worst = (int)MathF.Round(1000f * _statWorst, MidpointRounding.ToEven);
        float jitter = 1000f * _statJitter / (_statFrames < 2 ? 1 : _statFrames);
        GameText t = _hud.Hud.Text;
        string text = string.Format(CultureInfo.InvariantCulture, t[TextKey.StatsLine], fps, worst, _statHitches, jitter, t[ThemeLook.NameKeys[Math.Clamp(worldStyle, 0, ThemeLook.ThemeCount - 1)]]);
        _hud.SetFrameStats(text);
        _statFrames = 0;
        _statTime = 0f;
        _statWorst = 0f;
        _statHitches = 0;
        _statJitter = 0f;
    }

    /// <summary>
    /// Whether a frame took long enough to be seen as a hitch: half as long again as the frame cap's
    /// budget (a 60 Hz budget when the rate is uncapped), so a steady 30 fps cap counts none.
    /// </summary>
    public static bool IsHitch(float frameSeconds, int targetFrameRate)
    {
        float budget = 1f / (targetFrameRate > 0 ? targetFrameRate : 60);
        return frameSeconds > budget * 1.5f;
    }

    /// <summary>Switches the line on or off from the settings screen, and keeps the choice.</summary>
    public void Set(bool on)
    {
        On = on;
        GameSettings.FrameStats.Write(_preferences, On);
        _preferences.Save();
        _hud.EnableFrameStats(On);
    }

    /// <summary>Five quick taps on the lobby's credit line switch the frame statistics on or off.</summary>
    public void ToggleByTaps()
    {
        float t = _clock.UnscaledTime;
        _creditTaps = t - _creditTapTime <= 0.6f ? _creditTaps + 1 : 1;
        _creditTapTime = t;
        if (_creditTaps < 5)
        {
            return;
        }

        _creditTaps = 0;
        On = !On;
        GameSettings.FrameStats.Write(_preferences, On);
        _preferences.Save();
        _hud.EnableFrameStats(On);
        _hud.ShowCredit(_hud.Hud.Text[On ? TextKey.StatsOn : TextKey.StatsOff]);
        _audio.PlayUi();
    }
}
