/*
 * Counts down in Update and calls Fire whenever the countdown runs out; Fire can also be called
 * directly without touching the countdown. A round emits on the four emitters in turn, then plays
 * one cue through PlayCue. The round counter sets the colour as well as the charge level and
 * power-up kind of those two cues, so it advances only at the end of a round. The random numbers
 * come from one seeded generator, so adding or reordering a draw changes the bursts after it.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Audio;
using VorelRunner.Run;

namespace VorelRunner.Galleries;

/// <summary>
/// Drives the effects gallery: every <see cref="Interval"/> seconds of game time it fires one round
/// of bursts on the four emitters and plays the next of the game's sound cues, looping through
/// them. Lives as long as the gallery.
/// </summary>
public sealed class FxGalleryDirector : Component
{
    public const float Interval = 0.9f;

    /// <summary>
    /// Listed in playing order. A name added here needs its own case in PlayCue, because an
    /// unmatched name plays the shield-break sound.
    /// </summary>
    private static readonly string[] Cues =
    [
        "move", "jump", "slide", "land", "coin", "charge", "powerup", "dash", "crash", "smash", "ui", "denied", "shield-break",
    ];

    private readonly RunnerAudio _audio;
    private readonly ParticleEmitter _sparks;
    private readonly ParticleEmitter _lines;
    private readonly ParticleEmitter _rings;
    private readonly ParticleEmitter _motes;
    private readonly SeededRandom _random = new(71);
    /// <summary>
    /// Starts at zero, so the first update fires a round at once.
    /// </summary>
    private float _untilNext;
    private int _nextCue;

    public FxGalleryDirector(RunnerAudio audio, ParticleEmitter sparks, ParticleEmitter lines, ParticleEmitter rings, ParticleEmitter motes)
    {
        _audio = audio;
        _sparks = sparks;
        _lines = lines;
        _rings = rings;
        _motes = motes;
    }

    public static IReadOnlyList<string> CueNames => Cues;

    /// <summary>The cue the next round plays, as an index into <see cref="CueNames"/>.</summary>
    public int NextCue => _nextCue;

    /// <summary>Rounds fired so far.</summary>
    public int Rounds { get; private set; }

    /// <summary>Fires one round now: a burst on every emitter and the next cue.</summary>
    public void Fire()
    {
        Color hue = Hue(Rounds * 0.13f);
        BurstSparks(_sparks.Node.Position, hue);
        for (int i = 0; i < 12; i++)
        {
            float angle = 2f * MathF.PI * Draw();
            var offset = new Vector3(MathF.Cos(angle) * 0.6f, MathF.Sin(angle) * 0.6f, 0f);
            // The start points lie on a circle of radius 0.6; the negative z velocity carries the
            // lines towards the camera while they fly right.
            _lines.Emit(_lines.Node.Position + offset, new Vector3(4f + 2f * Draw(), 0f, -(2f + 2f * Draw())), 0.05f + 0.05f * Draw(), hue, 0.45f);
        }

        _rings.Emit(new ParticleEmission { Position = _rings.Node.Position + new Vector3(0f, 0.03f, 0f), Size = 0.8f, Color = hue, Lifetime = 0.6f });
        for (int i = 0; i < 10; i++)
        {
            float angle = 2f * MathF.PI * Draw();
            var direction = new Vector3(MathF.Cos(angle), 0.35f * (Draw() * 2f - 1f), MathF.Sin(angle));
            // No node position is added here, unlike the other bursts, because the gallery sets
            // this emitter to local space. The motes start 0.72 to 1.02 from its centre with no
            // velocity of their own, and the emitter's orbital velocity moves them.
            _motes.Emit(Vector3.Normalize(direction) * (0.72f + 0.3f * Draw()), Vector3.Zero, 0.12f + 0.1f * Draw(), hue, 0.7f + 0.6f * Draw());
        }

        PlayCue(Cues[_nextCue]);
        _nextCue = (_nextCue + 1) % Cues.Length;
        Rounds++;
    }

    protected override void Update(FrameTime time)
    {
        _untilNext -= time.DeltaTime;
        if (_untilNext <= 0f)
        {
            // Adding the interval instead of resetting to it keeps the overshoot: at -0.02 the
            // next wait is 0.88, so the beat does not drift. One update fires at most one round.
            _untilNext += Interval;
            Fire();
        }
    }

    private void PlayCue(string cue)
    {
        switch (cue)
        {
            case "move": _audio.PlayMove(); break;
            case "jump": _audio.PlayJump(); break;
            case "slide": _audio.PlaySlide(); break;
            case "land": _audio.PlayLand(); break;
            case "coin": _audio.PlayCoin(); break;
            // Levels run from 1 to 6. This cue returns every 13 rounds, at rounds 5, 18 and 31,
            // which gives levels 6, 1 and 2.
            case "charge": _audio.PlayCharge(1 + Rounds % 6); break;
            case "powerup": _audio.PlayPowerup((PowerupKind)(Rounds % 4)); break;
            case "dash": _audio.PlayDash(); break;
            case "crash": _audio.PlayCrash(); break;
            case "smash": _audio.PlaySmash(); break;
            case "ui": _audio.PlayUi(); break;
            case "denied": _audio.PlayDenied(); break;
            default: _audio.Play(_audio.ShieldBreak, 1f); break;
        }
    }

    private void BurstSparks(Vector3 position, Color color)
    {
        for (int i = 0; i < 26; i++)
        {
            float y = 2f * Draw() - 1f;
            float theta = 2f * MathF.PI * Draw();
            float r = MathF.Sqrt(1f - y * y);
            // The point on the unit sphere is raised by one before normalizing, which turns the
            // directions upwards: a point on the equator leaves at 45 degrees.
            var direction = Vector3.Normalize(new Vector3(r * MathF.Cos(theta), y + 1f, r * MathF.Sin(theta)));
            Vector3 velocity = direction * 8f * (0.45f + 0.75f * Draw());
            _sparks.Emit(position, velocity, 0.3f * (0.6f + 0.8f * Draw()), color, 0.55f * (0.6f + 0.7f * Draw()));
        }
    }

    private float Draw() => (float)_random.NextDouble();

    private static Color Hue(float h)
    {
        // Wraps the hue into [0, 1), so round 8 with 1.04 continues at 0.04.
        h -= MathF.Floor(h);
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        // Lifts each channel into 0.4 to 1 for a pale tint; hue 0 gives (1, 0.4, 0.4).
        return new Color(0.4f + 0.6f * r, 0.4f + 0.6f * g, 0.4f + 0.6f * b, 1f);
    }
}
