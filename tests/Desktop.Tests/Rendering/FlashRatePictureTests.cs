using VorelRunner.Presentation.Flow;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>
/// The photosensitivity bound on the drawn frames of a piloted run that ends in a crash, at both
/// motion settings: no more than three general flashes in any second, a general flash being a pair
/// of opposite changes of relative luminance by 10 % or more (the darker side below 0.8) over a
/// quarter of the window or more.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FlashRatePictureTests
{
    private const int FramesPerSecond = 60;

    private readonly WindowFixture _window;

    public FlashRatePictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APilotedRunAndItsCrashFlashNoMoreThanThreeTimesInAnySecond(bool reducedMotion)
    {
        var host = new SceneHost(_window.Renderer);
        GameParts game = _window.Run(() => RunnerBootstrap.Create(host)).Parts;
        var transitions = new List<(int Frame, int Sign)>();
        double[]? previous = null;
        int frames = 0;
        double mostChanged = 0;

        _window.Run(() =>
        {
            if (reducedMotion)
            {
                game.Accessibility!.Settings.ToggleReducedMotion();
            }

            Assert.Equal(reducedMotion, game.Accessibility!.Settings.State.ReducedMotion);
            game.Session.FirstSeed = 17;
            game.Session.Autopilot = new TrackPilot();
            game.Lobby.OnStartPressed();
            for (int i = 0; i < 20 * FramesPerSecond && !game.Session.End.DeathButtonsLive; i++)
            {
                // Long enough for dashes, smashes and pickups; then the ball meets what comes.
                if (i == 12 * FramesPerSecond)
                {
                    game.Session.Autopilot = null;
                }

                double[] luminance = Luminance(_window.RenderOnWindowThread(host));
                if (previous != null)
                {
                    (int sign, double share) = Transition(previous, luminance);
                    mostChanged = Math.Max(mostChanged, share);
                    if (sign != 0)
                    {
                        transitions.Add((i, sign));
                    }
                }

                previous = luminance;
                frames++;
            }

            return 0;
        });

        Assert.True(frames > 5 * FramesPerSecond, "the run ended after " + frames + " frames");
        int worst = WorstSecond(transitions);
        Assert.True(worst <= 3, worst + " general flashes in one second (reduced motion " + reducedMotion + ", most of the window changed in one frame: " + mostChanged.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + "); transitions at frames " + string.Join(", ", transitions.Select(t => t.Frame + (t.Sign > 0 ? "+" : "-"))));
    }

    [Theory]
    [InlineData(5, 0.5, 6)]
    [InlineData(10, 0.5, 3)]
    [InlineData(5, 0.2, 0)]
    [InlineData(30, 1.0, 1)]
    public void TheCounterFindsFlashesThatCoverAQuarterOfTheWindow(int framesPerHalf, double coveredShare, int expected)
    {
        // Synthetic frames: a share of the window toggles between dark and bright every few frames.
        const int pixels = 1000;
        var transitions = new List<(int Frame, int Sign)>();
        double[]? previous = null;
        for (int frame = 0; frame < 3 * FramesPerSecond; frame++)
        {
            bool bright = (frame / framesPerHalf) % 2 == 1;
            var y = new double[pixels];
            for (int k = 0; k < pixels; k++)
            {
                y[k] = k < coveredShare * pixels && bright ? 0.9 : 0.05;
            }

            if (previous != null && Transition(previous, y).Sign is int sign && sign != 0)
            {
                transitions.Add((frame, sign));
            }

            previous = y;
        }

        Assert.Equal(expected, WorstSecond(transitions));
    }

    // Relative luminance of every pixel, from the sRGB picture.
    private static double[] Luminance(Picture picture)
    {
        var y = new double[picture.Width * picture.Height];
        for (int j = 0; j < picture.Height; j++)
        {
            for (int i = 0; i < picture.Width; i++)
            {
                (int r, int g, int b) = picture.At(i, j);
                y[(j * picture.Width) + i] = (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));
            }
        }

        return y;
    }

    private static double Linear(int channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    // +1 when a quarter of the window or more got brighter by the bound, −1 darker, 0 otherwise.
    private static (int Sign, double Share) Transition(double[] before, double[] after)
    {
        int brighter = 0;
        int darker = 0;
        for (int k = 0; k < before.Length; k++)
        {
            double d = after[k] - before[k];
            if (Math.Abs(d) >= 0.1 && Math.Min(before[k], after[k]) < 0.8)
            {
                if (d > 0)
                {
                    brighter++;
                }
                else
                {
                    darker++;
                }
            }
        }

        double quarter = before.Length / 4.0;
        double share = Math.Max(brighter, darker) / (double)before.Length;
        return brighter >= quarter ? (1, share) : darker >= quarter ? (-1, share) : (0, share);
    }

    // The most flashes (pairs of opposite transitions) that begin within any one second.
    private static int WorstSecond(List<(int Frame, int Sign)> transitions)
    {
        var flashes = new List<int>();
        for (int k = 1; k < transitions.Count; k++)
        {
            if (transitions[k].Sign != transitions[k - 1].Sign)
            {
                flashes.Add(transitions[k - 1].Frame);
                k++;
            }
        }

        int worst = 0;
        for (int a = 0; a < flashes.Count; a++)
        {
            int b = a;
            while (b < flashes.Count && flashes[b] - flashes[a] < FramesPerSecond)
            {
                b++;
            }

            worst = Math.Max(worst, b - a);
        }

        return worst;
    }
}
