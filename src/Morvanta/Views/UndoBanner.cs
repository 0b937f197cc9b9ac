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

    /// <summary>How wide the message may grow before it ends in an ellipsis; the layout sets it with <see cref="LimitMessage"/>.</summary>
    public float maxMessageWidth = 320;

    private Action? undo;

    /// <summary>Whether an offer is shown now.</summary>
    public bool IsOffered => undo is not null && ViewObject.ActiveSelf;

    public void Offer(string text, Action takeBack)
    {
        message.Text = text;
        FitMessage();
        undo = takeBack;
        ShowForItsTime();
    }

    /// <summary>The banner was given another width: the message shown keeps within what it leaves.</summary>
    public void LimitMessage(float width)
    {
        maxMessageWidth = width;
        FitMessage();
    }

    /// <summary>Runs the offer once and hides the banner.</summary>
    public void Undo()
    {
        var takeBack = undo;
        Hide();
        takeBack?.Invoke();
    }

    private void FitMessage() => message.GetComponent<LayoutElement>()!.PreferredWidth = MathF.Min(message.PreferredWidth, maxMessageWidth);

    public override void Hide()
    {
        undo = null;
        ViewObject.SetActive(false);
    }
}
