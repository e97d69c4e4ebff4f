using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;
using VorelRunner.Track;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// One run after another: the runner's motion and the run rules of the current run, its frame, its
/// start, pause and resume countdown, the crash and the comeback after a revive, and playbacks of
/// recorded runs. What follows a crash (the revive and result cards) is its <see cref="RunEndFlow"/>'s;
/// the banking of each end of a run, with the run's identity, is its <see cref="RunBanking"/>'s. It
/// enters every phase, the lobby included. Made at start-up and kept for the whole game; the motion
/// and rules inside are replaced at every run start.
/// </summary>
public sealed class RunSession
{
    public const float HudRefreshInterval = 0.1f;

    /// <summary>How much slower the simulation runs during a hit stop.</summary>
    public const float HitStopScale = 0.1f;

    private readonly GameHost _host;
    private readonly Clock _clock;
    private readonly PhaseMachine _phases;
    private readonly ProgressionState _progression;
    private readonly TrackView _track;
    private readonly Node _runnerNode;
    private readonly IBallView _runnerView;
    private readonly RunnerAudio _audio;
    private readonly HudLink _hud;
    private readonly IRunEffects? _fx;
    private readonly IScenery? _backdrop;
    private readonly CameraDirector _camera;
    private readonly Announcer _announcer;
    private readonly AdLink _ads;
    private readonly RunRecording _recording;
    private ProgressionState _runProgression;
    private RunId? _runId;
    private readonly RunTally _tally = new();
    private readonly RunBanking _banking;
    private int _runSeed;
    private RunnerMotion? _motion;
    private RunRules? _rules;
    private ResumeCountdown? _resumeCountdown;
    private float _nextHudRefreshTime;
    private int _seenSmashEvents;
    private int _seenBumpEvents;
    private readonly RunEndFlow _end;
    private RunAssist _assist = RunAssist.None;

    public RunSession(
        GameHost host,
        PhaseMachine phases,
        ProgressionState progression,
        RunCrediting crediting,
        TrackView track,
        Node runnerNode,
        IBallView runnerView,
        RunnerAudio audio,
        HudLink hud,
        IRunEffects? effects,
        IScenery? backdrop,
        CameraDirector camera,
        Announcer announcer,
        AdLink ads,
        RunRecording recording)
    {
        _host = host;
        _clock = host.Clock;
        _phases = phases;
        _progression = progression;
        _track = track;
        _runnerNode = runnerNode;
        _runnerView = runnerView;
        _audio = audio;
        _hud = hud;
        _fx = effects;
        _backdrop = backdrop;
        _camera = camera;
        _announcer = announcer;
        _ads = ads;
        _recording = recording;
        _runProgression = progression;
        _end = new RunEndFlow(this, hud, ads, host.Input, audio, progression);
        _banking = new RunBanking(this, phases, crediting, recording, host.Log);
    }

    /// <summary>How each end of the player's runs is banked.</summary>
    public RunBanking Banking => _banking;

    /// <summary>How the run ends after a crash: the revive and result cards.</summary>
    public RunEndFlow End => _end;

    /// <summary>The progression the run under way is played with: the player's, a daily run's equal start, or a replay's.</summary>
    public ProgressionState RunProgression => _runProgression;

    public RunnerMotion? Motion => _motion;

    public RunRules? Rules => _rules;

    public int RunIndex { get; private set; }

    /// <summary>The seed of the next run's track when set; later runs go on from it. Without it runs are seeded by their count.</summary>
    public int? FirstSeed { get; set; }

    /// <summary>When set, a built-in pilot plays the runs through the same actions the player's input uses.</summary>
    public TrackPilot? Autopilot { get; set; }

    /// <summary>The assist mode the next run starts with (the settings keep it current); a run keeps the one it started with.</summary>
    public RunAssist NextAssist { get; set; } = RunAssist.None;

    /// <summary>The assist mode of the run under way, or of the last one.</summary>
    public RunAssist Assist => _assist;

    /// <summary>Seconds (unscaled) of slow motion left after a smash or a crash.</summary>
    public float HitStopRemaining { get; private set; }

