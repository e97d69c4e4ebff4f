namespace VorelRunner.Engine.Platform;

/// <summary>
/// Frame times of one host: scaled and unscaled step, game and unscaled time, real time since start,
/// frame count and the target frame rate. Advanced once per frame by the host.
/// </summary>
public sealed class Clock
{
    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since start.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>Wall time since the host started, in seconds; the host supplies it.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; } = true;

    /// <summary>The calendar the game may read for dates it shows or writes (file names), never for timing; tests may set their own.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    /// <summary>The local date and time now, from <see cref="Calendar"/>.</summary>
    public DateTime LocalNow => Calendar.GetLocalNow().DateTime;

    public void Advance(float unscaledDelta, double realtime)
    {
        float dt = MathF.Max(0f, unscaledDelta);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * MathF.Max(0f, TimeScale);
        UnscaledTime += dt;
        Time += DeltaTime;
        RealtimeSinceStartup = realtime;
        FrameCount++;
    }

    public Scene.FrameTime Frame => new(DeltaTime, UnscaledDeltaTime, Time, UnscaledTime, FrameCount);
}
