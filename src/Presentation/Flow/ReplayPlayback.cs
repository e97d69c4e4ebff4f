using System.Globalization;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Replay;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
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
    private readonly Action<Theme, int> _applyLook;
    private readonly Action _restoreLook;
    private readonly ReplayLibrary _library;
    private bool _returnToRecords;
    private string? _watchedFile;
    private RunnerHud.Screen _screenUnderPause = RunnerHud.Screen.Run;
    private int _hintDevice = -1;
    private int _hintBindings = -1;
    private int _hintLanguage = -1;

    /// <param name="applyLook">Puts on a theme and a ball skin for the playback.</param>
    /// <param name="restoreLook">Puts the player's own theme and skin back on.</param>
    public ReplayPlayback(RunSession session, InputRouter router, PhaseMachine phases, CameraDirector camera, HudLink hud, InputState input, Log log, Action<Theme, int> applyLook, Action restoreLook)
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

    /// <summary>
    /// Watches one of the kept replays; with <paramref name="returnToRecords"/> 我的记录 comes back at
    /// its end, with the focus on the watched row's 回放. False when refused.
    /// </summary>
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
        _watchedFile = returnToRecords ? file : null;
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
        _session.Banking.FinishRun(RunOutcome.Left);

        _returnToRecords = false;
        _watchedFile = null;
        ViewerPaused = false;
        Speed = 1;
        SeekTarget = -1;
        _hintDevice = -1;
        LastResult = string.Empty;
        _applyLook(Theme.FromIndex(replay.Info.Style), replay.Info.BallSkin);
        _session.StartPlayback(new ReplayPlayer(replay));
        _hud.SetPlayback(true);
        _log.Info("replay: playing " + name + " (" + replay.End.Frames.ToString(CultureInfo.InvariantCulture) + " frames)");
    }

    /// <summary>How many recorded frames each shown frame plays: 1, 2 or 4 (the fast-forward key steps it).</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The fast-forward key: 1× → 2× → 4× → 1×.</summary>
    public void StepSpeed() => Speed = Speed >= 4 ? 1 : Speed * 2;

    /// <summary>How many recorded frames a seek plays in one shown frame (four seconds of the run).</summary>
    public const int SeekFramesPerShown = 240;

    /// <summary>How far the seek keys jump: ten checkpoints, five seconds of the run.</summary>
    public const int SeekStepCheckpoints = 10;

    /// <summary>The recorded frame a seek under way is heading for, or −1.</summary>
    public int SeekTarget { get; private set; } = -1;

    /// <summary>The recorded frame the playback has reached; 0 outside a playback.</summary>
    public int CurrentFrame => _session.Player?.Frame ?? 0;

    /// <summary>Recorded frames in the run being watched; 0 outside a playback.</summary>
    public int TotalFrames => _session.Player?.Replay.End.Frames ?? 0;

    /// <summary>
    /// Seeks to the recorded frame of checkpoint <paramref name="checkpoint"/> (−1: the start). Ahead
    /// of the playback it plays on to it; behind, the run starts over and plays up to it. Either way
    /// every recorded frame on the way is simulated and checked, a few seconds of the run per shown
    /// frame, so the playback lands on the recorded state.
    /// </summary>
    public void SeekToCheckpoint(int checkpoint)
    {
        if (_session.Player is not { } player)
        {
            return;
        }

        ReplayCheckpoint[] checkpoints = player.Replay.Checkpoints;
        int target = checkpoints.Length == 0 || checkpoint < 0 ? 0 : checkpoints[Math.Min(checkpoint, checkpoints.Length - 1)].Frame;
        if (target < player.Frame)
        {
            // Only the start is a state the game can go back to: the run is played again from there.
            _session.StartPlayback(new ReplayPlayer(player.Replay));
            _hud.SetPlayback(true);
        }

        SeekTarget = target > CurrentFrame ? target : -1;
        if (ViewerPaused)
        {
            TogglePause();
        }

        _log.Info("replay: seeking to frame " + target.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Seeks to the checkpoint nearest a place along the seek bar (0 the start, 1 the end).</summary>
    public void SeekToFraction(float fraction)
    {
        if (_session.Player is not { } player || float.IsNaN(fraction))
        {
            return;
        }

        int frame = (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * player.Replay.End.Frames);
        SeekToCheckpoint(NearestCheckpoint(player.Replay.Checkpoints, frame));
    }

    /// <summary>Seeks <paramref name="steps"/> seek steps on (negative: back) from where the playback is, or is heading.</summary>
    public void SeekBy(int steps)
    {
        if (_session.Player is not { } player)
        {
            return;
        }

        ReplayCheckpoint[] checkpoints = player.Replay.Checkpoints;
        int from = SeekTarget >= 0 ? SeekTarget : player.Frame;
        int at = NearestCheckpoint(checkpoints, from);
        int next = at + (steps * SeekStepCheckpoints);
        SeekToCheckpoint(next < 0 ? -1 : Math.Min(next, checkpoints.Length - 1));
    }

    /// <summary>The checkpoint whose frame is nearest <paramref name="frame"/>; −1 (the start) where that is nearer.</summary>
    public static int NearestCheckpoint(ReplayCheckpoint[] checkpoints, int frame)
    {
        ArgumentNullException.ThrowIfNull(checkpoints);
        int best = -1;
        int bestDistance = Math.Abs(frame);
        for (int i = 0; i < checkpoints.Length; i++)
        {
            int distance = Math.Abs(checkpoints[i].Frame - frame);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// One rendered frame of the playback, in place of the live frame: <see cref="Speed"/> recorded
    /// frames, each simulated and checked exactly as at 1×, so a fast playback ends as the recording
    /// did; while a seek is under way, up to <see cref="SeekFramesPerShown"/> of them.
    /// </summary>
    public void Frame(FrameTime time)
    {
        if (SeekTarget >= 0)
        {
            for (int i = 0; i < SeekFramesPerShown && IsActive && CurrentFrame < SeekTarget; i++)
            {
                PlayRecordedFrame(time);
            }

            if (!IsActive || CurrentFrame >= SeekTarget)
            {
                SeekTarget = -1;
            }

            ShowProgress();
            return;
        }

        for (int i = 0; i < Speed && IsActive && !ViewerPaused; i++)
        {
            PlayRecordedFrame(time);
        }

        ShowProgress();
    }

    private void ShowProgress()
    {
        if (_session.Player is { } player)
        {
            _hud.Hud.RunOverlay.SeekBar.Show(player.Frame, player.Replay.End.Frames, Math.Max(_hud.ShownScore, 0), player.Replay.End.Score, Speed, SeekTarget);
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

        ShowHint(map);

        if (!ViewerPaused && map.WasPressed(GameAction.FastForward))
        {
            StepSpeed();
            return true;
        }

        int seek = (map.WasPressed(GameAction.NavigateRight) ? 1 : 0) - (map.WasPressed(GameAction.NavigateLeft) ? 1 : 0);
        if (!ViewerPaused && seek != 0)
        {
            SeekBy(seek);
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

    // The seek bar's line names the keys of the device in use, as the player has bound them.
    private void ShowHint(InputMap map)
    {
        int language = (int)_hud.Hud.Text.Language;
        if (map.DeviceRevision == _hintDevice && map.Bindings.Revision == _hintBindings && language == _hintLanguage)
        {
            return;
        }

        _hintDevice = map.DeviceRevision;
        _hintBindings = map.Bindings.Revision;
        _hintLanguage = language;
        GameText text = _hud.Hud.Text;
        ControlBindings bindings = map.Bindings;
        string hint = map.LastDevice switch
        {
            InputDevice.Gamepad => text.Format(TextKey.ReplayViewerKeys, ControlHints.PadName(bindings.PadOf(GameAction.FastForward), text), ControlHints.PadName(bindings.PadOf(GameAction.Pause), text)),
            InputDevice.Keyboard => text.Format(TextKey.ReplayViewerKeys, ControlHints.KeyName(bindings.PrimaryKey(GameAction.FastForward), text), ControlHints.KeyName(bindings.PrimaryKey(GameAction.Pause), text)),
            _ => text[TextKey.ReplayViewerPointer],
        };
        _hud.Hud.RunOverlay.SeekBar.SetHint(hint);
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
        SeekTarget = -1;
        _session.StopPlayback();
        _hud.SetPlayback(false);
        _restoreLook();
        _session.EnterLobby();
        if (_returnToRecords)
        {
            _returnToRecords = false;
            // The same list the lobby's 我的记录 shows (daily tries among the best), the row watched focused.
            IReadOnlyList<RunRecord> listed = _library.Listed();
            _hud.ShowRecords(listed);
            RecordsScreen records = _hud.Hud.Records;
            records.FocusOnArrival(records.ReplayButton(IndexOf(listed, _watchedFile))?.Button);
        }

        Ended?.Invoke();
    }

    private static int IndexOf(IReadOnlyList<RunRecord> records, string? file)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (file != null && records[i].File == file)
            {
                return i;
            }
        }

        return -1;
    }

    private void Refuse(string reason) => _hud.ShowNotice(_hud.Hud.Text.Format(TextKey.ReplayRefused, _hud.Hud.Text[ReasonKey(reason)]));

    private static string ReasonKey(string reason) => reason switch
    {
        _ when reason.StartsWith("made by a newer", StringComparison.Ordinal) => TextKey.ReplayNewer,
        _ when reason.StartsWith("missing", StringComparison.Ordinal) => TextKey.ReplayUnreadable,
        _ => TextKey.ReplayInvalid,
    };
}
