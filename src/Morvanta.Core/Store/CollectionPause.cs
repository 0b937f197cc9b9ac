using System.Runtime;

namespace Morvanta.Core.Store;

/// <summary>
/// Holds off garbage collection while a large file is decoded. The decoder keeps every record alive
/// until the whole stream is read, so collections in between only copy live objects: for years of
/// answers they cost more than the decoding itself. Measured on loading 200 habits with five years of
/// daily answers each (about 8 MB): 507 ms without the pause, 206 ms with it; 40 such habits (about
/// 1.6 MB): 101 ms and 50 ms. The mode is process-wide, which is why it is kept to files of a megabyte
/// or more, read once at start-up before anything else runs, and ended as soon as the read is done.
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
        if (!paused) return;
        try
        {
            // The runtime ends the pause by itself once the budget is spent.
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended by the runtime between the check and the call: nothing is left to end, and the read stands.
        }
    }
}
