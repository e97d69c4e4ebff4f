namespace VorelRunner.Desktop;

/// <summary>A window's or a monitor's rectangle on the desktop, in screen coordinates (origin top-left).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Whether <paramref name="inner"/> lies wholly inside this rectangle.</summary>
    public bool Holds(WindowPlacement inner) =>
        inner.X >= X && inner.Y >= Y && inner.X + inner.Width <= X + Width && inner.Y + inner.Height <= Y + Height;
}
