using System.Buffers.Binary;
using System.Text;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Reads function addresses, relative to the load address, from the full symbol table of a 64-bit
/// little-endian ELF shared object. Raylib's Linux library embeds GLFW but exports none of its functions;
/// they are still named in the library's own symbol table.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The offsets of those of the named functions the file defines; empty for a file that is not ELF64 or has no symbol table.</summary>
    public static Dictionary<string, ulong> FunctionOffsets(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F' || header[4] != 2 || header[5] != 1)
            return found;

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A)) != SectionHeaderSize || sectionCount == 0) return found;
        var sections = Read(file, sectionsAt, sectionCount * SectionHeaderSize);
        if (sections.Length < sectionCount * SectionHeaderSize) return found;

        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= sectionCount) return found;
            var strings = sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize);
            var symbols = Read(file, Offset(section), Size(section));
            var text = Read(file, Offset(strings), Size(strings));
            Collect(symbols, text, names, found);
            break;
        }
        return found;
    }

    private static void Collect(byte[] symbols, byte[] text, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var wanted = names.Select(name => (Name: name, Bytes: Encoding.ASCII.GetBytes(name))).ToArray();
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if ((symbol[4] & 0xF) != FunctionType || value == 0) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length) continue;
            var rest = text.AsSpan(nameAt);
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (wantedName, bytes) in wanted)
                if (name.SequenceEqual(bytes)) found[wantedName] = value;
        }
    }

    private static long Offset(ReadOnlySpan<byte> section) => (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);

    // Symbol tables of real libraries run to a few hundred kilobytes; anything past 64 MB is not one.
    private static int Size(ReadOnlySpan<byte> section) => (int)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(section[32..]), 64 << 20);

    private static byte[] Read(FileStream file, long offset, int count)
    {
        if (offset < 0 || count <= 0 || offset >= file.Length) return [];
        var bytes = new byte[(int)Math.Min(count, file.Length - offset)];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
