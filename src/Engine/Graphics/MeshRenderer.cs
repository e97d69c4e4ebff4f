using VorelRunner.Engine.Scene;

namespace VorelRunner.Engine.Graphics;

/// <summary>Draws a shared mesh with a shared material at its node's transform. No shadows, no probes.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Kept for callers that switch it; the renderer draws no shadows.</summary>
    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; }

    public bool IsVisible => Mesh != null && Material != null && !Mesh.IsDestroyed && IsActiveAndEnabled;
}
