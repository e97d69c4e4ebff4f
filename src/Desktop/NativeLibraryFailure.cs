namespace VorelRunner.Desktop;

/// <summary>
/// Turns a native library that cannot be loaded (the window library missing from the game's
/// folder, built for a newer system, or the system's OpenGL absent) into one line naming what is
/// missing, in place of the runtime's long message and trace.
/// </summary>
public static class NativeLibraryFailure
{
    /// <summary>The line for a load failure, or null when the fault is something else.</summary>
    public static string? Describe(Exception fault)
    {
        Exception? e = fault;
        while (e is TypeInitializationException && e.InnerException != null)
        {
            e = e.InnerException;
        }

        if (e is not (DllNotFoundException or EntryPointNotFoundException or BadImageFormatException))
        {
            return null;
        }

        string library = LibraryNamed(e.Message);
        string what = library is "raylib" ? "the window library (" + PlatformFileName("raylib") + ")" : "the system library " + library;
        if (library.StartsWith("libGL", StringComparison.Ordinal) || library.StartsWith("opengl", StringComparison.OrdinalIgnoreCase))
        {
            what = "OpenGL (" + library + ")";
        }

        string reason = e switch
        {
            EntryPointNotFoundException => "it lacks a function the game calls (a different version of it)",
            BadImageFormatException => "it is built for another kind of processor",
            _ => Reason(e.Message, library),
        };
        return what + " cannot be loaded: " + reason + "; the game needs " + Requirements.Line;
    }

    // "Unable to load shared library 'raylib' or one of its dependencies…" names it in quotes.
    private static string LibraryNamed(string message)
    {
        int open = message.IndexOf('\'', StringComparison.Ordinal);
        int close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
        return close > open + 1 ? message[(open + 1)..close] : "raylib";
    }

    // The loader tries several names in several folders and lists a line for each: the line that is not
    // "no such file" says what really failed (a missing symbol version, a missing dependency).
    private static string Reason(string message, string library)
    {
        string[] lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (string line in lines.Skip(1))
        {
            if (!line.EndsWith("No such file or directory", StringComparison.Ordinal) && line.Contains(':', StringComparison.Ordinal))
            {
                return line;
            }
        }

        return library is "raylib"
            ? PlatformFileName(library) + " is missing from the game's folder (" + AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar) + ")"
            : library + " is not installed";
    }

    private static string PlatformFileName(string library) =>
        OperatingSystem.IsWindows() ? library + ".dll" : OperatingSystem.IsMacOS() ? "lib" + library + ".dylib" : "lib" + library + ".so";
}
