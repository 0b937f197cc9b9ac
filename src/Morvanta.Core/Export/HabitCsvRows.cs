using CsvHelper;
using Morvanta.Core.Records;

namespace Morvanta.Core.Export;

/// <summary>One row of Habits.csv: a habit as a person reads it, in collection order.</summary>
[CsvRecord]
public sealed partial record HabitCsvRow
{
    [CsvColumn("Position")]
    public int Position { get; init; }

    [CsvColumn("Name")]
    public string Name { get; init; } = "";

    [CsvColumn("Id")]
    public string Id { get; init; } = "";

    /// <summary>The rule strings, one a line (the editor always makes one).</summary>
    [CsvColumn("Rule")]
    public string Rule { get; init; } = "";

    [CsvColumn("Rule sentence")]
    public string RuleSentence { get; init; } = "";

    [CsvColumn("Start")]
    [CsvFormat(HabitCsv.DateTimeFormat)]
    public DateTime Start { get; init; }

    /// <summary>#RRGGBB.</summary>
    [CsvColumn("Colour")]
    public string Colour { get; init; } = "";

    /// <summary>Empty when the habit has no amount.</summary>
    [CsvColumn("Amount")]
    public int? Amount { get; init; }

    [CsvColumn("Unit")]
    public RepititionUnitType? Unit { get; init; }

    [CsvColumn("Success %")]
    public float SuccessPercent { get; init; }

    [CsvColumn("Longest streak")]
    public int LongestStreak { get; init; }
}

/// <summary>One row of Answers.csv: one answered occurrence.</summary>
[CsvRecord]
public sealed partial record AnswerCsvRow
{
    [CsvColumn("Habit")]
    public string Habit { get; init; } = "";

    [CsvColumn("Habit id")]
    public string HabitId { get; init; } = "";

    [CsvColumn("Occurrence")]
    [CsvFormat(HabitCsv.DateTimeFormat)]
    public DateTime Occurrence { get; init; }

    [CsvColumn("Done")]
    [CsvBooleanValues("yes", "no")]
    public bool Done { get; init; }
}
