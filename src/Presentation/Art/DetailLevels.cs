using VorelRunner.Engine.Graphics;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// The lighter stand-ins of the track's meshes. A mesh built inside <see cref="Coarse"/> rounds its
/// curves with half the segments (only curves of <see cref="FewestSmoothSides"/> or more: fewer
/// sides are a shape — a square post, a hexagon — and stay as they are), and its builder records how
/// far the coarser outline may stray from the full one; the renderer draws the stand-in only where
/// that departure covers less than a pixel. Coarseness is a per-thread setting, so meshes built on
/// other threads at the same time keep their full detail.
/// </summary>
public static class DetailLevels
{
    /// <summary>Curves with fewer sides than this are drawn as they are at every distance.</summary>
    public const int FewestSmoothSides = 12;

    [ThreadStatic]
    private static int _coarseDepth;

    /// <summary>Whether meshes built on this thread now are the lighter stand-ins.</summary>
    public static bool IsCoarse => _coarseDepth > 0;

    /// <summary>Builds on this thread coarse until the returned scope is disposed.</summary>
    public static CoarseScope Coarse()
    {
        _coarseDepth++;
        return new CoarseScope();
    }

    /// <summary>The segments a curve of <paramref name="segments"/> gets on this thread now.</summary>
    public static int Segments(int segments) =>
        IsCoarse && segments >= FewestSmoothSides ? (segments + 1) / 2 : segments;

    /// <summary>How far the chords of an arc of <paramref name="sweepRadians"/> cut in <paramref name="segments"/> pieces fall inside a circle of <paramref name="radius"/>.</summary>
    public static float ChordError(float radius, float sweepRadians, int segments) =>
        segments <= 0 ? 0f : MathF.Abs(radius) * (1f - MathF.Cos(MathF.Abs(sweepRadians) / (2f * segments)));

    /// <summary>A theme's meshes, each paired with its lighter stand-in where the theme's curves allow one.</summary>
    public static ThemeMeshes BuildTheme(Theme theme, ThemeLook look)
    {
        ThemeMeshes full = ThemeStyles.Build(theme, look);
        ThemeMeshes coarse;
        using (Coarse())
        {
            coarse = ThemeStyles.Build(theme, look);
        }

        Pair(full, coarse, FogHalfway(look));
        return full;
    }

    /// <summary>
    /// Where a theme's fog has taken half of every colour: the nearest a stand-in is drawn. The
    /// coarser curves keep the outline within a pixel, but their flat facets shade a little
    /// differently; behind that much fog the difference fades, and the clear view around the ball
    /// is always drawn in full.
    /// </summary>
    public static float FogHalfway(ThemeLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return look.FogNear + (0.5f * MathF.Max(0f, look.FogFar - look.FogNear));
    }

    /// <summary>
    /// Makes every mesh of <paramref name="full"/> draw <paramref name="coarse"/>'s counterpart when far
    /// away — never nearer than <paramref name="nearest"/> world units — where that counterpart is
    /// really lighter; both sets come from the same builders, so they match slot by slot.
    /// </summary>
    public static void Pair(ThemeMeshes full, ThemeMeshes coarse, float nearest)
    {
        ArgumentNullException.ThrowIfNull(full);
        ArgumentNullException.ThrowIfNull(coarse);
        Pair(full.Hurdle, coarse.Hurdle, nearest);
        Pair(full.Gate, coarse.Gate, nearest);
        Pair(full.Wall, coarse.Wall, nearest);
        Pair(full.Breakable, coarse.Breakable, nearest);
        Pair(full.PatrolBody, coarse.PatrolBody, nearest);
        Pair(full.PatrolSpinner, coarse.PatrolSpinner, nearest);
        Pair(full.Coin, coarse.Coin, nearest);
        Pair(full.Rail, coarse.Rail, nearest);
        Pair(full.LowMark, coarse.LowMark, nearest);
        Pair(full.HighMark, coarse.HighMark, nearest);
        Pair(full.WallMark, coarse.WallMark, nearest);
        Pair(full.PatrolMark, coarse.PatrolMark, nearest);
        Pair(full.PitRim, coarse.PitRim, nearest);
        int props = Math.Min(full.Props.Count, coarse.Props.Count);
        for (int i = 0; i < props; i++)
        {
            Pair(full.Props[i], coarse.Props[i], nearest);
        }
    }

    /// <summary>Pairs one mesh with its stand-in when the stand-in has fewer triangles and a known departure.</summary>
    public static bool Pair(Mesh? full, Mesh? coarse, float nearest)
    {
        if (full == null || coarse == null || ReferenceEquals(full, coarse)
            || coarse.Indices.Length >= full.Indices.Length || !(coarse.DetailError > 0f) || !float.IsFinite(coarse.DetailError))
        {
            return false;
        }

        coarse.Name = full.Name + " (far)";
        full.SetLowDetail(coarse, nearest);
        return true;
    }

    /// <summary>Ends a <see cref="Coarse"/> stretch.</summary>
    public readonly struct CoarseScope : IDisposable
    {
        public void Dispose()
        {
            if (_coarseDepth > 0)
            {
                _coarseDepth--;
            }
        }
    }
}
