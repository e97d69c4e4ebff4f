/*
 * Exercises command line parsing as a pure function from an argument array and a table of modes to
 * a result that holds options, a one-line error, or a help or version request. Some tests pass a
 * small table of their own, others the game's or the tools' real table, because the same option
 * can be known in one and unknown in the other. One test goes through DesktopProgram.Start to see
 * a parse failure become an exit code.
 */
using VorelRunner.Desktop.Launch;
using VorelRunner.Tools.GameTools;
using Xunit;

namespace VorelRunner.Desktop.Tests.Launch;

public sealed class CommandLineTests
{
    /// <summary>
    /// One mode for each kind of argument the tests need: none, required number, optional number.
    /// The callbacks only fill the slot, since parsing selects a mode without running it.
    /// </summary>
    private static readonly LaunchMode[] ModesWithNumbers =
    {
        new("gallery", OptionArgument.None, "meshes", _ => 0),
        new("art-gallery", OptionArgument.Integer, "one theme", _ => 0),
        new("track-demo", OptionArgument.OptionalInteger, "a demo track", _ => 0),
    };

    [Fact]
    public void EveryOptionIsReadIntoTheOptions()
    {
        // The seed is negative on purpose: a value with a leading dash must still be read as the
        // number for --seed and not as another option.
        CommandLineResult result = CommandLine.Parse(new[] { "--frames", "120", "--screenshot", "out/shot.png", "--size", "360x780", "--autoplay", "--seed", "-42", "--lang", "en" });
        Assert.True(result.IsValid, result.Error);
        LaunchOptions o = result.Options!;
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal((360, 780), o.WindowSize);
        Assert.True(o.Autoplay);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("en", o.Language);
        // No mode option was given, so the default has to be filled in and not left empty.
        Assert.Equal(LaunchModes.DefaultMode, o.Mode);
    }

    /// <summary>
    /// An optional number is taken only when the next argument is one. In "--track-demo --frames 5"
    /// the next argument is an option, so the mode's argument stays null and --frames is still read
    /// as its own option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery" }, "gallery", null)]
    [InlineData(new[] { "--art-gallery", "3" }, "art-gallery", 3)]
    [InlineData(new[] { "--track-demo" }, "track-demo", null)]
    [InlineData(new[] { "--track-demo", "7", "--frames", "5" }, "track-demo", 7)]
    [InlineData(new[] { "--track-demo", "--frames", "5" }, "track-demo", null)]
    public void AModeIsOneTableEntryWithItsOwnArgument(string[] args, string mode, int? argument)
    {
        CommandLineResult result = CommandLine.Parse(args, ModesWithNumbers);
        Assert.True(result.IsValid, result.Error);
        Assert.Equal(mode, result.Options!.Mode);
        Assert.Equal(argument, result.Options.ModeArgument);
    }

