using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

/// <summary>
/// The two mappings between the rule controls and a stored rule: composing one RRULE text (and the
/// amount) from the controls, and loading a rule back into them.
/// </summary>
public static class RuleComposition
{
    public static readonly IReadOnlyList<string> RepetitionTypeNames = Enum.GetNames<RepititionType>();

    /// <summary>The types a person chooses from: no secondly one, which the rule service cannot evaluate.</summary>
    public static readonly IReadOnlyList<string> ChoosableTypeNames = [.. RepetitionTypeNames.Where(name => name != nameof(RepititionType.SECONDLY))];

    /// <summary>The ordinals in the order of their values read as unsigned numbers: the negative ones last.</summary>
    public static readonly IReadOnlyList<string> OrdinalNames =
        [.. Enum.GetValues<Ordinal>().OrderBy(o => unchecked((uint)(int)o)).Select(o => o.ToString())];

    public static readonly IReadOnlyList<string> MonthNames = Enum.GetNames<Months>();

    // BYDAY is always written Monday first, Sunday last.
    private static readonly DayOfWeek[] MondayFirst =
        [DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday];

    /// <summary>The weekdays of a rule on an ordinal weekday, Monday first as everywhere else; the name is the value.</summary>
    public static readonly IReadOnlyList<string> WeekdayNames = [.. MondayFirst.Select(day => day.ToString())];

    public static readonly IReadOnlyList<string> EndingNames = Enum.GetNames<EndType>();

    public static readonly IReadOnlyList<string> UnitNames = Enum.GetNames<RepititionUnitType>();

    /// <summary>The rule text the choice stands for.</summary>
    public static string ComposeRule(RuleChoice choice)
    {
        var pattern = new RecurrencePattern { Frequency = (FrequencyType)(int)choice.Type };
        switch (choice.Type)
        {
            case RepititionType.WEEKLY:
                for (var i = 0; i < MondayFirst.Length; i++)
                    if (choice.Weekdays[i]) pattern.ByDay.Add(new WeekDay(MondayFirst[i]));
                break;
            case RepititionType.MONTHLY or RepititionType.YEARLY when choice.OnDay:
                if (choice.Type == RepititionType.YEARLY) pattern.ByMonth.Add(choice.DayMonthIndex + 1);
                pattern.ByMonthDay.Add((int)choice.DayOfMonth);
                break;
            case RepititionType.MONTHLY or RepititionType.YEARLY:
                if (choice.Type == RepititionType.YEARLY) pattern.ByMonth.Add(choice.OrdinalMonthIndex + 1);
                pattern.BySetPosition.Add((int)Enum.Parse<Ordinal>(choice.OrdinalName));
                pattern.ByDay.Add(new WeekDay((DayOfWeek)choice.WeekdayIndex));
                break;
        }
        if (HasTimeOfDay(choice.Type))
        {
            pattern.ByHour.Add(choice.Hour);
            pattern.ByMinute.Add(choice.Minute);
        }
        pattern.Interval = choice.Interval;
        // The day picked is the last day the person sees the habit due.
        if (choice.Ending == EndType.ON) pattern.LastDay = choice.EndDate;
        else if (choice.Ending == EndType.AFTER) pattern.Count = choice.Count;
        return pattern.ToString();
    }

    /// <summary>Daily and coarser rules carry a time of day; the finer ones do not read the time fields.</summary>
    public static bool HasTimeOfDay(RepititionType type) => type >= RepititionType.DAILY;

    /// <summary>
    /// Reads the controls as they stand. The caller has validated the interval, count and end date (and
    /// the time of day); a field that is not a whole number reads as 0.
    /// </summary>
    public static RuleChoice ReadChoice(RuleEditor editor)
    {
        var type = editor.ChosenType;
        var ending = (EndType)editor.ending.Value;
        return new RuleChoice
        {
            Type = type,
            Interval = WholeNumber(editor.interval.Text) ?? 0,
            Weekdays = [.. editor.Weekdays.Select(t => t.IsOn)],
            OnDay = editor.onDay.IsOn,
            DayOfMonth = editor.dayOfMonth.Value,
            DayMonthIndex = editor.months.Value,
            OrdinalMonthIndex = editor.month.Value,
            OrdinalName = editor.ordinalDropdown.SelectedOption,
            WeekdayIndex = (int)Enum.Parse<DayOfWeek>(editor.daysOfWeek.SelectedOption),
            Ending = ending,
            Count = ending == EndType.AFTER ? WholeNumber(editor.count.Text) ?? 0 : 0,
            EndDate = ending == EndType.ON ? DateOf(editor.endYearInput, editor.endMonthInput, editor.endDayInput) ?? default : default,
            Hour = HasTimeOfDay(type) ? WholeNumber(editor.timeHourInput.Text) ?? 0 : 0,
            Minute = HasTimeOfDay(type) ? WholeNumber(editor.timeMinuteInput.Text) ?? 0 : 0,
        };
    }

    /// <summary>The rule strings of the controls: a new list holding one rule text.</summary>
    public static List<string> ComposeRules(RuleEditor editor) => [ComposeRule(ReadChoice(editor))];