    /// <summary>The identity of the player's run under way or last played; null before the first and while a replay plays.</summary>
    public RunId? CurrentRun => _runId;

    /// <summary>What the run under way or last played did so far, as the goals count it.</summary>
    public RunTally Tally => _tally;

    /// <summary>The daily run's date while its tries are played (from its start to the lobby); null otherwise.</summary>
    public DateOnly? Daily { get; private set; }

    /// <summary>Shows the world in a theme for a run (a daily run's, owned or not); set by the controller.</summary>
    public Action<Theme>? ShowTheme { get; set; }

    /// <summary>Puts the player's own theme back on the world; set by the controller.</summary>
    public Action? RestoreTheme { get; set; }

    /// <summary>The replay being played back, or null while the player plays.</summary>
    public ReplayPlayer? Player { get; private set; }

    public bool IsPlayingBack => Player != null;

    public ReplayRecorder Recorder => _recording.Recorder;

    public ReplayLibrary Replays => _recording.Library;

    public int TrackSeed(int runIndex) => FirstSeed.HasValue ? unchecked(FirstSeed.Value + Math.Max(runIndex - 1, 0)) : runIndex;

    /// <summary>Takes the frame's hit stop into account: the simulation step s for a clamped step dt.</summary>
    public float ScaleStep(float dt, float unscaledDelta)
    {
        if (HitStopRemaining > 0f)
        {
            HitStopRemaining -= unscaledDelta;
            return dt * HitStopScale;
        }

        return dt;
    }

    public void EnterLobby()
    {
        _banking.FinishRun(RunOutcome.Left);
        if (Daily != null)
        {
            Daily = null;
            RestoreTheme?.Invoke();
        }

        _phases.EnterLobby();
        FreezeWorld(false);
        _audio.Captions.Clear();
        _audio.RestoreMusic();
        _audio.EnsureMusic();
        HitStopRemaining = 0f;
        _camera.ClearShake();
        _camera.ApplyPalette(false);
        _runnerView.SetAlive(true);
        _runnerView.SetPowerups(0f, 0f, 0f, 0f, _clock.Time);
        _runnerView.SetDashCharges(0);
        if (RunIndex > 0)
        {
            ClearTheTrack();
        }

        _hud.SetToday(DailyChallenge.Key(DailyChallenge.DateOf(_clock.Calendar.GetUtcNow())));
        _hud.ShowLobby(_progression);
        _ads.ShowBoostStartButton();
    }

    /// <summary>Starts a run from the lobby, the result card or a granted boost start; during a daily run, another try of it.</summary>
    public void StartRun() => StartRecordedRun(boostStart: false);

    /// <summary>
    /// Starts a try of <paramref name="date"/>'s daily run: the date's seed and theme, every player at
    /// base levels (no upgrade, no boost start, no revive). Tries go on from the result card until
    /// the lobby.
    /// </summary>
    public void StartDaily(DateOnly date)
    {
        Daily = date;
        StartRecordedRun(boostStart: false);
    }

    /// <summary>
    /// Plays a recorded run back through the same flow: its seed, levels and settings, its frames
    /// and actions from <paramref name="player"/>, crediting nothing and saving nothing.
    /// </summary>
    public void StartPlayback(ReplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _banking.FinishRun(RunOutcome.Left);
        Player = player;
        _runId = null;
        ReplayRunInfo info = player.Replay.Info;
        _runProgression = info.ToProgression();
        _assist = new RunAssist(info.AssistSpeedPercent, info.ExtraLife);
        _end.ForgetRecordedAd();
        BeginRun(info.Seed, info.Tutorial);
        if (info.BoostStart)
        {
            ApplyBoostStart();
        }
    }

    /// <summary>Ends a playback: the player's own progression shapes runs again.</summary>
    public void StopPlayback()
    {
        Player = null;
        _runProgression = _progression;
        _end.ForgetRecordedAd();
    }

    /// <summary>Stores an action that reached the run in the recording (nothing while playing back).</summary>
    public void Record(ReplayAction action)
    {
        if (Player == null)
        {
            _recording.Add(action);
        }
    }

    /// <summary>The state hash of the run now, for checkpoints; 0 outside a run.</summary>
    public uint StateHash() => _recording.Hash(_motion, _rules);

