/*
 * Resolves handles and signatures of one assembly's metadata to flat lists of type names. A caller
 * enters through `Of`, which picks a path by the handle's kind; the signature paths pass this
 * object to the metadata decoder, which calls back the `Get…` methods from the innermost type
 * outwards and joins their lists. A type specification met inside a signature goes back through
 * `Of`, so nested generics unwind by recursion. Names keep the order they are met in and
 * duplicates stay, and the only state is the reader, so a handle must come from that same reader.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Morvanta.Tests.Architecture;

/// <summary>A type by namespace and name; a nested type stands for its outermost declaring type.</summary>
public readonly record struct TypeName(string Namespace, string Name)
{
    /// <summary>
    /// A type in the global namespace has an empty namespace and prints as its bare name, without a
    /// leading dot.
    /// </summary>
    public override string ToString() => Namespace.Length == 0 ? Name : $"{Namespace}.{Name}";
}

/// <summary>
/// Turns any handle or signature of one assembly's metadata into the types it names: a generic
/// instance names its definition and every argument, an array its element, a member its declaring
/// type and the types of its signature.
/// </summary>
internal sealed class TypeUses(MetadataReader reader) : ISignatureTypeProvider<ImmutableArray<TypeName>, object?>
{
    /// <summary>
    /// A kind not listed gives an empty list instead of throwing, so a member whose parent is a
    /// module reference still yields its signature's types. The null passed to the decoders is the
    /// generic context, which the type parameter callbacks ignore.
    /// </summary>
    public ImmutableArray<TypeName> Of(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition => [NameOf((TypeDefinitionHandle)handle)],
        HandleKind.TypeReference => [NameOf((TypeReferenceHandle)handle)],
        HandleKind.TypeSpecification => reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
        HandleKind.MemberReference => OfMember((MemberReferenceHandle)handle),
        HandleKind.MethodDefinition => OfMethod((MethodDefinitionHandle)handle),
        HandleKind.FieldDefinition => OfField((FieldDefinitionHandle)handle),
        HandleKind.MethodSpecification => OfInstantiation((MethodSpecificationHandle)handle),
        HandleKind.StandaloneSignature => OfStandalone((StandaloneSignatureHandle)handle),
        _ => [],
    };

    /// <summary>
    /// The return type's names come first, then each parameter's: `int Find(Foo a, Bar[] b)` gives
    /// Foo, Bar.
    /// </summary>
    public static ImmutableArray<TypeName> Of(MethodSignature<ImmutableArray<TypeName>> signature) =>
        [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(types => types)];

    public TypeName NameOf(TypeDefinitionHandle handle)
    {
        // Only the outermost type's row carries the namespace, so the climb has to finish before
        // the names are read: `A.Outer.Inner` becomes A and Outer.
        var type = reader.GetTypeDefinition(handle);
        while (type.GetDeclaringType() is { IsNil: false } outer) type = reader.GetTypeDefinition(outer);
        return new(reader.GetString(type.Namespace), WithoutArity(reader.GetString(type.Name)));
    }

    private TypeName NameOf(TypeReferenceHandle handle)
    {
        // A nested type's reference has its declaring type's reference as scope. The climb ends at
        // any other scope, such as an assembly reference, whose name is dropped: equal names from
        // two assemblies become one.
        var type = reader.GetTypeReference(handle);
        while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = reader.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        return new(reader.GetString(type.Namespace), WithoutArity(reader.GetString(type.Name)));
    }

    /// <summary>
    /// Metadata writes `List&lt;T&gt;` as List`1. Cutting at the tick makes generic and plain types
    /// of one name equal.
    /// </summary>
    private static string WithoutArity(string name) => name.IndexOf('`') is var tick and >= 0 ? name[..tick] : name;

    private ImmutableArray<TypeName> OfMember(MemberReferenceHandle handle)
    {
        var member = reader.GetMemberReference(handle);
        var signature = member.GetKind() == MemberReferenceKind.Method
            ? Of(member.DecodeMethodSignature(this, null))
            : member.DecodeFieldSignature(this, null);
        // The parent may be a generic instance: a call to `Add` on a `List<Foo>` gives List and
        // Foo from the parent, and nothing from the parameter, which is only a type parameter.
        return [.. Of(member.Parent), .. signature];
    }

    private ImmutableArray<TypeName> OfMethod(MethodDefinitionHandle handle)
    {
        var method = reader.GetMethodDefinition(handle);
        return [NameOf(method.GetDeclaringType()), .. Of(method.DecodeSignature(this, null))];
    }

    private ImmutableArray<TypeName> OfField(FieldDefinitionHandle handle)
    {
        var field = reader.GetFieldDefinition(handle);
        return [NameOf(field.GetDeclaringType()), .. field.DecodeSignature(this, null)];
    }

    private ImmutableArray<TypeName> OfInstantiation(MethodSpecificationHandle handle)
    {
        var instantiation = reader.GetMethodSpecification(handle);
        // The generic method's own types come before its arguments: `Enumerable.Empty<Foo>()`
        // gives Enumerable, IEnumerable, Foo.
        return [.. Of(instantiation.Method), .. instantiation.DecodeSignature(this, null).SelectMany(types => types)];
    }

    private ImmutableArray<TypeName> OfStandalone(StandaloneSignatureHandle handle)
    {
        var signature = reader.GetStandaloneSignature(handle);
        // A method signature standing alone belongs to an indirect call; otherwise the signature
        // lists a method body's local variables.
        return signature.GetKind() == StandaloneSignatureKind.Method
            ? Of(signature.DecodeMethodSignature(this, null))
            : [.. signature.DecodeLocalSignature(this, null).SelectMany(types => types)];
    }

    public ImmutableArray<TypeName> GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind) => [NameOf(handle)];

    public ImmutableArray<TypeName> GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind) => [NameOf(handle)];

    public ImmutableArray<TypeName> GetTypeFromSpecification(MetadataReader metadata, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        Of(handle);

    public ImmutableArray<TypeName> GetGenericInstantiation(ImmutableArray<TypeName> genericType, ImmutableArray<ImmutableArray<TypeName>> typeArguments) =>
        [.. genericType, .. typeArguments.SelectMany(types => types)];

    /// <summary>
    /// Modifiers count as uses too: an `init` setter names IsExternalInit through its return type.
    /// </summary>
    public ImmutableArray<TypeName> GetModifiedType(ImmutableArray<TypeName> modifier, ImmutableArray<TypeName> unmodifiedType, bool isRequired) =>
        [.. unmodifiedType, .. modifier];

    public ImmutableArray<TypeName> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeName>> signature) => Of(signature);

    public ImmutableArray<TypeName> GetSZArrayType(ImmutableArray<TypeName> elementType) => elementType;

    public ImmutableArray<TypeName> GetArrayType(ImmutableArray<TypeName> elementType, ArrayShape shape) => elementType;

    public ImmutableArray<TypeName> GetByReferenceType(ImmutableArray<TypeName> elementType) => elementType;

    public ImmutableArray<TypeName> GetPointerType(ImmutableArray<TypeName> elementType) => elementType;

    public ImmutableArray<TypeName> GetPinnedType(ImmutableArray<TypeName> elementType) => elementType;

    /// <summary>
    /// Primitives here include void, string and object, so a signature never yields them. A member
    /// called on string still names System.String, through its parent's type reference.
    /// </summary>
    public ImmutableArray<TypeName> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

    public ImmutableArray<TypeName> GetGenericMethodParameter(object? genericContext, int index) => [];

    public ImmutableArray<TypeName> GetGenericTypeParameter(object? genericContext, int index) => [];
}
