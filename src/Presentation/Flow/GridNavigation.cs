using System.Numerics;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// Where an arrow takes the focus on a screen laid out in rows and columns: left and right to the
/// nearest live button in the same row, up and down to the nearest one in that direction (one in the
/// same column first), and nowhere when there is none, so the focus never wraps round into another
/// group. Stateless; positions are the buttons' laid-out rectangles (y up).
/// </summary>
public static class GridNavigation
{
    /// <summary>
    /// The index in <paramref name="buttons"/> an arrow moves to from <paramref name="from"/>, or
    /// <paramref name="from"/> itself when nothing lies that way. <paramref name="dx"/> and
    /// <paramref name="dy"/> are −1, 0 or 1 (dy 1 is up).
    /// </summary>
    public static int Move(IReadOnlyList<UiClickable> buttons, int from, int dx, int dy, Func<UiClickable, bool> usable)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(usable);
        if (from < 0 || from >= buttons.Count || (dx == 0 && dy == 0))
        {
            return from;
        }

        UiRect origin = RectOf(buttons[from]);
        Vector2 start = origin.Center;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == from || !usable(buttons[i]))
            {
                continue;
            }

            UiRect rect = RectOf(buttons[i]);
            Vector2 delta = rect.Center - start;
            float along = (delta.X * dx) + (delta.Y * dy);
            if (along <= 1f)
            {
                continue;
            }

            // Distance across the direction, zero where the two overlap (same row or column).
            float across = dx != 0 ? Gap(origin.Y, origin.Y + origin.Height, rect.Y, rect.Y + rect.Height) : Gap(origin.X, origin.X + origin.Width, rect.X, rect.X + rect.Width);
            if (dx != 0 && across > 0f)
            {
                // Left and right stay in the row: the end of a row is the end.
                continue;
            }

            float offCentre = dx != 0 ? MathF.Abs(delta.Y) : MathF.Abs(delta.X);
            // One in the same row or column always beats one outside it, however near.
            float score = along + (offCentre * 0.25f) + (across > 0f ? OutOfLine + (across * 4f) : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private const float OutOfLine = 1e6f;

    /// <summary>Whether the buttons have been laid out (a layer composed this frame has no rectangles yet).</summary>
    public static bool LaidOut(IReadOnlyList<UiClickable> buttons, int index) =>
        index >= 0 && index < buttons.Count && RectOf(buttons[index]) is { Width: > 0f, Height: > 0f };

    private static float Gap(float aMin, float aMax, float bMin, float bMax) =>
        MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    private static UiRect RectOf(UiClickable button) =>
        button.Node.GetComponent<UiRectTransform>()?.PixelRect ?? default;
}
