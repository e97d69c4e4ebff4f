using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What the game does for the 辅助功能 screen: opens it from the settings and goes back, hands each
/// change to <see cref="AccessibilitySettings"/>, and applies the settings wherever they act — the
/// cue colours on the track and the HUD, reduced motion on the camera and the effects, the interface
/// size on the HUD's canvas, captions on the audio's caption queue and the assist mode on the next
/// run. Made once at start-up and kept for the whole game.
/// </summary>
public sealed class AccessibilityHandler
{
    private readonly AccessibilitySettings _settings;
    private readonly RunnerHud _hud;
    private readonly ArtKit _art;
    private readonly CameraDirector _camera;
    private readonly IRunEffects? _effects;
    private readonly RunnerAudio _audio;
    private readonly RunSession _session;

    public AccessibilityHandler(AccessibilitySettings settings, RunnerHud hud, ArtKit art, CameraDirector camera, IRunEffects? effects, RunnerAudio audio, RunSession session)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(session);
        _settings = settings;
        _hud = hud;
        _art = art;
        _camera = camera;
        _effects = effects;
        _audio = audio;
        _session = session;
        hud.Captions = audio.Captions;
        settings.Changed += Apply;
    }

    public AccessibilitySettings Settings => _settings;

    /// <summary>Binds the screen's presses and the settings' button to it.</summary>
    public void Bind(HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.AccessibilityPressed = _hud.Switch.ShowAccessibility;
        callbacks.AccessibilityBackPressed = _hud.Switch.ShowSettings;
        callbacks.CueColoursChanged = _settings.SetCueColours;
        callbacks.ReducedMotionPressed = _settings.ToggleReducedMotion;
        callbacks.UiScaleChanged = _settings.SetUiScale;
        callbacks.CaptionsPressed = _settings.ToggleCaptions;
        callbacks.AssistModePressed = _settings.ToggleAssist;
        callbacks.AssistSpeedChanged = _settings.SetAssistSpeed;
        callbacks.ExtraLifePressed = _settings.ToggleExtraLife;
    }

    private void Apply(AccessibilityState state)
    {
        _art.CueMode = state.CueColours;
        _camera.ReducedMotion = state.ReducedMotion;
        _effects?.SetReducedMotion(state.ReducedMotion);
        _audio.Captions.Requested = state.Captions;
        _session.NextAssist = _settings.Assist;
        _hud.SetUiScale(state.UiScalePercent);
        _hud.SetCueColours(state.CueColours);
        _hud.Accessibility.Show(state);
    }
}
