using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Input;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using VorelRunner.Run;

namespace VorelRunner.Presentation;

/// <summary>
/// The root of the game: owns every other object, runs the phases (lobby, running, paused,
/// resuming, dead) and its frame routine is the game's main loop. It starts, ends, credits and
/// revives runs, shows the cards, announces what happens and decides when progress is saved.
/// Exactly one lives per scene, on the root node "ZELTAVI", for the whole program; the runner
/// motion and run rules inside it are replaced at every run start.
/// </summary>
public sealed partial class RunnerBootstrap : Component
{
    public const string RootName = "ZELTAVI";
    public const float CameraLateralFollowRatio = 0.75f;
    public const string CameraSwayPreferenceKey = "runner.camera.sway";
    public const float HudRefreshInterval = 0.1f;
    public const float BaseFieldOfView = 60f;
    public const float DashFieldOfView = 68f;
    public const float DeathCardDelay = 0.7f;
    public const float DeathButtonLock = 0.45f;
    public const float TutorialDistance = 260f;
    public const string TutorialKey = "runner.tutorial.v2";
    public const float ReviveMinDistance = 50f;
    public const float ReviveWindow = 5f;
    public const string FrameStatsKey = "runner.debug.framestats";

    /// <summary>Longest frame step the simulation takes; a slower frame is simulated as this long.</summary>
    public const float MaximumStep = 0.05f;

    /// <summary>How much slower the simulation runs during a hit stop.</summary>
    public const float HitStopScale = 0.1f;

    private const float BaseSpeed = 10f;
    private const float ResumeSeconds = 3f;

    private GameHost _host = null!;
    private Clock _clock = null!;
    private GestureInterpreter _gesture = new(24f, 0.38f, 104f);
    private PreferencesSaveStore _saveStore = null!;
    private ProgressionState _progression = null!;
    private RunnerMotion? _motion;
    private RunRules? _rules;
    private DeathFlow? _deathFlow;
    private ResumeCountdown? _resumeCountdown;
    private IBallView _runnerView = null!;
    private RunnerAudio _audio = null!;
    private TrackView _trackView = null!;
    private HudLink _hud = null!;
    private ArtKit _art = null!;
    private IScenery? _backdrop;
    private IRunEffects? _fx;
    private Camera _camera = null!;
    private RunnerAds _ads = null!;
    private GamePhase _phase = GamePhase.Lobby;
    private int _runIndex;
    private int _worldStyle = -1;
    private float _nextHudRefreshTime;
    private float _hitStopRemaining;
    private int _seenSmashEvents;
    private int _seenBumpEvents;
    private bool _deathCardShown;
    private bool _deathButtonsLive;
    private bool _deathWasRecord;
    private float _deathInputLock;
    private float _bestAtRunStart;
    private bool _recordAnnounced;
    private int _skinsAnnounced;
    private AdPurpose _adPurpose;
    private bool _revivedThisRun;
    private bool _watchedAdThisRun;
    private int _creditedCoins;
    private float _step;
    private float _frameDelta;

    /// <summary>The game's phases; each is entered in one place.</summary>
    public enum GamePhase
    {
        Lobby = 0,
        Running = 1,
        Paused = 2,
        Resuming = 3,
        Dead = 4,
    }

    /// <summary>What a pending rewarded video was asked for.</summary>
    public enum AdPurpose
    {
        None = 0,
        Revive = 1,
        BoostStart = 2,
    }

    public GamePhase Phase => _phase;

    public ProgressionState Progression => _progression;

    public RunnerMotion? Motion => _motion;

    public RunRules? Rules => _rules;

    public TrackView Track => _trackView;

    public HudLink Hud => _hud;

    public RunnerAudio Audio => _audio;

    public ArtKit Art => _art;

    public Camera Camera => _camera;

    public RunnerAds Ads => _ads;

    public IBallView RunnerView => _runnerView;

    public IRunEffects? Effects => _fx;

    public IScenery? Backdrop => _backdrop;

    public int RunIndex => _runIndex;

    public int WorldStyle => _worldStyle;

    public float HitStopRemaining => _hitStopRemaining;

