/*
 * Follows new habits from the form through the app's collection into the habits file, and in one
 * test through a restart. Each test works in its own harness with a fixed clock, enters a habit by
 * keys or through FormScene, and then reads the file back with HabitStore, so what is checked is
 * what was written and not only what is in memory. Rules are compared as whole strings, which
 * means that a change in the order or the defaults of their parts shows up here.
 */
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Input;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Editor;

/// <summary>The whole road of a new habit through the running app: create button, form, collection, file, restart.</summary>
[Collection(AppCollection.Name)]
public sealed class CreateHabitAppTests : IDisposable
{
    private readonly AppHarness app = new(new DateTime(2025, 1, 20, 9, 0, 0));

    public void Dispose() => app.Dispose();

    /// <summary>The form opens on a habit it accepts as it stands: only the name is the person's to give.</summary>
    [Fact]
    public void Ctrl_N_a_name_and_Enter_make_a_daily_habit_from_today_at_the_next_full_hour()
    {
        // Moved off the full hour before the form opens, because the default time is taken from
        // the clock: 9:40 gives BYHOUR=10.
        app.Clock.Now = new DateTime(2025, 1, 20, 9, 40, 0);
        app.Host.PressKey(EditKey.New);
        // Typed with no click on a field, which relies on the name having the focus as soon as the
        // form opens.
        app.Host.Type("Water");
        app.Host.PressKey(EditKey.Enter);

        var habit = Assert.Single(HabitStore.LoadHabits(app.Data.HabitsFile).Values);
        Assert.Equal(("Water", "FREQ=DAILY;BYHOUR=10;BYMINUTE=0"), (habit.HabitName, habit.RepititionRules.Single()));
        Assert.Equal(new DateTime(2025, 1, 20), habit.Start);
        Assert.Equal(HabitPalette.Colors[0].ToHabitColor(), habit.HabitColor);
        Assert.False(app.IsShown("CreateHabit"));
    }

    [Fact]
    public void A_habit_made_in_the_form_is_in_the_collection_and_the_file_and_survives_a_restart()
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        Assert.True(form.Form.ActiveInHierarchy);

        form.TypeInto(form.Menu.habitName, "Stretch");
        form.Click(form.Menu.pickFromCalendarStartButton);
        // One month back from January 2025 crosses the year, so day 30 means 30 December 2024, a
        // Monday.
        form.Click(form.Month.previousMonthButton);
        form.Click(form.DayCell(30));
        form.Choose(form.Menu.repititionDropdown, "WEEKLY");
        // Monday is already on, following the start date, so this click adds a second day and the
        // rule reads BYDAY=MO,TH.
        form.Click(form.Menu.thursday);
        form.Fill((form.Menu.timeHourInput, "7"), (form.Menu.timeMinuteInput, "45"));
        form.Choose(form.Menu.ending, "AFTER");
        form.TypeInto(form.Menu.count, "12");
        form.Click(form.Menu.hasLength);
        form.TypeInto(form.Menu.length, "15");
        form.Choose(form.Menu.unitName, "Minutes");
        form.PickColour(new Vector2(-0.1f, 0.1f));
        form.PressCreate();

        const string rule = "FREQ=WEEKLY;COUNT=12;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=45";
        var habit = Assert.Single(app.Menu.habits.Values);
        Assert.Equal([rule], habit.RepititionRules);
        // Equal ticks mean midnight exactly: the 7:45 belongs to the rule and must not leak into
        // the start.
        Assert.Equal(new DateTime(2024, 12, 30).Ticks, habit.Start.Ticks);
        Assert.False(app.IsShown("CreateHabit"));
        Assert.False(app.IsShown("Calendar"));

        var stored = Assert.Single(HabitStore.LoadHabits(app.Data.HabitsFile).Values);
        Assert.Equal((habit.HabitID, "Stretch", rule), (stored.HabitID, stored.HabitName, stored.RepititionRules.Single()));

        // Builds the app's state again from what was stored; the checks below go through app.Menu
        // afresh for that reason.
        app.Restart();

        var reloaded = Assert.Single(app.Menu.habits.Values);
        // The ID must be the stored one, not a new one given on loading.
        Assert.Equal((habit.HabitID, "Stretch", rule, habit.Start.Ticks), (reloaded.HabitID, reloaded.HabitName, reloaded.RepititionRules.Single(), reloaded.Start.Ticks));
        // The amount is checked after the restart, so it has to have gone through the file as
        // well.
        Assert.Equal((15, RepititionUnitType.Minutes), (reloaded.RepUnit!.numberOfReps, reloaded.RepUnit.unitType));
        Assert.Equal(habit.HabitColor, reloaded.HabitColor);
    }

    [Fact]
    public void A_second_habit_after_reopening_the_form_starts_anew_in_the_next_colour_and_both_are_stored_in_order()
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        form.TypeInto(form.Menu.habitName, "Water");
        form.TypeDate(form.Menu.startYearInput, "20250120");
        // Hourly rules carry no time of day, so the expected rule below has no BYHOUR or BYMINUTE.
        form.Choose(form.Menu.repititionDropdown, "HOURLY");
        form.TypeInto(form.Menu.interval, "2");
        form.PickColour(new Vector2(0.05f, 0.2f));
        form.PressCreate();

        // The form has closed, so the next habit can be started at once.
        Assert.False(app.IsShown("CreateHabit"));
        Assert.True(app.IsInteractable("CreateButton"));
        app.Click("CreateButton");
        Assert.Equal("", form.Menu.habitName.Text);
        form.TypeInto(form.Menu.habitName, "Walk");
        // The clock still says the 20th, so a start on the 21st has to be typed.
        form.TypeDate(form.Menu.startYearInput, "20250121");
        form.Choose(form.Menu.repititionDropdown, "DAILY");
        form.Fill((form.Menu.timeHourInput, "18"), (form.Menu.timeMinuteInput, "30"));
        form.PressCreate();

        var stored = HabitStore.LoadHabits(app.Data.HabitsFile).Values.ToList();
        Assert.Equal(["Water", "Walk"], stored.Select(h => h.HabitName));
        // The second rule has no INTERVAL part, which shows that the 2 typed for the first habit
        // was not carried over into the new form.
        Assert.Equal(["FREQ=HOURLY;INTERVAL=2", "FREQ=DAILY;BYHOUR=18;BYMINUTE=30"], stored.Select(h => h.RepititionRules.Single()));
        // The first took a colour of its own; the second is offered the first of the palette, unused still.
        Assert.NotEqual(HabitPalette.Colors[0].ToHabitColor(), stored[0].HabitColor);
        Assert.Equal(HabitPalette.Colors[0].ToHabitColor(), stored[1].HabitColor);
    }
}
