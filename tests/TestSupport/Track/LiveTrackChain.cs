using System.Numerics;
using VorelRunner.Track;

namespace VorelRunner.Runtime.Tests.Track;

/// <summary>
/// Chains the planner the way the live track does, without rows or visuals: the same seeds, the
/// same opening chunks, the same lane mask, elevations, previous-chunk flags and rest pressure, and
/// the distance the runner has covered when a chunk's first row comes within fill range. One chain
/// is one run; the planner benchmark drives the same chain.
/// </summary>
public sealed class LiveTrackChain
{
    private const float FillAheadDistance = 88f;
    private const float RowSpacing = 6.8f;
    private const float FirstRowZ = -6.6000004f;

    private readonly TrackPlanner _planner;
    private int _seed;
    private int _incomingLanes = 7;
    private bool _previousRowHadBreakable;
    private string? _previousChunkId;
    private bool _previousChunkHadHazard = true;
    private Vector3 _spawnLaneHeights;
    private float _pressure;
    private float _nextRowZ = FirstRowZ;

    public LiveTrackChain(TrackPlanner planner, int runSeed)
    {
        _planner = planner;
        _seed = unchecked((runSeed * 1009) + 17);
        Enqueue(TrackLibrary.CreateRunwayChunk());
        Enqueue(TrackLibrary.CreateOpeningChunk());
        Enqueue(TrackLibrary.CreateStarterChunk());
    }

    /// <summary>Metres run when the next chunk is asked for: its first row is then 88 m ahead.</summary>
    public float Distance => MathF.Max(0f, _nextRowZ - FillAheadDistance);

    public int IncomingLanes => _incomingLanes;

    public bool PreviousRowHadBreakable => _previousRowHadBreakable;

    public string? PreviousChunkId => _previousChunkId;

    public bool PreviousChunkHadHazard => _previousChunkHadHazard;

    public Vector3 SpawnLaneHeights => _spawnLaneHeights;

    public float Pressure => _pressure;

    public bool WantsRest => TrackPlanner.RestThreshold(Distance) <= _pressure;

    /// <summary>Asks the planner for the next chunk with the state laid so far; the seed moves on either way.</summary>
    public TrackChunkDefinition? Plan() =>
        _planner.Next(
            Distance,
            _seed++,
            _incomingLanes,
            _previousRowHadBreakable,
            _spawnLaneHeights,
            _previousChunkId,
            _previousChunkHadHazard,
            WantsRest);

    /// <summary>What the live track does on no answer: open every lane for the next try.</summary>
    public void OpenAllLanes() => _incomingLanes = 7;

    public void Enqueue(TrackChunkDefinition chunk)
    {
        for (int row = 0; row < chunk.RowCount; row++)
        {
            TerrainRowDefinition terrain = chunk.GetTerrain(row);
            _spawnLaneHeights = new Vector3(terrain.LeftElevation, terrain.MiddleElevation, terrain.RightElevation);
            _nextRowZ += RowSpacing;
        }

        _previousRowHadBreakable = chunk.LastRowHasBreakable;
        _previousChunkId = chunk.Id;
        _previousChunkHadHazard = chunk.HasHazard;
        _pressure = chunk.IsRest ? 0f : _pressure + ((chunk.Difficulty + 0.25f) * chunk.RowCount * 0.5f);
        int exits = chunk.ReachableExitLanesAnyPatrol(_incomingLanes);
        _incomingLanes = exits == 0 ? 7 : exits;
    }
}
