using System.Numerics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Galleries;

/// <summary>
/// Every shared particle effect in one theme, on that theme's art gallery: the ball weaves across
/// the lanes laying its ground trail, jumps and lands every few seconds, dashes now and then with
/// the speed lines at full strength, while coin sparkles, power-up bursts, a smash, a dash charge
/// and an explosion go off in turn at the gallery's coins, pickups and obstacles. The world scrolls
/// under the trail as it does in a run. Built once by the gallery start-up; lives as long as its
/// host's scene.
/// </summary>
public sealed class EffectsGallery : Component
{
    public const float Speed = 18f;
    public const float EffectInterval = 0.12f;
    public const float JumpPeriod = 2.5f;

    private const float BallHeight = 0.68f;
    private const float JumpStart = 0.3f;
    private const float JumpLength = 0.55f;
    private const float DashStart = 1.2f;
    private const float DashLength = 0.6f;
    private const float RowSpacing = 6.8f;

    private Node _ballView = null!;
    private Node? _shadow;
    private float _time;
    private float _distance;
    private float _untilEffect = EffectInterval;
    private int _nextEffect;
    private bool _wasAirborne;

    public ArtGallery Gallery { get; private set; } = null!;

    public RunnerFx Fx { get; private set; } = null!;

    /// <summary>Named effects fired so far.</summary>
    public int EffectsFired { get; private set; }

    /// <summary>Landings so far.</summary>
    public int Landings { get; private set; }

    /// <summary>Builds the gallery for a theme index (clamped like every theme index).</summary>
    public static EffectsGallery Build(GameHost host, int theme)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArtGallery gallery = ArtGallery.Build(host, theme);
        Node effects = host.Scene.CreateNode("Effects");
        RunnerFx fx = effects.AddComponent<RunnerFx>();
        fx.Initialize(gallery.Art, gallery.Camera);

        EffectsGallery director = host.Scene.CreateNode("Effects Gallery").AddComponent<EffectsGallery>();
        director.Gallery = gallery;
        director.Fx = fx;
        director._ballView = gallery.Root.FindChild("Runner View")!;
        director._shadow = gallery.Root.FindChild("Shadow");
        return director;
    }

    protected override void Update(FrameTime time)
    {
        float dt = time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        _time += dt;
        float travelled = Speed * dt;
        _distance += travelled;

        float cycle = _time % JumpPeriod;
        bool airborne = cycle >= JumpStart && cycle < JumpStart + JumpLength;
        bool dashing = cycle >= DashStart && cycle < DashStart + DashLength;
        float x = 2.2f * MathF.Sin(_time * 1.1f);
        float lift = 0f;
        if (airborne)
        {
            float k = (cycle - JumpStart) / JumpLength;
            lift = 2.4f * 4f * k * (1f - k);
        }

        _ballView.LocalPosition = new Vector3(x, BallHeight + lift, 0f);
        if (_shadow != null)
        {
            _shadow.LocalPosition = new Vector3(x, _shadow.LocalPosition.Y, 0f);
        }

        Vector3 ball = _ballView.Position;
        if (_wasAirborne && !airborne)
        {
            Fx.Landing(ball - new Vector3(0f, 0.6f, 0f));
            Landings++;
        }

        _wasAirborne = airborne;

        Fx.SetTravelSpeed(Speed);
        Fx.SetSpeedLines(dashing ? 1f : 0.35f + (0.35f * MathF.Sin(_time * 0.9f)));
        Fx.Trails.Advance(travelled);
        float rowZ = (RowSpacing * 0.5f) - (_distance % RowSpacing);
        Fx.Trails.Tick(ball, 0f, !airborne, travelled, rowZ, dashing);

        _untilEffect -= dt;
        if (_untilEffect <= 0f)
        {
            _untilEffect += EffectInterval;
            FireNext(ball);
        }
    }

    private void FireNext(Vector3 ball)
    {
        ArtKit art = Gallery.Art;
        const float lane = 2.2f;
        switch (_nextEffect)
        {
            case 0: Fx.CoinSparkle(new Vector3(lane, 1f, 4.6f)); break;
            case 1: Fx.Pickup(new Vector3(-lane, 1.25f, RowSpacing * 3f), art.PowerupColor(0)); break;
            case 2: Fx.Smash(new Vector3(-lane, 1.4f, RowSpacing * 2f)); break;
            case 3: Fx.Explosion(new Vector3(0f, 1.2f, 7f)); break;
            case 4: Fx.Pickup(new Vector3(0f, 1.25f, RowSpacing * 4f), art.PowerupColor(1)); break;
            case 5: Fx.Charge(ball, art.Look.BallFresnel); break;
            case 6: Fx.Pickup(new Vector3(lane, 1.25f, RowSpacing * 3f), art.PowerupColor(2)); break;
            case 7: Fx.CoinSparkle(new Vector3(lane, 1f, 7.8f)); break;
            default: Fx.Pickup(new Vector3(0f, 1.25f, (RowSpacing * 5f) + 1f), art.PowerupColor(3)); break;
        }

        _nextEffect = (_nextEffect + 1) % 9;
        EffectsFired++;
    }
}
