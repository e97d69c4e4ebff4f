/*
 * Builds the game once, wires it, opens the lobby, then hands frames on and settles the run when
 * the program quits or crashes. Create looks for a controller already running in the scene and,
 * finding none, adds one to a new root node and calls StartUp. StartUp has BuildPresentation make
 * the nodes and views, loads the save, builds the flow objects over both, stores everything in
 * _parts, binds the handlers and enters the lobby. A non-null _parts means the game is running,
 * and Registered, Update, the host's event handlers and OnDestroy test it. On the way out the run
 * is banked first, because CloseJournal keeps or clears the journal by how that save went.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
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

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The root of the game: builds every other object once at start-up, wires them and binds each
/// screen's presses to its handler; <see cref="GameParts"/> holds what it built. The frame itself is
/// the <see cref="GameLoop"/>'s. Exactly one lives per scene, on the root node "ZELTAVI", for the
/// whole program.
/// </summary>
public sealed class RunnerBootstrap : Component
{
    /// <summary>
    /// Names the node that Create makes. Registered searches by component type and not by this
    /// name, so a root added by hand under another name is found as well.
    /// </summary>
    public const string RootName = "ZELTAVI";

    /// <summary>
    /// The camera looks along CameraLookAt - CameraStart = (0, -5, 19), which is straight ahead on
    /// +Z and about 15 degrees downward.
    /// </summary>
    private static readonly Vector3 CameraStart = new(0f, 6.2f, -9f);
    private static readonly Vector3 CameraLookAt = new(0f, 1.2f, 10f);

    /// <summary>
    /// Handed to the journal's flush on quit and on crash, so that a slow disk holds up the exit
    /// for a limited time.
    /// </summary>
    private static readonly TimeSpan JournalFlushWait = TimeSpan.FromSeconds(2);

    // Everything the game is made of; null until start-up, and again once destroyed.
    private GameParts? _parts;

    /// <summary>Every part of the game as wired at start-up.</summary>
    public GameParts Parts => _parts ?? throw new InvalidOperationException("The game has not been started up.");

    /// <summary>
    /// Creates the game on a new root node "ZELTAVI" and starts it up, or returns the one that
    /// already runs in this host's scene.
    /// </summary>
    /// <param name="languageForThisStart">A language asked for on the command line (this start only), or null for the player's setting.</param>
    public static RunnerBootstrap Create(GameHost host, Language? languageForThisStart = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerBootstrap? existing = Registered(host.Scene);
        if (existing != null)
        {
            // The language argument has no effect on this path: the running game keeps the
            // language it was started with.
            return existing;
        }

        Node root = host.Scene.CreateNode(RootName);
        RunnerBootstrap controller = root.AddComponent<RunnerBootstrap>();
        controller.StartUp(host, languageForThisStart);
        return controller;
    }

    /// <summary>The game running in a scene, if any.</summary>
    public static RunnerBootstrap? Registered(SceneGraph scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        IReadOnlyList<RunnerBootstrap> all = scene.ComponentsOfType<RunnerBootstrap>();
        for (int i = 0; i < all.Count; i++)
        {
            // A component counts once StartUp has stored its parts. This skips a root just added
            // by hand, which is already in the scene's list while its own StartUp asks this
            // question.
            if (all[i]._parts != null && !all[i].IsDestroyed)
            {
                return all[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Starts up a root added by hand; a second one in a scene that already has one removes its
    /// own node instead.
    /// </summary>
    public void StartUp(GameHost host, Language? languageForThisStart = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        RunnerBootstrap? existing = Registered(Scene);
        // When StartUp is called again on the running controller, existing is this very object; it
        // must not destroy itself, so it falls through to the check below.
        if (existing != null && existing != this)
        {
            // _parts is still null on this duplicate, so its OnDestroy unsubscribes nothing and
            // the running game's handlers stay attached.
            Node.Destroy();
            return;
        }

        // A repeated call does nothing; building again would subscribe to the host's events twice
        // and add a second set of child nodes.
        if (_parts != null)
        {
            return;
        }

        // Starting values for the clock; PlayerSettings is given the same clock and loads the
        // player's own choices further down, so these lines have to stay ahead of that.
        host.Clock.TargetFrameRate = 60;
        host.Clock.VSync = false;
        // Chosen before the presentation is built, because the HUD takes its language in its
        // constructor.
        Language language = LanguageSetting.Choose(host.Preferences, host.Log, host.SystemLanguage, languageForThisStart);
        Presentation presentation = BuildPresentation(host, language);

        PreferencesSaveStore saveStore = PlatformPreferences.CreateSaveStore(host.Preferences);
        ProgressionState progression = saveStore.Load();

        HudLink hud = presentation.Hud;
        RunnerAudio audio = presentation.Audio;
        // Despite its name this call is given the loaded progression and not a language, so it has
        // to come after the save is loaded.
        hud.SetLanguage(progression);
        hud.UpdateAudioSettings(audio.MusicEnabled, audio.EffectsEnabled);

        presentation.Camera.Sway = GameSettings.CameraSway.Read(host.Preferences, host.Log);
        hud.UpdateCameraSway(presentation.Camera.Sway);

        var map = new InputMap(host.Input, BindingEditor.Load(host.Preferences, host.Log));
        var hints = new ControlHints(map, hud.Hud.Text);
        var menu = new MenuNavigator(hud.Hud, map);
        var editor = new BindingEditor(map.Bindings, map, hud.Hud, host.Preferences);

        var phases = new PhaseMachine();
        // The delegate reads the phase each time it is called, so the ball is given the lobby's
        // spot while the lobby is the current phase and null in any other. The phase machine has
        // to exist before this line.
        presentation.Camera.Camera.Node.AddComponent(new BallFraming(presentation.Camera.Camera, presentation.RunnerNode, host.Screen, () => phases.Current == GamePhase.Lobby ? hud.Hud.LobbyBallSpot : null));
        var announcer = new Announcer(hud, audio, presentation.Track, host.Preferences, hints, host.Log);
        var adLink = new AdLink(presentation.Ads, hud, audio, host.Log);
        var library = new ReplayLibrary(host.Files, host.Preferences, host.WallClock, host.Log);
        library.RemoveUnlisted(Array.Empty<string>());
        var recording = new RunRecording(new ReplayRecorder(), library, presentation.Track);
        var saver = new ProgressionSaver(progression, saveStore, hud.SetSaveWarning, hud.Hud.Text);
        var crediting = new RunCrediting(progression, saver, host.Preferences, library, host.Log);
        // Banks what an earlier session left in its journal, before this session's journal is made
        // over the same files. It needs the progression, the saver and the replay library behind
        // crediting. Credited gets its online listener a few lines below, so a run recovered here
        // is not passed to online.
        RunJournal.Recover(host.Files, crediting, host.Log);
        var journal = new RunJournal(host.Files, host.Log);
        OnlineLink online = RunnerSocial.StartOnline(host.Preferences, host.Files, host.WallClock, host.Log);
        crediting.Credited += online.OnCredited;
        // The HUD was built before the online link existed, so the rank and settings screens get
        // it through a delegate.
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
        var look = new WorldLook(hud, presentation.Art, presentation.Camera, presentation.Backdrop, presentation.Track, presentation.Effects, progression);
        look.Attach(session);
        var input = new InputRouter(host.Input, map, host.Clock, phases, session, presentation.Track, presentation.RunnerView, audio, hud, presentation.Camera, announcer);
        // Playback borrows the session and the input router and gets two of the look's methods as
        // delegates, so all three must be built first.
        var playback = new ReplayPlayback(session, input, phases, presentation.Camera, hud, host.Input, host.Log, look.ApplyLook, look.RestoreLook);
        var social = new SocialLink(hud, audio);
        var frameStats = new FrameStatsDisplay(host.Clock, hud, audio, host.Preferences, host.Log);
        var picture = new ResultPicture(host.FrameCapture, host.Clock, hud, host.Log, ResultPicture.DefaultFolder);
        var purchase = new PurchaseConfirmation();
        var playerSettings = new PlayerSettings(host.Preferences, host.Clock, host.Window, host.Audio, host.Log);
        var accessibility = new AccessibilityHandler(new AccessibilitySettings(host.Preferences, host.Log), hud.Hud, presentation.Art, presentation.Camera, presentation.Effects, audio, session);
        session.Banking.AchievementEarned += kind => hud.ShowAchievement(kind);

        // The handlers are given the local objects directly; the Parts property would still throw
        // here, since _parts is set only after this initializer has finished.
        var parts = new GameParts
        {
            Host = host,
            Art = presentation.Art,
            Ads = presentation.Ads,
            Camera = presentation.Camera,
            Effects = presentation.Effects,
            Backdrop = presentation.Backdrop,
            Track = presentation.Track,
            RunnerView = presentation.RunnerView,
            Audio = audio,
            Hud = hud,
            Progression = progression,
            Saver = saver,
            Purchase = purchase,
            Phases = phases,
            Session = session,
            Journal = journal,
            Online = online,
            Input = input,
            Announcer = announcer,
            AdLink = adLink,
            Social = social,
            FrameStats = frameStats,
            Playback = playback,
            Picture = picture,
            Map = map,
            Hints = hints,
            Menu = menu,
            Editor = editor,
            PlayerSettings = playerSettings,
            Accessibility = accessibility,
            Look = look,
            Lobby = new LobbyHandler(host, phases, session, playback, adLink, hud, audio, progression, purchase),
            Shop = new ShopHandler(progression, saver, purchase, hud, audio, presentation.Art, look, map, menu),
            Settings = new SettingsHandler(host, playerSettings, frameStats, audio, presentation.Camera, hud),
            Records = new RecordsHandler(phases, playback, hud, audio),
            KeyBindings = new KeyBindingsHandler(editor, audio),
            Cards = new CardsHandler(phases, session, playback, adLink, social, picture, audio, progression, look),
        };
        // From here Registered finds this controller and Update passes frames on. An exception
        // thrown earlier leaves _parts null, so a half-built game is neither returned by Create
        // nor run.
        _parts = parts;

        // The ball's view gets Theme.Space whatever style is saved. The saved style goes to the
        // world look, which is not handed that view.
        presentation.RunnerView.ApplyTheme(Theme.Space);
        look.ApplyWorldTheme(Theme.FromIndex(progression.SelectedStyle));
        presentation.Art.ApplyBallSkin(progression.SelectedBallSkin);

        HudCallbacks callbacks = hud.Hud.Callbacks;
        parts.Lobby.Bind(callbacks);
        parts.Shop.Bind(callbacks);
        parts.Settings.Bind(callbacks);
        parts.Records.Bind(callbacks);
        parts.KeyBindings.Bind(callbacks);
        parts.Cards.Bind(callbacks);
        accessibility.Bind(callbacks);
        accessibility.Settings.Load();
        RunnerSocial.Init();
        presentation.Ads.Init();

        frameStats.ReadSetting();
        playerSettings.Load();
        // Subscribed after the settings are loaded, so a window change raised during that load
        // does not come back through the handler. The push on the next line shows the loaded state
        // instead.
        host.Window.Changed += parts.Settings.OnWindowModeChanged;
        parts.Settings.PushPlayerSettings();

        host.Quitting += OnQuitting;
        host.Crashed += OnCrashed;
        // Entering the lobby comes after the binding and loading, so its screen opens with working
        // buttons and the player's settings in place.
        session.EnterLobby();
        // A null text means there is nothing to report. The notice follows EnterLobby because it
        // is shown on the lobby screen.
        if (SaveNotices.ForUnreadableSave(saveStore, hud.Hud.Text) is string unreadable)
        {
            hud.ShowLobbyNotice(unreadable, SaveNotices.UnreadableSaveSeconds);
        }
    }

    protected override void OnDestroy()
    {
        // Null on a duplicate root that removed itself, which never subscribed. Otherwise the
        // handlers come off first, since the host's events would keep this object reachable and go
        // on calling it.
        if (_parts != null)
        {
            _parts.Host.Quitting -= OnQuitting;
            _parts.Host.Crashed -= OnCrashed;
            _parts.Host.Window.Changed -= _parts.Settings.OnWindowModeChanged;
        }

        // Clearing this makes Registered pass over the component, so a later Create can build a
        // new game, and turns any late Update into a no-op.
        _parts = null;
    }

    /// <summary>
    /// Does nothing on a root that was added by hand and not yet started up.
    /// </summary>
    protected override void Update(FrameTime time) => _parts?.Loop.Frame(time);

    private void OnQuitting()
    {
        if (_parts is not { } parts)
        {
            return;
        }

        // The order matters: playback is told first, then the run is credited, then the journal is
        // closed by the result of that save. Online is disposed last because it listens to
        // Credited and may still be told of the run banked here.
        parts.Playback.OnQuitting();
        parts.Session.Banking.CreditOnQuit();
        CloseJournal(parts);
        parts.Online.Dispose();
    }

    // The log's last line names the replay of the run the crash cut short, to reproduce it frame by frame.
    private void OnCrashed(Exception fault)
    {
        if (_parts is not { } parts)
        {
            return;
        }

        // Banking again comes before the journal is closed, as on quitting, but playback is not
        // told and online is not disposed.
        parts.Session.Banking.OnCrashed();
        CloseJournal(parts);
    }

    /// <summary>The run was banked on the way out: the journal goes, unless that save failed (the next start banks it then).</summary>
    private static void CloseJournal(GameParts parts)
    {
        // No recorded failure also covers an exit with no run to bank, so the journal is cleared
        // then too. After a failed save it is kept for RunJournal.Recover to read at the next
        // start.
        if (parts.Session.Banking.Crediting.LastSaveFailure == null)
        {
            parts.Journal.Clear();
        }

        // Runs whether the journal was cleared or kept, so that either outcome reaches the disk
        // before the process ends.
        parts.Journal.Flush(JournalFlushWait);
    }

    /// <summary>Every presentation object, built once at start-up in a fixed order, each a child of the root.</summary>
    private Presentation BuildPresentation(GameHost host, Language language)
    {
        SceneGraph scene = Scene;
        Clock clock = host.Clock;
        // Comes first because the camera, the effects, the track and the ball's view are all built
        // from it.
        var art = new ArtKit(host);
        var ads = new RunnerAds(clock);

        Node cameraNode = scene.CreateNode("Main Camera", Node);
        cameraNode.SetLocalPositionAndRotation(CameraStart, Rotations.LookRotation(CameraLookAt - CameraStart, Vector3.UnitY));
        Camera camera = cameraNode.AddComponent(new Camera
        {
            ClearColor = art.Look.SkyBottom,
            FieldOfView = CameraDirector.BaseFieldOfView,
            NearClip = 0.1f,
            FarClip = 125f,
        });
        var director = new CameraDirector(cameraNode, camera, clock, art);

        RunnerFx fx = scene.CreateNode("Effects", Node).AddComponent<RunnerFx>();
        // The effects need the camera made above, and in turn come before the track and the ball's
        // view, which both take them.
        fx.Initialize(art, camera);
        var effects = new EffectsLink(fx);
        var backdrop = new SceneryLink(scene.CreateNode("Backdrop", Node).AddComponent(new Backdrop(host)));

        TrackView track = scene.CreateNode("Infinite Track", Node).AddComponent<TrackView>();
        track.Initialize(art, effects.TrackEffects, clock);

        Node runnerNode = scene.CreateNode("Runner", Node);
        // Height 1.2 matches the height of CameraLookAt, so the opening view is aimed level with
        // the ball.
        runnerNode.LocalPosition = new Vector3(0f, 1.2f, 0f);
        RunnerView view = RunnerView.Create(runnerNode, art, fx, clock);

        // This component sits on the root node itself and not on a child. Its log is set in the
        // initializer, so it is in place before Initialize runs.
        RunnerAudio audio = Node.AddComponent(new RunnerAudio(host.Audio, host.Clips, host.Preferences, clock, host.Random) { Log = host.Log });
        audio.Initialize();

        Node hudNode = scene.CreateNode("HUD", Node);
        var hud = hudNode.AddComponent(new RunnerHud(host, new RunnerSocialRank(), language));
        // An event system already in the scene is kept; a second one would read the same input and
        // could answer a press twice.
        if (scene.ComponentsOfType<UiEventSystem>().Count == 0)
        {
            scene.CreateNode("EventSystem", Node).AddComponent(new UiEventSystem(host.Input));
        }

        hud.Initialize();
        // The delegate asks the ads object at each call, so turning EditorSimulate on after
        // start-up still reaches the HUD.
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
}
