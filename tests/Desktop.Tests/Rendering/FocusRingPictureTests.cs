/*
 * Finds the focus ring's pixels by subtraction: the lobby is drawn once with the ring and once
 * with the ring's node switched off, and pixels that differ are sorted by where they lie. Tap
 * moves the focus by keyboard, and Near tells whether a pixel belongs to a button's surroundings.
 * The palette, the stopped clock and the key taps must come before the first picture, because both
 * pictures have to show the same state.
 */
using VorelRunner.Engine.Input;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The keyboard focus ring in the real window: drawn round the focused button, in every palette, and nowhere else.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingPictureTests
{
    private readonly WindowFixture _window;

    public FocusRingPictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheRingIsDrawnRoundTheFocusedButtonAndOnNoOther(int style)
    {
        var host = new SceneHost(_window.Renderer);
        GameParts game = _window.Run(() => RunnerBootstrap.Create(host)).Parts;
        UiClickable focused = _window.Run(() =>
        {
            game.Look.ApplyWorldTheme(Theme.FromIndex(style));

            // Everything that moves by game time stands still, so two pictures differ only by the ring.
            host.Clock.TimeScale = 0f;
            // Two steps down have to land on the button whose name is asserted below; a change in
            // the menu's order shows up there first.
            Tap(host, Key.Down);
            Tap(host, Key.Down);
            for (int i = 0; i < 30; i++)
            {
                host.Frame();
            }

            return game.Menu.Highlight.Target!;
        });
        Assert.NotNull(focused);
        Assert.Equal("排行榜按钮", focused.Node.Name);

        Picture with = _window.Render(host);
        UiImage ring = game.Menu.Highlight.Ring!;
        _window.Run(() => ring.Node.SetActive(false));
        Picture without = _window.Render(host);
        UiRect box = focused.Node.GetComponent<UiRectTransform>()!.PixelRect;
        // The margin is scaled by screen height over 932, with 3 pixels of slack: at a height of
        // 466, reach is half of Margin plus 3.
        float reach = (FocusHighlight.Margin * host.Screen.Height / 932f) + 3f;

        var others = game.Hud.Hud.Lobby.Buttons.Where(b => b != focused && b.IsActiveAndEnabled)
            .Select(b => b.Node.GetComponent<UiRectTransform>()!.PixelRect).ToList();
        Assert.NotEmpty(others);

        int inside = 0;
        int onOthers = 0;
        string where = string.Empty;
        for (int y = 0; y < with.Height; y++)
        {
            for (int x = 0; x < with.Width; x++)
            {
                (int r1, int g1, int b1) = with.At(x, y);
                (int r2, int g2, int b2) = without.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) < 30)
                {
                    continue;
                }

                // The focused button is tested first, so a changed pixel within reach of both it
                // and a neighbour counts as the ring's.
                if (Near(box, x, y, reach))
                {
                    inside++;
                }
                else if (others.Any(o => Near(o, x, y, reach)))
                {
                    onOthers++;
                    where += $" ({x},{y})";
                }
            }
        }

        string saved = with.Save("focus-ring-" + style);
        Assert.True(inside > (int)box.Width, $"only {inside} ring pixels round {box} (picture: {saved})");
        Assert.True(onOthers == 0, $"{onOthers} pixels changed on other buttons:{where} (picture: {saved})");
    }

    private static bool Near(UiRect box, int x, int y, float reach) =>
        x >= box.X - reach && x <= box.X + box.Width + reach && y >= box.Y - reach && y <= box.Y + box.Height + reach;

    /// <summary>
    /// One frame runs with the key down and one after its release, so a second tap of the same key
    /// starts from a released key.
    /// </summary>
    private static void Tap(SceneHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
        host.Input.BeginFrame();
        host.Frame();
    }
}
