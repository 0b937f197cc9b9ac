namespace Morvanta.Tests.Core.Rules;

/// <summary>The rule strings the editor composes for its worked examples, character for character.</summary>
internal static class EditorRules
{
    public static readonly string[] WorkedExamples =
    [
        "FREQ=SECONDLY;INTERVAL=30",
        "FREQ=MINUTELY;COUNT=10",
        "FREQ=HOURLY;INTERVAL=2;UNTIL=20250331T000000",
        "FREQ=DAILY;BYHOUR=7;BYMINUTE=5",
        "FREQ=WEEKLY;INTERVAL=2;COUNT=6;BYDAY=MO,WE,SU;BYHOUR=18;BYMINUTE=0",
        "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=15",
        "FREQ=MONTHLY;UNTIL=20251231T000000;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1",
        "FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=3",
        "FREQ=YEARLY;BYDAY=TU;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=2",
    ];

    /// <summary>The worked examples followed by the given rules, as theory data.</summary>
    public static TheoryData<string> WorkedExamplesAnd(params string[] more) => new([.. WorkedExamples, .. more]);
}
