using Morvanta.Engine.Widgets;

namespace Morvanta.Shell;

// The wide layout's sidebar runs the handlers the one-column layout's buttons run: the view button's and then
// the chooser card's, or the create button's; the panels, the chooser's cards and back end up as they would.
public sealed partial class MainMenu
{
    /// <summary>
    /// A view's entry: the view button's handler, which closes whatever is open as it opens the chooser (the
    /// sidebar is always there, so any view may be open), then the card's, which opens the view from it.
    /// </summary>
    public void OnSidebarViewPressed(Button card)
    {
        ArgumentNullException.ThrowIfNull(card);
        OnChangeViewButtonPressed();
        card.OnClick.Invoke();
    }

    /// <summary>The create entry: the main create button, while it can be pressed.</summary>
    public void OnSidebarCreatePressed()
    {
        if (createButton.Interactable) createButton.OnClick.Invoke();
    }
}
