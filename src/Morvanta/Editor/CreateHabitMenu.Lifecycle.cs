using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// Showing connects the colour and start-date buttons and, the first time, sets the form up; hiding resets it.
public sealed partial class CreateHabitMenu
{
    /// <summary>
    /// Stays true once set; without it each opening would add the listeners again and every change
    /// would be handled several times.
    /// </summary>
    private bool setUp;

    protected override void OnEnable()
    {
        ConnectColourButtons();
        Rebind(pickFromCalendarStartButton, OnCalendarStartClicked);
        if (!setUp)
        {
            setUp = true;
            SetUpOnce();
        }
        // A form left untouched starts again from today; a draft comes back as it was left.
        if (!drafting) StartNewHabit();
        ShowFromTheTop();
    }

    /// <summary>The pickers close; the draft stays for the next opening.</summary>
    protected override void OnDisable()
    {
        CloseDatePicker();
        CloseColourPicker();
    }

    // At the top, ready for the name.
    private void ShowFromTheTop()
    {
        formScroll.Offset = System.Numerics.Vector2.Zero;
        habitName.ActivateInputField();
    }

    private void SetUpOnce()
    {
        colorPicker.ViewObject.SetActive(false);
        colorBlocker.SetActive(false);
        errorText.ViewObject.SetActive(false);

        BindGroupElements();
        ConnectLayoutRules();

        RuleLayout.FillOptions(this, EndingChanged);

        foreach (var day in Weekdays) day.OnValueChanged.AddListener(_ => CheckWeekValidity());

        FocusNextWhenFull(startYearInput, 4, startMonthInput);
        FocusNextWhenFull(startMonthInput, 2, startDayInput);
        FocusNextWhenFull(startDayInput, 2, null);
        FocusNextWhenFull(endYearInput, 4, endMonthInput);
        FocusNextWhenFull(endMonthInput, 2, endDayInput);
        FocusNextWhenFull(endDayInput, 2, null);

        errorText.ViewObject.SetActive(false);
        hasLength.OnValueChanged.AddListener(HasLengthToggleChanged);
        lengthEntry.SetActive(false);

        InitializeRepititionType();
        CloseColourPickerOnClickBeside();
        WatchWhatErrorsAreAbout();
        WatchTheDraft();
        RuleLayout.Rebind(clearButton, OnClearClicked);
    }

    private void BindGroupElements()
    {
        BindRuleFields();
        var start = startDateEntryHolder.GetComponentsInChildren<InputField>(includeInactive: true);
        (startYearInput, startMonthInput, startDayInput) = (start[0], start[1], start[2]);
        onDayHolder = onDay.ViewObject.Parent!;
        onTheHolder = onThe.ViewObject.Parent!;
        countHolder = count.ViewObject.Parent!;
    }

    /// <summary>A new habit starts daily: a rule the form accepts once its time is given.</summary>
    private void InitializeRepititionType()
    {
        RuleLayout.Fill(repititionDropdown, RuleComposition.ChoosableTypeNames);
        SelectType(RepititionType.DAILY);
        ending.Value = 1;
        ending.Value = 0;
    }

    // A field takes more than its full length, as pasted: the date check refuses what does not fit, rather
    // than a year cut to its first four digits being taken.
    private static void FocusNextWhenFull(InputField current, int fullLength, InputField? next) =>
        current.OnValueChanged.AddListener(text => OnInputValueChanged(fullLength, text, current, next));

    private static void Rebind(Button button, Action action) => RuleLayout.Rebind(button, action);
}
