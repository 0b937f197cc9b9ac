using System.Threading.Channels;

namespace Morvanta.Tests.App.Platform;

/// <summary>
/// What a bus handler hands over, waited for without blocking: the test's own bus connections answer on the
/// test's synchronization context, which a blocked test thread would starve.
/// </summary>
internal sealed class Arrivals<T>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Channel<T> channel = Channel.CreateUnbounded<T>();

    public void Add(T item) => channel.Writer.TryWrite(item);

    /// <summary>The next to arrive; fails after a generous wait.</summary>
    public async Task<T> NextAsync() => await channel.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    /// <summary>Whether nothing more arrives in a short while.</summary>
    public async Task<bool> NoMoreAsync()
    {
        await Task.Delay(200);
        return !channel.Reader.TryRead(out _);
    }
}
