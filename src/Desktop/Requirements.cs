namespace VorelRunner.Desktop;

/// <summary>
/// The oldest systems the released game runs on. The window library sets them: the glibc symbol
/// versions the shipped libraylib.so asks for and the minimum macOS written into libraylib.dylib
/// (a test measures both in the shipped files, so a library update that raises them fails it);
/// the .NET runtime itself asks less. The read-mes and the load-failure line state them.
/// </summary>
public static class Requirements
{
    public const string GlibcMinimum = "2.35";

    public const string MacOSMinimum = "15.0";

    public const string WindowsMinimum = "10";

    public const string OpenGlMinimum = "3.3";

    /// <summary>This system's requirement in a few words.</summary>
    public static string Line =>
        OperatingSystem.IsWindows() ? "Windows " + WindowsMinimum + " or later with OpenGL " + OpenGlMinimum
        : OperatingSystem.IsMacOS() ? "macOS " + MacOSMinimum + " or later"
        : "Linux with glibc " + GlibcMinimum + " or later, an X11 or XWayland display and OpenGL " + OpenGlMinimum;
}