    /// <summary>
    /// Each reason is only a part of the message, so the wording around it may change. A following
    /// option is not swallowed as a value: "--screenshot --frames 3" reports the missing file name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--nope" }, "unknown option '--nope'")]
    [InlineData(new[] { "frames" }, "unexpected argument 'frames'")]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--size", "430" }, "--size needs a size")]
    [InlineData(new[] { "--size", "0x932" }, "--size needs a size")]
    [InlineData(new[] { "--size", "-4x5" }, "--size needs a size")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a value")]
    [InlineData(new[] { "--art-gallery" }, "--art-gallery needs a whole number")]
    [InlineData(new[] { "--gallery", "--art-gallery", "2" }, "choose one mode")]
    [InlineData(new[] { "--lang", "fr" }, "--lang takes zh or en, not 'fr'")]
    [InlineData(new[] { "--lang" }, "--lang needs a value")]
    public void BadCommandLinesAreRefusedWithOneLine(string[] args, string reason)
    {
        CommandLineResult result = CommandLine.Parse(args, ModesWithNumbers);
        Assert.False(result.IsValid);
        Assert.Contains(reason, result.Error);
        // The error must fit on a single line, whatever the bad input was.
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// These cases use the real table and compare the whole message, so changing the number of
    /// entries behind a mode, such as 0 to 15 for the runner gallery, means updating the expected
    /// text here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--art-gallery", "99" }, "--art-gallery takes a number from 0 to 3, not 99")]
    [InlineData(new[] { "--track-demo", "-9" }, "--track-demo takes a number from 0 to 3, not -9")]
    [InlineData(new[] { "--runner-gallery", "16" }, "--runner-gallery takes a number from 0 to 15, not 16")]
    [InlineData(new[] { "--screen-gallery", "-1" }, "--screen-gallery takes a number from 0 to 59, not -1")]
    [InlineData(new[] { "--effects-gallery", "4" }, "--effects-gallery takes a number from 0 to 3, not 4")]
    public void TheGamesAndToolsModesRefuseANumberOutsideTheirRangeInOneLine(string[] args, string reason)
    {
        CommandLineResult result = CommandLine.Parse(args, ToolModes.All);
        Assert.False(result.IsValid);
        Assert.Equal(reason, result.Error);
    }

    // The player's build carries none of the developers' modes; the tools' executable has them all.
    [Theory]
    [InlineData("gallery")]
    [InlineData("art-gallery")]
    [InlineData("ui-gallery")]
    [InlineData("screen-gallery")]
    [InlineData("fx-gallery")]
    [InlineData("effects-gallery")]
    [InlineData("runner-gallery")]
    [InlineData("bench")]
    [InlineData("art-bench")]
    [InlineData("game-bench")]
    [InlineData("write-icons")]
    public void GalleriesBenchesAndTheIconWriterAreTheToolsModesOnly(string mode)
    {
        Assert.Null(LaunchModes.Find(mode));
        // The trailing space ends the option name, so a longer option that merely starts with the
        // same text does not count as a match.
        Assert.DoesNotContain("--" + mode + " ", CommandLine.Usage(LaunchModes.All));
        // Without a table argument, Parse must treat the mode as an option it has never heard of,
        // with the same message as for a typing error.
        Assert.Equal($"unknown option '--{mode}' (see --help)", CommandLine.Parse(new[] { "--" + mode }).Error);
        Assert.NotNull(LaunchModes.Find(ToolModes.All, mode));
        Assert.Contains("--" + mode, CommandLine.Usage(ToolModes.All));
    }

    [Fact]
    public void TheIconWritersFolderIsTheModesTextArgument()
    {
        CommandLineResult result = CommandLine.Parse(new[] { "--write-icons", "out/icons" }, ToolModes.All);
        Assert.True(result.IsValid, result.Error);
        // A folder is carried in ModeText, apart from the number that other modes carry in
        // ModeArgument.
        Assert.Equal(("write-icons", "out/icons"), (result.Options!.Mode, result.Options.ModeText));
        Assert.Contains("--write-icons DIR", CommandLine.Usage(ToolModes.All));
        Assert.Equal("--write-icons needs a value", CommandLine.Parse(new[] { "--write-icons" }, ToolModes.All).Error);
    }

    [Fact]
    public void TheExecutableExitsWithTwoOnAnUnknownOptionBeforeOpeningAnyWindow()
    {
        // No table is passed, so this runs with the default modes; the usage exit code comes back
        // as the return value.
        Assert.Equal(CommandLine.UsageExitCode, DesktopProgram.Start(new[] { "--fly" }));
    }

    [Fact]
    public void TheHelpListsEveryModeOfTheTable()
    {
        string usage = CommandLine.Usage(ModesWithNumbers);
        // The usage text shows the argument kind: a bare N is required, while [N] may be left out.
        Assert.Contains("--art-gallery N", usage);
        Assert.Contains("--track-demo [N]", usage);
        Assert.Contains("--screenshot FILE", usage);
        Assert.True(CommandLine.Parse(new[] { "--help" }).HelpRequested);
    }

    [Fact]
    public void VersionIsAnsweredBeforeAnyOtherOptionIsRead()
    {
        // --fly is unknown and would be refused on its own, so this passes only if --version takes
        // effect before the rest is judged.
        CommandLineResult result = CommandLine.Parse(new[] { "--version", "--fly" });
        Assert.True(result.VersionRequested);
        Assert.Contains("--version", CommandLine.Usage(ModesWithNumbers));
    }
}
