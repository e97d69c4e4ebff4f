/*
 * Turns the argument list into a LaunchOptions, or into the first error met. Parse walks the
 * arguments from left to right, looks each name up among the general options and then the modes,
 * and lets TryReadValue consume a following value by advancing the shared index. General options
 * write to the result through their Apply delegate, while a mode is recorded by name with its
 * argument. Rules that span several options or need another parser are checked after the loop.
 * Usage builds the help from the same tables, so a new entry shows up in both.
 */
using System.Globalization;
using System.Text;

namespace VorelRunner.Desktop.Launch;

/// <summary>
/// Reads the executable's arguments against one table: the general options below plus one entry
/// per <see cref="LaunchMode"/>. Unknown options and bad values are refused with one line.
/// </summary>
public static class CommandLine
{
    /// <summary>Process exit code for a refused command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Names are stored without the leading dashes, and the order here is the order in the help. An
    /// Apply delegate should read only the Value field that its argument kind fills in; the others
    /// hold defaults.
    /// </summary>
    private static readonly Option[] GeneralOptions =
    {
        new("frames", OptionArgument.Integer, "N", "quit after N frames", static (o, v) => o.Frames = v.Number),
        new("screenshot", OptionArgument.Text, "FILE", "save the last frame as a PNG", static (o, v) => o.ScreenshotPath = v.Text),
        new("size", OptionArgument.Size, "WxH", "window size in pixels", static (o, v) => o.WindowSize = (v.Width, v.Height)),
        new("autoplay", OptionArgument.None, string.Empty, "a built-in pilot plays", static (o, _) => o.Autoplay = true),
        new("lang", OptionArgument.Text, "zh|en", "the language for this start (saved setting and system otherwise)", static (o, v) => o.Language = v.Text),
        new("seed", OptionArgument.Integer, "N", "seed for the run", static (o, v) => o.Seed = v.Number),
        new("daily", OptionArgument.OptionalDate, "[YYYY-MM-DD]", "start that date's daily run at once (today's, UTC, by default)", static (o, v) => (o.Daily, o.DailyDate) = (true, v.Date)),
        new("server", OptionArgument.Text, "URL", "the online leaderboard server for this start (the saved address otherwise)", static (o, v) => o.Server = v.Text),
        new("replay", OptionArgument.Text, "FILE", "watch a recorded run again, then quit", static (o, v) => o.ReplayPath = v.Text),
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args) => Parse(args, LaunchModes.All);

    public static CommandLineResult Parse(IReadOnlyList<string> args, IReadOnlyList<LaunchMode> modes)
    {
        var options = new LaunchOptions();
        string? modeSeen = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Returns at once, so later arguments go unchecked: "--help --bogus" shows help, while
            // "--bogus --help" is refused. The result also counts as IsValid, so a caller has to
            // look at HelpRequested before starting anything.
            if (arg is "--help" or "-h")
            {
                return new CommandLineResult(options, null, HelpRequested: true);
            }

            if (arg == "--version")
            {
                return new CommandLineResult(options, null, VersionRequested: true);
            }

            // Values have already been consumed with their option, so whatever arrives here must
            // be an option name. A bare "--" has length 2 and is refused too.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return Refuse($"unexpected argument '{arg}' (see --help)");
            }

            string name = arg[2..];
            Option? general = FindGeneral(name);
            // A general option hides a mode of the same name. Past the check below exactly one of
            // the two is non-null, which the null-forgiving operators rely on.
            LaunchMode? mode = general == null ? FindMode(modes, name) : null;
            if (general == null && mode == null)
            {
                return Refuse($"unknown option '{arg}' (see --help)");
            }

            OptionArgument kind = general?.Argument ?? mode!.Argument;
            int minimum = general?.Minimum ?? mode!.Minimum;
            int maximum = general?.Maximum ?? mode!.Maximum;
            // On success i rests on the last argument consumed. With "--frames 60" at index 0 it
            // becomes 1, and the loop's own increment moves on to index 2.
            if (!TryReadValue(args, ref i, arg, kind, minimum, maximum, out Value value, out string? error))
            {
                return Refuse(error!);
            }

