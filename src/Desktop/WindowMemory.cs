using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation;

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

    /// <summary>
    /// The remembered windowed placement, or null when none (or an unusable one) is stored. A window
    /// remembered by a version that opened portrait by default, still at that default's shape, is
    /// dropped once, so that player gets the landscape window too; a portrait window chosen after
    /// that is kept.
    /// </summary>
    public static WindowPlacement? Read(IPreferences preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(WidthKey) && !preferences.HasKey(HeightKey) && !preferences.HasKey(XKey) && !preferences.HasKey(YKey))
        {
            return null;
        }

        bool landscapeEra = preferences.GetInt(LayoutKey, 0) >= LandscapeLayout;
        if (!landscapeEra && IsOldDefault(preferences.GetInt(WidthKey, 0), preferences.GetInt(HeightKey, 0)))
        {
            log.Info("the remembered window is the old portrait default: the window opens landscape");
            return null;
        }

        int x = preferences.GetInt(XKey, int.MinValue);
        int y = preferences.GetInt(YKey, int.MinValue);
        int w = preferences.GetInt(WidthKey, int.MinValue);
        int h = preferences.GetInt(HeightKey, int.MinValue);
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
        if (!preferences.HasKey(PlayerSettings.FullscreenKey))
        {
            return false;
        }

        int value = preferences.GetInt(PlayerSettings.FullscreenKey, int.MinValue);
        if (value is 0 or 1)
        {
            return value == 1;
        }

        log.Info("setting " + PlayerSettings.FullscreenKey + " held a value the game cannot use: the window opens windowed");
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
    public static void MarkLandscapeEra(IPreferences preferences) => preferences.SetInt(LayoutKey, LandscapeLayout);

    /// <summary>Stores a windowed placement (the caller skips this while fullscreen, so the windowed one survives).</summary>
    public static void Write(IPreferences preferences, WindowPlacement placement)
    {
        MarkLandscapeEra(preferences);
        preferences.SetInt(XKey, placement.X);
        preferences.SetInt(YKey, placement.Y);
        preferences.SetInt(WidthKey, placement.Width);
        preferences.SetInt(HeightKey, placement.Height);
    }

    /// <summary>A placement as one short line for the log.</summary>
    public static string Describe(WindowPlacement p) =>
        string.Format(CultureInfo.InvariantCulture, "{0}×{1} at {2},{3}", p.Width, p.Height, p.X, p.Y);
}
