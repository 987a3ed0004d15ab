namespace Tianqiong.Tests;

/// <summary>Garbage measured on the test's own thread, so other tests running beside it never count.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least a round of <paramref name="work"/> allocated over <paramref name="rounds"/> rounds. Garbage made on
    /// every step shows in every round; a one-off of the runtime (a method compiled for the first time or again on
    /// this thread while the machine is busy, a cache filled once) lands in one round and is not the code's.
    /// </summary>
    public static long LeastPerRound(Action work, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            // Worlds that earlier tests dropped are finalized here rather than inside the round: the physics library
            // allocates on the stepping thread when one of them is finalized while a live world is in use.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
