using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using static Morvanta.Screen.FormWidgets;

namespace Morvanta.Screen;

/// <summary>The repetition controls.</summary>
internal sealed record RepetitionControls(ViewObject Card, Dropdown Type, InputField Interval, Label PeriodName);

/// <summary>The ending controls; the end date's picker button only where the form has one.</summary>
internal sealed record EndingControls(Dropdown Ending, InputField Count, ViewObject EndDateHolder, Button? PickEndDate);

/// <summary>The amount controls: the switch, the number, its unit and the row holding the two.</summary>
internal sealed record AmountControls(Toggle HasLength, InputField Length, Dropdown UnitName, ViewObject LengthEntry);

/// <summary>
/// The cards of the rule controls, shared by the create form and the habit viewer's rule editor: the
/// repetition, the weekdays, the day of the month or ordinal weekday, the time, the ending and the amount.
/// </summary>
internal static class RuleCards
{
    /// <summary>Inner width of a card across the screen's content area.</summary>
    public const float Inner = ScreenLayout.PanelWidth - Blocks.ScrollbarGutter - 2 * Theme.Space16;

    private const float WordFieldWidth = 220;
    private const string RuleLayoutPlaceholder = Editor.RuleLayout.Placeholder;
    private static readonly string[] DayCaptions = ["Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun"];

    /// <summary>A scrolling column of cards filling the parent above a footer of the given height; returns the column.</summary>
    public static ViewObject ScrollingColumn(ViewObject parent, string name, float footerHeight)
    {
        var scroll = Blocks.ScrollingColumn(parent, name);
        scroll.Transform.Stretch(bottom: footerHeight);
        return scroll.Content!.ViewObject;
    }

    /// <summary>
    /// The repetition type and the interval. The period word follows the interval field, or sits inside it
    /// at its right end (a label named "IntervalPeriodName") when <paramref name="wordInField"/> is set.
    /// </summary>
    public static RepetitionControls Repetition(ViewObject content, bool wordInField)
    {
        var card = Card(content, "RepeatCard");
        SectionTitle(card, "Repeats");
        var type = Choice(card, "Repetition");
        type.OptionCaption = RuleCaptions.ForTypes;
        var every = Row(card, "Every");
        Text(every, "EveryLabel", "Every", Theme.BodySize, Theme.SecondaryText, width: 52);
        var interval = Field(every, "Interval", RuleLayoutPlaceholder, width: wordInField ? WordFieldWidth : 120, digitsOnly: true);
        interval.Text = "1";
        var period = wordInField
            ? WordInField(interval, "IntervalPeriodName", "second (s)")
            : Text(every, "PeriodName", "second (s)", Theme.BodySize, Theme.Text, width: 160);
        return new RepetitionControls(card, type, interval, period);
    }

    /// <summary>The seven weekday toggles, Monday first and on; the card is the group that shows for weekly rules.</summary>
    public static ViewObject Weekdays(ViewObject content)
    {
        var card = Card(content, "WeeklyHolder");
        SectionTitle(card, "On days");
        var row = Row(card, "Days", 32);
        row.GetComponent<HorizontalLayoutGroup>()!.Spacing = Theme.Space4;
        var width = (Inner - 6 * Theme.Space4) / 7;
        for (var i = 0; i < DayCaptions.Length; i++)
            Check(row, DayCaptions[i], DayCaptions[i], width, fontSize: Theme.CaptionSize).IsOn = i == 0;
        return card;
    }

    /// <summary>The month and the day-of-month slider, which shows its value at its right.</summary>
    public static (Dropdown Months, Slider DayOfMonth) DayOfMonthRow(ViewObject parent)
    {
        var dayRow = Row(parent, "DayOfMonthRow");
        var months = Choice(dayRow, "Months", 200);
        var dayOfMonth = Ui.Slider(dayRow, "DayOfMonth", 1, 31, wholeNumbers: true);
        dayOfMonth.Transform.SizeDelta = new Vector2(196, FieldHeight);
        var dayValue = Text(dayOfMonth.ViewObject, "Value", "1", Theme.BodySize, Theme.Text);
        dayValue.Transform.Place(new(1, 0.5f), new(Theme.Space12, 0), new(40, FieldHeight), new(0, 0.5f));
        var shownDay = dayValue.ViewObject.AddComponent<TextUpdater>();
        shownDay.text = dayValue;
        dayOfMonth.OnValueChanged.AddListener(shownDay.OnIntChanged);
        dayOfMonth.Value = 1;
        return (months, dayOfMonth);
    }

