using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;

namespace VorelRunner.Desktop;

/// <summary>
/// The window's size, place and fullscreen state between launches, kept in the preferences: read
/// before the window opens, restored only where it still fits a monitor that is connected now, and
/// written when the game quits. Stateless; the keys live in the player's preferences file.
/// </summary>
public static class WindowMemory
{
    public const string XKey = "runner.window.x";
    public const string YKey = "runner.window.y";
    public const string WidthKey = "runner.window.width";
    public const string HeightKey = "runner.window.height";

    /// <summary>Set once the remembered window is of the landscape era; see <see cref="Read"/>.</summary>
    public const string LayoutKey = "runner.window.layout";

    /// <summary>The value of <see cref="LayoutKey"/> this version writes.</summary>
    public const int LandscapeLayout = 2;

    /// <summary>The smallest window the game allows; a remembered one below it is not restored.</summary>
    public const int MinWidth = WindowSizing.MinWidth;
    public const int MinHeight = WindowSizing.MinHeight;

    /// <summary>The portrait window earlier versions opened by default.</summary>
    private const int OldDefaultWidth = 430;
    private const int OldDefaultHeight = 932;

    public static readonly IntSetting X = new(XKey, int.MinValue, int.MinValue, int.MaxValue, "the windowed window's left edge on the desktop");
    public static readonly IntSetting Y = new(YKey, int.MinValue, int.MinValue, int.MaxValue, "the windowed window's top edge on the desktop");
    public static readonly IntSetting Width = new(WidthKey, int.MinValue, int.MinValue, int.MaxValue, "the windowed window's width");
    public static readonly IntSetting Height = new(HeightKey, int.MinValue, int.MinValue, int.MaxValue, "the windowed window's height");
    public static readonly IntSetting Layout = new(LayoutKey, 0, int.MinValue, int.MaxValue, "2 once the remembered window is of the landscape era");

    /// <summary>The window's settings, for the list of every setting the game stores.</summary>
    public static readonly SettingsRegistry Settings = new([X, Y, Width, Height, Layout]);

    /// <summary>
    /// The remembered windowed placement, or null when none (or an unusable one) is stored. A window
    /// remembered by a version that opened portrait by default, still at that default's shape, is
    /// dropped once, so that player gets the landscape window too; a portrait window chosen after
    /// that is kept.
    /// </summary>
    public static WindowPlacement? Read(IPreferences preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!Width.IsStored(preferences) && !Height.IsStored(preferences) && !X.IsStored(preferences) && !Y.IsStored(preferences))
        {
            return null;
        }

        bool landscapeEra = Layout.ReadOr(preferences, 0) >= LandscapeLayout;
        if (!landscapeEra && IsOldDefault(Width.ReadOr(preferences, 0), Height.ReadOr(preferences, 0)))
        {
            log.Info("the remembered window is the old portrait default: the window opens landscape");
            return null;
        }

        int x = X.Read(preferences);
        int y = Y.Read(preferences);
        int w = Width.Read(preferences);
        int h = Height.Read(preferences);
        if (x == int.MinValue || y == int.MinValue || w < MinWidth || h < MinHeight)
        {
            log.Info("the remembered window place could not be used: the window opens at its default size");
            return null;
        }

        return new WindowPlacement(x, y, w, h);
    }

    /// <summary>Whether the window is to open fullscreen: the stored choice, windowed when none or an unusable one is stored.</summary>
    public static bool ReadFullscreen(IPreferences preferences, Log log)
    {
        if (!GameSettings.Fullscreen.IsStored(preferences))
        {
            return false;
        }

        int value = preferences.GetInt(GameSettings.Fullscreen.Key, int.MinValue);
        if (value is 0 or 1)
        {
            return GameSettings.Fullscreen.Read(preferences);
        }

        log.Info("setting " + GameSettings.Fullscreen.Key + " held a value the game cannot use: the window opens windowed");
        return false;
    }

    /// <summary>
    /// Where the window opens: the remembered placement when it lies wholly on one of the connected
    /// monitors, otherwise null (the caller's default: the landscape size centred on the current monitor).
    /// </summary>
    public static WindowPlacement? Restore(WindowPlacement? remembered, IReadOnlyList<WindowPlacement> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (remembered is not { } window || window.Width < MinWidth || window.Height < MinHeight)
        {
            return null;
        }

        for (int i = 0; i < monitors.Count; i++)
        {
            if (monitors[i].Width > 0 && monitors[i].Height > 0 && monitors[i].Holds(window))
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a size is the old portrait default: 430×932, or that shape shrunk to a smaller screen
    /// (within a pixel of its aspect).
    /// </summary>
    public static bool IsOldDefault(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > OldDefaultWidth || height > OldDefaultHeight)
        {
            return false;
        }

        return Math.Abs((height * OldDefaultWidth / (float)OldDefaultHeight) - width) <= 1f;
    }

    /// <summary>Marks the stored window as this version's, so it is never dropped as an old default.</summary>
    public static void MarkLandscapeEra(IPreferences preferences) => Layout.Write(preferences, LandscapeLayout);

    /// <summary>Stores a windowed placement (the caller skips this while fullscreen, so the windowed one survives).</summary>
    public static void Write(IPreferences preferences, WindowPlacement placement)
    {
        MarkLandscapeEra(preferences);
        X.Write(preferences, placement.X);
        Y.Write(preferences, placement.Y);
        Width.Write(preferences, placement.Width);
        Height.Write(preferences, placement.Height);
    }

    /// <summary>A placement as one short line for the log.</summary>
    public static string Describe(WindowPlacement p) =>
        string.Format(CultureInfo.InvariantCulture, "{0}×{1} at {2},{3}", p.Width, p.Height, p.X, p.Y);
}
