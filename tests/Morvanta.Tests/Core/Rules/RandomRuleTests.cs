/*
 * Feeds generated rules to the parser, the evaluator and the habit query, and checks properties
 * that hold for any input instead of fixed answers. RandomRule joins parts from RandomPart in
 * random order and sometimes damages the text; RandomMoment and RandomWindow supply the dates.
 * Each test passes a single seeded Random through all these helpers, so a run repeats exactly.
 * Adding, removing or reordering one draw therefore changes every case after it.
 */
using System.Diagnostics;
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

/// <summary>
/// Random and damaged rule strings over random windows anywhere in years 1 to 9999. Whatever the
/// rule, reading, evaluating and stepping it either works or raises the rule error, lists strictly
/// ascending starts, and ends in bounded time.
/// </summary>
public class RandomRuleTests
{
    /// <summary>
    /// Fixed, so that a case number from a failure message leads to the same rule on the next run.
    /// </summary>
    private const int Seed = 5545;
    private const int Cases = 4000;

    // A rule that needs more than its budget gives up in tens of milliseconds; this holds on a busy machine too.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Pick is uniform, so repeating an entry raises its weight: 12 of 15 draws give a plain
    /// frequency that can be stepped. The last three are SECONDLY, a lower-case name the parser
    /// accepts and a name it refuses.
    /// </summary>
    private static readonly string[] Frequencies = ["MINUTELY", "HOURLY", "DAILY", "WEEKLY", "MONTHLY", "YEARLY", "MINUTELY", "HOURLY", "DAILY", "WEEKLY", "MONTHLY", "YEARLY", "SECONDLY", "daily", "FORTNIGHTLY"];
    private static readonly string[] Days = ["MO", "TU", "WE", "TH", "FR", "SA", "SU"];
    private static readonly string[] Junk = [";", "=", ",", "-", "+", "0", "9", "\u017F", "\u0131", " ", "\u00A0", "K", "Z", "T"];

    [Fact]
    public void Random_rules_raise_only_the_rule_error_list_ascending_unique_starts_and_end_in_bounded_time()
    {
        var random = new Random(Seed);
        for (var i = 0; i < Cases; i++)
        {
            var rule = RandomRule(random);
            var dtstart = RandomMoment(random);
            var (from, to) = RandomWindow(random, dtstart);
            // Built before the run, so each failure message carries the whole case.
            var what = $"case {i}: {rule} from {dtstart:O}, window [{from:O}, {to:O})";
            // Started after the case is generated, so only reading, evaluating and stepping are
            // timed.
            var clock = Stopwatch.StartNew();
            try
            {
                var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule));
                // The starts are walked inside the try, so an error raised while they are being
                // enumerated is caught as well.
                AssertAscendingUnique(evaluator.Evaluate(dtstart, from, to).Select(o => o.Start), what);
                // Either answer is acceptable here; the call only has to return or raise the rule
                // error.
                evaluator.TryGetNextDate(dtstart, from, out _);
            }
            catch (RecurrenceRuleException)
            {
            }
            catch (Exception error)
            {
                // A failed order check is itself an exception, so it also arrives here and is
                // reported inside this message.
                Assert.Fail($"{what} threw {error}");
            }
            // Outside the try, so a rule that was refused or given up has to meet the bound too.
            Assert.True(clock.Elapsed < Bound, $"{what} took {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
    }

    [Fact]
    public void Collections_of_random_rules_always_answer_the_occurrence_query()
    {
        var random = new Random(Seed + 1);
        // One cache serves all the rounds, so entries left by earlier rules are present while
        // later ones are looked up.
        var rules = new RuleCache();
        for (var round = 0; round < 40; round++)
        {
            var habits = new OrderedDictionary<string, Habit>();
            for (var i = 0; i < 10; i++)
            {
                var habit = new Habit($"Habit {i}", [RandomRule(random), RandomRule(random)], RandomMoment(random).Date, new RepUnit());
                habits.Add(habit.HabitID, habit);
            }
            // The window is placed around the first habit only; the others may start thousands of
            // years away.
            var (from, to) = RandomWindow(random, habits.GetAt(0).Value.Start);
            // There is no catch here: a rule that cannot be read or evaluated must not make the
            // query throw.
            foreach (var (habit, occurrences) in HabitOccurrences.GetHabitsBetween(habits, from, to, rules))
            {
                // A habit without occurrences in the window has to be left out, not listed with an
                // empty set.
                Assert.NotEmpty(occurrences);
                Assert.Contains(habit, habits.Values);
            }
        }
    }

    private static void AssertAscendingUnique(IEnumerable<DateTime> starts, string what)
    {
        DateTime? previous = null;
        foreach (var start in starts)
        {
            // Equal starts fail as well. On the first pass previous is null, and a comparison with
            // null is false, so the first start passes.
            if (start <= previous) Assert.Fail($"{what} listed {start:O} after {previous:O}");
            previous = start;
        }
    }

    private static string RandomRule(Random random)
    {
        var parts = new List<string>();
        if (random.NextDouble() < 0.95) parts.Add("FREQ=" + Pick(random, Frequencies));
        var more = random.Next(5);
        for (var i = 0; i < more; i++) parts.Add(RandomPart(random));
        // Repeating a part makes a rule the parser has to refuse. The count check matters because
        // the list can be empty, when FREQ is skipped and no other part is drawn.
        if (random.NextDouble() < 0.15 && parts.Count > 0) parts.Add(parts[random.Next(parts.Count)]);
        var shuffled = parts.ToArray();
        random.Shuffle(shuffled);
        var rule = string.Join(';', shuffled);
        return random.NextDouble() < 0.15 ? Mutated(random, rule) : rule;
    }

