using VorelRunner.Run;

namespace VorelRunner.Progression;

/// <summary>
/// Everything the player keeps between runs: banked coins, best distance, shop upgrades, unlocked
/// and selected themes, and the selected ball skin. It prices every purchase and repairs whatever it
/// is given, so a damaged or hand-edited save can never produce an impossible state. One instance
/// lives for the whole game: the save store makes it at start-up and the controller mutates it.
/// </summary>
public sealed class ProgressionState
{
    public const int MaxDashDurationLevel = 3;
    public const int MaxPickupRadiusLevel = 5;
    public const int MaxPowerupDurationLevel = 5;
    public const int BallSkinCount = 4;
    public const int StyleCount = 4;
    public const int AllStylesMask = 15;

    private const float FixedDashDuration = 0.65f;
    private const float BasePickupRadius = 0.7f;
    private const float PickupRadiusPerLevel = 0.3f;
    private const int BaseDashCapacity = 3;
    private const int StartingChargeCost = 500;
    private const float ShopPriceFactor = 0.4f;

    private PlayerGoals? _goals;

    public ProgressionState(
        int permanentCoins,
        float bestDistance,
        int dashDurationLevel,
        int pickupRadiusLevel,
        bool startingChargeUnlocked,
        int unlockedStyleMask,
        int selectedStyle,
        int magnetDurationLevel,
        int shieldDurationLevel,
        int springDurationLevel,
        int selectedBallSkin,
        int overdriveDurationLevel)
    {
        BestDistance = NormaliseDistance(bestDistance);
        PermanentCoins = Math.Max(permanentCoins, 0);
        DashDurationLevel = Math.Clamp(dashDurationLevel, 0, MaxDashDurationLevel);
        PickupRadiusLevel = Math.Clamp(pickupRadiusLevel, 0, MaxPickupRadiusLevel);
        StartingChargeUnlocked = startingChargeUnlocked;
        UnlockedStyleMask = (unlockedStyleMask & (AllStylesMask & ~1)) | 1;
        SelectedStyle = IsStyleUnlocked(selectedStyle) ? selectedStyle : 0;
        MagnetDurationLevel = Math.Clamp(magnetDurationLevel, 0, MaxPowerupDurationLevel);
        ShieldDurationLevel = Math.Clamp(shieldDurationLevel, 0, MaxPowerupDurationLevel);
        SpringDurationLevel = Math.Clamp(springDurationLevel, 0, MaxPowerupDurationLevel);
        SelectedBallSkin = IsBallSkinUnlocked(selectedBallSkin) ? selectedBallSkin : 0;
        OverdriveDurationLevel = Math.Clamp(overdriveDurationLevel, 0, MaxPowerupDurationLevel);
    }

    /// <summary>Best distance (m) needed for each ball skin, by skin index.</summary>
    public static ReadOnlySpan<int> BallSkinDistances => [0, 300, 800, 1500];

    public int PermanentCoins { get; private set; }

    public float BestDistance { get; private set; }

    public int DashDurationLevel { get; private set; }

    public int PickupRadiusLevel { get; private set; }

    public bool StartingChargeUnlocked { get; private set; }

    public int UnlockedStyleMask { get; private set; }

    public int SelectedStyle { get; private set; }

    public int MagnetDurationLevel { get; private set; }

    public int ShieldDurationLevel { get; private set; }

    public int SpringDurationLevel { get; private set; }

    public int SelectedBallSkin { get; private set; }

    public int OverdriveDurationLevel { get; private set; }

    /// <summary>
    /// The statistics, missions, achievements and daily runs kept with this progression; a new
    /// player's (three easy missions drawn) until a save gives its own.
    /// </summary>
    public PlayerGoals Goals
    {
        get
        {
            if (_goals == null)
            {
                _goals = PlayerGoals.CreateNew();
                _goals.Missions.Fill(this);
            }

            return _goals;
        }
    }

    /// <summary>The dash upgrade only raises the charge capacity; a dash always lasts this long.</summary>
    public float DashDuration => FixedDashDuration;

    public int DashCapacity => DashCapacityAt(DashDurationLevel);

    public float PickupRadius => BasePickupRadius + (PickupRadiusPerLevel * PickupRadiusLevel);

    public int StartingDashCharges => StartingChargeUnlocked ? 1 : 0;

    public float MagnetDuration => PowerupDurationAt(MagnetDurationLevel);

    public float ShieldDuration => PowerupDurationAt(ShieldDurationLevel);

    public float SpringDuration => PowerupDurationAt(SpringDurationLevel);

    public float OverdriveDuration => OverdriveDurationAt(OverdriveDurationLevel);

    /// <summary>The dash charges a dash-slot upgrade level gives (the shop shows the next level's too).</summary>
    public static int DashCapacityAt(int level) => level + BaseDashCapacity;

    // The upgrades add one second a level on top of the run rules' default lengths.

    /// <summary>How long a magnet, shield or spring lasts at an upgrade level, in seconds.</summary>
    public static float PowerupDurationAt(int level) => RunRules.DefaultPowerupDuration + level;

    /// <summary>How long overdrive lasts at an upgrade level, in seconds.</summary>
    public static float OverdriveDurationAt(int level) => RunRules.DefaultOverdriveDuration + level;

