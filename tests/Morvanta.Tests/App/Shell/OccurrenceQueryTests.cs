/*
 * Checks that a rule string the app cannot use neither hides the habit's valid rule nor fills the
 * debug log when the same day is queried repeatedly.
 */
using Morvanta.Core.Records;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class OccurrenceQueryTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_rule_string_the_app_cannot_use_is_skipped_and_written_to_the_debug_log_once()
    {
        // Unique to this test, so lines from tests running beside it cannot be taken for it.
        var broken = $"FREQ=DAILY;BYHOUR=25;X-TEST={Guid.NewGuid():N}";
        var habit = new Habit("Read", [broken, "FREQ=DAILY;BYHOUR=7;BYMINUTE=0"], new DateTime(2024, 2, 1), new RepUnit());
        var log = new MemoryLogSink();
        // Added before UpdateHabit, so the line is caught whether the update or a query writes it;
        // removed in the finally block because DebugLog is shared beyond this test.
        DebugLog.AddSink(log);
        try
        {
            app.Menu.UpdateHabit(habit);
            var day = new DateTime(2024, 3, 1);
            for (var query = 0; query < 3; query++)
            {
                var listed = Assert.Single(app.Menu.GetHabitsBetween(day, day.AddDays(1)));
                Assert.Same(habit, listed.Key);
                // Only the valid rule yields a start, at 07:00:01.
                Assert.Equal([day.AddHours(7).AddSeconds(1)], listed.Value.Select(o => o.Start));
            }
        }
        finally
        {
            DebugLog.RemoveSink(log);
        }
        Assert.Single(log.Lines, line => line.Contains(broken, StringComparison.Ordinal));
    }
}
