using System.Numerics;

namespace VorelRunner.Engine.Platform;

/// <summary>
/// <see cref="IRandomValues"/> over a generator seeded by the system; one per host. Tests pass a
/// seed to make it repeatable.
/// </summary>
public sealed class UnseededRandom : IRandomValues
{
    private readonly Random _random;

    public UnseededRandom()
    {
        _random = new Random();
    }

    public UnseededRandom(int seed)
    {
        _random = new Random(seed);
    }

    public float Range(float min, float max)
    {
        if (!(max > min))
        {
            return min;
        }

        float value = min + (float)_random.NextDouble() * (max - min);
        return Math.Min(value, max);
    }

    public Vector3 InsideUnitSphere()
    {
        // Rejection from the cube: about half of the draws land inside.
        while (true)
        {
            var p = new Vector3(Next(), Next(), Next());
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    public Quaternion Rotation()
    {
        // Shoemake's method: uniform over the 3-sphere of unit quaternions.
        double u1 = _random.NextDouble();
        double u2 = _random.NextDouble() * 2 * Math.PI;
        double u3 = _random.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1);
        double b = Math.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(
            (float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
    }

    private float Next() => (float)(_random.NextDouble() * 2 - 1);
}
