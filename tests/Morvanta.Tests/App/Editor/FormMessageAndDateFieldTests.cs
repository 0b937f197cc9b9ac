/*
 * Checks when the create form's error line appears and goes, and how its date and time fields
 * treat typed, pasted and picked entries. The constructor shows one form per test case with the
 * clock at 10 June 2025. Error tests first bring the form to a state with a single mistake,
 * through Prepare or PrepareDailyUntil, then press create and compare the message. Focus tests
 * type through the host without clicking a field, so the text lands wherever the form has moved
 * the focus.
 */
using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Editor;

/// <summary>The error line goes once the field it is about changes; date fields take whole entries, typed or picked.</summary>
public sealed class FormMessageAndDateFieldTests
{
    /// <summary>
    /// A point in the picker's own coordinates, not a colour value: PickColour drags to it.
    /// </summary>
    private static readonly Vector2 Teal = new(0.1f, 0.25f);
    private readonly FormScene scene = new(new DateTime(2025, 6, 10, 8, 0, 0));

    public FormMessageAndDateFieldTests() => scene.Show();

    private CreateHabitMenu Menu => scene.Menu;

    /// <summary>
    /// A row holds the message, the step that causes it and the step that changes a field the
    /// message is about. For example 31 June is mended by typing 30 into the day, and a count of 0
    /// by choosing NEVER, which leaves the count as it is.
    /// </summary>
    public static TheoryData<string, Action<FormScene>, Action<FormScene>> Mistakes => new()
    {
        { "Please enter a name", _ => { }, s => s.TypeInto(s.Menu.habitName, "Read") },
        { "Start date is not valid", s => s.TypeDate(s.Menu.startYearInput, "20250631"), s => s.TypeInto(s.Menu.startDayInput, "30") },
        { "Count must be positive", s => { s.Choose(s.Menu.ending, "AFTER"); s.TypeInto(s.Menu.count, "0"); }, s => s.Choose(s.Menu.ending, "NEVER") },
        { "Interval must be positive abd greater than zero", s => s.TypeInto(s.Menu.interval, "0"), s => s.TypeInto(s.Menu.interval, "2") },
        { "Time is not valid", s => { s.Choose(s.Menu.repititionDropdown, "DAILY"); s.TypeInto(s.Menu.timeHourInput, "25"); }, s => s.TypeInto(s.Menu.timeHourInput, "5") },
        { "End date is before the start date", s => { s.Choose(s.Menu.ending, "ON"); s.TypeDate(s.Menu.endYearInput, "20250601"); }, s => s.TypeInto(s.Menu.endMonthInput, "07") },
    };