    /// <summary>The amount per occurrence; none (0 times) unless the amount is switched on and filled in.</summary>
    public static RepUnit ComposeAmount(RuleEditor editor)
    {
        var amount = new RepUnit { numberOfReps = 0, unitType = RepititionUnitType.Times };
        if (!editor.hasLength.IsOn || editor.length.Text.Length == 0) return amount;
        amount.numberOfReps = WholeNumber(editor.length.Text) ?? 0;
        amount.unitType = (RepititionUnitType)editor.unitName.Value;
        return amount;
    }

    /// <summary>Sets the controls from a stored rule text.</summary>
    public static void Load(RuleEditor editor, string rule)
    {
        var pattern = RecurrencePattern.Parse(rule);
        var type = (RepititionType)(int)(pattern.Frequency ?? FrequencyType.Secondly);
        // A stored secondly rule keeps its own type in the list, so it shows as it is.
        RuleLayout.Fill(editor.repititionDropdown, type == RepititionType.SECONDLY ? RepetitionTypeNames : ChoosableTypeNames);
        editor.SelectType(type);

        switch (type)
        {
            case RepititionType.WEEKLY:
                // Days on first, then the others off: no moment without a day, so no needless warning.
                foreach (var on in (bool[])[true, false])
                {
                    for (var i = 0; i < MondayFirst.Length; i++)
                        if (pattern.ByDay.Exists(d => d.DayOfWeek == MondayFirst[i]) == on) editor.Weekdays[i].IsOn = on;
                }
                break;
            case RepititionType.MONTHLY or RepititionType.YEARLY when pattern.ByMonthDay.Count > 0:
                editor.onDay.IsOn = true;
                if (type == RepititionType.YEARLY)
                {
                    editor.months.Value = FirstOr(pattern.ByMonth, 1) - 1;
                    // Laid out again when the month was chosen already; a stored day beyond its bound stays as stored.
                    editor.ToggleChanged();
                }
                var day = pattern.ByMonthDay[0];
                if (day > editor.dayOfMonth.MaxValue) editor.dayOfMonth.MaxValue = day;
                editor.dayOfMonth.Value = day;
                break;
            case RepititionType.MONTHLY or RepititionType.YEARLY:
                editor.onThe.IsOn = true;
                var ordinal = ((Ordinal)FirstOr(pattern.BySetPosition, (int)Ordinal.First)).ToString();
                editor.ordinalDropdown.Value = Math.Max(0, editor.ordinalDropdown.Options.ToList().IndexOf(ordinal));
                if (type == RepititionType.YEARLY) editor.month.Value = FirstOr(pattern.ByMonth, 1) - 1;
                if (pattern.ByDay.Count > 0) editor.daysOfWeek.Value = editor.daysOfWeek.Options.ToList().IndexOf(pattern.ByDay[0].DayOfWeek.ToString());
                break;
        }

        editor.interval.Text = pattern.Interval.ToString(CultureInfo.InvariantCulture);
        LoadEnding(editor, pattern);
        if (pattern.ByHour.Count > 0) editor.timeHourInput.Text = TwoDigits(pattern.ByHour[0]);
        if (pattern.ByMinute.Count > 0) editor.timeMinuteInput.Text = TwoDigits(pattern.ByMinute[0]);
    }

    /// <summary>A text read as a decimal whole number, or null when it is not one.</summary>
    public static int? WholeNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>The date in three year, month and day fields, or null when they name no date.</summary>
    public static DateTime? DateOf(InputField year, InputField month, InputField day)
    {
        var y = WholeNumber(year.Text) ?? 0;
        var m = WholeNumber(month.Text) ?? 0;
        var d = WholeNumber(day.Text) ?? 0;
        if (y is < 1 or > 9999 || m is < 1 or > 12) return null;
        if (d < 1 || d > DateTime.DaysInMonth(y, m)) return null;
        return new DateTime(y, m, d);
    }

    /// <summary>Writes a date into three year, month and day fields in plain decimal, the inverse of <see cref="DateOf"/>.</summary>
    public static void WriteDate(InputField yearField, InputField monthField, InputField dayField, int year, int month, int day)
    {
        yearField.Text = year.ToString(CultureInfo.InvariantCulture);
        monthField.Text = month.ToString(CultureInfo.InvariantCulture);
        dayField.Text = day.ToString(CultureInfo.InvariantCulture);
    }

    private static void LoadEnding(RuleEditor editor, RecurrencePattern pattern)
    {
        if (pattern.Count is { } count)
        {
            editor.ending.Value = (int)EndType.AFTER;
            editor.count.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        else if (pattern.LastDay is { } lastDay)
        {
            editor.ending.Value = (int)EndType.ON;
            // A rule stored with a midnight UNTIL shows the day before, its last one, and saved again means the same.
            WriteDate(editor.endYearInput, editor.endMonthInput, editor.endDayInput, lastDay.Year, lastDay.Month, lastDay.Day);
        }
        else
        {
            editor.ending.Value = (int)EndType.NEVER;
            editor.endDateEntryHolder.SetActive(false);
            editor.CountGroup.SetActive(false);
        }
    }

    private static int FirstOr(List<int> values, int fallback) => values.Count > 0 ? values[0] : fallback;

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