    /// <summary>The simulation step of the last frame (clamped, and slowed during a hit stop).</summary>
    public float LastStep => _step;

    public bool DeathCardShown => _deathCardShown;

    public bool DeathButtonsLive => _deathButtonsLive;

    public bool DeathWasRecord => _deathWasRecord;

    public bool ReviveCardUp => _reviveCardUp;

    public bool RevivedThisRun => _revivedThisRun;

    public AdPurpose PendingAd => _adPurpose;

    public int CreditedCoins => _creditedCoins;

    public bool TutorialActive => _tutorialActive;

    /// <summary>When set, a built-in pilot plays the runs through the same actions the player's input uses.</summary>
    public TrackPilot? Autopilot { get; set; }

    /// <summary>
    /// The seed of the next run's track when set (<c>--seed</c>); later runs go on from it. Without
    /// it runs are seeded by their count.
    /// </summary>
    public int? FirstSeed { get; set; }

    /// <summary>
    /// Creates the game's controller on a new root node "ZELTAVI" and starts it up, or returns the
    /// one that already runs in this host's scene.
    /// </summary>
    public static RunnerBootstrap Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerBootstrap? existing = Registered(host.Scene);
        if (existing != null)
        {
            return existing;
        }

        Node root = host.Scene.CreateNode(RootName);
        RunnerBootstrap controller = root.AddComponent<RunnerBootstrap>();
        controller.StartUp(host);
        return controller;
    }

    /// <summary>The controller running in a scene, if any.</summary>
    public static RunnerBootstrap? Registered(SceneGraph scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        IReadOnlyList<RunnerBootstrap> all = scene.ComponentsOfType<RunnerBootstrap>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i]._host != null && !all[i].IsDestroyed)
            {
                return all[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Starts up a controller added by hand; a second one in a scene that already has one removes
    /// its own node instead.
    /// </summary>
    public void StartUp(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerBootstrap? existing = Registered(Scene);
        if (existing != null && existing != this)
        {
            Node.Destroy();
            return;
        }

        if (_host != null)
        {
            return;
        }

        _host = host;
        _clock = host.Clock;
        _gesture = new GestureInterpreter(24f, 0.38f, 104f);
        ApplyStartUpSettings();
        BuildPresentation();

        _saveStore = PlatformPreferences.CreateSaveStore(host.Preferences);
        _progression = _saveStore.Load();

        _hud.SetLanguage(_progression);
        _hud.UpdateAudioSettings(_audio.MusicEnabled, _audio.EffectsEnabled);

        _cameraSway = host.Preferences.GetInt(CameraSwayPreferenceKey, 1) != 0;
        _hud.UpdateCameraSway(_cameraSway);

        _runnerView.ApplyStyle(0);
        ApplyWorldTheme(_progression.SelectedStyle);
        _art.ApplyBallSkin(_progression.SelectedBallSkin);

        BindHud();
        RunnerSocial.Init();
        _ads.Init();

        _frameStatsOn = host.Preferences.GetInt(FrameStatsKey, 0) == 1;
        _hud.EnableFrameStats(_frameStatsOn);

        host.Quitting += OnQuitting;
        EnterLobby();
    }

    protected override void OnDestroy()
    {
        if (_host != null)
        {
            _host.Quitting -= OnQuitting;
        }

        _host = null!;
    }

    /// <summary>
    /// The game ends with a run under way (running, paused or counting down): bank it as a death
    /// would, coins, best distance and the unlocks that follow from it, and save.
    /// </summary>
    private void OnQuitting()
    {
        if (_rules != null && (_phase == GamePhase.Running || _phase == GamePhase.Paused || _phase == GamePhase.Resuming))
        {
            CreditRun();
            _host.Log.Info(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "quit during a run: banked {0} coins and {1:0.0} m",
                _rules.RunCoins,
                _rules.Distance));
        }
    }

    protected override void Update(FrameTime time)
    {
        if (_host == null)
        {
            return;
        }

        UpdateFrameStats();
        _frameDelta = time.UnscaledDeltaTime;
        float dt = MathF.Min(MathF.Max(time.DeltaTime, 0f), MaximumStep);
        float s = dt;
        if (_hitStopRemaining > 0f)
        {
            _hitStopRemaining -= time.UnscaledDeltaTime;
            s = dt * HitStopScale;
        }

        _step = s;
        UpdateCameraFeedback(dt);
        switch (_phase)
        {
            case GamePhase.Lobby:
                LobbyFrame(s, time.Time);
                break;
            case GamePhase.Running:
                RunningFrame(s, time.Time, time.UnscaledTime);
                break;
            case GamePhase.Resuming:
                ResumingFrame(time.UnscaledDeltaTime);
                break;
            case GamePhase.Dead:
                DeadFrame(dt, s);
                break;
            default:
                break;
        }
    }

    /// <summary>Clamps a theme, then re-colours the world, the HUD and the sky in it and lays a fresh track.</summary>
    public void ApplyWorldTheme(int style)
    {
        style = Math.Clamp(style, 0, ThemeLook.ThemeCount - 1);
        _worldStyle = style;
        _hud.SetStyle(style);
        _art.ApplyTheme(style);
        _camera.ClearColor = _art.Look.SkyBottom;
        _backdrop?.Build(_art, _camera);
        _trackView.ResetTrack(TrackSeed(_runIndex));
        _fx?.ClearTrails();
    }

    private int TrackSeed(int runIndex) => FirstSeed.HasValue ? unchecked(FirstSeed.Value + Math.Max(runIndex - 1, 0)) : runIndex;

    private void LobbyFrame(float s, float gameTime)
    {
        if (PollRewardedAd() && _phase != GamePhase.Lobby)
        {
            return;
        }

        // On the desktop, Return or Space on the lobby screen starts a run like the start button.
        InputState input = _host.Input;
        if (_hud.CurrentScreen == RunnerHud.Screen.Lobby && (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space)))
        {
            OnStartPressed();
            if (_phase != GamePhase.Lobby)
            {
                return;
            }
        }

        _backdrop?.Advance(4f * s);
        _fx?.SetTravelSpeed(4f);
        _fx?.SetSpeedLines(0f);
        _runnerView.SetPowerups(0f, 0f, 0f, 0f, gameTime);
        _runnerView.SetDashCharges(0);
        _runnerView.SetMotion(0f, 0f, 0.12f + (0.12f * MathF.Sin(2f * gameTime)), false, false, 0f, s);
        UpdateCameraPose(0f, _runnerView.Position.X, _runnerView.Position.Z, s);
    }

    private void ResumingFrame(float unscaledDelta)
    {
        if (_resumeCountdown == null || _resumeCountdown.Tick(unscaledDelta))
        {
            _phase = GamePhase.Running;
            _resumeCountdown = null;
            _audio.SetPaused(false);
            _hud.ShowRun();
            return;
        }

        _hud.ShowCountdown(_resumeCountdown.DisplayNumber);
    }

    private void DeadFrame(float dt, float s)
    {
        _runnerView.SetPowerups(0f, 0f, 0f, 0f, _clock.Time);
        _runnerView.SetDashCharges(0);
        float ground = _trackView.CurrentGroundHeight;
        if (_motion != null)
        {
            _runnerView.SetMotion(_motion.LaneX, ground, _motion.Height, false, false, 0f, s);
        }

        UpdateCameraPose(ground, _runnerView.Position.X, _runnerView.Position.Z, s);
        StepDeathFlow(dt);
    }

    private void EnterLobby()
    {
        _phase = GamePhase.Lobby;
        _audio.RestoreMusic();
        _audio.EnsureMusic();
        _hitStopRemaining = 0f;
        ClearShake();
        ApplyPalette(false);
        _runnerView.SetAlive(true);
        _runnerView.SetPowerups(0f, 0f, 0f, 0f, _clock.Time);
        _runnerView.SetDashCharges(0);
        _hud.ShowLobby(_progression);
        _hud.SetBoostStart(_ads.RewardedEnabled ? 1 : 0, 0);
    }

    private void SaveProgression() => _saveStore.Save(_progression);

    private void SavePreference(string key, int value)
    {
        _host.Preferences.SetInt(key, value);
        _host.Preferences.Save();
    }
}
