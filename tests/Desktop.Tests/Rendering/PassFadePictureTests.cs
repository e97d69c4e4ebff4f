using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;
using VorelRunner.Presentation.Runner;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>
/// Obstacles passing the ball in the real window, from the game's camera: a gate the ball slides
/// under and a tall block it comes down behind. Each step is drawn three times — as it is, with the
/// obstacle hidden, and with the ball hidden too — so the ball's own pixels are known and can be
/// checked for being covered. Each pass is drawn without anti-aliasing and with the full preset's
/// four samples, so the screen-door discard is checked through the multisampled view and its resolve too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PassFadePictureTests
{
    private const int Steps = 30;
    private static readonly Vector3 CameraAt = new(0f, 6.2f, -9f);

    private readonly WindowFixture _window;

    public PassFadePictureTests(WindowFixture window)
    {
        _window = window;
    }

    public enum Pass
    {
        SlideUnderGate,
        DropBehindBlock,
    }

    public static TheoryData<int, Pass, int> Cases()
    {
        var cases = new TheoryData<int, Pass, int>();
        for (int theme = 0; theme < ThemeLook.ThemeCount; theme++)
        {
            foreach (int samples in (int[])[0, 4])
            {
                cases.Add(theme, Pass.SlideUnderGate, samples);
                cases.Add(theme, Pass.DropBehindBlock, samples);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void APassingObstacleNeverCoversTheBall(int theme, Pass pass, int samples)
    {
        var host = new SceneHost(_window.Renderer);
        host.Graphics.Quality.SetAntiAliasing(samples);
        PassScene scene = _window.Run(() => Build(host, theme, pass));
        // The first frame settles the ball; the obstacle is still far ahead.
        _window.Run(() => scene.Pose(0));
        _window.Render(host);

        double worst = 1;
        int worstStep = -1;
        int drawnAhead = 0;
        for (int step = 0; step < Steps; step++)
        {
            (Picture all, Picture noObstacle, Picture empty) = _window.Run(() =>
            {
                scene.Pose(step);
                Picture a = _window.RenderOnWindowThread(host);
                scene.Obstacle.SetActive(false);
                Picture b = _window.RenderOnWindowThread(host);
                scene.Ball.Node.SetActive(false);
                Picture c = _window.RenderOnWindowThread(host);
                scene.Obstacle.SetActive(true);
                scene.Ball.Node.SetActive(true);
                return (a, b, c);
            });

            bool[] ballMask = BallMask(noObstacle, empty);
            int ball = 0;
            int measured = 0;
            int covered = 0;
            int obstacle = 0;
            for (int y = 0; y < all.Height; y++)
            {
                for (int x = 0; x < all.Width; x++)
                {
                    obstacle += Difference(all, noObstacle, x, y) > 24 ? 1 : 0;
                    ball += ballMask[(y * all.Width) + x] ? 1 : 0;
                    // Multisampled, a pixel on the ball's outline is the average of ball samples and
                    // samples of whatever lies behind it, so an obstacle metres beyond the ball still
                    // tints it: only pixels wholly inside the outline tell whether the ball is covered.
                    if (samples == 0 ? ballMask[(y * all.Width) + x] : InsideOutline(ballMask, all.Width, all.Height, x, y))
                    {
                        measured++;
                        covered += Difference(all, noObstacle, x, y) > 24 ? 1 : 0;
                    }
                }
            }

            Assert.True(ball > 150, $"step {step}: only {ball} ball pixels");
            Assert.True(measured > 100, $"step {step}: only {measured} pixels inside the ball's outline");
            double shown = 1.0 - ((double)covered / measured);
            if (shown < worst)
            {
                worst = shown;
                worstStep = step;
                all.Save($"pass-fade-{theme}-{pass}-{samples}x-worst");
            }

            if (step < 4)
            {
                drawnAhead = Math.Max(drawnAhead, obstacle);
            }

            if (step == Steps / 2)
            {
                all.Save($"pass-fade-{theme}-{pass}-{samples}x-middle");
            }
        }

        Assert.True(drawnAhead > 800, $"the obstacle ahead covers only {drawnAhead} pixels");
        Assert.True(worst >= 0.97, $"at step {worstStep} only {worst:P0} of the ball shows");
        _window.Run(scene.Root.Destroy);
    }

    [Fact]
    public void NothingAheadOfTheBallOrBesideItFades()
    {
        var host = new SceneHost(_window.Renderer);
        PassScene scene = _window.Run(() => Build(host, 0, Pass.SlideUnderGate));
        _window.Run(() => scene.Pose(0));
        _window.Render(host);

        // The obstacle 5 m ahead, the rails, deck, coins and pickup near the ball: the same picture
        // with the sight line cleared as without any fade at all.
        Picture cleared = _window.Run(() =>
        {
            scene.Pose(2);
            return _window.RenderOnWindowThread(host);
        });
        Picture plain = _window.Run(() =>
        {
            host.Graphics.Globals.SetVector(ArtKit.BallGlobal, Vector4.Zero);
            return _window.RenderOnWindowThread(host);
        });

        Assert.True(plain.SameAs(cleared), "something in front of the ball faded");
        _window.Run(scene.Root.Destroy);
    }

    /// <summary>The pixels the ball changes: the picture with it against the same picture without it.</summary>
    private static bool[] BallMask(Picture withBall, Picture withoutBall)
    {
        var mask = new bool[withBall.Width * withBall.Height];
        for (int y = 0; y < withBall.Height; y++)
        {
            for (int x = 0; x < withBall.Width; x++)
            {
                mask[(y * withBall.Width) + x] = Difference(withBall, withoutBall, x, y) > 60;
            }
        }

        return mask;
    }

    /// <summary>Whether the pixel and the four it shares an edge with all belong to the ball.</summary>
    private static bool InsideOutline(bool[] mask, int width, int height, int x, int y)
    {
        if (x == 0 || y == 0 || x == width - 1 || y == height - 1)
        {
            return false;
        }

        int at = (y * width) + x;
        return mask[at] && mask[at - 1] && mask[at + 1] && mask[at - width] && mask[at + width];
    }

    private static int Difference(Picture a, Picture b, int x, int y)
    {
        (int r0, int g0, int b0) = a.At(x, y);
        (int r1, int g1, int b1) = b.At(x, y);
        return Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1);
    }

    private static PassScene Build(SceneHost host, int theme, Pass pass)
    {
        // Game time stands still, so the three drawings of a step differ only in what they show.
        host.Clock.TimeScale = 0f;
        var art = new ArtKit(host);
        art.ApplyTheme(Theme.FromIndex(theme));
        Node root = host.Scene.CreateNode("Pass Fade");
        Node cameraNode = host.Scene.CreateNode("Main Camera", root);
        cameraNode.SetLocalPositionAndRotation(CameraAt, Rotations.LookRotation(new Vector3(0f, 1.2f, 10f) - CameraAt, Vector3.UnitY));
        cameraNode.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 125f, ClearColor = art.Look.SkyBottom });

        Material obstacleMaterial = art.Meshes.GlossyObstacles ? art.PropGloss : art.Prop;
        for (int row = -2; row < 12; row++)
        {
            Piece(root, art.Deck, art.Track, new Vector3(0f, -0.15f, row * 6.8f));
            Piece(root, art.Meshes.Rail!, art.Prop, new Vector3(0f, 0f, row * 6.8f));
        }

        // Coins in the next lanes, beside and just ahead of the ball.
        for (int k = -1; k <= 3; k++)
        {
            Piece(root, art.Meshes.Coin!, art.Coin, new Vector3(2.2f, 1.05f, k * 2.1f));
            Piece(root, art.Meshes.Coin!, art.Coin, new Vector3(-2.2f, 1.05f, k * 2.1f));
        }

        // A pickup in the next lane: its shell, icon and beam fade with the obstacles, so their shaders draw in that variant.
        Node pickup = Piece(root, art.Sphere, art.Shell, new Vector3(-2.2f, 1.2f, 1.5f));
        pickup.LocalScale = new Vector3(1.08f);
        Piece(root, art.PowerupIcon(0), art.Prop, new Vector3(-2.2f, 1.2f, 1.5f));
        Piece(root, art.Quad, art.PowerupBeam(0), new Vector3(-2.2f, 3.2f, 1.9f)).LocalScale = new Vector3(1.5f, 6.4f, 1f);

        bool gate = pass == Pass.SlideUnderGate;
        Node obstacle = Piece(root, gate ? art.Meshes.Gate! : art.Meshes.Wall!, obstacleMaterial, new Vector3(0f, 0f, 5f));
        Piece(obstacle, gate ? art.Meshes.HighMark! : art.Meshes.WallMark!, art.Prop, Vector3.Zero);

        Node runner = host.Scene.CreateNode("Runner", root);
        RunnerView view = RunnerView.Create(runner, art, null, host.Clock);
        return new PassScene(root, obstacle, view, pass);
    }

    private static Node Piece(Node parent, Mesh mesh, Material material, Vector3 at)
    {
        Node node = parent.Scene.CreateNode(mesh.Name, parent);
        node.LocalPosition = at;
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return node;
    }

    /// <summary>The scripted pass: the obstacle comes from 5 m ahead to 4 m behind the ball while the ball makes its move.</summary>
    private sealed record PassScene(Node Root, Node Obstacle, RunnerView Ball, Pass Pass)
    {
        public void Pose(int step)
        {
            float z = 5f - (step * 0.3f);
            Obstacle.LocalPosition = new Vector3(0f, 0f, z);
            // Over the block's top (3.6) while it passes under the ball, then coming down behind it.
            float height = Pass == Pass.SlideUnderGate ? 0f : 3.75f - (0.45f * MathF.Max(-z, 0f));
            // A long step lets the view's smoothing arrive at the pose at once.
            Ball.SetMotion(0f, 0f, height, Pass == Pass.SlideUnderGate, false, 0f, 0.5f);
            // The ground shadow is the floor's, not the ball's: a block standing on it hides it rightly.
            Ball.Shadow.SetActive(false);
        }
    }
}
