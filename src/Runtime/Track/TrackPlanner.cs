using System.Numerics;
using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>
/// Chooses the chunk to lay after the ones already queued: a seeded, weighted draw among the
/// catalogue chunks that fit what was laid before, with difficulty opened up over the first
/// 900 m, rests given when the track asks for one and repeats avoided. Every answer depends only on
/// the arguments and the catalogue, walked in its own order, so a seed always gives the same track.
/// One planner lives as long as the track it serves. It keeps scratch buffers between calls so a
/// draw allocates nothing; it is therefore not for use from two threads at once.
/// </summary>
public sealed class TrackPlanner
{
    private const float Tolerance = 0.001f;

    private readonly IReadOnlyList<TrackChunkDefinition> _chunks;
    private readonly SeededRandom _random = new(0);
    private TrackChunkDefinition[] _pool;
    private float[] _weights;

    public TrackPlanner(IReadOnlyList<TrackChunkDefinition> chunks)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        _chunks = chunks;
        _pool = new TrackChunkDefinition[chunks.Count];
        _weights = new float[chunks.Count];
    }

    /// <summary>The hardest difficulty drawn at <paramref name="distance"/>: 0.3 at the start, 1 from 900 m.</summary>
    public static float MaxDifficultyAt(float distance) => 0.3f + (0.7f * Math.Clamp(distance / 900f, 0f, 1f));

    /// <summary>How much pressure the track builds before it asks for a rest: 4 at the start, 11 from 840 m.</summary>
    public static float RestThreshold(float distance) => MathF.Min(11f, (MathF.Max(distance, 0f) / 120f) + 4f);

    /// <summary>Whether every lane's floor continues exactly from <paramref name="incomingElevations"/> into the chunk.</summary>
    public static bool MatchesEntryElevation(TrackChunkDefinition chunk, Vector3 incomingElevations)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        TerrainRowDefinition entry = chunk.GetTerrain(0);
        return MathF.Abs(entry.LeftElevation - incomingElevations.X) <= Tolerance
            && MathF.Abs(entry.MiddleElevation - incomingElevations.Y) <= Tolerance
            && MathF.Abs(entry.RightElevation - incomingElevations.Z) <= Tolerance;
    }

    public static bool IsPlatform(string? chunkId) =>
        !string.IsNullOrEmpty(chunkId) && chunkId.StartsWith("platform-", StringComparison.Ordinal);

    /// <summary>The id's part before its first dash ("rest-sweep-back" is a "rest"); null for no id.</summary>
    public static string? ChunkFamily(string? chunkId)
    {
        if (string.IsNullOrEmpty(chunkId))
        {
            return null;
        }

        ReadOnlySpan<char> family = FamilyOf(chunkId);
        return family.Length == chunkId.Length ? chunkId : family.ToString();
    }

    public TrackChunkDefinition? Next(
        float distance, int seed, int incomingLanes, bool previousRowHadBreakable, float incomingElevation) =>
        Next(distance, seed, incomingLanes, previousRowHadBreakable, new Vector3(incomingElevation), null, true, false);

    public TrackChunkDefinition? Next(
        float distance, int seed, int incomingLanes, bool previousRowHadBreakable, Vector3 incomingElevations) =>
        Next(distance, seed, incomingLanes, previousRowHadBreakable, incomingElevations, null, true, false);

    public TrackChunkDefinition? Next(
        float distance,
        int seed,
        int incomingLanes,
        bool previousRowHadBreakable,
        Vector3 incomingElevations,
        string? previousChunkId,
        bool previousChunkHadHazard) =>
        Next(distance, seed, incomingLanes, previousRowHadBreakable, incomingElevations, previousChunkId, previousChunkHadHazard, false);

    /// <summary>
    /// The next chunk for a track that has reached <paramref name="distance"/>, or null when no
    /// catalogue chunk can follow the given state.
    /// </summary>
    public TrackChunkDefinition? Next(
        float distance,
        int seed,
        int incomingLanes,
        bool previousRowHadBreakable,
        Vector3 incomingElevations,
        string? previousChunkId,
        bool previousChunkHadHazard,
        bool wantsRest)
    {
        int count = CollectCandidates(incomingLanes, previousRowHadBreakable, incomingElevations, previousChunkId, previousChunkHadHazard);
        if (count == 0)
        {
            return null;
        }

        count = SelectRest(count, wantsRest);
        count = CapDifficulty(count, MaxDifficultyAt(distance));
        if (!string.IsNullOrEmpty(previousChunkId))
        {
            count = AvoidRepeat(count, previousChunkId);
        }

        return Draw(count, distance, seed);
    }

    private static ReadOnlySpan<char> FamilyOf(string id)
    {
        int dash = id.IndexOf('-', StringComparison.Ordinal);
        return dash <= 0 ? id.AsSpan() : id.AsSpan(0, dash);
    }

    private int CollectCandidates(
        int incomingLanes,
        bool previousRowHadBreakable,
        Vector3 incomingElevations,
        string? previousChunkId,
        bool previousChunkHadHazard)
    {
        int total = _chunks.Count;
        if (_pool.Length < total)
        {
            _pool = new TrackChunkDefinition[total];
            _weights = new float[total];
        }

        bool afterPlatform = IsPlatform(previousChunkId);
        int count = 0;
        for (int i = 0; i < total; i++)
        {
            TrackChunkDefinition chunk = _chunks[i];
            if (chunk.ReachableExitLanes(incomingLanes, 0) == 0
                || (previousRowHadBreakable && chunk.FirstRowHasBreakable)
                || !MatchesEntryElevation(chunk, incomingElevations)
                || (afterPlatform && IsPlatform(chunk.Id))
                || (!previousChunkHadHazard && !chunk.HasHazard))
            {
                continue;
            }

            _pool[count++] = chunk;
        }

        return count;
    }

    // Rests come only when asked for, unless nothing else fits.
    private int SelectRest(int count, bool wantsRest)
    {
        bool anyRest = false;
        bool anyOther = false;
        for (int i = 0; i < count; i++)
        {
            if (_pool[i].IsRest)
            {
                anyRest = true;
            }
            else
            {
                anyOther = true;
            }
        }

        if (wantsRest && anyRest)
        {
            return Keep(count, keepRest: true);
        }

        return anyOther ? Keep(count, keepRest: false) : count;
    }

    private int Keep(int count, bool keepRest)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (_pool[i].IsRest == keepRest)
            {
                _pool[kept++] = _pool[i];
            }
        }

        return kept;
    }

    // When nothing is easy enough (a ramp early in the run must still be followed by its platform
    // or descent), the cap gives way rather than leaving the track without a chunk.
    private int CapDifficulty(int count, float maxDifficulty)
    {
        float limit = maxDifficulty + Tolerance;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (_pool[i].Difficulty <= limit)
            {
                _pool[kept++] = _pool[i];
            }
        }

        return kept == 0 ? count : kept;
    }

    // Neither the same chunk nor one of its family twice in a row, as long as something else is left.
    private int AvoidRepeat(int count, string previousChunkId)
    {
        bool anyOtherId = false;
        for (int i = 0; i < count && !anyOtherId; i++)
        {
            anyOtherId = !string.Equals(_pool[i].Id, previousChunkId, StringComparison.Ordinal);
        }

        if (anyOtherId)
        {
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                if (!string.Equals(_pool[i].Id, previousChunkId, StringComparison.Ordinal))
                {
                    _pool[kept++] = _pool[i];
                }
            }

            count = kept;
        }

        ReadOnlySpan<char> family = FamilyOf(previousChunkId);
        bool anyOtherFamily = false;
        for (int i = 0; i < count && !anyOtherFamily; i++)
        {
            anyOtherFamily = !SameFamily(_pool[i].Id, family);
        }

        if (!anyOtherFamily)
        {
            return count;
        }

        int remaining = 0;
        for (int i = 0; i < count; i++)
        {
            if (!SameFamily(_pool[i].Id, family))
            {
                _pool[remaining++] = _pool[i];
            }
        }

        return remaining;
    }

    // An id without a family (empty) never matches, because the previous id always has one here.
    private static bool SameFamily(string id, ReadOnlySpan<char> family) =>
        !string.IsNullOrEmpty(id) && FamilyOf(id).SequenceEqual(family);

    // Harder chunks weigh more as the run goes on, up to four times their base weight from 1200 m.
    private TrackChunkDefinition Draw(int count, float distance, int seed)
    {
        float progress = Math.Clamp(distance / 1200f, 0f, 1f);
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            TrackChunkDefinition chunk = _pool[i];
            float weight = chunk.Weight * (1f + (3f * MathF.Min(progress * chunk.Difficulty, 1f)));
            _weights[i] = weight;
            total += weight;
        }

        _random.Reseed(unchecked(((int)MathF.Floor(distance * 10f) * 397) ^ seed));
        float target = total * (float)_random.NextDouble();
        float running = 0f;
        for (int i = 0; i < count; i++)
        {
            running += _weights[i];
            if (target <= running)
            {
                return _pool[i];
            }
        }

        // Float rounding can leave the target a hair above the last running sum.
        return _pool[count - 1];
    }
}
