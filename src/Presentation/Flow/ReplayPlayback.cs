using System.Globalization;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Text;
using VorelRunner.Replay;
using Phase = VorelRunner.Presentation.Flow.GamePhase;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Watching a recorded run again: puts on the run's theme and skin, hands the run session one
/// recorded frame per rendered frame (its steps, its game time, its actions, in the places the
/// live frame takes them), lets the viewer pause or leave, checks the run's state against the
/// recording and says at the end whether it matched. Made at start-up and kept for the whole game;
/// one playback at a time.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly RunSession _session;
    private readonly InputRouter _router;
    private readonly PhaseMachine _phases;
    private readonly CameraDirector _camera;
    private readonly HudLink _hud;
    private readonly InputState _input;
    private readonly Log _log;
    private readonly Action<int, int> _applyLook;
    private readonly Action _restoreLook;
    private readonly ReplayLibrary _library;
    private bool _returnToRecords;
    private RunnerHud.Screen _screenUnderPause = RunnerHud.Screen.Run;

    /// <param name="applyLook">Puts on a theme and a ball skin for the playback.</param>
    /// <param name="restoreLook">Puts the player's own theme and skin back on.</param>
    public ReplayPlayback(RunSession session, InputRouter router, PhaseMachine phases, CameraDirector camera, HudLink hud, InputState input, Log log, Action<int, int> applyLook, Action restoreLook)
    {
        _library = session.Replays;
        _session = session;
        _router = router;
        _phases = phases;
        _camera = camera;
        _hud = hud;
        _input = input;
        _log = log;
        _applyLook = applyLook;
        _restoreLook = restoreLook;
    }

    public bool IsActive => _session.Player != null;

    /// <summary>Whether the viewer holds the playback (the recorded run's own pauses are part of the run).</summary>
    public bool ViewerPaused { get; private set; }

    /// <summary>The line the last playback ended with.</summary>
    public string LastResult { get; private set; } = string.Empty;

    /// <summary>Raised when a playback has ended (its last frame played, or the viewer left).</summary>
    public event Action? Ended;

    /// <summary>Watches a replay given as the bytes of its file; a refused file says why in the log and on screen. False when refused.</summary>
    public bool PlayFile(ReadOnlySpan<byte> file, string shownName)
    {
        ReplayData? replay = ReplayLibrary.Decode(file, shownName, _log, out string reason);
        if (replay == null)
        {
            Refuse(reason);
            return false;
        }

        Play(replay, shownName);
        return true;
    }

    /// <summary>Watches one of the kept replays; with <paramref name="returnToRecords"/> 我的记录 comes back at its end. False when refused.</summary>
    public bool PlayKept(string file, bool returnToRecords)
    {
        ReplayData? replay = _library.Load(file, out string reason);
        if (replay == null)
        {
            Refuse(reason);
            return false;
        }

        Play(replay, _library.Folder.DisplayName + file);
        _returnToRecords = returnToRecords;
        return true;
    }

    /// <summary>Starts watching <paramref name="replay"/>; <paramref name="name"/> names it in the log.</summary>
    public void Play(ReplayData replay, string name)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (IsActive)
        {
            Leave();
        }

        // A run under way is banked as leaving it for the lobby would; a finished one was banked already.
        _session.FinishRun(RunOutcome.Left);

        _returnToRecords = false;
        ViewerPaused = false;
        Speed = 1;
        LastResult = string.Empty;
        _applyLook(replay.Info.Style, replay.Info.BallSkin);
        _session.StartPlayback(new ReplayPlayer(replay));
        _hud.SetPlayback(true);
        _log.Info("replay: playing " + name + " (" + replay.End.Frames.ToString(CultureInfo.InvariantCulture) + " frames)");
    }

    /// <summary>How many recorded frames each shown frame plays: 1, 2 or 4 (the fast-forward key steps it).</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The fast-forward key: 1× → 2× → 4× → 1×.</summary>
    public void StepSpeed() => Speed = Speed >= 4 ? 1 : Speed * 2;

    /// <summary>
    /// One rendered frame of the playback, in place of the live frame: <see cref="Speed"/> recorded
    /// frames, each simulated and checked exactly as at 1×, so a fast playback ends as the recording did.
    /// </summary>
    public void Frame(FrameTime time)
    {
        for (int i = 0; i < Speed && IsActive && !ViewerPaused; i++)
        {
            PlayRecordedFrame(time);
        }
    }

    private void PlayRecordedFrame(FrameTime time)
    {
        ReplayPlayer player = _session.Player!;
        if (!player.TryNext(out ReplayFrame frame))
        {
            Finish(player);
            return;
        }

        float dt = ReplayStream.PlainStep(frame.Delta);
        _session.ScaleStep(dt, frame.UnscaledDelta);
        float s = frame.Step;
        _camera.UpdateFeedback(dt, _phases.Current == Phase.Running && _session.Rules is { IsDashing: true });
        switch (_phases.Current)
        {
            case Phase.Running:
                _router.ApplyRecorded(player, late: false);
                if (_phases.Current == Phase.Running)
                {
                    _session.RunningFrame(s, frame.Time, time.UnscaledTime, frame.Delta);
                }

                break;
            case Phase.Resuming:
                // A pause during the countdown was recorded in the frame's own work, as it happened.
                _router.ApplyRecorded(player, late: false);
                if (_phases.Current == Phase.Resuming)
                {
                    _session.ResumingFrame(frame.UnscaledDelta);
                }

                break;
            case Phase.Dead:
                _session.DeadFrame(dt, s, frame.UnscaledDelta);
                break;
            default:
                break;
        }

        _router.ApplyRecorded(player, late: true);
        if (player.WantsCheck)
        {
            player.Check(_session.StateHash());
        }
    }

    /// <summary>
    /// The viewer's controls, through the frame's actions so keys and pad do the same as on a live
    /// run's pause card: pause (Escape, P, Start) holds; on the held card pause resumes and back
    /// (Escape, B) or Backspace leaves. Press and the focus on the held card are the menu's, so the
    /// card's resume and home buttons work from any device. True when the actions were used.
    /// </summary>
    public bool Control(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!IsActive)
        {
            return false;
        }

        if (!ViewerPaused && map.WasPressed(GameAction.FastForward))
        {
            StepSpeed();
            return true;
        }

        if (!ViewerPaused)
        {
            // Escape holds whatever the bindings say, as it pauses a live run.
            if (map.WasPressed(GameAction.Pause) || map.EscapePressed)
            {
                TogglePause();
                return true;
            }

            return false;
        }

        if (map.WasPressed(GameAction.Back) || _input.WasPressed(Key.Backspace))
        {
            Leave();
            return true;
        }

        if (map.WasPressed(GameAction.Pause))
        {
            TogglePause();
            return true;
        }

        return false;
    }

    /// <summary>The viewer's pause: holds every frame until resumed; shows the pause card meanwhile.</summary>
    public void TogglePause()
    {
        if (!IsActive)
        {
            return;
        }

        ViewerPaused = !ViewerPaused;
        if (ViewerPaused)
        {
            _screenUnderPause = _hud.CurrentScreen;
            _hud.ShowPause();
        }
        else
        {
            _hud.Reshow(_screenUnderPause);
        }
    }

    /// <summary>Holds the playback if it is not held already (the window lost its focus, the pad went away).</summary>
    public void Hold()
    {
        if (IsActive && !ViewerPaused)
        {
            TogglePause();
        }
    }

    /// <summary>The viewer leaves before the end.</summary>
    public void Leave()
    {
        if (_session.Player is not { } player)
        {
            return;
        }

        Report("replay: left at frame " + player.Frame.ToString(CultureInfo.InvariantCulture) + " of " + player.Replay.End.Frames.ToString(CultureInfo.InvariantCulture) + ", " + Standing());
        Close();
    }

    /// <summary>The game ends during a playback: the log says how far it got.</summary>
    public void OnQuitting()
    {
        if (_session.Player is not { } player)
        {
            return;
        }

        // The playback stays on to the end, so nothing that runs after this banks the watched run.
        Report("replay: stopped at frame " + player.Frame.ToString(CultureInfo.InvariantCulture) + " of " + player.Replay.End.Frames.ToString(CultureInfo.InvariantCulture) + ", " + Standing());
    }

    private void Finish(ReplayPlayer player)
    {
        var rules = _session.Rules;
        int mismatch = player.CompareEnd(rules?.Distance ?? 0f, rules?.RunCoins ?? 0, rules?.IsAlive ?? false, _session.StateHash());
        string verdict = mismatch == 0
            ? "matches the recording"
            : "differs from the recording at frame " + mismatch.ToString(CultureInfo.InvariantCulture);
        Report("replay: " + Standing() + ", frames " + player.Frame.ToString(CultureInfo.InvariantCulture) + ", " + verdict);
        Close();
    }

    private string Standing()
    {
        var rules = _session.Rules;
        return "distance " + (rules?.Score ?? 0).ToString(CultureInfo.InvariantCulture) + " m, coins " + (rules?.RunCoins ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void Report(string line)
    {
        LastResult = line;
        _log.Info(line);
    }

    private void Close()
    {
        ViewerPaused = false;
        _session.StopPlayback();
        _hud.SetPlayback(false);
        _restoreLook();
        _session.EnterLobby();
        if (_returnToRecords)
        {
            _returnToRecords = false;
            _hud.ShowRecords(_library.Best);
        }

        Ended?.Invoke();
    }

    private void Refuse(string reason) => _hud.ShowNotice(_hud.Hud.Text.Format(TextKey.ReplayRefused, _hud.Hud.Text[ReasonKey(reason)]));

    private static string ReasonKey(string reason) => reason switch
    {
        _ when reason.StartsWith("made by a newer", StringComparison.Ordinal) => TextKey.ReplayNewer,
        _ when reason.StartsWith("missing", StringComparison.Ordinal) => TextKey.ReplayUnreadable,
        _ => TextKey.ReplayInvalid,
    };
}
