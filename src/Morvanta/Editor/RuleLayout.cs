using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

/// <summary>The layout steps both editors share: period words, the monthly and yearly choice, the option lists and the reset.</summary>
public static class RuleLayout
{
    public const string Placeholder = "Enter text";

    private const int LeapYear = 2000;

    public static readonly IReadOnlyList<string> PeriodWords = ["second (s)", "minute (s)", "hour (s)", "day (s)", "week (s)", "month (s)", "year (s)"];

    public static bool IsMonthlyOrYearly(RepititionType type) => type is RepititionType.MONTHLY or RepititionType.YEARLY;

    /// <summary>
    /// Shows the controls of the on-day or on-the choice of a monthly or yearly rule. On a day of a yearly
    /// rule the slider is bounded by the longest the chosen month ever is; both editors run this again when
    /// the month changes, so the bound follows it.
    /// </summary>
    public static void ShowChoiceControls(RuleEditor editor, RepititionType type)
    {
        var yearly = type == RepititionType.YEARLY;
        var byDay = editor.onDay.IsOn;
        editor.months.ViewObject.SetActive(byDay && yearly);
        editor.dayOfMonth.ViewObject.SetActive(byDay);
        editor.ordinalDropdown.ViewObject.SetActive(!byDay);
        editor.month.ViewObject.SetActive(!byDay && yearly);
        editor.daysOfWeek.ViewObject.SetActive(!byDay);
        if (byDay) editor.dayOfMonth.MaxValue = yearly ? LongestLength(editor.months.Value + 1) : 31;
    }

    /// <summary>
    /// The most days the month ever has: a yearly rule's day must exist in some year, 29 February included,
    /// whatever year it is now.
    /// </summary>
    public static int LongestLength(int month) => DateTime.DaysInMonth(LeapYear, month);

    /// <summary>Monthly and yearly rules start on "on day", which lays out its controls.</summary>
    public static void ChooseOnDay(RuleEditor editor)
    {
        // The two share a group that keeps one on, so switching on day off is switching on the on.
        editor.onThe.IsOn = true;
        editor.onDay.IsOn = true;
    }

    /// <summary>The weekday's toggle.</summary>
    public static Toggle ToggleOf(RuleEditor editor, DayOfWeek day) => editor.Weekdays[((int)day + 6) % 7];

    /// <summary>Only the day's toggle on: it goes on first, so no moment has every day off and warns.</summary>
    public static void ChooseOnly(RuleEditor editor, DayOfWeek day)
    {
        var only = ToggleOf(editor, day);
        only.IsOn = true;
        foreach (var other in editor.Weekdays)
            if (other != only) other.IsOn = false;
    }

    /// <summary>The option lists every editor fills once, in this order; a change of ending lays out its fields.</summary>
    public static void FillOptions(RuleEditor editor, Action<int> endingChanged)
    {
        Fill(editor.ending, RuleComposition.EndingNames);
        Fill(editor.months, RuleComposition.MonthNames);
        Fill(editor.month, RuleComposition.MonthNames);
        Fill(editor.daysOfWeek, RuleComposition.WeekdayNames);
        Fill(editor.ordinalDropdown, RuleComposition.OrdinalNames);
        Fill(editor.unitName, RuleComposition.UnitNames);
        editor.ending.OnValueChanged.AddListener(endingChanged);
    }

    /// <summary>The controls back to a new daily rule; each change runs its handler, so the layout follows.</summary>
    public static void Reset(RuleEditor editor)
    {
        editor.ending.Value = 0;
        editor.SelectType(RepititionType.DAILY);
        editor.onDay.IsOn = true;
        editor.months.Value = 0;
        editor.dayOfMonth.Value = 1;
        editor.ordinalDropdown.Value = 0;
        editor.daysOfWeek.Value = 0;
        editor.month.Value = 0;
        // Monday comes first, so no moment has every day off.
        var days = editor.Weekdays;
        foreach (var day in days) day.IsOn = day == days[0];
        editor.unitName.Value = 0;

        editor.interval.Placeholder = Placeholder;
        editor.interval.Text = "1";
    }

    /// <summary>Empties the fields and gives them the placeholder.</summary>
    public static void Clear(IEnumerable<InputField> fields)
    {
        foreach (var field in fields)
        {
            field.Placeholder = Placeholder;
            field.Text = "";
        }
    }

    /// <summary>
    /// A full field hands the keyboard on to the next one (or lets it go at the last), its text selected
    /// so that typing replaces it.
    /// </summary>
    public static void MoveFocusWhenFull(int length, string text, InputField current, InputField? next)
    {
        if (text.Length != length) return;
        current.DeactivateInputField();
        next?.ActivateInputField();
        next?.SelectAll();
    }

    public static void Fill(Dropdown dropdown, IEnumerable<string> options)
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    /// <summary>Removes all of the button's actions and binds exactly this one.</summary>
    public static void Rebind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