    /// <summary>
    /// Each of the 13 parts is equally likely, and some choices are invalid on purpose, such as
    /// INTERVAL=0 or UNTIL with dashes. The fixed BYSETPOS lists can pick one item twice: among
    /// five items 3 and -3 are the same one, which must be listed once.
    /// </summary>
    private static string RandomPart(Random random) => random.Next(13) switch
    {
        0 => "INTERVAL=" + Pick(random, ["1", "2", "3", "7", "13", "25", "60", "61", "1440", "1441", "10080", "2147483647", "0", "-1"]),
        1 => "COUNT=" + Pick(random, ["1", "2", "5", "30", "1000", "100000000", "2147483647", "2147483647", "0"]),
        2 => "UNTIL=" + RandomMoment(random).ToString(Pick(random, ["yyyyMMdd", "yyyyMMdd'T'HHmmss", "yyyyMMdd'T'HHmmss'Z'", "yyyy-MM-dd"]), CultureInfo.InvariantCulture),
        3 => "WKST=" + Pick(random, Days),
        4 => "BYDAY=" + List(random, () => (random.NextDouble() < 0.4 ? Signed(random, 1, 53) : "") + Pick(random, Days)),
        5 => "BYMONTHDAY=" + List(random, () => Signed(random, 1, 31)),
        6 => "BYYEARDAY=" + List(random, () => Signed(random, 1, 366)),
        7 => "BYWEEKNO=" + List(random, () => Signed(random, 1, 53)),
        8 => "BYMONTH=" + List(random, () => Unsigned(random, 1, 12), 12),
        9 => "BYHOUR=" + List(random, () => Unsigned(random, 0, 23), 24),
        10 => "BYMINUTE=" + List(random, () => Unsigned(random, 0, 59), 60),
        11 => "BYSECOND=" + List(random, () => Unsigned(random, 0, 59), 60),
        _ => "BYSETPOS=" + (random.NextDouble() < 0.3 ? Pick(random, ["3,-3", "1,-1", "2,-2,2", "-1,366,-366"]) : List(random, () => Signed(random, 1, 366))),
    };

    // Mostly short lists; now and then every value, the heaviest a rule can ask for.
    private static string List(Random random, Func<string> value, int all = 4)
    {
        // Values are drawn independently, so even a list of full length can repeat some and miss
        // others.
        var length = random.NextDouble() < 0.1 ? all : random.Next(1, 5);
        return string.Join(',', Enumerable.Range(0, length).Select(_ => value()));
    }

    // Now and then a value just outside the range, which the parser must refuse.
    private static string Unsigned(Random random, int min, int max) =>
        (random.NextDouble() < 0.03 ? Pick(random, [min - 1, max + 1]) : random.Next(min, max + 1)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The sign is chosen last, so for a maximum of 53 the out-of-range values are 54, -54 and 0.
    /// </summary>
    private static string Signed(Random random, int min, int max)
    {
        var value = random.NextDouble() < 0.03 ? Pick(random, [0, max + 1]) : random.Next(min, max + 1);
        return (random.NextDouble() < 0.4 ? -value : value).ToString(CultureInfo.InvariantCulture);
    }

    private static string Mutated(Random random, string rule)
    {
        // Without this an empty rule would reach Remove, which throws when there is no character
        // to take.
        if (rule.Length == 0) return Pick(random, Junk);
        var at = random.Next(rule.Length);
        return random.Next(3) switch
        {
            0 => rule.Remove(at, 1),
            1 => rule.Insert(at, Pick(random, Junk)),
            _ => rule[..at] + (char.IsUpper(rule[at]) ? char.ToLowerInvariant(rule[at]) : char.ToUpperInvariant(rule[at])) + rule[(at + 1)..],
        };
    }

    private static DateTime RandomMoment(Random random)
    {
        var roll = random.NextDouble();
        if (roll < 0.03) return DateTime.MinValue;
        if (roll < 0.06) return new DateTime(9999, 12, 31, 23, 59, 59);
        var year = roll < 0.5 ? random.Next(1, 10000) : random.Next(1990, 2060);
        // At most 364 days and 86399 seconds are added, so the moment stays within its year and
        // cannot overflow in 9999.
        var moment = new DateTime(year, 1, 1).AddDays(random.Next(365)).AddSeconds(random.Next(86400));
        return random.NextDouble() < 0.1 ? moment.AddTicks(random.Next((int)TimeSpan.TicksPerSecond)) : moment;
    }

    private static (DateTime From, DateTime To) RandomWindow(Random random, DateTime dtstart)
    {
        // Seven windows in ten start between 2 years before dtstart and 60 years after it, where
        // occurrences are likely; the rest start anywhere.
        var from = random.NextDouble() < 0.7
            ? Clamp(dtstart.Ticks + (long)((random.NextDouble() * 62 - 2) * TimeSpan.TicksPerDay * 365.25))
            : RandomMoment(random);
        // Zero and minus one day give empty and reversed windows, which have to be handled without
        // an unexpected error.
        var length = Pick(random, [TimeSpan.Zero, TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1), TimeSpan.FromDays(7), TimeSpan.FromDays(31), TimeSpan.FromDays(366), TimeSpan.FromDays(-1)]);
        return (from, Clamp(from.Ticks + length.Ticks));
    }

    /// <summary>
    /// The DateTime constructor throws outside this range, and an offset of up to two years back
    /// from year 1 would go below zero.
    /// </summary>
    private static DateTime Clamp(long ticks) => new(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks));

    private static T Pick<T>(Random random, T[] choices) => choices[random.Next(choices.Length)];
}
