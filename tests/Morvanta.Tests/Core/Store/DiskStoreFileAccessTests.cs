/*
 * Tries the disk access on real files, pipes, links and folders in a temporary folder. Most tests
 * put something at a path, often through Put, then read or replace that path and check the
 * refusal, the mode or that the thing found there is unchanged. A replacement has two steps:
 * BeginReplace gives a stream onto a temporary file beside the target, and Commit puts that file
 * in the target's place. The tests need Linux for mkfifo, /dev/zero and Unix file modes.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>
/// What the disk access opens, makes and replaces: regular files only, read within a limit and without
/// waiting; temporary files of its own; modes kept; leftovers of a killed save cleared.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class DiskStoreFileAccessTests : IDisposable
{
    private static readonly DiskStoreFileAccess Disk = DiskStoreFileAccess.Instance;

    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-disk-").FullName;

    private string HabitsFile => Path.Combine(directory, "Habits.dat");

    /// <summary>
    /// A recursive delete removes links themselves, not what they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// The first value tells Put what to make, the second is the whole message expected. The
    /// endless file is one byte over the limit that its message names.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "a named pipe", "a named pipe is in its place" },
        { "a link to a device", "a device is in its place" },
        { "a folder", "a folder is in its place" },
        { "an endless file", $"it is over {StoreFiles.MaxLength} bytes, more than any Morvanta file holds" },
    };

    /// <summary>
    /// The open runs on a pool thread so that the test can stop waiting: after ten seconds
    /// WaitAsync throws, though a blocked open would itself go on.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_within_the_limit_is_refused_at_once_and_named(string what, string message)
    {
        Put(what, HabitsFile);

        // A named pipe opened the usual way waits for a writer for ever, so the refusal must come in time.
        var refused = await Task.Run(() => Assert.Throws<IOException>(() => Disk.OpenRead(HabitsFile))).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(message, refused.Message);
    }

    [Fact]
    public void A_regular_file_reads_also_through_a_link()
    {
        var elsewhere = Path.Combine(directory, "elsewhere.dat");
        var habits = SampleHabits.Collection();
        HabitStore.SaveHabits(elsewhere, habits);
        // Reading follows a link to a regular file, while replacing a target that is a link is
        // refused.
        File.CreateSymbolicLink(HabitsFile, elsewhere);

        using var stream = Disk.OpenRead(HabitsFile);
        HabitAssert.SameCollection(habits, HabitStore.ReadHabits(stream));
    }

    [Fact]
    public void A_stream_without_end_is_refused_once_it_passes_the_limit()
    {
        // This stream can't seek and throws on Length, so the limit can be kept only by counting
        // the bytes as they come.
        using var zeros = new EndlessZeros();

        var refused = Assert.Throws<IOException>(() => SafeFile.ReadToEnd(zeros, maxLength: 100_000));

        Assert.Equal("it is over 100000 bytes, more than any Morvanta file holds", refused.Message);
        // At least the limit must be read to know that it is passed. The upper bound leaves room
        // for a last buffer, since Given grows by the whole size asked for.
        Assert.InRange(zeros.Given, 100_000, 200_000);
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a named pipe")]
    [InlineData("a link to a device")]
    [InlineData("a folder")]
    public void Nothing_but_a_regular_file_is_replaced_and_what_is_there_stays_untouched(string what)
    {
        var target = Path.Combine(directory, "Habits.csv");
        Put(what, target);
        // Read before the attempt, to prove afterwards that nothing was written through the link.
        var linked = what == "a link to a file" ? File.ReadAllText(Path.Combine(directory, "notes.txt")) : null;

        var refused = Assert.Throws<IOException>(() => StoreFiles.Replace(target, stream => stream.WriteByte(1)));

        // Only the ending is compared, because the start names the kind of thing found, such as a
        // folder or a device.
        Assert.EndsWith("is in its place", refused.Message);
        if (linked is not null) Assert.Equal(linked, File.ReadAllText(Path.Combine(directory, "notes.txt")));
        // Both link cases must still be links afterwards; a pipe and a folder have no link target
        // before or after.
        Assert.Equal(what.StartsWith("a link", StringComparison.Ordinal), new FileInfo(target).LinkTarget is not null);
        // A refusal must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public void What_lies_at_the_temporary_names_of_before_is_neither_written_through_nor_in_the_way(string what)
    {
        Put(what, HabitsFile + ".tmp");
        // Only the link case makes notes.txt, so linked stays null for the folder and the pipe.
        var linked = File.Exists(Path.Combine(directory, "notes.txt")) ? File.ReadAllText(Path.Combine(directory, "notes.txt")) : null;

        var habits = SampleHabits.Collection();

        HabitStore.SaveHabits(HabitsFile, habits);

        HabitAssert.SameCollection(habits, HabitStore.LoadHabits(HabitsFile));
        // The saved file must be a file of its own, not the link from the temporary name moved
        // into place.
        Assert.Null(new FileInfo(HabitsFile).LinkTarget);
        if (linked is not null) Assert.Equal(linked, File.ReadAllText(Path.Combine(directory, "notes.txt")));
    }

    /// <summary>
    /// A null given means that no file was there before, and a null expected means the given mode
    /// again. In the last case a read-only file is still replaced and stays read-only.
    /// </summary>
    [Theory]
    [InlineData(null, SafeFile.OwnerOnly)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, null)]
    [InlineData(UnixFileMode.UserRead, null)]
    public void A_new_file_is_its_owners_alone_and_a_replaced_one_keeps_the_mode_it_was_given(UnixFileMode? given, UnixFileMode? expected)
    {
        if (given is { } mode)
        {
            // The mode needs a file to be set on, so an empty save makes one first; the save below
            // then has to carry the mode over.
            HabitStore.SaveHabits(HabitsFile, []);
            File.SetUnixFileMode(HabitsFile, mode);
        }

        HabitStore.SaveHabits(HabitsFile, SampleHabits.Collection());

        Assert.Equal(expected ?? given, File.GetUnixFileMode(HabitsFile));
    }

    [Fact]
    public void A_folder_the_access_makes_is_its_owners_alone()
    {
        // Neither level exists yet, so the parent folder is made on the way and must get the same
        // mode.
        var folder = Path.Combine(directory, "backups", "deeper");

        Disk.CreateDirectory(folder);

        Assert.Equal(SafeFile.OwnerOnlyFolder, File.GetUnixFileMode(folder));
        Assert.Equal(SafeFile.OwnerOnlyFolder, File.GetUnixFileMode(Path.GetDirectoryName(folder)!));
    }

    [Fact]
    public void Each_replacement_writes_a_temporary_file_of_its_own()
    {
        // Both are open before either is committed, so a shared temporary name would make them
        // collide.
        using var first = Disk.BeginReplace(HabitsFile);
        using var second = Disk.BeginReplace(HabitsFile);
        first.Content.WriteByte(1);
        second.Content.WriteByte(2);

        var temporary = Directory.GetFiles(directory, "Habits.dat.*.tmp");
        Assert.Equal(2, temporary.Length);
        Assert.All(temporary, file => Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(file)));
        // Only the first is committed, so the target holds its 1 and not the 2 written later. The
        // test doesn't flush Content, so Commit has to see to that.
        first.Commit();
        Assert.Equal([1], File.ReadAllBytes(HabitsFile));
    }

    [Fact]
    public void Leftovers_of_unfinished_replacements_are_cleared_and_nothing_else()
    {
        // Two leftovers have plain .tmp names and two carry an extra part before .tmp, one of them
        // on a dated file.
        string[] leftovers = ["Habits.dat.tmp", "Notifications.dat.tmp", "Habits.dat.k3x9q1ab2c4.tmp", "Habits-2024-03-01.dat.a1b2c3d4e5f.tmp"];
        // A sync engine's own downloads in progress are not the app's to clear.
        string[] others = ["Habits.dat", "notes.tmp", "Settings.ini", "Habits.dat.unfinished", "Morvanta.lock", ".syncthing.Habits.dat.tmp", "~syncthing~Times.dat.tmp"];
        foreach (var name in leftovers.Concat(others)) File.WriteAllText(Path.Combine(directory, name), "");

        var cleared = Disk.ClearUnfinishedReplacements(directory);

        // Both sides are sorted, since a folder listing promises no order.
        Assert.Equal(leftovers.Order(), cleared.Select(Path.GetFileName).Order());
        Assert.Equal(others.Order(), Directory.GetFiles(directory).Select(Path.GetFileName).Order());
        // A folder that doesn't exist gives an empty result, not an exception.
        Assert.Empty(Disk.ClearUnfinishedReplacements(Path.Combine(directory, "none")));
    }

    private void Put(string what, string path)
    {
        switch (what)
        {
            case "a named pipe":
                // .NET has no call that makes a named pipe, so the system's program does it; the
                // wait makes sure that the pipe exists before the test goes on.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "a link to a device":
                // Reading /dev/zero never reaches an end.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to a file":
                var notes = Path.Combine(directory, "notes.txt");
                File.WriteAllText(notes, "the person's own notes");
                // The notes give the link a target whose text a test can compare before and after.
                File.CreateSymbolicLink(path, notes);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "an endless file":
                // Sparse: as long as the limit and one byte, without the disk it would take.
                using (var file = File.Create(path)) file.SetLength(StoreFiles.MaxLength + 1);
                break;
            default:
                // A misspelt case fails here instead of testing an empty path.
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>Zeros for ever, as a device gives them; counts what was taken.</summary>
    private sealed class EndlessZeros : Stream
    {
        public long Given { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        /// <summary>
        /// Reading the position gives the bytes taken so far, but it can't be set.
        /// </summary>
        public override long Position { get => Given; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The buffer is filled and its full count returned, so a reader that waits for a 0 to
            // mark the end would never stop by itself.
            Array.Clear(buffer, offset, count);
            Given += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
