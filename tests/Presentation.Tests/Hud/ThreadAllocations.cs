namespace VorelRunner.Presentation.Tests.Hud;

/// <summary>
/// Measures what steady work allocates on the calling thread. The per-thread counter reports the
/// bytes handed out minus the unused rest of the thread's current allocation block; when a
/// background collection still running from earlier work pauses the threads, it retires that block,
/// and its unused rest (up to about 8 KB) then shows up as allocated although nothing was. A
/// blocking full collection first lets such work finish and leaves the thread without a block, so
/// the count is what the measured work allocates and nothing else.
/// </summary>
internal static class ThreadAllocations
{
    /// <summary>Bytes allocated on this thread while <paramref name="work"/> runs.</summary>
    public static long During(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
