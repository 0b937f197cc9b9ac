using System.Globalization;

namespace Morvanta.Platform;

/// <summary>
/// What is left behind when the app stops on an error nothing else handled: a dated file (0600) in the
/// state folder with the whole error, and one line that says where it is. Every change was saved as it was
/// made, so nothing a person entered is lost with the process.
/// </summary>
public static class CrashReport
{
    /// <summary>The reports' names: crash-YYYYMMDD-HHMMSS.log, for the time of the stop.</summary>
    public const string FilePattern = "crash-*.log";

    /// <summary>Writes the report and returns the line to tell; a folder that cannot take it is only named.</summary>
    public static string Write(string folder, Exception error, DateTime now)
    {
        var summary = $"Morvanta stopped on an unexpected error ({error.GetType().Name}: {error.Message}).";
        try
        {
            PrivateFiles.CreateFolder(folder);
            var path = Path.Combine(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.log");
            using (var file = new StreamWriter(PrivateFiles.Create(path)))
                file.Write($"{now.ToString("O", CultureInfo.InvariantCulture)}{Environment.NewLine}{error}{Environment.NewLine}");
            return $"{summary} Your habits are as last saved; the details are in {path}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{summary} Your habits are as last saved.{Environment.NewLine}{error}";
        }
    }
}
