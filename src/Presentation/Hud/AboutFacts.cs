namespace VorelRunner.Presentation.Hud;

/// <summary>
/// What the 关于 screen tells a player about this copy of the game: its version, where it keeps
/// the player's data and its log, and the licence texts of every component it ships with. The
/// executable makes one at start-up; the licences are read only when the screen first opens.
/// </summary>
/// <param name="Version">The version line ("Pellimo 0.1.0+abc1234").</param>
/// <param name="DataFolder">The data folder in use.</param>
/// <param name="LogFile">The log file's path, or null when the game keeps none.</param>
/// <param name="Licences">Reads the licence texts the game carries, in the order shown.</param>
public sealed record AboutFacts(string Version, string DataFolder, string? LogFile, Func<IReadOnlyList<LicenceText>> Licences)
{
    /// <summary>For a game started without an executable's facts (tests, galleries).</summary>
    public static AboutFacts Unknown { get; } = new("Pellimo", "—", null, static () => Array.Empty<LicenceText>());
}

/// <summary>One shipped component's licence: the component's name and the text as the archive carries it.</summary>
public sealed record LicenceText(string Name, string Text);
