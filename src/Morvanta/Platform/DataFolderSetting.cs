
namespace Morvanta.Platform;

/// <summary>
/// The data folder the person chose, kept in the [data] section of Settings.ini in the config folder (which
/// stays on this computer, while the data folder may be synced): the folder, and, until the next start has
/// moved them, the folder whose files are to move there. None chosen is the usual data folder.
/// </summary>
public sealed record DataFolderSetting(string? Folder = null, string? MoveFrom = null)
{
    private const string Section = "[data]";
    private const string FolderKey = "folder";
    private const string MoveFromKey = "move-from";

    public static DataFolderSetting Load(string path) => SettingsFile.Load(path, Parse, new(), "uses its usual data folder");

    /// <summary>Only full paths count: a relative one would change with the folder Morvanta is started from.</summary>
    public static DataFolderSetting Parse(string text)
    {
        var values = SettingsFile.Values(text, Section) ?? [];
        string? FullPath(string key) => values.GetValueOrDefault(key) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value : null;
        return new(FullPath(FolderKey), FullPath(MoveFromKey));
    }

    public void Save(string path) => SettingsFile.WriteSection(path, Format());

    public string Format() =>
        $"{Section}\n" + (Folder is null ? "" : $"{FolderKey}={Folder}\n") + (MoveFrom is null ? "" : $"{MoveFromKey}={MoveFrom}\n");
}
