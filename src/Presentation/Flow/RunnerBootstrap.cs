using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Gameplay;
using VorelRunner.Input;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Runner;
using VorelRunner.Presentation.Settings;
using VorelRunner.Presentation.Text;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;
using VorelRunner.Track;


namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The root of the game: builds every other object and wires them, binds the HUD's buttons and runs
/// the frame routine, the game's main loop, in its fixed order. The work itself is done by its
/// parts: the <see cref="PhaseMachine"/>, the <see cref="RunSession"/> (one run after another),
/// the <see cref="InputRouter"/>, the <see cref="CameraDirector"/>, the <see cref="Announcer"/>,
/// the <see cref="FrameStatsDisplay"/> and the <see cref="AdLink"/> and <see cref="SocialLink"/>.
/// Exactly one lives per scene, on the root node "ZELTAVI", for the whole program.
/// </summary>
public sealed partial class RunnerBootstrap : Component
{
    public const string RootName = "ZELTAVI";
    public const float CameraLateralFollowRatio = 0.75f;
    public const float HudRefreshInterval = 0.1f;
    public const float BaseFieldOfView = 60f;
    public const float DashFieldOfView = 68f;
    public const float DeathCardDelay = RunStart.DeathCardDelay;
    public const float DeathButtonLock = RunStart.DeathButtonLock;
    public const float TutorialDistance = 260f;
    public const float ReviveMinDistance = 50f;
    public const float ReviveWindow = RunStart.ReviveWindow;

    /// <summary>How long the lobby tells the player that a save could not be read and was kept aside.</summary>
    public const float UnreadableSaveNoticeSeconds = 6f;

    /// <summary>Seconds without mouse movement after which a run hides the cursor.</summary>
    public const float CursorIdleSeconds = 1f;

    /// <summary>How much slower the simulation runs during a hit stop.</summary>
    public const float HitStopScale = 0.1f;

    private static readonly Vector3 CameraStart = new(0f, 6.2f, -9f);
    private static readonly Vector3 CameraLookAt = new(0f, 1.2f, 10f);

    // Everything the controller is made of; null until start-up, and again once destroyed.
    private Parts? _parts;

    // The run in progress, written every few seconds off the frame; banked at the next start when the game died without a word.
    private RunJournal? _journal;

    private static readonly TimeSpan JournalFlushWait = TimeSpan.FromSeconds(2);
    private OnlineLink? _online;
    private PlayerSettings? _playerSettings;
    private AccessibilityHandler? _accessibility;
    private int _worldStyle = -1;
    private float _step;

    /// <summary>What a pending rewarded video was asked for.</summary>
    public enum AdPurpose
    {
        None = 0,
        Revive = 1,
        BoostStart = 2,
    }

    public GamePhase Phase => _parts?.Phases.Current ?? GamePhase.Lobby;

    public PhaseMachine Phases => P.Phases;

    public RunSession Session => P.Session;

    /// <summary>The one path by which a run's earnings reach the player's progression and save.</summary>
    public RunCrediting Crediting => P.Session.Crediting;

    /// <summary>The journal of the run in progress.</summary>
    public RunJournal Journal => _journal!;

    public InputRouter InputRouting => P.Input;

    public CameraDirector CameraDirector => P.Camera;

    public Announcer Announcer => P.Announcer;

    public FrameStatsDisplay FrameStats => P.FrameStats;

    public AdLink AdLink => P.AdLink;

    public SocialLink SocialLink => P.Social;

    public ResultPicture ResultPicture => P.Picture;

    /// <summary>Keys, pads and the pointer as the game's actions, with the player's bindings.</summary>
    public InputMap InputMap => P.Controls.Map;

    public ControlBindings Bindings => P.Controls.Map.Bindings;

    /// <summary>The control words for the device in hand.</summary>
    public ControlHints Hints => P.Controls.Hints;

