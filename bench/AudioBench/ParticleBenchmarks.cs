/*
 * Times ParticleEmitter.Simulate at a fixed 1/60 s step, once for each simulation space. Setup
 * fills the emitter to its capacity before timing, and the benchmark only advances it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Bench.Audio;

/// <summary>One frame's update of an emitter holding 1,000 live particles with every feature on.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private ParticleEmitter _emitter = null!;

    /// <summary>
    /// BenchmarkDotNet sets this before Setup runs, so the space is in place before the first
    /// particle is emitted.
    /// </summary>
    [Params(ParticleSimulationSpace.World, ParticleSimulationSpace.Local)]
    public ParticleSimulationSpace Space { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var scene = new SceneGraph();
        _emitter = scene.CreateNode("Bench").AddComponent(new ParticleEmitter(1000));
        _emitter.SimulationSpace = Space;
        _emitter.GravityFactor = 0.9f;
        _emitter.OrbitalVelocity = new Vector3(0.6f, 3.2f, 0f);
        _emitter.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.5f, 0.85f), (1f, 0f));
        _emitter.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);
        for (int i = 0; i < 1000; i++)
        {
            // The lifetime of 1e9 keeps particles from expiring, so repeated updates go on working
            // with the full thousand.
            _emitter.Emit(new Vector3(i * 0.01f, 0f, 0f), new Vector3(0f, 1f, 0.5f), 0.2f, Color.White, 1e9f);
        }
    }

    [Benchmark]
    public void Update1000() => _emitter.Simulate(1f / 60f);
}
