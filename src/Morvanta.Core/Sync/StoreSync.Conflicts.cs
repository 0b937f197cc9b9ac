using System.Text.RegularExpressions;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Core.Sync;

// The copies sync engines leave beside a file that two computers changed at once: Syncthing's
// "Habits.sync-conflict-20270103-101500-ABCDEFG.dat", Dropbox's and Nextcloud's "Habits (conflicted copy
// 2027-01-03).dat", the ".orig" of others. Each is merged in and then moved to the backups folder.
public sealed partial class StoreSync
{
    /// <summary>The conflict copies of the four files in the data folder, oldest name first.</summary>
    public List<string> ConflictCopies() =>
        [.. files.EnumerateFiles(session.Folder).Where(path => ConflictName().IsMatch(Path.GetFileName(path))).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Merges every conflict copy into <paramref name="mine"/> and moves it to the backups folder, where it stays
    /// as it was; the person is told once for all the copies of their habits. A copy that cannot be read is moved
    /// there too. Copies of the notification ids hold nothing the person made, and are only logged.
    /// </summary>
    public SyncOutcome TakeInConflicts(StoreState mine, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(mine);
        var copies = ConflictCopies();
        if (copies.Count == 0) return SyncOutcome.None;
        var events = new List<StoreEvent>();
        var (changed, idsChanged, removedHere, merged, unreadable) = (false, false, new List<Habit>(), 0, 0);
        foreach (var copy in copies)
        {
            var told = !IsNotificationsCopy(copy);
            try
            {
                var report = StoreMerge.Into(mine, Read(copy));
                changed |= report.Changed;
                idsChanged |= report.NotificationsChanged;
                removedHere.AddRange(report.RemovedHere);
                if (told) merged++;
                events.Add(new($"merged the conflict copy {copy}: {report.AnswersTaken} answers taken in"));
            }
            catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
            {
                if (told) unreadable++;
                events.Add(new($"the conflict copy {copy} could not be read ({error.Message}); it is only moved aside"));
            }
            try
            {
                events.Add(new($"moved {copy} to {MoveToBackups(copy)}"));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                events.Add(new($"the conflict copy {copy} could not be moved to the backups folder: {error.Message}"));
            }
        }
        var count = copies.Count(copy => !IsNotificationsCopy(copy));
        var unread = unreadable == 0 ? "" : $" {Copies(unreadable)} could not be read and {(unreadable == 1 ? "is" : "are")} kept there as {(unreadable == 1 ? "it was" : "they were")}.";
        var banner = count == 0
            ? null
            : new StoreNotice("Changes from another computer merged", $"The sync program left {Copies(count)} of your habits beside Habits.dat. {(merged == count ? count == 1 ? "It is" : "All are" : $"{merged} {(merged == 1 ? "is" : "are")}")} merged in, nothing lost, and {(count == 1 ? "the copy is" : "the copies are")} in the backups folder.{unread}", News: unreadable == 0);
        events.Add(new("conflict copies taken in", banner));
        return new(changed, changed, removedHere, events, idsChanged);
    }

    private static bool IsNotificationsCopy(string copy) => ConflictName().Match(Path.GetFileName(copy)).Groups["file"].Value == "Notifications";

    private static string Copies(int n) => n == 1 ? "1 copy" : $"{n} copies";

    /// <summary>The copy as a side whose other files are empty: a copy of Habits.dat brings habits, of Times.dat times.</summary>
    private StoreState Read(string copy)
    {
        using var stream = files.OpenRead(copy);
        var state = StoreState.Empty();
        return ConflictName().Match(Path.GetFileName(copy)).Groups["file"].Value switch
        {
            "Habits" => state with { Habits = HabitStore.ReadHabits(stream) },
            "Removed" => state with { Removed = HabitStore.ReadHabits(stream) },
            "Notifications" => state with { Notifications = HabitStore.ReadNotifications(stream) },
            _ => state with { Times = ChangeTimes.Read(stream) },
        };
    }

    private string MoveToBackups(string copy)
    {
        files.CreateDirectory(session.BackupsFolder);
        var name = Path.GetFileNameWithoutExtension(copy);
        var extension = Path.GetExtension(copy);
        for (var counter = 1; ; counter++)
        {
            var target = Path.Combine(session.BackupsFolder, counter == 1 ? name + extension : $"{name}-{counter}{extension}");
            if (files.Exists(target)) continue;
            try
            {
                files.Move(copy, target);
                return target;
            }
            catch (IOException) when (files.Exists(target))
            {
                // Taken between the look and the move: the next name.
            }
        }
    }

    [GeneratedRegex(@"^(?<file>Habits|Removed|Times|Notifications)(\.sync-conflict-[^/]+\.dat| \([^)]*(?i:conflict)[^)]*\)\.dat|\.dat\.orig|\.orig\.dat)$", RegexOptions.CultureInvariant)]
    private static partial Regex ConflictName();
}
