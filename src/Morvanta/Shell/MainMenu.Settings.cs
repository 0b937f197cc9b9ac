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
        SettingsView.Show(background.KeepRunning, autostart?.IsOn);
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
    }
}