    /// <summary>A new player: no coins, only the first theme, the first skin.</summary>
    public static ProgressionState CreateNew() => new(0, 0f, 0, 0, false, 1, 0, 0, 0, 0, 0, 0);

    public static int StyleCost(int styleIndex) =>
        styleIndex >= 1 && styleIndex < StyleCount ? (300 * styleIndex) - 100 : 0;

    public static int BallSkinUnlockDistance(int skin) => BallSkinDistances[Math.Clamp(skin, 0, BallSkinCount - 1)];

    /// <summary>
    /// The price actually charged for a standard cost: 40 % of it in single precision, rounded half
    /// to even, never below one coin.
    /// </summary>
    public static int ResolveShopCost(int standardCost)
    {
        float scaled = MathF.Round(standardCost * ShopPriceFactor, MidpointRounding.ToEven);
        return scaled < 1f ? 1 : (int)scaled;
    }

    public bool IsStyleUnlocked(int styleIndex) =>
        styleIndex >= 0 && styleIndex < StyleCount && (UnlockedStyleMask & (1 << styleIndex)) != 0;

    public bool IsBallSkinUnlocked(int skin) =>
        skin >= 0 && skin < BallSkinCount && BestDistance >= BallSkinUnlockDistance(skin);

    public bool TryBuyDashDurationUpgrade()
    {
        if (DashDurationLevel >= MaxDashDurationLevel || !TrySpend(100 * (DashDurationLevel + 1)))
        {
            return false;
        }

        DashDurationLevel++;
        return true;
    }

    public bool TryBuyPickupRadiusUpgrade()
    {
        if (PickupRadiusLevel >= MaxPickupRadiusLevel || !TrySpend(75 * (PickupRadiusLevel + 1)))
        {
            return false;
        }

        PickupRadiusLevel++;
        return true;
    }

    public bool TryBuyStartingChargeUnlock()
    {
        if (StartingChargeUnlocked || !TrySpend(StartingChargeCost))
        {
            return false;
        }

        StartingChargeUnlocked = true;
        return true;
    }

    public bool TryBuyMagnetDurationUpgrade()
    {
        if (!TryBuyPowerupLevel(MagnetDurationLevel))
        {
            return false;
        }

        MagnetDurationLevel++;
        return true;
    }

    public bool TryBuyShieldDurationUpgrade()
    {
        if (!TryBuyPowerupLevel(ShieldDurationLevel))
        {
            return false;
        }

        ShieldDurationLevel++;
        return true;
    }

    public bool TryBuySpringDurationUpgrade()
    {
        if (!TryBuyPowerupLevel(SpringDurationLevel))
        {
            return false;
        }

        SpringDurationLevel++;
        return true;
    }

    public bool TryBuyOverdriveDurationUpgrade()
    {
        if (!TryBuyPowerupLevel(OverdriveDurationLevel))
        {
            return false;
        }

        OverdriveDurationLevel++;
        return true;
    }

    /// <summary>Buys a theme; selecting it is a separate step.</summary>
    public bool TryUnlockStyle(int styleIndex)
    {
        if (styleIndex < 1 || styleIndex >= StyleCount || IsStyleUnlocked(styleIndex) || !TrySpend(StyleCost(styleIndex)))
        {
            return false;
        }

        UnlockedStyleMask |= 1 << styleIndex;
        return true;
    }

    public bool TrySelectStyle(int styleIndex)
    {
        if (!IsStyleUnlocked(styleIndex))
        {
            return false;
        }

        SelectedStyle = styleIndex;
        return true;
    }

    public bool TrySelectBallSkin(int skin)
    {
        if (!IsBallSkinUnlocked(skin))
        {
            return false;
        }

        SelectedBallSkin = skin;
        return true;
    }

    /// <summary>Charges the shop price of <paramref name="cost"/> if the bank covers it.</summary>
    public bool TrySpend(int cost)
    {
        int price = ResolveShopCost(cost);
        if (PermanentCoins < price)
        {
            return false;
        }

        PermanentCoins -= price;
        return true;
    }

    /// <summary>Banks a finished run's coins and keeps the longer of the two distances.</summary>
    public void CompleteRun(int runCoins, float distance)
    {
        // Saturate rather than wrap: a bank near the top must not turn negative and be zeroed on load.
        long coins = (long)PermanentCoins + Math.Max(runCoins, 0);
        PermanentCoins = (int)Math.Min(coins, int.MaxValue);
        float best = NormaliseDistance(distance);
        if (best > BestDistance)
        {
            BestDistance = best;
        }
    }

    /// <summary>Banks coins a mission, an achievement or the daily bonus paid.</summary>
    public void AddReward(int coins)
    {
        long total = (long)PermanentCoins + Math.Max(coins, 0);
        PermanentCoins = (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>Gives this progression the goals a save held, and tops their board up to three missions.</summary>
    internal void AttachGoals(PlayerGoals goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        _goals = goals;
        goals.Missions.Fill(this);
    }

    private bool TryBuyPowerupLevel(int level) =>
        level < MaxPowerupDurationLevel && TrySpend(100 * (level + 1));

    // Negative, NaN and infinite distances would break the "at least zero" promise or the save
    // document (JSON has no infinity), so they fold into the finite range.
    private static float NormaliseDistance(float distance) =>
        distance > 0f ? MathF.Min(distance, float.MaxValue) : 0f;
}
