/*
 * Builds the habit form's widgets and hands them to a CreateHabitMenu component through its
 * fields. Build makes the page first, then the scrolling column of cards, the footer and the
 * colour picker. The helpers add their part to the parent they are given and store on the form the
 * controls or holders it works with. Cards stack in the order they are created, so the order of
 * the calls is the order on screen.
 */
using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Core;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Views;
using static Morvanta.Layout.FormWidgets;

namespace Morvanta.Layout;

/// <summary>
/// The create-habit form: a header, a scrolling column of labelled cards (name, start, repetition, days,
/// time, ending, amount, colour) and a footer with the error line and the create button.
/// </summary>
public static class CreateHabitPanelLayout
{
    /// <summary>
    /// Used twice, as the space the scroll view leaves free at the bottom and as the footer's own
    /// height, so the two meet without overlapping. The error line (28) and the button (52) take 80
    /// of it, which leaves 20 for the offset above and the gap between.
    /// </summary>
    private const float FooterHeight = 100;

    /// <summary>Inner width of a card across the screen's content area.</summary>
    private const float Inner = ScreenLayout.PanelWidth - ScrollbarGutter - 2 * Theme.Space16;

    /// <summary>Room the cards leave at the right for the scroll view's bar.</summary>
    private const float ScrollbarGutter = 10;
    /// <summary>
    /// Monday comes first, the order RuleLayout.ToggleOf counts in: Sunday is 0 in DayOfWeek and
    /// gives (0 + 6) % 7 = 6, the last caption here. Each caption also serves as its toggle's
    /// object name.
    /// </summary>
    private static readonly string[] DayCaptions = ["Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun"];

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

        var content = BuildBody(body);
        BuildCards(content, form);
        BuildFooter(body, form);