    /// <summary>The ordinal, the weekday and the month of a rule on an ordinal weekday.</summary>
    public static (Dropdown Ordinal, Dropdown DaysOfWeek, Dropdown Month) OrdinalRow(ViewObject parent)
    {
        var theRow = Row(parent, "OrdinalRow");
        var ordinal = Choice(theRow, "Ordinal", 150);
        ordinal.OptionCaption = RuleCaptions.ForOrdinals;
        var daysOfWeek = Choice(theRow, "DaysOfWeek", 160);
        var month = Choice(theRow, "Month", Inner - 150 - 160 - 2 * Theme.Space8);
        return (ordinal, daysOfWeek, month);
    }

    /// <summary>The hour and minute fields; the card is the group that shows for rules with a time of day.</summary>
    public static ViewObject Time(ViewObject content)
    {
        var card = Card(content, "TimeHolder");
        SectionTitle(card, "Time");
        var row = Row(card, "TimeRow", CaptionHeight + Theme.Space4 + FieldHeight, bottomAligned: true);
        TimeField(row, "Hour", "Hour (0–23)");
        var colon = Text(row, "Colon", ":", Theme.SectionSize, Theme.Text, width: 8);
        colon.Alignment = TextAnchor.MiddleCenter;
        TimeField(row, "Minute", "Minute (0–59)");
        return card;
    }

    /// <summary>An hour or a minute; what is typed or pasted is kept whole, and the time check refuses what does not fit.</summary>
    private static void TimeField(ViewObject row, string name, string caption) =>
        CaptionedField(row, name, caption, 120).Placeholder = RuleLayoutPlaceholder;

    /// <summary>
    /// The ending, the count and the end date. The count's word follows the field, or sits inside it when
    /// <paramref name="wordInField"/> is set; the end date gets a calendar button when <paramref name="withPicker"/> is set.
    /// </summary>
    public static EndingControls Ending(ViewObject content, bool withPicker, bool wordInField)
    {
        var card = Card(content, "EndsCard");
        SectionTitle(card, "Ends");
        var ending = Choice(card, "Ending");
        ending.OptionCaption = RuleCaptions.ForEndings;
        var after = Row(card, "CountHolder");
        var count = Field(after, "Count", RuleLayoutPlaceholder, width: wordInField ? WordFieldWidth : 120, digitsOnly: true);
        if (wordInField) WordInField(count, "CountUnit", "occurrences");
        else Text(after, "CountUnit", "occurrences", Theme.BodySize, Theme.SecondaryText, width: 160);
        var (holder, pick) = DateRow(card, "EndDate", withPicker);
        return new EndingControls(ending, count, holder, pick);
    }

    /// <summary>Whether there is an amount per occurrence, and the amount with its unit.</summary>
    public static AmountControls Amount(ViewObject content)
    {
        var card = Card(content, "AmountCard");
        SectionTitle(card, "Amount");
        var hasLength = Check(card, "HasLength", "Each time, do a set amount", Inner);
        var entry = Row(card, "LengthEntry");
        var length = Field(entry, "Length", RuleLayoutPlaceholder, width: 140, digitsOnly: true);
        var unitName = Choice(entry, "UnitName", 200);
        return new AmountControls(hasLength, length, unitName, entry);
    }

    /// <summary>Year, month and day fields with their captions, and a button that opens the month grid when asked for.</summary>
    public static (ViewObject Holder, Button? Pick) DateRow(ViewObject parent, string name, bool withPicker)
    {
        var row = Row(parent, name, CaptionHeight + Theme.Space4 + FieldHeight, bottomAligned: true);
        CaptionedField(row, "Year", "Year", 116).Placeholder = RuleLayoutPlaceholder;
        CaptionedField(row, "Month", "Month", 100).Placeholder = RuleLayoutPlaceholder;
        CaptionedField(row, "Day", "Day", 100).Placeholder = RuleLayoutPlaceholder;
        if (!withPicker) return (row, null);
        var pick = Soft(row, "PickFromCalendar", "Calendar", new Vector2(Inner - 116 - 100 - 100 - 3 * Theme.Space8, FieldHeight));
        return (row, pick);
    }

    /// <summary>A quiet word at the right end inside a number field, as a unit after the number.</summary>
    private static Label WordInField(InputField field, string name, string word)
    {
        var label = Text(field.ViewObject, name, word, Theme.BodySize, Theme.SecondaryText);
        label.Alignment = TextAnchor.MiddleRight;
        label.Transform.Stretch(left: 56, right: Theme.Space12);
        return label;
    }
}
