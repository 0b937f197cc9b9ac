using System.Buffers.Binary;
using Morvanta.Core.Store.Nrbf;

namespace Morvanta.Core.Store;

// The records as the writer writes them: libraries, class records and their metadata, arrays and member values.
internal sealed partial class StoreLayoutReader
{
    private const long TickBits = 0x3FFF_FFFF_FFFF_FFFF;

    // A one-dimensional array with a lower bound of zero.
    private const byte SingleArrayType = 0;

    // The most members a layout of ours has, with room to spare; more is no class of ours.
    private const int MostMembers = 16;

    private readonly Dictionary<int, string> libraries = [];
    private readonly Dictionary<int, ClassLayout> layouts = [];
    private readonly Dictionary<int, string> strings = [];

    // The value records of one array share their layout: its metadata id is looked up once.
    private (int MetadataId, ClassLayout? Layout) lastClassWithId;

    private void Library()
    {
        input.Byte();
        var id = input.Int32();
        NewId(id);
        libraries.Add(id, input.String());
    }

    /// <summary>The head of a referenced object's class record: its id must be the one expected, its layout one of those given.</summary>
    private ClassLayout ObjectClass(int id, ClassLayout layout, ClassLayout? otherLayout = null)
    {
        var type = (RecordType)input.Byte();
        if (input.Int32() != id) throw Mismatch($"Record {id} is not the one referred to next.");
        return Class(type, id, layout, otherLayout);
    }

    /// <summary>
    /// The head of an inline value's class record (a pair, an enumeration value), under a negative id. Gives the
    /// id of the record that carries the layout's metadata, which the values after it refer to.
    /// </summary>
    private int ValueClass(ClassLayout layout)
    {
        while (input.PeekByte() == (byte)RecordType.BinaryLibrary) Library();
        var type = (RecordType)input.Byte();
        var id = input.Int32();
        if (id >= 0) throw Mismatch("A value record has no value id.");
        Class(type, id, layout, null);
        return type == RecordType.ClassWithId ? lastClassWithId.MetadataId : id;
    }

    /// <summary>
    /// The next value record and its members in one piece, when it is a class record by id with the metadata
    /// given and members of a fixed size: so the pairs after an array's first are read, a few steps each.
    /// </summary>
    private bool NextValueIs(int metadataId, int size, out ReadOnlySpan<byte> members)
    {
        const int Head = 9;
        var record = input.Take(Head + size, peek: true);
        if (record[0] != (byte)RecordType.ClassWithId || BinaryPrimitives.ReadInt32LittleEndian(record[1..]) >= 0
            || BinaryPrimitives.ReadInt32LittleEndian(record[5..]) != metadataId)
        {
            members = default;
            return false;
        }
        members = input.Take(Head + size)[Head..];
        return true;
    }

    private ClassLayout Class(RecordType type, int id, ClassLayout layout, ClassLayout? otherLayout)
    {
        ClassLayout? found;
        if (type == RecordType.ClassWithId)
        {
            var metadataId = input.Int32();
            if (lastClassWithId.MetadataId != metadataId || lastClassWithId.Layout is null)
            {
                lastClassWithId = (metadataId, layouts.GetValueOrDefault(metadataId));
            }
            found = lastClassWithId.Layout;
        }
        else if (type is RecordType.ClassWithMembersAndTypes or RecordType.SystemClassWithMembersAndTypes)
        {
            found = Metadata(type, layout, otherLayout);
            if (!layouts.TryAdd(id, found)) throw Mismatch($"Two class records give metadata under id {id}.");
        }
        else
        {
            throw Mismatch($"A {layout.Name} is expected, not a record of type {type}.");
        }
        if (found is null) throw Mismatch($"A class record refers to metadata that no record before it gives.");
        if (!ReferenceEquals(found, layout) && !ReferenceEquals(found, otherLayout)) throw Mismatch($"A {layout.Name} is expected, not a {found.Name}.");
        return found;
    }

