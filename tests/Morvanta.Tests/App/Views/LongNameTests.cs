using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Tests.App.Views;

/// <summary>A name far longer than any place for it is cut short with an ellipsis wherever it shows.</summary>
[Collection(AppCollection.Name)]
public sealed class LongNameTests : IDisposable
{
    // Due at 10:00 today, after the harness's 09:30, so it shows in the day and the check-in.
    private static readonly string LongName = string.Concat(Enumerable.Repeat("Walk the long way round the park 散步 ", 12));

    private readonly AppHarness app = new();

    public LongNameTests() =>
        app.Menu.UpdateHabit(AnsweredHabits.Make(LongName, "FREQ=DAILY;BYHOUR=10;BYMINUTE=0", new HabitColor(0.06f, 0.62f, 0.54f, 1)));

    public void Dispose() => app.Dispose();

    /// <summary>The name fills the lines its place has and the last one ends in an ellipsis.</summary>
    private static void AssertCutShort(Label label)
    {
        Assert.True(label.IsShortened, $"'{label.Name}' shows the whole name");
        Assert.InRange(label.MaxLines, 1, 4);
        Assert.Equal(label.MaxLines, label.ShownLines.Count);
        Assert.EndsWith("…", label.ShownLines[^1]);
    }

    [Fact]
    public void The_day_check_in_list_viewer_and_undo_banner_each_end_the_name_in_an_ellipsis()
    {
        app.Click("ViewButton");
        app.Click("DayButton");
        var day = app.Menu.calendarPanel.GetComponent<CalendarPanel>()!.dailyPanel.GetComponent<DayPanel>()!;
        AssertCutShort(day.habitObjects.Values.Single().Single().GetComponentInChildren<Label>()!);

        app.PressBack();
        app.Click("ViewButton");
        app.Click("TodayButton");
        var question = app.Find("CheckToday").GetComponentsInChildren<TodayHabit>().Single().message;
        AssertCutShort(question);

        app.PressBack();
        app.Click("ViewButton");
        app.Click("AllButton");
        var row = app.Find("AllHabits").GetComponentsInChildren<AllHabitsObject>().Single();
        AssertCutShort(row.habitName);

        app.Host.Click(row.ViewObject);
        AssertCutShort(app.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!.habitName);

        app.PressBack();
        app.Click("ViewButton");
        app.Click("AllButton");
        app.Host.Click(app.Find("AllHabits").GetComponentsInChildren<AllHabitsObject>().Single().removeHabitButton);
        AssertCutShort(app.Menu.undoBanner.message);
    }
}
