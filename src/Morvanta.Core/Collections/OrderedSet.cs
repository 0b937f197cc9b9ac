using System.Collections;

namespace Morvanta.Core.Collections;

/// <summary>
/// A set that enumerates in first-insertion order and keeps that order across removals,
/// which <see cref="HashSet{T}"/> does not promise.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T> where T : notnull
{
    private readonly List<T> order = [];
    private readonly HashSet<T> members;

    public OrderedSet() => members = [];

    public OrderedSet(int capacity)
    {
        order.Capacity = capacity;
        members = new HashSet<T>(capacity);
    }

    public int Count => order.Count;

    /// <summary>Makes room for <paramref name="capacity"/> items in all, so adding that many allocates nothing more.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (order.Capacity < capacity) order.Capacity = capacity;
        members.EnsureCapacity(capacity);
    }

    public bool Contains(T item) => members.Contains(item);

    /// <returns>false when the item was already present; the set is then unchanged.</returns>
    public bool Add(T item)
    {
        if (!members.Add(item)) return false;
        order.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!members.Remove(item)) return false;
        order.Remove(item);
        return true;
    }

    public void Clear()
    {
        members.Clear();
        order.Clear();
    }

    public T this[int index] => order[index];

    public List<T>.Enumerator GetEnumerator() => order.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
