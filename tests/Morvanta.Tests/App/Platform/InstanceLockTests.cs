/*
 * Checks that InstanceLock gives a data directory to one holder at a time, and that a lock path
 * occupied by something other than a plain file is refused with a reason. TryAcquire has two ways
 * to say no: null while the lock is held, and an InstanceLockException when the lock file cannot
 * be opened as one.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

[SupportedOSPlatform("linux")]
public sealed class InstanceLockTests : IDisposable
{
    private readonly DataDirectory data = new(Path.Combine(Path.GetTempPath(), $"morvanta-lock-{Guid.NewGuid():N}"));

    private string LockFile => Path.Combine(data.Path, InstanceLock.FileName);

    public void Dispose() => Directory.Delete(data.Path, recursive: true);

    [Fact]
    public void The_lock_is_held_once_and_free_again_when_let_go()
    {
        using (var first = InstanceLock.TryAcquire(data))
        {
            Assert.NotNull(first);
            // The second attempt comes from the same process, so the lock also excludes a holder
            // within it.
            Assert.Null(InstanceLock.TryAcquire(data));
        }

        // A process another test starts shares every descriptor between its fork and its exec, the lock's too,
        // so the lock can stay taken for that moment after it was let go.
        var watch = Stopwatch.StartNew();
        // Tries every 10 ms for up to two seconds. If the lock is still taken then, this stays
        // null and the assertion below fails.
        InstanceLock? again;
        while ((again = InstanceLock.TryAcquire(data)) is null && watch.Elapsed < TimeSpan.FromSeconds(2)) Thread.Sleep(10);
        using var held = again;
        Assert.NotNull(again);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LockFile));
    }

    [Theory]
    [InlineData("a folder", "a folder is in its place")]
    [InlineData("a link", "a symbolic link is in its place")]
    [InlineData("a named pipe", "a named pipe is in its place")]
    public async Task A_lock_file_that_cannot_be_opened_as_one_is_refused_at_once_and_says_why(string what, string reason)
    {
        // The link case points the lock path at this file; reading "kept" at the end proves the
        // refusal did not write through the link.
        var notes = Path.Combine(data.Path, "notes.txt");
        File.WriteAllText(notes, "kept");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(LockFile);
                break;
            case "a link":
                File.CreateSymbolicLink(LockFile, notes);
                break;
            // Takes the named pipe, and would take any further InlineData word that has no case of
            // its own.
            default:
                using (var mkfifo = Process.Start("mkfifo", LockFile)) await mkfifo.WaitForExitAsync();
                break;
        }

        // Opening a named pipe can block until its other end is opened. The attempt therefore runs
        // on a pool thread, and WaitAsync turns a hang into a timeout after ten seconds.
        var refused = await Task.Run(() => Assert.Throws<InstanceLockException>(() => InstanceLock.TryAcquire(data))).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.StartsWith($"Morvanta cannot start: its lock file {LockFile}, which keeps a second Morvanta off the same habits, cannot be opened ({reason}).", refused.Message);
        Assert.Equal("kept", File.ReadAllText(notes));
    }
}
