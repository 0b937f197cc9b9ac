/*
 * Drives the habit form through the app harness with key presses and typed text alone, then checks
 * the form's controls, the focus order or the saved habit. Each test opens the form with the New
 * key before it looks for a control. TabTo moves the focus by control name, so the key pressed
 * next lands on that control. xUnit creates the class anew for each test, so no form, focus or
 * data file carries over through the harness field.
 */
using Morvanta.Core.Store;
using Morvanta.Editor;
using Morvanta.Engine.Input;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Editor;

/// <summary>A person who never touches the mouse: Tab to each control, the arrows, Space and Enter.</summary>
[Collection(AppCollection.Name)]
public sealed class KeyboardOnlyTests : IDisposable
{
    private readonly AppHarness app = new(); // Friday 1 March 2024, 09:30

    public void Dispose() => app.Dispose();

    private CreateHabitMenu Menu => app.Menu.createHabitPanel.GetComponent<CreateHabitMenu>()!;

    private string? Focused => app.Host.Stage.Focus.Focused?.ViewObject.Name;

    /// <summary>Presses Tab until the ring is on the control, as a person watching it move would.</summary>
    private void TabTo(string name)
    {
        // Sixty presses cap the walk, so a control that Tab never reaches fails the assert below
        // instead of looping forever. If the focus is already there, no key is pressed.
        for (var i = 0; i < 60 && Focused != name; i++) app.Host.PressKey(EditKey.Tab);
        Assert.Equal(name, Focused);
    }

    [Fact]
    public void A_weekly_habit_with_an_ending_and_a_colour_is_made_without_the_mouse()
    {
        app.Host.PressKey(EditKey.New);
        // No TabTo comes first, so opening the form must itself put the focus in the name field.
        app.Host.Type("Swim");
        TabTo("Repetition");
        // Down changes this dropdown at once, without Enter. The Ending dropdown further on is
        // opened, moved and confirmed with Enter, so both ways are covered.
        app.Host.PressKey(EditKey.Down);
        Assert.Equal("Every week", Menu.repititionDropdown.CaptionText);

        TabTo("Tue");
        app.Host.Type(" ");
        TabTo("Ending");
        app.Host.PressKey(EditKey.Enter);
        app.Host.PressKey(EditKey.Down);
        app.Host.PressKey(EditKey.Enter);
        Assert.Equal("After", Menu.ending.CaptionText);
        TabTo("Count");
        app.Host.Type("8");

        TabTo("ColorButton");
        app.Host.PressKey(EditKey.Enter);
        Assert.True(Menu.colorPicker.ViewObject.ActiveInHierarchy);
        TabTo("AcceptColor");
        app.Host.Type(" ");
        Assert.False(Menu.colorBlocker.ActiveSelf);

        TabTo("CreateHabitButton");
        app.Host.PressKey(EditKey.Enter);

        // Reading the data file back tests the save as well as the form. No time was typed, so the
        // expected 10:00 is the form's own prefill at 09:30.
        var habit = Assert.Single(HabitStore.LoadHabits(app.Data.HabitsFile).Values);
        Assert.Equal("Swim", habit.HabitName);
        // The start, a Friday, gave the first day; Tuesday was added.
        Assert.Equal("FREQ=WEEKLY;COUNT=8;BYDAY=TU,FR;BYHOUR=10;BYMINUTE=0", habit.RepititionRules.Single());
        Assert.Equal(HabitPalette.Colors[0].ToHabitColor(), habit.HabitColor);
    }

    [Fact]
    public void Over_the_colour_picker_Tab_stays_on_its_card_through_the_presets()
    {
        app.Host.PressKey(EditKey.New);
        TabTo("ColorButton");
        app.Host.PressKey(EditKey.Enter);

        var reached = app.Host.Stage.Focus.Reachable().Select(t => t.ViewObject.Name);

        Assert.Equal([.. HabitPalette.Colors.Select((_, i) => $"Swatch{i}"), "AcceptColor"], reached);
    }

    [Fact]
    public void A_day_of_the_month_is_set_one_day_per_arrow()
    {
        app.Host.PressKey(EditKey.New);
        TabTo("Repetition");
        app.Host.PressKey(EditKey.Down);
        app.Host.PressKey(EditKey.Down);
        Assert.Equal("MONTHLY", Menu.repititionDropdown.SelectedOption);
        TabTo("DayOfMonth");
        // The slider starts on day 1: fourteen steps right reach 15, and one step left gives 14.
        for (var i = 0; i < 14; i++) app.Host.PressKey(EditKey.Right);
        app.Host.PressKey(EditKey.Left);

        Assert.Equal(14, Menu.dayOfMonth.Value);
    }
}
