/*
 * Plays a run from the lobby to its crash, then proves that the retry label is visible by drawing
 * the card with the label opaque and again with it transparent. The pixels that differ inside the
 * label's box are its letters. Pressing retry at the end must put the game back into the running
 * phase, so the steps form one sequence on one host.
 */
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Track;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The game itself in the real window: a piloted run that crashes ends on a drawn result card.</summary>
[Collection(WindowCollection.Name)]
public sealed class GamePictureTests
{
    private readonly WindowFixture _window;

    public GamePictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Fact]
    public void ACrashedRunEndsOnAResultCardWhoseRetryLabelIsDrawn()
    {
        var host = new SceneHost(_window.Renderer);
        GameParts game = _window.Run(() => RunnerBootstrap.Create(host)).Parts;
        Picture lobby = _window.Render(host);
        lobby.Save("game-lobby");

        _window.Run(() =>
        {
            game.Session.Autopilot = new TrackPilot();
            game.Lobby.OnStartPressed();
            for (int i = 0; i < 600; i++)
            {
                host.Frame();
            }

            // Let go of the ball: it meets the next obstacle.
            game.Session.Autopilot = null;
            // Stops as soon as the death buttons are live, or after 3600 frames, so a ball that
            // never crashes fails the assertion below instead of hanging the test.
            for (int i = 0; i < 60 * 60 && !game.Session.End.DeathButtonsLive; i++)
            {
                host.Frame();
            }

            return 0;
        });
        Assert.True(game.Session.End.DeathButtonsLive);

        UiText retry = FindLabel(host, "再来一局 · R");
        Picture with = _window.Render(host);
        // Only the alpha changes, so the label keeps its place and the box read afterwards fits
        // both pictures.
        _window.Run(() => retry.Color = retry.Color.WithAlpha(0f));
        Picture without = _window.Render(host);
        UiRect box = retry.Node.GetComponent<UiRectTransform>()!.PixelRect;

        int changed = 0;
        for (int y = 0; y < with.Height; y++)
        {
            for (int x = 0; x < with.Width; x++)
            {
                (int r1, int g1, int b1) = with.At(x, y);
                (int r2, int g2, int b2) = without.At(x, y);
                // A pixel counts from a summed difference of 24, such as 8 in each channel, and
                // only within 3 pixels of the label's box.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) >= 24
                    && x >= box.X - 3 && x <= box.X + box.Width + 3 && y >= box.Y - 3 && y <= box.Y + box.Height + 3)
                {
                    changed++;
                }
            }
        }

        string saved = with.Save("game-result-card");
        Assert.True(changed > 20, $"only {changed} pixels of the retry label in {box} (picture: {saved})");

        _window.Run(() =>
        {
            game.Cards.OnRetryPressed();
            host.Frame();
            return 0;
        });
        Assert.Equal(GamePhase.Running, game.Phases.Current);
    }

    /// <summary>
    /// Returns the first active label that begins with the given text, and throws when there is
    /// none, so callers need no null check.
    /// </summary>
    private static UiText FindLabel(SceneHost host, string label)
    {
        IReadOnlyList<UiText> texts = host.Scene.ComponentsOfType<UiText>();
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i].Text.StartsWith(label, StringComparison.Ordinal) && texts[i].Node.ActiveInHierarchy)
            {
                return texts[i];
            }
        }

        throw new InvalidOperationException("no label " + label);
    }
}
