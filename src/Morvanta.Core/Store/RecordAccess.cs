using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Morvanta.Core.Store;

/// <summary>
/// Typed, checked access to the members of decoded records. Every mismatch between what the file holds
/// and what the store expects becomes a <see cref="StoreFormatException"/> that names the member.
/// </summary>
internal static class RecordAccess
{
    /// <summary>A type's full name with the assembly parts of it and of its type arguments left out.</summary>
    public static string PlainName(TypeName name)
    {
        if (!name.IsConstructedGenericType) return name.FullName;
        var arguments = name.GetGenericArguments().Select(PlainName);
        return $"{name.GetGenericTypeDefinition().FullName}[{string.Join(",", arguments)}]";
    }

    /// <summary>
    /// Checks the record's type by name. Records that share their layout share the parsed name, so the
    /// name seen last is remembered: a map of 365,000 pairs then costs one comparison per pair.
    /// </summary>
    public static ClassRecord Expect(this ClassRecord record, string plainName, ref (TypeName? Name, string Plain) lastSeen)
    {
        if (!ReferenceEquals(lastSeen.Name, record.TypeName)) lastSeen = (record.TypeName, PlainName(record.TypeName));
        if (lastSeen.Plain != plainName) throw new StoreFormatException($"Expected a {plainName} record but found {lastSeen.Plain}.");
        return record;
    }

    public static ClassRecord Expect(this ClassRecord record, string plainName)
    {
        (TypeName?, string) unseen = (null, "");
        return record.Expect(plainName, ref unseen);
    }

    public static int Int32(this ClassRecord record, string member) =>
        record.Raw(member) is int value ? value : throw Mismatch(record, member, "a 32-bit integer");

    public static float Single(this ClassRecord record, string member) =>
        record.Raw(member) is float value ? value : throw Mismatch(record, member, "a single");

    public static bool Boolean(this ClassRecord record, string member) =>
        record.Raw(member) is bool value ? value : throw Mismatch(record, member, "a boolean");

    /// <summary>The date-time with its kind marker dropped: only the ticks carry meaning.</summary>
    public static DateTime DateTime(this ClassRecord record, string member) =>
        record.Raw(member) is DateTime value ? new DateTime(value.Ticks) : throw Mismatch(record, member, "a date-time");

    public static string? String(this ClassRecord record, string member) => record.Raw(member) switch
    {
        null => null,
        string value => value,
        _ => throw Mismatch(record, member, "a string"),
    };

    public static string RequiredString(this ClassRecord record, string member) =>
        record.String(member) ?? throw Mismatch(record, member, "a string");

    public static ClassRecord? Class(this ClassRecord record, string member) => record.Raw(member) switch
    {
        null => null,
        ClassRecord value => value,
        _ => throw Mismatch(record, member, "an object"),
    };

    public static ClassRecord RequiredClass(this ClassRecord record, string member) =>
        record.Class(member) ?? throw Mismatch(record, member, "an object");

    /// <summary>
    /// A one-dimensional array member whose elements are taken from the read's budget before any of them
    /// is decoded: a few bytes of null runs must not make us allocate gigabytes.
    /// </summary>
    public static SZArrayRecord<T> Array<T>(this ClassRecord record, string member, ElementBudget budget)
    {
        if (record.Raw(member) is not SZArrayRecord<T> array) throw Mismatch(record, member, $"an array of {typeof(T).Name}");
        if (!budget.TryTakeArray(array, array.Length))
        {
            throw new StoreFormatException($"Member {member} of {Describe(record)} claims {array.Length} elements, more than the file can hold.");
        }
        return array;
    }

    public static StoreFormatException Mismatch(ClassRecord record, string member, string expected) =>
        new($"Member {member} of {Describe(record)} is not {expected}.");

    private static object? Raw(this ClassRecord record, string member)
    {
        if (!record.HasMember(member)) throw new StoreFormatException($"{Describe(record)} has no member {member}.");
        return record.GetRawValue(member);
    }

    private static string Describe(ClassRecord record) => PlainName(record.TypeName);
}
