/*
 * Runs a StoreFolderWatch over a real temporary folder and checks when its callback fires: not for
 * temporary or lock files, once for files put in place, and again only after Looked is called.
 */
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

/// <summary>The watch of the data folder that wakes a sleeping window when a sync engine brings a file.</summary>
public sealed class StoreFolderWatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-watch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_file_renamed_into_place_is_reported_once_until_looked_at_and_saves_own_temporary_files_not_at_all()
    {
        var reports = 0;
        // The callback may run on another thread, so the test waits on this semaphore and reads
        // the count atomically.
        using var reported = new SemaphoreSlim(0);
        using var watch = new StoreFolderWatch(folder, () =>
        {
            Interlocked.Increment(ref reports);
            reported.Release();
        });

        File.WriteAllText(Path.Combine(folder, "Habits.dat.k3x9q1ab2c4.tmp"), "a save on its way");
        File.WriteAllText(Path.Combine(folder, "Morvanta.laptop.lock"), "");
        Assert.False(reported.Wait(TimeSpan.FromMilliseconds(300)), "a temporary or lock file was reported");

        var arriving = Path.Combine(folder, ".syncthing.Habits.dat.tmp");
        File.WriteAllText(arriving, "the other computer's");
        File.Move(arriving, Path.Combine(folder, "Habits.dat"));
        Assert.True(reported.Wait(TimeSpan.FromSeconds(10)), "the file put in place was not reported");
        // No Looked call came since the first report, so this change must stay silent; the sleep
        // gives a wrong second report time to arrive before the count is read.
        File.WriteAllText(Path.Combine(folder, "Times.dat"), "more");
        Thread.Sleep(300);
        Assert.Equal(1, Volatile.Read(ref reports));

        // Looked arms the watch again; without it the next write would go unreported.
        watch.Looked();
        File.WriteAllText(Path.Combine(folder, "Removed.dat"), "after the look");
        Assert.True(reported.Wait(TimeSpan.FromSeconds(10)), "a change after the look was not reported");
    }
}
