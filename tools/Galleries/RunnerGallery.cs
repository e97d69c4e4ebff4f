using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Runner;
using VorelRunner.Presentation.Track;
using VorelRunner.Progression;

namespace VorelRunner.Galleries;

/// <summary>
/// The ball in one skin and theme doing every move at once on a stretch of deck: rolling with the
/// magnet, jumping on the spring, sliding, banking a charge and dashing under overdrive, shielded with
/// six charges, and shattering. Each ball has an art kit of its own, because the ball's material
/// carries its glow and dash state and the game only ever shows one. Built once by the gallery
/// start-up; lives as long as its host's scene.
/// </summary>
public sealed class RunnerGallery
{
    public const string RootName = "Runner Gallery";

    private const float RowSpacing = 6.8f;
    private const float ColumnX = 1.25f;
    private const float SlotDepth = 6f;

    private static readonly RunnerGalleryMove[] Moves = Enum.GetValues<RunnerGalleryMove>();

    private readonly List<RunnerView> _views = new();
    private readonly List<ArtKit> _kits = new();

    private RunnerGallery(GameHost host, int theme, int skin)
    {
        Root = host.Scene.CreateNode(RootName);
        for (int i = 0; i < Moves.Length; i++)
        {
            var art = new ArtKit(host);
            art.ApplyTheme(Theme.FromIndex(theme));
            art.ApplyBallSkin(skin);
            _kits.Add(art);
        }

        ArtKit look = _kits[0];
        Node cameraNode = host.Scene.CreateNode("Main Camera");
        var eye = new Vector3(0f, 8.8f, -8.4f);
        cameraNode.SetLocalPositionAndRotation(eye, Rotations.LookRotation(new Vector3(0f, 0.6f, 6.6f) - eye, Vector3.UnitY));
        Camera = cameraNode.AddComponent(new Camera
        {
            FieldOfView = 52f,
            NearClip = 0.1f,
            FarClip = 125f,
            ClearColor = look.Look.SkyBottom,
        });
        // The theme's real sky and distant scenery, standing still behind the balls.
        host.Scene.CreateNode("Backdrop", Root).AddComponent(new Backdrop(host)).Build(look, Camera);

        Effects = host.Scene.CreateNode("Effects").AddComponent<RunnerFx>();
        Effects.Initialize(look, Camera);
        Effects.SetTravelSpeed(4f);

        for (int row = -1; row < 12; row++)
        {
            var at = new Vector3(0f, -0.15f, row * RowSpacing);
            TrackArt.Piece(Root, look.Deck, look.Track, "Deck " + row, at, Vector3.One);
            if (look.Meshes.Rail is { } rail)
            {
                TrackArt.Piece(Root, rail, look.Prop, "Rail " + row, new Vector3(0f, 0f, row * RowSpacing), Vector3.One);
            }
        }

        for (int i = 0; i < Moves.Length; i++)
        {
            Node slot = host.Scene.CreateNode(Moves[i] + " Slot", Root);
            slot.LocalPosition = new Vector3(i % 2 == 0 ? -ColumnX : ColumnX, 0f, (i / 2) * SlotDepth);
            Node runner = host.Scene.CreateNode("Runner", slot);
            runner.LocalPosition = new Vector3(0f, 1.2f, 0f);
            RunnerView view = RunnerView.Create(runner, _kits[i], Effects, host.Clock);
            view.ClearsSightLine = false;
            view.ApplyTheme(Theme.FromIndex(theme));
            _views.Add(view);
            slot.AddComponent(new RunnerGalleryScript { View = view, Move = Moves[i], Trails = i == 0 ? Effects.Trails : null });
        }
    }

    public Node Root { get; }

    public Camera Camera { get; }

    /// <summary>The shared particle effects every ball fires its charges, landings and explosion into.</summary>
    public RunnerFx Effects { get; }

    /// <summary>One ball per move, in the order of <see cref="RunnerGalleryMove"/>.</summary>
    public IReadOnlyList<RunnerView> Views => _views;

    public IReadOnlyList<ArtKit> Kits => _kits;

    /// <summary>
    /// Builds the gallery for <paramref name="choice"/>: theme <c>choice mod 4</c> and skin
    /// <c>choice / 4</c>, both clamped, so 0 … 15 cover every pairing.
    /// </summary>
    public static RunnerGallery Build(GameHost host, int choice)
    {
        ArgumentNullException.ThrowIfNull(host);
        int n = Math.Max(choice, 0);
        return new RunnerGallery(host, n % ThemeLook.ThemeCount, Math.Min(n / ThemeLook.ThemeCount, BallSkins.Count - 1));
    }
}
