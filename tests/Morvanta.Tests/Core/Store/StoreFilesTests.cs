/*
 * Runs HabitStore and StoreFiles against real files in a temporary folder that each test has to
 * itself. The tests cover a first load with no files, a round trip, writes broken off at two
 * different points, and the moving aside of unreadable files. After a broken write they compare
 * raw bytes, and some also count the files in the folder, so that a leftover temporary file fails
 * the test as surely as a changed store file.
 */
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>Saving replaces the file atomically; loading handles the first run; unreadable files are kept aside.</summary>
public sealed class StoreFilesTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-store-").FullName;

    private string HabitsPath => Path.Combine(directory, "Habits.dat");

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void MissingFilesLoadAsEmptyMapsAndNothingIsWritten()
    {
        Assert.Empty(HabitStore.LoadHabits(HabitsPath));
        Assert.Empty(HabitStore.LoadNotifications(Path.Combine(directory, "Notifications.dat")));
        Assert.Empty(Directory.GetFiles(directory));
    }

    [Fact]
    public void SavedFilesLoadBackEqual()
    {
        var habits = SampleHabits.Collection();
        var notificationsPath = Path.Combine(directory, "Notifications.dat");

        HabitStore.SaveHabits(HabitsPath, habits);
        HabitStore.SaveNotifications(notificationsPath, SampleHabits.Notifications());

        HabitAssert.SameCollection(habits, HabitStore.LoadHabits(HabitsPath));
        Assert.Equal(SampleHabits.Notifications(), HabitStore.LoadNotifications(notificationsPath));
        // Exactly the two store files: a temporary file left behind by either save would make a
        // third.
        Assert.Equal(2, Directory.GetFiles(directory).Length);
    }

    [Fact]
    public void CrashBeforeTheRenameLeavesThePreviousFileIntact()
    {
        var habits = SampleHabits.Collection();
        HabitStore.SaveHabits(HabitsPath, habits);
        var previous = File.ReadAllBytes(HabitsPath);
        var fewer = SampleHabits.Collection();
        // One habit fewer, so the new content differs from the old and a replacement that went
        // through would show in the bytes.
        fewer.RemoveAt(0);
        var files = new FaultyFiles { CommitFault = _ => new SimulatedCrash() };

        Assert.Throws<SimulatedCrash>(() => HabitStore.SaveHabits(HabitsPath, fewer, files));

        Assert.Equal(previous, File.ReadAllBytes(HabitsPath));
        HabitAssert.SameCollection(habits, HabitStore.LoadHabits(HabitsPath));
        // The temporary file must be gone as well, although the commit threw.
        Assert.Single(Directory.GetFiles(directory));
    }

    [Fact]
    public void CrashWhileWritingLeavesThePreviousFileIntact()
    {
        HabitStore.SaveNotifications(HabitsPath, SampleHabits.Notifications());
        var previous = File.ReadAllBytes(HabitsPath);

        // The callback writes 10 bytes and then throws. Had the stream been the store file itself,
        // those bytes would have cut it short.
        Assert.Throws<SimulatedCrash>(() => StoreFiles.Replace(HabitsPath, stream =>
        {
            stream.Write(previous.AsSpan(0, 10));
            throw new SimulatedCrash();
        }));

        Assert.Equal(previous, File.ReadAllBytes(HabitsPath));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideUnderADatedNameWithoutOverwriting()
    {
        var now = new DateTime(2026, 12, 23, 10, 15, 0);
        byte[] first = [1, 2, 3, 0, 255];
        byte[] second = [9, 8, 7];

        File.WriteAllBytes(HabitsPath, first);
        var kept = StoreFiles.KeepAside(HabitsPath, now);
        File.WriteAllBytes(HabitsPath, second);
        // The same time gives the same dated name, so the second file must take the suffix -2
        // instead of replacing the first.
        var keptAgain = StoreFiles.KeepAside(HabitsPath, now);

        Assert.Equal(Path.Combine(directory, "Habits.unreadable-2026-12-23T101500.dat"), kept);
        Assert.Equal(Path.Combine(directory, "Habits.unreadable-2026-12-23T101500-2.dat"), keptAgain);
        Assert.Equal(first, File.ReadAllBytes(kept));
        Assert.Equal(second, File.ReadAllBytes(keptAgain));
        // Keeping aside moves the file, which leaves the path free for a new save.
        Assert.False(File.Exists(HabitsPath));
    }

    [Fact]
    public void LoadingADamagedFileRaisesStoreFormatException()
    {
        File.WriteAllBytes(HabitsPath, StoreFixtures.Bytes("habits-typical")[..200]);

        Assert.Throws<StoreFormatException>(() => HabitStore.LoadHabits(HabitsPath));
    }

    /// <summary>
    /// The cases in turn: a quoted path after " : " is cut off, a closing full stop is dropped, and
    /// a message with neither comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("No space left on device : '/home/sam/.local/share/Morvanta/Habits.dat.k3x9q1ab2c4.tmp'", "No space left on device")]
    [InlineData("Input/output error.", "Input/output error")]
    [InlineData("a folder is in its place", "a folder is in its place")]
    public void A_reason_reads_without_the_path_of_a_temporary_file(string message, string reason) =>
        Assert.Equal(reason, StoreFiles.Reason(new IOException(message)));

    /// <summary>
    /// A type of its own: Assert.Throws matches the exact type, so the tests also prove that the
    /// exception comes through unwrapped.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
