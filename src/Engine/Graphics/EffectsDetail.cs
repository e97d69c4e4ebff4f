namespace VorelRunner.Engine.Graphics;

/// <summary>How much of the optional effects work a frame draws: particle counts, trail density, backdrop layers.</summary>
public enum EffectsDetail
{
    /// <summary>Everything the themes are designed with.</summary>
    Full = 0,

    /// <summary>Fewer particles, sparser trails and the far backdrop layers left out, for slow or software renderers.</summary>
    Reduced = 1,
}
