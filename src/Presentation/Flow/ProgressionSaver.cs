using VorelRunner.Presentation.Text;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Writes the player's progression to the save store and keeps the lobby's save warning in step:
/// it stands while saves fail (each save tries again) and goes with the first good one. Every save
/// of the progression goes through here: a run's credit, a purchase, a choice in the shop. Made at
/// start-up and kept for the whole game.
/// </summary>
public sealed class ProgressionSaver
{
    private readonly ProgressionState _progression;
    private readonly PreferencesSaveStore _store;
    private readonly Action<string?> _showWarning;
    private readonly GameText _text;

    public ProgressionSaver(ProgressionState progression, PreferencesSaveStore store, Action<string?> showWarning, GameText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        ArgumentNullException.ThrowIfNull(progression);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(showWarning);
        _progression = progression;
        _store = store;
        _showWarning = showWarning;
    }

    public PreferencesSaveStore Store => _store;

    /// <summary>Saves the progression now.</summary>
    public void Save()
    {
        _store.Save(_progression);
        _showWarning(SaveNotices.ForFailedSave(_store, _text));
    }
}
