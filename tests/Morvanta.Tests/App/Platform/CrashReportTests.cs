/*
 * Checks that a crash leaves its stack trace where it can be found: in a dated file that the
 * returned line names, or in that line itself when the file can't be written. The errors go
 * through Thrown first, because an exception that was never thrown has no stack trace.
 */
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Only a path, nothing is created: one test leaves making the folder to CrashReport.Write, the
    /// other puts a file in its place.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"morvanta-crash-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_whole_error_waits_in_a_dated_file_and_the_line_says_where()
    {
        var error = Thrown(new InvalidOperationException("The week panel has no columns."));

        var line = CrashReport.Write(folder, error, new DateTime(2026, 12, 23, 21, 5, 9));

        // The time passed in fixes the name, zeros kept: 21:05:09 becomes 210509.
        var path = Path.Combine(folder, "crash-20261223-210509.log");
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: The week panel has no columns.", line, StringComparison.Ordinal);
        var report = File.ReadAllText(path);
        Assert.Contains(error.StackTrace!, report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_take_the_file_still_gives_the_error_on_the_console()
    {
        File.WriteAllText(folder, "a file where the folder should be");
        var error = Thrown(new InvalidOperationException("boom"));

        var line = CrashReport.Write(folder, error, new DateTime(2027, 1, 3, 9, 30, 0));

        Assert.Contains(error.StackTrace!, line, StringComparison.Ordinal);
        // Dispose looks only for a folder, so the file is removed here.
        File.Delete(folder);
    }

    private static Exception Thrown(Exception error)
    {
        try
        {
            throw error;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
