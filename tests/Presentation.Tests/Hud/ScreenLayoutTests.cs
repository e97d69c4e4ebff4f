/*
 * Lays out the HUD's screens at many window shapes, languages and interface sizes and collects a
 * line of text for each layout fault found. The theories pass their sizes to HoldsItsLayout, which
 * shows one screen at a time, runs frames, builds the canvas and only then measures; some screens
 * are measured again in further states. Check and SmallText walk the active graphics through
 * Graphics, and Ink turns a text's glyphs into the pixels they cover. The remaining tests pin down
 * the canvas scale and the area a screen is given.
 */
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Text;
using Xunit;

namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>
/// Every screen the HUD lists, shown with sample values at window shapes from 9:21 portrait to 21:9
/// landscape and from 360 px to 4K: no two texts or buttons overlap unless one holds the other,
/// every widget stays inside the window and its safe area, and every label's text fits its box.
/// </summary>
public partial class ScreenLayoutTests
{
    // Width, height, then the safe area's insets left, bottom, right, top.
    public static TheoryData<int, int, int, int, int, int> Windows => new()
    {
        { 360, 640, 0, 0, 0, 0 },
        { 430, 932, 0, 0, 0, 0 },
        { 1080, 1920, 0, 0, 0, 0 },
        { 411, 959, 0, 0, 0, 0 },
        { 1080, 2340, 0, 60, 0, 90 },
        { 800, 800, 0, 0, 0, 0 },
        { 1280, 1024, 0, 0, 0, 0 },
        { 1024, 768, 0, 0, 0, 0 },
        { 1280, 720, 0, 0, 0, 0 },
        { 1920, 1080, 0, 0, 0, 0 },
        { 2560, 1080, 0, 0, 0, 0 },
        { 3840, 2160, 0, 0, 0, 0 },
        { 2340, 1080, 90, 0, 90, 0 },
        { RunnerHud.MinWindowWidth, RunnerHud.MinWindowHeight, 0, 0, 0, 0 },
        { 900, RunnerHud.MinWindowHeight, 0, 0, 0, 0 },
    };

