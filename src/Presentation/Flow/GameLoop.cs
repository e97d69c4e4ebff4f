using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Input;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The game's frame, in its fixed order: the frame readout, the journal and the online link; then
/// the frame's input, taken in this order and each taker's keys kept from the ones after it —
/// the quit key, the pauses the system asks for (focus or pad lost), the binding editor, then the
/// menus, then the run; then the phase's own frame, the replay checkpoint and the cursor. Made
/// with the parts and run once a frame by the root.
/// </summary>
public sealed class GameLoop
{
    /// <summary>Seconds without mouse movement after which a run hides the cursor.</summary>
    public const float CursorIdleSeconds = 1f;

    private readonly GameParts _parts;

    // The hint revision last pushed to the HUD (−1: none yet).
    private int _shownHints = -1;

    public GameLoop(GameParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    /// <summary>The simulation step of the last frame (clamped, and slowed during a hit stop).</summary>
    public float LastStep { get; private set; }

    public void Frame(FrameTime time)
    {
        GameParts parts = _parts;
        parts.FrameStats.Update(parts.Look.WorldTheme.Index);
        JournalFrame(time.UnscaledTime);
        parts.Online.Frame();
        GamePhase phaseBefore = parts.Phases.Current;
        ControlsFrame(time.UnscaledDeltaTime);
        if (parts.Playback.IsActive)
        {
            parts.Playback.Frame(time);
            LastStep = parts.Session.Player?.Current.Step ?? 0f;
            UpdateCursor();
            return;
        }

        float dt = FrameStep.Clamp(time.DeltaTime);
        RunSession session = parts.Session;
        float s = session.ScaleStep(dt, time.UnscaledDeltaTime);
        LastStep = s;
        ReplayRecorder recorder = session.Recorder;
        recorder.BeginFrame(time.UnscaledDeltaTime, time.DeltaTime, s, time.Time);
        parts.Camera.UpdateFeedback(dt, parts.Phases.Current == GamePhase.Running && session.Rules is { IsDashing: true });
        switch (parts.Phases.Current)
        {
            case GamePhase.Lobby:
                LobbyFrame(s, time.Time);
                break;
            case GamePhase.Running:
                // The run reads what the takers before it left of the frame's input.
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

        UpdateCursor();
    }

    private void JournalFrame(float unscaledTime)
    {
        RunSession session = _parts.Session;
        bool inRun = session.Banking.TryGetRunInProgress(out RunId run, out int coins, out float distance);
        int daily = session.Daily is { } date ? DailyChallenge.Key(date) : 0;
        _parts.Journal.Tick(unscaledTime, inRun, run, coins, distance, session.Banking.Crediting.LastSaveFailure != null, daily);
    }

    private void LobbyFrame(float s, float gameTime)
    {
        GameParts parts = _parts;
        if (parts.Hud.Hud.Lobby.TipsShown && parts.Announcer.TutorialBehind(parts.Progression.BestDistance))
        {
            parts.Hud.Hud.Lobby.SetTipsShown(false);
        }

        if (parts.Session.End.PollRewardedAd() && parts.Phases.Current != GamePhase.Lobby)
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
    /// The frame's controls, before anything else reads input: the actions are read, then each
    /// taker in turn — the quit key, the system's pauses, the binding editor, the menus — and what
    /// one used, none after it reads (the run, last, reads the rest in its own frame); then the
    /// armed purchase and the hints follow.
    /// </summary>
    private void ControlsFrame(float unscaledDelta)
    {
        InputMap map = _parts.Map;
        map.Update(unscaledDelta);
        TakeQuit(map);
        TakeSystemPauses(map);
        if (!TakeBindingEditor(map))
        {
            TakeMenus(map);
        }

        DisarmStalePurchase();
        PushHints();
    }

    private void TakeQuit(InputMap map)
    {
        if (map.WasPressed(GameAction.Quit))
        {
            // The loop ends after this frame; the quitting listeners bank a run under way, once.
            _parts.Host.Quit();
            map.Consume();
        }
    }

    /// <summary>A run pauses when the window loses the focus or the player's pad is unplugged (the resume countdown too); Escape or P leaves the pause card.</summary>
    private void TakeSystemPauses(InputMap map)
    {
        GameParts parts = _parts;
        GamePhase phase = parts.Phases.Current;
        bool inRun = phase is GamePhase.Running or GamePhase.Resuming;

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
    }

    /// <summary>A cell waiting for its key takes the frame's key or button first; true when it did.</summary>
    private bool TakeBindingEditor(InputMap map)
    {
        if (InRunView() || !_parts.Editor.Update())
        {
            return false;
        }

        map.Consume();
        return true;
    }

    /// <summary>Outside a run the menu focus takes its keys; in a run the ring goes.</summary>
    private void TakeMenus(InputMap map)
    {
        MenuNavigator menu = _parts.Menu;
        if (InRunView())
        {
            menu.Leave();
        }
        else if (menu.Update())
        {
            map.Consume();
        }
    }

    // A held playback's card is a menu like the live pause card, whatever phase the recording is in.
    private bool InRunView() => _parts.Phases.Current is GamePhase.Running or GamePhase.Resuming && !_parts.Playback.ViewerPaused;

    /// <summary>An armed purchase lasts while its item keeps the focus on the shop.</summary>
    private void DisarmStalePurchase()
    {
        GameParts parts = _parts;
        PurchaseConfirmation purchase = parts.Purchase;
        if (purchase.IsArmed && (parts.Hud.Hud.CurrentScreen != RunnerHud.Screen.Upgrades
            || (purchase.ArmedFocus != null && parts.Menu.Focused != purchase.ArmedFocus)))
        {
            purchase.Disarm();
            parts.Hud.RefreshProgression(parts.Progression);
        }
    }

    /// <summary>The hints follow the device in hand.</summary>
    private void PushHints()
    {
        ControlHints hints = _parts.Hints;
        if (hints.Revision == _shownHints)
        {
            return;
        }

        _shownHints = hints.Revision;
        RunnerHud hud = _parts.Hud.Hud;
        hud.Lobby.SetControlHint(hints.LobbyHint);
        hud.RunOverlay.SetDashHint(hints.DashLabel);
        hud.Pause.SetKeyHint(hints.Device, hints.PauseKeys);
        hud.SetInputWords(hints.Device, hints.DashKey);
    }

    /// <summary>The cursor hides in a run left alone by the mouse; decided after the frame's phase change, so a pause shows it at once.</summary>
    private void UpdateCursor()
    {
        GamePhase phase = _parts.Phases.Current;
        _parts.Host.Input.CursorHidden = phase is GamePhase.Running or GamePhase.Resuming && _parts.Map.MouseIdleSeconds >= CursorIdleSeconds;
    }
}
