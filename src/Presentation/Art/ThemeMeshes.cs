using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// One theme's obstacle, coin, rail, prop, marker and pit-rim meshes. Built once by
/// <see cref="ThemeStyles.Build"/> the first time the theme is applied and kept by the art kit for
/// its whole lifetime; every pooled track piece shares these meshes.
/// </summary>
public sealed class ThemeMeshes
{
    public Mesh? Hurdle { get; set; }

    public Mesh? Gate { get; set; }

    public Mesh? Wall { get; set; }

    public Mesh? Breakable { get; set; }

    public Mesh? PatrolBody { get; set; }

    /// <summary>The patrol obstacle's animated part; only some themes have one.</summary>
    public Mesh? PatrolSpinner { get; set; }

    public Vector3 PatrolSpinnerOffset { get; set; }

    public Mesh? Coin { get; set; }

    public Mesh? Rail { get; set; }

    public List<Mesh> Props { get; } = new();

    public Mesh? LowMark { get; set; }

    public Mesh? HighMark { get; set; }

    public Mesh? WallMark { get; set; }

    public Mesh? PatrolMark { get; set; }

    public Mesh? PitRim { get; set; }

    /// <summary>Obstacles draw with the glossy prop material instead of the matte one.</summary>
    public bool GlossyObstacles { get; set; }
}