    /// <summary>Every window shape in every language: English words are longer than Chinese ones.</summary>
    public static TheoryData<int, int, int, int, int, int, Language> WindowsAndLanguages
    {
        get
        {
            var data = new TheoryData<int, int, int, int, int, int, Language>();
            // Languages come from the enum, so a newly added one is tested at all the window
            // shapes without a change here.
            foreach (Language language in Enum.GetValues<Language>())
            {
                foreach (object[] row in Windows)
                {
                    // The casts follow the column order of Windows: width, height, then the insets
                    // left, bottom, right, top. Reordering the columns there would still compile
                    // but swap insets here.
                    data.Add((int)row[0], (int)row[1], (int)row[2], (int)row[3], (int)row[4], (int)row[5], language);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(WindowsAndLanguages))]
    public void EveryScreenHoldsItsLayout(int width, int height, int left, int bottom, int right, int top, Language language) =>
        HoldsItsLayout(width, height, left, bottom, right, top, language, 100);

    [Theory]
    [InlineData(360, 640, 80)]
    [InlineData(360, 640, 150)]
    [InlineData(1080, 1920, 150)]
    [InlineData(1920, 1080, 80)]
    [InlineData(1920, 1080, 150)]
    [InlineData(2560, 1080, 150)]
    [InlineData(3840, 2160, 150)]
    public void EveryScreenHoldsItsLayoutAtTheSmallestAndLargestInterfaceSize(int width, int height, int percent)
    {
        // The languages share one test case, and HoldsItsLayout asserts at its end, so a language
        // with faults stops the ones after it from running.
        foreach (Language language in Enum.GetValues<Language>())
        {
            HoldsItsLayout(width, height, 0, 0, 0, 0, language, percent);
        }
    }

    /// <summary>
    /// Runs all screens of one HUD through the checks and asserts once at the end, so a failure
    /// lists the faults of the whole window shape instead of the first one.
    /// </summary>
    private static void HoldsItsLayout(int width, int height, int left, int bottom, int right, int top, Language language, int uiScale)
    {
        var rig = new HudRig(width: width, height: height, language: language);
        rig.Hud.SetUiScale(uiScale);
        // Insets become x, y, width, height from the bottom left: 1080×2340 with 60 at the bottom
        // and 90 at the top gives (0, 60, 1080, 2190).
        rig.Host.Screen.SafeArea = new Vector4(left, bottom, width - left - right, height - bottom - top);
        var faults = new List<string>();
        foreach (HudScreen screen in rig.Hud.Screens)
        {
            ScreenGallery.Show(rig.Hud, 0, screen.Kind);
            if (!screen.IsShown)
            {
                // A screen the gallery does not know yet is still checked, empty of sample values.
                rig.Hud.HideAll();
                screen.SetShown(true);
            }

            var safe = new UiRect(left, bottom, width - left - right, height - bottom - top);
            // The order matters: the fitted root takes over a changed safe area during a step, and
            // rectangles and glyphs are read only after the canvas has been built from that state.
            rig.Host.Step(2);
            rig.Hud.Canvas!.EnsureBuilt();
            // The checks are lazy iterators. AddRange drains them here, while the screen is still
            // in the state they are meant to measure; keeping them for later would measure
            // whatever is shown by then.
            faults.AddRange(Check(screen, width, height, safe));
            faults.AddRange(SmallText(screen, width, height, uiScale));
            if (screen is RankScreen rank)
            {
                // With the online boards up, full ones.
                using OnlineLink link = OnlineScreensTests.NewLink(out _);
                link.SetOptIn("Ada");
                rank.Online = () => link;
                rig.Hud.Switch.ShowRank(fromDeath: false);
                link.Receive(new OnlineEvent(OnlineEventKind.BoardsArrived, string.Empty, OnlineScreensTests.SampleBoards()));
                rig.Host.Step(2);
                rig.Hud.Canvas!.EnsureBuilt();
                faults.AddRange(Check(screen, width, height, safe).Select(f => "boards " + f));
                rig.Hud.Switch.CloseRank();
                // Detached before the link is disposed at the end of this block, so frames stepped
                // for later screens do not reach a disposed link.
                rank.Online = () => null;
            }

            if (screen is RunOverlay overlay)
            {
                // With every caption up beside the timers and the dash meter.
                var captions = new VorelRunner.Presentation.Accessibility.SoundCaptions { Requested = true };
                captions.Raise(VorelRunner.Presentation.Accessibility.CaptionCue.PowerupEnding);
                captions.Raise(VorelRunner.Presentation.Accessibility.CaptionCue.DashRefused);
                captions.Raise(VorelRunner.Presentation.Accessibility.CaptionCue.ShieldLost);
                overlay.ShowCaptions(captions);
                rig.Host.Step(2);
                rig.Hud.Canvas!.EnsureBuilt();
                faults.AddRange(Check(screen, width, height, safe).Select(f => "captions " + f));
            }

            if (screen is LobbyScreen lobby)
            {
                // The quit question over the lobby: its card alone, inside the window.
                lobby.AskQuit(null);
                rig.Host.Step(2);
                rig.Hud.Canvas!.EnsureBuilt();
                // Starting from the button's parent leaves the lobby's other widgets out of the
                // overlap pairs; the card may lie over them.
                faults.AddRange(Check(lobby.QuitConfirmButton!.Node.Parent!, "quit question", safe, UiCanvas.FindFor(screen.Root)!.ScaleFactor));
                lobby.CloseQuitQuestion();
            }

            if (screen is SettingsScreen settings)
            {
                // Pages count from zero while the fault messages count from one, so ShowPage(1) is
                // reported as page 2.
                settings.ShowPage(1);
                rig.Host.Step(2);
                rig.Hud.Canvas!.EnsureBuilt();
                faults.AddRange(Check(screen, width, height, safe).Select(f => "page 2 " + f));
                settings.ShowPage(2);
                rig.Host.Step(2);
                rig.Hud.Canvas!.EnsureBuilt();
                faults.AddRange(Check(screen, width, height, safe).Select(f => "page 3 " + f));
                // Back to the first page, so the screen is left as it was found.
                settings.ShowPage(0);
            }
        }

        Assert.True(faults.Count == 0, width + "×" + height + " " + language + " at " + uiScale + " %:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void PortraitWindowsKeepTheGeometricMeanScaleAndWideOnesTheColumnHeight()
    {
        var reference = new Vector2(430f, 932f);
        // The column height must not change the scale of a portrait window, so the result has to
        // be the same with and without it. The landscape case below follows the window height
        // alone: 720 pixels over the column's height in units.
        Assert.Equal(UiCanvas.ScaleFor(430, 932, reference), UiCanvas.ScaleFor(430, 932, reference, RunnerHud.ColumnUnitHeight));
        Assert.Equal(UiCanvas.ScaleFor(360, 640, reference), UiCanvas.ScaleFor(360, 640, reference, RunnerHud.ColumnUnitHeight));
        Assert.Equal(UiCanvas.ScaleFor(1080, 1920, reference), UiCanvas.ScaleFor(1080, 1920, reference, RunnerHud.ColumnUnitHeight));
        Assert.Equal(720f / RunnerHud.ColumnUnitHeight, UiCanvas.ScaleFor(1280, 720, reference, RunnerHud.ColumnUnitHeight), 5);

        // A screen composed for the column has the 9:16 portrait's shape in a landscape window,
        // centred; one composed for landscape spans the window up to 12:5, centred beyond it.
        var rig = new HudRig(width: 1920, height: 1080);
        var columnOnly = new ColumnScreen(rig.Hud);
        columnOnly.Build(rig.Hud.SafeRoot!);
        rig.Hud.Canvas!.EnsureBuilt();
        UiRect column = columnOnly.Root!.GetComponent<UiRectTransform>()!.PixelRect;
        // In a 1920×1080 window the column is 1080 × 9 / 16 = 607.5 pixels wide and centred at
        // 960. The lobby spans all 1920, since 16:9 is narrower than the 12:5 limit.
        Assert.Equal(1080f * 9f / 16f, column.Width, 1);
        Assert.Equal(1080f, column.Height, 1);
        Assert.Equal(960f, column.Center.X, 1);
        Assert.Equal(1920f, rig.Hud.Lobby.Root!.GetComponent<UiRectTransform>()!.PixelRect.Width, 1);

        var wide = new HudRig(width: 3600, height: 1000);
        wide.Hud.Canvas!.EnsureBuilt();
        UiRect lobby = wide.Hud.Lobby.Root!.GetComponent<UiRectTransform>()!.PixelRect;
        // 3600×1000 is wider than 12:5, so the lobby stops at 1000 × 12 / 5 = 2400 pixels, centred
        // at 1800.
        Assert.Equal(2400f, lobby.Width, 1);
        Assert.Equal(1800f, lobby.Center.X, 1);
    }

    /// <summary>A screen that keeps the column in every arrangement.</summary>
    private sealed class ColumnScreen(RunnerHud hud) : HudScreen(hud.Kit, hud.Callbacks, RunnerHud.Screen.About)
    {
        /// <summary>
        /// One label stretched over the layer is enough, because the test measures the screen's
        /// root and not its content.
        /// </summary>
        protected override void Compose(Node layer) => Kit.Label(layer, "文字", "Pellimo", 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Palette.Text, false);
    }

    [Theory]
    [InlineData(RunnerHud.MinWindowWidth, RunnerHud.MinWindowHeight)]
    [InlineData(RunnerHud.MinWindowWidth, 2000)]
    [InlineData(959, RunnerHud.MinWindowHeight)]
    [InlineData(900, RunnerHud.MinWindowHeight)]
    [InlineData(4000, RunnerHud.MinWindowHeight)]
    [InlineData(1280, 720)]
    public void NoWindowTheGameAllowsDrawsTheSmallestTextBelowElevenPixels(int width, int height)
    {
        // Every window at least the smallest one, upright or landscape, draws a canvas unit at
        // least as large as the smallest window does.
        var reference = new Vector2(430f, 932f);
        // The proof has two links: the smallest window draws the smallest text large enough, and
        // the window under test draws a unit no smaller than that. The 1e-5 slack below only
        // absorbs float rounding.
        float smallest = UiCanvas.ScaleFor(RunnerHud.MinWindowWidth, RunnerHud.MinWindowHeight, reference, RunnerHud.ColumnUnitHeight);
        Assert.True(HudKit.SmallestTextSize * smallest >= RunnerHud.SmallestTextPixels, "the smallest window draws 13 units at " + (HudKit.SmallestTextSize * smallest) + " px");
        var rig = new HudRig(width: width, height: height);
        rig.Hud.Canvas!.EnsureBuilt();
        Assert.True(rig.Hud.Canvas.ScaleFactor >= smallest - 1e-5f, width + "×" + height + " draws a unit at " + rig.Hud.Canvas.ScaleFactor);
    }

    [Theory]
    [InlineData(430, 932)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(411, 959)]
    public void APortraitWindowLaysEveryScreenOverTheWholeSafeArea(int width, int height)
    {
        var rig = new HudRig(width: width, height: height);
        foreach (HudScreen screen in rig.Hud.Screens)
        {
            // The other screens are hidden first, so the one measured is laid out alone. Its root
            // must equal the fitted root exactly, with no tolerance.
            rig.Hud.HideAll();
            screen.SetShown(true);
            rig.Hud.Canvas!.EnsureBuilt();
            UiRect safe = rig.Hud.SafeRoot!.GetComponent<UiRectTransform>()!.PixelRect;
            Assert.Equal(safe, screen.Root!.GetComponent<UiRectTransform>()!.PixelRect);
        }
    }

    /// <summary>Every glyph a window at least the smallest one draws at 100 % or more is 11 pixels or taller.</summary>
    private static IEnumerable<string> SmallText(HudScreen screen, int width, int height, int uiScale)
    {
        // Windows under the minimum and interface sizes under 100 % carry no promise about pixel
        // height, so they yield no faults.
        if (width < RunnerHud.MinWindowWidth || height < RunnerHud.MinWindowHeight || uiScale < 100)
        {
            yield break;
        }

        float scale = UiCanvas.FindFor(screen.Root)!.Root.ScaleFactor;
        foreach (UiGraphic graphic in Graphics(screen.Root!))
        {
            if (graphic is not UiText text || text.Text.Length == 0)
            {
                continue;
            }

            // What remains after dividing out the canvas scale is the widget's own scaling. With a
            // canvas scale of 2 and a pixel scale of 1.8 it is 0.9, and a 13-unit glyph draws at
            // 13 × 2 × 0.9 = 23.4 pixels.
            float widgetScale = text.RectTransform!.ToPixels.Scale.Y / scale;
            // The smallest glyph decides, since glyphs carry their own sizes. A text without
            // glyphs keeps this start value and is not reported.
            float smallest = float.MaxValue;
            foreach (UiTextLayout.Placed p in text.Glyphs)
            {
                smallest = MathF.Min(smallest, p.Size * scale * widgetScale);
            }

            if (smallest < RunnerHud.SmallestTextPixels - 0.01f)
            {
                yield return screen.Kind + ": " + Path(text.Node) + " draws at " + smallest.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " px (\"" + text.Text + "\")";
            }
        }
    }

    /// <summary>
    /// Runs the general check from the screen's root, then adds the rule for the lobby's ball,
    /// whose frame is compared with the buttons here because it is not itself one of the widgets
    /// paired below.
    /// </summary>
    private static IEnumerable<string> Check(HudScreen screen, int width, int height, UiRect safe)
    {
        IEnumerable<string> faults = Check(screen.Root!, screen.Kind.ToString(), safe, UiCanvas.FindFor(screen.Root)!.ScaleFactor);
        foreach (string fault in faults)
        {
            yield return fault;
        }

        if (screen is LobbyScreen { BallFrame: { } ballFrame })
        {
            // The 3D ball stands there: no button may cover it.
            UiRect ball = ballFrame.PixelRect;
            if (!Inside(ball, safe))
            {
                yield return "Lobby: the ball's place " + Show(ball) + " leaves the safe area " + Show(safe);
            }

            foreach (UiClickable button in screen.Buttons)
            {
                UiRect rect = button.Node.GetComponent<UiRectTransform>()!.PixelRect;
                // Inactive buttons stay in the screen's list, so they have to be skipped here or a
                // hidden one could count as covering the ball.
                if (button.IsActiveAndEnabled && Overlap(rect, ball))
                {
                    yield return "Lobby: button " + Path(button.Node) + " stands over the ball's place " + Show(ball);
                }
            }
        }
    }

    /// <summary>Every text and button under <paramref name="root"/>: none overlaps another, leaves the safe area or outgrows its box.</summary>
    private static IEnumerable<string> Check(Node root, string kind, UiRect safe, float scale)
    {
        // Texts are compared by the pixels their glyphs cover and buttons by their whole box.
        // Label boxes are often larger than their letters, and two boxes that overlap only where
        // they are empty do no harm.
        var texts = new List<(UiText Text, UiRect Ink)>();
        var buttons = new List<(UiClickable Button, UiRect Rect)>();
        foreach (UiGraphic graphic in Graphics(root))
        {
            UiRectTransform rect = graphic.RectTransform!;
            UiRect box = rect.PixelRect;
            // A graphic with this name may reach past the safe area and is not recorded as a
            // button, or a backdrop across the window would be reported against the widgets in
            // front of it.
            bool dimmer = graphic.Node.Name == "底色";
            if (graphic is UiText text)
            {
                if (text.Text.Length == 0)
                {
                    continue;
                }

                Vector2 laid = text.LaidOutSize;
                Vector2 room = rect.Rect.Size;
                UiRect? ink = Ink(text, scale);
                // Two units meet here: the laid-out width and the room are in canvas units, the
                // ink and the box in pixels. The box is therefore grown by 2 × scale, which at a
                // scale of 2 gives 4 pixels, plus the one pixel Inside allows.
                if (laid.X > room.X + 0.5f || (ink is UiRect drawn && !Inside(drawn, Grown(box, 2f * scale))))
                {
                    yield return kind + ": " + Path(text.Node) + " needs " + laid + " in a box of " + room + " (\"" + text.Text + "\")";
                }

                // A line that wrapped below the box is dropped, so the text shows cut short.
                if (Shown(text) < Written(text))
                {
                    yield return kind + ": " + Path(text.Node) + " shows " + Shown(text) + " of its " + Written(text) + " characters in a box of " + room + " (\"" + text.Text + "\")";
                }

                // A text with no visible glyph has no ink and cannot collide with anything, so it
                // stays out of the pairs.
                if (ink is UiRect shown)
                {
                    if (!Inside(shown, safe))
                    {
                        yield return kind + ": " + Path(text.Node) + " draws at " + Show(shown) + ", outside the safe area " + Show(safe);
                    }

                    texts.Add((text, shown));
                }

                // Texts end here: they were judged by their ink, and the box rules below are for
                // other graphics.
                continue;
            }

            if (!dimmer && !Inside(box, safe))
            {
                yield return kind + ": " + Path(graphic.Node) + " at " + Show(box) + " leaves the safe area " + Show(safe);
            }

            // Only a graphic on the same node as the clickable stands for the button, so the
            // rectangle recorded is the button's own face and not that of an icon or label beneath
            // it.
            UiClickable? button = graphic.Node.GetComponent<UiClickable>();
            // An invisible hit area laid over a line of text is that text's button by design.
            if (button != null && button.IsActiveAndEnabled && graphic.RaycastTarget && !dimmer && graphic.Color.A > 0f)
            {
                buttons.Add((button, box));
            }
        }

        // Starting j after i visits each pair of texts once, so an overlap is reported a single
        // time. Related pairs are skipped because a label is meant to lie on its button.
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                if (!Related(texts[i].Text.Node, texts[j].Text.Node) && Overlap(texts[i].Ink, texts[j].Ink))
                {
                    yield return kind + ": texts " + Path(texts[i].Text.Node) + " and " + Path(texts[j].Text.Node) + " overlap";
                }
            }

            foreach ((UiClickable button, UiRect rect) in buttons)
            {
                if (!Related(texts[i].Text.Node, button.Node) && Overlap(texts[i].Ink, rect))
                {
                    yield return kind + ": text " + Path(texts[i].Text.Node) + " runs into button " + Path(button.Node);
                }
            }
        }

        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                if (!Related(buttons[i].Button.Node, buttons[j].Button.Node) && Overlap(buttons[i].Rect, buttons[j].Rect))
                {
                    yield return kind + ": buttons " + Path(buttons[i].Button.Node) + " and " + Path(buttons[j].Button.Node) + " overlap";
                }
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first, parents before their children. An inactive node ends its whole
    /// branch, so hidden pages and dialogs add nothing to the checks.
    /// </summary>
    private static IEnumerable<UiGraphic> Graphics(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            yield break;
        }

        foreach (Component component in node.Components)
        {
            if (component is UiGraphic graphic && graphic.IsActiveAndEnabled && graphic.RectTransform != null)
            {
                yield return graphic;
            }
        }

        foreach (Node child in node.Children)
        {
            foreach (UiGraphic graphic in Graphics(child))
            {
                yield return graphic;
            }
        }
    }

    /// <summary>The pixels the text's glyphs cover, placed the way the canvas draws them; null when nothing shows.</summary>
    private static UiRect? Ink(UiText text, float canvasScale)
    {
        UiRectTransform rect = text.RectTransform!;
        UiTransform2D toPixels = rect.ToPixels;
        float widgetScale = toPixels.Scale.Y / canvasScale;
        // The inverted start values mark an empty area: the first visible glyph replaces both, and
        // if none does, min stays above max and the result is null.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (UiTextLayout.Placed p in text.Glyphs)
        {
            // The glyph is fetched at a whole pixel size for the canvas scale, and the widget's
            // own scale then stretches its bitmap. Size 16 at a canvas scale of 1.5 asks for 24
            // pixels; with a widget scale of 0.9, a bitmap 10 wide covers 9.
            FontGlyph glyph = p.Face.GetGlyph(p.Codepoint, (int)MathF.Round(p.Size * canvasScale));
            // Spaces, including the full-width U+3000, draw nothing and would only widen the ink
            // at the ends of a line.
            if (glyph.Width == 0 || p.Codepoint == ' ' || p.Codepoint == 0x3000)
            {
                continue;
            }

            // Glyph positions are relative to the rectangle's lower corner in local units, so that
            // corner is added before the transform to pixels. The bitmap offsets are pixels
            // already and only take the widget scale.
            Vector2 pen = toPixels.Apply(rect.Rect.Min + new Vector2(p.X, p.Baseline));
            var corner = new Vector2(pen.X + (glyph.OffsetX * widgetScale), pen.Y + (glyph.OffsetY * widgetScale));
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner + (new Vector2(glyph.Width, glyph.Height) * widgetScale));
        }

        return min.X > max.X ? null : UiRect.FromMinMax(min, max);
    }

    // The characters a text writes, its markup and white space aside.
    private static int Written(UiText text)
    {
        // Tags are removed only from rich text; elsewhere angle brackets are drawn as written and
        // must be counted. As rich text, "<b>12 m</b>" leaves "12 m", which counts as 3.
        string plain = text.RichText ? Markup().Replace(text.Text, string.Empty) : text.Text;
        int count = 0;
        // Counting runes rather than chars makes a surrogate pair one character, which matches the
        // one code point a placed glyph carries in Shown.
        foreach (System.Text.Rune rune in plain.EnumerateRunes())
        {
            if (!System.Text.Rune.IsWhiteSpace(rune))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Counts the glyphs the layout really placed, leaving out white space just as Written does, so
    /// that a smaller number than Written means characters were dropped.
    /// </summary>
    private static int Shown(UiText text)
    {
        int count = 0;
        foreach (UiTextLayout.Placed p in text.Glyphs)
        {
            if (!System.Text.Rune.IsWhiteSpace(new System.Text.Rune(p.Codepoint)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The tag ends at the first closing bracket, so in "&lt;b&gt;A&lt;/b&gt;" the two tags go and
    /// the A between them stays.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("<[^>]*>")]
    private static partial System.Text.RegularExpressions.Regex Markup();

    /// <summary>
    /// Moves all four edges out by the given amount, which is why the size grows by twice as much:
    /// 10×10 grown by 2 is 14×14.
    /// </summary>
    private static UiRect Grown(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    /// <summary>
    /// Each edge may stick out by up to one pixel, so rounding in the layout is not taken for a
    /// fault.
    /// </summary>
    private static bool Inside(UiRect r, UiRect area) =>
        r.X >= area.X - 1f && r.Y >= area.Y - 1f && r.X + r.Width <= area.X + area.Width + 1f && r.Y + r.Height <= area.Y + area.Height + 1f;

    // Touching edges and hairline rounding are not overlaps.
    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 1f
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 1f;

    /// <summary>One holds the other: a label on its button, a badge in its tile.</summary>
    private static bool Related(Node a, Node b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(Node node, Node ancestor)
    {
        // The walk starts at the node itself, so a node counts as under itself and a text and a
        // button on the same node are never reported against each other.
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The path stops below the fitted root, giving names relative to it: a node B under a screen A
    /// reads "A/B".
    /// </summary>
    private static string Path(Node node) => node.Parent == null || node.Parent.Name == "Safe Area" ? node.Name : Path(node.Parent) + "/" + node.Name;

    private static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";
}
