using System.Numerics;

namespace VorelRunner.Presentation.Art;

/// <summary>
/// One theme's way of marking the ground: how it sets the trail materials, the marks it lays step by
/// step under the rolling ball and its landing splash. Every style draws its random values from the
/// trails' one generator, so switching themes never restarts the sequence. Made once by
/// <see cref="GroundTrails"/> and kept as long as it.
/// </summary>
internal abstract class GroundTrailsStyle
{
    protected GroundTrailsStyle(GroundTrails trails)
    {
        Trails = trails;
    }

    /// <summary>The emitters and stamps this style lays its marks with.</summary>
    protected GroundTrails Trails { get; }

    /// <summary>Gives the marks, puffs and chips materials this style's stamps and blending.</summary>
    public abstract void ApplyMaterials();

    /// <summary>Turns the ground distance not yet marked into this style's steps, leaving the remainder in <paramref name="distance"/>.</summary>
    public abstract void Lay(ref float distance, Vector3 ball, Vector3 ground, float rowZ, bool dashing);

    public abstract void Landing(Vector3 ground);

    /// <summary>Forgets where the trail was, as after a jump or a clear.</summary>
    public virtual void Restart()
    {
    }
}
