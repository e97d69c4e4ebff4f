using VorelRunner.Engine.Platform;
using VorelRunner.Input;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Every part of the game as the root wired it at start-up, in one place: the presentation, the
/// flow, the controls, the handler of each screen's presses and the loop over all of them. Made
/// once and kept for the whole game; the executable and the tests reach the parts here.
/// </summary>
public sealed record GameParts
{
    public GameParts()
    {
        // The loop only keeps the record; it reads the parts from its first frame on.
        Loop = new GameLoop(this);
    }

    public required GameHost Host { get; init; }

    public required ArtKit Art { get; init; }

    public required RunnerAds Ads { get; init; }

    public required CameraDirector Camera { get; init; }

    public required IRunEffects? Effects { get; init; }

    public required IScenery? Backdrop { get; init; }

    public required TrackView Track { get; init; }

    public required IBallView RunnerView { get; init; }

    public required RunnerAudio Audio { get; init; }

    public required HudLink Hud { get; init; }

    public required ProgressionState Progression { get; init; }

    public required ProgressionSaver Saver { get; init; }

    /// <summary>The shop's second press before coins are spent.</summary>
    public required PurchaseConfirmation Purchase { get; init; }

    public required PhaseMachine Phases { get; init; }

    public required RunSession Session { get; init; }

    /// <summary>The journal of the run in progress, written every few seconds off the frame.</summary>
    public required RunJournal Journal { get; init; }

    public required OnlineLink Online { get; init; }

    /// <summary>Routes the run's actions to the runner.</summary>
    public required InputRouter Input { get; init; }

    public required Announcer Announcer { get; init; }

    public required AdLink AdLink { get; init; }

    public required SocialLink Social { get; init; }

    public required FrameStatsDisplay FrameStats { get; init; }

    public required ReplayPlayback Playback { get; init; }

    public required ResultPicture Picture { get; init; }

    /// <summary>Keys, pads and the pointer as the game's actions, with the player's bindings.</summary>
    public required InputMap Map { get; init; }

    /// <summary>The control words for the device in hand.</summary>
    public required ControlHints Hints { get; init; }

    /// <summary>The keyboard and pad focus over the HUD's screens.</summary>
    public required MenuNavigator Menu { get; init; }

    public required BindingEditor Editor { get; init; }

    /// <summary>The display and volume settings.</summary>
    public required PlayerSettings PlayerSettings { get; init; }

    /// <summary>The accessibility settings and where they act.</summary>
    public required AccessibilityHandler Accessibility { get; init; }

    /// <summary>The theme the world is shown in.</summary>
    public required WorldLook Look { get; init; }

    public required LobbyHandler Lobby { get; init; }

    public required ShopHandler Shop { get; init; }

    public required SettingsHandler Settings { get; init; }

    public required RecordsHandler Records { get; init; }

    public required KeyBindingsHandler KeyBindings { get; init; }

    /// <summary>The presses of the pause, revive and result cards and of the rank screen.</summary>
    public required CardsHandler Cards { get; init; }

    /// <summary>The frame routine over these parts.</summary>
    public GameLoop Loop { get; }
}
