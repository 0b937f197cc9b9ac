using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Editor;

// The app's month view, borrowed as a date picker: every day picked in it goes to the callback it was opened with.
public sealed partial class CreateHabitMenu
{
    private MonthPanel? monthView;
    private MonthDayHandler? pickerCallback;

    private MonthPanel MonthView => monthView ??= calendarPanel.GetComponentInChildren<MonthPanel>(includeInactive: true)
        ?? throw new InvalidOperationException("The calendar panel holds no month view.");

    public const string StartPickerTitle = "Pick the start date";
    public const string EndPickerTitle = "Pick the end date";

    public void OnCalendarStartClicked() => OpenDatePicker(MonthDayStartCallbackFuntion, StartPickerTitle);

    public void OnCalendarEndClicked() => OpenDatePicker(MonthDayEndCallbackFuntion, EndPickerTitle);

    public void OnNextMonthButtonPressed(int currentMonth, int currentYear)
    {
        var (next, year) = currentMonth >= 12 ? (1, currentYear + 1) : (currentMonth + 1, currentYear);
        ShowPickerMonth(next, year);
    }

    public void OnPreviousMonthButtonPressed(int currentMonth, int currentYear)
    {
        var (previous, year) = currentMonth < 2 ? (12, currentYear - 1) : (currentMonth - 1, currentYear);
        ShowPickerMonth(previous, year);
    }

    public void MonthDayStartCallbackFuntion(int year, int month, int day)
    {
        CloseDatePicker();
        RuleComposition.WriteDate(startYearInput, startMonthInput, startDayInput, year, month, day);
        ReleaseDateFields();
    }

    public void MonthDayEndCallbackFuntion(int year, int month, int day)
    {
        CloseDatePicker();
        RuleComposition.WriteDate(endYearInput, endMonthInput, endDayInput, year, month, day);
        ReleaseDateFields();
    }

    private bool DatePickerOpen => pickerCallback is not null;

    // A written four-digit year hands the focus on as typing does; a picked date is whole, so no field keeps it.
    private void ReleaseDateFields()
    {
        foreach (var field in (Engine.Widgets.InputField[])[startYearInput, startMonthInput, startDayInput, endYearInput, endMonthInput, endDayInput])
            field.DeactivateInputField();
    }

    private void OpenDatePicker(MonthDayHandler callback, string title)
    {
        pickerCallback = callback;
        calendarPanel.SetActive(true);
        MonthView.ViewObject.SetActive(true);
        // Markers of a month shown before would sit on the wrong days of the picked month.
        MonthView.ClearList();
        var today = clock.Now;
        MonthView.today = today.Date;
        MonthView.InitializeMonth(today.Year, today.Month, callback);
        Rebind(MonthView.previousMonthButton, () => OnPreviousMonthButtonPressed(clock.Now.Month, clock.Now.Year));
        Rebind(MonthView.nextMonthButton, () => OnNextMonthButtonPressed(clock.Now.Month, clock.Now.Year));
        // A click on the grid's background, beside its days, closes the picker as the back key does.
        MonthView.ViewObject.GetOrAddComponent<ClickCatcher>().Clicked = CloseDatePicker;
        // The picker's own bar says what is picked; its Today picks today, so the calendar's own steps aside.
        MonthView.pickerTitle.Text = title;
        MonthView.pickerBar.SetActive(true);
        MonthView.todayButton.ViewObject.SetActive(false);
        Rebind(MonthView.pickerCancelButton, CloseDatePicker);
        Rebind(MonthView.pickerTodayButton, () => callback(clock.Now.Year, clock.Now.Month, clock.Now.Day));
    }

    private void ShowPickerMonth(int month, int year)
    {
        Rebind(MonthView.previousMonthButton, () => OnPreviousMonthButtonPressed(month, year));
        Rebind(MonthView.nextMonthButton, () => OnNextMonthButtonPressed(month, year));
        MonthView.InitializeMonth(year, month, pickerCallback);
    }

    /// <summary>
    /// Hides the borrowed calendar when this form opened it, and takes back the actions it gave the month
    /// view's days and step buttons; hiding the form closes it too.
    /// </summary>
    private void CloseDatePicker()
    {
        if (pickerCallback is null) return;
        pickerCallback = null;
        MonthView.UnbindDays();
        MonthView.previousMonthButton.OnClick.RemoveAllListeners();
        MonthView.nextMonthButton.OnClick.RemoveAllListeners();
        if (MonthView.GetComponent<ClickCatcher>() is { } background) background.Clicked = null;
        MonthView.pickerCancelButton.OnClick.RemoveAllListeners();
        MonthView.pickerTodayButton.OnClick.RemoveAllListeners();
        MonthView.pickerBar.SetActive(false);
        MonthView.todayButton.ViewObject.SetActive(true);
        calendarPanel.SetActive(false);
        MonthView.ViewObject.SetActive(false);
    }
}
