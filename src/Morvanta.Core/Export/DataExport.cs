using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Core.Export;

/// <summary>Where a CSV export went and how much it holds.</summary>
public sealed record CsvExportResult(string HabitsFile, string AnswersFile, int Habits, int Answers);

/// <summary>
/// The export files, each written whole to a temporary file beside it and renamed into place, so an
/// interrupted export never leaves half a file where a good one was.
/// </summary>
public static class DataExport
{
    public const string HabitsFileName = "Habits.csv";
    public const string AnswersFileName = "Answers.csv";
    public const string CalendarFileName = "Morvanta.ics";

    /// <summary>Writes Habits.csv and Answers.csv into the folder, which is made when missing.</summary>
    public static CsvExportResult WriteCsv(string folder, OrderedDictionary<string, Habit> habits)
    {
        Directory.CreateDirectory(folder);
        var habitRows = HabitCsv.HabitRows(habits);
        var answerRows = HabitCsv.AnswerRows(habits);
        var habitsFile = Path.Combine(folder, HabitsFileName);
        var answersFile = Path.Combine(folder, AnswersFileName);
        StoreFiles.Replace(habitsFile, stream => HabitCsv.Write(stream, habitRows));
        StoreFiles.Replace(answersFile, stream => HabitCsv.Write(stream, answerRows));
        return new CsvExportResult(habitsFile, answersFile, habitRows.Count, answerRows.Count);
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
}
