using VorelRunner.Engine.Platform;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What a run tells the player in words: power-ups, smashes, a new record, skin unlocks and the
/// first-run tutorial prompts. Made at start-up and kept for the whole game; its per-run state is
/// reset by <see cref="BeginRun"/>.
/// </summary>
public sealed class Announcer
{
    /// <summary>The distance after which the tutorial is behind the player for good.</summary>
    public const float TutorialDistance = 260f;

    private const int CellKindCount = 14;

    // Read once: asking the progression for a skin's distance builds its table anew on every call.
    private static readonly int[] SkinUnlockDistances = ReadSkinUnlockDistances();

    private readonly ControlHints? _hints;
    private readonly GameText _text;
    private string[] _skinUnlockToasts;
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;
    private readonly TrackView _track;
    private readonly IPreferences _preferences;
    private readonly int[] _promptCounts = new int[CellKindCount];
    private int _lastPromptRow = -1;
    private bool _chargePromptShown;
    private int _comboPromptsShown;
    private bool _recordAnnounced;
    private int _skinsAnnounced;
    private bool _mayFinishTutorial = true;

    /// <param name="hints">The control words for the device in hand; null keeps the touch words.</param>
    public Announcer(HudLink hud, RunnerAudio audio, TrackView track, IPreferences preferences, ControlHints? hints = null, Log? log = null)
    {
        // Read once here, so a damaged flag is reported once at start rather than at every run.
        _ = GameSettings.TutorialDone.Read(preferences, log);
        _hints = hints;
        _hud = hud;
        _audio = audio;
        _track = track;
        _preferences = preferences;
        _text = hud.Hud.Text;
        _skinUnlockToasts = MakeSkinUnlockToasts(_text);
        _hud.PrewarmToasts(ToastTexts(_text));
        hud.Hud.LanguageChanged += OnLanguageChanged;
    }

    /// <summary>Every announcement a run can show in the language in use, for the HUD to rasterise ahead.</summary>
    public static IReadOnlyList<string> ToastTexts(GameText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var texts = new List<string>
        {
            text[TextKey.ToastMagnet], text[TextKey.ToastShield], text[TextKey.ToastSpring], text[TextKey.ToastOverdrive],
            text[TextKey.ToastSmash], text[TextKey.ToastBoostStart], text[TextKey.HintTouchAirSlide], text[TextKey.HintTouchCharge], text[TextKey.ToastNewRecord],
            text[TextKey.HintTouchJumpOver], text[TextKey.HintTouchSlideUnder], text[TextKey.HintTouchSmash], text[TextKey.HintTouchDodge], text[TextKey.HintTouchJumpGap],
        };
        texts.AddRange(MakeSkinUnlockToasts(text));
        return texts;
    }

    public bool TutorialActive { get; private set; }

    /// <summary>The best distance when the run started: records and unlocks are counted from it.</summary>
    public float BestAtRunStart { get; private set; }

    /// <summary>A new run: nothing announced yet, and the tutorial runs until done for good or the player is past it.</summary>
    public void BeginRun(float bestDistance) => BeginRun(bestDistance, null);

    /// <summary>
    /// As above; a played-back run passes the tutorial state it was recorded with, and then the
    /// tutorial is never marked done for good (a playback saves nothing).
    /// </summary>
    /// <summary>
    /// Whether the player is past the tutorial (it was finished, or the best run is beyond it): the
    /// lobby's control tips are no longer needed then.
    /// </summary>
    public bool TutorialBehind(float bestDistance) =>
        bestDistance >= TutorialDistance || GameSettings.TutorialDone.Read(_preferences);

    public void BeginRun(float bestDistance, bool? recordedTutorial)
    {
        _recordAnnounced = false;
        BestAtRunStart = bestDistance;
        _skinsAnnounced = 0;

        _mayFinishTutorial = recordedTutorial == null;
        TutorialActive = recordedTutorial ?? (!GameSettings.TutorialDone.Read(_preferences) && bestDistance < TutorialDistance);
        _lastPromptRow = -1;
        Array.Clear(_promptCounts);
        _chargePromptShown = false;
        _comboPromptsShown = 0;
    }

    public void AnnouncePowerups(RunRules rules, float magnetBefore, float shieldBefore, float springBefore, float overdriveBefore)
    {
        if (rules.MagnetRemaining > magnetBefore)
        {
            Announce(PowerupKind.Magnet, _text[TextKey.ToastMagnet], RunnerHud.ToastTone.Magnet, 1.1f);
        }
        else if (rules.ShieldRemaining > shieldBefore)
        {
            Announce(PowerupKind.Shield, _text[TextKey.ToastShield], RunnerHud.ToastTone.Shield, 1.2f);
        }
        else if (rules.SpringRemaining > springBefore)
        {
            Announce(PowerupKind.Spring, _text[TextKey.ToastSpring], RunnerHud.ToastTone.Spring, 1.1f);
        }
        else if (rules.OverdriveRemaining > overdriveBefore)
        {
            Announce(PowerupKind.Overdrive, _text[TextKey.ToastOverdrive], RunnerHud.ToastTone.Overdrive, 1.2f);
        }
    }

