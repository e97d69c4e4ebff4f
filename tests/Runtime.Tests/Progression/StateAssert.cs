/*
 * Compares two progression states as one joined string of their fields, and checks a single state
 * against its limits. Both entry points report through xUnit assertions and leave the state
 * unchanged. Equal sees only what Fields lists, so a new field must be added there to be compared.
 */
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

/// <summary>Field-by-field comparison and the range checks every state must pass.</summary>
internal static class StateAssert
{
    public static void Equal(ProgressionState expected, ProgressionState? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(Fields(expected), Fields(actual));
    }

    public static void InRange(ProgressionState s)
    {
        Assert.True(s.PermanentCoins >= 0);
        // NaN fails the first comparison and positive infinity fails the second.
        Assert.True(s.BestDistance >= 0f && float.IsFinite(s.BestDistance));
        Assert.InRange(s.DashDurationLevel, 0, ProgressionState.MaxDashDurationLevel);
        Assert.InRange(s.PickupRadiusLevel, 0, ProgressionState.MaxPickupRadiusLevel);
        Assert.InRange(s.MagnetDurationLevel, 0, ProgressionState.MaxPowerupDurationLevel);
        Assert.InRange(s.ShieldDurationLevel, 0, ProgressionState.MaxPowerupDurationLevel);
        Assert.InRange(s.SpringDurationLevel, 0, ProgressionState.MaxPowerupDurationLevel);
        Assert.InRange(s.OverdriveDurationLevel, 0, ProgressionState.MaxPowerupDurationLevel);
        // Bit 0 must be set, so style 0 counts as unlocked in every valid state; the next check
        // refuses bits beyond the known styles.
        Assert.Equal(1, s.UnlockedStyleMask & 1);
        Assert.Equal(0, s.UnlockedStyleMask & ~ProgressionState.AllStylesMask);
        Assert.InRange(s.SelectedStyle, 0, ProgressionState.StyleCount - 1);
        Assert.True(s.IsStyleUnlocked(s.SelectedStyle));
        Assert.InRange(s.SelectedBallSkin, 0, ProgressionState.BallSkinCount - 1);
        Assert.True(s.IsBallSkinUnlocked(s.SelectedBallSkin));
    }

    /// <summary>
    /// BestDistance goes in as its raw bits, so even 0 and -0 differ and number formatting cannot
    /// hide a small change.
    /// </summary>
    private static string Fields(ProgressionState s) => string.Join(
        ",",
        s.PermanentCoins,
        BitConverter.SingleToInt32Bits(s.BestDistance),
        s.DashDurationLevel,
        s.PickupRadiusLevel,
        s.StartingChargeUnlocked,
        s.UnlockedStyleMask,
        s.SelectedStyle,
        s.MagnetDurationLevel,
        s.ShieldDurationLevel,
        s.SpringDurationLevel,
        s.SelectedBallSkin,
        s.OverdriveDurationLevel);
}
