/*
 * Checks where a label's pixels land by rendering the widget gallery twice, once as built and once
 * with that label fully transparent, and comparing the two pictures. Pixels that differ are taken
 * as the label's own, and they are tested against the box the layout computed. The scene is built
 * and changed through the fixture's Run, so that happens on the window's thread.
 */
using VorelRunner.Engine.UI;
using VorelRunner.Galleries;
using Xunit;

namespace VorelRunner.Desktop.Tests.Rendering;

/// <summary>The widget gallery drawn in the real window: a label's pixels land inside the box the layout gave it.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiGalleryPictureTests
{
    // Outline and shadow copies may reach this far past the glyphs' own box.
    private const int EffectReach = 3;

    private readonly WindowFixture _window;

    public UiGalleryPictureTests(WindowFixture window)
    {
        _window = window;
    }

    [Theory]
    [InlineData(0, "开始游戏")]
    [InlineData(3, "开始游戏")]
    [InlineData(1, "再来一局")]
    [InlineData(2, "磁铁时长")]
    public void ALabelsPixelsLieInsideItsLaidOutBox(int style, string label)
    {
        var host = new SceneHost(_window.Renderer);
        _window.Run(() => UiGallery.Build(host, style));
        UiText text = FindLabel(host, label);
        Picture with = _window.Render(host);
        UiRect box = text.Node.GetComponent<UiRectTransform>()!.PixelRect;

        // The label's pixels are exactly what changes when it turns invisible (its layout stays).
        _window.Run(() => text.Color = text.Color.WithAlpha(0f));
        Picture without = _window.Render(host);

        int changed = 0;
        int stray = 0;
        double sumX = 0;
        for (int y = 0; y < with.Height; y++)
        {
            for (int x = 0; x < with.Width; x++)
            {
                (int r1, int g1, int b1) = with.At(x, y);
                (int r2, int g2, int b2) = without.At(x, y);
                // The three channel differences are summed, and a total under 24 counts as
                // unchanged: (10, 10, 3) gives 23 and is skipped, while (8, 8, 8) gives 24 and is
                // counted.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) < 24)
                {
                    continue;
                }

                changed++;
                sumX += x;
                bool within = x >= box.X - EffectReach && x <= box.X + box.Width + EffectReach
                    && y >= box.Y - EffectReach && y <= box.Y + box.Height + EffectReach;
                if (!within)
                {
                    stray++;
                }
            }
        }

        string saved = with.Save($"ui-gallery-{style}");
        // This check comes first: a label that drew nothing would have no stray pixels and pass
        // the next check, and it would make the mean below divide by zero.
        Assert.True(changed > 30, $"only {changed} pixels belong to '{label}' in {box} (picture: {saved})");
        Assert.True(stray == 0, $"{stray} of {changed} pixels of '{label}' fall outside {box} (picture: {saved})");
        // The mean column of the changed pixels has to lie in the box itself, without the effect
        // margin.
        Assert.InRange(sumX / changed, box.X, box.X + box.Width);
    }

    /// <summary>
    /// Returns the first text that matches exactly and is active in the hierarchy. Hidden copies
    /// are passed over, since they would change no pixels.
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

        throw new InvalidOperationException($"no label '{label}' in the gallery");
    }
}
