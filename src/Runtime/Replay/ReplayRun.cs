using VorelRunner.Gameplay;
using VorelRunner.Progression;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Replay;

/// <summary>
/// Plays a recorded run again with the rules and the track alone, no engine, no screen: frame by
/// frame as the game's own playback does (the early actions where input routing runs, the running
/// frame, the resume countdown, the death, the revive card and the video's answer as recorded, then
/// the late actions), checking every checkpoint and the end against the recording. The ball's place
/// across the track, which the magnet pulls coins towards, follows the lane as the game's ball does.
/// A server judges a submitted run with it; the game's tests hold it to the game's playback. Made
/// for one replay and dropped after <see cref="PlayToEnd"/>.
/// </summary>
public sealed class ReplayRun
{
    // How fast the ball's place follows its lane; the game's ball view uses the same rate.
    private const float FollowRate = 18f;

    private readonly ReplayData _replay;
    private readonly ReplayPlayer _player;
    private readonly TrackModel<HeadlessTrackScene.Visual> _track;
    private readonly ProgressionState _progression;
    private Stage _stage;
    private RunnerMotion _motion;
    private readonly RunRules _rules;
    private DeathFlow? _deathFlow;
    private ResumeCountdown? _countdown;
    private float _ballX;
    private float _ballZ;
    private bool _reviveCardUp;
    private bool _resultCardUp;
    private bool _adPending;
    private float _reviveLock;
    private float _reviveTimer;

    public ReplayRun(ReplayData replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _replay = replay;
        _player = new ReplayPlayer(replay);
        _progression = replay.Info.ToProgression();
        _track = new TrackModel<HeadlessTrackScene.Visual>(new HeadlessTrackScene(), null);
        _track.ResetTrack(replay.Info.Seed);
        _motion = RunStart.Motion();
        _rules = RunStart.Rules(_progression);
        if (replay.Info.BoostStart)
        {
            RunStart.ApplyBoost(_rules);
        }

        _stage = Stage.Running;
    }

    private enum Stage
    {
        Running,
        Paused,
        Resuming,
        Dead,
    }

    public RunRules Rules => _rules;

    public RunnerMotion Motion => _motion;

