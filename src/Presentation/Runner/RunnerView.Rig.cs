/*
 * Builds the ball's nodes once, in the private constructor, and poses them from timers afterwards.
 * `SetMotion` moves the node first, then calls `PoseBall`, `UpdateShadow`, `UpdateDashBankBurst`,
 * `UpdateGems` and `UpdateLandingBurst`, passing them a time step that is never negative. A burst
 * is a countdown field plus a group node: starting it sets the field and shows the group, and its
 * update method fades it and hides the group at zero. `PoseBall` starts the landing burst itself,
 * so it has to run before `UpdateLandingBurst` for the ring to be stepped in the frame of the
 * touchdown.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Track;

namespace VorelRunner.Presentation.Runner;

/// <summary>The ball's pieces and the timed effects that pose them each frame.</summary>
public sealed partial class RunnerView
{
    /// <summary>
    /// Indexed by gem number in the constructor, so it needs at least `MaxDashStars` entries; a
    /// larger constant without more names would throw while the ball is being built.
    /// </summary>
    private static readonly string[] StarNames =
    {
        "Dash Charge 1", "Dash Charge 2", "Dash Charge 3", "Dash Charge 4", "Dash Charge 5", "Dash Charge 6",
    };

    /// <summary>
    /// Runs before `AddComponent` receives the instance, which is why nodes are reached through
    /// `view` here and not through `Node`.
    /// </summary>
    private RunnerView(Node view, ArtKit art, IRunnerEffects? fx, Clock? clock)
    {
        _art = art;
        _fx = fx;
        _clock = clock;
        // Must be set before the first `CreatePiece` call that may get a null parent, since that
        // path creates the node from this scene.
        _scene = view.Scene;
        // The burst materials are separate copies because their alpha is animated; fading
        // `art.TrailGlow` itself would fade everything else drawn with it.
        DashBankMaterial = new Material(art.TrailGlow.Shader, "Dash Bank Lines") { Color = art.TrailGlow.Color };
        LandingMaterial = new Material(art.TrailGlow.Shader, "Landing Ring") { Color = art.TrailGlow.Color };

        RollingCore = Group(view, "Rolling Core", Vector3.Zero);
        Pearl = CreatePiece(RollingCore, "Pearl", art.Sphere, art.Ball, Vector3.Zero, new Vector3(1.04f));
        PearlRing = CreatePiece(RollingCore, "Pearl Ring", art.Ring, art.BallRing, Vector3.Zero, new Vector3(0.58f), Rotations.Euler(90f, 0f, 0f));

        SkinRig = BallSkinRig.Create(view.Scene.CreateNode("Skin Rig", view), art, fx, Pearl, PearlRing, clock);

        Halo = CreatePiece(view, "Pearl Halo", art.Quad, art.HaloBall, new Vector3(0f, 0f, 0.35f), new Vector3(2.2f));
        // A sibling of the ball, not a child, so the ball's height and its shrinking scale do not
        // carry over to the shadow; `UpdateShadow` places it by hand.
        Shadow = CreatePiece(view.Parent, "Pearl Shadow", art.GroundQuad, art.Shadow, Vector3.Zero, new Vector3(1.3f));
        for (int i = 0; i < FragmentCount; i++)
        {
            // Three kinds in turn: a cube of 0.14 in the ball material, a sphere of 0.20 in the
            // ring material and a sphere of 0.26 in the ball material, four of each among twelve.
            int kind = i % 3;
            Node fragment = CreatePiece(
                view.Parent,
                "Ball Fragment",
                kind == 0 ? art.Cube : art.Sphere,
                kind == 1 ? art.BallRing : art.Ball,
                Vector3.Zero,
                new Vector3(0.14f + (0.06f * kind)));
            fragment.AddComponent<RunnerDebris>().Recycle = true;
            fragment.SetActive(false);
            _fragmentPool[i] = fragment;
        }

        MagnetField = Group(view, "Magnet Field", Vector3.Zero);
        CreatePiece(MagnetField, "Magnet Orbit A", art.ThinRing, art.MagnetIcon, Vector3.Zero, new Vector3(0.86f));
        CreatePiece(MagnetField, "Magnet Orbit B", art.ThinRing, art.MagnetIcon, Vector3.Zero, Vector3.One, Rotations.Euler(35f, 0f, 58f));
        MagnetAuraMaterial = art.NewGlow("Magnet Aura", ArtKit.WithAlpha(art.CueColour(PowerupCue.Magnet), 0.3f), 2f, 0f);
        // Remembers which theme the aura was coloured for, so `SetPowerups` recolours it only
        // after the theme or the cue colour mode changes.
        _auraTheme = art.Theme;
        CreatePiece(MagnetField, "Magnet Aura", art.Quad, MagnetAuraMaterial, new Vector3(0f, 0f, 0.3f), new Vector3(3.4f));

        ShieldOrbit = Group(view, "Shield Orbit", Vector3.Zero);
        CreatePiece(ShieldOrbit, "Shield Bubble", art.Sphere, art.ShieldBubble, Vector3.Zero, new Vector3(2.1f));
        for (int i = 0; i < 3; i++)
        {
            // Shields stand at 0, 120 and 240 degrees on a circle of radius 1.18; the yaw of 90,
            // -30 and -150 degrees turns each one along with its place.
            float a = 120f * i * MathF.PI / 180f;
            CreatePiece(
                ShieldOrbit,
                "Orbiting Shield",
                art.ShieldMesh,
                art.ShieldIcon,
                new Vector3(1.18f * MathF.Cos(a), 0.04f, 1.18f * MathF.Sin(a)),
                new Vector3(0.36f),
                Rotations.Euler(0f, 90f - (120f * i), 0f));
        }

        SpringEffect = Group(view, "Spring Effect", Vector3.Zero);
        CreatePiece(SpringEffect, "Spring Arrows", art.SpringMesh, art.SpringIcon, new Vector3(0f, -0.95f, -0.2f), new Vector3(0.7f));
        CreatePiece(SpringEffect, "Spring Pad", art.ThinRing, art.SpringIcon, new Vector3(0f, -0.66f, 0f), new Vector3(0.7f));

        OverdriveField = Group(view, "Overdrive Field", Vector3.Zero);
        CreatePiece(OverdriveField, "Overdrive Ring A", art.Ring, art.OverdriveIcon, Vector3.Zero, new Vector3(0.78f));
        CreatePiece(OverdriveField, "Overdrive Ring B", art.ThinRing, art.OverdriveIcon, Vector3.Zero, new Vector3(0.95f), Rotations.Euler(90f, 0f, 0f));

        LandingBurst = Group(view, "Landing Ring", new Vector3(0f, -0.64f, 0f));
        CreatePiece(LandingBurst, "Landing Ring Mesh", art.ThinRing, LandingMaterial, Vector3.Zero, new Vector3(0.9f));

        DashBankBurst = Group(view, "Dash Charge Absorb", Vector3.Zero);
        for (int k = 0; k < _dashAbsorbParticles.Length; k++)
        {
            _dashAbsorbParticles[k] = CreatePiece(DashBankBurst, "Energy Line", art.Cube, DashBankMaterial, Vector3.Zero, new Vector3(0.03f, 0.4f, 0.03f));
        }

        for (int i = 0; i < MaxDashStars; i++)
        {
            _dashStars[i] = Group(view, StarNames[i], Vector3.Zero);
            CreatePiece(_dashStars[i], "Charge Gem", art.Cube, art.BallRing, Vector3.Zero, new Vector3(0.15f), Rotations.Euler(45f, 0f, 45f));
        }

        MagnetField.SetActive(false);
        ShieldOrbit.SetActive(false);
        SpringEffect.SetActive(false);
        OverdriveField.SetActive(false);
        LandingBurst.SetActive(false);
        DashBankBurst.SetActive(false);
        foreach (Node star in _dashStars)
        {
            star.SetActive(false);
        }
    }

    private void PoseBall(float height, bool sliding, float dt)
    {
        // 620 degrees a second, wrapped: 350 plus a 0.05 s step gives 381, kept as 21. The
        // remainder keeps its sign in C#, hence the lift below for a negative angle.
        _rollAngle = (_rollAngle + (620f * dt)) % 360f;
        if (_rollAngle < 0f)
        {
            _rollAngle += 360f;
        }

        // A slide shows no roll and half the lean, but the angle keeps advancing, so rolling
        // resumes further round.
        RollingCore.LocalRotation = Rotations.Euler(sliding ? 0f : _rollAngle, 0f, sliding ? _laneLean * 0.5f : _laneLean);

        bool airborne = height > AirborneHeight;
        // Only the change from airborne to grounded counts as a landing; `_wasAirborne` still
        // holds the previous frame's state here and is updated last.
        if (!airborne && _wasAirborne)
        {
            _landingSquashRemaining = 0.12f;
            PlayLanding();
        }

        // Also runs in the landing frame, so a step of 0.12 s or more uses up the squash before it
        // is seen.
        _landingSquashRemaining = Math.Max(_landingSquashRemaining - dt, 0f);

        Vector3 scale;
        // Sliding wins over airborne, and airborne over the squash, whose timer runs on unseen
        // meanwhile.
        if (sliding)
        {
            scale = new Vector3(1.2f, 0.66f, 1.08f);
        }
        else if (airborne)
        {
            scale = _springActive ? new Vector3(0.82f, 1.36f, 0.82f) : new Vector3(0.9f, 1.16f, 0.9f);
        }
        else
        {
            scale = _landingSquashRemaining > 0f ? new Vector3(1.14f, 0.78f, 1.14f) : Vector3.One;
        }

        RollingCore.LocalScale = scale;
        _wasAirborne = airborne;
    }

    /// <summary>The shadow stays on the ground under the ball and shrinks as the ball rises.</summary>
    private void UpdateShadow(float groundHeight, float actionHeight)
    {
        // Full size at ground level, smallest from 4.5 up: a height of 2.25 gives t = 0.5 and s =
        // 0.95, within a range of 1.35 to 0.55.
        float t = Math.Clamp(Math.Max(actionHeight, 0f) / 4.5f, 0f, 1f);
        float s = 1.35f - (0.8f * t);
        Vector3 p = Node.LocalPosition;
        Shadow.LocalPosition = new Vector3(p.X, groundHeight + 0.015f, p.Z);
        Shadow.LocalScale = new Vector3(s, 1f, 1.15f * s);
    }

    private void PlayLanding()
    {
        _landingBurstRemaining = LandingBurstDuration;
        LandingBurst.LocalScale = new Vector3(0.5f);
        // Shader and colour are taken from the current look at the start of a burst; later frames
        // change only the alpha.
        SyncShader(LandingMaterial);
        LandingMaterial.Color = ArtKit.WithAlpha(_art.Look.TrailGlow, 0.7f);
        LandingBurst.SetActive(_alive);
        if (_alive)
        {
            _fx?.Landing(Node.Position - new Vector3(0f, 0.6f, 0f));
        }
    }

    private void UpdateLandingBurst(float dt)
    {
        if (_landingBurstRemaining <= 0f)
        {
            return;
        }

        _landingBurstRemaining = Math.Max(_landingBurstRemaining - dt, 0f);
        // r falls from 1 to 0, and its cube makes the ring spread fast and then ease out: at half
        // time the scale is already 1.9 of a final 2.1, with alpha 0.35.
        float r = _landingBurstRemaining / LandingBurstDuration;
        LandingBurst.LocalScale = new Vector3(0.5f + (1.6f * Math.Clamp(1f - (r * r * r), 0f, 1f)));
        LandingMaterial.Color = ArtKit.WithAlpha(LandingMaterial.Color, 0.7f * r);
        if (_landingBurstRemaining <= 0f)
        {
            LandingBurst.SetActive(false);
        }
    }

    private void UpdateDashBankBurst(float dt)
    {
        if (_dashBankBurstRemaining <= 0f)
        {
            return;
        }

        _dashBankBurstRemaining = Math.Max(_dashBankBurstRemaining - dt, 0f);
        // q rises from 0 to 1 while smoothstep s pulls the lines from radius 1.6 to 0.06. Halfway,
        // the radius is 0.83, the length 0.23 and the alpha 0.4.
        float q = 1f - (_dashBankBurstRemaining / DashBankBurstDuration);
        float length = 0.42f - (0.38f * Math.Clamp(q, 0f, 1f));
        float s = q * q * (3f - (2f * q));
        float radius = 1.6f - (1.54f * Math.Clamp(s, 0f, 1f));
        for (int k = 0; k < _dashAbsorbParticles.Length; k++)
        {
            float a = 45f * k * MathF.PI / 180f;
            Node line = _dashAbsorbParticles[k];
            // The line's long axis is y, so turning it by its angle less 90 degrees lays it along
            // the radius, pointing at the ball.
            line.SetLocalPositionAndRotation(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0f), Rotations.Euler(0f, 0f, (45f * k) - 90f));
            line.LocalScale = new Vector3(0.03f, length, 0.03f);
        }

        DashBankMaterial.Color = ArtKit.WithAlpha(DashBankMaterial.Color, Math.Clamp(0.8f * (1f - q), 0f, 1f));
        if (_dashBankBurstRemaining <= 0f)
        {
            DashBankBurst.SetActive(false);
        }
    }

    /// <summary>The gems circle the ball on a tilted ellipse, evenly spaced.</summary>
    private void UpdateGems(float time)
    {
        int n = _dashChargeCount;
        // Guards against dividing by zero with no charges; three charges stand 120 degrees apart.
        float spacing = 360f / (n < 2 ? 1 : n);
        for (int i = 0; i < MaxDashStars; i++)
        {
            Node star = _dashStars[i];
            if (!star.ActiveSelf)
            {
                continue;
            }

            // Computed from time alone, so the orbit keeps no state, and a changed charge count
            // respaces the gems at once.
            float degrees = (105f * time) + (spacing * i);
            float a = degrees * MathF.PI / 180f;
            float radius = 0.92f + ((i & 1) == 1 ? 0.1f : 0f);
            // The half angle makes depth repeat every two turns; z stays between -0.24 and -0.04.
            var position = new Vector3(radius * MathF.Cos(a), (0.42f * MathF.Sin(a)) + 0.1f, (0.1f * MathF.Sin(a * 0.5f)) - 0.14f);
            star.SetLocalPositionAndRotation(position, Rotations.Euler(0f, 0f, -1.4f * degrees));
            star.LocalScale = new Vector3(1f + (0.12f * MathF.Sin((8f * time) + i)));
        }
    }

    // The copies follow the trail material's shader, which the ink look swaps for an alpha-blended one.
    private void SyncShader(Material copy)
    {
        if (copy.Shader != _art.TrailGlow.Shader)
        {
            copy.SetShader(_art.TrailGlow.Shader);
        }
    }

    /// <summary>
    /// An empty pivot, so that several pieces can be shown, turned and scaled as one.
    /// </summary>
    private static Node Group(Node parent, string name, Vector3 position)
    {
        Node node = parent.Scene.CreateNode(name, parent);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>A named mesh piece drawn like the track's; under the scene root when there is no parent.</summary>
    private Node CreatePiece(Node? parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        // `view.Parent` is null when the ball sits at the scene root, which affects the shadow and
        // the fragments.
        if (parent != null)
        {
            return TrackArt.Piece(parent, mesh, material, name, position, scale, rotation);
        }

        Node piece = _scene.CreateNode(name);
        piece.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        piece.LocalScale = scale;
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return piece;
    }
}
