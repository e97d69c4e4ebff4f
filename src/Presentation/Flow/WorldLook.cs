using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The theme and ball skin the world is shown in: the player's own, a daily run's theme, or a
/// replay's look while it plays. Made once at start-up and kept for the whole game.
/// </summary>
public sealed class WorldLook
{
    private readonly HudLink _hud;
    private readonly ArtKit _art;
    private readonly CameraDirector _camera;
    private readonly IScenery? _backdrop;
    private readonly TrackView _track;
    private readonly IRunEffects? _effects;
    private readonly ProgressionState _progression;
    private RunSession? _session;

    public WorldLook(HudLink hud, ArtKit art, CameraDirector camera, IScenery? backdrop, TrackView track, IRunEffects? effects, ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(progression);
        _hud = hud;
        _art = art;
        _camera = camera;
        _backdrop = backdrop;
        _track = track;
        _effects = effects;
        _progression = progression;
    }

    /// <summary>The theme the world shows now.</summary>
    public Theme WorldTheme { get; private set; }

    /// <summary>Lays the fresh tracks of a theme change with the session's seeds, and lets the session change the theme.</summary>
    public void Attach(RunSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        _session = session;
        session.ShowTheme = ApplyWorldTheme;
        session.RestoreTheme = () => ApplyWorldTheme(Theme.FromIndex(_progression.SelectedStyle));
    }

    /// <summary>Re-colours the world, the HUD and the sky in a theme and lays a fresh track.</summary>
    public void ApplyWorldTheme(Theme theme)
    {
        RunSession session = _session ?? throw new InvalidOperationException("The world's look has no run session yet.");
        WorldTheme = theme;
        _hud.SetStyle(theme);
        _art.ApplyTheme(theme);
        _camera.Camera.ClearColor = _art.Look.SkyBottom;
        _backdrop?.Build(_art, _camera.Camera);
        _track.ResetTrack(session.TrackSeed(session.RunIndex));
        _effects?.ClearTrails();
    }

    /// <summary>A replay's theme and skin while it plays.</summary>
    public void ApplyLook(Theme theme, int skin)
    {
        ApplyWorldTheme(theme);
        _art.ApplyBallSkin(skin);
    }

    /// <summary>The player's own theme and skin again.</summary>
    public void RestoreLook()
    {
        ApplyWorldTheme(Theme.FromIndex(_progression.SelectedStyle));
        _art.ApplyBallSkin(_progression.SelectedBallSkin);
    }
}
