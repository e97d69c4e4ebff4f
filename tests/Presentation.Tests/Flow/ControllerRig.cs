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
        Parts = Controller.Parts;
        Parts.Session.Banking.Crediting.Credited += credit => GoalRewards += credit.GoalsEarned.RewardCoins;
        Parts.Ads.EditorSimulate = simulateAds;
        if (simulateAds)
        {
            // The lobby reads the bridge on entry; enter it again now videos are on.
            Parts.Cards.OnMenuPressed();
        }
    }

    public MemoryPreferences Preferences { get; }

    /// <summary>Coins the missions, achievements and daily bonus paid on top of the runs' own, since the rig was made.</summary>
    public int GoalRewards { get; private set; }

    /// <summary>The bank without what the goals paid: the coins the runs banked.</summary>
    public int RunCoinsBanked => Parts.Progression.PermanentCoins - GoalRewards;

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public RunnerBootstrap Controller { get; }

    /// <summary>The game's parts as the root wired them.</summary>
    public GameParts Parts { get; }

    public GamePhase Phase => Parts.Phases.Current;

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
        Parts.Lobby.OnStartPressed();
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
        Parts.Session.Autopilot = new TrackPilot();
        StepUntil(() => Parts.Session.Rules!.Distance >= distance || Phase != GamePhase.Running);
        Parts.Session.Autopilot = null;
        StepUntil(() => Phase == GamePhase.Dead);
    }

    public void Mouse(Vector2 position, bool held)
    {
        Host.Input.SetMouse(position, held);
        Host.Step();
    }
}
