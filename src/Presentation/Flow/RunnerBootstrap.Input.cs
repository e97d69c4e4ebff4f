/*
 * Turns pointer positions, key presses, native gesture words and autopilot decisions into calls on
 * one shared set of action methods, so sound and effects are the same whichever source asked.
 * Pointer positions go through _gesture, which classifies them, and ApplyGesture maps the result
 * to an action. The actions change _motion and _rules, then compare state or use a returned bool
 * to choose the feedback. They tolerate a missing run by returning early, so both fields may be
 * null before the first start.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Input;
using VorelRunner.Run;

namespace VorelRunner.Presentation;

/// <summary>
/// Input routing: touches, mouse and keys become the five run actions and a pause, each answered at
/// once with its sound, shake, ball effect or tutorial hint. Runs at the start of every running
/// frame; in the other phases pointers only reach the HUD's buttons.
/// </summary>
public sealed partial class RunnerBootstrap
{
    /// <summary>Whether a native host delivers the gestures; none does in this build, so pointers are read here.</summary>
    public bool UsesNativeTouchBridge { get; }

    /// <summary>
    /// RunningFrame calls this before it ticks motion and rules, so an action takes effect in the
    /// same frame. It may leave the phase at Paused, which is why the caller checks the phase again
    /// afterwards.
    /// </summary>
    public void HandleInput()
    {
        InputState input = _host.Input;
        float now = _clock.UnscaledTime;
        if (!UsesNativeTouchBridge)
        {
            // While a touch exists the mouse is not read at all, and only the first touch in the
            // list counts, so a second finger adds no gesture.
            if (input.TouchCount > 0)
            {
                Touch touch = input.Touches[0];
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        _gesture.PointerDown(touch.Position, now);
                        break;
                    case TouchPhase.Moved:
                        // A move can already return a gesture, so a swipe may act before the
                        // finger lifts; PointerDown only hands over the start.
                        ApplyGesture(_gesture.PointerMove(touch.Position, now));
                        break;
                    case TouchPhase.Ended:
                    case TouchPhase.Canceled:
                        ApplyGesture(_gesture.PointerUp(touch.Position, now));
                        break;
                    default:
                        break;
                }
            }
            else
            {
                // The mouse feeds no move events, so a mouse gesture is applied only on release.
                // Two separate checks let a press and a release within one frame both register, in
                // that order.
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

        // The key checks are independent rather than chained, so several actions can fire in one
        // frame: Left and Up pressed together change lane and jump.
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.A))
        {
            MoveLeft();
        }

        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D))
        {
            MoveRight();
        }

        if (input.WasPressed(Key.Up) || input.WasPressed(Key.W) || input.WasPressed(Key.Space))
        {
            TryJump();
        }

        if (input.WasPressed(Key.Down) || input.WasPressed(Key.S))
        {
            TrySlide();
        }

        if (input.WasPressed(Key.E) || input.WasPressed(Key.LeftShift))
        {
            TryDash();
        }

        // Pause comes after the action keys, so a jump pressed in the same frame is already queued
        // when the run stops. The return keeps the autopilot from deciding for a paused run.
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P))
        {
            PauseRun();
            return;
        }

        if (Autopilot != null && _phase == GamePhase.Running)
        {
            ApplyPilot(Autopilot.Decide(_trackView, _motion!, _rules!, _clock.Time));
        }
    }

    /// <summary>
    /// Does not check the phase itself; HandleInput calls it within a running frame. Gesture kinds
    /// without an action fall through to the default and do nothing.
    /// </summary>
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
        // A host may deliver a word outside the running frame, so the check sits here. Unknown
        // words and null reach the default case and are ignored.
        if (_phase != GamePhase.Running || _motion == null)
        {
            return;
        }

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

    public void TapGesture(string? gesture)
    {
    }

    public void PollNativeGestures()
    {
    }

    public void DrainNativeGestures()
    {
    }

    public void PollNativeAudioUnlock()
    {
    }

    public void MoveLeft()
    {
        if (_motion == null)
        {
            return;
        }

        // The lane is read before and after the request, so the move sound plays only when Lane
        // really changed, and a request that leaves it as it was stays silent. MoveRight works the
        // same way.
        int lane = _motion.Lane;
        _motion.MoveLeft();
        if (_motion.Lane != lane)
        {
            _audio.PlayMove();
        }
    }

    public void MoveRight()
    {
        if (_motion == null)
        {
            return;
        }

        int lane = _motion.Lane;
        _motion.MoveRight();
        if (_motion.Lane != lane)
        {
            _audio.PlayMove();
        }
    }

    public void TryJump()
    {
        // QueueJump is evaluated last, after both null checks, and its false result means no sound
        // and no hint.
        if (_motion == null || _rules == null || !_motion.QueueJump(_rules.JumpHeightMultiplier))
        {
            return;
        }

        _audio.PlayJump();
        // The hint appears on at most two accepted jumps per run (count 0 to 1, then 1 to 2) and
        // stops once the charge prompt has been shown. StartRun resets both.
        if (_tutorialActive && !_chargePromptShown && _comboPromptsShown < 2)
        {
            _comboPromptsShown++;
            _hud.ShowToast("空中下滑 · 攒一次冲刺", RunnerHud.ToastTone.Info, 0.9f);
        }
    }

    public void TrySlide()
    {
        if (_motion == null || _rules == null)
        {
            return;
        }

        // Read before the slide request, because the request may itself end the jump and the combo
        // test below would then miss it.
        bool wasJumping = _motion.IsJumping;
        _motion.TrySlide();
        _audio.PlaySlide();
        if (!wasJumping)
        {
            return;
        }

        // Kept to tell a gained charge from an unchanged count. Going from 1 to 2 can show the
        // toast; staying at 2 still plays the bank effect and charge sound, but promises the
        // player nothing new.
        int before = _rules.DashCharges;
        _rules.CompleteJumpSlide();
        _runnerView.PlayDashBankEffect();
        _audio.PlayCharge(_rules.DashCharges);
        if (_rules.DashCharges > before && _tutorialActive && !_chargePromptShown)
        {
            _chargePromptShown = true;
            _hud.ShowToast("攒到冲刺！双击屏幕发动", RunnerHud.ToastTone.Reward, 1.4f);
        }
    }

    public void TryDash()
    {
        if (_rules == null)
        {
            return;
        }

        // A refused dash gives the denied sound and the empty flashes only while the runner is
        // alive; after death the request passes silently.
        if (_rules.TryDash())
        {
            _audio.PlayDash();
            AddShake(0.1f, 0.12f);
        }
        else if (_rules.IsAlive)
        {
            _audio.PlayDenied();
            _runnerView.FlashEmpty();
            _hud.FlashDashEmpty();
        }
    }

    /// <summary>
    /// The action is a set of flags, so one decision can carry several moves. They run in the fixed
    /// order of steering, jump, slide, dash, through the same methods as player input.
    /// </summary>
    private void ApplyPilot(PilotAction action)
    {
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