    private void StartRecordedRun(bool boostStart)
    {
        _banking.FinishRun(RunOutcome.Left);
        StopPlayback();
        RunIndex++;
        _runId = RunId.New();
        _assist = NextAssist;
        int seed = TrackSeed(RunIndex);
        int dailyKey = 0;
        if (Daily is { } date)
        {
            _runProgression = DailyChallenge.EqualStart(date, _progression);
            seed = DailyChallenge.Seed(date);
            // An assisted try plays the day's track but is no daily result: it earns coins as any run does.
            dailyKey = _assist.IsAssisted ? 0 : DailyChallenge.Key(date);
            _host.Log.Info(DailyChallenge.LogLine(date));
            ShowTheme?.Invoke(Theme.FromIndex(DailyChallenge.Theme(date)));
        }

        BeginRun(seed, null);
        _recording.Begin(_runProgression, _runSeed, _announcer.TutorialActive, boostStart && dailyKey == 0, dailyKey, Autopilot != null, _assist);
        // An assisted try plays the date's track but counts for no daily result: the goals see an ordinary run.
        _tally.Begin(_runId.Value.Value, _runProgression.SelectedStyle, _assist.IsAssisted ? 0 : dailyKey, _motion!, _rules!);
    }

    private void BeginRun(int seed, bool? tutorial)
    {
        ProgressionState progression = _runProgression;
        _runSeed = seed;
        _motion = RunStart.Motion();
        _rules = RunStart.Rules(progression);

        _runnerView.SetAlive(true);
        _track.ResetTrack(seed);
        _fx?.ClearTrails();

        _audio.RestoreMusic();
        _seenSmashEvents = _track.SmashEvents;
        _seenBumpEvents = _track.BumpEvents;
        _audio.EnsureMusic();
        _audio.SetPaused(false);
        _audio.PlayUi();

        _banking.Reset();
        _nextHudRefreshTime = _clock.UnscaledTime;
        HitStopRemaining = 0f;
        _camera.ClearShake();
        _announcer.BeginRun(progression.BestDistance, tutorial);
        _audio.Captions.Clear();
        _end.Reset();
        _resumeCountdown = null;
        Autopilot?.Reset();

        _camera.ApplyPalette(false);
        EnterRunning();
        RefreshRunHud();
        _runnerView.SetDashCharges(_rules.DashCharges);
    }

    /// <summary>
    /// Pauses a running run (pause button, Escape or P, the window losing focus, the pad unplugged);
    /// a resume countdown under way stops and the pause card comes back.
    /// </summary>
    public void PauseRun()
    {
        if (_phases.Current != Phase.Running && _phases.Current != Phase.Resuming)
        {
            return;
        }

        Record(ReplayAction.Pause);
        _resumeCountdown = null;

        _phases.EnterPaused();
        FreezeWorld(true);

        // The effects run on their own clock; without this the speed lines would stream past a still world.
        _fx?.SetSpeedLines(0f);
        _audio.PlayUi();
        _audio.SetPaused(true);
        _hud.ShowPause();
    }

    /// <summary>Leaves the pause through the 3-2-1 countdown.</summary>
    public void ResumeRun()
    {
        if (_phases.Current != Phase.Paused)
        {
            return;
        }

        Record(ReplayAction.Resume);
        _audio.PlayUi();
        EnterResuming();
    }

    /// <summary>The menu button of the pause card: the run is banked as left, then the lobby.</summary>
    public void LeaveToLobby() => EnterLobby();

    /// <summary>
    /// The running frame after input routing: motion, rules, track, scenery, cues, announcements,
    /// the ball, the camera, the HUD and, last, the end of the run.
    /// </summary>
    public void RunningFrame(float s, float gameTime, float unscaledTime) => RunningFrame(s, gameTime, unscaledTime, _clock.DeltaTime);

