using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Gameplay;
using VorelRunner.Presentation.Track;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Tests.Track;

/// <summary>A track on a bare scene with the mesh-free art layer, a clock and a fresh runner.</summary>
internal sealed class TrackFixture
{
    public const float JumpDuration = 0.8f;
    public const float JumpHeight = 2.8f;

    public TrackFixture(int seed = 0)
    {
        TrackObject = Scene.CreateNode("Track");
        Track = TrackObject.AddComponent<TrackView>();
        Track.Initialize(storage => Art = new PooledTestArt(storage), Effects, Clock);
        Runner = Scene.CreateNode("Runner");
        Track.ResetTrack(seed);
    }

    public SceneGraph Scene { get; } = new();

    public Clock Clock { get; } = new();

    public RecordingEffects Effects { get; } = new();

    public Node TrackObject { get; }

    public TrackView Track { get; }

    public PooledTestArt Art { get; private set; } = null!;

    public Node Runner { get; }

    public RunnerMotion Motion { get; set; } = new(Lanes.Width, JumpDuration, JumpHeight, 0.65f);

    public RunRules Rules { get; set; } = NewRules();

    public static RunRules NewRules(int charges = 0) => new(charges, 0.65f, 10f, 8f, 8f, 8f, 3, 6f);

    /// <summary>Lays hand-made rows out from <paramref name="firstZ"/> on, one row apart.</summary>
    public IReadOnlyList<TrackRow<Node>> Lay(float firstZ, params string[] rows) =>
        Lay(firstZ, TrackLibrary.Pattern("test", 0.2f, 1f, rows));

    public IReadOnlyList<TrackRow<Node>> Lay(float firstZ, TrackChunkDefinition chunk)
    {
        Track.Model.ClearRows(firstZ);
        Track.Model.SpawnChunk(chunk);
        // Nothing else is spawned behind the laid rows, so released visuals stay parked in the pool.
        Track.Model.NextSpawnZ = 1000f;
        return Track.Rows.ToArray();
    }

    /// <summary>One frame: the clock moves by dt and the track by the given metres, with the runner where the motion says.</summary>
    public void Advance(float distance, float dt = 1f / 60f, float pickupRadius = 0.7f, float forwardOffset = 0f)
    {
        Clock.Advance(dt, Clock.RealtimeSinceStartup + dt);
        Runner.LocalPosition = new Vector3(Motion.LaneX, Track.CurrentGroundHeight + Motion.Height, forwardOffset);
        Track.Advance(distance, Motion, Rules, pickupRadius, forwardOffset, Runner);
    }

    /// <summary>Jumps and ticks the motion to the moment it is at <paramref name="height"/>, rising or falling.</summary>
    public void JumpTo(float height, bool ascending, float heightMultiplier = 1f)
    {
        Motion.TryJump(heightMultiplier);
        float peak = JumpHeight * heightMultiplier;
        float root = MathF.Sqrt(1f - (height / peak));
        float tau = ascending ? (1f - root) * 0.5f : (1f + root) * 0.5f;
        Motion.Tick(tau * JumpDuration);
    }
}
