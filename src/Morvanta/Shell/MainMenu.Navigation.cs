using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>The panel shown last; null after a back press.</summary>
    public ViewObject? currentPanel;

    public void OnCreateButtonPressed()
    {
        createButton.Interactable = false;
        viewButton.ViewObject.SetActive(true);
        viewButton.Interactable = true;
        OpenOnly(createHabitPanel);
    }

    public void OnChangeViewButtonPressed()
    {
        viewButton.Interactable = false;
        createButton.Interactable = true;
        OpenOnly(viewChoicePanel);
        // Opening the chooser has closed every view, so each of its buttons can be pressed again:
        // without this, Today stayed greyed out after the first visit.
        foreach (var button in Chooser.Buttons) button.Interactable = true;
    }

    public void OnViewTodayButtonPressed()
    {
        ForgetOpeners();
        EnableAllBut(Chooser.viewTodayButton);
        currentPanel = checkTodayPanel;
        checkTodayPanel.SetActive(true);
        ShowToday();
        viewChoicePanel.SetActive(false);
    }

    private void ShowToday()
    {
        var today = clock.Now.Date;
        CheckToday.SpawnHabits(GetHabitsOnDays(today, today));
    }

    public void OnViewAllButtonPressed()
    {
        ForgetOpeners();
        EnableAllBut(Chooser.viewAllButton);
        allHabitViewerPanel.SetActive(true);
        viewChoicePanel.SetActive(false);
        currentPanel = allHabitViewerPanel;
        // Back from a habit opened here finds the list with what changed meanwhile.
        redraw[allHabitViewerPanel.Name] = () => AllHabits.SpawnHabits([.. habits.Values]);
        redraw[allHabitViewerPanel.Name]();
        AllHabits.ScrollToTop();
    }

    public void OnBackButtonPressed()
    {
        if (currentPanel is null)
        {
            // The main screen asks first however it was reached: closing it shows "Press Esc again".
            if (mainPanel.ActiveSelf) mainPanel.SetActive(false);
            else OnCloseWindow();
        }
        else
        {
            var closed = currentPanel;
            closed.SetActive(false);
            currentPanel = null;
            if (ReturnToOpener())
            {
                // A day goes back to its week or month inside the holder, which stays.
                if (IsCalendar(closed) && !IsCalendar(currentPanel!)) calendarPanel.SetActive(false);
            }
            else
            {
                if (IsCalendar(closed)) calendarPanel.SetActive(false);
                // No view is shown now, so none of the chooser's cards stays quiet.
                foreach (var button in Chooser.Buttons) button.Interactable = true;
            }
        }
        if (!createButton.Interactable) createButton.Interactable = true;
        if (!viewButton.Interactable) viewButton.Interactable = true;
    }

    public void OnQuitButtonPressed() => Stage?.Quit();

    public void PlayButton()
    {
        source.Clip = click;
        source.Play();
    }

    /// <summary>Shows the panel and hides every other registered panel that is not part of the main screen.</summary>
    private void OpenOnly(ViewObject opened)
    {
        ForgetOpeners();
        foreach (var (name, panel) in panelDictionary)
        {
            if (!panel.CompareTag(main) && name != opened.Name) panel.SetActive(false);
            if (currentPanel is not null && name == currentPanel.Name && panelNameToButtonDictionary.TryGetValue(name, out var opener))
                opener.ViewObject.SetActive(true);
            if (name == opened.Name) panel.SetActive(true);
        }
        currentPanel = opened;
    }

    /// <summary>The chooser's button for the view now shown goes quiet; the other four can be pressed.</summary>
    private void EnableAllBut(Button chosen)
    {
        foreach (var button in Chooser.Buttons) button.Interactable = button != chosen;
    }
}
