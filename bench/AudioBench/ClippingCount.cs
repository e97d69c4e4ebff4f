using System.Globalization;
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Track;

namespace VorelRunner.Bench.Audio;

/// <summary>
/// "--clipping [seconds]": the whole game plays itself on the headless host (which mixes the sound
/// as time passes) with music and effects at full volume, and the master bus's overloads are
/// counted: samples whose mix went past full scale (what a plain clamp clips) and samples still past
/// it after the limiter.
/// </summary>
internal static class ClippingCount
{
    /// <param name="letGo">Drop the pilot after 300 m of every run, so crashes, cards and retries come round often.</param>
    public static void Run(float seconds, bool letGo)
    {
        var host = new HeadlessHost();
        host.Screen.Resize(430, 932);
        RunnerBootstrap controller = RunnerBootstrap.Create(host);
        AutoplayDriver driver = AutoplayDriver.Attach(controller);
        AudioMixer mixer = host.Audio;
        mixer.MusicVolume = 1f;
        mixer.EffectsVolume = 1f;
        RunSession session = controller.Parts.Session;
        TrackPilot pilot = session.Autopilot!;
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (letGo)
            {
                session.Autopilot = session.Rules is { Distance: > 300f } ? null : pilot;
            }

            host.Step(1, 1f / 60f);
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{seconds:F0} s of autoplay, {driver.RunsStarted} runs{(letGo ? " (pilot lets go at 300 m)" : string.Empty)}, {mixer.SamplesRendered} output samples at {mixer.OutputSampleRate} Hz: peak {mixer.PeakBeforeLimiter:F3}, {mixer.SamplesOverFullScale} past full scale before the limiter, {mixer.LimitedSamplesOverFullScale} after it"));
    }
}
