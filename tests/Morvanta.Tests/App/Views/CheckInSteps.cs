using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Tests.App.Views;

/// <summary>What a person does with today's check-in: open it, read the questions, answer one.</summary>
internal static class CheckInSteps
{
    /// <summary>A habit set up on the day the app's clock starts, due every day at the times given ("08:30,18:30").</summary>
    public static Habit Daily(string name, string times, float red = 0.3f, float green = 0.5f, float blue = 0.7f)
    {
        var hours = string.Join(',', times.Split(',').Select(t => int.Parse(t[..2], CultureInfo.InvariantCulture)));
        var minute = int.Parse(times[3..5], CultureInfo.InvariantCulture);
        return new Habit(name, [$"FREQ=DAILY;BYHOUR={hours};BYMINUTE={minute}"], AppHarness.DefaultNow.Date, new RepUnit(), new HabitColor(red, green, blue));
    }

    public static CheckTodayPanel CheckIn(this AppHarness app) => app.Menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!;

    /// <summary>From wherever the person is: close what is open, then View, then Today.</summary>
    public static void OpenToday(this AppHarness app)
    {
        var open = app.Menu.currentPanel;
        // A finished check-in stays current while hidden, and the main screen is then already
        // usable, so only a visible panel needs a back press.
        if (open is not null && open != app.Menu.mainPanel && open.ActiveInHierarchy) app.PressBack();
        app.Click("ViewButton");
        app.Click("TodayButton");
        Assert.True(app.IsShown("CheckToday"), "Today's list did not open");
    }

    public static ViewObject[] Rows(this AppHarness app)
    {
        var holder = app.CheckIn().habitHolder;
        // A destroyed row can stay among the children until the next step, so it is filtered out
        // here.
        return [.. Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(row => !row.IsDestroyed)];
    }

    public static string[] Questions(this AppHarness app) =>
        [.. app.Rows().Select(row => row.GetComponent<TodayHabit>()!.message.Text)];

    /// <summary>Clicks yes or no on the one row whose question ends with "at hh:mm?".</summary>
    public static void Answer(this AppHarness app, string time, bool yes)
    {
        // Fails unless exactly one question has this time, so two habits due at the same minute
        // cannot be answered this way.
        var row = Assert.Single(app.Rows(), r => r.GetComponent<TodayHabit>()!.message.Text.EndsWith($" at {time}?", StringComparison.Ordinal));
        var today = row.GetComponent<TodayHabit>()!;
        app.Host.Click((yes ? today.yesButton : today.noButton).ViewObject);
    }

    public static Habit Saved(this AppHarness app, Habit habit) => HabitStore.LoadHabits(app.Data.HabitsFile)[habit.HabitID];

    public static Image Background(ViewObject row) => row.GetComponent<Image>()!;
}
