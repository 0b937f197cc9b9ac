using System.Runtime;

namespace Morvanta.Core.Store;

/// <summary>
/// Holds off garbage collection while a large file is decoded. The decoder keeps every record alive
/// until the whole stream is read, so collections in between only copy live objects: for years of
/// answers they cost as much as the decoding itself.
/// </summary>
internal readonly struct CollectionPause : IDisposable
{
    private const long SmallestPausedPayload = 1L << 20;
    private const long LargestBudget = 240L << 20;

    // The decoder allocates about sixteen times the payload; a little more keeps the pause whole.
    private const int BudgetPerPayloadByte = 20;

    private readonly bool paused;

    private CollectionPause(bool paused) => this.paused = paused;

    public static CollectionPause For(long payloadBytes)
    {
        if (payloadBytes < SmallestPausedPayload) return default;
        try
        {
            return new CollectionPause(GC.TryStartNoGCRegion(Math.Min(payloadBytes * BudgetPerPayloadByte, LargestBudget)));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large for the runtime, or a pause is already on: decode with collections as usual.
            return default;
        }
    }

    public void Dispose()
    {
        // The runtime ends the pause by itself once the budget is spent.
        if (paused && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
