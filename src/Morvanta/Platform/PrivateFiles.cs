namespace Morvanta.Platform;

/// <summary>
/// Folders and files that hold a person's habits, settings or errors: readable by that person alone
/// (folders 0700, files 0600) where the system has Unix modes.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Makes the folder (and any parent missing) 0700. An existing one that others may enter, as earlier
    /// versions made it, is closed to them; a link to a folder elsewhere is the person's choice and stays.
    /// </summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // The framework gives the mode to the last folder only; a missing ~/.local/state is made 0700 too.
        var missing = new Stack<string>();
        for (var at = Path.GetFullPath(path); at is not null && !Directory.Exists(at); at = Path.GetDirectoryName(at)) missing.Push(at);
        foreach (var made in missing) Directory.CreateDirectory(made, FolderMode);
        var folder = new DirectoryInfo(path);
        if (folder.LinkTarget is null && (folder.UnixFileMode & ~FolderMode) != 0) folder.UnixFileMode = FolderMode;
    }

    /// <summary>Opens the file for writing, emptied; one it makes is 0600.</summary>
    public static FileStream Create(string path)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return new FileStream(path, options);
    }

    /// <summary>Moves the file and leaves it 0600, whatever it had.</summary>
    public static void Move(string from, string to)
    {
        File.Move(from, to);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, FileMode);
    }
}
