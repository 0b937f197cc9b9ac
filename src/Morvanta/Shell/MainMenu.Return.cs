using Morvanta.Engine.Scene;

namespace Morvanta.Shell;

// Back returns to where the person came from: a panel opened from inside another (the viewer from the list,
// a day from the week) goes back to it, each drawn again as it stood, and only then to the main screen.
// The main buttons and the chooser open panels of their own, with nothing to return to.
public sealed partial class MainMenu
{
    // The panels the shown one was opened from, the nearest last.
    private readonly List<ViewObject> openedFrom = [];

    // How a panel draws again what it showed last, when the person comes back to it.
    private readonly Dictionary<string, Action> redraw = [];

    /// <summary>The shown panel is the one the next opens from, and back comes to it again.</summary>
    private void RememberOpener()
    {
        if (currentPanel is { ActiveSelf: true } shown && shown != habitViewPanel && panelDictionary.ContainsKey(shown.Name)) openedFrom.Add(shown);
    }

    private void ForgetOpeners() => openedFrom.Clear();

    /// <summary>Shows the panel the current one was opened from, as it stood; false with none to return to.</summary>
    private bool ReturnToOpener()
    {
        if (openedFrom.Count == 0) return false;
        var opener = openedFrom[^1];
        openedFrom.RemoveAt(openedFrom.Count - 1);
        if (IsCalendar(opener)) calendarPanel.SetActive(true);
        opener.SetActive(true);
        currentPanel = opener;
        if (redraw.TryGetValue(opener.Name, out var draw)) draw();
        return true;
    }

    /// <summary>The day, week and month panels ("Daily", "Weekly", "Monthly") live in the calendar holder.</summary>
    private static bool IsCalendar(ViewObject panel) => panel.Name.Contains("ly", StringComparison.Ordinal);
}
