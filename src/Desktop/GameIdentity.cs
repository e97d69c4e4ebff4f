using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// The game's names as the engine needs them: its data folder, the variable that moves the folder,
/// its preference document and the tag every log line starts with. The only place they are written.
/// </summary>
public static class GameIdentity
{
    public static ApplicationIdentity Pellimo { get; } = new(
        DataFolderName: "vorel-runner",
        DataFolderVariable: "VOREL_RUNNER_DATA_DIR",
        DocumentFormat: "vorel-runner-preferences",
        LogTag: "ZELTAVI");
}
