using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend.InputSystem;

/// <summary>
/// Finds functions that the raylib library carries but does not export (its bundled GLFW), by reading
/// the library's own symbol table and offsetting from an exported function.
/// </summary>
internal static class NativeSymbols
{
    private const uint SymbolTableSection = 2;

    // An exported function: where it sits in memory and in the file gives the offset for the rest.
    private const string Anchor = "GetWindowHandle";

    /// <summary>
    /// The addresses of <paramref name="names"/> inside the loaded raylib, in order, zero for any that
    /// cannot be found; the library file is read once for all of them.
    /// </summary>
    public static IntPtr[] FindInRaylib(params string[] names)
    {
        var found = new IntPtr[names.Length];
        try
        {
            var handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(handle, Anchor);
            var path = LoadedPath("libraylib");
            if (path == null)
            {
                return found;
            }

            var symbols = ReadSymbols(File.ReadAllBytes(path), [Anchor, .. names]);
            if (!symbols.TryGetValue(Anchor, out var anchorOffset))
            {
                return found;
            }

            for (var i = 0; i < names.Length; i++)
            {
                if (symbols.TryGetValue(names[i], out var offset))
                {
                    found[i] = (IntPtr)((long)anchor - (long)anchorOffset + (long)offset);
                }
            }

            return found;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"raylib: cannot look up {string.Join(", ", names)}: {e.Message}");
            return found;
        }
    }

    private static string? LoadedPath(string stem)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            return null;
        }

        foreach (var line in File.ReadLines(maps))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.Contains(stem, StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }

    /// <summary>Values of the wanted symbols from an ELF64 little-endian file's .symtab.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(byte[] elf, params string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var span = elf.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var s = 0; s < shnum; s++)
        {
            var sh = span.Slice((int)(shoff + (s * shentsize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTableSection)
            {
                continue;
            }

            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strHeader = span.Slice((int)(shoff + (link * shentsize)), 64);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            for (var e = offset; e + entsize <= offset + size; e += entsize)
            {
                var sym = span.Slice((int)e, 24);
                var nameAt = (int)(strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                var end = span[nameAt..].IndexOf((byte)0);
                var symName = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (Array.IndexOf(wanted, symName) >= 0)
                {
                    found[symName] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                }
            }
        }

        return found;
    }
}
