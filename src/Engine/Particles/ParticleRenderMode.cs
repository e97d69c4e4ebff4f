namespace VorelRunner.Engine.Particles;

/// <summary>How the renderer turns a particle into a quad.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard,

    /// <summary>A quad along the particle's velocity, as long as size × length scale + speed × velocity scale.</summary>
    Stretched,

    /// <summary>A quad lying flat in the horizontal plane, turned about the vertical; size is (across, along).</summary>
    Horizontal,
}
