using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Scene;
using Morvanta.Platform;
using Morvanta.Views;

namespace Morvanta.Shell;

// The settings panel, opened from the view chooser: keeping Morvanta running with its window closed, and
// starting it with the desktop session.
public sealed partial class MainMenu
{
    /// <summary>The settings panel. Set in the layout.</summary>
    public ViewObject settingsPanel = null!;

    private Autostart? autostart;

    private SettingsPanel SettingsView => settingsPanel.GetComponent<SettingsPanel>()
        ?? throw new InvalidOperationException("The settings panel has no SettingsPanel.");

    public void OnViewSettingsButtonPressed()
    {
        foreach (var button in Chooser.Buttons) button.Interactable = true;
        SettingsView.Show(background.KeepRunning, autostart?.IsOn, data.Path);
        settingsPanel.SetActive(true);
        viewChoicePanel.SetActive(false);
        currentPanel = settingsPanel;
    }

    public void OnKeepRunningChanged(bool on) => SaveBackground(background with { KeepRunning = on });

    /// <summary>Writes or removes the autostart entry; one that cannot be written or removed says so and shows what holds.</summary>
    public void OnStartAtLoginChanged(bool on)
    {
        if (autostart is null) return;
        try
        {
            if (on) autostart.TurnOn();
            else autostart.TurnOff();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"{autostart.FilePath} could not be {(on ? "written" : "removed")}: {error.Message}");
            SettingsView.startAtLoginToggle.SetIsOnWithoutNotify(autostart.IsOn);
            SettingsView.Tell($"Could not {(on ? "add" : "remove")} {autostart.FilePath}: {error.Message}");
        }
    }

    /// <summary>
    /// The data folder chosen on the panel: checked now, and taken from the next start, which first moves the data
    /// there (<paramref name="moving"/>) or opens what is there; the app never moves its files from under itself.
    /// </summary>
    public void OnDataFolderChosen(bool moving)
    {
        var typed = SettingsView.dataFolderField.Text.Trim();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var target = typed == "~" || typed.StartsWith("~/", StringComparison.Ordinal) ? home + typed[1..] : typed;
        if (DataFolderMove.Refusal(data.Path, target, moving) is { } refused)
        {
            SettingsView.Tell(refused);
            return;
        }
        try
        {
            new DataFolderSetting(target, moving ? data.Path : null).Save(WindowSettings.PathIn(data));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            SettingsView.Tell($"The choice could not be kept in {WindowSettings.PathIn(data)}: {error.Message}");
            return;
        }
        SettingsView.Tell(moving
            ? $"Quit Morvanta and start it again: it then moves your data to {target} and keeps it there."
            : $"Quit Morvanta and start it again: it then opens the data in {target}, and your data here stays as it is.");
    }

    private void RegisterSettings()
    {
        autostart = data.AutostartPath is { } folder ? new Autostart(folder, Autostart.CommandOfThisProcess()) : null;
        panelDictionary.Add(settingsPanel.Name, settingsPanel);
        var opener = Chooser.viewSettingsButton;
        panelNameToButtonDictionary.Add(settingsPanel.Name, opener);
        opener.OnClick.AddListener(OnViewSettingsButtonPressed);
        var view = SettingsView;
        view.keepRunningToggle.OnValueChanged.AddListener(OnKeepRunningChanged);
        view.startAtLoginToggle.OnValueChanged.AddListener(OnStartAtLoginChanged);
        view.moveDataButton.OnClick.AddListener(() => OnDataFolderChosen(moving: true));
        view.openDataButton.OnClick.AddListener(() => OnDataFolderChosen(moving: false));
    }
}
