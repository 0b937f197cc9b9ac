/*
 * Follows a change of data folder from the choice to the next start: Refusal says why a folder
 * won't do, Move carries the files over, Pending makes a move saved in the settings, and the lock
 * names let several computers use one synced folder. The constructor lays out the same small tree
 * for each test under a temporary root: a current folder with two store files and a backup, a
 * synced one with data of its own, and a plain file. Dispose deletes it all.
 */
using Morvanta.Core.Store;
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

/// <summary>A data folder of the person's choosing: the setting, the checks before a move or an open, the move itself, the lock per computer.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("morvanta-datafolder-").FullName;

    private string Current => Path.Combine(root, "current");

    public DataFolderTests()
    {
        // Makes the current folder on the way, so the store files below have a place to go.
        Directory.CreateDirectory(Path.Combine(Current, "backups"));
        File.WriteAllText(Path.Combine(Current, "Habits.dat"), "habits");
        File.WriteAllText(Path.Combine(Current, "Times.dat"), "times");
        File.WriteAllText(Path.Combine(Current, "backups", "Habits-2024-03-01.dat"), "backup");
        Directory.CreateDirectory(Path.Combine(root, "synced", "Morvanta"));
        File.WriteAllText(Path.Combine(root, "synced", "Morvanta", "Habits.dat"), "theirs");
        File.WriteAllText(Path.Combine(root, "a file"), "");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The bool is true for a move and false for opening what is there; the last value is part of
    /// the expected refusal, or null for none. The two uses want opposite things: "synced/Morvanta"
    /// can be opened but not moved into, because it has a Habits.dat, and "empty" the other way
    /// round. Neither "empty" nor "not there yet" exists on disk.
    /// </summary>
    public static TheoryData<string, bool, string?> Choices => new()
    {
        { "empty", true, null },
        { "not there yet/Morvanta", true, null },
        { "synced/Morvanta", false, null },
        { "synced/Morvanta", true, "holds Morvanta's data already" },
        { "empty", false, "holds no Habits.dat" },
        { "current", true, "is the data folder already" },
        { "current/", false, "is the data folder already" },
        { "current/backups", true, "is inside the data folder" },
        { "a file", true, "is a file" },
        { "relative", true, "full path" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_folder_is_refused_for_a_move_or_an_open_with_why(string folder, bool moving, string? refusal)
    {
        // The relative row skips Path.Combine, which would turn it into a full path under the
        // root.
        var target = folder == "relative" ? "Sync/Morvanta" : Path.Combine(root, folder);
        var said = DataFolderMove.Refusal(Current, target, moving);
        if (refusal is null) Assert.Null(said);
        else Assert.Contains(refusal, said);
    }

    [Fact]
    public void A_move_takes_the_store_files_and_the_backups_and_replaces_nothing()
    {
        var target = Path.Combine(root, "new", "Morvanta");
        var moved = DataFolderMove.Move(Current, target);

        // Habits.dat, Times.dat and the one backup: the files count, the backups folder doesn't.
        Assert.Equal(3, moved.Count);
        Assert.Equal("habits", File.ReadAllText(Path.Combine(target, "Habits.dat")));
        Assert.Equal("backup", File.ReadAllText(Path.Combine(target, "backups", "Habits-2024-03-01.dat")));
        Assert.False(File.Exists(Path.Combine(Current, "Times.dat")));
        // The new folder is open to its owner alone, mode 700.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(target));
        // The target holds data from the first move by now, so a second store is turned away, and
        // the file there must still read "habits" and not "theirs".
        Assert.Throws<IOException>(() => DataFolderMove.Move(Path.Combine(root, "synced", "Morvanta"), target));
        Assert.Equal("habits", File.ReadAllText(Path.Combine(target, "Habits.dat")));
    }

    [Fact]
    public void A_move_the_panel_asked_for_is_made_at_the_next_start_once()
    {
        var settings = Path.Combine(root, "Settings.ini");
        var target = Path.Combine(root, "synced", "Mine");
        // This is the request as it waits in the settings: the folder to move to first, then the
        // one the data is still in.
        new DataFolderSetting(target, Current).Save(settings);

        var setting = DataFolderSetting.Load(settings);
        // Null means that the move was made and there is nothing to tell the person.
        Assert.Null(DataFolderMove.Pending(setting.MoveFrom!, setting.Folder!, setting, settings));

        Assert.Equal("habits", File.ReadAllText(Path.Combine(target, "Habits.dat")));
        // The saved setting has lost its move-from, which is what keeps the next start from moving
        // again.
        Assert.Equal(new DataFolderSetting(target), DataFolderSetting.Load(settings));
        // Refused when the target holds data by then; the data stays and says where.
        new DataFolderSetting(Path.Combine(root, "synced", "Morvanta"), target).Save(settings);
        Assert.Contains($"Your data stays in {target}", DataFolderMove.Pending(target, Path.Combine(root, "synced", "Morvanta"), DataFolderSetting.Load(settings), settings));
        Assert.True(File.Exists(Path.Combine(target, "Habits.dat")));
    }

    [Theory]
    [InlineData("[data]\nfolder=/home/sam/Sync/Morvanta\n", "/home/sam/Sync/Morvanta", null)]
    [InlineData("[data]\nfolder=/a\nmove-from=/b\n", "/a", "/b")]
    [InlineData("[data]\nfolder=Sync/Morvanta\n", null, null)] // a relative path would change with where Morvanta starts
    [InlineData("[window]\nfolder=/a\n", null, null)]
    public void The_setting_holds_full_paths_only(string text, string? folder, string? moveFrom)
    {
        Assert.Equal(new DataFolderSetting(folder, moveFrom), DataFolderSetting.Parse(text));
    }

    /// <summary>
    /// Characters other than letters and digits drop out in the second row: "sam's pc/2" loses its
    /// apostrophe, space and slash and becomes "samspc2", so the slash can't lead into another
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("laptop", "Morvanta.laptop.lock")]
    [InlineData("sam's pc/2", "Morvanta.samspc2.lock")]
    [InlineData("", "Morvanta.host.lock")]
    public void The_lock_file_carries_the_computer_s_name(string host, string name)
    {
        Assert.Equal(name, InstanceLock.FileNameFor(host));
    }

    [Fact]
    public void Two_computers_lock_one_synced_folder_each_by_its_own_file()
    {
        var folder = Path.Combine(root, "synced", "Morvanta");
        // The using declarations hold both locks to the end of the method, so the last check meets
        // a lock still in force, and release them before Dispose deletes the root.
        using var here = SafeFile.TryLock(Path.Combine(folder, InstanceLock.FileNameFor("laptop")));
        using var there = SafeFile.TryLock(Path.Combine(folder, InstanceLock.FileNameFor("desktop")));
        Assert.NotNull(here);
        Assert.NotNull(there);
        // The same computer name gives the same file, and a lock already held comes back as null,
        // not as an exception.
        Assert.Null(SafeFile.TryLock(Path.Combine(folder, InstanceLock.FileNameFor("laptop"))));
    }
}
