using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Visuals;
using static Morvanta.Screen.FormWidgets;

namespace Morvanta.Screen;

/// <summary>
/// The create-habit form: a header, a scrolling column of labelled cards (name, start, repetition, days,
/// time, ending, amount, colour) and a footer with the error line and the create button.
/// </summary>
public static class CreateHabitPanelLayout
{
    private const float FooterHeight = 100;
    private const float ClearWidth = 120;

    /// <summary>
    /// Builds the form panel as a child of the screen root and returns it, hidden. The form borrows the
    /// calendar holder as its date picker, so the holder must draw above it. "Today" comes from the clock
    /// (the system clock when none is given).
    /// </summary>
    public static ViewObject Build(ViewObject screenRoot, ViewObject calendarHolder, IClock? clock = null)
    {
        var (panel, body) = Blocks.Page(screenRoot, "CreateHabit", "New habit", "Give it a name, a rhythm and a colour.");
        var form = panel.AddComponent<CreateHabitMenu>();
        form.calendarPanel = calendarHolder;
        form.clock = clock ?? new SystemClock();

        var content = RuleCards.ScrollingColumn(body, "Scroll", FooterHeight);
        form.formScroll = content.Parent!.GetComponent<ScrollView>()!;
        BuildCards(content, form);
        BuildFooter(body, form);

        var picker = ColorPickerLayout.Build(panel);
        form.colorBlocker = picker.Blocker;
        form.colorPicker = picker.Picker;
        form.acceptColorButton = picker.Accept;
        return panel;
    }

    private static void BuildCards(ViewObject content, CreateHabitMenu form)
    {
        var name = Card(content, "NameCard");
        SectionTitle(name, "Name");
        form.habitName = Field(name, "HabitName", RuleLayout.Placeholder);

        var start = Card(content, "StartCard");
        SectionTitle(start, "Starts");
        (form.startDateEntryHolder, var pickStart) = RuleCards.DateRow(start, "StartDate", withPicker: true);
        form.pickFromCalendarStartButton = pickStart!;

        var repetition = RuleCards.Repetition(content, wordInField: false);
        (form.repititionDropdown, form.interval, form.intervalPeriodName) = (repetition.Type, repetition.Interval, repetition.PeriodName);
        form.weeklyHolder = RuleCards.Weekdays(content);
        BuildDayChoice(content, form);
        form.timeEntryHolder = RuleCards.Time(content);

        var ending = RuleCards.Ending(content, withPicker: true, wordInField: false);
        (form.ending, form.count, form.endDateEntryHolder, form.pickFromCalendarEndButton) = (ending.Ending, ending.Count, ending.EndDateHolder, ending.PickEndDate!);

        var amount = RuleCards.Amount(content);
        (form.hasLength, form.length, form.unitName, form.lengthEntry) = (amount.HasLength, amount.Length, amount.UnitName, amount.LengthEntry);

        var colour = Card(content, "ColourCard");
        SectionTitle(colour, "Colour");
        form.colorButton = Soft(colour, "ColorButton", "Choose a colour", new Vector2(0, 48));
        var readable = form.colorButton.ViewObject.AddComponent<ReadableCaption>();
        readable.caption = CaptionOf(form.colorButton);
        readable.onClear = Theme.Text;
        readable.darkText = Theme.Text;
        readable.laidOutOn = readable.ViewObject.GetComponent<Image>()!.Color;
    }

    /// <summary>Two cards, one per choice of a monthly or yearly rule; the form shows or hides them whole.</summary>
    private static void BuildDayChoice(ViewObject content, CreateHabitMenu form)
    {
        var choice = content.AddComponent<ToggleGroup>();

        var onDay = Card(content, "OnDayHolder");
        form.onDay = Check(onDay, "OnDay", "On day", 200, choice);
        (form.months, form.dayOfMonth) = RuleCards.DayOfMonthRow(onDay);

        var onThe = Card(content, "OnTheHolder");
        form.onThe = Check(onThe, "OnThe", "On the", 200, choice);
        (form.ordinalDropdown, form.daysOfWeek, form.month) = RuleCards.OrdinalRow(onThe);
        form.onDay.IsOn = true;
    }

    private static void BuildFooter(ViewObject body, CreateHabitMenu form)
    {
        var footer = new ViewObject("Footer", body);
        footer.Transform.PinBottom(0, FooterHeight);
        form.errorText = Text(footer, "ErrorText", "", Theme.BodySize, Theme.Error);
        form.errorText.Alignment = TextAnchor.MiddleCenter;
        form.errorText.Transform.PinTop(Theme.Space8, 28);
        form.clearButton = Soft(footer, "ClearButton", "Clear", new Vector2(ClearWidth, 52));
        form.clearButton.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(ClearWidth, 52), Vector2.Zero);
        var create = Primary(footer, "CreateHabitButton", "Create", new Vector2(0, 52));
        create.Transform.PinBottom(0, 52, left: ClearWidth + Theme.Space8);
        create.OnClick.AddListener(form.CreateHabit);
    }
}
