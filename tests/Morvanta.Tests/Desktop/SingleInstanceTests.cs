/*
 * Runs the built app as separate processes on one temporary home and checks, by exit code, error
 * text and file hashes, that a data folder serves one running app. The constructor seeds one
 * habit, so there is a habits file to hash and to restore from, and Dispose deletes the home after
 * each test. A test first brings the app, or the folder, to a known state, and only then starts
 * the process that has to be refused. InstanceLock.TryAcquire lets the test process itself ask who
 * holds the lock.
 */
using System.Security.Cryptography;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Platform;

namespace Morvanta.Tests.Desktop;

/// <summary>One running app per data folder, checked with real processes of the built app.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SingleInstanceTests : IDisposable
{
    /// <summary>
    /// An upper limit for exits and for the files to settle; SettledFiles returns as soon as two
    /// snapshots agree.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID gives each its own folder.
    /// </summary>
    private readonly string home = Path.Combine(Path.GetTempPath(), $"morvanta-instances-{Guid.NewGuid():N}");
    private readonly DataDirectory data;

    public SingleInstanceTests()
    {
        // Has to be the folder the app picks under the home it is started with, or the tests would
        // watch files no process touches.
        data = new DataDirectory(Path.Combine(home, "Morvanta"));
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=21;BYMINUTE=0"], new DateTime(2024, 3, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });
    }

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public void A_second_start_on_the_same_folder_says_so_and_leaves_every_file_as_it_was()
    {
        using var first = new AppProcess(home);
        first.Window();
        // Taken only after start-up writing has ended; an earlier baseline would make the first
        // app's own writes look like changes in the final comparison.
        var files = SettledFiles();

        using var second = new AppProcess(home);
        // This refusal is shown in a window, and Return dismisses it before the exit code is
        // awaited.
        Xdotool.Keys(second.Window(), "Return");
        Assert.Equal(1, second.WaitForExit(Patience));
        Assert.Contains(InstanceLock.AlreadyRunning(data), second.Errors, StringComparison.Ordinal);

        // With no display there is no window to answer, so the process must end by itself with the
        // message on its error stream.
        using var fromConsole = new AppProcess(home, withDisplay: false);
        Assert.Equal(1, fromConsole.WaitForExit(Patience));
        Assert.Contains(InstanceLock.AlreadyRunning(data), fromConsole.Errors, StringComparison.Ordinal);

        // A backup restored under the running app would be saved over by it at its next change.
        using var restore = new AppProcess(home, true, "restore", data.HabitsFile);
        Assert.Equal(1, restore.WaitForExit(Patience));
        Assert.Contains(InstanceLock.AlreadyRunning(data), restore.Errors, StringComparison.Ordinal);

        Assert.Equal(files, Snapshot());
        // A zero wait only asks whether the process has ended; null means the first app is still
        // running.
        Assert.Null(first.WaitForExit(TimeSpan.Zero));

        // Exports only read, beside the running app.
        var exports = Path.Combine(home, "exports");
        using var export = new AppProcess(home, true, "export-csv", exports);
        Assert.Equal(0, export.WaitForExit(Patience));
        Assert.True(File.Exists(Path.Combine(exports, "Habits.csv")));
    }

    [Fact]
    public void A_killed_app_leaves_no_lock_behind()
    {
        using (var killed = new AppProcess(home))
        {
            killed.Window();
            SettledFiles();
            // Null shows the lock is held before the kill; without this the test could pass with
            // no lock ever taken.
            Assert.Null(InstanceLock.TryAcquire(data));
            killed.Kill();
        }

        using var next = new AppProcess(home);
        var window = next.Window();
        Assert.DoesNotContain("already running", next.Errors, StringComparison.Ordinal);
        Assert.Null(InstanceLock.TryAcquire(data));
        Xdotool.Keys(window, "ctrl+q");
        Assert.Equal(0, next.WaitForExit(Patience));

        using var free = InstanceLock.TryAcquire(data);
        Assert.NotNull(free);
    }

    [Fact]
    public void Without_a_lock_file_to_hold_neither_the_app_nor_a_restore_runs()
    {
        // A folder under the lock file's name cannot be opened as a file, which forces the
        // failure.
        Directory.CreateDirectory(Path.Combine(data.Path, InstanceLock.FileName));
        var habits = File.ReadAllBytes(data.HabitsFile);
        var backup = Path.Combine(home, "elsewhere.dat");
        // The backup holds no habits while the seeded file holds one, so a restore that got
        // through would change the bytes compared below.
        HabitStore.SaveHabits(backup, []);

        using var window = new AppProcess(home, withDisplay: false);
        using var restore = new AppProcess(home, false, "restore", backup);

        foreach (var refused in (AppProcess[])[window, restore])
        {
            Assert.Equal(1, refused.WaitForExit(Patience));
            Assert.Contains("Morvanta cannot start: its lock file", refused.Errors, StringComparison.Ordinal);
            Assert.Contains("(a folder is in its place)", refused.Errors, StringComparison.Ordinal);
        }
        Assert.Equal(habits, File.ReadAllBytes(data.HabitsFile));
        Assert.False(Directory.Exists(data.BackupsPath));
    }

    /// <summary>The folder's files once the app has finished writing what it writes at start-up.</summary>
    private Dictionary<string, string> SettledFiles()
    {
        var files = Snapshot();
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < Patience;)
        {
            Thread.Sleep(500);
            var now = Snapshot();
            // The counts are compared because All walks only the new snapshot and would miss a
            // deleted file. The notifications file must exist too, or a quiet moment before it is
            // written would pass for the end of start-up.
            if (now.Count == files.Count && now.All(file => files.GetValueOrDefault(file.Key) == file.Value) && now.ContainsKey(data.NotificationsFile)) return now;
            files = now;
        }
        throw new TimeoutException("The app kept writing its files.");
    }

    /// <summary>
    /// Every file under the data folder with a hash of its bytes; the lock file, which the running app
    /// keeps anyone from opening, by its length and time of last change.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFiles(data.Path, "*", SearchOption.AllDirectories).ToDictionary(path => path, path =>
        {
            var file = new FileInfo(path);
            return file.Name == InstanceLock.FileName
                ? $"{file.Length} bytes, changed {file.LastWriteTimeUtc.Ticks}"
                : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        });
}