    /// <summary>A class's name, members and library, which must be exactly one of the layouts given.</summary>
    private ClassLayout Metadata(RecordType type, ClassLayout layout, ClassLayout? otherLayout)
    {
        var name = input.String();
        var count = input.Int32();
        if (count is < 0 or > MostMembers) throw Mismatch($"A class claims {count} members.");
        var candidate = name == layout.Name && count == layout.Members.Count ? layout
            : otherLayout is not null && name == otherLayout.Name && count == otherLayout.Members.Count ? otherLayout
            : throw Mismatch($"The class {name} with {count} members is not the {layout.Name} we write.");
        var members = candidate.Members;
        foreach (var member in members)
        {
            if (input.String() != member.Name) throw Mismatch($"A member of {name} is not {member.Name}.");
        }
        foreach (var member in members)
        {
            if (input.Byte() != (byte)member.Kind) throw Mismatch($"Member {member.Name} of {name} is not of the kind we write.");
        }
        foreach (var member in members)
        {
            var same = member.Kind switch
            {
                MemberKind.Primitive => input.Byte() == (byte)member.Primitive,
                MemberKind.SystemClass => input.String() == member.ClassName,
                MemberKind.Class => input.String() == member.ClassName && IsLibrary(input.Int32(), member.ClassLibrary!),
                _ => true,
            };
            if (!same) throw Mismatch($"Member {member.Name} of {name} is not typed as we write it.");
        }
        var inLibrary = type == RecordType.ClassWithMembersAndTypes;
        if (inLibrary != candidate.Library is not null || (inLibrary && !IsLibrary(input.Int32(), candidate.Library!)))
        {
            throw Mismatch($"The class {name} is not in the library we write it in.");
        }
        return candidate;
    }

    private bool IsLibrary(int id, Library library) => libraries.TryGetValue(id, out var name) && name == library.Name;

    /// <summary>The head of an array of inline pairs; gives its length, once the stream can hold that many.</summary>
    private int PairArray(int id, MapLayout map, int smallestPairBytes)
    {
        if ((RecordType)input.Byte() != RecordType.BinaryArray || input.Int32() != id) throw Mismatch($"Record {id} is not the array of pairs referred to.");
        if (input.Byte() != SingleArrayType || input.Int32() != 1) throw Mismatch($"Array {id} is not a single array of rank one.");
        var length = input.Int32();
        if (input.Byte() != (byte)MemberKind.SystemClass || !input.StringEquals(map.EntryNameUtf8)) throw Mismatch($"Array {id} does not hold {map.EntryName} pairs.");
        CheckClaim(length, smallestPairBytes);
        Take(2L * length);
        return length;
    }

    /// <summary>The head of an array of one primitive or string type: its type and id, then its length.</summary>
    private int SingleArray(int id, RecordType type)
    {
        if ((RecordType)input.Byte() != type || input.Int32() != id) throw Mismatch($"Record {id} is not the {type} referred to.");
        return input.Int32();
    }

    /// <summary>A string member or array slot: a new string, one met before, or null.</summary>
    private string? String()
    {
        switch ((RecordType)input.Byte())
        {
            case RecordType.BinaryObjectString:
                var id = input.Int32();
                NewId(id);
                var value = input.String();
                strings.Add(id, value);
                return value;
            case RecordType.MemberReference:
                return strings.TryGetValue(input.Int32(), out var known) ? known : throw Mismatch("A string refers to something else than a string before it.");
            case RecordType.ObjectNull:
                return null;
            default:
                throw Mismatch("A string member holds something else than a string.");
        }
    }

    private string RequiredString() => String() ?? throw Mismatch("A string the reader needs is null.");

    /// <summary>A date-time by its ticks, its kind marker dropped, as the decoder path reads it; out of range it is no date.</summary>
    private DateTime DateTime() => DateTimeOf(input.Int64());

    private static DateTime DateTimeOf(long raw)
    {
        var ticks = raw & TickBits;
        return ticks <= System.DateTime.MaxValue.Ticks ? new DateTime(ticks) : throw Mismatch("A date-time is out of range.");
    }

    private bool Boolean() => BooleanOf(input.Byte());

    private static bool BooleanOf(byte value) => value switch
    {
        0 => false,
        1 => true,
        _ => throw Mismatch("A boolean is neither 0 nor 1."),
    };
}