    /// <summary>The running frame at a given frame step for the track's own timers (a replay's, or the clock's).</summary>
    public void RunningFrame(float s, float gameTime, float unscaledTime, float frameDelta)
    {
        RunnerMotion motion = _motion!;
        RunRules rules = _rules!;
        bool wasGrounded = motion.IsGrounded;
        int coinsBefore = rules.RunCoins;
        float magnetBefore = rules.MagnetRemaining;
        float shieldBefore = rules.ShieldRemaining;
        float springBefore = rules.SpringRemaining;
        float overdriveBefore = rules.OverdriveRemaining;

        motion.SetTempo(rules.SpeedRatio);
        motion.Tick(s);
        float before = rules.Distance;
        rules.Tick(s);
        float d = rules.Distance - before;

        float f = rules.DashForwardOffset;
        float pickupRadius = _runProgression.PickupRadius;
        _track.Advance(d, motion, rules, pickupRadius, f, _runnerNode, gameTime, frameDelta);
        _tally.Observe(motion, rules, s);

        float ground = _track.CurrentGroundHeight;
        _backdrop?.Advance(d);
        if (_fx != null)
        {
            _fx.AdvanceTrails(d);
            _fx.TickTrails(_runnerView.Position, ground, motion.IsGrounded, d, _track.RowPhaseZ, rules.IsDashing);
            _fx.SetTravelSpeed(s > 0f ? d / s : rules.CurrentSpeed);
            _fx.SetSpeedLines(rules.IsDashing ? 1f : Math.Clamp((rules.SpeedRatio - 1.25f) * 0.6f, 0f, 1f));
        }

        if (!wasGrounded && motion.IsGrounded)
        {
            _audio.PlayLand();
        }

        if (rules.RunCoins > coinsBefore)
        {
            _audio.PlayCoin();
        }

        _audio.Captions.Watch(rules);

        _announcer.AnnouncePowerups(rules, magnetBefore, shieldBefore, springBefore, overdriveBefore);
        ReactToTrackEvents();
        _announcer.UpdateTutorial(motion, rules, f);
        _announcer.AnnounceRecord(rules);
        _announcer.AnnounceSkinUnlocks(rules);

        _runnerView.SetPowerups(rules.MagnetRemaining, rules.ShieldRemaining, rules.SpringRemaining, rules.OverdriveRemaining, gameTime);
        _runnerView.SetDashCharges(rules.DashCharges);
        _runnerView.SetMotion(motion.LaneX, ground, motion.Height, motion.IsSliding, rules.IsDashing, f, s);

        _camera.UpdatePose(ground, _runnerView.Position.X, _runnerView.Position.Z, s);
        _camera.UpdateDashLight(rules.IsDashing, s);

        if (unscaledTime >= _nextHudRefreshTime)
        {
            _nextHudRefreshTime = unscaledTime + HudRefreshInterval;
            RefreshRunHud();
        }

        if (!rules.IsAlive)
        {
            EndRun();
        }
    }

    public void ResumingFrame(float unscaledDelta)
    {
        if (_resumeCountdown == null || _resumeCountdown.Tick(unscaledDelta))
        {
            _resumeCountdown = null;
            _audio.SetPaused(false);
            EnterRunning();
            return;
        }

        _hud.ShowCountdown(_resumeCountdown.DisplayNumber);
    }

    public void DeadFrame(float dt, float s, float unscaledDelta)
    {
        _runnerView.SetPowerups(0f, 0f, 0f, 0f, _clock.Time);
        _runnerView.SetDashCharges(0);
        float ground = _track.CurrentGroundHeight;
        if (_motion != null)
        {
            _runnerView.SetMotion(_motion.LaneX, ground, _motion.Height, false, false, 0f, s);
        }

        _camera.UpdatePose(ground, _runnerView.Position.X, _runnerView.Position.Z, s);
        _end.Step(dt, unscaledDelta);
    }

    private void EnterRunning()
    {
        _phases.EnterRunning();
        FreezeWorld(false);
        _hud.ShowRun();
    }

    private void EnterResuming()
    {
        _resumeCountdown = new ResumeCountdown(RunStart.ResumeSeconds);
        _phases.EnterResuming();
        FreezeWorld(true);
        _hud.ShowCountdown(_resumeCountdown.DisplayNumber);
    }

