using Morvanta.Core.Store;

namespace Morvanta.Views;

/// <summary>What the dialog of a quit with unsaved changes can do with the habits held in memory alone.</summary>
public interface IKeepsUnsavedHabits
{
    /// <summary>Writes them as a copy kept apart in the backups folder.</summary>
    BackupFile KeepCopyInBackups();

    /// <summary>Writes them to the file at the path the person gave (into it, when it is a folder); gives the file written.</summary>
    string KeepCopyAt(string path);

    /// <summary>Ends the app, the changes not saved as they are.</summary>
    void QuitNow();
}
