namespace VorelRunner.Presentation.Accessibility;

/// <summary>The sounds that carry meaning in a run, each with a caption the player can read instead.</summary>
public enum CaptionCue
{
    /// <summary>A dash charge was banked (the charge chime).</summary>
    DashReady = 0,

    /// <summary>A dash was asked for with no charge left (the refusal buzz).</summary>
    DashRefused = 1,

    /// <summary>A power-up other than the shield is about to run out.</summary>
    PowerupEnding = 2,

    /// <summary>The shield ran out: solid walls kill again.</summary>
    ShieldLost = 3,
}
