namespace VorelRunner.Engine.Particles;

/// <summary>
/// A factor over a particle's life: keys at times in [0, 1], linear between them and flat beyond.
/// Immutable; share one between emitters.
/// </summary>
public sealed class ParticleCurve
{
    private readonly (float Time, float Value)[] _keys;

    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        _keys = keys.Length > 0 ? keys.OrderBy(k => k.Time).ToArray() : [(0f, 1f)];
    }

    public static ParticleCurve One { get; } = new((0f, 1f));

    /// <summary>A straight line from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        (float Time, float Value)[] keys = _keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return span > 0f ? keys[i - 1].Value + (keys[i].Value - keys[i - 1].Value) * ((t - keys[i - 1].Time) / span) : keys[i].Value;
            }
        }

        return keys[^1].Value;
    }
}
