using System.Numerics;

namespace VorelRunner.Run;

/// <summary>
/// Frame-rate independent exponential smoothing: each step closes the share 1 − e^(−rate·dt) of the
/// gap to the target, so the same rate eases alike at 30 and at 144 frames a second. Stateless.
/// </summary>
public static class Smoothing
{
    /// <summary>The value one step of <paramref name="dt"/> seconds closer to the target; a negative step or rate leaves it where it is.</summary>
    public static float Exp(float value, float target, float rate, float dt)
    {
        return value + (Factor(rate, dt) * (target - value));
    }

    public static Vector2 Exp(Vector2 value, Vector2 target, float rate, float dt)
    {
        return value + (Factor(rate, dt) * (target - value));
    }

    public static Vector3 Exp(Vector3 value, Vector3 target, float rate, float dt)
    {
        return value + (Factor(rate, dt) * (target - value));
    }

    /// <summary>The share of the gap closed in one step, in [0, 1].</summary>
    public static float Factor(float rate, float dt)
    {
        return Math.Clamp(1f - DeterministicMath.Exp(-rate * dt), 0f, 1f);
    }
}
