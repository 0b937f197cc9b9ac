using System.Globalization;
using CsvHelper;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.Export;

/// <summary>
/// The habits and their answers as two CSV files: RFC 4180 (comma, double quotes where needed, CRLF),
/// UTF-8 with a byte order mark so spreadsheets read non-Latin names right, dates in ISO 8601 and
/// numbers in the invariant form whatever the locale. A text field that a spreadsheet would run as a
/// formula (a name such as =HYPERLINK(…)) starts with an apostrophe, which makes it text there.
/// </summary>
public static class HabitCsv
{
    /// <summary>ISO 8601 local date-time; fractions of a second only when there are any.</summary>
    public const string DateTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF";

    private static readonly CsvWriterOptions WriterOptions = CsvWriterOptions.Default with
    {
        FormatProvider = CultureInfo.InvariantCulture,
        NewLine = "\r\n",
        WriteByteOrderMark = true,
        Injection = CsvInjection.Escape,
    };

    private static readonly CsvReaderOptions ReaderOptions = CsvReaderOptions.Default with
    {
        Separator = ',',
        FormatProvider = CultureInfo.InvariantCulture,
    };

    public static List<HabitCsvRow> HabitRows(OrderedDictionary<string, Habit> habits)
    {
        ArgumentNullException.ThrowIfNull(habits);
        var rows = new List<HabitCsvRow>(habits.Count);
        var position = 0;
        foreach (var habit in habits.Values)
        {
            var amount = habit.RepUnit is { numberOfReps: not 0 } unit ? unit : null;
            rows.Add(new HabitCsvRow
            {
                Position = ++position,
                Name = habit.HabitName ?? "",
                Id = habit.HabitID,
                Rule = string.Join('\n', habit.RepititionRules),
                RuleSentence = Sentence(habit),
                Start = habit.Start,
                Colour = Hex(habit.HabitColor),
                Amount = amount?.numberOfReps,
                Unit = amount?.unitType,
                SuccessPercent = habit.SuccessPercentage,
                LongestStreak = habit.LongestStreak,
            });
        }
        return rows;
    }

    /// <summary>Every answer, habit by habit in collection order, each habit's answers by occurrence.</summary>
    public static List<AnswerCsvRow> AnswerRows(OrderedDictionary<string, Habit> habits)
    {
        ArgumentNullException.ThrowIfNull(habits);
        var rows = new List<AnswerCsvRow>();
        foreach (var habit in habits.Values)
        {
            foreach (var (occurrence, done) in habit.CompletedInstances.OrderBy(answer => answer.Key.Ticks))
            {
                rows.Add(new AnswerCsvRow { Habit = habit.HabitName ?? "", HabitId = habit.HabitID, Occurrence = occurrence, Done = done });
            }
        }
        return rows;
    }

    public static void Write<T>(Stream stream, IEnumerable<T> rows)
    {
        using var writer = CsvWriter.Create(stream, WriterOptions, leaveOpen: true);
        writer.WriteRecords(rows);
    }

    public static List<T> Read<T>(Stream stream)
    {
        using var reader = CsvReader.Create(stream, ReaderOptions, leaveOpen: true);
        return [.. reader.GetRecords<T>()];
    }

    /// <summary>The colour as #RRGGBB, each component rounded to the nearest of 256 steps.</summary>
    public static string Hex(HabitColor color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}");

    private static int Channel(float value) => (int)Math.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>The sentence of the first rule string, as the app shows it; empty when there is none to make.</summary>
    private static string Sentence(Habit habit)
    {
        if (habit.RepititionRules.Count == 0) return "";
        try
        {
            return RecurrencePattern.Parse(habit.RepititionRules[0]).ConvertToSentence();
        }
        catch (RecurrenceRuleException)
        {
            return "";
        }
    }
}
