using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

/// <summary>The layout steps both editors share: period words, the monthly and yearly choice, the option lists and the reset.</summary>
public static class RuleLayout
{
    public const string Placeholder = "Enter text";

    public static readonly IReadOnlyList<string> PeriodWords = ["second (s)", "minute (s)", "hour (s)", "day (s)", "week (s)", "month (s)", "year (s)"];

    public static bool IsMonthlyOrYearly(RepititionType type) => type is RepititionType.MONTHLY or RepititionType.YEARLY;

    /// <summary>
    /// Shows the controls of the on-day or on-the choice of a monthly or yearly rule. On a day of a yearly
    /// rule the slider is bounded by the length of the chosen month in the given year; the bound is set
    /// only here, so it follows another month only where the editor runs this again when the month changes.
    /// </summary>
    public static void ShowChoiceControls(IRuleControls controls, RepititionType type, int year)
    {
        var yearly = type == RepititionType.YEARLY;
        var byDay = controls.OnDay.IsOn;
        controls.Months.ViewObject.SetActive(byDay && yearly);
        controls.DayOfMonth.ViewObject.SetActive(byDay);
        controls.OrdinalDropdown.ViewObject.SetActive(!byDay);
        controls.Month.ViewObject.SetActive(!byDay && yearly);
        controls.DaysOfWeek.ViewObject.SetActive(!byDay);
        if (byDay) controls.DayOfMonth.MaxValue = yearly ? DateTime.DaysInMonth(year, controls.Months.Value + 1) : 31;
    }

    /// <summary>Monthly and yearly rules start on "on day", which lays out its controls.</summary>
    public static void ChooseOnDay(IRuleControls controls)
    {
        // The two share a group that keeps one on, so switching on day off is switching on the on.
        controls.OnThe.IsOn = true;
        controls.OnDay.IsOn = true;
    }

    /// <summary>The option lists every editor fills once, in this order; a change of ending lays out its fields.</summary>
    public static void FillOptions(IRuleControls controls, Action<int> endingChanged)
    {
        Fill(controls.Ending, RuleComposition.EndingNames);
        Fill(controls.Months, RuleComposition.MonthNames);
        Fill(controls.Month, RuleComposition.MonthNames);
        Fill(controls.DaysOfWeek, RuleComposition.WeekdayNames);
        Fill(controls.OrdinalDropdown, RuleComposition.OrdinalNames);
        Fill(controls.UnitName, RuleComposition.UnitNames);
        controls.Ending.OnValueChanged.AddListener(endingChanged);
    }

    /// <summary>The controls back to a new secondly rule; each change runs its handler, so the layout follows.</summary>
    public static void Reset(IRuleControls controls)
    {
        controls.Ending.Value = 0;
        controls.RepititionDropdown.Value = 0;
        controls.OnDay.IsOn = true;
        controls.Months.Value = 0;
        controls.DayOfMonth.Value = 1;
        controls.OrdinalDropdown.Value = 0;
        controls.DaysOfWeek.Value = 0;
        controls.Month.Value = 0;
        // Monday comes first, so no moment has every day off.
        var days = controls.WeekdayToggles;
        foreach (var day in days) day.IsOn = day == days[0];
        controls.UnitName.Value = 0;

        controls.Interval.Placeholder = Placeholder;
        controls.Interval.Text = "1";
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
