namespace VorelRunner.Engine.Particles;

/// <summary>Where particle positions live: in the emitter node's own coordinates (moving with it) or in the world.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
