/*
 * Types folders into the settings panel of a running app and checks both the message shown and the
 * setting read back from the window settings file. A refused folder leaves the default setting,
 * while an accepted move records the target and the present folder and touches neither yet.
 */
using Morvanta.Platform;
using Morvanta.Tests.App.Shell;
using Morvanta.Views;

namespace Morvanta.Tests.App.Sync;

/// <summary>The data folder on the settings panel: another folder typed in, refused with why, or kept for the next start.</summary>
[Collection(AppCollection.Name)]
public sealed class DataFolderPanelTests : IDisposable
{
    private readonly AppHarness app = new();
    private readonly string elsewhere = Directory.CreateTempSubdirectory("morvanta-chosen-").FullName;

    public void Dispose()
    {
        app.Dispose();
        Directory.Delete(elsewhere, recursive: true);
    }

    [Fact]
    public void A_folder_typed_in_is_refused_with_why_or_kept_for_the_next_start()
    {
        app.OpenSettings();
        Assert.Equal(app.Data.Path, app.TextOf("DataFolder/Current"));

        Choose(elsewhere, "OpenData");
        Assert.Contains("holds no Habits.dat to open", app.TextOf("Settings/Body/Message"));
        Assert.Equal(new DataFolderSetting(), DataFolderSetting.Load(WindowSettings.PathIn(app.Data)));

        // This subfolder does not exist yet, so its absence afterwards proves that nothing was
        // moved.
        Choose(Path.Combine(elsewhere, "Morvanta"), "MoveData");
        Assert.Contains("it then moves your data to", app.TextOf("Settings/Body/Message"));
        Assert.Equal(new DataFolderSetting(Path.Combine(elsewhere, "Morvanta"), app.Data.Path), DataFolderSetting.Load(WindowSettings.PathIn(app.Data)));
        // Nothing moves from under the running app.
        Assert.False(Directory.Exists(Path.Combine(elsewhere, "Morvanta")));
    }

    /// <summary>
    /// Type names no field, so the click must come first to give it the focus. Clearing the text
    /// keeps the second folder from being joined to the first.
    /// </summary>
    private void Choose(string folder, string button)
    {
        app.Click("NewFolder");
        app.Menu.settingsPanel.GetComponent<SettingsPanel>()!.dataFolderField.Text = "";
        app.Host.Type(folder);
        app.Click(button);
    }
}
