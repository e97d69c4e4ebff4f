namespace VorelRunner.Engine.Platform;

/// <summary>
/// Whether the game's window fills its monitor. The game sets <see cref="Fullscreen"/>; a windowed
/// backend follows it at the start of the next frame and reports its own changes (a fullscreen key)
/// through the same property. A headless host only keeps the value. One per host.
/// </summary>
public sealed class WindowMode
{
    private bool _fullscreen;

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (value == _fullscreen)
            {
                return;
            }

            _fullscreen = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state whenever <see cref="Fullscreen"/> changes.</summary>
    public event Action<bool>? Changed;
}
