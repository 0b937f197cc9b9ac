using Morvanta.Core.Records;

namespace Morvanta.Core.Sync;

/// <summary>
/// When each change to the habits was made, so that two copies of the collection changed apart (on two
/// computers sharing a synced folder) merge the right way round: each answer's stamp, each habit's last edit
/// with what it set, each removal and return. Kept in <see cref="FileName"/> beside the habit file, which
/// stays as every reader of it knows it. Moments are UTC to the millisecond, and a computer's later change to
/// the same thing is always stamped later than its earlier one, even when its clock went back.
/// </summary>
public sealed partial class ChangeTimes
{
    public const string FileName = "Times.dat";

    private readonly Dictionary<string, HabitTimes> habits = new(StringComparer.Ordinal);

    // Each habit's entry of the file as last written, until its times change.
    private readonly Dictionary<string, byte[]> encoded = new(StringComparer.Ordinal);

    /// <summary>Goes up with every change, so the owner can tell there is something to save.</summary>
    public int Version { get; private set; }

    /// <summary>The habits with times, in no particular order.</summary>
    public IEnumerable<string> Habits => habits.Keys;

    public int Count => habits.Count;

    public HabitTimes? Of(string habit) => habits.GetValueOrDefault(habit);

    /// <summary>A yes, a no, or (null) the answer taken away.</summary>
    public void Gave(string habit, DateTime occurrence, bool? answer, DateTime at)
    {
        var answers = For(habit).Answers;
        var stamp = answers.GetValueOrDefault(occurrence);
        var given = answer switch
        {
            true => GivenAnswer.Yes,
            false => GivenAnswer.No,
            null => GivenAnswer.Cleared,
        };
        answers[occurrence] = stamp with { Given = given, GivenAt = After(Moment(at), stamp.GivenAt, stamp.MissedAt) };
        Version++;
    }

    /// <summary>The night pass closed the occurrence as missed.</summary>
    public void Missed(string habit, DateTime occurrence, DateTime at)
    {
        var answers = For(habit).Answers;
        var stamp = answers.GetValueOrDefault(occurrence);
        answers[occurrence] = stamp with { MissedAt = After(Moment(at), stamp.GivenAt, stamp.MissedAt) };
        Version++;
    }

    /// <summary>The habit's settings as they are now, edited at the moment.</summary>
    public void Edited(Habit habit, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(habit);
        var times = For(habit.HabitID);
        times.Edited = new(After(Moment(at), times.Edited?.At ?? DateTime.MinValue), HabitSettings.Of(habit));
        Version++;
    }

    public void Removed(string habit, DateTime at) => Present(habit, at, removed: true);

    public void Restored(string habit, DateTime at) => Present(habit, at, removed: false);

    /// <summary>Puts a merge's times for the habit in place of what was here.</summary>
    internal void Set(string habit, HabitTimes times)
    {
        encoded.Remove(habit);
        if (times.IsEmpty) habits.Remove(habit);
        else habits[habit] = times;
        Version++;
    }

    private void Present(string habit, DateTime at, bool removed)
    {
        var times = For(habit);
        times.Presence = new(After(Moment(at), times.Presence?.At ?? DateTime.MinValue), removed);
        Version++;
    }

    private HabitTimes For(string habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        encoded.Remove(habit);
        if (!habits.TryGetValue(habit, out var times)) habits.Add(habit, times = new HabitTimes());
        return times;
    }

    /// <summary>UTC, to the millisecond the file keeps.</summary>
    internal static DateTime Moment(DateTime at)
    {
        var utc = at.ToUniversalTime();
        return new DateTime(utc.Ticks - (utc.Ticks % TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
    }

    private static DateTime After(DateTime moment, params ReadOnlySpan<DateTime> earlier)
    {
        foreach (var before in earlier)
        {
            if (before >= moment) moment = before.AddMilliseconds(1);
        }
        return moment;
    }
}
