/*
 * Ties the reference .dat files to two independent sources. One test serializes each scenario
 * again and compares the bytes; another reads each file through HabitStore and compares it with
 * the .json description of the same name, choosing the reader by the description's "root" value.
 * AssertHabit does the field by field comparison, with Unit and Date turning JSON values into the
 * app's types. A new fixture in the folders is picked up by the listing in StoreFixtures, but it
 * needs its .json beside it.
 */
using System.Globalization;
using System.Text.Json;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>Each reference file reads to exactly what its description lists, order included.</summary>
public class StoreFixtureTests
{
    public static TheoryData<string, string> Fixtures => StoreFixtures.All();

    /// <summary>
    /// Only names are passed as test data; the test looks the scenario up again by name, so names
    /// must be unique or Single throws.
    /// </summary>
    public static TheoryData<string> Scenarios => [.. FixtureScenarios.All.Select(s => s.Name)];

    /// <summary>
    /// The top-level fixtures are the framework serializer's output for their scenarios. To remake them, set
    /// MORVANTA_WRITE_FIXTURES to the absolute path of Fixtures/nrbf and run this test; the next build copies them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void FrameworkSerializerWritesEachFixtureFromItsScenario(string name)
    {
        var written = FrameworkPeer.Bytes(FixtureScenarios.All.Single(s => s.Name == name).Graph);
        // An unset and an empty variable both fail this pattern, so an ordinary run writes
        // nothing.
        if (Environment.GetEnvironmentVariable("MORVANTA_WRITE_FIXTURES") is { Length: > 0 } folder)
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".dat"), written);
        }

        // Compares with the copy beside the test assembly, not with the file just written. A run
        // that remakes a fixture with different bytes therefore still fails here until the next
        // build has copied it.
        Assert.Equal(StoreFixtures.Bytes(name), written);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ReadsFixtureAsDescribed(string folder, string name)
    {
        using var expected = JsonDocument.Parse(File.ReadAllText(StoreFixtures.PathOf(folder, name, ".json")));
        var root = expected.RootElement;
        var entries = root.GetProperty("entries").EnumerateArray().ToList();
        using var file = File.OpenRead(StoreFixtures.PathOf(folder, name, ".dat"));

        if (root.GetProperty("root").GetString() == "notifications")
        {
            var notifications = HabitStore.ReadNotifications(file);
            // Compared as sequences of pairs, so the same entries in another order fail.
            Assert.Equal(
                entries.Select(e => (e[0].GetInt32(), e[1].GetString()!)),
                notifications.Select(e => (e.Key, e.Value)));
            return;
        }

        var habits = HabitStore.ReadHabits(file);
        // Must come before the loop: Zip stops at the shorter side, so a missing or extra habit
        // would otherwise go unnoticed.
        Assert.Equal(entries.Select(e => e[0].GetString()), habits.Keys);
        foreach (var (entry, habit) in entries.Zip(habits.Values))
        {
            // Each entry is a pair: item 0 is the key, checked above, and item 1 the habit's own
            // description.
            AssertHabit(entry[1], habit);
        }
    }

    [Fact]
    public void DateTimeKindsAreMaskedOffAndTicksKept()
    {
        using var file = File.OpenRead(StoreFixtures.PathOf("", "habits-kind-bits", ".dat"));
        var answers = HabitStore.ReadHabits(file).Values.Single().CompletedInstances.Keys;

        // Kind needs its own check, because DateTime equality compares ticks alone and would
        // accept a key of any kind.
        Assert.All(answers, key => Assert.Equal(DateTimeKind.Unspecified, key.Kind));
        Assert.Contains(DateTime.MaxValue, answers);
        // A second has 10,000,000 ticks, so the remainder 1234567 is a fraction of 0.1234567 s. It
        // shows that reading does not round to seconds or milliseconds.
        Assert.Contains(answers, key => key.Ticks % TimeSpan.TicksPerSecond == 1234567);
    }

    private static void AssertHabit(JsonElement expected, Habit habit)
    {
        Assert.Equal(expected.GetProperty("habitID").GetString(), habit.HabitID);
        Assert.Equal(expected.GetProperty("habitName").GetString(), habit.HabitName);
        Assert.Equal(expected.GetProperty("repititionRules").EnumerateArray().Select(r => r.GetString()), habit.RepititionRules);
        Assert.Equal(Date(expected.GetProperty("start")), habit.Start);
        // The colour parts are compared without a tolerance, so the description must carry enough
        // digits to parse to the very same float.
        Assert.Equal(expected.GetProperty("habitColorR").GetSingle(), habit.HabitColorR);
        Assert.Equal(expected.GetProperty("habitColorG").GetSingle(), habit.HabitColorG);
        Assert.Equal(expected.GetProperty("habitColorB").GetSingle(), habit.HabitColorB);
        Assert.Equal(expected.GetProperty("notificationID").GetInt32(), habit.NotificationID);

        var unit = expected.GetProperty("repUnit");
        // A JSON null stands for a habit saved without a unit, which must read as null and not as
        // a default unit.
        if (unit.ValueKind == JsonValueKind.Null)
        {
            Assert.Null(habit.RepUnit);
        }
        else
        {
            Assert.NotNull(habit.RepUnit);
            Assert.Equal(unit.GetProperty("numberOfReps").GetInt32(), habit.RepUnit.numberOfReps);
            Assert.Equal(Unit(unit.GetProperty("unitType")), habit.RepUnit.unitType);
        }

        Assert.Equal(
            expected.GetProperty("completedinstances").EnumerateArray().Select(a => (Date(a[0]), a[1].GetBoolean())),
            habit.CompletedInstances.Select(a => (a.Key, a.Value)));

        var streaks = expected.GetProperty("habitStreaks").EnumerateArray().ToList();
        // Compares the keys in order and also their number, which the Zip below relies on to reach
        // every streak.
        Assert.Equal(streaks.Select(s => Date(s[0])), habit.HabitStreaks.Keys);
        foreach (var (streak, actual) in streaks.Zip(habit.HabitStreaks.Values))
        {
            Assert.Equal(Date(streak[1].GetProperty("start")), actual.Start);
            Assert.Equal(Date(streak[1].GetProperty("end")), actual.End);
            Assert.Equal(streak[1].GetProperty("completedInstances").EnumerateArray().Select(Date), actual.Instances.AsEnumerable());
        }
    }

    // Named where the app has a name for the unit, a number where it has none.
    private static RepititionUnitType Unit(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? (RepititionUnitType)value.GetInt32()
        : Enum.Parse<RepititionUnitType>(value.GetString()!);

    // Compared by ticks; the kind in the description is what the file carried, and readers drop it.
    private static DateTime Date(JsonElement value) =>
        DateTime.ParseExact(value.GetProperty("iso").GetString()!, "yyyy-MM-dd'T'HH:mm:ss.fffffff", CultureInfo.InvariantCulture);
}
