using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// A one-line banner that says what was just done ("Created Run", "Not done — Run at 07:30") and goes by
/// itself after <see cref="TimedBanner.shownSeconds"/>. A new message takes the place of the one shown and
/// starts the time again.
/// </summary>
public sealed class ConfirmationBanner() : TimedBanner(shownSeconds: 3)
{
    // Set in the layout.
    public Label message = null!;
    public ViewObject doneMark = null!;
    public ViewObject notDoneMark = null!;

    public bool IsShown => ViewObject.ActiveSelf;

    /// <summary>Shows the message beside a tick, or beside a cross for something not done.</summary>
    public void Show(string text, bool done = true)
    {
        message.Text = text;
        doneMark.SetActive(done);
        notDoneMark.SetActive(!done);
        ShowForItsTime();
    }

    public override void Hide() => ViewObject.SetActive(false);
}
