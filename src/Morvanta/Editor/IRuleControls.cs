using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

/// <summary>
/// The controls that describe a rule, shared by the create form and the habit viewer's rule editor, with
/// the two layout steps loading a rule needs.
/// </summary>
public interface IRuleControls
{
    Dropdown RepititionDropdown { get; }

    InputField Interval { get; }

    /// <summary>The seven weekday toggles, Monday first.</summary>
    IReadOnlyList<Toggle> WeekdayToggles { get; }

    Toggle OnDay { get; }

    Toggle OnThe { get; }

    Slider DayOfMonth { get; }

    /// <summary>Month of a yearly rule on a day of the month.</summary>
    Dropdown Months { get; }

    /// <summary>Month of a yearly rule on an ordinal weekday.</summary>
    Dropdown Month { get; }

    Dropdown OrdinalDropdown { get; }

    Dropdown DaysOfWeek { get; }

    Dropdown Ending { get; }

    InputField Count { get; }

    ViewObject CountHolder { get; }

    ViewObject EndDateEntryHolder { get; }

    InputField EndYearInput { get; }

    InputField EndMonthInput { get; }

    InputField EndDayInput { get; }

    InputField TimeHourInput { get; }

    InputField TimeMinuteInput { get; }

    Toggle HasLength { get; }

    InputField Length { get; }

    Dropdown UnitName { get; }

    /// <summary>Applies the layout of a repetition type (drop-down index).</summary>
    void RepititionTypeChanged(int x);

    /// <summary>Applies the layout of the on-day / on-the choice.</summary>
    void ToggleChanged();
}
