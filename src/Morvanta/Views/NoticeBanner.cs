using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;

namespace Morvanta.Views;

/// <summary>A message across the top of the window that stays until the person dismisses it.</summary>
public sealed class NoticeBanner : Behaviour, INotificationBanner
{
    public Label heading = null!;
    public Label message = null!;

    /// <summary>What stands between two messages shown at once.</summary>
    public string separator = "\n\n";

    private readonly List<(int? Key, string Text)> shown = [];

    /// <summary>Shows the notice; a second one while the banner is up is added below the first.</summary>
    public void Show(string title, string text) => Add(title, null, text);

    /// <summary>As <see cref="Show(string, string)"/>, but a message under a key already shown takes that one's place.</summary>
    public void Show(string title, string text, int key) => Add(title, key, text);

    public void Withdraw(int key)
    {
        if (shown.RemoveAll(entry => entry.Key == key) == 0) return;
        if (shown.Count == 0) Dismiss();
        else message.Text = string.Join(separator, shown.Select(entry => entry.Text));
    }

    public void Dismiss()
    {
        ViewObject.SetActive(false);
        shown.Clear();
        message.Text = "";
    }

    private void Add(string title, int? key, string text)
    {
        if (!ViewObject.ActiveSelf) shown.Clear();
        // A message shown again unkeyed (the same news from a later batch) is not repeated.
        var index = shown.FindIndex(entry => key is null ? entry.Key is null && entry.Text == text : entry.Key == key);
        if (index >= 0) shown[index] = (key, text);
        else shown.Add((key, text));
        heading.Text = title;
        message.Text = string.Join(separator, shown.Select(entry => entry.Text));
        ViewObject.SetActive(true);
    }
}
