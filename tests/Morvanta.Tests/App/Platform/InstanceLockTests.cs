/*
 * Takes the lock on a data directory of its own, tries for it a second time while it is held,
 * which must give null, and takes it again once the first is disposed.
 */
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

public sealed class InstanceLockTests : IDisposable
{
    private readonly DataDirectory data = new(Path.Combine(Path.GetTempPath(), $"morvanta-lock-{Guid.NewGuid():N}"));

    public void Dispose() => Directory.Delete(data.Path, recursive: true);

    [Fact]
    public void The_lock_is_held_once_and_free_again_when_let_go()
    {
        using (var first = InstanceLock.TryAcquire(data))
        {
            Assert.True(first!.IsHeld);
            Assert.Null(InstanceLock.TryAcquire(data));
        }

        using var again = InstanceLock.TryAcquire(data);
        Assert.True(again!.IsHeld);
    }
}
