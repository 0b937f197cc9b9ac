/*
 * Drives the running app through its create form to check what back, outside clicks, leaving and
 * reopening do to the things shown above the form and to the draft. xUnit builds a new instance
 * for each test case, and the constructor has already clicked the create button, so a test starts
 * with the form open. Open shows one of the three things and returns a probe for it, while Beside
 * gives a point outside that same thing. FillSome and AssertFilledInAsBefore are a pair: the
 * second expects exactly what the first typed, so the two must change together.
 */
using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Editor;

/// <summary>
/// Back and a click beside a drop-down list, the date picker or the colour picker close only that; the form
/// itself closes on the next back and opens again holding the draft, with none of them left showing, until
/// the habit is made or the person clears it.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class CreateFormClosingTests : IDisposable
{
    /// <summary>
    /// The hour matters as much as the day: a form cleared at 9:00 offers 10:00, and the tests
    /// below expect that.
    /// </summary>
    private readonly AppHarness app = new(new DateTime(2025, 4, 14, 9, 0, 0));
    /// <summary>
    /// Built over the harness's own host and menu, so disposing the harness is the only clean-up.
    /// </summary>
    private readonly FormScene form;

    public CreateFormClosingTests()
    {
        app.Click("CreateButton");
        form = new FormScene(app.Host, app.Menu);
    }

    public void Dispose() => app.Dispose();

    private CreateHabitMenu Menu => form.Menu;

    /// <summary>Opens one of the three things that sit above the form and says whether it is open.</summary>
    private Func<bool> Open(string what)
    {
        // The returned probe reads the state when it is called, not when it is made, so one probe
        // can answer true after opening and false after closing.
        switch (what)
        {
            case "list":
                form.Click(Menu.repititionDropdown);
                return () => Menu.repititionDropdown.IsExpanded;
            case "date picker":
                form.Click(Menu.pickFromCalendarStartButton);
                return () => app.Find("Calendar").ActiveSelf;
            // Any other word lands here, so a mistyped name would test the colour picker without
            // complaint.
            default:
                form.Click(Menu.colorButton);
                // Card or blocker alone still counts as open; the probe turns false when both are
                // gone.
                return () => Menu.colorPicker.ViewObject.ActiveInHierarchy || Menu.colorBlocker.ActiveSelf;
        }
    }

    /// <summary>A point beside what is open: the list's blocker, the month grid's background, the scrim.</summary>
    private Vector2 Beside(string what) => what switch
    {
        "list" => new Vector2(20, 20),
        "date picker" => BelowTheGrid(),
        _ => new Vector2(270, 940),
    };

    /// <summary>
    /// Takes a point 40 units under the month grid, on its vertical centre line. The grid's
    /// rectangle is measured downwards and the tap upwards, hence the subtraction: with a canvas
    /// 1000 high and a grid bottom at 700, the tap goes to 1000 - 740 = 260.
    /// </summary>
    private Vector2 BelowTheGrid()
    {
        // The picker has only just been opened, so the layout is brought up to date before the
        // grid's rectangle is read.
        app.Host.Stage.ForceLayout();
        var grid = form.Month.daysHolder.Transform.CanvasRect;
        var canvasHeight = app.Host.Stage.CanvasSize.Y;
        return new Vector2(grid.Centre.X, canvasHeight - (grid.Bottom + 40));
    }

    private void FillSome()
    {
        form.TypeInto(Menu.habitName, "Read");
        // All eight digits go in at the year field; the focus moves on after four and again after
        // two, which splits them into 2025, 04 and 14.
        form.TypeDate(Menu.startYearInput, "20250414");
        form.Choose(Menu.repititionDropdown, "DAILY");
        form.Fill((Menu.timeHourInput, "07"), (Menu.timeMinuteInput, "30"));
    }

    private void AssertFilledInAsBefore()
    {
        Assert.True(app.IsShown("CreateHabit"));
        Assert.Same(app.Menu.createHabitPanel, app.Menu.currentPanel);
        // The date typed is also today's, but a form starting anew writes the month as "4". The
        // "04" here therefore proves that the draft was kept, as 07:30 does against the default of
        // 10:00.
        Assert.Equal(("Read", "2025", "04", "14"), (Menu.habitName.Text, Menu.startYearInput.Text, Menu.startMonthInput.Text, Menu.startDayInput.Text));
        Assert.Equal(("DAILY", "07", "30"), (Menu.repititionDropdown.SelectedOption, Menu.timeHourInput.Text, Menu.timeMinuteInput.Text));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("date picker")]
    [InlineData("colour picker")]
    public void Back_closes_only_what_is_open_over_the_form_and_the_next_back_closes_the_form(string what)
    {
        FillSome();
        var isOpen = Open(what);
        // Without this check the test would pass even if nothing had opened.
        Assert.True(isOpen());

        app.PressBack();

        Assert.False(isOpen());
        AssertFilledInAsBefore();

        app.PressBack();
        Assert.False(app.IsShown("CreateHabit"));
        Assert.Null(app.Menu.currentPanel);
        // The second back is used up by closing the form and must not also reach the app as a wish
        // to quit.
        Assert.False(app.QuitRequested);
    }

    [Theory]
    [InlineData("list")]
    [InlineData("date picker")]
    [InlineData("colour picker")]
    public void A_click_beside_what_is_open_closes_only_that(string what)
    {
        FillSome();
        var isOpen = Open(what);

        app.Host.Tap(Beside(what));

        Assert.False(isOpen());
        AssertFilledInAsBefore();
    }

    [Fact]
    public void A_click_on_the_colour_card_itself_leaves_the_picker_open()
    {
        form.Click(Menu.colorButton);

        // The title lies inside the card, so the click must not count as one on the scrim around
        // it.
        app.Click("ColorCard/Title");

        Assert.True(Menu.colorPicker.ViewObject.ActiveInHierarchy);
    }

    [Fact]
    public void Reopened_after_back_the_form_holds_the_draft_at_its_top_until_it_is_cleared()
    {
        FillSome();
        form.PickColour(new Vector2(0.1f, 0.2f));
        var picked = Menu.habitColor;
        // With the picker open again two backs are needed: the first closes the picker, the second
        // the form.
        form.Click(Menu.colorButton);
        app.PressBack();
        app.PressBack();

        app.Click("CreateButton");

        Assert.Equal(0, form.Body.Offset.Y);
        Assert.True(Menu.habitName.IsFocused);
        AssertFilledInAsBefore();
        Assert.Equal(picked, Menu.habitColor);

        form.Click(app.Find("ClearButton"));
        // Clearing takes the date from the clock and writes it without leading zeros, unlike the
        // typed "04".
        Assert.Equal(("", "2025", "4", "14"), (Menu.habitName.Text, Menu.startYearInput.Text, Menu.startMonthInput.Text, Menu.startDayInput.Text));
        // At exactly 9:00 the next full hour is 10:00, not 9:00 itself.
        Assert.Equal(("DAILY", "10", "00"), (Menu.repititionDropdown.SelectedOption, Menu.timeHourInput.Text, Menu.timeMinuteInput.Text));
        Assert.Equal(HabitPalette.Colors[0].ToHabitColor(), Menu.habitColor);
        Assert.True(Menu.habitName.IsFocused);
        // Typed without clicking a field first, so the text arrives only if the name really has
        // the focus.
        app.Host.Type("Walk");
        Assert.Equal("Walk", Menu.habitName.Text);
    }

    [Fact]
    public void A_habit_made_takes_its_draft_with_it_and_an_untouched_form_starts_again_from_the_day_it_opens()
    {
        FillSome();
        form.PressCreate();
        Assert.Single(app.Menu.habits);

        app.Clock.Now = new DateTime(2025, 4, 15, 17, 20, 0);
        app.Click("CreateButton");
        // 17:20 goes up to 18, and the day is the new one although the form was first opened on
        // the 14th.
        Assert.Equal(("", "2025", "4", "15", "18"), (Menu.habitName.Text, Menu.startYearInput.Text, Menu.startMonthInput.Text, Menu.startDayInput.Text, Menu.timeHourInput.Text));
        app.PressBack();

        app.Clock.Now = new DateTime(2025, 4, 16, 23, 5, 0);
        app.Click("CreateButton");
        // From 23:05 the next full hour wraps to 00, while the start day stays the 16th and does
        // not roll over to the 17th.
        Assert.Equal(("16", "00"), (Menu.startDayInput.Text, Menu.timeHourInput.Text));
    }

    [Fact]
    public void Leaving_the_form_with_the_date_picker_open_closes_it_for_the_next_visit()
    {
        // The returned probe is not needed, since the calendar is looked up by name below.
        Open("date picker");

        app.Click("ViewButton");
        Assert.False(app.Find("Calendar").ActiveSelf);
        app.Click("CreateButton");

        Assert.False(app.Find("Calendar").ActiveSelf);
        Assert.True(Menu.habitName.IsFocused);
    }

    [Fact]
    public void The_form_hidden_while_the_colour_picker_is_open_comes_back_without_it()
    {
        Open("colour picker");

        // Another panel opened by the app itself, as a reminder or a habit shown elsewhere would.
        app.Menu.OnChangeViewButtonPressed();
        app.Click("CreateButton");

        Assert.False(Menu.colorBlocker.ActiveSelf);
        // ActiveSelf is the picker's own flag, so a hidden parent could not make this pass.
        Assert.False(Menu.colorPicker.ViewObject.ActiveSelf);
    }

    [Fact]
    public void The_picker_opens_on_the_colour_chosen_and_accepting_it_untouched_keeps_that_colour()
    {
        form.PickColour(new Vector2(0.1f, 0.2f));
        var chosen = Menu.habitColor;
        var caption = Menu.colorButton.GetComponent<Image>()!.Color;

        app.PressBack();
        app.Click("CreateButton");
        form.Click(Menu.colorButton);
        // The picker must start from the habit's colour after the form was closed and reopened, or
        // accepting it untouched would change the colour.
        Assert.Equal(chosen, Menu.colorPicker.TheColor.ToHabitColor());
        app.Host.Click(Menu.acceptColorButton);

        Assert.Equal(chosen, Menu.habitColor);
        Assert.Equal(caption, Menu.colorButton.GetComponent<Image>()!.Color);
        form.TypeInto(Menu.habitName, "Read");
        form.TypeDate(Menu.startYearInput, "20250414");
        // An hourly rule asks for no time of day, so name, date and type are enough to create the
        // habit.
        form.Choose(Menu.repititionDropdown, "HOURLY");
        form.PressCreate();
        Assert.Null(form.Error);
        Assert.Equal(chosen, Assert.Single(app.Menu.habits.Values).HabitColor);
    }

    [Fact]
    public void Each_new_habit_opens_on_the_palette_colour_gone_unused_longest_and_the_picker_shows_it()
    {
        form.Click(Menu.colorButton);
        Assert.Equal(HabitPalette.Colors[0], Menu.colorPicker.TheColor);
        app.Host.Click(Menu.acceptColorButton);
        Assert.Equal(HabitPalette.Colors[0].ToHabitColor(), Menu.habitColor);

        // Each round creates a habit in the colour offered and reopens the form: Read takes colour
        // 0, Walk takes colour 1, and the last opening offers colour 2.
        foreach (var name in (string[])["Read", "Walk"])
        {
            form.TypeInto(Menu.habitName, name);
            form.PressCreate();
            app.Click("CreateButton");
        }

        Assert.Equal(HabitPalette.Colors[2].ToHabitColor(), Menu.habitColor);
        Assert.Equal(HabitPalette.Colors[2], Menu.colorButton.GetComponent<Image>()!.Color);
    }
}