    public void AnnounceSmash() => _hud.ShowToast(_text[TextKey.ToastSmash], RunnerHud.ToastTone.Reward, 0.55f);

    public void AnnounceBoostStart() => _hud.ShowToast(_text[TextKey.ToastBoostStart], RunnerHud.ToastTone.Reward, 1.4f);

    /// <summary>The first two jumps of a tutorial run hint at the air slide, until a charge is banked.</summary>
    public void OnJumped()
    {
        if (TutorialActive && !_chargePromptShown && _comboPromptsShown < 2)
        {
            _comboPromptsShown++;
            _hud.ShowToast(_hints?.AirSlideToast ?? _text[TextKey.HintTouchAirSlide], RunnerHud.ToastTone.Info, 0.9f);
        }
    }

    /// <summary>The first charge banked in a tutorial run tells how to spend it.</summary>
    public void OnChargeBanked()
    {
        if (TutorialActive && !_chargePromptShown)
        {
            _chargePromptShown = true;
            _hud.ShowToast(_hints?.ChargeToast ?? _text[TextKey.HintTouchCharge], RunnerHud.ToastTone.Reward, 1.4f);
        }
    }

    /// <summary>Names the hazard ahead in the runner's lane, each kind at most twice; ends the tutorial for good at its distance.</summary>
    public void UpdateTutorial(RunnerMotion motion, RunRules rules, float runnerZ)
    {
        if (!TutorialActive)
        {
            return;
        }

        if (rules.Distance >= TutorialDistance)
        {
            TutorialActive = false;
            if (_mayFinishTutorial)
            {
                GameSettings.TutorialDone.Write(_preferences, true);
                _preferences.Save();
            }

            return;
        }

        // The track itself skips hazards nearer than 0.35 m: too late for a prompt to help.
        CellKind hazard = _track.PeekHazardAhead(motion.Lane + 1, runnerZ, rules.CurrentSpeed * 1.05f, out int row);
        if (hazard == CellKind.Clear || row == _lastPromptRow)
        {
            return;
        }

        _lastPromptRow = row;
        string prompt = _hints != null ? _hints.TutorialPrompt(hazard, rules.DashCharges > 0) : hazard switch
        {
            CellKind.Low => _text[TextKey.HintTouchJumpOver],
            CellKind.High => _text[TextKey.HintTouchSlideUnder],
            CellKind.Breakable => rules.DashCharges > 0 ? _text[TextKey.HintTouchSmash] : _text[TextKey.HintTouchDodge],
            CellKind.Gap => _text[TextKey.HintTouchJumpGap],
            _ => _text[TextKey.HintTouchDodge],
        };

        int kind = (int)hazard;
        if (kind >= 0 && kind < _promptCounts.Length && _promptCounts[kind] < 2)
        {
            _promptCounts[kind]++;
            _hud.ShowToast(prompt, RunnerHud.ToastTone.Info, 0.95f);
        }
    }

    public void AnnounceRecord(RunRules rules)
    {
        if (!_recordAnnounced && BestAtRunStart >= 100f && rules.Distance > BestAtRunStart)
        {
            _recordAnnounced = true;
            _hud.ShowToast(_text[TextKey.ToastNewRecord], RunnerHud.ToastTone.Reward, 1.2f);
        }
    }

    public void AnnounceSkinUnlocks(RunRules rules)
    {
        float distance = rules.Distance;
        for (int skin = 1; skin < BallSkins.Count; skin++)
        {
            int bit = 1 << skin;
            if ((_skinsAnnounced & bit) != 0)
            {
                continue;
            }

            int unlock = SkinUnlockDistances[skin];
            if (unlock > BestAtRunStart && unlock <= distance)
            {
                _skinsAnnounced |= bit;
                _hud.ShowToast(_skinUnlockToasts[skin], RunnerHud.ToastTone.Reward, 1.8f);
            }
        }
    }

    private void Announce(PowerupKind kind, string text, RunnerHud.ToastTone tone, float seconds)
    {
        _audio.PlayPowerup(kind);
        _hud.ShowToast(text, tone, seconds);
    }

    // Made once per language, so that an unlock in the middle of a run builds no string.
    private void OnLanguageChanged()
    {
        _skinUnlockToasts = MakeSkinUnlockToasts(_text);
        _hud.PrewarmToasts(ToastTexts(_text));
    }

    private static string[] MakeSkinUnlockToasts(GameText text)
    {
        var toasts = new string[BallSkins.Count];
        for (int skin = 0; skin < toasts.Length; skin++)
        {
            toasts[skin] = text.Format(TextKey.ToastSkinUnlocked, text[BallSkins.At(skin).NameKey]);
        }

        return toasts;
    }

    private static int[] ReadSkinUnlockDistances()
    {
        var distances = new int[BallSkins.Count];
        for (int skin = 0; skin < distances.Length; skin++)
        {
            distances[skin] = ProgressionState.BallSkinUnlockDistance(skin);
        }

        return distances;
    }
}
