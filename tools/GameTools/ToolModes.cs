/*
 * Builds the table of launch modes that Program.Main hands to DesktopProgram.Start. Each entry
 * ties an option name, the kind of argument it takes and a description to a handler that receives
 * the LaunchOptions and returns an int, 0 on success in the gallery modes and the icon writer. The
 * table holds no logic of its own, so a mode's work stays in its handler.
 */
namespace VorelRunner.Tools.GameTools;

/// <summary>
/// The game's modes plus the developers' ones: a new gallery or bench is one more line here, and
/// the command line, the help text and the tests pick it up.
/// </summary>
public static class ToolModes
{
    /// <summary>
    /// Joined once, when the type is initialised, with the game's own modes first; ToArray stops
    /// later reads from running the Concat again. Each Maximum must match the numbering in its
    /// description: screen-gallery ends at 59 because accessibility is 4 and the last palette 3, so
    /// 40 + 4 × 4 + 3 = 59, and runner-gallery's 15 gives theme 3, skin 3.
    /// </summary>
    public static IReadOnlyList<LaunchMode> All { get; } = LaunchModes.All.Concat(new LaunchMode[]
    {
        new("gallery", OptionArgument.None, "the mesh gallery under an orbiting camera", GalleryMode.Run),
        new("bench", OptionArgument.None, "frame time, draw calls and allocations of the gallery against an empty window", BenchMode.Run),
        new("art-gallery", OptionArgument.Integer, "one theme's obstacles, props, pickups and ball under its sky (0 Space, 1 Dune, 2 Glacier, 3 Ink)", ArtGalleryMode.Run) { Minimum = 0, Maximum = 3 },
        new("ui-gallery", OptionArgument.Integer, "every HUD widget in one palette (0 Space, 1 Dune, 2 Glacier, 3 Ink)", UiGalleryMode.Run) { Minimum = 0, Maximum = 3 },
        new("screen-gallery", OptionArgument.Integer, "one HUD screen with sample values: N = palette × 10 + screen (0 lobby, 1 shop, 2 settings, 3 run, 4 pause, 5 countdown, 6 result, 7 rank, 8 revive, 9 key bindings; from 40, 40 + 4 × (0 records, 1 about, 2 achievements, 3 statistics, 4 accessibility) + palette)", ScreenGalleryMode.Run) { Minimum = 0, Maximum = 59 },
        new("fx-gallery", OptionArgument.None, "bursts of every particle drawing mode and every sound cue in turn", FxGalleryMode.Run),
        new("effects-gallery", OptionArgument.Integer, "every particle effect and the ground trail of one theme on its art gallery (0 Space, 1 Dune, 2 Glacier, 3 Ink)", EffectsGalleryMode.Run) { Minimum = 0, Maximum = 3 },
        new("runner-gallery", OptionArgument.Integer, "the ball doing every move in theme N mod 4 and skin N / 4 (0 to 15)", RunnerGalleryMode.Run) { Minimum = 0, Maximum = 15 },
        new("art-bench", OptionArgument.None, "each theme's art gallery against an empty window, shader compile and theme-switch times", ArtBenchMode.Run),
        new("game-bench", OptionArgument.None, "the whole game played by the pilot in each theme against an empty window, and its start time", GameBenchMode.Run),
        new("write-icons", OptionArgument.Text, "write the game's icons (PNG, ICO, ICNS) to DIR and quit", static options => IconWriter.Write(options.ModeText!)) { Placeholder = "DIR" },
    }).ToArray();
}
