using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Settings;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Audio;

/// <summary>
/// The game's sound: the looping music with its pause duck and crash tape stop, the effect cues
/// with their volumes and pitches, and the music and effects switches kept in the preferences. A
/// component on the controller's root node, built and initialised once at start-up and alive for
/// the whole game. Every call comes from the main thread.
/// </summary>
public sealed class RunnerAudio : Component
{
    public const int SampleRate = SoundSynth.SampleRate;
    public const float MusicVolume = 0.12f;
    public const float PausedMusicVolume = 0.04f;
    public const float EffectsVolume = 0.34f;
    public const float CoinStreakWindow = 0.55f;
    public const int MaxCoinStreak = 14;
    public const float DeniedInterval = 0.35f;
    public const float TapeStopDuration = 0.75f;
    public const int PitchedSourceCount = 4;

    private readonly AudioMixer _mixer;
    private readonly IAudioClipProvider _clips;
    private readonly IPreferences _preferences;
    private readonly Clock _clock;
    private readonly EngineRandom _random;
    private readonly AudioSource[] _pitchedSources = new AudioSource[PitchedSourceCount];
    private AudioSource? _musicSource;
    private AudioSource? _effectSource;
    /// <summary>
    /// Index of the source the next pitched cue takes. It runs 0, 1, 2, 3, 0 and moves only when a
    /// cue is really played.
    /// </summary>
    private int _nextPitchedSource;
    private int _coinStreak;
    /// <summary>
    /// Starts far enough in the past that a first coin at time 0 falls outside the streak window;
    /// the denied time below does the same for its interval.
    /// </summary>
    private float _lastCoinTime = -10f;
    private float _lastDeniedTime = -10f;
    /// <summary>
    /// Stays true after the slide has ended and the music is paused, whereas _tapeStopRoutine is
    /// true only while Update still has steps to take.
    /// </summary>
    private bool _tapeStopped;
    private bool _musicStartRoutine;
    private bool _tapeStopRoutine;
    private float _tapeElapsed;
    /// <summary>
    /// Frame in which the routine started. The starting call has already taken that frame's step,
    /// so Update skips it; -1 means not started yet.
    /// </summary>
    private int _musicStartFrame = -1;
    private int _tapeStopFrame = -1;

    public RunnerAudio(AudioMixer mixer, IAudioClipProvider clips, IPreferences preferences, Clock clock, EngineRandom random)
    {
        _mixer = mixer;
        _clips = clips;
        _preferences = preferences;
        _clock = clock;
        _random = random;
    }

    public bool MusicEnabled { get; private set; }

    public bool EffectsEnabled { get; private set; }

    /// <summary>Where a damaged stored switch is reported; none in the galleries.</summary>
    public Log? Log { get; init; }

    /// <summary>The captions of the sounds that mean something, raised with those sounds; shown by the run's overlay.</summary>
    public SoundCaptions Captions { get; } = new();

    public AudioClip? Music { get; private set; }

    public AudioClip? Move { get; private set; }

    public AudioClip? Jump { get; private set; }

    public AudioClip? Slide { get; private set; }

    public AudioClip? Land { get; private set; }

    public AudioClip? Coin { get; private set; }

    public AudioClip? Charge { get; private set; }

    public AudioClip? Powerup { get; private set; }

    public AudioClip? Dash { get; private set; }

    public AudioClip? Crash { get; private set; }

    public AudioClip? Ui { get; private set; }

    public AudioClip? Smash { get; private set; }

    public AudioClip? Denied { get; private set; }

    /// <summary>Made ready for a shield-break cue; nothing plays it yet.</summary>
    public AudioClip? ShieldBreak { get; private set; }

    public AudioSource? MusicSource => _musicSource;

    public AudioSource? EffectSource => _effectSource;

    public IReadOnlyList<AudioSource> PitchedSources => _pitchedSources;

    /// <summary>The current coin streak, 0 to <see cref="MaxCoinStreak"/>.</summary>
    public int CoinStreak => _coinStreak;

    public bool IsTapeStopped => _tapeStopped;

    /// <summary>Raised with every cue that reaches a source (clip, volume, pitch); muted effects raise nothing.</summary>
    public event Action<AudioClip, float, float>? CuePlayed;

