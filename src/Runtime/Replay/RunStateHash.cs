using VorelRunner.Gameplay;
using VorelRunner.Run;
using VorelRunner.Track;

namespace VorelRunner.Replay;

/// <summary>
/// A 32-bit FNV-1a hash of what decides a run from here on: the runner's motion, the run rules and
/// every live row of the track (place, cells, patrols, coins left). Two runs with equal hashes at
/// every frame are, for all the game can tell, the same run. Static; allocates nothing.
/// </summary>
public static class RunStateHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static uint Compute<TVisual>(RunnerMotion motion, RunRules rules, TrackModel<TVisual> track)
        where TVisual : class
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(track);
        uint h = OffsetBasis;
        h = Mix(h, motion.Lane);
        h = Mix(h, motion.Height);
        h = Mix(h, (motion.IsGrounded ? 1 : 0) | (motion.IsSliding ? 2 : 0) | (motion.IsJumping ? 4 : 0) | (motion.HasAirSlide ? 8 : 0));
        h = Mix(h, rules.Distance);
        h = Mix(h, rules.RunCoins);
        h = Mix(h, rules.DashCharges);
        h = Mix(h, rules.IsAlive ? 1 : 0);
        h = Mix(h, rules.MagnetRemaining);
        h = Mix(h, rules.ShieldRemaining);
        h = Mix(h, rules.SpringRemaining);
        h = Mix(h, rules.OverdriveRemaining);
        h = Mix(h, rules.DashForwardOffset);
        h = Mix(h, track.CurrentGroundHeight);
        h = Mix(h, track.MagnetizedCoins.Count);
        IReadOnlyList<TrackRow<TVisual>> rows = track.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            TrackRow<TVisual> row = rows[i];
            h = Mix(h, row.Serial);
            h = Mix(h, row.Z);
            h = Mix(h, (int)row.Cells[0] | ((int)row.Cells[1] << 8) | ((int)row.Cells[2] << 16));
            h = Mix(h, row.PatrolMask | (row.Processed ? 256 : 0));
            h = Mix(h, row.Coins.Count);
        }

        return h;
    }

    private static uint Mix(uint h, float value) => Mix(h, BitConverter.SingleToInt32Bits(value));

    private static uint Mix(uint h, int value)
    {
        unchecked
        {
            for (int i = 0; i < 4; i++)
            {
                h ^= (byte)(value >> (8 * i));
                h *= Prime;
            }
        }

        return h;
    }
}
