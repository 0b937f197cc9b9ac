using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Core.Export;

/// <summary>Where a CSV export went and how much it holds.</summary>
public sealed record CsvExportResult(string HabitsFile, string AnswersFile, int Habits, int Answers);

/// <summary>
/// Two CSV files that could not both be written, and the first of them not put back as it was: what the
/// folder holds now is a pair that does not match, and the message says which.
/// </summary>
public sealed class ExportIncompleteException(string message, Exception inner) : IOException(message, inner);

/// <summary>
/// The export files, each written whole to a temporary file beside it and renamed into place, so an
/// interrupted export never leaves half a file where a good one was; the two CSV files are replaced
/// both or neither.
/// </summary>
public static class DataExport
{
    public const string HabitsFileName = "Habits.csv";
    public const string AnswersFileName = "Answers.csv";
    public const string CalendarFileName = "Morvanta.ics";

    /// <summary>
    /// Writes Habits.csv and Answers.csv into the folder, which is made when missing. Either both files
    /// are replaced or, when the export fails, neither is (and a folder it made is gone again); only should
    /// the first file fail to be put back does it raise <see cref="ExportIncompleteException"/>.
    /// </summary>
    public static CsvExportResult WriteCsv(string folder, OrderedDictionary<string, Habit> habits, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        var made = !files.Exists(folder);
        files.CreateDirectory(folder);
        try
        {
            var habitRows = HabitCsv.HabitRows(habits);
            var answerRows = HabitCsv.AnswerRows(habits);
            var habitsFile = Path.Combine(folder, HabitsFileName);
            var answersFile = Path.Combine(folder, AnswersFileName);
            using var habitsOut = files.BeginReplace(habitsFile);
            HabitCsv.Write(habitsOut.Content, habitRows);
            using var answersOut = files.BeginReplace(answersFile);
            HabitCsv.Write(answersOut.Content, answerRows);
            // Both whole on disk before either takes its place, and the folder synced once after both renames:
            // nothing but the two renames stands between the one file and the other.
            var previous = files.FileExists(habitsFile) ? StoreFiles.ReadAll(habitsFile, files) : null;
            habitsOut.Flush();
            answersOut.Flush();
            habitsOut.Commit(syncFolder: false);
            try
            {
                answersOut.Commit();
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                PutBack(habitsFile, previous, error, files);
                throw;
            }
            return new CsvExportResult(habitsFile, answersFile, habitRows.Count, answerRows.Count);
        }
        catch (Exception error) when (made && error is IOException or UnauthorizedAccessException && error is not ExportIncompleteException)
        {
            if (!files.EnumerateFiles(folder).Any()) Directory.Delete(folder);
            throw;
        }
    }

    /// <summary>Writes the calendar file; its folder is made when missing.</summary>
    public static CalendarExportResult WriteCalendar(string file, OrderedDictionary<string, Habit> habits, DateTime stampUtc)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null) Directory.CreateDirectory(folder);
        CalendarExportResult? result = null;
        StoreFiles.Replace(file, stream => result = HabitCalendar.Write(stream, habits, stampUtc));
        return result!;
    }

    /// <summary>Puts back the first file of a pair whose second could not take its place: as it was, or gone when it was not there.</summary>
    private static void PutBack(string path, byte[]? previous, Exception second, IStoreFileAccess files)
    {
        try
        {
            if (previous is null) files.Delete(path);
            else StoreFiles.Replace(path, stream => stream.Write(previous), files);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ExportIncompleteException(
                $"{AnswersFileName} could not be written ({StoreFiles.Reason(second)}), and the new {HabitsFileName} written before it could not be put back as it was ({StoreFiles.Reason(error)})",
                second);
        }
    }
}
