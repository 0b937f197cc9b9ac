using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// First loading connects the buttons and fills the option lists; showing connects the colour buttons; hiding resets.
public sealed partial class HabitViewerPanel
{
    protected override void Awake()
    {
        nameEditButton.OnClick.AddListener(OnNameEditClicked);
        ruleEditButton.OnClick.AddListener(OnRuleEditClicked);
        colorButton.OnClick.AddListener(OnColorPickerButtonCliked);
        acceptColorButton.OnClick.AddListener(OnColorPicked);
        nameEditAcceptButton.OnClick.AddListener(OnFinishNameEdit);
        nameEditCancelButton.OnClick.AddListener(OnCancelNameEdit);
        ruleEditAcceptButton.OnClick.AddListener(OnFinishRuleEdit);
        ruleEditCancelButton.OnClick.AddListener(OnCancelRuleEdit);
        viewStreaksButton.OnClick.AddListener(OnViewStreaks);
        viewGraphButton.OnClick.AddListener(OnViewGraph);
        viewHistoryButton.OnClick.AddListener(OnViewHistory);
        closeHistoryButton.OnClick.AddListener(OnViewGraph);

        CloseColourPicker();
        CloseColourPickerOnClickBeside();
        viewGraphButton.ViewObject.SetActive(false);
        errorText.ViewObject.SetActive(false);

        BindRuleFields();
        // Loading a rule fills the type list again; until then it holds the types a person chooses from.
        RuleLayout.Fill(repititionDropdown, RuleComposition.ChoosableTypeNames);
        ConnectLayoutRules();
        FocusNextWhenFull(endYearInput, 4, endMonthInput);
        FocusNextWhenFull(endMonthInput, 2, endDayInput);
        FocusNextWhenFull(endDayInput, 2, null);

        RuleLayout.FillOptions(this, EndingChanged);

        foreach (var day in Weekdays) day.OnValueChanged.AddListener(_ => CheckWeekValidity());
        errorText.ViewObject.SetActive(false);
        hasLength.OnValueChanged.AddListener(HasLengthToggleChanged);
        lengthEntry.SetActive(false);
        WatchRuleControls(control =>
        {
            if (AmountControls.Contains(control)) amountChanged = true;
            else ruleChanged = true;
        });
    }

    protected override void OnEnable() => ConnectColourButtons();

    /// <summary>
    /// The editors keep their visibility and the amount switch its state; everything else starts over, and
    /// the next opening shows the graph. The graph and the chart drawn (thousands of objects for years of
    /// answers) go with the panel: the next opening draws them anew.
    /// </summary>
    protected override void OnDisable()
    {
        ResetRuleEditor(habitNameInput);
        history.ViewObject.SetActive(false);
        windowGraph.Clear();
        streakViewer.ClearObjects();
    }

    /// <summary>
    /// With a full length of 4, a four-digit year passes focus to the month; a null next field ends
    /// the chain.
    /// </summary>
    private static void FocusNextWhenFull(InputField current, int fullLength, InputField? next) =>
        current.OnValueChanged.AddListener(text => OnInputValueChanged(fullLength, text, current, next));
}
