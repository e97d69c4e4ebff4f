/*
 * Checks that the runner view allocates no memory on the calling thread once it is warmed up, in
 * steady play and through crashes. Each test first runs the same actions unmeasured, so that
 * one-time allocations are over, and then repeats them inside ThreadAllocations.During.
 */
using Xunit;

namespace VorelRunner.Presentation.Tests.Runner;

[Collection(AllocationCountCollection.Name)]
public class RunnerViewAllocationTests
{
    /// <summary>A stretch of play: lane changes, jumps, slides, dashes, banked charges, refused dashes and blinking power-ups.</summary>
    private static void Play(RunnerRig rig, int start, int frames)
    {
        for (int f = start; f < start + frames; f++)
        {
            float t = f / 60f;
            int beat = f % 240;
            // The jump is half a sine wave over 50 frames, from 0 at beat 40 to its peak of 2 at
            // beat 65.
            float height = beat is >= 40 and < 90 ? 2f * MathF.Sin((beat - 40) / 50f * MathF.PI) : 0f;
            if (beat == 100)
            {
                rig.View.PlayDashBankEffect();
            }

            if (beat == 200)
            {
                rig.View.FlashEmpty();
            }

            rig.View.SetPowerups(5f - (t % 5f), 3f - (t % 3f), 2.5f - (t % 2.5f), 4f - (t % 4f), t);
            rig.View.SetDashCharges(f / 60 % 7);
            // Lanes change every 90 frames against a beat of 240, so jumps, slides and dashes fall
            // in different lanes from one beat to the next.
            rig.View.SetMotion((f / 90 % 3) - 1, 0f, height, beat is >= 120 and < 160, beat is >= 170 and < 200, beat is >= 170 and < 200 ? 3.2f : 0f, 1f / 60f);
            rig.Host.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SteadyPlayAllocatesNothingInAnySkin(int skin)
    {
        var rig = new RunnerRig(theme: skin, skin: skin);
        // Long enough for the runtime to finish recompiling the hot paths, which allocates on its own.
        Play(rig, 0, 4800);

        // Starts at frame 4800, where the warm-up stopped, so time runs on without a jump; 1200
        // frames make five full beats.
        long allocated = Hud.ThreadAllocations.During(() => Play(rig, 4800, 1200));

        Assert.Equal(0, allocated);
        Assert.Equal(skin, rig.View.SkinRig.Skin);
    }

    [Fact]
    public void CrashesAndComingBackAllocateNothing()
    {
        var host = new VorelRunner.Engine.Platform.HeadlessHost();
        var art = new Presentation.Art.ArtKit(host);
        Engine.Scene.Node root = host.Scene.CreateNode("ZELTAVI");
        // Without effects, no recording list can grow during the measurement and be counted
        // against the view.
        Presentation.Runner.RunnerView view = Presentation.Runner.RunnerView.Create(host.Scene.CreateNode("Runner", root), art, null, host.Clock);
        void Crash()
        {
            view.Explode();
            host.Step(90);
            view.SetAlive(true);
            view.SetMotion(0f, 0f, 0f, false, false, 0f, 1f / 60f);
            host.Step(30);
        }

        Crash();
        long allocated = Hud.ThreadAllocations.During(() =>
        {
            Crash();
            Crash();
        });

        Assert.Equal(0, allocated);
        Assert.Empty(view.DeathFragments);
    }
}
