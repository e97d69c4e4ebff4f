namespace VorelRunner.Presentation.Accessibility;

/// <summary>The four power-ups as cues, in the order the run's timer rows stack them.</summary>
public enum PowerupCue
{
    Magnet = 0,
    Shield = 1,
    Spring = 2,
    Overdrive = 3,
}
