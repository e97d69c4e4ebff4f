namespace VorelRunner.Galleries;

/// <summary>What one ball of the runner gallery does over and over.</summary>
public enum RunnerGalleryMove
{
    /// <summary>Rolls, swaying between two spots, with the magnet running.</summary>
    Roll,

    /// <summary>Jumps and lands with the spring running.</summary>
    Jump,

    /// <summary>Slides low and rises again.</summary>
    Slide,

    /// <summary>Banks a charge, then dashes forward with overdrive running.</summary>
    Dash,

    /// <summary>Rolls inside the shield bubble, which blinks out at the end of each loop.</summary>
    Shielded,

    /// <summary>Shatters and comes back.</summary>
    Exploding,
}
