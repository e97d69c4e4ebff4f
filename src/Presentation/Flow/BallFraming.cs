using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Slides the camera's picture (a lens shift, so the track keeps its lines) until the ball stands
/// where the screen that is up wants it: beside the landscape lobby's menu, never behind a button.
/// With no such wish the picture slides back to straight behind the ball, so a run starts framed as
/// always. The first framing is taken at once (the game opens framed), later ones ease in. Lives
/// with the main camera.
/// </summary>
public sealed class BallFraming : Component
{
    /// <summary>The height of the ball's middle above the track while it bobs in the lobby.</summary>
    public const float LobbyBallHeight = 0.8f;

    private const float Rate = 5f;

    private readonly Camera _camera;
    private readonly Node _ball;
    private readonly ScreenInfo _screen;
    private readonly Func<Vector2?> _spot;
    private bool _framed;

    /// <param name="camera">The main camera, whose lens shift this sets.</param>
    /// <param name="ball">The runner's node.</param>
    /// <param name="screen">The window, for the picture's shape.</param>
    /// <param name="spot">Where the ball should stand now, in fractions of the window from the bottom-left; null for straight behind it.</param>
    public BallFraming(Camera camera, Node ball, ScreenInfo screen, Func<Vector2?> spot)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(ball);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(spot);
        _camera = camera;
        _ball = ball;
        _screen = screen;
        _spot = spot;
    }

    /// <summary>The shift the picture is sliding towards.</summary>
    public Vector2 Target { get; private set; }

    /// <summary>Works out the shift for this frame's camera pose and eases towards it.</summary>
    public void Frame(float deltaTime)
    {
        Vector2 shift = _camera.LensShift;
        Vector2? spot = _spot();
        if (spot is { } wanted)
        {
            float aspect = _screen.Height > 0 ? _screen.Width / (float)_screen.Height : 1f;
            Vector3 centre = _ball.Position;
            centre.Y = LobbyBallHeight;
            Vector3 shown = _camera.WorldToViewportPoint(centre, aspect);
            var straight = new Vector2(shown.X - shift.X, shown.Y - shift.Y);
            Target = shown.Z > 0f ? wanted - straight : Vector2.Zero;
        }
        else
        {
            Target = Vector2.Zero;
        }

        if (!_framed)
        {
            _framed = true;
            _camera.LensShift = Target;
            return;
        }

        float k = Math.Clamp(1f - MathF.Exp(-Rate * MathF.Max(deltaTime, 0f)), 0f, 1f);
        Vector2 next = shift + ((Target - shift) * k);
        _camera.LensShift = Vector2.DistanceSquared(next, Target) < 1e-10f ? Target : next;
    }

    protected override void LateUpdate(FrameTime time) => Frame(time.UnscaledDeltaTime);
}