        // The picker hangs on the panel, not on the scrolling content, so it takes no place in the
        // column of cards and does not scroll with them.
        var picker = ColorPickerLayout.Build(panel);
        form.colorBlocker = picker.Blocker;
        form.colorPicker = picker.Picker;
        form.acceptColorButton = picker.Accept;
        return panel;
    }

    /// <summary>
    /// Returns the scroll view's content, not the scroll view, because cards must be children of
    /// the object that carries the vertical layout group.
    /// </summary>
    private static ViewObject BuildBody(ViewObject body)
    {
        var scroll = Ui.ScrollView(body, "Scroll");
        scroll.Transform.Stretch(bottom: FooterHeight);
        var content = scroll.Content!.ViewObject;
        var column = content.GetComponent<VerticalLayoutGroup>()!;
        // The right padding is the same gutter that Inner subtracts; widths worked out from Inner
        // fit the cards only while both use it.
        column.Padding = new Padding(0, ScrollbarGutter, 0, Theme.Space16);
        column.Spacing = Theme.Space12;
        column.ControlChildHeight = true;
        return content;
    }

    private static void BuildCards(ViewObject content, CreateHabitMenu form)
    {
        var name = Card(content, "NameCard");
        SectionTitle(name, "Name");
        form.habitName = Field(name, "HabitName", "Enter text");

        var start = Card(content, "StartCard");
        SectionTitle(start, "Starts");
        (form.startDateEntryHolder, form.pickFromCalendarStartButton) = DateRow(start, "StartDate");

        BuildRepetition(content, form);
        BuildWeekdays(content, form);
        BuildDayChoice(content, form);
        BuildTime(content, form);
        BuildEnding(content, form);
        BuildAmount(content, form);

        var colour = Card(content, "ColourCard");
        SectionTitle(colour, "Colour");
        form.colorButton = Soft(colour, "ColorButton", "Choose a colour", new Vector2(0, 48));
    }

    /// <summary>Year, month and day fields with their captions, and a button that opens the month grid.</summary>
    private static (ViewObject Holder, Button Pick) DateRow(ViewObject parent, string name)
    {
        // Tall enough for a caption, the gap under it and the field. Only this row and the button
        // are returned, so code that needs the three fields has to look for them beneath the
        // holder.
        var row = Row(parent, name, CaptionHeight + Theme.Space4 + FieldHeight, bottomAligned: true);
        CaptionedField(row, "Year", "Year", 116).Placeholder = "Enter text";
        CaptionedField(row, "Month", "Month", 100).Placeholder = "Enter text";
        CaptionedField(row, "Day", "Day", 100).Placeholder = "Enter text";
        // The button takes what the fields (116 + 100 + 100 = 316) and the three gaps between four
        // items leave of Inner; a changed field width must be changed here too.
        var pick = Soft(row, "PickFromCalendar", "Calendar", new Vector2(Inner - 116 - 100 - 100 - 3 * Theme.Space8, FieldHeight));
        return (row, pick);
    }

    private static void BuildRepetition(ViewObject content, CreateHabitMenu form)
    {
        var card = Card(content, "RepeatCard");
        SectionTitle(card, "Repeats");
        form.repititionDropdown = Choice(card, "Repitition");
        var every = Row(card, "Every");
        Text(every, "EveryLabel", "Every", Theme.BodySize, Theme.SecondaryText, width: 52);
        form.interval = Field(every, "Interval", "Enter text", width: 120, digitsOnly: true);
        form.interval.Text = "1";
        // Starts as the first entry of RuleLayout.PeriodWords, written out again here, so a change
        // to that entry has to be made in both places.
        form.intervalPeriodName = Text(every, "PeriodName", "second (s)", Theme.BodySize, Theme.Text, width: 160);
    }

    private static void BuildWeekdays(ViewObject content, CreateHabitMenu form)
    {
        var card = Card(content, "WeeklyHolder");
        SectionTitle(card, "On days");
        var row = Row(card, "Days", 32);
        row.GetComponent<HorizontalLayoutGroup>()!.Spacing = Theme.Space4;
        // Seven toggles have six gaps between them, so together they fill Inner exactly.
        var width = (Inner - 6 * Theme.Space4) / 7;
        // Monday alone starts on, the same state RuleLayout.Reset leaves, so the form never opens
        // with every day off.
        for (var i = 0; i < DayCaptions.Length; i++)
            Check(row, DayCaptions[i], DayCaptions[i], width, fontSize: Theme.CaptionSize).IsOn = i == 0;
        form.weeklyHolder = card;
    }

    private static void BuildDayChoice(ViewObject content, CreateHabitMenu form)
    {
        // The group sits on the shared content because its two toggles live in separate cards.
        // RuleLayout.ChooseOnDay relies on it: switching one on switches the other off.
        var choice = content.AddComponent<ToggleGroup>();

        var onDay = Card(content, "OnDayHolder");
        form.onDay = Check(onDay, "OnDay", "On day", 200, choice);
        var dayRow = Row(onDay, "DayOfMonthRow");
        form.months = Choice(dayRow, "Months", 200);
        // 31 is only the starting bound. RuleLayout.ShowChoiceControls lowers it for a yearly
        // rule, to 29 for February, say, and puts it back to 31 for a monthly one.
        form.dayOfMonth = Ui.Slider(dayRow, "DayOfMonth", 1, 31, wholeNumbers: true);
        form.dayOfMonth.Transform.SizeDelta = new Vector2(196, FieldHeight);
        // A child of the slider, placed just past its right edge. Its text starts as "1" to match
        // the value set below, so it is right even if that assignment raises no change.
        var dayValue = Text(form.dayOfMonth.ViewObject, "Value", "1", Theme.BodySize, Theme.Text);
        dayValue.Transform.Place(new(1, 0.5f), new(Theme.Space12, 0), new(40, FieldHeight), new(0, 0.5f));
        var shownDay = dayValue.ViewObject.AddComponent<TextUpdater>();
        shownDay.text = dayValue;
        form.dayOfMonth.OnValueChanged.AddListener(shownDay.OnIntChanged);
        form.dayOfMonth.Value = 1;

        var onThe = Card(content, "OnTheHolder");
        form.onThe = Check(onThe, "OnThe", "On the", 200, choice);
        var theRow = Row(onThe, "OrdinalRow");
        form.ordinalDropdown = Choice(theRow, "Ordinal", 150);
        form.daysOfWeek = Choice(theRow, "DaysOfWeek", 160);
        form.month = Choice(theRow, "Month", Inner - 150 - 160 - 2 * Theme.Space8);
        // Set last, once both toggles have joined the group.
        form.onDay.IsOn = true;
    }

    private static void BuildTime(ViewObject content, CreateHabitMenu form)
    {
        var card = Card(content, "TimeHolder");
        SectionTitle(card, "Time");
        var row = Row(card, "TimeRow", CaptionHeight + Theme.Space4 + FieldHeight, bottomAligned: true);
        CaptionedField(row, "Hour", "Hour (0–23)", 120).Placeholder = "Enter text";
        var colon = Text(row, "Colon", ":", Theme.SectionSize, Theme.Text, width: 8);
        colon.Alignment = TextAnchor.MiddleCenter;
        CaptionedField(row, "Minute", "Minute (0–59)", 120).Placeholder = "Enter text";
        form.timeEntryHolder = card;
    }

    private static void BuildEnding(ViewObject content, CreateHabitMenu form)
    {
        var card = Card(content, "EndsCard");
        SectionTitle(card, "Ends");
        form.ending = Choice(card, "Ending");
        // The count row and the date row are both built here; the handler given to
        // RuleLayout.FillOptions lays out the fields when the ending changes.
        var after = Row(card, "CountHolder");
        form.count = Field(after, "Count", "Enter text", width: 120, digitsOnly: true);
        Text(after, "CountUnit", "occurrences", Theme.BodySize, Theme.SecondaryText, width: 160);
        (form.endDateEntryHolder, form.pickFromCalendarEndButton) = DateRow(card, "EndDate");
    }

    private static void BuildAmount(ViewObject content, CreateHabitMenu form)
    {
        var card = Card(content, "AmountCard");
        SectionTitle(card, "Amount");
        form.hasLength = Check(card, "HasLength", "Each time, do a set amount", Inner);
        var entry = Row(card, "LengthEntry");
        form.length = Field(entry, "Length", "Enter text", width: 140, digitsOnly: true);
        form.unitName = Choice(entry, "UnitName", 200);
        form.lengthEntry = entry;
    }

    private static void BuildFooter(ViewObject body, CreateHabitMenu form)
    {
        // A child of the body rather than of the scrolling content, so the error line and the
        // button stay in view while the cards scroll.
        var footer = new ViewObject("Footer", body);
        footer.Transform.PinBottom(0, FooterHeight);
        form.errorText = Text(footer, "ErrorText", "", Theme.BodySize, Theme.Error);
        form.errorText.Alignment = TextAnchor.MiddleCenter;
        form.errorText.Transform.PinTop(Theme.Space8, 28);
        var create = Primary(footer, "CreateHabitButton", "Create", new Vector2(0, 52));
        create.Transform.PinBottom(0, 52);
        create.OnClick.AddListener(form.CreateHabit);
    }
}
