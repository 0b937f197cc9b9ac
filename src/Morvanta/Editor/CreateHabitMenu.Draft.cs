using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Engine;
using Morvanta.Visuals;

namespace Morvanta.Editor;

// A new habit starts as one that can be made as it stands; what the person fills in stays while the
// form is closed, until the habit is made or they clear it.
public sealed partial class CreateHabitMenu
{
    /// <summary>The colours of the habits there are, oldest first, so a new habit gets one gone unused longest.</summary>
    public Func<IEnumerable<HabitColor>>? habitColours;

    // Whether the person has changed the form since it was last set up for a new habit.
    private bool drafting;

    // The weekday the form chose for a weekly rule: it follows the start date until the person picks days.
    private DayOfWeek? chosenWeekday;

    /// <summary>Throws the draft away: the form starts a new habit, ready for its name.</summary>
    public void OnClearClicked()
    {
        StartNewHabit();
        hasLength.IsOn = false;
        ShowFromTheTop();
    }

    /// <summary>
    /// Empties the form and fills in a habit that can be made at once: starting today, daily at the next
    /// full hour, in the palette colour gone unused longest, its weekly day the start's weekday.
    /// </summary>
    private void StartNewHabit()
    {
        CloseDatePicker();
        CloseColourPicker();
        ResetRuleEditor(habitName, startYearInput, startMonthInput, startDayInput);
        ConnectColourButtons();
        var now = clock.Now;
        RuleComposition.WriteDate(startYearInput, startMonthInput, startDayInput, now.Year, now.Month, now.Day);
        timeHourInput.Text = now.AddHours(1).Hour.ToString("00", CultureInfo.InvariantCulture);
        timeMinuteInput.Text = "00";
        RuleLayout.ChooseOnly(this, now.DayOfWeek);
        chosenWeekday = now.DayOfWeek;
        TakeColour(HabitPalette.LeastRecentlyUsed(habitColours?.Invoke() ?? []));
        HideError();
        drafting = false;
    }

    /// <summary>A weekly rule repeats on the start date's weekday until the person chooses its days.</summary>
    private void FollowStartWeekday()
    {
        if (chosenWeekday is not { } chosen || RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput) is not { } start) return;
        var onlyChosen = RuleLayout.ToggleOf(this, chosen);
        if (!Weekdays.All(day => day.IsOn == (day == onlyChosen))) return;
        RuleLayout.ChooseOnly(this, start.DayOfWeek);
        chosenWeekday = start.DayOfWeek;
    }

    private void TakeColour(Color colour)
    {
        colorButton.GetComponent<Engine.Widgets.Image>()!.Color = colour;
        habitColor = colour.ToHabitColor();
    }

    /// <summary>Every change by the person makes a draft; a changed start date moves the weekly day with it.</summary>
    private void WatchTheDraft()
    {
        foreach (var field in (Engine.Widgets.InputField[])[habitName, startYearInput, startMonthInput, startDayInput])
            field.OnValueChanged.AddListener(_ => drafting = true);
        foreach (var field in (Engine.Widgets.InputField[])[startYearInput, startMonthInput, startDayInput])
            field.OnValueChanged.AddListener(_ => FollowStartWeekday());
        WatchRuleControls(_ => drafting = true);
    }
}
