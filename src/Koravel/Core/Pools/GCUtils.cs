using System.Runtime;
using Koravel.Engine.Rendering;

namespace Koravel.Core.Pools;

public static class GCUtils
{
    /// <summary>Takes tens of milliseconds: for the moments after a lot of memory has been let go.</summary>
    /// <param name="compactBlocks">Also closes the gaps between large arrays.</param>
    public static void FullMemoryClean(bool compactBlocks = false)
    {
        // Runs after the collections below, so that it also frees what they find unreachable.
        Graphics.UnloadUnusedResources();
        Collect(compactBlocks);
        GC.WaitForPendingFinalizers();
        Collect(compactBlocks);
    }

    private static void Collect(bool compactBlocks)
    {
        if (compactBlocks)
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }
}
