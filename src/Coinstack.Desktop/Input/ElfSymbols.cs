/*
 * Finds functions by name in a library file, including ones it does not export. Find reads the
 * whole file, walks the section headers to each symbol table, and takes the names from the string
 * table linked to it. Slice cuts out a section's bytes and Name reads one string from them. A name
 * that is not found is simply missing from the result, so callers must check for it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Coinstack.Desktop.Input;

/// <summary>
/// Reads the value of named functions from a 64-bit little-endian ELF file's full symbol table
/// (.symtab, which an unstripped library keeps beside its exported .dynsym).
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The values (offsets from the load base, for a shared library) of the names found.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(path);
        // Anything but a 64-bit (class 2), little-endian (data 1) ELF file gives an empty result
        // instead of an exception.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        for (var i = 0; i < sectionCount; i++)
        {
            // Offsets come from the file, so a damaged one throws here, as an overflow or an
            // out-of-range argument; GlfwMouseButtons.Install catches both.
            var header = elf.AsSpan(checked((int)(sectionsAt + (long)i * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var symbols = Slice(elf, header);
            // For a symbol table, the link field is the index of the section that holds its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var strings = Slice(elf, elf.AsSpan(checked((int)(sectionsAt + (long)link * sectionSize)), 64));
            // A trailing piece shorter than one entry is left out.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var name = Name(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (name != null && names.Contains(name))
                {
                    // If a name occurs twice, the later entry wins.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(byte[] elf, ReadOnlySpan<byte> header)
    {
        var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
        return elf.AsSpan(offset, size);
    }

    private static string? Name(ReadOnlySpan<byte> strings, uint at)
    {
        if (at >= strings.Length)
        {
            return null;
        }

        var rest = strings[(int)at..];
        var end = rest.IndexOf((byte)0);
        // Names end at a zero byte: in "\0foo\0", 1 gives "foo" and 0 gives null. A string with no
        // end also gives null.
        return end <= 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
