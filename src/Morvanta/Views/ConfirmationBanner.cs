using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// A one-line banner that says what was just done ("Created Run") and goes by itself after
/// <see cref="TimedBanner.shownSeconds"/>. A new message takes the place of the one shown and starts the time again.
/// </summary>
public sealed class ConfirmationBanner() : TimedBanner(shownSeconds: 3)
{
    // Set in the layout.
    public Label message = null!;

    public bool IsShown => ViewObject.ActiveSelf;

    public void Show(string text)
    {
        message.Text = text;
        ShowForItsTime();
    }

    public override void Hide() => ViewObject.SetActive(false);
}
