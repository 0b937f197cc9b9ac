using Morvanta.Core.Store;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// Stands between a quit and changes no save could write: it says what is not saved and why, and offers to
/// write a copy of the habits into the backups folder or to a file the person names, before it quits.
/// </summary>
public sealed class UnsavedChangesDialog : Behaviour
{
    // Set in the layout.
    public Label message = null!;
    public InputField path = null!;
    public Label status = null!;
    public Label quitCaption = null!;
    public Color textColor;
    public Color errorColor;

    private IKeepsUnsavedHabits keeper = null!;

    /// <summary>Gives the dialog what it works with; the controller does so at start-up.</summary>
    public void Attach(IKeepsUnsavedHabits source) => keeper = source;

    public bool IsOpen => ViewObject.ActiveSelf;

    /// <summary>Opens the dialog on what is not saved, the file field holding <paramref name="suggestedFile"/>.</summary>
    public void Open(string whatIsNotSaved, string suggestedFile)
    {
        message.Text = whatIsNotSaved;
        path.Text = suggestedFile;
        status.Text = "";
        status.ViewObject.SetActive(false);
        quitCaption.Text = "Quit without saving";
        ViewObject.SetActive(true);
    }

    /// <summary>Closes the dialog and Morvanta goes on; true when it was open.</summary>
    public bool Close()
    {
        if (!IsOpen) return false;
        path.DeactivateInputField();
        ViewObject.SetActive(false);
        return true;
    }

    public void OnKeepInBackupsClicked() => Keep(() =>
    {
        var copy = keeper.KeepCopyInBackups();
        return $"A copy of all your habits is in {copy.Path}. After the next start it is listed under Backups, where it can be restored.";
    });

    public void OnKeepInFileClicked() => Keep(() =>
    {
        if (string.IsNullOrWhiteSpace(path.Text)) throw new IOException("no file is named");
        var file = keeper.KeepCopyAt(path.Text.Trim());
        return $"A copy of all your habits is in {file}. To bring it back: Morvanta restore \"{file}\"";
    });

    public void OnQuitClicked() => keeper.QuitNow();

    private void Keep(Func<string> write)
    {
        try
        {
            Show(write(), error: false);
            quitCaption.Text = "Quit";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Show($"The copy could not be written ({StoreFiles.Reason(error)}). Nothing was written; try another place.", error: true);
        }
    }

    private void Show(string text, bool error)
    {
        status.Text = text;
        status.Color = error ? errorColor : textColor;
        status.ViewObject.SetActive(true);
    }
}
