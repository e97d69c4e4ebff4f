using VorelRunner.Progression;

namespace VorelRunner.Presentation;

/// <summary>
/// What the player is told when saving goes wrong, read from the save store's state: a save that
/// could not be read and was kept aside (shown once in the lobby), and saves that do not reach the
/// disk (shown on the result card and in the lobby while it lasts, with the system's reason).
/// Stateless.
/// </summary>
public static class SaveNotices
{
    public const string UnreadableSave = "存档无法读取，已另存备份";

    public const string SaveFailed = "进度无法保存";

    /// <summary>The lobby toast for a save kept aside at start-up, or null when every save read.</summary>
    public static string? ForUnreadableSave(PreferencesSaveStore store) =>
        store.UnreadableSaveKeptAs != null || store.UnreadableSaveLeftInPlace ? UnreadableSave : null;

    /// <summary>The warning while saves fail, or null once the last save got through.</summary>
    public static string? ForFailedSave(PreferencesSaveStore store) => store.LastSaveFailure != null ? SaveFailed : null;
}
