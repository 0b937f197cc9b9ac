using Morvanta.Core.Records;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Visuals;

namespace Morvanta.Editor;

// Renaming, recolouring and the rule edit: each accepted edit goes into the habit and is saved at once.
public sealed partial class HabitViewerPanel
{
    /// <summary>Opens the name editor holding the current name, selected, so typing replaces it.</summary>
    public void OnNameEditClicked()
    {
        nameEditPanel.SetActive(true);
        nameErrorText.ViewObject.SetActive(false);
        habitNameInput.Text = habit?.HabitName ?? "";
        habitNameInput.ActivateInputField();
        habitNameInput.SelectAll();
    }

    /// <summary>Takes the name as typed, once it shows something; a blank one is refused and the editor stays open.</summary>
    public void OnFinishNameEdit()
    {
        if (habit is null) return;
        if (!RuleChecks.HasVisibleCharacter(habitNameInput.Text))
        {
            nameErrorText.Text = RuleChecks.NameMessage;
            nameErrorText.ViewObject.SetActive(true);
            habitNameInput.ActivateInputField();
            return;
        }
        habit.SetName(habitNameInput.Text);
        MainMenu.instance.UpdateEditedHabit(habit);
        SetHabit(habit);
        nameEditPanel.SetActive(false);
    }

    public void OnCancelNameEdit()
    {
        nameEditPanel.SetActive(false);
        habitNameInput.Placeholder = RuleLayout.Placeholder;
        habitNameInput.Text = "";
    }

    /// <summary>Opens the picker on the habit's own colour, so accepting it untouched keeps that colour.</summary>
    public override void OnColorPickerButtonCliked()
    {
        colorBlocker.SetActive(true);
        // Shown first: the picker prepares itself when it first shows.
        colorPicker.ViewObject.SetActive(true);
        if (habit is not null) colorPicker.SetNewColor(habit.HabitColor.ToColor());
    }

    /// <summary>Any colour is taken; the habit keeps its red, green and blue.</summary>
    public override void OnColorPicked()
    {
        var chosen = colorPicker.TheColor;
        colorButton.GetComponent<Image>()!.Color = chosen;
        if (habit is not null)
        {
            habit.SetColor(chosen.R, chosen.G, chosen.B);
            MainMenu.instance.UpdateEditedHabit(habit);
            // A line or rings drawn in the old colour would no longer be this habit's.
            if (streakViewer.ViewObject.ActiveSelf) streakViewer.SetStreaks(habit.HabitStreaks, habit.HabitColor.ToColor());
            else SetGraph();
        }
        CloseColourPicker();
    }

    /// <summary>Opens the rule editor at its top, wherever it was left.</summary>
    public void OnRuleEditClicked()
    {
        ruleEditPanel.SetActive(true);
        ruleScroll.Offset = System.Numerics.Vector2.Zero;
    }

    /// <summary>
    /// Saves what the person changed: a changed rule becomes the habit's one-element rule list, changed amount
    /// controls its amount; the rest stays as stored (its start, name, colour, answers and streaks always do).
    /// Nothing changed, nothing is written. The checks run in order and the first failure is shown.
    /// </summary>
    public void OnFinishRuleEdit()
    {
        if (habit is null) return;
        if (ruleChanged || amountChanged)
        {
            if (FirstFailedCheck(habit) is { } failed)
            {
                ShowError(failed);
                return;
            }
            if (ruleChanged) habit.SetRepititionRules(RuleComposition.ComposeRules(this));
            if (amountChanged) habit.SetRepUnit(RuleComposition.ComposeAmount(this));
            MainMenu.instance.UpdateEditedHabit(habit);
            SetHabit(habit);
        }
        ruleEditPanel.SetActive(false);
    }

    /// <summary>The controls go back to the stored rule, and an error about the edit goes with it.</summary>
    public void OnCancelRuleEdit()
    {
        InitializeRepititionType();
        HideError();
        ruleEditPanel.SetActive(false);
    }

    /// <summary>
    /// The habit's name must show something: a rule edit is refused until a blank habit is renamed. Its own
    /// name, as the label shows the amount beside it.
    /// </summary>
    public bool IsValidName() => RuleChecks.HasVisibleCharacter(habit?.HabitName);

    /// <summary>The create form's checks on what is saved: an untouched rule, however it was stored, is not judged.</summary>
    private string? FirstFailedCheck(Habit shown)
    {
        if (!IsValidName()) return RuleChecks.NameMessage;
        if (!ruleChanged) return RuleChecks.IsValidAmount(this) ? null : RuleChecks.AmountMessage;
        return RuleChecks.FirstFailedRuleCheck(this) ?? RuleChecks.FirstFailedTimeAmountOrNeverDueCheck(this, shown.Start);
    }
}
