using System.Numerics;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// Unseeded random values for cosmetic jitter (camera shake, sound variation): uniform ranges, a
/// point in the unit sphere and a random rotation. Seeded streams belong to the game, not here.
/// </summary>
public sealed class EngineRandom
{
    private readonly Random _random;

    public EngineRandom()
    {
        _random = new Random();
    }

    public EngineRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    public float Range(float min, float max) => min + ((max - min) * Value);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public Quaternion Rotation()
    {
        float u1 = Value;
        float u2 = Value * MathF.PI * 2f;
        float u3 = Value * MathF.PI * 2f;
        float a = MathF.Sqrt(1f - u1);
        float b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
