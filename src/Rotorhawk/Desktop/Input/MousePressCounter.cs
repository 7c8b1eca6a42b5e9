using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// Counts every left-button press the window delivers, however soon it is released. The window
/// library keeps its windowing layer's functions to itself, so on Linux we find its mouse-button
/// hook in the library's symbol table, put our counter in front of the library's own handler and
/// pass every event on to it unchanged. Where that cannot be done the game runs as before, with
/// fast clicks only as visible as the library's state makes them.
/// </summary>
internal static unsafe class MousePressCounter
{
    private const int LeftButton = 0;
    private const int Press = 1;

    // The window calls back into a plain function: the count and the handler it passes on to live here.
    private static int s_presses;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;

    public static bool Installed { get; private set; }

    /// <summary>Presses since the last call.</summary>
    public static int Take()
    {
        int n = s_presses;
        s_presses = 0;
        return n;
    }

    /// <summary>Hooks the window the library has open.</summary>
    public static void InstallOnWindow(ILog log) => Install((nint)Raylib_cs.Raylib.GetWindowHandle(), log);

    /// <summary>Hooks the open window; says in the log when it cannot, and the game goes on.</summary>
    public static void Install(nint window, ILog log)
    {
        if (Installed || window == 0 || !OperatingSystem.IsLinux())
            return;
        try
        {
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                FindLocalFunction("glfwSetMouseButtonCallback");
            if (setCallback is null)
            {
                log.Line("input: fast clicks may be missed (the window library's mouse hook was not found)");
                return;
            }
            s_next = setCallback(window, &OnMouseButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            log.Line($"input: fast clicks may be missed ({e.Message})");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
            s_presses++;
        if (s_next is not null)
            s_next(window, button, action, mods);
    }

    /// <summary>
    /// The address of a function the library has but does not export: its offset from the library's
    /// symbol table, placed by an exported function whose address and offset are both known.
    /// </summary>
    private static nint FindLocalFunction(string name)
    {
        nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint anchorAddress = NativeLibrary.GetExport(library, "InitWindow");
        string? path = LibraryPath(anchorAddress);
        if (path is null)
            return 0;
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", name);
        if (symbols.TryGetValue("InitWindow", out ulong anchor) && symbols.TryGetValue(name, out ulong wanted))
            return (nint)((ulong)anchorAddress - anchor + wanted);
        return 0;
    }

    /// <summary>The file mapped at an address of this process.</summary>
    private static string? LibraryPath(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0)
                continue;
            ulong start = ulong.Parse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            if (at >= start && at < end)
                return line[slash..].Trim();
        }
        return null;
    }
}

/// <summary>Reads function symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = Slice(elf, sectionsAt + (ulong)(i * sectionSize), (ulong)sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = Slice(elf, sectionsAt + (ulong)(link * sectionSize), (ulong)sectionSize);
            var names64 = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var table = Slice(elf, at, size);
            for (ulong e = 0; entrySize >= 24 && e + entrySize <= size; e += entrySize)
            {
                var entry = table[(int)e..];
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                if (value == 0)
                    continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
                if (nameAt <= 0 || nameAt >= names64.Length)
                    continue;
                var rest = names64[nameAt..];
                int end = rest.IndexOf((byte)0);
                string symbol = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(symbol))
                    found[symbol] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ulong at, ulong length)
    {
        if (at > (ulong)elf.Length || length > (ulong)elf.Length - at)
            throw new InvalidDataException("an ELF section lies outside the file");
        return elf.Slice((int)at, (int)length);
    }
}
