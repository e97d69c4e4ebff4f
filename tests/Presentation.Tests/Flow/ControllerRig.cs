using System.Numerics;
using VorelRunner.Engine.Input;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The whole game on a headless host over in-memory preferences, stepped frame by frame.</summary>
internal sealed class ControllerRig
{
    public const float Frame = 1f / 60f;

    public ControllerRig(MemoryPreferences? preferences = null, ProgressionState? saved = null, bool simulateAds = false, IFileFolder? files = null)
    {
        Preferences = preferences ?? new MemoryPreferences();
        if (saved != null)
        {
            PlatformPreferences.CreateSaveStore(Preferences).Save(saved);
        }

        Host = new HeadlessHost(null, Preferences, Log);
        if (files != null)
        {
            Host.Files = files;
        }

        Host.Screen.Resize(430, 932);
        Controller = RunnerBootstrap.Create(Host);
        Controller.Crediting.Credited += credit => GoalRewards += credit.GoalsEarned.RewardCoins;
        Controller.Ads.EditorSimulate = simulateAds;
        if (simulateAds)
        {
            // The lobby reads the bridge on entry; enter it again now videos are on.
            Controller.OnMenuPressed();
        }
    }

    public MemoryPreferences Preferences { get; }

    /// <summary>Coins the missions, achievements and daily bonus paid on top of the runs' own, since the rig was made.</summary>
    public int GoalRewards { get; private set; }

    /// <summary>The bank without what the goals paid: the coins the runs banked.</summary>
    public int RunCoinsBanked => Controller.Progression.PermanentCoins - GoalRewards;

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public RunnerBootstrap Controller { get; }

    public GamePhase Phase => Controller.Phase;

    public void Step(int frames = 1, float dt = Frame) => Host.Step(frames, dt);

    public void Press(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            Host.Input.PressKey(key);
        }

        Host.Step();
        foreach (Key key in keys)
        {
            Host.Input.ReleaseKey(key);
        }
    }

    public void Start()
    {
        Controller.OnStartPressed();
    }

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxSeconds"/> of game frames.</summary>
    public void StepUntil(Func<bool> done, float maxSeconds = 120f, float dt = Frame)
    {
        int frames = (int)(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return;
            }

            Host.Step(1, dt);
        }

        Xunit.Assert.True(done(), "the game never reached the expected state");
    }

    /// <summary>Runs with the pilot until the distance is reached, then lets go so the runner crashes.</summary>
    public void RunThenCrash(float distance)
    {
        Controller.Autopilot = new TrackPilot();
        StepUntil(() => Controller.Rules!.Distance >= distance || Phase != GamePhase.Running);
        Controller.Autopilot = null;
        StepUntil(() => Phase == GamePhase.Dead);
    }

    public void Mouse(Vector2 position, bool held)
    {
        Host.Input.SetMouse(position, held);
        Host.Step();
    }
}
