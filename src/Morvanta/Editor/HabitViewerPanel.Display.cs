using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Editor;

// Filling the viewer from a habit, and the switch between the success graph, the streak chart and the history.
public sealed partial class HabitViewerPanel
{
    public void SetHabit(Habit h)
    {
        habit = h;
        habitName.Text = ViewAllPanel.NameWithAmount(h);
        habitRule.Text = ViewAllPanel.Sentence(h);
        colorButton.GetComponent<Image>()!.Color = h.HabitColor.ToColor();
        ShowRuns();
        // Going from habit to habit, the history stays open.
        if (HistoryShown) OnViewHistory();
        else SetGraph();
        InitializeRepititionType();
        // An error spoke of the rule edited before: another habit, or the same one saved since.
        HideError();
    }

    /// <summary>Shows the success graph of the habit's answers, each at the success rate up to and including it.</summary>
    public void SetGraph()
    {
        streakViewer.ClearObjects();
        streakViewer.ViewObject.SetActive(false);
        HideHistory();
        windowGraph.ViewObject.SetActive(true);
        viewGraphButton.ViewObject.SetActive(false);
        viewStreaksButton.ViewObject.SetActive(true);
        if (habit is null) return;
        var (dates, success) = habit.SuccessPercentAtEachAnswer();
        windowGraph.SetData(success, dates, habit.HabitColor.ToColor());
    }

    public void OnViewStreaks()
    {
        if (habit is null) return;
        windowGraph.ViewObject.SetActive(false);
        HideHistory();
        streakViewer.ViewObject.SetActive(true);
        streakViewer.SetStreaks(habit.HabitStreaks, habit.HabitColor.ToColor());
        viewStreaksButton.ViewObject.SetActive(false);
        viewGraphButton.ViewObject.SetActive(true);
    }

    public void OnViewGraph()
    {
        streakViewer.ViewObject.SetActive(false);
        windowGraph.ViewObject.SetActive(true);
        SetGraph();
        viewStreaksButton.ViewObject.SetActive(true);
        viewGraphButton.ViewObject.SetActive(false);
    }

    /// <summary>
    /// The rule controls take the habit's first rule; a rule that cannot be read leaves them as they are.
    /// Either way what they show now stands for the stored habit: only a change from here is saved.
    /// </summary>
    public void InitializeRepititionType()
    {
        if (habit is not null && HasReadableRule(habit))
        {
            // A rule made weekly here repeats on the start's weekday until days are chosen; a weekly rule sets its own.
            RuleLayout.ChooseOnly(this, habit.Start.DayOfWeek);
            RuleComposition.Load(this, habit.RepititionRules[0]);
        }
        ruleChanged = amountChanged = false;
    }

    /// <summary>Whether the habit has a first rule and its stored text reads as one.</summary>
    private static bool HasReadableRule(Habit habit)
    {
        if (habit.RepititionRules.Count == 0) return false;
        try
        {
            RecurrencePattern.Parse(habit.RepititionRules[0]);
            return true;
        }
        catch (RecurrenceRuleException)
        {
            return false;
        }
    }
}
