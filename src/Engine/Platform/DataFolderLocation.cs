namespace VorelRunner.Engine.Platform;

/// <summary>
/// Where the player's data folder is: the folder a variable names, else the platform's folder for
/// the game. Only absolute paths count: a relative or blank value, or one written with a shell's
/// "~" the shell never expanded, would put the save wherever the game happened to be started from,
/// so each is passed over with one line saying so. Worked out once at start-up.
/// </summary>
public static class DataFolderLocation
{
    /// <summary>The folder for this user on this machine.</summary>
    public static DataFolderChoice ForThisMachine(ApplicationIdentity identity)
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        // With HOME unset the runtime asks the account database for the home folder.
        string account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var machine = new DataFolderMachine(
            OperatingSystem.IsLinux(),
            Usable(home) ? home! : account,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Path.GetTempPath(),
            Environment.UserName);
        DataFolderChoice choice = Resolve(identity, Environment.GetEnvironmentVariable, machine);
        return choice.InTemporaryFolder && !OperatingSystem.IsWindows() ? Private(choice, identity) : choice;
    }

    // The temporary folder is shared by every user: the data goes only into a folder that is this
    // user's alone (made with no access for anyone else, and no link), else into a fresh one.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static DataFolderChoice Private(DataFolderChoice choice, ApplicationIdentity identity)
    {
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        string path = choice.Path;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                Directory.CreateDirectory(path, ownerOnly);
                if (new DirectoryInfo(path).LinkTarget == null && File.GetUnixFileMode(path) == ownerOnly)
                {
                    return path == choice.Path ? choice : choice with { Path = path, Notes = [.. choice.Notes, "the folder " + choice.Path + " is not this user's alone; using " + path] };
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else's folder, or a file in the way: try a fresh name.
            }

            path = choice.Path + "-" + Guid.NewGuid().ToString("N")[..8];
        }

        return choice with { Notes = [.. choice.Notes, "no private folder could be made in the temporary folder; set " + identity.DataFolderVariable + " to keep the data"] };
    }

    /// <summary>The choice for the given environment and machine; pure, for tests.</summary>
    public static DataFolderChoice Resolve(ApplicationIdentity identity, Func<string, string?> environment, DataFolderMachine machine)
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(machine);
        var notes = new List<string>();
        foreach (string? variable in new[] { identity.DataFolderVariable, identity.FormerDataFolderVariable })
        {
            if (variable == null)
            {
                continue;
            }

            string? value = environment(variable);
            if (value == null)
            {
                continue;
            }

            if (Usable(value))
            {
                return new DataFolderChoice(value, null, notes);
            }

            notes.Add(variable + " is " + Describe(value) + ", not an absolute folder; it is ignored");
        }

        string? platform = PlatformFolder(environment, machine, notes);
        if (platform == null)
        {
            string fallback = Path.Combine(machine.TemporaryFolder, identity.DataFolderName + "-" + machine.UserName);
            notes.Add("there is no home folder (HOME is unset or not absolute and the account names none), so the data is kept in "
                + fallback + " for now; set " + identity.DataFolderVariable + " to an absolute folder to keep it");
            return new DataFolderChoice(fallback, null, notes) { InTemporaryFolder = true };
        }

        string folder = Path.Combine(platform, identity.DataFolderName);
        string? former = identity.FormerDataFolderName == null ? null : Path.Combine(platform, identity.FormerDataFolderName);
        if (notes.Count > 0)
        {
            notes[^1] += "; using " + folder;
        }

        return new DataFolderChoice(folder, former, notes);
    }

    // The folder the platform keeps per-user application data in, or null without a usable home.
    private static string? PlatformFolder(Func<string, string?> environment, DataFolderMachine machine, List<string> notes)
    {
        if (!machine.IsLinux)
        {
            return Usable(machine.ApplicationData) ? machine.ApplicationData : null;
        }

        string? dataHome = environment("XDG_DATA_HOME");
        if (Usable(dataHome))
        {
            return dataHome;
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(dataHome))
        {
            notes.Add("XDG_DATA_HOME is " + Describe(dataHome) + ", not an absolute folder; it is ignored");
        }

        return Usable(machine.Home) ? Path.Combine(machine.Home, ".local", "share") : null;
    }

    private static bool Usable(string? path) =>
        !string.IsNullOrWhiteSpace(path) && path.Trim() == path && Path.IsPathFullyQualified(path);

    private static string Describe(string value) =>
        value.Length == 0 || string.IsNullOrWhiteSpace(value) ? "blank"
        : value.StartsWith('~') ? "\"" + value + "\" (a \"~\" is only expanded by a shell)"
        : "\"" + value + "\"";
}

/// <summary>What the folder choice needs to know of the machine.</summary>
/// <param name="IsLinux">Linux keeps data under the XDG data folder; other systems under their application data folder.</param>
/// <param name="Home">The user's home folder; may be empty or relative when the environment is odd.</param>
/// <param name="ApplicationData">The platform's per-user application data folder.</param>
/// <param name="TemporaryFolder">The temporary folder, the last resort of a user without a home.</param>
/// <param name="UserName">Keeps two users' last-resort folders apart.</param>
public sealed record DataFolderMachine(bool IsLinux, string Home, string ApplicationData, string TemporaryFolder, string UserName);

/// <summary>The data folder chosen at start-up.</summary>
/// <param name="Path">The folder to use.</param>
/// <param name="FormerPath">Where an earlier version of the game kept the folder, when it followed the platform's rule too.</param>
/// <param name="Notes">One line for each value passed over, for the log.</param>
public sealed record DataFolderChoice(string Path, string? FormerPath, IReadOnlyList<string> Notes)
{
    /// <summary>True for the last resort of a user without a home: a folder in the shared temporary folder.</summary>
    public bool InTemporaryFolder { get; init; }
}
