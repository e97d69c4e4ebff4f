using System.Diagnostics;
using Raylib_cs;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// Paces the window's frames: measures each frame's step on its own stopwatch, follows the game's
/// frame-rate target and vertical-sync choice, and holds the rate at the target by sleeping rather
/// than spinning. Owned by the <see cref="DesktopHost"/> for the window's life; every call belongs
/// to the window's thread.
/// </summary>
public sealed class FramePacer
{
    private const float LongestFrameStep = 1f / 3f;

    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private double _lastFrameTime;
    private int _appliedFrameRate;
    private double _nextFrameTime;
    private bool _appliedVSync;
    private bool _resumed;

    /// <summary>Starts with what the window was opened with, so nothing is re-applied on the first frame.</summary>
    public FramePacer(int frameRate, bool vSync)
    {
        _appliedFrameRate = frameRate;
        _appliedVSync = vSync;
    }

    /// <summary>Follows the game's frame-rate target and vertical-sync choice when it changes them.</summary>
    public void Apply(Clock clock)
    {
        if (clock.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = clock.TargetFrameRate;
            _nextFrameTime = 0;
        }

        if (clock.VSync != _appliedVSync)
        {
            _appliedVSync = clock.VSync;
            if (_appliedVSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>
    /// Starts a frame: the seconds since the pacer was made, and the step since the last frame
    /// (a sixtieth on the first, never more than a third of a second).
    /// </summary>
    public (float Step, double Now) BeginFrame(bool first)
    {
        double now = _stopwatch.Elapsed.TotalSeconds;
        float step = first || _resumed ? 1f / 60f : (float)Math.Min(now - _lastFrameTime, LongestFrameStep);
        _resumed = false;
        _lastFrameTime = now;
        return (step, now);
    }

    /// <summary>The next frame steps by a sixtieth, as the first does: the time since the last one was not the game's.</summary>
    public void Resume()
    {
        _resumed = true;
        _nextFrameTime = 0;
    }

    /// <summary>
    /// Holds the frame rate at the game's target by sleeping until the next frame is due, instead of
    /// spinning; deadlines follow each other so the average rate stays exact, and a frame that ran
    /// late starts the schedule afresh rather than hurrying to catch up.
    /// </summary>
    public void WaitForNextFrame()
    {
        if (_appliedFrameRate <= 0)
        {
            return;
        }

        double period = 1.0 / _appliedFrameRate;
        double now = _stopwatch.Elapsed.TotalSeconds;
        _nextFrameTime = _nextFrameTime <= 0 || now - _nextFrameTime > period ? now + period : _nextFrameTime + period;
        double remaining = _nextFrameTime - now;
        if (remaining > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }
    }
}
