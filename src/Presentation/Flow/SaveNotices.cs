using VorelRunner.Presentation.Text;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// What the player is told when saving goes wrong, read from the save store's state: a save that
/// could not be read and was kept aside (shown once in the lobby), and saves that do not reach the
/// disk (shown on the result card and in the lobby while it lasts, with the system's reason).
/// Stateless.
/// </summary>
public static class SaveNotices
{
    /// <summary>How long the lobby tells the player that a save could not be read and was kept aside.</summary>
    public const float UnreadableSaveSeconds = 6f;

    /// <summary>The lobby toast for a save kept aside at start-up, or null when every save read.</summary>
    public static string? ForUnreadableSave(PreferencesSaveStore store, GameText text) =>
        store.UnreadableSaveKeptAs != null || store.UnreadableSaveLeftInPlace ? text[TextKey.SaveUnreadable] : null;

    /// <summary>The warning while saves fail, with the system's reason when it gave one; null once the last save got through.</summary>
    public static string? ForFailedSave(PreferencesSaveStore store, GameText text)
    {
        if (store.LastSaveFailure is not string reason)
        {
            return null;
        }

        return reason.Length == 0 ? text[TextKey.SaveFailed] : text.Format(TextKey.SaveFailedReason, reason);
    }
}
