using VorelRunner.Run;

namespace VorelRunner.Presentation.Accessibility;

/// <summary>
/// Short visual captions for the sounds of a run that mean something, shown while the player asked
/// for them or while the effects are silent (volume 0 or switched off). Raised by the same events that
/// play those sounds, and by the power-up timers running low or out. Holds at most
/// <see cref="Slots"/> captions, newest first; made once with the game and kept; allocation-free.
/// </summary>
public sealed class SoundCaptions
{
    /// <summary>Captions on screen at once.</summary>
    public const int Slots = 3;

    /// <summary>How long a caption stays, in unscaled seconds.</summary>
    public const float Seconds = 1.8f;

    /// <summary>Seconds left on a power-up when its ending is captioned.</summary>
    public const float EndingWarning = 1.5f;

    private readonly CaptionCue[] _cues = new CaptionCue[Slots];
    private readonly float[] _remaining = new float[Slots];
    private readonly float[] _lastPowerup = new float[4];
    private int _count;

    /// <summary>The player's captions setting.</summary>
    public bool Requested { get; set; }

    /// <summary>Whether the effects can be heard: on, and above volume 0.</summary>
    public bool EffectsAudible { get; set; } = true;

    /// <summary>Whether captions are raised at all.</summary>
    public bool Active => Requested || !EffectsAudible;

    /// <summary>Captions on screen now.</summary>
    public int Count => _count;

    /// <summary>Bumped whenever the captions on screen change, so a view redraws only then.</summary>
    public int Version { get; private set; }

    /// <summary>The caption in <paramref name="slot"/>, 0 the newest.</summary>
    public CaptionCue At(int slot) => _cues[slot];

    /// <summary>Seconds left on the caption in <paramref name="slot"/>.</summary>
    public float RemainingAt(int slot) => _remaining[slot];

    /// <summary>Shows <paramref name="cue"/> as the newest caption (again, if it is already up).</summary>
    public void Raise(CaptionCue cue)
    {
        if (!Active)
        {
            return;
        }

        int found = -1;
        for (int i = 0; i < _count; i++)
        {
            if (_cues[i] == cue)
            {
                found = i;
                break;
            }
        }

        int last = found >= 0 ? found : Math.Min(_count, Slots - 1);
        for (int i = last; i > 0; i--)
        {
            _cues[i] = _cues[i - 1];
            _remaining[i] = _remaining[i - 1];
        }

        _cues[0] = cue;
        _remaining[0] = Seconds;
        if (found < 0 && _count < Slots)
        {
            _count++;
        }

        Version++;
    }

    /// <summary>
    /// Raises the power-up captions from the run's timers: one when a power-up other than the shield
    /// falls under <see cref="EndingWarning"/>, one when the shield runs out. Every running frame.
    /// </summary>
    public void Watch(RunRules rules)
    {
        Check(0, rules.MagnetRemaining, CaptionCue.PowerupEnding);
        Check(1, rules.ShieldRemaining, CaptionCue.ShieldLost);
        Check(2, rules.SpringRemaining, CaptionCue.PowerupEnding);
        Check(3, rules.OverdriveRemaining, CaptionCue.PowerupEnding);
    }

    /// <summary>Ages the captions; every frame, on unscaled time, so they fade through a hit stop too.</summary>
    public void Tick(float unscaledDelta)
    {
        float dt = float.IsFinite(unscaledDelta) ? MathF.Max(unscaledDelta, 0f) : 0f;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            float left = _remaining[i] - dt;
            if (left > 0f)
            {
                _cues[kept] = _cues[i];
                _remaining[kept] = left;
                kept++;
            }
        }

        if (kept != _count)
        {
            _count = kept;
            Version++;
        }
    }

    /// <summary>Takes every caption down and forgets the timers (a new run, the lobby).</summary>
    public void Clear()
    {
        Array.Clear(_lastPowerup);
        if (_count > 0)
        {
            _count = 0;
            Version++;
        }
    }

    private void Check(int index, float remaining, CaptionCue cue)
    {
        float before = _lastPowerup[index];
        _lastPowerup[index] = remaining;
        bool crossed = cue == CaptionCue.ShieldLost
            ? before > 0f && remaining <= 0f
            : before > EndingWarning && remaining <= EndingWarning && remaining > 0f;
        if (crossed)
        {
            Raise(cue);
        }
    }
}
