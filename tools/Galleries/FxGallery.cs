using System.Numerics;
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Particles;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Audio;

namespace VorelRunner.Galleries;

/// <summary>
/// Builds the effects gallery (--fx-gallery): a camera looking at four emitters in a two-by-two grid (it fits the portrait window), one
/// per way of drawing particles (camera-facing sparks, stretched speed lines, flat ground rings,
/// orbiting motes), and the game's audio, all driven by an <see cref="FxGalleryDirector"/> that fires
/// a round of bursts and the next sound cue every beat. Built once for the gallery run.
/// </summary>
public static class FxGallery
{
    public const string RootName = "FX Gallery";

    public static FxGalleryDirector Build(GameHost host, Material? particleMaterial, AudioMixer mixer, IAudioClipProvider clips)
    {
        var root = host.Scene.CreateNode(RootName);

        var cameraNode = host.Scene.CreateNode("Gallery Camera", root);
        cameraNode.LocalPosition = new Vector3(0f, 1.6f, -11f);
        cameraNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathF.PI / 180f);
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.ClearColor = new Color(0.02f, 0.02f, 0.06f, 1f);

        ParticleEmitter sparks = AddEmitter(host, root, "Billboard Sparks", new Vector3(-1.4f, 2.8f, 0f), 240, particleMaterial);
        sparks.GravityFactor = 0.9f;
        sparks.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);

        ParticleEmitter lines = AddEmitter(host, root, "Stretched Lines", new Vector3(0.6f, 2.8f, 0f), 120, particleMaterial);
        lines.RenderMode = ParticleRenderMode.Stretched;
        lines.VelocityScale = 0.12f;
        lines.LengthScale = 1f;

        ParticleEmitter rings = AddEmitter(host, root, "Horizontal Rings", new Vector3(-1.4f, -1.6f, 0f), 24, particleMaterial);
        rings.RenderMode = ParticleRenderMode.Horizontal;
        rings.SizeOverLifetime = ParticleCurve.Linear(1f, 3.4f);
        rings.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.45f, 0.8f), (1f, 0f));

        ParticleEmitter motes = AddEmitter(host, root, "Orbit Motes", new Vector3(1.4f, -0.8f, 0f), 90, particleMaterial);
        motes.SimulationSpace = ParticleSimulationSpace.Local;
        motes.OrbitalVelocity = new Vector3(0.6f, 3.2f, 0f);

        var audio = root.AddComponent(new RunnerAudio(mixer, clips, host.Preferences, host.Clock, host.Random));
        audio.Initialize();
        return root.AddComponent(new FxGalleryDirector(audio, sparks, lines, rings, motes));
    }

    private static ParticleEmitter AddEmitter(GameHost host, Engine.Scene.Node root, string name, Vector3 position, int capacity, Material? material)
    {
        var node = host.Scene.CreateNode(name, root);
        node.LocalPosition = position;
        ParticleEmitter emitter = node.AddComponent(new ParticleEmitter(capacity));
        emitter.Material = material;
        emitter.SortingOrder = 5;
        emitter.ColorOverLifetime = ColorGradient.WhiteFade((0f, 1f), (0.5f, 0.85f), (1f, 0f));
        return emitter;
    }
}
