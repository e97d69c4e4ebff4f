namespace VorelRunner.Progression;

/// <summary>
/// One of the game's four looks for the world: Space, Dune, Glacier or Ink. Saves, run records and
/// replays keep the theme as its number (<see cref="Index"/>), so the numbers never change; any
/// number read from outside comes in through <see cref="FromIndex"/>, which keeps it in range, so a
/// theme held in code is always one of the four. The default value is Space.
/// </summary>
public readonly record struct Theme
{
    public const int Count = 4;

    public static readonly Theme Space = new(0);
    public static readonly Theme Dune = new(1);
    public static readonly Theme Glacier = new(2);
    public static readonly Theme Ink = new(3);

    private static readonly Theme[] Every = [Space, Dune, Glacier, Ink];

    private Theme(int index) => Index = index;

    /// <summary>The theme's stored number, 0 … 3.</summary>
    public int Index { get; }

    /// <summary>Every theme in number order.</summary>
    public static IReadOnlyList<Theme> All => Every;

    /// <summary>The theme with this number; a negative number gives Space, one past the end gives Ink.</summary>
    public static Theme FromIndex(int index) => new(Math.Clamp(index, 0, Count - 1));

    public override string ToString() => Index switch
    {
        1 => "Dune",
        2 => "Glacier",
        3 => "Ink",
        _ => "Space",
    };
}
