using System.Collections;
using Morvanta.Core.Collections;

namespace Morvanta.Core.Records;

/// <summary>
/// A habit's answers: each occurrence answered and whether it was done, in the order the answers were first
/// given and with each moment as it was stored (its kind marker too), as the framework's ordered dictionary
/// keeps them, but in about eight bytes an answer instead of thirty: the moments in an <see cref="OrderedSet{T}"/>,
/// the answers as bits beside them. <see cref="Snapshot"/> shares both with a copy for another thread to read.
/// </summary>
public sealed class AnswerDictionary : IReadOnlyDictionary<DateTime, bool>
{
    private readonly OrderedSet<DateTime> moments;
    private ulong[] done;

    // The bits are a snapshot's too: none below the end is changed in place.
    private bool sharedDone;

    private KeyCollection? keys;
    private ValueCollection? values;

    public AnswerDictionary() : this(new OrderedSet<DateTime>(), [], sharedDone: false)
    {
    }

    private AnswerDictionary(OrderedSet<DateTime> moments, ulong[] done, bool sharedDone)
    {
        this.moments = moments;
        this.done = done;
        this.sharedDone = sharedDone;
    }

    public int Count => moments.Count;

    public KeyCollection Keys => keys ??= new(this);

    public ValueCollection Values => values ??= new(this);

    IEnumerable<DateTime> IReadOnlyDictionary<DateTime, bool>.Keys => Keys;

    IEnumerable<bool> IReadOnlyDictionary<DateTime, bool>.Values => Values;

    /// <summary>The answer of the occurrence; setting it answers an occurrence not answered yet at the end, and keeps an answered one in its place.</summary>
    public bool this[DateTime key]
    {
        get => moments.IndexOf(key) is var at && at >= 0 ? Done(at) : throw new KeyNotFoundException($"No answer for {key:O}.");
        set
        {
            var at = moments.IndexOf(key);
            if (at >= 0) SetDone(at, value);
            else Append(key, value);
        }
    }

    public void EnsureCapacity(int capacity)
    {
        moments.EnsureCapacity(capacity);
        if (done.Length < Words(capacity)) Grow(Words(capacity));
    }

    public bool ContainsKey(DateTime key) => moments.IndexOf(key) >= 0;

    public bool TryGetValue(DateTime key, out bool value)
    {
        var at = moments.IndexOf(key);
        value = at >= 0 && Done(at);
        return at >= 0;
    }

    public void Add(DateTime key, bool value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException($"An answer for {key:O} is there already.", nameof(key));
    }

    public bool TryAdd(DateTime key, bool value)
    {
        if (!moments.Add(key)) return false;
        WriteBit(moments.Count - 1, value);
        return true;
    }

    /// <summary>Where the occurrence's answer stands in the order they were given, or -1.</summary>
    public int IndexOf(DateTime key) => moments.IndexOf(key);

    public KeyValuePair<DateTime, bool> GetAt(int index) => new(moments[index], Done(index));

    /// <summary>Puts an answer for an occurrence not answered yet at a place in the order they were given.</summary>
    public void Insert(int index, DateTime key, bool value)
    {
        moments.Insert(index, key);
        ShiftUp(index);
        WriteBit(index, value);
    }

    public bool Remove(DateTime key)
    {
        var at = moments.IndexOf(key);
        if (at < 0) return false;
        RemoveAt(at);
        return true;
    }

    public void RemoveAt(int index)
    {
        moments.RemoveAt(index);
        ShiftDown(index);
    }

    public void Clear()
    {
        moments.Clear();
        // A snapshot keeps the bits it shares: these start afresh.
        (done, sharedDone) = ([], false);
    }

    /// <summary>
    /// A copy of the answers as they are now, for another thread to read while these go on changing; it shares
    /// what holds them, so taking it costs nothing however many there are.
    /// </summary>
    public AnswerDictionary Snapshot()
    {
        sharedDone = true;
        return new AnswerDictionary(moments.Snapshot(), done, sharedDone: true);
    }

    /// <summary>Whether the answers are those there were when <paramref name="snapshot"/> was taken of them.</summary>
    internal bool IsAsWhen(AnswerDictionary snapshot) => moments.IsAsWhen(snapshot.moments) && ReferenceEquals(done, snapshot.done);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<DateTime, bool>> IEnumerable<KeyValuePair<DateTime, bool>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static int Words(int bits) => (bits + 63) >> 6;

