using System.Collections;

namespace Morvanta.Core.Collections;

/// <summary>
/// A set that enumerates in first-insertion order and keeps that order across removals, held in one array of
/// its items and nothing per item beside it. Membership is a binary search: of the items themselves while they
/// came in ascending order, as a record's moments nearly always do, else of an index of their order made once
/// one comes late. Items that compare equal are the same item (two date-times of one instant, whatever their kind).
/// <see cref="Snapshot"/> gives a copy that shares the array: the set copies it before changing an item the
/// copy holds, while adding at the end changes none.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyList<T> where T : notnull, IComparable<T>
{
    private T[] items;
    private int count;

    // Whether the items are in ascending order, so that they are their own index.
    private bool inOrder = true;

    // Otherwise the positions of the items in ascending order; made when first needed.
    private int[]? byValue;

    // The array is a snapshot's too: an item below the end is never changed in it.
    private bool shared;

    private int version;

    // The changes of the record this set is part of, which every change of the set counts into.
    internal ChangeCount? owner;

    public OrderedSet() => items = [];

    public OrderedSet(int capacity) => items = capacity == 0 ? [] : new T[capacity];

    private OrderedSet(T[] items, int count, bool inOrder)
    {
        this.items = items;
        this.count = count;
        this.inOrder = inOrder;
        shared = true;
    }

    public int Count => count;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return items[index];
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> items in all, so adding that many allocates nothing more.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (items.Length < capacity) Resize(capacity);
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>Where the item stands in insertion order, or -1.</summary>
    public int IndexOf(T item)
    {
        if (inOrder) return Search(item) is var at && at >= 0 ? at : -1;
        var slot = SearchIndex(item);
        return slot >= 0 ? byValue![slot] : -1;
    }

    /// <returns>false when the item was already present; the set is then unchanged.</returns>
    public bool Add(T item)
    {
        // Nearly always the newest item is the largest, which needs no search.
        if (!(inOrder && (count == 0 || item.CompareTo(items[count - 1]) > 0)) && IndexOf(item) >= 0) return false;
        InsertAbsent(count, item);
        return true;
    }

    /// <summary>Puts the item at the position in insertion order; one already present is refused.</summary>
    public void Insert(int index, T item)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)count, nameof(index));
        if (IndexOf(item) >= 0) throw new ArgumentException("The set holds the item already.", nameof(item));
        InsertAbsent(index, item);
    }

    public bool Remove(T item)
    {
        var at = IndexOf(item);
        if (at < 0) return false;
        RemoveAt(at);
        return true;
    }

    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        if (!inOrder)
        {
            var slot = SearchIndex(items[index]);
            Array.Copy(byValue!, slot + 1, byValue!, slot, count - slot - 1);
            for (var i = 0; i < count - 1; i++)
            {
                if (byValue![i] > index) byValue[i]--;
            }
        }
        if (shared) Unshare();
        Array.Copy(items, index + 1, items, index, count - index - 1);
        items[--count] = default!;
        version++;
        owner?.Add();
    }

    public void Clear()
    {
        if (shared) items = [];
        else Array.Clear(items, 0, count);
        (count, inOrder, byValue, shared) = (0, true, null, false);
        version++;
        owner?.Add();
    }

    /// <summary>
    /// A copy of the set as it is now, for another thread to read while this one goes on; it shares the array, so
    /// taking it costs nothing however many items there are.
    /// </summary>
    public OrderedSet<T> Snapshot()
    {
        shared = true;
        return new OrderedSet<T>(items, count, inOrder);
    }

    /// <summary>
    /// Whether the set holds what it held when <paramref name="snapshot"/> was taken of it: a change below the end
    /// copies the shared array first, and one at the end changes the count, so the array and the count tell.
    /// </summary>
    internal bool IsAsWhen(OrderedSet<T> snapshot) => ReferenceEquals(items, snapshot.items) && count == snapshot.count;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void InsertAbsent(int index, T item)
    {
        var keepsOrder = (index == 0 || items[index - 1].CompareTo(item) < 0) && (index == count || item.CompareTo(items[index]) < 0);
        if (inOrder && !keepsOrder) LeaveOrder();
        var slot = inOrder ? 0 : ~SearchIndex(item);
        if (count == items.Length) Resize(Math.Max(count + 1, count + count / 8 + 16));
        else if (shared && index < count) Unshare();
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = item;
        if (!inOrder)
        {
            if (index < count)
            {
                for (var i = 0; i < count; i++)
                {
                    if (byValue![i] >= index) byValue[i]++;
                }
            }
            if (byValue!.Length == count) Array.Resize(ref byValue, items.Length);
            Array.Copy(byValue, slot, byValue, slot + 1, count - slot);
            byValue[slot] = index;
        }
        count++;
        version++;
        owner?.Add();
    }

    /// <summary>An item came out of order: from now on an index keeps the order, starting from the one the items had.</summary>
    private void LeaveOrder()
    {
        byValue = new int[Math.Max(items.Length, count + 1)];
        for (var i = 0; i < count; i++) byValue[i] = i;
        inOrder = false;
    }

    /// <summary>A snapshot out of order sorts its index when it is first searched.</summary>
    private void EnsureIndex()
    {
        if (byValue is not null) return;
        var keys = items[..count];
        byValue = new int[count];
        for (var i = 0; i < count; i++) byValue[i] = i;
        Array.Sort(keys, byValue);
    }

    /// <summary>The item's position among the items in order, or the complement of where it would go.</summary>
    private int Search(T item)
    {
        var (low, high) = (0, count - 1);
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var order = items[middle].CompareTo(item);
            if (order == 0) return middle;
            if (order < 0) low = middle + 1;
            else high = middle - 1;
        }
        return ~low;
    }

    /// <summary>The item's slot in the index, or the complement of the slot it would take.</summary>
    private int SearchIndex(T item)
    {
        EnsureIndex();
        var (low, high) = (0, count - 1);
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var order = items[byValue![middle]].CompareTo(item);
            if (order == 0) return middle;
            if (order < 0) low = middle + 1;
            else high = middle - 1;
        }
        return ~low;
    }

    private void Resize(int capacity)
    {
        var larger = new T[capacity];
        Array.Copy(items, larger, count);
        items = larger;
        shared = false;
    }

    private void Unshare()
    {
        items = (T[])items.Clone();
        shared = false;
    }

    /// <summary>Goes through the items in insertion order; a change of the set on the way ends it with an error.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSet<T> set;
        private readonly int version;
        private int index;

        internal Enumerator(OrderedSet<T> set)
        {
            this.set = set;
            version = set.version;
            index = -1;
        }

        public readonly T Current => set.items[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != set.version) throw new InvalidOperationException("The set changed while it was gone through.");
            return ++index < set.count;
        }

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
