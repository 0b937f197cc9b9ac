/*
 * Gives the one-byte codes that NrbfRecordWriter casts and writes straight into the stream, so the
 * numbers are part of the file format and must keep their values whatever the members are called.
 */
namespace Morvanta.Core.Store.Nrbf;

/// <summary>Record type codes of the binary format, as far as this writer uses them.</summary>
internal enum RecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleString = 17,
}

internal enum MemberKind : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
    StringArray = 6,
}

internal enum PrimitiveKind : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Single = 11,
    DateTime = 13,
}