    /// <summary>A form that passes everything up to the mistake made by the first step.</summary>
    private void Prepare(string message, Action<FormScene> mistake)
    {
        // Name and start date are filled in unless they are the row's mistake. The choice is made
        // by message text, so a reworded message has to be changed here as well as in Mistakes.
        if (message != "Please enter a name") scene.TypeInto(Menu.habitName, "Read");
        if (message != "Start date is not valid") scene.TypeDate(Menu.startYearInput, "20250610");
        // A minutely rule is created without a time, so an empty time cannot cause an error ahead
        // of the row's own; the time row switches to DAILY itself.
        scene.Choose(Menu.repititionDropdown, "MINUTELY");
        scene.PickColour(Teal);
        // Comes last so that its entries replace the ones made above.
        mistake(scene);
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void The_error_stays_while_other_fields_change_and_goes_when_its_own_does(string message, Action<FormScene> mistake, Action<FormScene> mend)
    {
        Prepare(message, mistake);
        scene.PressCreate();
        Assert.Equal(message, scene.Error);

        // The amount belongs to none of the messages in Mistakes, so changing it must leave the
        // error standing.
        scene.Click(Menu.hasLength);
        scene.TypeInto(Menu.length, "3");
        Assert.Equal(message, scene.Error);

        mend(scene);

        // Create is not pressed again: the change alone has to clear the message.
        Assert.Null(scene.Error);
    }

    [Fact]
    public void A_field_reached_by_the_focus_move_has_its_text_selected_so_typing_replaces_it()
    {
        scene.TypeDate(Menu.startYearInput, "20250610");
        Assert.False(Menu.startDayInput.IsFocused);

        // The fourth digit fills the year, and the focus moves to the month with its old 06
        // selected.
        scene.TypeInto(Menu.startYearInput, "2026");
        Assert.True(Menu.startMonthInput.IsFocused);
        Assert.Equal("06", Menu.startMonthInput.SelectedText);
        // One digit replaces the selected 06 but does not fill the month, so the focus stays; the
        // 9 makes it 09 and moves on to the day.
        scene.Host.Type("0");
        Assert.Equal("0", Menu.startMonthInput.Text);
        scene.Host.Type("9");
        Assert.Equal("10", Menu.startDayInput.SelectedText);
        scene.Host.Type("15");

        Assert.Equal(("2026", "09", "15"), (Menu.startYearInput.Text, Menu.startMonthInput.Text, Menu.startDayInput.Text));
        Assert.Null(scene.Host.Stage.Focus.Focused);
    }

    /// <summary>
    /// Several of these would turn into valid values if they were cut to the field's length: 2230
    /// would become hour 22 and 305 minute 30, and a wrong time would be saved silently.
    /// </summary>
    [Theory]
    [InlineData("start year", "10000", "Start date is not valid")]
    [InlineData("start month", "123", "Start date is not valid")]
    [InlineData("start day", "0315", "Start date is not valid")]
    [InlineData("end year", "10000", "End date is not valid")]
    [InlineData("hour", "2230", "Time is not valid")]
    [InlineData("minute", "305", "Time is not valid")]
    public void A_pasted_entry_longer_than_its_field_wants_is_kept_whole_and_refused(string which, string pasted, string message)
    {
        PrepareDailyUntil("20250620");
        var field = Field(which);
        scene.Click(field);
        // Selecting first makes the paste replace the old text, so the field must then hold
        // exactly the pasted entry.
        scene.Host.PressKey(EditKey.SelectAll);
        scene.Host.PressKey(EditKey.Paste, pasted);
        Assert.Equal(pasted, field.Text);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
        Assert.Empty(scene.Created);
    }

    [Theory]
    [InlineData("start year", "Start date is not valid")]
    [InlineData("end year", "End date is not valid")]
    public void A_fifth_digit_typed_into_a_full_year_is_kept_and_refused(string which, string message)
    {
        PrepareDailyUntil("20250620");
        var field = Field(which);
        scene.Click(field);
        // Puts the caret behind 2025 with nothing selected, so the 0 is added and gives 20250
        // instead of replacing the year.
        scene.Host.PressKey(EditKey.End);
        scene.Host.Type("0");
        Assert.Equal("20250", field.Text);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
    }

    /// <summary>A habit ready to be made: daily at 08:00 from 10 June 2025, ending on the date given.</summary>
    private void PrepareDailyUntil(string end)
    {
        scene.TypeInto(Menu.habitName, "Read");
        scene.TypeDate(Menu.startYearInput, "20250610");
        scene.Fill((Menu.timeHourInput, "08"), (Menu.timeMinuteInput, "00"));
        scene.Choose(Menu.ending, "ON");
        scene.TypeDate(Menu.endYearInput, end);
        scene.PickColour(Teal);
    }

    /// <summary>
    /// A name not listed falls through to the minute field, so a misspelt row would test the wrong
    /// field without failing here.
    /// </summary>
    private InputField Field(string which) => which switch
    {
        "start year" => Menu.startYearInput,
        "start month" => Menu.startMonthInput,
        "start day" => Menu.startDayInput,
        "end year" => Menu.endYearInput,
        "hour" => Menu.timeHourInput,
        _ => Menu.timeMinuteInput,
    };

    [Theory]
    [InlineData("start")]
    [InlineData("end")]
    public void After_a_date_is_picked_from_the_calendar_no_field_keeps_the_focus(string which)
    {
        scene.Choose(Menu.ending, "ON");
        scene.Click(which == "start" ? Menu.pickFromCalendarStartButton : Menu.pickFromCalendarEndButton);
        scene.Click(scene.DayCell(21));

        var fields = which == "start" ? (Menu.startYearInput, Menu.startMonthInput, Menu.startDayInput) : (Menu.endYearInput, Menu.endMonthInput, Menu.endDayInput);
        Assert.Equal(("2025", "6", "21"), (fields.Item1.Text, fields.Item2.Text, fields.Item3.Text));
        Assert.Null(scene.Host.Stage.Focus.Focused);
        // With no field focused the digit must go nowhere; a field still holding the focus would
        // take it and spoil the picked date.
        scene.Host.Type("9");
        Assert.Equal(("2025", "6", "21"), (fields.Item1.Text, fields.Item2.Text, fields.Item3.Text));
    }
}
