using VorelRunner.Engine.Scene;
using VorelRunner.Track;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Plays the whole game by itself for --autoplay and the soak: it hands the controller a pilot that
/// steers through the same actions as the player's input, presses start after a moment in the lobby
/// and retry once the result card takes presses. Lives on the controller's root as long as it does.
/// </summary>
public sealed class AutoplayDriver : Component
{
    /// <summary>Seconds the lobby or the live result card is left on screen before the driver presses on.</summary>
    public const float Linger = 1f;

    private readonly GameParts _game;
    private float _waited;

    private AutoplayDriver(GameParts game)
    {
        _game = game;
    }

    /// <summary>Runs started by the driver.</summary>
    public int RunsStarted { get; private set; }

    public static AutoplayDriver Attach(RunnerBootstrap controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        GameParts game = controller.Parts;
        game.Session.Autopilot ??= new TrackPilot();
        return controller.Node.AddComponent(new AutoplayDriver(game));
    }

    protected override void Update(FrameTime time)
    {
        GamePhase phase = _game.Phases.Current;
        bool waiting = phase == GamePhase.Lobby || (phase == GamePhase.Dead && _game.Session.End.DeathButtonsLive);
        if (!waiting)
        {
            _waited = 0f;
            return;
        }

        _waited += time.UnscaledDeltaTime;
        if (_waited < Linger)
        {
            return;
        }

        _waited = 0f;
        if (phase == GamePhase.Lobby)
        {
            _game.Lobby.OnStartPressed();
        }
        else
        {
            _game.Cards.OnRetryPressed();
        }

        RunsStarted++;
    }
}
