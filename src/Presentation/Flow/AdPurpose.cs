namespace VorelRunner.Presentation.Flow;

/// <summary>What a pending rewarded video was asked for.</summary>
public enum AdPurpose
{
    None = 0,
    Revive = 1,
    BoostStart = 2,
}
