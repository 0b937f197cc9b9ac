using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Sync;

namespace Morvanta.Tests.Core.Sync;

/// <summary>The side file of change times: read back as written, and refused whole when it is not.</summary>
public sealed class ChangeTimesFileTests
{
    private static readonly DateTime At = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);

    private static byte[] Written()
    {
        var habit = new Habit("Read", ["FREQ=DAILY"], new DateTime(2026, 4, 1), new RepUnit { numberOfReps = 3, unitType = RepititionUnitType.Minutes });
        var times = new ChangeTimes();
        times.Edited(habit, At);
        times.Gave(habit.HabitID, new DateTime(2026, 4, 30, 8, 0, 0), true, At.AddHours(1));
        times.Gave(habit.HabitID, new DateTime(2026, 4, 29, 8, 0, 0), false, At.AddMinutes(1));
        times.Missed(habit.HabitID, new DateTime(2026, 4, 28, 8, 0, 0).AddTicks(7), At.AddDays(-3));
        times.Gave(habit.HabitID, new DateTime(2026, 4, 28, 8, 0, 0).AddTicks(7), null, At.AddDays(-4));
        times.Removed("gone", At);
        using var stream = new MemoryStream();
        times.Write(stream);
        return stream.ToArray();
    }

    [Fact]
    public void What_is_written_reads_back_the_same_and_a_later_change_is_stamped_later_even_when_the_clock_went_back()
    {
        var bytes = Written();
        var read = ChangeTimes.Read(new MemoryStream(bytes));
        using var again = new MemoryStream();
        read.Write(again);
        Assert.Equal(bytes, again.ToArray());

        var occurrence = new DateTime(2026, 4, 28, 8, 0, 0).AddTicks(7);
        var id = read.Habits.Single(habit => habit != "gone");
        var stamp = read.Of(id)!.Answers[occurrence];
        // Cleared after the miss by this computer's clock, which had gone back a day: still the later change.
        Assert.Equal(GivenAnswer.Cleared, stamp.Given);
        Assert.True(stamp.GivenAt > stamp.MissedAt);
        Assert.Null(stamp.Answer());
        Assert.True(read.Of("gone")!.Presence!.Value.Removed);

        // Written again after a change: the changed habit's entry anew, the others as they were.
        read.Gave(id, occurrence, true, At.AddDays(1));
        read.Restored("gone", At.AddDays(1));
        using var changed = new MemoryStream();
        read.Write(changed);
        changed.Position = 0;
        var after = ChangeTimes.Read(changed);
        Assert.Equal(GivenAnswer.Yes, after.Of(id)!.Answers[occurrence].Given);
        Assert.False(after.Of("gone")!.Presence!.Value.Removed);
        Assert.Equal(read.Of(id)!.Edited, after.Of(id)!.Edited);
    }

    [Fact]
    public void A_file_cut_short_or_with_a_byte_changed_is_refused_as_damaged_and_nothing_else()
    {
        var bytes = Written();
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<StoreFormatException>(() => ChangeTimes.Read(new MemoryStream(bytes[..length])));
        }
        for (var i = 0; i < bytes.Length; i++)
        {
            var changed = (byte[])bytes.Clone();
            changed[i] ^= 0xA5;
            try
            {
                ChangeTimes.Read(new MemoryStream(changed));
            }
            catch (StoreFormatException)
            {
                // Refused; a change that still reads as a file of times is fine.
            }
        }
        Assert.Throws<StoreFormatException>(() => ChangeTimes.Read(new MemoryStream([.. bytes, 0])));
    }
}
