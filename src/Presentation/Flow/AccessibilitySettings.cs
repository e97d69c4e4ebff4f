using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The accessibility settings the player sets on the 辅助功能 screen: the colour-vision aid, reduced
/// motion, the interface size, sound captions and the assist mode with its speed and extra life.
/// Read from the preferences at start-up (a stored value the game cannot use falls back to its
/// default, with a log line), changed by the screen's callbacks, saved at once, and announced through
/// <see cref="Changed"/> so the root applies them. Made once at start-up and kept for the whole game.
/// </summary>
public sealed class AccessibilitySettings
{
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
        State = new AccessibilityState(
            (CueColourMode)GameSettings.CueColours.Read(_preferences, _log),
            GameSettings.ReducedMotion.Read(_preferences, _log),
            GameSettings.UiScale.Read(_preferences, _log),
            GameSettings.Captions.Read(_preferences, _log),
            GameSettings.AssistMode.Read(_preferences, _log),
            GameSettings.AssistSpeed.Read(_preferences, _log),
            GameSettings.ExtraLife.Read(_preferences, _log));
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
        GameSettings.CueColours.Write(_preferences, (int)state.CueColours);
        GameSettings.ReducedMotion.Write(_preferences, state.ReducedMotion);
        GameSettings.UiScale.Write(_preferences, state.UiScalePercent);
        GameSettings.Captions.Write(_preferences, state.Captions);
        GameSettings.AssistMode.Write(_preferences, state.AssistMode);
        GameSettings.AssistSpeed.Write(_preferences, state.AssistSpeedPercent);
        GameSettings.ExtraLife.Write(_preferences, state.ExtraLife);
        _preferences.Save();
        Changed?.Invoke(state);
    }
}
