/*
 * Drives an AnswerDictionary and the framework's OrderedDictionary through the same changes and
 * compares them. The long test picks changes at random from a seed, sets aside snapshots with a
 * copy of the oracle, and checks those copies only once all changes are done, so a snapshot
 * sharing state with the live map would show. Two shorter tests pin edits in the middle of a long
 * map and the refusal of duplicate moments. Each change must reach both maps with the same
 * arguments, or the comparison means nothing.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Records;

/// <summary>
/// The compact answer map against the framework's ordered dictionary it stands in for: the same answers, in
/// the same order, with the same stored moments, after any run of changes; and every snapshot keeps what the
/// map held when it was taken, whatever the map does afterwards.
/// </summary>
public class AnswerDictionaryTests
{
    private static readonly DateTime First = new(2024, 3, 1, 8, 30, 1);

    // Runs long and short, with the moments mostly in time order or all over the place.
    public static TheoryData<int, int, double> Runs => new()
    {
        { 1, 300, 0.02 },
        { 2, 300, 0.5 },
        { 3, 2000, 0.05 },
        { 4, 150, 1.0 },
    };

    /// <summary>
    /// The seed fixes the sequence, so a failing case can be run again. lateShare is the chance
    /// that a moment is drawn from the whole window instead of following the latest one; at 1.0
    /// every moment is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Any_run_of_changes_leaves_what_the_ordered_dictionary_holds(int seed, int steps, double lateShare)
    {
        var random = new Random(seed);
        var map = new AnswerDictionary();
        var oracle = new OrderedDictionary<DateTime, bool>();
        var snapshots = new List<(AnswerDictionary Snapshot, KeyValuePair<DateTime, bool>[] Held)>();
        var latest = First;
        for (var step = 0; step < steps; step++)
        {
            // A drawn moment leaves latest alone, so the ascending series goes on from where it
            // was. Whole hours in a limited window make repeats likely, which the refusing and
            // overwriting cases need.
            var moment = random.NextDouble() < lateShare || oracle.Count == 0
                ? First.AddHours(random.Next(-48, 24 * 30))
                : latest = latest.AddHours(1 + random.Next(3));
            // The kind marker is kept as first stored; the map finds the moment by its instant.
            moment = DateTime.SpecifyKind(moment, (DateTimeKind)random.Next(3));
            var yes = random.Next(2) == 0;
            // A 5 on an empty map or a 7 for a moment already held matches no case, and that step
            // changes nothing; Insert would throw on the duplicate.
            switch (random.Next(9))
            {
                case 0 or 1 or 2:
                    Assert.Equal(oracle.TryAdd(moment, yes), map.TryAdd(moment, yes));
                    break;
                case 3 or 4:
                    oracle[moment] = yes;
                    map[moment] = yes;
                    break;
                case 5 when oracle.Count > 0:
                    var answered = oracle.GetAt(random.Next(oracle.Count)).Key;
                    oracle[answered] = !oracle[answered];
                    map[answered] = !map[answered];
                    break;
                case 6:
                    Assert.Equal(oracle.Remove(moment), map.Remove(moment));
                    // The drawn moment is often absent, so a key known to be held is removed too.
                    if (oracle.Count > 0)
                    {
                        var gone = oracle.GetAt(random.Next(oracle.Count)).Key;
                        Assert.Equal(oracle.Remove(gone), map.Remove(gone));
                    }
                    break;
                case 7 when !oracle.ContainsKey(moment):
                    var at = random.Next(oracle.Count + 1);
                    oracle.Insert(at, moment, yes);
                    map.Insert(at, moment, yes);
                    break;
                case 8:
                    snapshots.Add((map.Snapshot(), [.. oracle]));
                    break;
            }
            // Between these full comparisons only the results of TryAdd and Remove are checked.
            if (step % 17 == 0 || step == steps - 1) AssertSame(oracle, map);
        }
        // DateTime equality ignores the kind, so this compares instants and answers; AssertSame
        // below also compares kinds and lookups for the first three.
        foreach (var (snapshot, held) in snapshots) Assert.Equal(held, snapshot.ToArray());
        foreach (var (snapshot, held) in snapshots.Take(3)) AssertSame(new OrderedDictionary<DateTime, bool>(held), snapshot);
    }

    [Fact]
    public void Answers_across_many_words_of_bits_move_with_their_moments()
    {
        var map = new AnswerDictionary();
        for (var i = 0; i < 200; i++) map.Add(First.AddDays(i), i % 3 == 0);
        var snapshot = map.Snapshot();

        map.Insert(5, First.AddDays(-1), true);
        // The insert at 5 moved later entries up by one, so position 130 holds day 129, a yes.
        map.RemoveAt(130);
        map.Insert(64, First.AddDays(-2), false);

        // The list takes the same edits in the same order, since each position depends on the
        // edits before it.
        var expected = Enumerable.Range(0, 200).Select(i => (Moment: First.AddDays(i), Done: i % 3 == 0)).ToList();
        expected.Insert(5, (First.AddDays(-1), true));
        expected.RemoveAt(130);
        expected.Insert(64, (First.AddDays(-2), false));
        Assert.Equal(expected, map.Select(answer => (answer.Key, answer.Value)));
        Assert.Equal(200, snapshot.Count);
        Assert.All(snapshot, answer => Assert.Equal((answer.Key - First).Days % 3 == 0, answer.Value));
    }

    [Fact]
    public void A_second_answer_for_a_moment_is_refused()
    {
        var map = new AnswerDictionary { [First] = true };

        // The same instant with another kind is still the same key, while one tick later is a
        // different one.
        Assert.Throws<ArgumentException>(() => map.Add(DateTime.SpecifyKind(First, DateTimeKind.Utc), false));
        Assert.Throws<ArgumentException>(() => map.Insert(0, First, false));
        Assert.Throws<KeyNotFoundException>(() => map[First.AddTicks(1)]);
        Assert.True(map[First]);
        Assert.Single(map);
    }

    private static void AssertSame(OrderedDictionary<DateTime, bool> expected, AnswerDictionary actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        Assert.Equal(expected.Select(answer => (answer.Key, answer.Key.Kind, answer.Value)), actual.Select(answer => (answer.Key, answer.Key.Kind, answer.Value)));
        // Positions follow the order of insertion, not time, so IndexOf must give i even for a
        // late moment.
        for (var i = 0; i < expected.Count; i++)
        {
            var (moment, done) = expected.GetAt(i);
            Assert.Equal(i, actual.IndexOf(moment));
            Assert.True(actual.TryGetValue(moment.AddTicks(0), out var found) && found == done);
            Assert.False(actual.ContainsKey(moment.AddTicks(1)) != expected.ContainsKey(moment.AddTicks(1)));
        }
    }
}
