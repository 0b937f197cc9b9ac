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
    public static readonly IReadOnlyList<string> RepititionTypeNames = Enum.GetNames<RepititionType>();

    /// <summary>The ordinals in the order of their values read as unsigned numbers: the negative ones last.</summary>
    public static readonly IReadOnlyList<string> OrdinalNames =
        [.. Enum.GetValues<Ordinal>().OrderBy(o => unchecked((uint)(int)o)).Select(o => o.ToString())];

    public static readonly IReadOnlyList<string> MonthNames = Enum.GetNames<Months>();

    /// <summary>Sunday first: the index is the weekday number.</summary>
    public static readonly IReadOnlyList<string> WeekdayNames = Enum.GetNames<DayOfWeek>();

    public static readonly IReadOnlyList<string> EndingNames = Enum.GetNames<EndType>();

    public static readonly IReadOnlyList<string> UnitNames = Enum.GetNames<RepititionUnitType>();

    // BYDAY is always written Monday first, Sunday last.
    private static readonly DayOfWeek[] MondayFirst =
        [DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday];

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
        if (choice.Ending == EndType.ON) pattern.Until = choice.EndDate.Date;
        else if (choice.Ending == EndType.AFTER) pattern.Count = choice.Count;
        return pattern.ToString();
    }

    /// <summary>Daily and coarser rules carry a time of day; the finer ones do not read the time fields.</summary>
    public static bool HasTimeOfDay(RepititionType type) => type >= RepititionType.DAILY;

    /// <summary>
    /// Reads the controls as they stand. The caller has validated the interval, count and end date (and
    /// the time of day); a field that is not a whole number reads as 0.
    /// </summary>
    public static RuleChoice ReadChoice(IRuleControls controls)
    {
        var type = (RepititionType)controls.RepititionDropdown.Value;
        var ending = (EndType)controls.Ending.Value;
        return new RuleChoice
        {
            Type = type,
            Interval = WholeNumber(controls.Interval.Text) ?? 0,
            Weekdays = [.. controls.WeekdayToggles.Select(t => t.IsOn)],
            OnDay = controls.OnDay.IsOn,
            DayOfMonth = controls.DayOfMonth.Value,
            DayMonthIndex = controls.Months.Value,
            OrdinalMonthIndex = controls.Month.Value,
            OrdinalName = controls.OrdinalDropdown.CaptionText,
            WeekdayIndex = controls.DaysOfWeek.Value,
            Ending = ending,
            Count = ending == EndType.AFTER ? WholeNumber(controls.Count.Text) ?? 0 : 0,
            EndDate = ending == EndType.ON ? DateOf(controls.EndYearInput, controls.EndMonthInput, controls.EndDayInput) ?? default : default,
            Hour = HasTimeOfDay(type) ? WholeNumber(controls.TimeHourInput.Text) ?? 0 : 0,
            Minute = HasTimeOfDay(type) ? WholeNumber(controls.TimeMinuteInput.Text) ?? 0 : 0,
        };
    }

    /// <summary>The rule strings of the controls: a new list holding one rule text.</summary>
    public static List<string> ComposeRules(IRuleControls controls) => [ComposeRule(ReadChoice(controls))];

    /// <summary>The amount per occurrence; none (0 times) unless the amount is switched on and filled in.</summary>
    public static RepUnit ComposeAmount(IRuleControls controls)
    {
        var amount = new RepUnit { numberOfReps = 0, unitType = RepititionUnitType.Times };
        if (!controls.HasLength.IsOn || controls.Length.Text.Length == 0) return amount;
        amount.numberOfReps = WholeNumber(controls.Length.Text) ?? 0;
        amount.unitType = (RepititionUnitType)controls.UnitName.Value;
        return amount;
    }

    /// <summary>Sets the controls from a stored rule text.</summary>
    public static void Load(IRuleControls controls, string rule)
    {
        var repitition = controls.RepititionDropdown;
        repitition.ClearOptions();
        repitition.AddOptions(RepititionTypeNames);
        var pattern = RecurrencePattern.Parse(rule);
        var type = (int)(pattern.Frequency ?? FrequencyType.Secondly);
        repitition.SetValueWithoutNotify(type);
        controls.RepititionTypeChanged(type);

        switch ((RepititionType)type)
        {
            case RepititionType.WEEKLY:
                // Days on first, then the others off: no moment without a day, so no needless warning.
                foreach (var on in (bool[])[true, false])
                {
                    for (var i = 0; i < MondayFirst.Length; i++)
                        if (pattern.ByDay.Exists(d => d.DayOfWeek == MondayFirst[i]) == on) controls.WeekdayToggles[i].IsOn = on;
                }
                break;
            case RepititionType.MONTHLY or RepititionType.YEARLY when pattern.ByMonthDay.Count > 0:
                controls.OnDay.IsOn = true;
                if (type == (int)RepititionType.YEARLY)
                {
                    controls.Months.Value = FirstOr(pattern.ByMonth, 1) - 1;
                    // The day bound follows the month chosen; a stored day beyond it stays as stored.
                    controls.ToggleChanged();
                }
                var day = pattern.ByMonthDay[0];
                if (day > controls.DayOfMonth.MaxValue) controls.DayOfMonth.MaxValue = day;
                controls.DayOfMonth.Value = day;
                break;
            case RepititionType.MONTHLY or RepititionType.YEARLY:
                controls.OnThe.IsOn = true;
                var ordinal = ((Ordinal)FirstOr(pattern.BySetPosition, (int)Ordinal.First)).ToString();
                controls.OrdinalDropdown.Value = Math.Max(0, controls.OrdinalDropdown.Options.ToList().IndexOf(ordinal));
                if (type == (int)RepititionType.YEARLY) controls.Month.Value = FirstOr(pattern.ByMonth, 1) - 1;
                if (pattern.ByDay.Count > 0) controls.DaysOfWeek.Value = (int)pattern.ByDay[0].DayOfWeek;
                break;
        }

        controls.Interval.Text = pattern.Interval.ToString(CultureInfo.InvariantCulture);
        LoadEnding(controls, pattern);
        if (pattern.ByHour.Count > 0) controls.TimeHourInput.Text = TwoDigits(pattern.ByHour[0]);
        if (pattern.ByMinute.Count > 0) controls.TimeMinuteInput.Text = TwoDigits(pattern.ByMinute[0]);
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

    private static void LoadEnding(IRuleControls controls, RecurrencePattern pattern)
    {
        if (pattern.Count is { } count)
        {
            controls.Ending.Value = (int)EndType.AFTER;
            controls.Count.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        else if (pattern.Until is { } until)
        {
            controls.Ending.Value = (int)EndType.ON;
            WriteDate(controls.EndYearInput, controls.EndMonthInput, controls.EndDayInput, until.Year, until.Month, until.Day);
        }
        else
        {
            controls.Ending.Value = (int)EndType.NEVER;
            controls.EndDateEntryHolder.SetActive(false);
            controls.CountHolder.SetActive(false);
        }
    }

    private static int FirstOr(List<int> values, int fallback) => values.Count > 0 ? values[0] : fallback;

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
