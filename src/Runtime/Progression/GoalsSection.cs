namespace VorelRunner.Progression;

/// <summary>What reading a save found in its goals section.</summary>
public enum GoalsSection
{
    /// <summary>No section: a save from before goals existed; the player starts with new goals.</summary>
    Missing = 0,

    Read = 1,

    /// <summary>The section failed its checksum or its shape; new goals stand in for it, the rest of the save is kept.</summary>
    Damaged = 2,
}
