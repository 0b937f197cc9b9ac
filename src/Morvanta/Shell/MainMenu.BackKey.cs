namespace Morvanta.Shell;

// The back key closes the innermost thing first; the screen left after the main panel closed offers a way back.
public sealed partial class MainMenu
{
    /// <summary>Whether the main panel is closed and only "Press Esc again to close Morvanta." shows.</summary>
    public bool FarewellShown => currentPanel is null && !mainPanel.ActiveSelf;

    /// <summary>The back key: closes what is open inside the current panel, or else the panel (or quits).</summary>
    public void OnBackKey()
    {
        // The dialog of a quit with unsaved changes closes first, and Morvanta stays open.
        if (unsavedDialog.Close()) return;
        if (currentPanel is { ActiveInHierarchy: true } panel && panel.GetComponent<IClosesInnermost>() is { } inner && inner.CloseInnermost()) return;
        OnBackButtonPressed();
    }

    /// <summary>A click or a key other than back on the farewell screen: the main panel comes back.</summary>
    public void OnFarewellLeft()
    {
        mainPanel.SetActive(true);
        currentPanel = mainPanel;
    }
}
