using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// The settings: whether closing the window keeps Morvanta running to remind, and whether it starts with
/// the desktop session. MainMenu sets the switches as things stand each time the panel opens and acts on
/// their changes; a change that could not be made is told on the message line.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Toggle keepRunningToggle = null!;
    public Toggle startAtLoginToggle = null!;

    /// <summary>The card of "Start when I log in", hidden where the desktop has no autostart folder.</summary>
    public ViewObject startAtLoginCard = null!;

    public Label messageText = null!;

    /// <summary>The data folder's card: where the data is, another folder, moving the data there or opening what is there.</summary>
    public Label dataFolderText = null!;
    public InputField dataFolderField = null!;
    public Button moveDataButton = null!;
    public Button openDataButton = null!;

    /// <summary>Shows the switches as things stand, without running their change handlers.</summary>
    public void Show(bool keepRunning, bool? startAtLogin, string dataFolder)
    {
        dataFolderText.Text = dataFolder;
        keepRunningToggle.SetIsOnWithoutNotify(keepRunning);
        startAtLoginCard.SetActive(startAtLogin is not null);
        startAtLoginToggle.SetIsOnWithoutNotify(startAtLogin ?? false);
        Tell("");
    }

    public void Tell(string message)
    {
        messageText.Text = message;
        messageText.ViewObject.SetActive(message.Length > 0);
    }
}
