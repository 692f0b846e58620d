using System.Buffers.Binary;
using System.Text;

namespace BottleHop.Host.Window;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian
/// ELF shared library (the one a linker keeps for debuggers), including functions the library
/// does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The address of each of <paramref name="names"/> found in the library file, relative to where it is loaded.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        for (var i = 0; i < count; i++)
        {
            var header = elf.AsSpan(checked((int)(sections + i * SectionHeaderSize)), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var strings = elf.AsSpan(checked((int)(sections + link * SectionHeaderSize)), SectionHeaderSize);
            var stringsOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]));
            for (var at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = elf.AsSpan(at, SymbolSize);
                var nameStart = stringsOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var nameEnd = Array.IndexOf(elf, (byte)0, nameStart);
                if (nameEnd < 0) continue;
                var name = Encoding.ASCII.GetString(elf, nameStart, nameEnd - nameStart);
                if (names.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
