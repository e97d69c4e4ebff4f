/*
 * Tests three drawn details of the game, each starting from its own freshly created host. The dash
 * slots and the title's wash are measured by drawing a frame, disabling the images and drawing
 * again, so the difference is their own contribution. The share test plays a run to its crash,
 * presses share and compares the saved PNG with the frame drawn in the same call. ActiveImages and
 * FindLabel locate the interface parts, and Lightest estimates the ground behind the title.
 */
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>
/// What play-testing found, drawn in the real window: empty dash slots that vanished on the light
/// palettes, the Ink title lost in the taiji, and the share button's picture of the result card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayFixesPictureTests
{
    private readonly WindowFixture _window;

    public PlayFixesPictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    // The faint white of old measured about 170 on Space, 68 on Dune and 75 on Glacier.
    [InlineData(0, 120)]
    [InlineData(1, 140)]
    [InlineData(2, 140)]
    [InlineData(3, 140)]
    public void EmptyDashSlotsStandOutFromTheTrackOnEveryPalette(int palette, int least)
    {
        var host = new SceneHost(_window.Renderer);
        GameParts game = _window.Run(() => RunnerBootstrap.Create(host)).Parts;
        _window.Run(() =>
        {
            game.Look.ApplyWorldTheme(Theme.FromIndex(palette));
            game.Lobby.OnStartPressed();
            for (int i = 0; i < 20; i++)
            {
                host.Frame();
            }
        });
        // With no charges the slots found below are the empty ones, which is the state being
        // measured.
        Assert.Equal(0, game.Session.Rules!.DashCharges);

        List<UiImage> slots = ActiveImages(host, "冲刺格");
        Assert.NotEmpty(slots);
        Picture with = _window.Render(host);
        // Disabling the images leaves their nodes and rectangles in place, so the boxes read below
        // still mark where the slots were drawn.
        _window.Run(() => slots.ForEach(s => s.Enabled = false));
        Picture without = _window.Render(host);
        with.Save("dash-slots-palette-" + palette);

        // The mean change the slots make over the middle of each diamond, summed over R, G and B.
        long change = 0;
        int pixels = 0;
        foreach (UiImage slot in slots)
        {
            UiRect box = slot.RectTransform!.PixelRect;
            int cx = (int)box.Center.X;
            int cy = (int)box.Center.Y;
            // A square reaching 0.2 of the width from the centre stays inside a diamond that fills
            // its box, since 0.2 + 0.2 is below 0.5. A box 30 wide gives r = 6 and 13 × 13 = 169
            // pixels; the minimum of 1 keeps tiny slots measurable.
            int r = Math.Max(1, (int)(box.Width * 0.2f));
            for (int y = cy - r; y <= cy + r; y++)
            {
                for (int x = cx - r; x <= cx + r; x++)
                {
                    (int r1, int g1, int b1) = with.At(x, y);
                    (int r2, int g2, int b2) = without.At(x, y);
                    change += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                    pixels++;
                }
            }
        }

        // One mean over the pixels of all slots together, on a scale up to 765. The slot list was
        // asserted non-empty and r is at least 1, so the divisor cannot be zero.
        double mean = (double)change / pixels;
        Assert.True(mean >= least, $"empty slots change the picture by {mean:0.0} on average on palette {palette}, want {least}");
    }

    [Fact]
    public void TheInkTitleStandsOnPaperWhereTheTaijiTurnsDark()
    {
        var host = new SceneHost(_window.Renderer);
        GameParts game = _window.Run(() => RunnerBootstrap.Create(host)).Parts;
        _window.Run(() =>
        {
            game.Look.ApplyWorldTheme(Theme.Ink);
            host.Frame();
        });

        UiImage wash = game.Hud.Hud.Lobby.InkTitleWash!;
        Assert.NotNull(wash);
        // The title's box is read once and used for both pictures, so the two ground values come
        // from the same pixels.
        UiRect title = FindLabel(host, "Pellimo").RectTransform!.PixelRect;
        Picture with = _window.Render(host);
        _window.Run(() => wash.Enabled = false);
        Picture without = _window.Render(host);
        with.Save("ink-title-with-wash");
        without.Save("ink-title-without-wash");

        // Over the middle of the word ("llim"), the lightest pixels are the ground the ink letters
        // stand on: paper with the wash, the taiji's dark half without it.
        double groundWith = Lightest(with, title);
        double groundWithout = Lightest(without, title);
        Assert.True(groundWith > groundWithout + 12, $"the ground under the title is {groundWith:0} with the wash and {groundWithout:0} without");

        _window.Run(() =>
        {
            game.Look.ApplyWorldTheme(Theme.Space);
            host.Frame();
        });
        // The wash exists for the Ink palette; after the switch to Space and one frame, the lobby
        // must no longer hold it.
        Assert.Null(game.Hud.Hud.Lobby.InkTitleWash);
    }

    [Fact]
    public void SharingSavesTheDrawnResultCardAsAnOpaquePngInThePicturesFolder()
    {
        string pictures = Directory.CreateTempSubdirectory("pictures-").FullName;
        string? before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // The variable applies to the whole process, so it is set before the game is created and
        // put back in the finally block; a null earlier value removes it again.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var host = new SceneHost(_window.Renderer);
            GameParts game = _window.Run(() => RunnerBootstrap.Create(host)).Parts;
            _window.Run(() =>
            {
                game.Session.Autopilot = new TrackPilot();
                game.Lobby.OnStartPressed();
                for (int i = 0; i < 240; i++)
                {
                    host.Frame();
                }

                game.Session.Autopilot = null;
                // The limit of 3600 frames turns a run that never ends into a failed assertion
                // rather than an endless loop.
                for (int i = 0; i < 60 * 60 && !game.Session.End.DeathButtonsLive; i++)
                {
                    host.Frame();
                }
            });
            Assert.True(game.Session.End.DeathButtonsLive);

            // Share is pressed and the frame drawn in a single call on the window thread, so no
            // other drawing comes between them and the returned picture can stand for the saved
            // one.
            Picture frame = _window.Run(() =>
            {
                game.Cards.OnSharePressed();
                return _window.RenderOnWindowThread(host);
            });

            string file = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Pellimo")));
            // Anchored only at the end, because the full path comes before the name. The last
            // number needs at least four digits, so 42 must be written as 0042m.
            Assert.Matches(@"pellimo-\d{4}-\d{2}-\d{2}-\d{4}-\d{4,}m\.png$", file);
            Assert.Equal("成绩图片已保存到：" + file, game.Hud.Hud.Result.Notice.Text);

            PngImage image = PngFile.Decode(File.ReadAllBytes(file));
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (image.Width, image.Height));
            int same = 0;
            int checkedPixels = 0;
            // Every eighth pixel in both directions is enough, about one in 64, and keeps the
            // comparison quick.
            for (int y = 0; y < image.Height; y += 8)
            {
                for (int x = 0; x < image.Width; x += 8)
                {
                    // The PNG's rows run from the top and the picture's from the bottom, so row 0
                    // here is compared with row Height - 1 there. Alpha must be exact, while
                    // colour may be off by a sum of 6, such as 2 per channel.
                    var c = image.At(x, y);
                    Assert.Equal(255, c.A);
                    (int r, int g, int b) = frame.At(x, image.Height - 1 - y);
                    same += Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) <= 6 ? 1 : 0;
                    checkedPixels++;
                }
            }

            Assert.True(same >= checkedPixels * 0.98, $"{same} of {checkedPixels} pixels match the drawn frame");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
            Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>
    /// The share of sorted samples that lies below the value Lightest returns; it must stay under 1
    /// to keep the index in range.
    /// </summary>
    private const double Percentile = 0.6;

    /// <summary>
    /// Returns the brightness 60 percent of the way up the sorted samples, not the maximum, so a
    /// few stray bright pixels cannot decide it: of 100 samples it takes index 60. Dark letter
    /// pixels sort to the bottom.
    /// </summary>
    private static double Lightest(Picture picture, UiRect title)
    {
        var light = new List<int>();
        // Keeps the middle 24 percent of the width and 60 percent of the height: a title at X =
        // 100 that is 200 wide is sampled from column 176 to 224.
        int x0 = (int)(title.X + (title.Width * 0.38f));
        int x1 = (int)(title.X + (title.Width * 0.62f));
        int y0 = (int)(title.Y + (title.Height * 0.2f));
        int y1 = (int)(title.Y + (title.Height * 0.8f));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                (int r, int g, int b) = picture.At(x, y);
                light.Add((r + g + b) / 3);
            }
        }

        light.Sort();
        return light[(int)(light.Count * Percentile)];
    }

    /// <summary>
    /// Matches by the start of the node's name and skips nodes hidden by themselves or by a parent.
    /// It may return an empty list, which the caller has to check.
    /// </summary>
    private static List<UiImage> ActiveImages(SceneHost host, string prefix)
    {
        var found = new List<UiImage>();
        IReadOnlyList<UiImage> images = host.Scene.ComponentsOfType<UiImage>();
        for (int i = 0; i < images.Count; i++)
        {
            if (images[i].Node.Name.StartsWith(prefix, StringComparison.Ordinal) && images[i].Node.ActiveInHierarchy)
            {
                found.Add(images[i]);
            }
        }

        return found;
    }

    /// <summary>
    /// Needs the whole text to match, takes the first active label and throws when none is found.
    /// </summary>
    private static UiText FindLabel(SceneHost host, string label)
    {
        IReadOnlyList<UiText> texts = host.Scene.ComponentsOfType<UiText>();
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i].Text == label && texts[i].Node.ActiveInHierarchy)
            {
                return texts[i];
            }
        }

        throw new InvalidOperationException("no label " + label);
    }
}
