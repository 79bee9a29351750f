/*
 * Looks up symbol values by walking an ELF file's section headers, so that GlfwMouseButtonHook can
 * reach a function the library does not export. Find loads the whole file, checks its header, then
 * goes through each symbol table with the string table it links to. A file or table that fails a
 * check adds nothing to the result, while read errors go up to the caller, which catches them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Wakeline.Engine.Raylib.Input;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol tables.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbols = 11;

    /// <summary>The value of each name found (an offset from the library's load address); missing names are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // Bytes 4 and 5 must say 64-bit and little-endian, and the 64-byte minimum keeps the fixed
        // header offsets read below in range.
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + ((long)sectionSize * sectionCount) > span.Length)
        {
            return found;
        }

        // Stops early once the count of names is reached, sparing the remaining sections.
        for (int i = 0; i < sectionCount && found.Count < names.Count; i++)
        {
            var header = span.Slice((int)sectionsAt + (i * sectionSize), sectionSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbols))
            {
                continue;
            }

            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // An entry under 24 bytes could not hold the symbol sliced below, and a zero one would
            // keep the loop from advancing.
            if (entry < 24 || link >= sectionCount || offset < 0 || offset + size > span.Length)
            {
                continue;
            }

            // The link is the index of the section holding this table's names.
            var strings = span.Slice((int)sectionsAt + (link * sectionSize), sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt < 0 || stringsAt + stringsSize > span.Length)
            {
                continue;
            }

            var names8 = span.Slice((int)stringsAt, (int)stringsSize);
            // With size 72 and entry 24 this reads symbols at offset, +24 and +48; a partial last
            // entry is left out.
            for (long at = offset; at + entry <= offset + size; at += entry)
            {
                var symbol = span.Slice((int)at, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, such as imports, have value 0, and name offset 0 means no
                // name.
                if (value == 0 || nameAt <= 0 || nameAt >= names8.Length)
                {
                    continue;
                }

                var rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                // The first non-zero value wins when both tables list a name.
                if (!found.ContainsKey(name) && names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }
}