    /// <summary>The keyboard and pad focus over the HUD's screens.</summary>
    public MenuNavigator Menu => P.Controls.Menu;

    public BindingEditor BindingEditor => P.Controls.Editor;

    public ProgressionState Progression => P.Progression;

    public RunnerMotion? Motion => P.Session.Motion;

    public RunRules? Rules => P.Session.Rules;

    public TrackView Track => P.Track;

    public HudLink Hud => P.Hud;

    public RunnerAudio Audio => P.Audio;

    public ArtKit Art => P.Art;

    public Camera Camera => P.Camera.Camera;

    public RunnerAds Ads => P.AdLink.Ads;

    public IBallView RunnerView => P.RunnerView;

    public IRunEffects? Effects => P.Effects;

    public IScenery? Backdrop => P.Backdrop;

    public int RunIndex => P.Session.RunIndex;

    public int WorldStyle => _worldStyle;

    public float HitStopRemaining => P.Session.HitStopRemaining;

    /// <summary>The simulation step of the last frame (clamped, and slowed during a hit stop).</summary>
    public float LastStep => _step;

    public bool DeathCardShown => P.Session.DeathCardShown;

    public bool DeathButtonsLive => P.Session.DeathButtonsLive;

    public bool DeathWasRecord => P.Session.DeathWasRecord;

    public bool ReviveCardUp => P.Session.ReviveCardUp;

    public bool RevivedThisRun => P.Session.RevivedThisRun;

    public AdPurpose PendingAd => P.AdLink.Pending;

    public int CreditedCoins => P.Session.CreditedCoins;

    public bool TutorialActive => P.Announcer.TutorialActive;

    public bool CameraSway => P.Camera.Sway;

    public float CameraRoll => P.Camera.Roll;

    public float DashLight => P.Camera.DashLight;

    public float ShakeRemaining => P.Camera.ShakeRemaining;

    /// <summary>The running shake's strength now, decayed with the time left.</summary>
    public float CurrentShakeStrength => P.Camera.CurrentShakeStrength;

    public bool FrameStatsOn => P.FrameStats.On;

    /// <summary>Whether a native host delivers the gestures; none does in this build, so pointers are read here.</summary>
    public bool UsesNativeTouchBridge => P.Input.UsesNativeTouchBridge;

    /// <summary>When set, a built-in pilot plays the runs through the same actions the player's input uses.</summary>
    public TrackPilot? Autopilot
    {
        get => P.Session.Autopilot;
        set => P.Session.Autopilot = value;
    }

    /// <summary>
    /// The seed of the next run's track when set (<c>--seed</c>); later runs go on from it. Without
    /// it runs are seeded by their count.
    /// </summary>
    public int? FirstSeed
    {
        get => P.Session.FirstSeed;
        set => P.Session.FirstSeed = value;
    }

    private Parts P => _parts ?? throw new InvalidOperationException("The controller has not been started up.");

    /// <summary>
    /// Creates the game's controller on a new root node "ZELTAVI" and starts it up, or returns the
    /// one that already runs in this host's scene.
    /// </summary>
    /// <param name="languageForThisStart">A language asked for on the command line (this start only), or null for the player's setting.</param>
    public static RunnerBootstrap Create(GameHost host, Language? languageForThisStart = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerBootstrap? existing = Registered(host.Scene);
        if (existing != null)
        {
            return existing;
        }

        Node root = host.Scene.CreateNode(RootName);
        RunnerBootstrap controller = root.AddComponent<RunnerBootstrap>();
        controller.StartUp(host, languageForThisStart);
        return controller;
    }

