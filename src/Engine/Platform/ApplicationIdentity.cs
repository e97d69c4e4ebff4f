namespace VorelRunner.Engine.Platform;

/// <summary>
/// Who the engine is running for: the names the game gives its data folder, the environment
/// variable that moves it, its preference document and its log lines. The executable makes one at
/// start-up and hands it to the host and the preferences; the engine itself names no game.
/// </summary>
/// <param name="DataFolderName">The folder under the platform's data folder ("my-game").</param>
/// <param name="DataFolderVariable">The environment variable naming a folder to use instead.</param>
/// <param name="DocumentFormat">The "format" value written into, and required of, the preference file.</param>
/// <param name="LogTag">The word every log line starts with.</param>
public sealed record ApplicationIdentity(string DataFolderName, string DataFolderVariable, string DocumentFormat, string LogTag)
{
    /// <summary>The folder name an earlier version of the game used; its folder is moved over once.</summary>
    public string? FormerDataFolderName { get; init; }

    /// <summary>The variable an earlier version read; still honoured after the new one.</summary>
    public string? FormerDataFolderVariable { get; init; }

    /// <summary>For hosts made without a game (tests, tools): plain names no real game uses.</summary>
    public static ApplicationIdentity Unnamed { get; } = new("engine-app", "ENGINE_APP_DATA_DIR", "engine-app-preferences", "ENGINE");
}
