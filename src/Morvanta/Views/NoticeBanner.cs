using Morvanta.Engine.Core;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>A message across the top of the window that stays until the person dismisses it.</summary>
public sealed class NoticeBanner : Behaviour
{
    public Label heading = null!;
    public Label message = null!;

    /// <summary>Shows the notice; a second one while the banner is up is added below the first.</summary>
    public void Show(string title, string text)
    {
        heading.Text = title;
        message.Text = ViewObject.ActiveSelf && message.Text.Length > 0 ? $"{message.Text}\n\n{text}" : text;
        ViewObject.SetActive(true);
    }

    public void Dismiss()
    {
        ViewObject.SetActive(false);
        message.Text = "";
    }
}
