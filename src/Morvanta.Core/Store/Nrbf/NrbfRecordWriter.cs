using System.Text;
using Morvanta.Core.Collections;

namespace Morvanta.Core.Store.Nrbf;

/// <summary>
/// Writes the records of one binary-format stream. Objects that others point at are written once,
/// after the record that first refers to them (breadth first, as the framework's own writer does);
/// strings are written where first used and referenced afterwards. Object and library ids share
/// one counter; values of value type are written inline under negative ids.
/// </summary>
internal sealed class NrbfRecordWriter : IDisposable
{
    private const int RootId = 1;

    private readonly BinaryWriter output;
    private readonly Dictionary<ClassLayout, int> layoutIds = [];
    private readonly Dictionary<Library, int> libraryIds = [];
    private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Action> pending = new();
    private int lastId;

    public NrbfRecordWriter(Stream stream)
    {
        // The buffer is flushed at the end of the stream; the caller owns the stream.
        output = new BinaryWriter(new BufferedStream(stream, 1 << 16), Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Writes the header and lets <paramref name="writeRoot"/> write the root under id 1, then everything it refers to.</summary>
    public void WriteStream(Action<int> writeRoot)
    {
        output.Write((byte)RecordType.SerializedStreamHeader);
        output.Write(RootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        writeRoot(NewId());
        while (pending.TryDequeue(out var write))
        {
            write();
        }
        output.Write((byte)RecordType.MessageEnd);
        output.Flush();
    }

    /// <summary>Lets go of the buffer; the stream itself stays open for its owner.</summary>
    public void Dispose() => output.Dispose();

    public int NewId() => ++lastId;

    /// <summary>An id for an inline value (a key/value pair, an enumeration value).</summary>
    public int NewValueId() => -NewId();

    public void BeginClass(ClassLayout layout, int id)
    {
        if (layoutIds.TryGetValue(layout, out var metadataId))
        {
            output.Write((byte)RecordType.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
            return;
        }
        if (layout.Library is not null) EnsureLibrary(layout.Library);
        foreach (var member in layout.Members)
        {
            if (member.ClassLibrary is not null) EnsureLibrary(member.ClassLibrary);
        }
        layoutIds.Add(layout, id);
        output.Write((byte)(layout.Library is null ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(layout.Name);
        output.Write(layout.Members.Count);
        foreach (var member in layout.Members) output.Write(member.Name);
        foreach (var member in layout.Members) output.Write((byte)member.Kind);
        foreach (var member in layout.Members)
        {
            switch (member.Kind)
            {
                case MemberKind.Primitive:
                    output.Write((byte)member.Primitive);
                    break;
                case MemberKind.SystemClass:
                    output.Write(member.ClassName!);
                    break;
                case MemberKind.Class:
                    output.Write(member.ClassName!);
                    output.Write(libraryIds[member.ClassLibrary!]);
                    break;
            }
        }
        if (layout.Library is not null) output.Write(libraryIds[layout.Library]);
    }

    public void Int32(int value) => output.Write(value);

    public void Single(float value) => output.Write(value);

    public void Boolean(bool value) => output.Write(value);

    /// <summary>The raw form: ticks in the low 62 bits, the value's kind in the top two.</summary>
    public void DateTime(DateTime value) => output.Write((ulong)value.Ticks | ((ulong)value.Kind << 62));

    public void String(string? value)
    {
        if (value is null)
        {
            output.Write((byte)RecordType.ObjectNull);
            return;
        }
        if (stringIds.TryGetValue(value, out var known))
        {
            MemberReference(known);
            return;
        }
        var id = NewId();
        stringIds.Add(value, id);
        output.Write((byte)RecordType.BinaryObjectString);
        output.Write(id);
        output.Write(value);
    }

    /// <summary>
    /// Refers to <paramref name="key"/>'s object, writing it later through <paramref name="write"/> the first
    /// time it is met; a null key is written as null.
    /// </summary>
    public void Reference(object? key, Action<int> write)
    {
        if (key is null)
        {
            output.Write((byte)RecordType.ObjectNull);
            return;
        }
        if (!objectIds.TryGetValue(key, out var id))
        {
            id = NewId();
            objectIds.Add(key, id);
            pending.Enqueue(() => write(id));
        }
        MemberReference(id);
    }

    /// <summary>Refers to an object that nothing else shares, written later through <paramref name="write"/>.</summary>
    public void Reference(Action<int> write)
    {
        var id = NewId();
        pending.Enqueue(() => write(id));
        MemberReference(id);
    }

    /// <summary>Starts a one-dimensional array of inline class records; the caller writes the elements.</summary>
    public void BeginClassArray(int id, int length, string itemClassName)
    {
        output.Write((byte)RecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)0);
        output.Write(1);
        output.Write(length);
        output.Write((byte)MemberKind.SystemClass);
        output.Write(itemClassName);
    }

    public void StringArray(int id, IReadOnlyList<string?> items)
    {
        output.Write((byte)RecordType.ArraySingleString);
        output.Write(id);
        output.Write(items.Count);
        var nulls = 0;
        foreach (var item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            NullRun(nulls);
            nulls = 0;
            String(item);
        }
        NullRun(nulls);
    }

    public void DateTimeArray(int id, OrderedSet<DateTime> items)
    {
        output.Write((byte)RecordType.ArraySinglePrimitive);
        output.Write(id);
        output.Write(items.Count);
        output.Write((byte)PrimitiveKind.DateTime);
        foreach (var item in items) DateTime(item);
    }

    private void MemberReference(int id)
    {
        output.Write((byte)RecordType.MemberReference);
        output.Write(id);
    }

    private void NullRun(int count)
    {
        switch (count)
        {
            case 0:
                return;
            case 1:
                output.Write((byte)RecordType.ObjectNull);
                return;
            case < 256:
                output.Write((byte)RecordType.ObjectNullMultiple256);
                output.Write((byte)count);
                return;
            default:
                output.Write((byte)RecordType.ObjectNullMultiple);
                output.Write(count);
                return;
        }
    }

    private void EnsureLibrary(Library library)
    {
        if (libraryIds.ContainsKey(library)) return;
        var id = NewId();
        libraryIds.Add(library, id);
        output.Write((byte)RecordType.BinaryLibrary);
        output.Write(id);
        output.Write(library.Name);
    }
}
