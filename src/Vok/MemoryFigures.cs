/// <summary>The four memory figures of the diagnostics overlay, in bytes, as the .NET runtime reports them.</summary>
/// <remarks>
/// The overlay's four figures, and which runtime number stands for each:
/// <list type="bullet">
/// <item>runtime, the managed heap's size: <see cref="GC.GetTotalMemory(bool)"/> without a collection,
/// the bytes the managed heap holds now, live objects and garbage not yet collected. It is read
/// every frame and costs nothing.</item>
/// <item>allocated: <see cref="GC.GetTotalAllocatedBytes(bool)"/>, every managed byte allocated since the
/// process started. A figure that keeps climbing while nothing happens on screen is a frame loop that
/// allocates, which is what a developer watching this line wants to see.</item>
/// <item>reserved: <see cref="GCMemoryInfo.TotalCommittedBytes"/>, the memory the collector has taken
/// from the operating system for the managed heap, as of the last collection.</item>
/// <item>unused: that committed memory less the bytes that survived the last collection
/// (<see cref="GCMemoryInfo.HeapSizeBytes"/> less <see cref="GCMemoryInfo.FragmentedBytes"/>): memory the
/// heap holds but no object uses.</item>
/// </list>
/// The last two come from one <see cref="GC.GetGCMemoryInfo()"/> snapshot, which allocates, so it is
/// taken again only after a collection has run; before the first collection both are 0.
/// </remarks>
public readonly record struct MemoryFigures(long RuntimeBytes, long AllocatedBytes, long ReservedBytes, long UnusedBytes)
{
    private static int snapshotCollections = -1;
    private static long snapshotReserved;
    private static long snapshotUnused;

    /// <summary>The figures of this moment.</summary>
    public static MemoryFigures Read()
    {
        int collections = GC.CollectionCount(0);
        if (collections != snapshotCollections)
        {
            GCMemoryInfo info = GC.GetGCMemoryInfo();
            snapshotCollections = collections;
            snapshotReserved = info.TotalCommittedBytes;
            snapshotUnused = Math.Max(0L, info.TotalCommittedBytes - (info.HeapSizeBytes - info.FragmentedBytes));
        }
        return new MemoryFigures(GC.GetTotalMemory(false), GC.GetTotalAllocatedBytes(false), snapshotReserved, snapshotUnused);
    }
}
