using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;
using VorelRunner.Replay;

namespace VorelRunner.Presentation.Flow;

/// <summary>What the game does for the 我的记录 page's presses (a record's replay) and for the replay viewer's seek bar. Made once at start-up.</summary>
public sealed class RecordsHandler
{
    private readonly PhaseMachine _phases;
    private readonly ReplayPlayback _playback;
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;

    public RecordsHandler(PhaseMachine phases, ReplayPlayback playback, HudLink hud, RunnerAudio audio)
    {
        ArgumentNullException.ThrowIfNull(phases);
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(audio);
        _phases = phases;
        _playback = playback;
        _hud = hud;
        _audio = audio;
    }

    public void Bind(HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.RecordReplayPressed = OnRecordReplayPressed;
        callbacks.ReplaySeekPressed = fraction => _playback.SeekToFraction(fraction);
    }

    /// <summary>A record's 回放 button; the playback returns to 我的记录 when it ends.</summary>
    public void OnRecordReplayPressed(int index)
    {
        IReadOnlyList<RunRecord> best = _hud.Hud.Records.Records;
        if (_phases.Current != GamePhase.Lobby || _playback.IsActive || index < 0 || index >= best.Count)
        {
            return;
        }

        _audio.PlayUi();
        _playback.PlayKept(best[index].File, returnToRecords: true);
    }
}
