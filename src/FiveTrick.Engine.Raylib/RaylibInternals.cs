using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Finds functions that the raylib library holds but does not export (its window library's
/// callback setters), from the library file's own symbol table. Null when the library is not
/// an ELF file with a symbol table, or the file and the loaded copy disagree.
/// </summary>
internal static class RaylibInternals
{
    private const string AnchorExport = "GetWindowHandle";

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, nint> known = new(StringComparer.Ordinal);

    /// <summary>The addresses of the named functions, read from the file once, whichever thread asks first.</summary>
    public static IReadOnlyDictionary<string, nint>? Find(IReadOnlyList<string> names, out string? problem)
    {
        lock (gate)
        {
            problem = null;
            bool allKnown = true;
            foreach (var name in names) allKnown &= known.ContainsKey(name);
            if (allKnown)
            {
                var cached = new Dictionary<string, nint>(StringComparer.Ordinal);
                foreach (var name in names) cached[name] = known[name];
                return cached;
            }
            var found = Read(names, out problem);
            if (found is not null)
                foreach (var (name, address) in found) known[name] = address;
            return found;
        }
    }

    private static Dictionary<string, nint>? Read(IReadOnlyList<string> names, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "only Linux builds are searched";
            return null;
        }
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, AnchorExport);
            var path = MappedFileHolding(anchor);
            if (path is null)
            {
                problem = "the raylib library's file was not found among the process's mappings";
                return null;
            }
            var symbols = ReadFunctionSymbols(File.ReadAllBytes(path), [AnchorExport, .. names]);
            if (!symbols.TryGetValue(AnchorExport, out ulong anchorValue))
            {
                problem = $"{path} has no symbol table";
                return null;
            }
            nint loadBase = anchor - (nint)anchorValue;
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var name in names)
            {
                if (!symbols.TryGetValue(name, out ulong value))
                {
                    problem = $"{path} holds no {name}";
                    return null;
                }
                found[name] = loadBase + (nint)value;
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string? MappedFileHolding(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2) continue;
            ulong start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end) return fields[5].Trim() is { Length: > 0 } path && File.Exists(path) ? path : null;
        }
        return null;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadFunctionSymbols(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> wanted)
    {
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return result;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || sectionTable + (ulong)(sectionSize * sectionCount) > (ulong)elf.Length) return result;

        for (int i = 0; i < sectionCount; i++)
        {
            var header = Section(elf, sectionTable, sectionSize, i);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var symbols = Slice(elf, header);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount) return result;
            var names = Slice(elf, Section(elf, sectionTable, sectionSize, link));
            const int SymbolSize = 24;
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                const int FunctionType = 2;
                if ((symbol[4] & 0xF) != FunctionType) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names.Length) continue;
                var nameBytes = names[nameAt..];
                int length = nameBytes.IndexOf((byte)0);
                if (length <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(nameBytes[..length]);
                if (!wanted.Contains(name)) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0) result[name] = value;
            }
        }
        return result;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ulong table, int size, int index) =>
        elf.Slice(checked((int)table + index * size), 64);

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        if (offset + size > (ulong)elf.Length) throw new FormatException("A section lies beyond the end of the library file.");
        return elf.Slice((int)offset, (int)size);
    }
}