    // The world (dust, trails, debris, coin spin, the ball's skin) runs on the scaled clock, so a
    // stopped clock holds all of it still behind the pause card and the countdown; the HUD and the
    // countdown itself run on unscaled time.
    // A run in assist mode runs its whole world on the slower clock; the lobby always runs at full speed.
    private void FreezeWorld(bool frozen) => _clock.TimeScale = frozen ? 0f : _phases.Current == Phase.Lobby ? 1f : _assist.TimeScale;

    // Back from a run, the lobby shows a fresh track with nothing of the crash left: no barrier in
    // front of the ball, no reactors behind the hint card, no coin or shard in the air, and the ball
    // and camera at their lobby places at once instead of drifting there from the crash site.
    private void ClearTheTrack()
    {
        _track.ResetTrack(TrackSeed(RunIndex));
        _fx?.ClearTrails();
        _fx?.ClearBursts();
        for (int i = 0; i < 4; i++)
        {
            _runnerView.SetMotion(0f, 0f, 0.12f, false, false, 0f, 1f);
            _camera.UpdatePose(0f, _runnerView.Position.X, _runnerView.Position.Z, 1f);
        }
    }

    private void ReactToTrackEvents()
    {
        int smashes = _track.SmashEvents;
        if (smashes != _seenSmashEvents)
        {
            _seenSmashEvents = smashes;
            _audio.PlaySmash();
            HitStopRemaining = MathF.Max(HitStopRemaining, 0.06f);
            _camera.AddShake(0.26f, 0.22f);
            _announcer.AnnounceSmash();
        }

        int bumps = _track.BumpEvents;
        if (bumps != _seenBumpEvents)
        {
            _seenBumpEvents = bumps;
            _audio.PlayLand();
            _camera.BumpShake();
        }
    }

    private void EndRun()
    {
        RunRules rules = _rules!;
        _phases.EnterDead();
        float b = _end.RevivedThisRun ? _announcer.BestAtRunStart : _runProgression.BestDistance;
        _end.Begin(newRecord: b >= 1f && b < rules.Distance);
        _banking.CreditDeath();

        _fx?.SetSpeedLines(0f);
        _runnerView.Explode();
        _audio.PlayCrash();
        _audio.TapeStop();

        HitStopRemaining = 0.12f;
        _camera.AddShake(0.5f, 0.4f);
        _camera.ApplyPalette(false);
        RefreshRunHud();
    }

    private void RefreshRunHud()
    {
        if (_rules != null)
        {
            _hud.ShowRunState(_rules);
        }
    }

    /// <summary>The ball comes back where it crashed (a revive or the extra life): a fresh stretch of track, then the countdown.</summary>
    internal void ComeBack()
    {
        _rules!.Revive();
        _motion = RunStart.Motion();
        _tally.Rebind(_motion);

        _track.ResetTrack(unchecked(_runSeed + RunStart.ReviveSeedOffset));
        _fx?.ClearTrails();
        _seenSmashEvents = _track.SmashEvents;
        _seenBumpEvents = _track.BumpEvents;
        Autopilot?.Reset();

        _runnerView.SetAlive(true);
        _runnerView.SetDashCharges(_rules.DashCharges);
        for (int i = 0; i < 4; i++)
        {
            float ground = _track.CurrentGroundHeight;
            _runnerView.SetMotion(_motion.LaneX, ground, _motion.Height, false, false, 0f, 1f);
            _camera.UpdatePose(ground, _runnerView.Position.X, _runnerView.Position.Z, 1f);
        }

        HitStopRemaining = 0f;
        _camera.ClearShake();
        _camera.ApplyPalette(false);
        _audio.RestoreMusic();
        _audio.EnsureMusic();
        _audio.SetPaused(true);

        RefreshRunHud();
        EnterResuming();
    }

    /// <summary>A granted boost-start video: a run starts with the boost.</summary>
    internal void GrantBoostStart()
    {
        StartRecordedRun(boostStart: true);
        _end.NoteWatchedAd();
        ApplyBoostStart();
    }

    private void ApplyBoostStart()
    {
        RunStart.ApplyBoost(_rules!);
        _audio.PlayPitched(_audio.Powerup, 0.8f, 1f);
        RefreshRunHud();
        _announcer.AnnounceBoostStart();
    }
}
