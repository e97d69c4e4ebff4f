using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Run;

namespace VorelRunner.Presentation;

/// <summary>
/// The accessibility settings the player sets on the 辅助功能 screen: the colour-vision aid, reduced
/// motion, the interface size, sound captions and the assist mode with its speed and extra life.
/// Read from the preferences at start-up (a stored value the game cannot use falls back to its
/// default, with a log line), changed by the screen's callbacks, saved at once, and announced through
/// <see cref="Changed"/> so the root applies them. Made once at start-up and kept for the whole game.
/// </summary>
public sealed class AccessibilitySettings
{
    public const string CueColoursKey = "runner.access.cuecolours";
    public const string ReducedMotionKey = "runner.access.reducedmotion";
    public const string UiScaleKey = "runner.access.uiscale";
    public const string CaptionsKey = "runner.access.captions";
    public const string AssistKey = "runner.access.assist";
    public const string AssistSpeedKey = "runner.access.assist.speed";
    public const string ExtraLifeKey = "runner.access.assist.extralife";

    private readonly IPreferences _preferences;
    private readonly Log _log;

    public AccessibilitySettings(IPreferences preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        _preferences = preferences;
        _log = log;
    }

    /// <summary>Raised after every change, with the new states.</summary>
    public event Action<AccessibilityState>? Changed;

    public AccessibilityState State { get; private set; } = AccessibilityState.Default;

    /// <summary>The assist mode the next run starts with: none while the mode is off.</summary>
    public RunAssist Assist => State.AssistMode ? new RunAssist(State.AssistSpeedPercent, State.ExtraLife) : RunAssist.None;

    /// <summary>Reads every setting; once, at start-up. Raises <see cref="Changed"/> so everything starts in step.</summary>
    public void Load()
    {
        AccessibilityState d = AccessibilityState.Default;
        State = new AccessibilityState(
            (CueColourMode)Read(CueColoursKey, (int)d.CueColours, v => v is >= 0 and <= 3),
            Read(ReducedMotionKey, 0, IsSwitch) == 1,
            Read(UiScaleKey, d.UiScalePercent, v => v is >= 80 and <= 150 && v % 10 == 0),
            Read(CaptionsKey, 0, IsSwitch) == 1,
            Read(AssistKey, 0, IsSwitch) == 1,
            Read(AssistSpeedKey, d.AssistSpeedPercent, v => v is >= RunAssist.MinSpeedPercent and <= RunAssist.FullSpeedPercent && v % RunAssist.SpeedStep == 0),
            Read(ExtraLifeKey, 0, IsSwitch) == 1);
        Changed?.Invoke(State);
    }

    public void SetCueColours(int mode) => Set(State with { CueColours = (CueColourMode)Math.Clamp(mode, 0, 3) });

    public void ToggleReducedMotion() => Set(State with { ReducedMotion = !State.ReducedMotion });

    public void SetUiScale(int percent) => Set(State with { UiScalePercent = AccessibilityScreen.UiScalePercent(AccessibilityScreen.UiScaleIndex(percent)) });

    public void ToggleCaptions() => Set(State with { Captions = !State.Captions });

    public void ToggleAssist() => Set(State with { AssistMode = !State.AssistMode });

    public void SetAssistSpeed(int percent) => Set(State with { AssistSpeedPercent = RunAssist.ClampSpeed(percent) });

    public void ToggleExtraLife() => Set(State with { ExtraLife = !State.ExtraLife });

    private void Set(AccessibilityState state)
    {
        if (state == State)
        {
            return;
        }

        State = state;
        _preferences.SetInt(CueColoursKey, (int)state.CueColours);
        _preferences.SetInt(ReducedMotionKey, state.ReducedMotion ? 1 : 0);
        _preferences.SetInt(UiScaleKey, state.UiScalePercent);
        _preferences.SetInt(CaptionsKey, state.Captions ? 1 : 0);
        _preferences.SetInt(AssistKey, state.AssistMode ? 1 : 0);
        _preferences.SetInt(AssistSpeedKey, state.AssistSpeedPercent);
        _preferences.SetInt(ExtraLifeKey, state.ExtraLife ? 1 : 0);
        _preferences.Save();
        Changed?.Invoke(state);
    }

    private static bool IsSwitch(int v) => v is 0 or 1;

    private int Read(string key, int fallback, Func<int, bool> valid)
    {
        if (!_preferences.HasKey(key))
        {
            return fallback;
        }

        int value = _preferences.GetInt(key, int.MinValue);
        if (valid(value))
        {
            return value;
        }

        string shown = value == int.MinValue ? "a value that is not a number" : value.ToString(CultureInfo.InvariantCulture);
        _log.Info("setting " + key + " held " + shown + ", which the game cannot use: using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
