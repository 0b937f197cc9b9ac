using Morvanta.Engine.Diagnostics;

namespace Morvanta.Platform;

/// <summary>
/// Earlier versions kept the settings and the crash reports in the data folder. At start they move to
/// the config and the state folder, once: a file already in its new place is never replaced.
/// </summary>
public static class EarlierPlaces
{
    /// <summary>Moves what there is to move and returns the files' new paths; a file that cannot move stays.</summary>
    public static List<string> Move(DataDirectory data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var moved = new List<string>();
        if (!Directory.Exists(data.Path)) return moved;
        MoveInto(data.ConfigPath, [Path.Combine(data.Path, WindowSettings.FileName)], data, moved);
        MoveInto(data.StatePath, Directory.GetFiles(data.Path, CrashReport.FilePattern), data, moved);
        return moved;
    }

    private static void MoveInto(string folder, IEnumerable<string> files, DataDirectory data, List<string> moved)
    {
        if (SameFolder(folder, data.Path)) return;
        foreach (var file in files.Where(File.Exists))
        {
            var target = Path.Combine(folder, Path.GetFileName(file));
            if (File.Exists(target)) continue;
            try
            {
                PrivateFiles.CreateFolder(folder);
                PrivateFiles.Move(file, target);
                moved.Add(target);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                DebugLog.Log($"{file} could not be moved to {folder}, and stays where it is: {error.Message}");
            }
        }
    }

    private static bool SameFolder(string one, string other) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(one)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(other)), StringComparison.Ordinal);
}
