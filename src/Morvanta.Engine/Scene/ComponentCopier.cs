/*
 * Walks by reflection through a component's reference-type fields and replaces the values it would
 * otherwise share with its source. RemapFields expects the map from source objects to their copies
 * to be filled already, since it only looks copies up there. Copy decides what happens to each
 * value and calls itself for the contents of arrays, lists and maps. The field list of a type is
 * built once and cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Morvanta.Engine.Scene;

/// <summary>
/// Makes a copied component independent of its original: references into the copied subtree are
/// redirected to the copies, and lists, arrays, maps and widget events are copied rather than shared.
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static void RemapFields(Component component, Dictionary<object, object> copies)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            var copied = Copy(value, copies);
            if (!ReferenceEquals(copied, value)) field.SetValue(component, copied);
        }
    }

    /// <summary>
    /// A view object or component missing from the map lies outside the copied subtree and stays
    /// shared. Arrays need their own case: they are ILists without a parameterless constructor, so
    /// they would otherwise fall through and stay shared, as other such collections do.
    /// </summary>
    private static object? Copy(object? value, Dictionary<object, object> copies) => value switch
    {
        null => null,
        ViewObject or Component => copies.GetValueOrDefault(value, value),
        ICopiedWithObject copyable => copyable.CopyForInstance(),
        Array array => CopyArray(array, copies),
        IDictionary map when value.GetType().GetConstructor(Type.EmptyTypes) is not null => CopyMap(map, copies),
        IList list when value.GetType().GetConstructor(Type.EmptyTypes) is not null => CopyList(list, copies),
        _ => value,
    };

    private static Array CopyArray(Array array, Dictionary<object, object> copies)
    {
        var copy = (Array)array.Clone();
        // Clone has already copied value-type elements; references still need remapping one by
        // one.
        if (array.GetType().GetElementType()!.IsValueType) return copy;
        for (var i = 0; i < copy.Length; i++) copy.SetValue(Copy(array.GetValue(i), copies), i);
        return copy;
    }

    private static IList CopyList(IList list, Dictionary<object, object> copies)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list) copy.Add(Copy(item, copies));
        return copy;
    }

    private static IDictionary CopyMap(IDictionary map, Dictionary<object, object> copies)
    {
        var copy = (IDictionary)Activator.CreateInstance(map.GetType())!;
        foreach (DictionaryEntry entry in map) copy.Add(Copy(entry.Key, copies)!, Copy(entry.Value, copies));
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields omits the private fields of base classes, so each level is asked for its own;
        // DeclaredOnly keeps inherited ones from appearing twice.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        return [.. fields];
    });
}

/// <summary>A field value that a copied component must not share with its original (widget events, options).</summary>
internal interface ICopiedWithObject
{
    object CopyForInstance();
}
