/*
 * Reads an assembly's metadata and IL to list which types use which, along with its references,
 * names and string literals. Read opens the file and walks the type definitions; UsesOf gathers
 * the types each one names, with TypeUses turning handles and signatures into type names. Method
 * bodies go through IlTokens, which steps over the instructions and returns the metadata tokens
 * among their operands. Results are copied into lists before the file is closed.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Morvanta.Tests.Architecture;

/// <summary>One use of a type by another, as compiled.</summary>
public readonly record struct TypeUse(TypeName User, TypeName Used);

/// <summary>
/// What one compiled assembly names, read from its file without loading it: the assemblies it
/// references, every use of a type by one of its own types (base type, interfaces, constraints,
/// attributes, member signatures, and the tokens and locals of method bodies) and every name and
/// text it carries.
/// </summary>
public sealed class AssemblyUses
{
    public required string Name { get; init; }

    public required IReadOnlyList<string> References { get; init; }

    public required IReadOnlyList<TypeUse> Uses { get; init; }

    /// <summary>Namespaces, type and member names, parameter names and string literals.</summary>
    public required IReadOnlyList<string> Names { get; init; }

    public static AssemblyUses Read(string path)
    {
        // The metadata reader works on memory owned by this PEReader, so everything taken from it
        // has to be turned into strings and lists before the method returns.
        using var pe = new PEReader(File.OpenRead(path));
        var reader = pe.GetMetadataReader();
        var types = new TypeUses(reader);
        var uses = new List<TypeUse>();
        var names = new List<string>();
        // Nested types have definitions of their own and are visited here like the others.
        foreach (var handle in reader.TypeDefinitions)
        {
            var user = types.NameOf(handle);
            // Repeated uses are kept, one entry per mention. The same call also appends the type's
            // names to the shared list.
            foreach (var used in UsesOf(pe, reader, types, reader.GetTypeDefinition(handle), names)) uses.Add(new(user, used));
        }
        // Literals is a lazy iterator; AddRange runs it to the end while the file is still open.
        names.AddRange(Literals(reader));
        return new()
        {
            Name = reader.GetString(reader.GetAssemblyDefinition().Name),
            References = [.. reader.AssemblyReferences.Select(reference => reader.GetString(reader.GetAssemblyReference(reference).Name))],
            Uses = uses,
            Names = names,
        };
    }

    /// <summary>
    /// Returns the used types in the order met, repeats included, and adds the names it passes to
    /// the caller's list.
    /// </summary>
    private static List<TypeName> UsesOf(PEReader pe, MetadataReader reader, TypeUses types, TypeDefinition type, List<string> names)
    {
        var used = new List<TypeName>();
        void Add(IEnumerable<TypeName> some) => used.AddRange(some);
        void AddAttributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is recorded in metadata by its constructor, so the attribute type is
            // found through that handle.
            foreach (var attribute in attributes) Add(types.Of(reader.GetCustomAttribute(attribute).Constructor));
        }
        void AddConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (var parameter in parameters.Select(reader.GetGenericParameter))
            {
                foreach (var constraint in parameter.GetConstraints()) Add(types.Of(reader.GetGenericParameterConstraint(constraint).Type));
            }
        }

        names.Add(reader.GetString(type.Namespace));
        names.Add(reader.GetString(type.Name));
        if (!type.BaseType.IsNil) Add(types.Of(type.BaseType));
        foreach (var implementation in type.GetInterfaceImplementations()) Add(types.Of(reader.GetInterfaceImplementation(implementation).Interface));
        AddConstraints(type.GetGenericParameters());
        AddAttributes(type.GetCustomAttributes());
        foreach (var field in type.GetFields().Select(reader.GetFieldDefinition))
        {
            names.Add(reader.GetString(field.Name));
            Add(field.DecodeSignature(types, null));
            AddAttributes(field.GetCustomAttributes());
        }
        foreach (var property in type.GetProperties().Select(reader.GetPropertyDefinition))
        {
            names.Add(reader.GetString(property.Name));
            Add(TypeUses.Of(property.DecodeSignature(types, null)));
            AddAttributes(property.GetCustomAttributes());
        }
        foreach (var @event in type.GetEvents().Select(reader.GetEventDefinition))
        {
            names.Add(reader.GetString(@event.Name));
            Add(types.Of(@event.Type));
            AddAttributes(@event.GetCustomAttributes());
        }
        foreach (var method in type.GetMethods().Select(reader.GetMethodDefinition))
        {
            names.Add(reader.GetString(method.Name));
            Add(TypeUses.Of(method.DecodeSignature(types, null)));
            AddAttributes(method.GetCustomAttributes());
            AddConstraints(method.GetGenericParameters());
            foreach (var parameter in method.GetParameters().Select(reader.GetParameter))
            {
                names.Add(reader.GetString(parameter.Name));
                AddAttributes(parameter.GetCustomAttributes());
            }
            // Abstract, interface and extern methods have no IL body and an address of zero. Their
            // signature, attributes and parameters have been recorded by this point, so only the
            // body steps are skipped.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // The local signature is nil for a method without locals.
            if (!body.LocalSignature.IsNil) Add(types.Of(body.LocalSignature));
            // Finally, fault and filter regions have no catch type, so they are left out.
            foreach (var region in body.ExceptionRegions.Where(region => !region.CatchType.IsNil)) Add(types.Of(region.CatchType));
            foreach (var token in IlTokens.In(body.GetILReader())) Add(types.Of(token));
        }
        return used;
    }

    private static IEnumerable<string> Literals(MetadataReader reader)
    {
        // The heap starts with one empty entry; an assembly without literals has nothing after it.
        if (reader.GetHeapSize(HeapIndex.UserString) <= 1) yield break;
        // Offset 1 is the first entry after the empty one, and the next handle is nil at the end
        // of the heap.
        for (var literal = MetadataTokens.UserStringHandle(1); !literal.IsNil; literal = reader.GetNextHandle(literal))
        {
            yield return reader.GetUserString(literal);
        }
    }
}

/// <summary>The metadata tokens a method body's instructions carry as operands.</summary>
internal static class IlTokens
{
    /// <summary>
    /// Operand kinds indexed by the last byte of the opcode, one table for single-byte opcodes and
    /// one for those prefixed with 0xFE.
    /// </summary>
    private static readonly OperandType[] OneByte = new OperandType[256];
    private static readonly OperandType[] TwoByte = new OperandType[256];

    /// <summary>
    /// Fills both tables from the runtime's own opcode list. For example, ldstr (0x72) goes to
    /// OneByte[0x72], and ceq (0xFE01) goes to TwoByte[0x01].
    /// </summary>
    static IlTokens()
    {
        foreach (var code in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static).Select(field => (OpCode)field.GetValue(null)!))
        {
            (code.Size == 1 ? OneByte : TwoByte)[(ushort)code.Value & 0xFF] = code.OperandType;
        }
    }

    /// <summary>
    /// Each pass must consume exactly one opcode and its operand. A wrong length would make the
    /// following operand bytes be read as opcodes, and every token after that would be unreliable.
    /// </summary>
    public static List<EntityHandle> In(BlobReader il)
    {
        var tokens = new List<EntityHandle>();
        while (il.RemainingBytes > 0)
        {
            var first = il.ReadByte();
            var operand = first == 0xFE ? TwoByte[il.ReadByte()] : OneByte[first];
            switch (operand)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineSig or OperandType.InlineTok or OperandType.InlineType:
                    tokens.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // A switch operand is a count followed by that many four-byte offsets. With 3
                    // targets, reading the count moves 4 bytes and this skips the other 12.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                default:
                    il.Offset += SizeOf(operand);
                    break;
            }
        }
        return tokens;
    }

    /// <summary>
    /// Gives the operand length in bytes for kinds that carry no type or member token. The
    /// four-byte default covers long branches, 32-bit integers, single-precision floats and string
    /// tokens; string text is read from the heap instead.
    /// </summary>
    private static int SizeOf(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
