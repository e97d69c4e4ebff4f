/*
 * Turns changes in a run into toasts, sounds, shakes and hit stops. The methods compare present
 * values with remembered ones: power-up timers passed in from before the step, the event counts
 * last seen, and the best distance at the run's start. The caller must therefore take the earlier
 * timers before the rules advance and call AnnouncePowerups afterwards. Flags and a bit mask keep
 * record and skin news from repeating. The methods that read _rules or _motion do so without a
 * null check, so a run must exist by then.
 */
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation;

/// <summary>What a running frame tells the player: power-ups, smashes and bumps, records, skins and tutorial prompts.</summary>
public sealed partial class RunnerBootstrap
{
    /// <summary>
    /// Sizes the prompt counters, which are indexed by the number of the CellKind. A kind numbered
    /// 14 or above would fail the bounds check in UpdateTutorial and get no prompt.
    /// </summary>
    private const int CellKindCount = 14;

    // Read once: asking the progression for a skin's distance builds its table anew on every call.
    private static readonly int[] SkinUnlockDistances = ReadSkinUnlockDistances();

    private readonly int[] _promptCounts = new int[CellKindCount];
    private bool _tutorialActive;
    /// <summary>
    /// Starts at -1 so that a hazard in row 0 can still prompt.
    /// </summary>
    private int _lastPromptRow = -1;
    private bool _chargePromptShown;
    private int _comboPromptsShown;

    /// <summary>
    /// A timer that rose means a pickup; one that merely ran down, say from 2.0 to 1.98, is
    /// ignored. The chain stops at the first rise, so if magnet and shield both rise in one step,
    /// the magnet alone is announced.
    /// </summary>
    private void AnnouncePowerups(float magnetBefore, float shieldBefore, float springBefore, float overdriveBefore)
    {
        RunRules rules = _rules!;
        if (rules.MagnetRemaining > magnetBefore)
        {
            Announce(PowerupKind.Magnet, "磁铁 · 自动吸取金币", RunnerHud.ToastTone.Magnet, 1.1f);
        }
        else if (rules.ShieldRemaining > shieldBefore)
        {
            Announce(PowerupKind.Shield, "护盾 · 所有障碍都能冲刺粉碎", RunnerHud.ToastTone.Shield, 1.2f);
        }
        else if (rules.SpringRemaining > springBefore)
        {
            Announce(PowerupKind.Spring, "弹簧 · 超级跳跃 可跳上高墙", RunnerHud.ToastTone.Spring, 1.1f);
        }
        else if (rules.OverdriveRemaining > overdriveBefore)
        {
            Announce(PowerupKind.Overdrive, "超载 · 冲刺不消耗次数", RunnerHud.ToastTone.Overdrive, 1.2f);
        }
    }

    private void Announce(PowerupKind kind, string text, RunnerHud.ToastTone tone, float seconds)
    {
        _audio.PlayPowerup(kind);
        _hud.ShowToast(text, tone, seconds);
    }

    /// <summary>
    /// Compares counters instead of taking events, so two smashes between calls give one reaction.
    /// </summary>
    private void ReactToTrackEvents()
    {
        int smashes = _trackView.SmashEvents;
        if (smashes != _seenSmashEvents)
        {
            _seenSmashEvents = smashes;
            _audio.PlaySmash();
            // Keeps the longer stop, so a smash can't shorten one already running.
            _hitStopRemaining = MathF.Max(_hitStopRemaining, 0.06f);
            AddShake(0.26f, 0.22f);
            _hud.ShowToast("粉碎！", RunnerHud.ToastTone.Reward, 0.55f);
        }

        int bumps = _trackView.BumpEvents;
        if (bumps != _seenBumpEvents)
        {
            _seenBumpEvents = bumps;
            _audio.PlayLand();
            if (_cameraSway)
            {
                AddShake(0.16f, 0.14f);
            }
        }
    }

    /// <summary>
    /// Looks ahead as far as the runner travels in 1.05 seconds: 10.5 units at speed 10.
    /// </summary>
    private void UpdateTutorial(float runnerZ)
    {
        if (!_tutorialActive)
        {
            return;
        }

        RunnerMotion motion = _motion!;
        RunRules rules = _rules!;
        if (rules.Distance >= TutorialDistance)
        {
            _tutorialActive = false;
            SavePreference(TutorialKey, 1);
            return;
        }

        // The track itself skips hazards nearer than 0.35 m: too late for a prompt to help.
        CellKind hazard = _trackView.PeekHazardAhead(motion.Lane + 1, runnerZ, rules.CurrentSpeed * 1.05f, out int row);
        if (hazard == CellKind.Clear || row == _lastPromptRow)
        {
            return;
        }

        // Marked before the limit of two prompts per kind is checked, so a row is judged once even
        // when it shows nothing.
        _lastPromptRow = row;
        string prompt = hazard switch
        {
            CellKind.Low => "上滑 · 跳过",
            CellKind.High => "下滑 · 滑过",
            CellKind.Breakable => rules.DashCharges > 0 ? "双击 · 冲刺粉碎" : "左右滑动 · 换道躲开",
            CellKind.Gap => "上滑 · 跳过深坑",
            _ => "左右滑动 · 换道躲开",
        };

        int kind = (int)hazard;
        if (kind >= 0 && kind < _promptCounts.Length && _promptCounts[kind] < 2)
        {
            _promptCounts[kind]++;
            _hud.ShowToast(prompt, RunnerHud.ToastTone.Info, 0.95f);
        }
    }

    private void AnnounceRecord()
    {
        // Best distances under 100 earn no toast; with a best of 250 it comes at the first
        // distance above 250.
        if (!_recordAnnounced && _bestAtRunStart >= 100f && _rules!.Distance > _bestAtRunStart)
        {
            _recordAnnounced = true;
            _hud.ShowToast("新纪录！", RunnerHud.ToastTone.Reward, 1.2f);
        }
    }

    private void AnnounceSkinUnlocks()
    {
        float distance = _rules!.Distance;
        for (int skin = 1; skin < BallSkins.Count; skin++)
        {
            int bit = 1 << skin;
            if ((_skinsAnnounced & bit) != 0)
            {
                continue;
            }

            int unlock = SkinUnlockDistances[skin];
            // With a best of 300 and an unlock at 500, the toast comes on reaching 500; a later
            // run starting with a best of 500 stays silent.
            if (unlock > _bestAtRunStart && unlock <= distance)
            {
                _skinsAnnounced |= bit;
                _hud.ShowToast("解锁新皮肤「" + BallSkins.At(skin).Name + "」· 商店里更换", RunnerHud.ToastTone.Reward, 1.8f);
            }
        }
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