    /// <summary>Plays every recorded frame and compares the end; <paramref name="cancel"/> stops it between frames.</summary>
    public ReplayRunResult PlayToEnd(CancellationToken cancel = default)
    {
        while (_player.TryNext(out ReplayFrame frame))
        {
            if ((_player.Frame & 255) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            Step(frame);
        }

        uint hash = StateHash();
        int mismatch = _player.CompareEnd(_rules.Distance, _rules.RunCoins, _rules.IsAlive, hash);
        return new ReplayRunResult(_player.Frame, _rules.Distance, _rules.RunCoins, _rules.IsAlive, hash, mismatch);
    }

    /// <summary>The state hash of the run now, as the game's checkpoints take it.</summary>
    public uint StateHash() => RunStateHash.Compute(_motion, _rules, _track);

    private void Step(in ReplayFrame frame)
    {
        float dt = ReplayStream.PlainStep(frame.Delta);
        float s = frame.Step;
        switch (_stage)
        {
            case Stage.Running:
                Apply(late: false);
                if (_stage == Stage.Running)
                {
                    RunningFrame(s, frame.Time, frame.Delta);
                }

                break;
            case Stage.Resuming:
                Apply(late: false);
                if (_stage == Stage.Resuming && (_countdown == null || _countdown.Tick(frame.UnscaledDelta)))
                {
                    _countdown = null;
                    _stage = Stage.Running;
                }

                break;
            case Stage.Dead:
                Follow(_motion.LaneX, 0f, s);
                DeathFrame(dt, frame.UnscaledDelta);
                break;
            default:
                break;
        }

        Apply(late: true);
        if (_player.WantsCheck)
        {
            _player.Check(StateHash());
        }
    }

    private void RunningFrame(float s, float time, float frameDelta)
    {
        _motion.SetTempo(_rules.SpeedRatio);
        _motion.Tick(s);
        float before = _rules.Distance;
        _rules.Tick(s);
        float d = _rules.Distance - before;
        float f = _rules.DashForwardOffset;

        // The magnet reads where the ball was drawn last frame: its place follows the lane, and its
        // depth is the dash lunge of that frame.
        _track.Advance(d, _motion, _rules, _progression.PickupRadius, f, new System.Numerics.Vector3(_ballX, 0f, _ballZ), time, frameDelta);
        Follow(_motion.LaneX, f, s);
        if (!_rules.IsAlive)
        {
            _stage = Stage.Dead;
            _deathFlow = new DeathFlow(RunStart.DeathCardDelay);
        }
    }

    private void DeathFrame(float dt, float unscaledDelta)
    {
        if (PollRecordedAd())
        {
            return;
        }

        if (_reviveCardUp)
        {
            if (_reviveLock > 0f)
            {
                _reviveLock -= unscaledDelta;
                return;
            }

            _reviveTimer -= unscaledDelta;
            if (_reviveTimer <= 0f)
            {
                ShowResultCard();
            }

            return;
        }

        if (_resultCardUp)
        {
            return;
        }

        if (_deathFlow != null && _deathFlow.Tick(dt) == DeathFlowAction.Lobby)
        {
            if (_player.HasEarly(ReplayAction.ReviveOffered))
            {
                _reviveCardUp = true;
                _reviveTimer = RunStart.ReviveWindow;
                _reviveLock = RunStart.DeathButtonLock;
            }
            else
            {
                ShowResultCard();
            }
        }
    }

    private bool PollRecordedAd()
    {
        if (_player.HasEarly(ReplayAction.ReviveGranted))
        {
            _adPending = false;
            Revive();
            return true;
        }

        if (_player.HasEarly(ReplayAction.ReviveRefused))
        {
            _adPending = false;
            ShowResultCard();
            return true;
        }

        return _adPending;
    }

    private void ShowResultCard()
    {
        _resultCardUp = true;
        _reviveCardUp = false;
    }

    private void Revive()
    {
        _reviveCardUp = false;
        _resultCardUp = false;
        _rules.Revive();
        _motion = RunStart.Motion();
        _track.ResetTrack(unchecked(_replay.Info.Seed + RunStart.ReviveSeedOffset));
        for (int i = 0; i < 4; i++)
        {
            Follow(_motion.LaneX, 0f, 1f);
        }

        EnterResuming();
    }

    private void EnterResuming()
    {
        _countdown = new ResumeCountdown(RunStart.ResumeSeconds);
        _stage = Stage.Resuming;
    }

    private void Follow(float laneX, float forwardOffset, float step)
    {
        _ballX += Smoothing.Factor(FollowRate, MathF.Max(step, 0f)) * (laneX - _ballX);
        _ballZ = forwardOffset;
    }

    private void Apply(bool late)
    {
        int count = _player.Current.ActionCount;
        for (int i = 0; i < count; i++)
        {
            ReplayAction action = _player.ActionAt(i, out bool isLate);
            if (isLate != late)
            {
                continue;
            }

            switch (action)
            {
                case ReplayAction.MoveLeft:
                    _motion.MoveLeft();
                    break;
                case ReplayAction.MoveRight:
                    _motion.MoveRight();
                    break;
                case ReplayAction.Jump:
                    _motion.QueueJump(_rules.JumpHeightMultiplier);
                    break;
                case ReplayAction.Slide:
                    bool wasJumping = _motion.IsJumping;
                    _motion.TrySlide();
                    if (wasJumping)
                    {
                        _rules.CompleteJumpSlide();
                    }

                    break;
                case ReplayAction.Dash:
                    _rules.TryDash();
                    break;
                case ReplayAction.Pause:
                    if (_stage is Stage.Running or Stage.Resuming)
                    {
                        _countdown = null;
                        _stage = Stage.Paused;
                    }

                    break;
                case ReplayAction.Resume:
                    if (_stage == Stage.Paused)
                    {
                        EnterResuming();
                    }

                    break;
                case ReplayAction.ReviveRequested:
                    _adPending = true;
                    break;
                case ReplayAction.ReviveSkipped:
                    ShowResultCard();
                    break;
                default:
                    break;
            }
        }
    }
}
