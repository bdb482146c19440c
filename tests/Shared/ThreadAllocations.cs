namespace Armsmith.Tests.Shared;

/// <summary>
/// What an action allocates on the calling thread, counted so that other tests running at the same time cannot move
/// the figure.
/// </summary>
internal static class ThreadAllocations
{
    /// <summary>
    /// Bytes <paramref name="action"/> allocates on this thread. The thread's count includes the unused rest of its
    /// allocation context, and a background collection set off by other threads' allocations can move the count by
    /// that rest even when this thread allocates nothing (seen: 144 bytes to 8 KB, about one run in ten with the
    /// whole suite running). A collection first leaves the context empty, so only a real allocation moves the count.
    /// </summary>
    public static long Of(Action action)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
