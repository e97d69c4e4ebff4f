/*
 * Turns pointer gestures, bound actions, a host's gesture words, recorded actions and autopilot
 * decisions into the same five calls: MoveLeft, MoveRight, TryJump, TrySlide and TryDash. Each of
 * these first checks that the session has the motion or rules it needs, then records the action,
 * then changes the run and gives the feedback that fits the outcome. Recording comes before the
 * attempt, so a refused jump or dash is recorded as well. HandleInput takes its sources in a fixed
 * order: pointer, bindings, pause, autopilot. ApplyRecorded and OnNativeGesture are separate ways
 * in to the same calls.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Input;
using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Track;
using VorelRunner.Replay;
using VorelRunner.Track;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Input routing: touches, mouse, keys and pads (keys and pads through the <see cref="InputMap"/>)
/// become the five run actions and a pause, each answered at
/// once with its sound, shake, ball effect or tutorial hint. Runs at the start of every running
/// frame; in the other phases pointers only reach the HUD's buttons. Made at start-up and kept for
/// the whole game.
/// </summary>
public sealed class InputRouter
{
    private readonly InputState _input;
    private readonly InputMap _map;
    private readonly Clock _clock;
    private readonly PhaseMachine _phases;
    /// <summary>
    /// Motion and Rules are read from the session at each call and not kept here, because either
    /// can be null.
    /// </summary>
    private readonly RunSession _session;
    private readonly TrackView _track;
    private readonly IBallView _runnerView;
    private readonly RunnerAudio _audio;
    private readonly HudLink _hud;
    private readonly CameraDirector _camera;
    private readonly Announcer _announcer;
    /// <summary>
    /// One instance is kept across frames, since the down, move and up of a single gesture can
    /// arrive in different frames.
    /// </summary>
    private readonly GestureInterpreter _gesture = new(24f, 0.38f, 104f);

    public InputRouter(
        InputState input,
        InputMap map,
        Clock clock,
        PhaseMachine phases,
        RunSession session,
        TrackView track,
        IBallView runnerView,
        RunnerAudio audio,
        HudLink hud,
        CameraDirector camera,
        Announcer announcer)
    {
        _input = input;
        _map = map;
        _clock = clock;
        _phases = phases;
        _session = session;
        _track = track;
        _runnerView = runnerView;
        _audio = audio;
        _hud = hud;
        _camera = camera;
        _announcer = announcer;
    }

    /// <summary>Whether a native host delivers the gestures; none does in this build, so pointers are read here.</summary>
    public bool UsesNativeTouchBridge { get; }

    /// <summary>
    /// The phase is checked only before the autopilot step, so the caller decides when pointers and
    /// bindings may act. Without a run's motion or rules the action methods simply return.
    /// </summary>
    public void HandleInput()
    {
        InputState input = _input;
        // Gestures are timed on the unscaled clock, while the autopilot further down is given the
        // clock's Time.
        float now = _clock.UnscaledTime;
        if (!UsesNativeTouchBridge)
        {
            // Only the first touch is read, so further fingers do nothing, and the mouse is
            // ignored while there is any touch.
            if (input.TouchCount > 0)
            {
                Touch touch = input.Touches[0];
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        _gesture.PointerDown(touch.Position, now);
                        break;
                    case TouchPhase.Moved:
                        // A move can already yield a gesture, so a swipe may act before the finger
                        // lifts.
                        ApplyGesture(_gesture.PointerMove(touch.Position, now));
                        break;
                    case TouchPhase.Ended:
                    // A cancelled touch ends like a lifted one, and whatever gesture PointerUp
                    // returns is still applied.
                    case TouchPhase.Canceled:
                        ApplyGesture(_gesture.PointerUp(touch.Position, now));
                        break;
                    default:
                        break;
                }
            }
            else
            {
                // The mouse has no move step, so its gestures are decided on release. Down and up
                // are tested separately, down first, so a press and release within one frame still
                // reach the interpreter in the right order.
                if (input.MouseDown)
                {
                    _gesture.PointerDown(input.MousePosition, now);
                }

                if (input.MouseUp)
                {
                    ApplyGesture(_gesture.PointerUp(input.MousePosition, now));
                }
            }
        }

        InputMap map = _map;
        // The bindings are independent tests, not alternatives: left and jump pressed in the same
        // frame both act, in the order written here.
        if (map.WasPressed(GameAction.LaneLeft))
        {
            MoveLeft();
        }

        if (map.WasPressed(GameAction.LaneRight))
        {
            MoveRight();
        }

        if (map.WasPressed(GameAction.Jump))
        {
            TryJump();
        }

        if (map.WasPressed(GameAction.Slide))
        {
            TrySlide();
        }

        if (map.WasPressed(GameAction.Dash))
        {
            TryDash();
        }

        // Escape pauses whatever the bindings say: it is the one key every player tries.
        if (PauseWanted)
        {
            // Pausing comes after the actions above, so a jump pressed in the same frame is
            // recorded and applied first. The return keeps the autopilot out of the pausing frame.
            _session.PauseRun();
            return;
        }

        TrackPilot? pilot = _session.Autopilot;
        // The phase test also guards the call below, which takes Motion and Rules as present.
        if (pilot != null && _phases.Current == Phase.Running)
        {
            ApplyPilot(pilot.Decide(_track.Model, _session.Motion!, _session.Rules!, _clock.Time));
        }
    }

    /// <summary>Whether the player asked for the pause card this frame (the pause binding, or Escape whatever the bindings say).</summary>
    public bool PauseWanted => _map.WasPressed(GameAction.Pause) || _map.EscapePressed;

    public void ApplyGesture(GestureKind gesture)
    {
        switch (gesture)
        {
            case GestureKind.SwipeLeft:
                MoveLeft();
                break;
            case GestureKind.SwipeRight:
                MoveRight();
                break;
            case GestureKind.SwipeUp:
                TryJump();
                break;
            case GestureKind.SwipeDown:
                TrySlide();
                break;
            case GestureKind.DoubleTap:
                TryDash();
                break;
            default:
                break;
        }
    }

    /// <summary>A gesture a native host recognised, as a word; acts only while running.</summary>
    public void OnNativeGesture(string? gesture)
    {
        if (_phases.Current != Phase.Running || _session.Motion == null)
        {
            return;
        }

        // The match is exact and case-sensitive: "left" moves, while "Left" or null does nothing.
        switch (gesture)
        {
            case "left":
                MoveLeft();
                break;
            case "right":
                MoveRight();
                break;
            case "up":
                TryJump();
                break;
            case "down":
                TrySlide();
                break;
            case "dash":
                TryDash();
                break;
            default:
                break;
        }
    }

    public void MoveLeft()
    {
        if (_session.Motion is not { } motion)
        {
            return;
        }

        _session.Record(ReplayAction.MoveLeft);

        int lane = motion.Lane;
        motion.MoveLeft();
        // The lane is compared before and after, so a move that leaves it unchanged is recorded
        // but makes no sound.
        if (motion.Lane != lane)
        {
            _audio.PlayMove();
        }
    }

    public void MoveRight()
    {
        if (_session.Motion is not { } motion)
        {
            return;
        }

        _session.Record(ReplayAction.MoveRight);

        int lane = motion.Lane;
        motion.MoveRight();
        if (motion.Lane != lane)
        {
            _audio.PlayMove();
        }
    }

    public void TryJump()
    {
        if (_session.Motion is not { } motion || _session.Rules is not { } rules)
        {
            return;
        }

        _session.Record(ReplayAction.Jump);
        // The height multiplier is read from the rules at the moment of the press. A refused jump
        // ends here, with no sound and no word to the announcer.
        if (!motion.QueueJump(rules.JumpHeightMultiplier))
        {
            return;
        }

        _audio.PlayJump();
        _announcer.OnJumped();
    }

    public void TrySlide()
    {
        if (_session.Motion is not { } motion || _session.Rules is not { } rules)
        {
            return;
        }

        _session.Record(ReplayAction.Slide);

        // Read before the slide, which may itself change the jump state; the charge below depends
        // on whether the ball was jumping when the slide was asked for.
        bool wasJumping = motion.IsJumping;
        motion.TrySlide();
        _audio.PlaySlide();
        if (!wasJumping)
        {
            return;
        }

        int before = rules.DashCharges;
        rules.CompleteJumpSlide();
        _runnerView.PlayDashBankEffect();
        _audio.PlayCharge(rules.DashCharges);
        // The effect and sound play for each slide out of a jump, but the announcer hears only of
        // a real gain: going from 1 to 2 is announced, staying at 2 is not.
        if (rules.DashCharges > before)
        {
            _announcer.OnChargeBanked();
        }
    }

    public void TryDash()
    {
        // A dash needs only the rules, not the motion, unlike a jump or a slide.
        if (_session.Rules is not { } rules)
        {
            return;
        }

        _session.Record(ReplayAction.Dash);

        if (rules.TryDash())
        {
            _audio.PlayDash();
            _camera.AddShake(0.1f, 0.12f);
        }
        else if (rules.IsAlive)
        {
            _audio.PlayDenied();
            _runnerView.FlashEmpty();
            _hud.FlashDashEmpty();
        }
    }

    /// <summary>
    /// Feeds a played-back frame's actions through the same routes the player's input takes: the
    /// early ones where input routing runs, the late ones where the buttons and the window act.
    /// </summary>
    public void ApplyRecorded(ReplayPlayer player, bool late)
    {
        ArgumentNullException.ThrowIfNull(player);
        int count = player.Current.ActionCount;
        for (int i = 0; i < count; i++)
        {
            ReplayAction action = player.ActionAt(i, out bool isLate);
            // Each pass takes only its own actions and keeps their order. With left (early), pause
            // (late) and jump (early), the early pass runs left then jump, and the late pass runs
            // the pause.
            if (isLate != late)
            {
                continue;
            }

            switch (action)
            {
                case ReplayAction.MoveLeft:
                    MoveLeft();
                    break;
                case ReplayAction.MoveRight:
                    MoveRight();
                    break;
                case ReplayAction.Jump:
                    TryJump();
                    break;
                case ReplayAction.Slide:
                    TrySlide();
                    break;
                case ReplayAction.Dash:
                    TryDash();
                    break;
                // From here on the actions go straight to the session or its End, not through the
                // five run actions and their Record calls.
                case ReplayAction.Pause:
                    _session.PauseRun();
                    break;
                case ReplayAction.Resume:
                    _session.ResumeRun();
                    break;
                case ReplayAction.ReviveRequested:
                    _session.End.PlaybackReviveRequested();
                    break;
                case ReplayAction.ReviveSkipped:
                    _session.End.SkipRevive();
                    break;
                default:
                    // Offers and the video's answer are read by the death flow itself, where it asks for them.
                    break;
            }
        }
    }

    private void ApplyPilot(PilotAction action)
    {
        // The decision is a set of flags, so one frame can hold several, such as MoveLeft with
        // Jump. Jump is handled before Slide, so TrySlide reads IsJumping after the jump has been
        // queued.
        if ((action & PilotAction.MoveLeft) != 0)
        {
            MoveLeft();
        }

        if ((action & PilotAction.MoveRight) != 0)
        {
            MoveRight();
        }

        if ((action & PilotAction.Jump) != 0)
        {
            TryJump();
        }

        if ((action & PilotAction.Slide) != 0)
        {
            TrySlide();
        }

        if ((action & PilotAction.Dash) != 0)
        {
            TryDash();
        }
    }
}
