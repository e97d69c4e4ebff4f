using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// The game's names as the engine needs them: its data folder, the variable that moves the folder,
/// its preference document and the tag every log line starts with. The only place they are written.
/// The game was once called "vorel-runner": its folder is moved over once and its variable still
/// honoured, while the preference document's name and the log tag stay as they were, since saves
/// and players' scripts rely on them.
/// </summary>
public static class GameIdentity
{
    /// <summary>The log file's name, in the data folder's "logs" folder.</summary>
    public const string LogFileName = "pellimo.log";

    public static ApplicationIdentity Pellimo { get; } = new(
        DataFolderName: "pellimo",
        DataFolderVariable: "PELLIMO_DATA_DIR",
        DocumentFormat: "vorel-runner-preferences",
        LogTag: "ZELTAVI")
    {
        FormerDataFolderName = "vorel-runner",
        FormerDataFolderVariable = "VOREL_RUNNER_DATA_DIR",
    };
}