            // Repeating a general option is allowed, and the last one wins because Apply
            // overwrites the earlier value.
            if (general != null)
            {
                general.Apply(options, value);
                continue;
            }

            // Only two different modes conflict. The same mode given twice passes, and its later
            // argument replaces the earlier one.
            if (modeSeen != null && modeSeen != mode!.Name)
            {
                return Refuse($"choose one mode: --{modeSeen} and --{mode.Name} cannot run together");
            }

            modeSeen = mode!.Name;
            options.Mode = mode.Name;
            // Null means that no number was given, which keeps it distinct from an explicit 0.
            options.ModeArgument = value.HasNumber ? value.Number : null;
            options.ModeText = mode.Argument == OptionArgument.Text ? value.Text : null;
        }

        // Checked after the loop so that the order of the two options makes no difference.
        if (options.Daily && options.ReplayPath != null)
        {
            return Refuse("choose one: --daily plays a run, --replay watches one");
        }

        // The parsed language serves only as a validity test; options keep the text as typed. The
        // server check below works the same way.
        if (options.Language != null && Presentation.Text.LanguageCodes.Parse(options.Language) == null)
        {
            return Refuse($"--lang takes zh or en, not '{options.Language}'");
        }

        if (options.Server != null && Presentation.Online.LeaderboardClient.TryParseServer(options.Server) == null)
        {
            return Refuse($"--server takes an http or https address, not '{options.Server}'");
        }

        return new CommandLineResult(options, null);
    }

    /// <summary>The usage text, one option a line.</summary>
    public static string Usage(IReadOnlyList<LaunchMode> modes)
    {
        var text = new StringBuilder("usage: pellimo [options]\n");
        // Added by hand because Parse handles --version itself, outside the option table.
        Line(text, "version", string.Empty, "print the game's version and quit");
        foreach (Option option in GeneralOptions)
        {
            Line(text, option.Name, option.Placeholder, option.Help);
        }

        foreach (LaunchMode mode in modes)
        {
            // Argument kinds not listed here show the bare option name. General options carry
            // their own placeholder instead.
            string placeholder = mode.Argument switch
            {
                OptionArgument.Integer => "N",
                OptionArgument.OptionalInteger => "[N]",
                OptionArgument.Text => mode.Placeholder,
                _ => string.Empty,
            };
            Line(text, mode.Name, placeholder, mode.Help);
        }

        return text.ToString();
    }

    private static void Line(StringBuilder text, string name, string placeholder, string help)
    {
        // Padding to 22 characters aligns the help column: "--size WxH" has 10 and gets 12 spaces.
        // A longer name and placeholder must stay under 22 to keep a gap.
        string head = placeholder.Length == 0 ? "--" + name : "--" + name + " " + placeholder;
        text.Append("  ").Append(head.PadRight(22)).Append(help).Append('\n');
    }

    /// <summary>
    /// Null options make IsValid false.
    /// </summary>
    private static CommandLineResult Refuse(string message) => new(null, message);

    /// <summary>
    /// The comparison is exact and case-sensitive, so "--Frames" is unknown.
    /// </summary>
    private static Option? FindGeneral(string name)
    {
        foreach (Option option in GeneralOptions)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    private static LaunchMode? FindMode(IReadOnlyList<LaunchMode> modes, string name)
    {
        foreach (LaunchMode mode in modes)
        {
            if (mode.Name == name)
            {
                return mode;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves i forward by one only when the next argument is taken as the value. On failure i stays
    /// put, error is set and value is left at its default.
    /// </summary>
    private static bool TryReadValue(IReadOnlyList<string> args, ref int i, string arg, OptionArgument kind, int minimum, int maximum, out Value value, out string? error)
    {
        value = default;
        error = null;
        bool hasNext = i + 1 < args.Count;
        string? next = hasNext ? args[i + 1] : null;
        switch (kind)
        {
            case OptionArgument.None:
                return true;
            case OptionArgument.OptionalInteger:
                // A next argument that is not an int is left for the main loop, which reads it as
                // an option or refuses it. One that parses but is out of range is an error here.
                if (next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int optional))
                {
                    if (optional < minimum || optional > maximum)
                    {
                        error = OutOfRange(arg, minimum, maximum, next);
                        return false;
                    }

                    i++;
                    value = new Value(optional, null, 0, 0, HasNumber: true);
                }

                return true;
            case OptionArgument.Integer:
                // The sign is allowed for negative seeds. Text such as "2.5", or a number too
                // large for an int, fails here, while "--frames -5" parses and fails the range
                // check instead.
                if (next == null || !int.TryParse(next, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                {
                    error = $"{arg} needs a whole number";
                    return false;
                }

                if (number < minimum || number > maximum)
                {
                    error = OutOfRange(arg, minimum, maximum, next);
                    return false;
                }

                i++;
                value = new Value(number, null, 0, 0, HasNumber: true);
                return true;
            case OptionArgument.Text:
                // Refusing "--" keeps a forgotten value from swallowing the next option, as in
                // "--screenshot --bench". A value with a single dash is accepted.
                if (next == null || next.Length == 0 || next.StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return false;
                }

                i++;
                value = new Value(0, next, 0, 0, HasNumber: false);
                return true;
            case OptionArgument.OptionalDate:
                // No date is valid at the end of the line or before another option, and leaves
                // Date null. Any other text must parse as a date.
                if (next == null || next.StartsWith("--", StringComparison.Ordinal))
                {
                    return true;
                }

                if (!Progression.DailyChallenge.TryParse(next, out DateOnly date))
                {
                    error = $"{arg} takes a date like 2027-01-02, not '{next}'";
                    return false;
                }

                i++;
                value = new Value(0, null, 0, 0, HasNumber: false, date);
                return true;
            case OptionArgument.Size:
                if (next == null || !TryParseSize(next, out int width, out int height))
                {
                    error = $"{arg} needs a size like 430x932";
                    return false;
                }

                i++;
                value = new Value(0, null, width, height, HasNumber: false);
                return true;
            default:
                error = $"{arg} cannot be read";
                return false;
        }
    }

    /// <summary>Reads "WxH" with both sides between 1 and 16384 pixels.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        // Splits at the first x: "430x932" gives 3, then "430" and "932". The next check rejects a
        // missing separator (-1), an empty width ("x932") and an empty height ("430x").
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }

        // NumberStyles.None admits digits only, so signs and spaces fail, as does the second x in
        // "4x3x2". After a false result width may already hold a number, so use the outputs only
        // on true.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384;
    }

    /// <summary>
    /// A maximum of int.MaxValue stands for no upper limit and picks the shorter wording: "--frames
    /// 0" gives "--frames needs a number of at least 1, not 0".
    /// </summary>
    private static string OutOfRange(string arg, int minimum, int maximum, string given) =>
        maximum == int.MaxValue
            ? $"{arg} needs a number of at least {minimum.ToString(CultureInfo.InvariantCulture)}, not {given}"
            : $"{arg} takes a number from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}, not {given}";

    /// <summary>
    /// Carries the value of any argument kind. HasNumber tells a given 0 from no number at all.
    /// </summary>
    private readonly record struct Value(int Number, string? Text, int Width, int Height, bool HasNumber, DateOnly? Date = null);

    private sealed record Option(string Name, OptionArgument Argument, string Placeholder, string Help, Action<LaunchOptions, Value> Apply)
    {
        /// <summary>Frames must be at least one; a seed may be any whole number.</summary>
        public int Minimum => Name == "frames" ? 1 : int.MinValue;

        public int Maximum => int.MaxValue;
    }
}
