using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

// The helper of bench/trials/kill_trials.py and bench/trials/reproductions.sh: makes store files, counts
// what one holds, and runs the store's own saves and daily backups in a loop for a kill to land in.
return args switch
{
    ["make", var file, var habits, var answers] => Make(file, Number(habits), Number(answers), new DateTime(2024, 1, 1)),
    ["make", var file, var habits, var answers, var first] => Make(file, Number(habits), Number(answers), DateTime.Parse(first, CultureInfo.InvariantCulture)),
    ["notifications", var file] => Notifications(file),
    ["make-odd", var file] => MakeOdd(file),
    ["count", var file] => Count(file),
    ["save-loop", var folder] => SaveLoop(folder, newDayEachSave: false),
    ["backup-loop", var folder] => SaveLoop(folder, newDayEachSave: true),
    ["start", var folder] => Start(folder),
    _ => Usage(),
};

// HABITS daily habits at 08:00 from FIRST, each answered on its first ANSWERS days.
static int Make(string file, int habits, int answers, DateTime first)
{
    var collection = new OrderedDictionary<string, Habit>();
    var start = first.Date.AddHours(8).AddSeconds(1);
    for (var h = 0; h < habits; h++)
    {
        var habit = new Habit(string.Create(CultureInfo.InvariantCulture, $"Habit {h}"), ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], start.Date, new RepUnit());
        for (var a = 0; a < answers; a++) habit.CompletedInstances.Add(start.AddDays(a), a % 3 != 0);
        collection.Add(habit.HabitID, habit);
    }
    HabitStore.SaveHabits(file, collection);
    return 0;
}

// "HABITS ANSWERS", or "unreadable: why" and exit 1; read as the app reads, so nothing at the path can hang it.
static int Count(string file)
{
    try
    {
        var habits = HabitBackups.Read(file);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{habits.Count} {habits.Values.Sum(h => h.CompletedInstances.Count)}"));
        return 0;
    }
    catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
    {
        Console.WriteLine($"unreadable: {error.Message}");
        return 1;
    }
}

// Two habits as no editor makes them: one whose id holds CR LF and a property after it, one whose name
// holds terminal escape codes and whose rule never falls due (so the export names it).
static int MakeOdd(string file)
{
    var planted = Habit.Restore("planted\r\nATTACH:https://example.com/x", "Planted", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 1, 1), 0.2f, 0.4f, 0.6f, 3, null, [], []);
    var escapes = new Habit("\u001b]0;owned\u0007\u001b[2J\u001b[31mred", ["FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30;BYHOUR=8;BYMINUTE=0"]);
    HabitStore.SaveHabits(file, new OrderedDictionary<string, Habit> { [planted.HabitID] = planted, [escapes.HabitID] = escapes });
    return 0;
}

// The number of entries in a notification map, or "unreadable: why" and exit 1.
static int Notifications(string file)
{
    try
    {
        using var stream = DiskStoreFileAccess.Instance.OpenRead(file);
        Console.WriteLine(HabitStore.ReadNotifications(stream).Count.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
    catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
    {
        Console.WriteLine($"unreadable: {error.Message}");
        return 1;
    }
}

// Adds an answer to the first habit and saves, for ever; after each save that held, prints the answers it wrote.
static int SaveLoop(string folder, bool newDayEachSave)
{
    var session = Session(folder);
    var now = new DateTime(2026, 1, 1, 12, 0, 0);
    var habits = session.LoadHabits(now).Map;
    var first = habits.Values.First();
    var answers = habits.Values.Sum(h => h.CompletedInstances.Count);
    var next = first.CompletedInstances.Keys.Max();
    while (true)
    {
        next = next.AddDays(1);
        first.CompletedInstances.Add(next, true);
        answers++;
        if (newDayEachSave) now = now.AddDays(1);
        var outcome = session.SaveHabits(habits, now);
        if (!outcome.Saved) throw new IOException(string.Join("; ", outcome.Events.Select(e => e.LogLine)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {answers} {now:yyyy-MM-dd}"));
        Console.Out.Flush();
    }
}

// What the app does with its files at start, without a window: clears what killed saves left, reads both files.
static int Start(string folder)
{
    var session = Session(folder);
    var now = new DateTime(2026, 1, 1, 12, 0, 0);
    foreach (var cleared in session.ClearUnfinishedSaves()) Console.WriteLine(cleared.LogLine);
    var habits = session.LoadHabits(now);
    foreach (var happened in habits.Events) Console.WriteLine(happened.LogLine);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loaded {habits.Map.Count} {habits.Map.Values.Sum(h => h.CompletedInstances.Count)}"));
    return 0;
}

static HabitFileSession Session(string folder) => new(
    Path.Combine(folder, "Habits.dat"), Path.Combine(folder, "Notifications.dat"), Path.Combine(folder, HabitBackups.FolderName), DiskStoreFileAccess.Instance);

static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

static int Usage()
{
    Console.Error.WriteLine("Usage: Morvanta.Trials make FILE HABITS ANSWERS [FIRST-DAY] | make-odd FILE | count FILE | notifications FILE | save-loop FOLDER | backup-loop FOLDER | start FOLDER");
    return 2;
}
