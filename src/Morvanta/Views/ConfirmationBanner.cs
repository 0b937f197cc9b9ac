using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// A one-line banner that says what was just done ("Created Run") and goes by itself after
/// <see cref="shownSeconds"/>. A new message takes the place of the one shown and starts the time again.
/// </summary>
public sealed class ConfirmationBanner : Behaviour
{
    // Set in the layout.
    public Label message = null!;

    public float shownSeconds = 3;

    private double? shownAt;

    public bool IsShown => ViewObject.ActiveSelf;

    public void Show(string text)
    {
        message.Text = text;
        // The time starts with the first frame the banner is up.
        shownAt = null;
        ViewObject.SetActive(true);
    }

    public void Hide() => ViewObject.SetActive(false);

    protected override void Update()
    {
        shownAt ??= Time.Now;
        if (Time.Now - shownAt >= shownSeconds) Hide();
        else Stage?.WakeAt(shownAt.Value + shownSeconds);
    }
}
