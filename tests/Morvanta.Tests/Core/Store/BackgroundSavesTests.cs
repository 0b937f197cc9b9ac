/*
 * Runs a HabitFileSession on a temporary folder and compares the bytes that reach the disk with
 * what HabitStore.WriteHabits gives for the same habits. QueueHabits and QueueRemoved hand a save
 * over, and FinishSaves must return before a test reads files, counters or notices that the
 * writer's thread may still be changing. The hooks of FaultyFiles run inside the session's saves,
 * and there a test records a write, makes it fail or holds it. Two events pass control between the
 * threads: writerHeld says that the first habit write has begun, and release lets it go on.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>
/// Saves queued from the frame loop and written on the session's own thread: bursts written once with the
/// latest state, never an earlier state after a later one, the snapshot unmoved by changes made after it,
/// and failures told as a save on the frame loop told them.
/// </summary>
public sealed class BackgroundSavesTests : IDisposable
{
    /// <summary>
    /// The session gets its time from the test, so a retry time can be compared exactly instead of
    /// within a tolerance.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 1, 9, 30, 0);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-background-").FullName;

    /// <summary>
    /// The session keeps working through this one object, so a hook set on it after construction
    /// takes part in the saves that follow.
    /// </summary>
    private readonly FaultyFiles files = new();

    private readonly HabitFileSession session;

    // The writes of the habit file begun.
    private int writes;

    /// <summary>
    /// release starts open, so a test that never holds the writer isn't stopped by it. Both events
    /// stay set until reset, so later waits on them pass straight through.
    /// </summary>
    private readonly ManualResetEventSlim writerHeld = new(), release = new(initialState: true);

    /// <summary>
    /// Counts calls of the session's callback. The increment is interlocked because the callback
    /// comes from the writing thread.
    /// </summary>
    private int wakes;

    /// <summary>
    /// The thread of the latest callback, read by a test only after FinishSaves.
    /// </summary>
    private Thread? wroteOn;

    public BackgroundSavesTests() => session = new HabitFileSession(HabitsFile, Path.Combine(directory, "Notifications.dat"), Path.Combine(directory, "backups"), files, () =>
    {
        wroteOn = Thread.CurrentThread;
        Interlocked.Increment(ref wakes);
    });

    private string HabitsFile => Path.Combine(directory, "Habits.dat");

    public void Dispose()
    {
        // Comes first: if an assertion failed while the writer was held, FinishSaves would
        // otherwise wait for ever. The folder can go only when no save is writing to it, and the
        // events last, because a held hook still uses them.
        release.Set();
        session.FinishSaves();
        Directory.Delete(directory, recursive: true);
        writerHeld.Dispose();
        release.Dispose();
    }

    [Fact]
    public void A_burst_is_written_once_after_the_save_under_way_with_the_state_it_was_queued_in()
    {
        var habits = SampleHabits.Collection();
        var read = habits.GetAt(0).Value;
        HoldTheWriter();

        session.QueueHabits(habits, Now);
        // The first write must have begun before more is queued; a save still waiting could take
        // in the later ones, and one write would be counted instead of two.
        writerHeld.Wait();
        var answered = SampleHabits.Day.AddDays(3);
        for (var day = 0; day < 5; day++)
        {
            // Each pass adds one more answer before it queues, so only the fifth queued state
            // holds all five.
            read.CompletedInstances[answered.AddDays(day)] = true;
            session.QueueHabits(habits, Now);
        }
        // Taken now, while habits still equals the last queued state; the changes below must not
        // reach the file.
        var expected = Bytes(habits);
        // Changes after the last queue are the next save's: in place, at the end and a removal.
        read.CompletedInstances[SampleHabits.Day] = !read.CompletedInstances[SampleHabits.Day];
        read.CompletedInstances[answered.AddDays(10)] = false;
        read.HabitStreaks.GetAt(0).Value.Instances.RemoveAt(0);
        read.SetName("changed after");
        read.RepititionRules.Add("FREQ=WEEKLY");
        read.RepUnit!.numberOfReps = 99;
        habits.Remove(habits.GetAt(1).Key);
        release.Set();
        session.FinishSaves();

        // Six saves were queued: the held one is the first write, and the five queued behind it
        // make the second.
        Assert.Equal(2, writes);
        Assert.Equal(expected, File.ReadAllBytes(HabitsFile));
        // Successes with no failure before them leave nothing to tell.
        Assert.Empty(session.TakeWritten());
        Assert.NotNull(wroteOn);
        Assert.NotEqual(Thread.CurrentThread, wroteOn);
        // One wake for each save written, not for each one queued.
        Assert.Equal(2, wakes);
    }

    /// <summary>The session's own save, in place and its version not yet noted, is not another writer's: a look then would merge the whole file again.</summary>
    [Fact]
    public void A_save_being_written_is_not_taken_for_another_writers_copy()
    {
        var habits = SampleHabits.Collection();
        session.QueueHabits(habits, Now);
        session.FinishSaves();
        using var inPlace = new ManualResetEventSlim();
        // Set only after the first save has finished; otherwise that save would set inPlace and
        // the wait below would pass before the second save was in place.
        files.Committed = path =>
        {
            if (path != HabitsFile) return;
            inPlace.Set();
            release.Wait();
        };
        release.Reset();

        habits.GetAt(0).Value.SetName("Renamed");
        session.QueueHabits(habits, Now);
        inPlace.Wait();
        // Asked while the writer stands in the hook, with the new file on disk and the save not
        // finished. The assertion comes after the release, so its failure doesn't leave the writer
        // held.
        var whileWritten = session.ChangedOutside(HabitsFile);
        release.Set();
        session.FinishSaves();

        Assert.False(whileWritten);
        Assert.False(session.ChangedOutside(HabitsFile));
        Assert.Equal(Bytes(habits), File.ReadAllBytes(HabitsFile));
    }

    /// <summary>
    /// Each name is a test case and must have an arm in the switch below; one without an arm
    /// throws.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "an answer changed", "an answer added", "an answer removed", "an answer inserted", "a streak's end moved", "an occurrence added to a streak",
        "an occurrence taken from a streak", "a streak added", "a streak removed", "the streaks replaced", "the name", "a rule added in place",
        "the rules replaced", "the amount changed in place", "the colour", "the notification id", "a habit added", "a habit removed", "the order",
        "the start", "the amount replaced", "a streak's start moved", "an occurrence inserted in a streak", "a streak's occurrences cleared",
        "a streak replaced under its key", "a streak added to the map taken before the save",
    ];

    /// <summary>A habit unchanged since the last save gives that save's snapshot again: no change of any kind may be missed so.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_after_a_save_reaches_the_next(string change)
    {
        var habits = SampleHabits.Collection();
        var run = habits.GetAt(0).Value;
        // Taken before the save: taking the streak map after it would count as a change of its own.
        var heldMap = run.HabitStreaks;
        // Also held from before the save, so changes through it alter in place an object that the
        // snapshot has already covered.
        var streak = heldMap.GetAt(0).Value;
        session.QueueHabits(habits, Now);
        session.FinishSaves();
        var later = SampleHabits.Day.AddDays(9);
        // The arms only build the change; nothing is altered until make is called.
        Action make = change switch
        {
            "an answer changed" => () => run.CompletedInstances[SampleHabits.Day] = true,
            "an answer added" => () => run.CompletedInstances[later] = true,
            "an answer removed" => () => run.CompletedInstances.Remove(SampleHabits.Day.AddDays(2)),
            "an answer inserted" => () => run.CompletedInstances.Insert(0, later, false),
            "a streak's end moved" => () => streak.SetEnd(later),
            "an occurrence added to a streak" => () => streak.AddInstance(later),
            "an occurrence taken from a streak" => () => streak.Instances.RemoveAt(1),
            "a streak added" => () => run.HabitStreaks.Add(later, new HabitStreak(later)),
            "a streak removed" => () => run.HabitStreaks.RemoveAt(0),
            "the streaks replaced" => () => run.HabitStreaks = new() { [SampleHabits.Day.AddDays(1)] = new HabitStreak(SampleHabits.Day.AddDays(1)) },
            "the name" => () => run.SetName("Evening run"),
            "a rule added in place" => () => run.RepititionRules.Add("FREQ=WEEKLY"),
            "the rules replaced" => () => run.SetRepititionRules(["FREQ=DAILY;BYHOUR=7;BYMINUTE=31"]),
            "the amount changed in place" => () => run.RepUnit!.unitType = RepititionUnitType.Hours,
            "the colour" => () => run.SetColor(0.2f, 0.6f, 0.86f),
            "the notification id" => () => run.SetID(4),
            "a habit added" => () => habits.Add("new", new Habit("New", [])),
            "a habit removed" => () => habits.RemoveAt(2),
            "the start" => () => run.SetStart(SampleHabits.Day.AddDays(-3)),
            "the amount replaced" => () => run.SetRepUnit(new RepUnit { numberOfReps = 5, unitType = RepititionUnitType.Minutes }),
            "a streak's start moved" => () => streak.SetStart(later),
            "an occurrence inserted in a streak" => () => streak.Instances.Insert(0, SampleHabits.Day.AddDays(-1)),
            "a streak's occurrences cleared" => () => streak.Instances.Clear(),
            "a streak replaced under its key" => () => run.HabitStreaks[run.HabitStreaks.GetAt(0).Key] = new HabitStreak(later),
            "a streak added to the map taken before the save" => () => heldMap.Add(later, new HabitStreak(later)),
            "the order" => () =>
            {
                // The same habit goes back under the same id, so only the order differs: positions
                // 0, 1, 2, 3 become 3, 0, 1, 2.
                var (id, moved) = habits.GetAt(3);
                habits.RemoveAt(3);
                habits.Insert(0, id, moved);
            }
            ,
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };

        make();
        session.QueueHabits(habits, Now);
        session.FinishSaves();

        // The expected bytes are written afresh from the changed habits, so a snapshot wrongly
        // reused would show as a difference.
        Assert.Equal(Bytes(habits), File.ReadAllBytes(HabitsFile));
    }

    [Fact]
    public void Saves_of_other_files_between_keep_their_order()
    {
        var habits = SampleHabits.Collection();
        var order = new List<string>();
        files.WriteFault = path =>
        {
            // The day's backup, made before the second save of the habits, is written in its own folder.
            if (Path.GetDirectoryName(path) == directory) lock (order) order.Add(Path.GetFileName(path));
            return null;
        };
        // The argument is read before HoldTheWriter puts its own hook in place, so the recorder
        // still runs inside that hook, after any wait.
        HoldTheWriter(then: files.WriteFault);

        session.QueueHabits(habits, Now);
        writerHeld.Wait();
        session.QueueRemoved([], Now);
        session.QueueHabits([], Now);
        session.QueueRemoved(habits, Now);
        session.QueueRemoved([], Now);
        release.Set();
        session.FinishSaves();

        // Five saves make four writes. The last two of the removed habits have nothing between
        // them and become one, while the first stays apart because a save of the habits follows
        // it.
        Assert.Equal(["Habits.dat", "Removed.dat", "Habits.dat", "Removed.dat"], order);
        Assert.Empty(HabitStore.LoadHabits(HabitsFile));
        // Of the two joined saves the later, empty one counts.
        Assert.Empty(HabitStore.LoadHabits(session.RemovedFile));
    }

    [Fact]
    public void A_failing_save_is_told_once_and_its_success_after_it_when_the_frame_loop_takes_them()
    {
        var habits = SampleHabits.Collection();
        var full = true;
        // The hook reads full at each write, so clearing the variable later lets saves through
        // without a new hook. It is changed only after FinishSaves, when no write is under way.
        files.WriteFault = path => full && path == HabitsFile ? new IOException("No space left on device") : null;

        session.QueueHabits(habits, Now);
        session.FinishSaves();
        session.QueueHabits(habits, Now.AddSeconds(1));
        session.FinishSaves();

        Assert.True(session.HabitsUnsaved);
        // The wait counts from the latest failure, one second after Now, not from the first.
        Assert.Equal(Now.AddSeconds(1) + HabitFileSession.RetryAfter, session.RetryDue);
        var failed = session.TakeWritten();
        // Both failed saves give a result, but only one carries a notice; OfType drops the null
        // heading of the other.
        Assert.Equal(["Changes could not be saved"], failed.Select(told => told.Notice?.Heading).OfType<string>());
        Assert.Equal(2, failed.Count);

        full = false;
        session.QueueHabits(habits, Now.AddMinutes(1));
        session.FinishSaves();

        Assert.False(session.HabitsUnsaved);
        // The earlier TakeWritten emptied the list, so only the result of the successful save is
        // left.
        Assert.Equal("Changes saved", Assert.Single(session.TakeWritten()).Notice?.Heading);
        HabitAssert.SameCollection(habits, HabitStore.LoadHabits(HabitsFile));
    }

    /// <summary>The first write of the habit file waits, once begun, until <see cref="release"/> is set; every write is counted.</summary>
    private void HoldTheWriter(Func<string, Exception?>? then = null)
    {
        release.Reset();
        files.WriteFault = path =>
        {
            // The path is tested first, so writes of other files are neither counted nor held.
            // Only the write that brings the count to 1 waits.
            if (path == HabitsFile && Interlocked.Increment(ref writes) == 1)
            {
                writerHeld.Set();
                release.Wait();
            }
            // Asked after the wait; a null answer lets the write go ahead.
            return then?.Invoke(path);
        };
    }

    /// <summary>
    /// Uses the store's own writer, so a comparison covers the order and all else that the format
    /// holds.
    /// </summary>
    private static byte[] Bytes(OrderedDictionary<string, Habit> habits)
    {
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        return stream.ToArray();
    }
}
