using System.Runtime;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>The garbage collector's mode is the whole process's: tests that look at it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorModeCollection
{
    public const string Name = "Garbage collector mode";
}

[Collection(CollectorModeCollection.Name)]
public class CollectionPauseTests
{
    [Fact]
    public void APauseCoversLargePayloadsOnlyAndEndsWithTheRead()
    {
        using (CollectionPause.For(1000))
        {
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        using (CollectionPause.For(8 << 20))
        {
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void APauseWhoseBudgetRanOutEndsQuietly()
    {
        // Other threads of the test run allocate too and may spend the budget first; either way the
        // runtime, not the pause, ends the mode.
        var pause = CollectionPause.For(1 << 20);
        // Far more than the pause's budget: the runtime collects and leaves the mode by itself.
        for (var i = 0; i < 64; i++) GC.KeepAlive(new byte[1 << 20]);

        pause.Dispose();

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