    /// <summary>The controller running in a scene, if any.</summary>
    public static RunnerBootstrap? Registered(SceneGraph scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        IReadOnlyList<RunnerBootstrap> all = scene.ComponentsOfType<RunnerBootstrap>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i]._parts != null && !all[i].IsDestroyed)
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
    public void StartUp(GameHost host, Language? languageForThisStart = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerBootstrap? existing = Registered(Scene);
        if (existing != null && existing != this)
        {
            Node.Destroy();
            return;
        }

        if (_parts != null)
        {
            return;
        }

        ApplyStartUpSettings(host.Clock);
        Language language = LanguageSetting.Choose(host.Preferences, host.Log, host.SystemLanguage, languageForThisStart);
        Presentation presentation = BuildPresentation(host, language);

        PreferencesSaveStore saveStore = PlatformPreferences.CreateSaveStore(host.Preferences);
        ProgressionState progression = saveStore.Load();

        HudLink hud = presentation.Hud;
        RunnerAudio audio = presentation.Audio;
        hud.SetLanguage(progression);
        hud.UpdateAudioSettings(audio.MusicEnabled, audio.EffectsEnabled);

        presentation.Camera.Sway = GameSettings.CameraSway.Read(host.Preferences, host.Log);
        hud.UpdateCameraSway(presentation.Camera.Sway);

        var map = new InputMap(host.Input, BindingEditor.Load(host.Preferences, host.Log));
        var hints = new ControlHints(map, hud.Hud.Text);
        var controls = new Controls(map, hints, new MenuNavigator(hud.Hud, map), new BindingEditor(map.Bindings, map, hud.Hud, host.Preferences));

        var phases = new PhaseMachine();
        var announcer = new Announcer(hud, audio, presentation.Track, host.Preferences, hints, host.Log);
        var adLink = new AdLink(presentation.Ads, hud, audio, host.Log);
        var library = new ReplayLibrary(host.Files, host.Preferences, host.WallClock, host.Log);
        library.RemoveUnlisted(Array.Empty<string>());
        var recording = new RunRecording(new ReplayRecorder(), library, presentation.Track);
        var saver = new ProgressionSaver(progression, saveStore, hud.SetSaveWarning, hud.Hud.Text);
        var crediting = new RunCrediting(progression, saver, host.Preferences, library, host.Log);
        RunJournal.Recover(host.Files, crediting, host.Log);
        _journal = new RunJournal(host.Files, host.Log);
        OnlineLink online = RunnerSocial.StartOnline(host.Preferences, host.Files, host.WallClock, host.Log);
        _online = online;
        crediting.Credited += online.OnCredited;
        hud.Hud.Rank.Online = () => online;
        hud.Hud.Settings.Online = () => online;
        var session = new RunSession(
            host,
            phases,
            progression,
            crediting,
            presentation.Track,
            presentation.RunnerNode,
            presentation.RunnerView,
            audio,
            hud,
            presentation.Effects,
            presentation.Backdrop,
            presentation.Camera,
            announcer,
            adLink,
            recording);
        var input = new InputRouter(host.Input, map, host.Clock, phases, session, presentation.Track, presentation.RunnerView, audio, hud, presentation.Camera, announcer);
        var playback = new ReplayPlayback(session, input, phases, presentation.Camera, hud, host.Input, host.Log, ApplyLook, RestoreLook);
        var social = new SocialLink(hud, audio);
        var frameStats = new FrameStatsDisplay(host.Clock, hud, audio, host.Preferences, host.Log);
        var picture = new ResultPicture(host.FrameCapture, host.Clock, hud, host.Log, ResultPicture.DefaultFolder);
        _parts = new Parts(host, presentation, progression, saver, phases, session, input, announcer, adLink, social, frameStats, controls, picture, playback);

        session.ShowTheme = style => ApplyWorldTheme(style);
        session.RestoreTheme = () => ApplyWorldTheme(progression.SelectedStyle);
        session.AchievementEarned += kind => hud.ShowAchievement(kind);

        presentation.RunnerView.ApplyTheme(Theme.Space);
        ApplyWorldTheme(progression.SelectedStyle);
        presentation.Art.ApplyBallSkin(progression.SelectedBallSkin);

        BindHud();
        _accessibility = new AccessibilityHandler(new AccessibilitySettings(host.Preferences, host.Log), hud.Hud, presentation.Art, presentation.Camera, presentation.Effects, audio, session);
        _accessibility.Bind(hud.Hud.Callbacks);
        _accessibility.Settings.Load();
        RunnerSocial.Init();
        presentation.Ads.Init();

        frameStats.ReadSetting();
        _playerSettings = new PlayerSettings(host.Preferences, host.Clock, host.Window, host.Audio, host.Log);
        _playerSettings.Load();
        host.Window.Changed += OnWindowModeChanged;
        PushPlayerSettings();

        host.Quitting += OnQuitting;
        host.Crashed += OnCrashed;
        session.EnterLobby();
        if (SaveNotices.ForUnreadableSave(saveStore, hud.Hud.Text) is string unreadable)
        {
            hud.ShowLobbyNotice(unreadable, UnreadableSaveNoticeSeconds);
        }
    }

    protected override void OnDestroy()
    {
        if (_parts != null)
        {
            _parts.Host.Quitting -= OnQuitting;
            _parts.Host.Crashed -= OnCrashed;
            _parts.Host.Window.Changed -= OnWindowModeChanged;
        }

        _parts = null;
    }

    protected override void Update(FrameTime time)
    {
        if (_parts is not { } parts)
        {
            return;
        }

        parts.FrameStats.Update(_worldStyle);
        JournalFrame(parts.Session, time.UnscaledTime);
        _online?.Frame();
        GamePhase phaseBefore = parts.Phases.Current;
        ControlsFrame(parts, time.UnscaledDeltaTime);
        if (parts.Playback.IsActive)
        {
            parts.Playback.Frame(time);
            _step = parts.Session.Player?.Current.Step ?? 0f;
            UpdateCursor(parts);
            return;
        }

        float dt = FrameStep.Clamp(time.DeltaTime);
        RunSession session = parts.Session;
        float s = session.ScaleStep(dt, time.UnscaledDeltaTime);
        _step = s;
        ReplayRecorder recorder = session.Recorder;
        recorder.BeginFrame(time.UnscaledDeltaTime, time.DeltaTime, s, time.Time);
        UpdateCameraFeedback(dt);
        switch (parts.Phases.Current)
        {
            case GamePhase.Lobby:
                LobbyFrame(s, time.Time);
                break;
            case GamePhase.Running:
                parts.Input.HandleInput();
                if (parts.Phases.Current == GamePhase.Running)
                {
                    session.RunningFrame(s, time.Time, time.UnscaledTime, time.DeltaTime);
                }

                break;
            case GamePhase.Resuming:
                // Escape and P stop the 3-2-1 as they pause a run: the card comes back. The press that
                // left the pause card this frame is not one.
                if (phaseBefore == GamePhase.Resuming && parts.Input.PauseWanted)
                {
                    session.PauseRun();
                }
                else
                {
                    session.ResumingFrame(time.UnscaledDeltaTime);
                }

                break;
            case GamePhase.Dead:
                session.DeadFrame(dt, s, time.UnscaledDeltaTime);
                break;
            default:
                break;
        }

        if (recorder.WantsCheckpoint)
        {
            recorder.EndFrameWork(session.StateHash());
        }
        else
        {
            recorder.EndFrameWork();
        }

        UpdateCursor(parts);
    }

    /// <summary>Clamps a theme, then re-colours the world, the HUD and the sky in it and lays a fresh track.</summary>
    public void ApplyWorldTheme(int style)
    {
        Parts parts = P;
        style = Math.Clamp(style, 0, ThemeLook.ThemeCount - 1);
        _worldStyle = style;
        parts.Hud.SetStyle(style);
        parts.Art.ApplyTheme(Theme.FromIndex(style));
        parts.Camera.Camera.ClearColor = parts.Art.Look.SkyBottom;
        parts.Backdrop?.Build(parts.Art, parts.Camera.Camera);
        parts.Track.ResetTrack(parts.Session.TrackSeed(parts.Session.RunIndex));
        parts.Effects?.ClearTrails();
    }

    /// <summary>Starts a run from the lobby, the result card or a granted boost start.</summary>
    public void StartRun() => P.Session.StartRun();

    /// <summary>Today's date for the daily run: the UTC date of the game's calendar.</summary>
    public DateOnly Today => DailyChallenge.DateOf(P.Host.Clock.Calendar.GetUtcNow());

    /// <summary>
    /// Starts a try of a date's daily run (today's when null), from the lobby, the command line or
    /// the result card; a playback under way stops first.
    /// </summary>
    public void StartDaily(DateOnly? date = null)
    {
        if (P.Playback.IsActive)
        {
            return;
        }

        P.Session.StartDaily(date ?? Today);
    }

    /// <summary>Pauses a running run (pause button, Escape or P, or the window losing focus); holds a playback.</summary>
    public void PauseRun()
    {
        if (P.Playback.IsActive)
        {
            if (!P.Playback.ViewerPaused)
            {
                P.Playback.TogglePause();
            }

            return;
        }

        P.Session.PauseRun();
    }

    /// <summary>Leaves the pause through the 3-2-1 countdown; a held playback goes on at once.</summary>
    public void ResumeRun()
    {
        if (P.Playback.IsActive)
        {
            if (P.Playback.ViewerPaused)
            {
                P.Playback.TogglePause();
            }

            return;
        }

        P.Session.ResumeRun();
    }

    /// <summary>The playback of recorded runs.</summary>
    public ReplayPlayback Playback => P.Playback;

    /// <summary>The player's kept replays and records list.</summary>
    public ReplayLibrary Replays => P.Session.Replays;

    /// <summary>Watches a replay given as the bytes of its file; a refused file says why in the log and on screen. False when refused.</summary>
    public bool PlayReplay(ReadOnlySpan<byte> file, string shownName) => P.Playback.PlayFile(file, shownName);

    /// <summary>Watches one of the kept replays by its file name; false when it is refused.</summary>
    public bool PlayKeptReplay(string file) => P.Playback.PlayKept(file, returnToRecords: false);

    public void HandleInput() => P.Input.HandleInput();

    public void ApplyGesture(GestureKind gesture) => P.Input.ApplyGesture(gesture);

    /// <summary>A gesture a native host recognised, as a word; acts only while running.</summary>
    public void OnNativeGesture(string? gesture) => P.Input.OnNativeGesture(gesture);

    public void MoveLeft() => P.Input.MoveLeft();

    public void MoveRight() => P.Input.MoveRight();

    public void TryJump() => P.Input.TryJump();

    public void TrySlide() => P.Input.TrySlide();

    public void TryDash() => P.Input.TryDash();

    /// <summary>Eases out the shake and the field of view; every frame, with the clamped step.</summary>
    public void UpdateCameraFeedback(float deltaTime) =>
        P.Camera.UpdateFeedback(deltaTime, Phase == GamePhase.Running && Rules is { IsDashing: true });

    public void UpdateCameraPose(float groundHeight, float runnerLateralOffset, float runnerForwardOffset, float deltaTime) =>
        P.Camera.UpdatePose(groundHeight, runnerLateralOffset, runnerForwardOffset, deltaTime);

    public void AddShake(float strength, float duration) => P.Camera.AddShake(strength, duration);

    public void UpdateDashLight(bool dashing, float deltaTime) => P.Camera.UpdateDashLight(dashing, deltaTime);

    public void ApplyPalette(bool inverted) => P.Camera.ApplyPalette(inverted);

    public void UpdateFrameStats() => P.FrameStats.Update(_worldStyle);

    /// <summary>Five quick taps on the lobby's credit line switch the frame statistics on or off.</summary>
    public void ToggleFrameStatsByTaps()
    {
        P.FrameStats.ToggleByTaps();
        PushPlayerSettings();
    }

    /// <summary>The display and volume settings, read at start-up; null before.</summary>
    public PlayerSettings? PlayerSettings => _playerSettings;

    /// <summary>The accessibility settings and where they act.</summary>
    public AccessibilityHandler? Accessibility => _accessibility;

    private static void ApplyStartUpSettings(Clock clock)
    {
        clock.TargetFrameRate = 60;
        clock.VSync = false;
    }

    private void OnQuitting()
    {
        _parts?.Playback.OnQuitting();
        _parts?.Session.CreditOnQuit();
        CloseJournal();
        _online?.Dispose();
    }

    // The log's last line names the replay of the run the crash cut short, to reproduce it frame by frame.
    private void OnCrashed(Exception fault)
    {
        _parts?.Session.OnCrashed();
        CloseJournal();
    }

    /// <summary>The run was banked on the way out: the journal goes, unless that save failed (the next start banks it then).</summary>
    private void CloseJournal()
    {
        if (_journal == null || _parts == null)
        {
            return;
        }

        if (_parts.Session.Crediting.LastSaveFailure == null)
        {
            _journal.Clear();
        }

        _journal.Flush(JournalFlushWait);
    }

    private void JournalFrame(RunSession session, float unscaledTime)
    {
        bool inRun = session.TryGetRunInProgress(out RunId run, out int coins, out float distance);
        int daily = session.Daily is { } date ? DailyChallenge.Key(date) : 0;
        _journal?.Tick(unscaledTime, inRun, run, coins, distance, session.Crediting.LastSaveFailure != null, daily);
    }

    private void ApplyLook(int style, int skin)
    {
        ApplyWorldTheme(style);
        P.Art.ApplyBallSkin(skin);
    }

    private void RestoreLook()
    {
        ApplyWorldTheme(P.Progression.SelectedStyle);
        P.Art.ApplyBallSkin(P.Progression.SelectedBallSkin);
    }

    private void LobbyFrame(float s, float gameTime)
    {
        Parts tipParts = P;
        if (tipParts.Hud.Hud.Lobby.TipsShown && tipParts.Announcer.TutorialBehind(tipParts.Progression.BestDistance))
        {
            tipParts.Hud.Hud.Lobby.SetTipsShown(false);
        }

        Parts parts = P;
        if (parts.Session.PollRewardedAd() && parts.Phases.Current != GamePhase.Lobby)
        {
            return;
        }

        IBallView view = parts.RunnerView;
        parts.Backdrop?.Advance(4f * s);
        parts.Effects?.SetTravelSpeed(4f);
        parts.Effects?.SetSpeedLines(0f);
        view.SetPowerups(0f, 0f, 0f, 0f, gameTime);
        view.SetDashCharges(0);
        view.SetMotion(0f, 0f, 0.12f + (0.12f * MathF.Sin(2f * gameTime)), false, false, 0f, s);
        parts.Camera.UpdatePose(0f, view.Position.X, view.Position.Z, s);
    }

    /// <summary>
    /// The frame's controls, before anything else reads input: the actions are read; a run pauses
    /// when the window loses the focus or the player's pad is unplugged (the resume countdown
    /// too); outside a run the binding editor and then the menu focus take their keys, and what
    /// they used no run reads; the hints follow the device.
    /// </summary>
    private static void ControlsFrame(Parts parts, float unscaledDelta)
    {
        Controls controls = parts.Controls;
        InputMap map = controls.Map;
        map.Update(unscaledDelta);
        GamePhase phase = parts.Phases.Current;
        bool inRun = phase is GamePhase.Running or GamePhase.Resuming;

        if (map.WasPressed(GameAction.Quit))
        {
            // The loop ends after this frame; the quitting listeners bank a run under way, once.
            parts.Host.Quit();
            map.Consume();
        }

        // A playback's own pauses are part of the recording: the viewer's hold stands in for them.
        if (parts.Playback.IsActive)
        {
            if (map.FocusLost || map.PadLost)
            {
                parts.Playback.Hold();
                map.Consume();
            }
            else if (parts.Playback.Control(map))
            {
                map.Consume();
            }
        }
        else if (inRun && (map.FocusLost || map.PadLost))
        {
            parts.Session.PauseRun();
            map.Consume();
        }
        else if (phase == GamePhase.Paused && parts.Hud.Hud.CurrentScreen == RunnerHud.Screen.Pause
            && (map.WasPressed(GameAction.Pause) || map.WasPressed(GameAction.Back)))
        {
            parts.Session.ResumeRun();
            map.Consume();
        }

        // A held playback's card is a menu like the live pause card, whatever phase the recording is in.
        if (parts.Phases.Current is GamePhase.Running or GamePhase.Resuming && !parts.Playback.ViewerPaused)
        {
            controls.Menu.Leave();
        }
        else if (controls.Editor.Update() || controls.Menu.Update())
        {
            map.Consume();
        }

        // An armed purchase lasts while its item keeps the focus on the shop.
        PurchaseConfirmation purchase = parts.Purchase;
        if (purchase.IsArmed && (parts.Hud.Hud.CurrentScreen != RunnerHud.Screen.Upgrades
            || (purchase.ArmedFocus != null && controls.Menu.Focused != purchase.ArmedFocus)))
        {
            purchase.Disarm();
            parts.Hud.RefreshProgression(parts.Progression);
        }

        if (controls.Hints.Revision != controls.ShownHints)
        {
            controls.ShownHints = controls.Hints.Revision;
            parts.Hud.Hud.Lobby.SetControlHint(controls.Hints.LobbyHint);
            parts.Hud.Hud.RunOverlay.SetDashHint(controls.Hints.DashLabel);
            parts.Hud.Hud.Pause.SetKeyHint(controls.Hints.Device, controls.Hints.PauseKeys);
            parts.Hud.Hud.SetInputWords(controls.Hints.Device, controls.Hints.DashKey);
        }
    }

    /// <summary>The cursor hides in a run left alone by the mouse; decided after the frame's phase change, so a pause shows it at once.</summary>
    private static void UpdateCursor(Parts parts)
    {
        GamePhase phase = parts.Phases.Current;
        parts.Host.Input.CursorHidden = phase is GamePhase.Running or GamePhase.Resuming && parts.Controls.Map.MouseIdleSeconds >= CursorIdleSeconds;
    }

    /// <summary>Every presentation object, built once at start-up in a fixed order, each a child of the root.</summary>
    private Presentation BuildPresentation(GameHost host, Language language)
    {
        SceneGraph scene = Scene;
        Clock clock = host.Clock;
        var art = new ArtKit(host);
        var ads = new RunnerAds(clock);

        Node cameraNode = scene.CreateNode("Main Camera", Node);
        cameraNode.SetLocalPositionAndRotation(CameraStart, Rotations.LookRotation(CameraLookAt - CameraStart, Vector3.UnitY));
        Camera camera = cameraNode.AddComponent(new Camera
        {
            ClearColor = art.Look.SkyBottom,
            FieldOfView = BaseFieldOfView,
            NearClip = 0.1f,
            FarClip = 125f,
        });
        var director = new CameraDirector(cameraNode, camera, clock, art);

        RunnerFx fx = scene.CreateNode("Effects", Node).AddComponent<RunnerFx>();
        fx.Initialize(art, camera);
        var effects = new EffectsLink(fx);
        var backdrop = new SceneryLink(scene.CreateNode("Backdrop", Node).AddComponent(new Backdrop(host)));

        TrackView track = scene.CreateNode("Infinite Track", Node).AddComponent<TrackView>();
        track.Initialize(art, effects.TrackEffects, clock);

        Node runnerNode = scene.CreateNode("Runner", Node);
        runnerNode.LocalPosition = new Vector3(0f, 1.2f, 0f);
        RunnerView view = runnerNode.AddComponent<RunnerView>();
        view.Initialize(art, fx, clock);

        RunnerAudio audio = Node.AddComponent(new RunnerAudio(host.Audio, host.Clips, host.Preferences, clock, host.Random) { Log = host.Log });
        audio.Initialize();

        Node hudNode = scene.CreateNode("HUD", Node);
        var hud = hudNode.AddComponent(new RunnerHud(host, new RunnerSocialRank(), language));
        if (scene.ComponentsOfType<UiEventSystem>().Count == 0)
        {
            scene.CreateNode("EventSystem", Node).AddComponent(new UiEventSystem(host.Input));
        }

        hud.Initialize();
        return new Presentation(art, ads, director, effects, backdrop, track, runnerNode, new RunnerViewBall(view), audio, new HudLink(hud, () => ads.RewardedEnabled));
    }

    /// <summary>The presentation objects as built, before the flow is wired over them.</summary>
    private sealed record Presentation(
        ArtKit Art,
        RunnerAds Ads,
        CameraDirector Camera,
        IRunEffects? Effects,
        IScenery? Backdrop,
        TrackView Track,
        Node RunnerNode,
        IBallView RunnerView,
        RunnerAudio Audio,
        HudLink Hud);

    /// <summary>Everything the controller wires together, made once at start-up.</summary>
    private sealed class Parts
    {
        public Parts(
            GameHost host,
            Presentation presentation,
            ProgressionState progression,
            ProgressionSaver saver,
            PhaseMachine phases,
            RunSession session,
            InputRouter input,
            Announcer announcer,
            AdLink adLink,
            SocialLink social,
            FrameStatsDisplay frameStats,
            Controls controls,
            ResultPicture picture,
            ReplayPlayback playback)
        {
            Controls = controls;
            Host = host;
            Art = presentation.Art;
            Camera = presentation.Camera;
            Effects = presentation.Effects;
            Backdrop = presentation.Backdrop;
            Track = presentation.Track;
            RunnerView = presentation.RunnerView;
            Audio = presentation.Audio;
            Hud = presentation.Hud;
            Progression = progression;
            Saver = saver;
            Phases = phases;
            Session = session;
            Input = input;
            Announcer = announcer;
            AdLink = adLink;
            Social = social;
            FrameStats = frameStats;
            Picture = picture;
            Playback = playback;
        }

        public GameHost Host { get; }

        public ArtKit Art { get; }

        public CameraDirector Camera { get; }

        public IRunEffects? Effects { get; }

        public IScenery? Backdrop { get; }

        public TrackView Track { get; }

        public IBallView RunnerView { get; }

        public RunnerAudio Audio { get; }

        public HudLink Hud { get; }

        public ProgressionState Progression { get; }

        public ProgressionSaver Saver { get; }

        /// <summary>The shop's second press before coins are spent.</summary>
        public PurchaseConfirmation Purchase { get; } = new();

        public PhaseMachine Phases { get; }

        public RunSession Session { get; }

        public InputRouter Input { get; }

        public Announcer Announcer { get; }

        public AdLink AdLink { get; }

        public SocialLink Social { get; }

        public FrameStatsDisplay FrameStats { get; }

        public ReplayPlayback Playback { get; }

        public Controls Controls { get; }

        public ResultPicture Picture { get; }
    }

    /// <summary>The control parts, made once at start-up.</summary>
    private sealed class Controls
    {
        public Controls(InputMap map, ControlHints hints, MenuNavigator menu, BindingEditor editor)
        {
            Map = map;
            Hints = hints;
            Menu = menu;
            Editor = editor;
        }

        public InputMap Map { get; }

        public ControlHints Hints { get; }

        public MenuNavigator Menu { get; }

        public BindingEditor Editor { get; }

        /// <summary>The hint revision last pushed to the HUD (−1: none yet).</summary>
        public int ShownHints { get; set; } = -1;
    }
}
