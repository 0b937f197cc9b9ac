using Morvanta.Core.Collections;
using Morvanta.Core.Records;
using Morvanta.Core.Store.Nrbf;
using L = Morvanta.Core.Store.StoreLayouts;

namespace Morvanta.Core.Store;

/// <summary>
/// Reads the store files straight from their bytes where they are laid out as <see cref="StoreWriter"/>
/// (and the framework's serializer) lays them out: each record in the shape and at the place that writer
/// gives it, each object built as its record goes by, with no graph of records in between. Anything else,
/// however small, raises <see cref="LayoutMismatchException"/> and the file is left to the general
/// decoder, so whatever this reader accepts reads to the same through the decoder. It holds to the
/// decoder's limits: an element budget of one per byte of the file, taken as the decoder path takes it,
/// room made for a claimed count only once the bytes for it are known to be there, and no recursion.
/// </summary>
internal sealed partial class StoreLayoutReader
{
    private const int RootId = 1;

    private readonly NrbfInput input;

    // Objects are written after the record that first refers to them, in the order of those references.
    private readonly Queue<Pending> pending = new();

    // Ids met so far, as a record or a reference; each is given to one record only.
    private readonly IdSet ids;

    private long budget;

    private StoreLayoutReader(NrbfInput input, long payloadLength)
    {
        this.input = input;
        budget = payloadLength;
        ids = new IdSet(payloadLength);
    }

    /// <summary>What a referenced record is to become, and what it is to be put into.</summary>
    private enum Role
    {
        Comparer,
        HabitPairs,
        NotificationPairs,
        Habit,
        RuleList,
        RuleSlots,
        RepUnit,
        AnswerMap,
        AnswerPairs,
        StreakMap,
        StreakPairs,
        Streak,
        InstanceSet,
        InstanceElements,
    }

    private readonly record struct Pending(int Id, Role Role, object? Target, int Index = 0);

    private void Header()
    {
        var header = input.Take(17);
        ReadOnlySpan<byte> expected = [(byte)RecordType.SerializedStreamHeader, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
        if (!header.SequenceEqual(expected)) throw Mismatch("The stream header is not the one we write.");
        ids.Add(RootId);
    }

    /// <summary>Every record after the root up to the message end, each the one referred to next.</summary>
    private void ToMessageEnd()
    {
        while (true)
        {
            switch ((RecordType)input.PeekByte())
            {
                case RecordType.MessageEnd:
                    input.Byte();
                    if (pending.Count > 0) throw Mismatch($"The stream ends with {pending.Count} records referred to but not written.");
                    FillRuleLists();
                    return;
                case RecordType.BinaryLibrary:
                    Library();
                    continue;
            }
            if (!pending.TryDequeue(out var next)) throw Mismatch("A record follows that nothing refers to.");
            ReferredObject(next);
        }
    }

    /// <summary>Reads the record of a referenced object into what it was referred to for.</summary>
    private void ReferredObject(Pending next)
    {
        switch (next.Role)
        {
            case Role.Comparer:
                ObjectClass(next.Id, (ClassLayout)next.Target!);
                break;
            case Role.HabitPairs:
                HabitPairArray(next.Id);
                break;
            case Role.NotificationPairs:
                NotificationPairArray(next.Id, (OrderedDictionary<int, string>)next.Target!);
                break;
            case Role.Habit:
                habitPairs!.Habits[next.Index] = Habit(next.Id);
                break;
            case Role.RuleList:
                RuleList(next.Id, (List<string>)next.Target!);
                break;
            case Role.RuleSlots:
                Slots(next.Id, (RuleSlots)next.Target!);
                break;
            case Role.RepUnit:
                RepUnit(next.Id, (RepUnit)next.Target!);
                break;
            case Role.AnswerMap:
                MapHead(next.Id, L.Answers, Role.AnswerPairs, next.Target);
                break;
            case Role.AnswerPairs:
                AnswerPairArray(next.Id, (AnswerDictionary)next.Target!);
                break;
            case Role.StreakMap:
                MapHead(next.Id, L.Streaks, Role.StreakPairs, next.Target);
                break;
            case Role.StreakPairs:
                StreakPairArray(next.Id, (OrderedDictionary<DateTime, HabitStreak>)next.Target!);
                break;
            case Role.Streak:
                Streak(next.Id, (HabitStreak)next.Target!);
                break;
            case Role.InstanceSet:
                InstanceSet(next.Id, (OrderedSet<DateTime>)next.Target!);
                break;
            case Role.InstanceElements:
                Instances(next.Id, (OrderedSet<DateTime>)next.Target!);
                break;
        }
    }

    /// <summary>A reference to an object written later, to be read in <paramref name="role"/> into <paramref name="target"/>.</summary>
    private void Reference(Role role, object? target, int index = 0)
    {
        var id = ReferenceId();
        NewId(id);
        pending.Enqueue(new Pending(id, role, target, index));
    }

    /// <summary>Whether a member holds null, which is then read.</summary>
    private bool NullFollows()
    {
        if (input.PeekByte() != (byte)RecordType.ObjectNull) return false;
        input.Byte();
        return true;
    }

    private int ReferenceId()
    {
        if (input.Byte() != (byte)RecordType.MemberReference) throw Mismatch("A member holds something else than a reference.");
        return input.Int32();
    }

    private void NewId(int id)
    {
        if (!ids.Add(id)) throw Mismatch($"Id {id} is given twice or out of range.");
    }

    /// <summary>The decoder path's budget: arrays take their length, and each collection built its count.</summary>
    private void Take(long elements)
    {
        if (elements > budget) throw Mismatch("The elements claimed exceed the file's budget.");
        budget -= elements;
    }

    /// <summary>Refuses a claimed count before room is made for it, unless the stream still holds that many items of the size.</summary>
    private void CheckClaim(int count, int smallestItemBytes)
    {
        if (count < 0 || (long)count * smallestItemBytes > input.Remaining) throw Mismatch($"An array claims {count} items the stream cannot hold.");
    }

    private static LayoutMismatchException Mismatch(string reason) => new(reason);

    /// <summary>The ids of one stream, as bits: none can exceed the stream's length in bytes, as each takes some.</summary>
    private sealed class IdSet(long largest)
    {
        private ulong[] bits = new ulong[64];

        public bool Add(int id)
        {
            if (id <= 0 || id > largest) return false;
            var word = id >> 6;
            if (word >= bits.Length) Array.Resize(ref bits, Math.Max(word + 1, bits.Length * 2));
            var mask = 1UL << (id & 63);
            if ((bits[word] & mask) != 0) return false;
            bits[word] |= mask;
            return true;
        }
    }
}