    private bool Done(int index) => (done[index >> 6] & (1UL << index)) != 0;

    private void Append(DateTime key, bool value)
    {
        moments.Add(key);
        WriteBit(moments.Count - 1, value);
    }

    private void SetDone(int index, bool value)
    {
        if (Done(index) == value) return;
        if (sharedDone) Unshare();
        WriteBit(index, value);
    }

    /// <summary>Sets the bit of an answer; a bit past the shared ones may be written in a shared word, as no reader looks at it.</summary>
    private void WriteBit(int index, bool value)
    {
        var word = index >> 6;
        if (word >= done.Length) Grow(word + 1);
        if (value) done[word] |= 1UL << index;
        else done[word] &= ~(1UL << index);
    }

    /// <summary>Opens a place for the bit at <paramref name="from"/>: the answers from there on (one fewer than now counted) move one up.</summary>
    private void ShiftUp(int from)
    {
        var words = Words(Count);
        if (words > done.Length) Grow(words);
        else if (sharedDone) Unshare();
        var first = from >> 6;
        var below = (1UL << from) - 1;
        var word = done[first];
        var carry = word >> 63;
        done[first] = (word & below) | ((word & ~below) << 1);
        for (var i = first + 1; i < words; i++)
        {
            word = done[i];
            done[i] = (word << 1) | carry;
            carry = word >> 63;
        }
    }

    /// <summary>Closes the place of the bit at <paramref name="from"/>: the answers after it (the count is already one less) move one down.</summary>
    private void ShiftDown(int from)
    {
        if (sharedDone) Unshare();
        var words = Words(Count + 1);
        var first = from >> 6;
        var below = (1UL << from) - 1;
        for (var i = first; i < words; i++)
        {
            var word = done[i];
            var next = i + 1 < words ? done[i + 1] : 0;
            var shifted = (word >> 1) | ((next & 1) << 63);
            done[i] = i == first ? (word & below) | (shifted & ~below) : shifted;
        }
    }

    private void Grow(int words)
    {
        Array.Resize(ref done, Math.Max(words, done.Length + done.Length / 8 + 1));
        sharedDone = false;
    }

    private void Unshare()
    {
        done = (ulong[])done.Clone();
        sharedDone = false;
    }

    /// <summary>Goes through the answers in the order they were given; a change of the map on the way ends it with an error.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<DateTime, bool>>
    {
        private readonly AnswerDictionary map;
        private OrderedSet<DateTime>.Enumerator moments;
        private int index;

        internal Enumerator(AnswerDictionary map)
        {
            this.map = map;
            moments = map.moments.GetEnumerator();
            index = -1;
        }

        public readonly KeyValuePair<DateTime, bool> Current => new(moments.Current, map.Done(index));

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            index++;
            return moments.MoveNext();
        }

        public void Reset()
        {
            moments.Reset();
            index = -1;
        }

        public readonly void Dispose()
        {
        }
    }

    /// <summary>The answered occurrences, in the order they were answered.</summary>
    public sealed class KeyCollection(AnswerDictionary map) : IReadOnlyList<DateTime>
    {
        public int Count => map.Count;

        public DateTime this[int index] => map.moments[index];

        public bool Contains(DateTime key) => map.ContainsKey(key);

        public Enumerator GetEnumerator() => new(map.moments.GetEnumerator());

        IEnumerator<DateTime> IEnumerable<DateTime>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<DateTime>
        {
            private OrderedSet<DateTime>.Enumerator moments;

            internal Enumerator(OrderedSet<DateTime>.Enumerator moments) => this.moments = moments;

            public readonly DateTime Current => moments.Current;

            readonly object IEnumerator.Current => Current;

            public bool MoveNext() => moments.MoveNext();

            public void Reset() => moments.Reset();

            public readonly void Dispose()
            {
            }
        }
    }

    /// <summary>The answers, yes as true, in the order they were given.</summary>
    public sealed class ValueCollection(AnswerDictionary map) : IReadOnlyList<bool>
    {
        public int Count => map.Count;

        public bool this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)map.Count, nameof(index));
                return map.Done(index);
            }
        }

        public IEnumerator<bool> GetEnumerator()
        {
            foreach (var answer in map) yield return answer.Value;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
