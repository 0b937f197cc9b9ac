using System.Formats.Nrbf;

namespace Morvanta.Core.Store;

/// <summary>
/// How many elements one read may still build. Every element of a real store file takes bytes of its own,
/// so a read never needs many more elements than the file has bytes; a crafted file that points many
/// collections at the same records runs out instead of growing without end.
/// </summary>
internal sealed class ElementBudget(long elements)
{
    private readonly HashSet<SerializationRecord> decodedArrays = new(ReferenceEqualityComparer.Instance);

    private long remaining = elements;

    /// <summary>Takes <paramref name="count"/> elements, or refuses them when fewer are left.</summary>
    public bool TryTake(long count)
    {
        if (count > remaining) return false;
        remaining -= count;
        return true;
    }

    /// <summary>The decoder turns an array record into its elements once, however many members refer to it.</summary>
    public bool TryTakeArray(SerializationRecord array, long length) => !decodedArrays.Add(array) || TryTake(length);
}
