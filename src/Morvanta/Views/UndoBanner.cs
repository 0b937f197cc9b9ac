using Morvanta.Engine.Layout;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// A short-lived banner that offers to take back what was just done ("Removed Run — Undo"). It hides by
/// itself after <see cref="TimedBanner.shownSeconds"/>; the offer goes with it. A new offer replaces the one shown.
/// </summary>
public sealed class UndoBanner() : TimedBanner(shownSeconds: 12)
{
    // Set in the layout.
    public Label message = null!;
    public Button undoButton = null!;

    /// <summary>How wide the message may grow before it ends in an ellipsis.</summary>
    public float maxMessageWidth = 320;

    private Action? undo;

    /// <summary>Whether an offer is shown now.</summary>
    public bool IsOffered => undo is not null && ViewObject.ActiveSelf;

    public void Offer(string text, Action takeBack)
    {
        message.Text = text;
        message.GetComponent<LayoutElement>()!.PreferredWidth = MathF.Min(message.PreferredWidth, maxMessageWidth);
        undo = takeBack;
        ShowForItsTime();
    }

    /// <summary>Runs the offer once and hides the banner.</summary>
    public void Undo()
    {
        var takeBack = undo;
        Hide();
        takeBack?.Invoke();
    }

    public override void Hide()
    {
        undo = null;
        ViewObject.SetActive(false);
    }
}
