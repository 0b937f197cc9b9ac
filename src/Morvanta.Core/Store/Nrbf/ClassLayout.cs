namespace Morvanta.Core.Store.Nrbf;

/// <summary>A library record: the assembly name under which classes are written.</summary>
internal sealed class Library(string name)
{
    public string Name { get; } = name;
}

/// <summary>One member of a class layout: its name and how its value is typed in the stream.</summary>
internal readonly record struct Member(
    string Name,
    MemberKind Kind,
    PrimitiveKind Primitive = PrimitiveKind.None,
    string? ClassName = null,
    Library? ClassLibrary = null)
{
    public static Member Int32(string name) => new(name, MemberKind.Primitive, PrimitiveKind.Int32);

    public static Member Single(string name) => new(name, MemberKind.Primitive, PrimitiveKind.Single);

    public static Member DateTime(string name) => new(name, MemberKind.Primitive, PrimitiveKind.DateTime);

    public static Member Boolean(string name) => new(name, MemberKind.Primitive, PrimitiveKind.Boolean);

    public static Member String(string name) => new(name, MemberKind.String);

    public static Member StringArray(string name) => new(name, MemberKind.StringArray);

    public static Member SystemClass(string name, string className) => new(name, MemberKind.SystemClass, ClassName: className);

    public static Member Class(string name, string className, Library library) => new(name, MemberKind.Class, ClassName: className, ClassLibrary: library);
}

/// <summary>
/// The name and members of a class as written in the stream. The first object of a layout carries it in
/// full; later ones point back at that first record. A class without a library lives in mscorlib.
/// </summary>
internal sealed class ClassLayout(string name, Library? library, params Member[] members)
{
    public string Name { get; } = name;

    public Library? Library { get; } = library;

    public IReadOnlyList<Member> Members { get; } = members;
}