    public void Initialize()
    {
        // Must come before the sources are created, because their initial mute state is taken from
        // the switches loaded here.
        LoadSettings();
        _musicSource = CreateOutput("Music", MusicVolume, !MusicEnabled, AudioBus.Music);
        _musicSource.Loop = true;
        _effectSource = CreateOutput("Effects", EffectsVolume, !EffectsEnabled);
        for (int i = 0; i < PitchedSourceCount; i++)
        {
            _pitchedSources[i] = CreateOutput("Pitched " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), EffectsVolume, !EffectsEnabled);
        }

        LoadClips();
        // LoadClips asks for the music without preloading, so its load is started here, even with
        // music switched off. Playback waits for EnsureMusic.
        if (Music != null && Music.LoadState == AudioLoadState.Unloaded)
        {
            Music.LoadAudioData();
        }
    }

    /// <summary>Starts the music if it should play and does not.</summary>
    public void EnsureMusic()
    {
        // The tape-stop test keeps a cue played after the stop, such as the crash, from starting
        // the music again. The last test keeps cues that arrive during a load from starting a
        // second routine.
        if (!MusicEnabled || _tapeStopped || _musicSource == null || Music == null || _musicSource.IsPlaying || _musicStartRoutine)
        {
            return;
        }

        _musicStartRoutine = true;

        // A load that failed is not retried: the file is damaged and every cue would try again.
        if (Music.LoadState == AudioLoadState.Unloaded)
        {
            Music.LoadAudioData();
        }

        _musicStartFrame = _clock.FrameCount;
        // Music that is already loaded starts within this call; otherwise the flag stays set and
        // Update asks again each frame.
        StepMusicStart();
    }

    /// <summary>Undoes a tape stop and a duck, and resumes the music.</summary>
    public void RestoreMusic()
    {
        _tapeStopped = false;
        // Ends a slide still in progress, so that Update does not overwrite the pitch and volume
        // restored below or pause the music again.
        _tapeStopRoutine = false;
        if (_musicSource == null)
        {
            return;
        }

        _musicSource.Pitch = 1f;
        _musicSource.Volume = MusicVolume;
        // The clip is assigned only when the music first starts, so before that there is nothing
        // to resume and EnsureMusic does the starting.
        if (MusicEnabled && _musicSource.Clip != null && !_musicSource.IsPlaying)
        {
            _musicSource.UnPause();
            // UnPause carries on from where the tape stop paused. A source that was not paused is
            // still silent after it and needs Play.
            if (!_musicSource.IsPlaying)
            {
                _musicSource.Play();
            }
        }
    }

    /// <summary>The quiet duck while paused or counting down; the music keeps playing.</summary>
    public void SetPaused(bool paused)
    {
        if (_musicSource != null)
        {
            _musicSource.Volume = paused ? PausedMusicVolume : MusicVolume;
        }
    }

    /// <summary>Slides the playing music's pitch and volume down over 0.75 s, then pauses it.</summary>
    public void TapeStop()
    {
        if (_musicSource == null || !_musicSource.IsPlaying)
        {
            return;
        }

        // Calling again during a slide restarts it from full pitch and volume, as the elapsed time
        // returns to zero.
        _tapeStopped = true;
        _tapeStopRoutine = true;
        _tapeElapsed = 0f;
        _tapeStopFrame = _clock.FrameCount;
        StepTapeStop(_clock.UnscaledDeltaTime);
    }

    public void ToggleMusic()
    {
        MusicEnabled = !MusicEnabled;
        if (_musicSource != null)
        {
            _musicSource.Mute = !MusicEnabled;
        }

        GameSettings.Music.Write(_preferences, MusicEnabled);
        _preferences.Save();
        if (MusicEnabled)
        {
            EnsureMusic();
        }
    }

    public void ToggleEffects()
    {
        EffectsEnabled = !EffectsEnabled;
        if (_effectSource != null)
        {
            _effectSource.Mute = !EffectsEnabled;
        }

        foreach (AudioSource source in _pitchedSources)
        {
            if (source != null)
            {
                source.Mute = !EffectsEnabled;
            }
        }

        GameSettings.Effects.Write(_preferences, EffectsEnabled);
        _preferences.Save();
    }

    /// <summary>A cue on the next pitched source, overlapping whatever that source still plays.</summary>
    public void PlayPitched(AudioClip? clip, float volume, float pitch)
    {
        // Initialize fills the array in one loop, so the first entry stands for the whole array.
        if (!EffectsEnabled || clip == null || _pitchedSources[0] == null)
        {
            return;
        }

        EnsureMusic();
        AudioSource source = _pitchedSources[_nextPitchedSource];
        _nextPitchedSource = (_nextPitchedSource + 1) % PitchedSourceCount;
        // Pitch belongs to the source, not to the single shot. Rotating means a source's pitch is
        // changed again only by the fourth cue after it, by which time a short sound has had time
        // to finish.
        source.Pitch = pitch;
        source.PlayOneShot(clip, volume);
        CuePlayed?.Invoke(clip, volume, pitch);
    }

    /// <summary>A cue on the effect source at pitch 1.</summary>
    public void Play(AudioClip? clip, float volume)
    {
        if (!EffectsEnabled || _effectSource == null || clip == null)
        {
            return;
        }

        EnsureMusic();
        _effectSource.PlayOneShot(clip, volume);
        CuePlayed?.Invoke(clip, volume, 1f);
    }

    /// <summary>The coin cue, a little higher for every coin within the streak window of the last.</summary>
    public void PlayCoin()
    {
        float now = _clock.UnscaledTime;
        // The first coin gives streak 0 and pitch 1; a second within 0.55 s gives 1 and pitch
        // 1.035; the cap of 14 gives 1.49. A longer gap drops back to 0. The streak is counted
        // before PlayPitched checks the switch, so it also grows while effects are off.
        _coinStreak = now - _lastCoinTime <= CoinStreakWindow ? Math.Min(_coinStreak + 1, MaxCoinStreak) : 0;
        _lastCoinTime = now;
        PlayPitched(Coin, 0.72f, 1f + 0.035f * _coinStreak);
    }

    /// <summary>The refused-dash cue, at most once every 0.35 s however often the player tries.</summary>
    public void PlayDenied()
    {
        Captions.Raise(CaptionCue.DashRefused);
        float now = _clock.UnscaledTime;
        if (now - _lastDeniedTime < DeniedInterval)
        {
            return;
        }

        _lastDeniedTime = now;
        Play(Denied, 0.42f);
    }

    public void PlayMove() => PlayPitched(Move, 0.55f, _random.Range(0.96f, 1.05f));

    public void PlayJump() => PlayPitched(Jump, 0.78f, _random.Range(0.96f, 1.06f));

    public void PlaySlide() => PlayPitched(Slide, 0.68f, _random.Range(0.95f, 1.04f));

    /// <summary>Landing and wall bump share one cue.</summary>
    public void PlayLand() => PlayPitched(Land, 0.72f, _random.Range(0.94f, 1.04f));

    /// <summary>A dash charge banked; <paramref name="charges"/> counts the charges after banking.</summary>
    public void PlayCharge(int charges)
    {
        PlayPitched(Charge, 0.86f, 1f + 0.09f * Math.Clamp(charges - 1, 0, 5));
        Captions.Raise(CaptionCue.DashReady);
    }

    public void PlayPowerup(PowerupKind kind) => PlayPitched(Powerup, 0.8f, PowerupPitch(kind));

    public void PlayDash() => PlayPitched(Dash, 0.92f, _random.Range(0.97f, 1.04f));

    public void PlayCrash() => Play(Crash, 0.95f);

    public void PlaySmash() => Play(Smash, 0.9f);

    public void PlayUi() => Play(Ui, 0.58f);

    public static float PowerupPitch(PowerupKind kind) => kind switch
    {
        PowerupKind.Shield => 0.9f,
        PowerupKind.Spring => 1.15f,
        PowerupKind.Overdrive => 1.28f,
        _ => 1f,
    };

    protected override void Update(FrameTime time)
    {
        Captions.EffectsAudible = EffectsEnabled && _mixer.EffectsVolume > 0f;
        Captions.Tick(time.UnscaledDeltaTime);

        // A routine started during this frame takes its next step on the next one.
        if (_musicStartRoutine && _musicStartFrame != time.FrameCount)
        {
            StepMusicStart();
        }

        if (_tapeStopRoutine && _tapeStopFrame != time.FrameCount)
        {
            if (_tapeElapsed >= TapeStopDuration)
            {
                _musicSource?.Pause();
                _tapeStopRoutine = false;
            }
            else
            {
                StepTapeStop(time.UnscaledDeltaTime);
            }
        }
    }

    /// <summary>
    /// Hands the sources back to the mixer that created them; the null checks cover a component
    /// destroyed before Initialize.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_musicSource != null)
        {
            _mixer.DestroySource(_musicSource);
        }

        if (_effectSource != null)
        {
            _mixer.DestroySource(_effectSource);
        }

        foreach (AudioSource source in _pitchedSources)
        {
            if (source != null)
            {
                _mixer.DestroySource(source);
            }
        }
    }

    private void StepMusicStart()
    {
        if (Music == null)
        {
            _musicStartRoutine = false;
            return;
        }

        AudioLoadState state = Music.LoadState;
        // Still loading: the flag stays set, so Update comes back next frame.
        if (state == AudioLoadState.Loading)
        {
            return;
        }

        _musicStartRoutine = false;
        // The switch is read again because the player may have turned music off during the load. A
        // failed load ends the routine without playing.
        if (MusicEnabled && state != AudioLoadState.Failed && _musicSource != null && !_musicSource.IsPlaying)
        {
            _musicSource.Clip = Music;
            _musicSource.Play();
        }
    }

    private void StepTapeStop(float unscaledDelta)
    {
        _tapeElapsed += unscaledDelta;
        float t = Math.Clamp(_tapeElapsed / TapeStopDuration, 0f, 1f);
        if (_musicSource != null)
        {
            // Pitch falls with the square of t, slowly at first, while volume falls evenly.
            // Halfway, pitch is 0.85 and volume 0.081; at the end they are 0.4 and 0.042.
            _musicSource.Pitch = 1f - 0.6f * t * t;
            _musicSource.Volume = MusicVolume - 0.078f * t;
        }
    }

    private void LoadSettings()
    {
        if (GameSettings.AudioDefaults.ApplyIfDue(_preferences))
        {
            _preferences.Save();
        }

        MusicEnabled = GameSettings.Music.Read(_preferences, Log);
        EffectsEnabled = GameSettings.Effects.Read(_preferences, Log);
    }

    private AudioSource CreateOutput(string name, float volume, bool muted, AudioBus bus = AudioBus.Effects)
    {
        AudioSource source = _mixer.CreateSource(name, bus);
        source.Volume = volume;
        source.Mute = muted;
        return source;
    }

    private void LoadClips()
    {
        AudioClip? recordedCrash = null;
        // Separate from the clip because a null clip can also mean it was looked for and not
        // found; the flag keeps the lookup to one.
        bool crashLooked = false;
        AudioClip? FindCrash()
        {
            if (!crashLooked)
            {
                recordedCrash = _clips.Find("Audio/crash");
                crashLooked = true;
            }

            return recordedCrash;
        }

        // The order below matters: a fallback such as Move, Coin or Jump must be assigned before
        // the clip that borrows it. A clip left null is simply not played.
        Music = _clips.Find("Audio/music", preload: false);
        Move = _clips.Find("Audio/move");
        Jump = _clips.Find("Audio/jump");
        Slide = _clips.Find("Audio/slide") ?? Move;
        // Land and Crash stand in for each other. Land needs the crash recording before Crash is
        // assigned, hence FindCrash; if both recordings are missing, both stay null.
        Land = _clips.Find("Audio/land") ?? FindCrash();
        Coin = _clips.Find("Audio/coin");
        Charge = _clips.Find("Audio/charge") ?? Coin;
        Powerup = _clips.Find("Audio/powerup") ?? Jump;
        Dash = _clips.Find("Audio/dash");
        Crash = FindCrash() ?? Land;
        Ui = _clips.Find("Audio/ui") ?? Move;
        Smash = _clips.Find("Audio/smash") ?? SoundSynth.CreateSmash();
        Denied = _clips.Find("Audio/denied");
        ShieldBreak = _clips.Find("Audio/shield-break") ?? SoundSynth.CreateShieldBreak();
    }
}
