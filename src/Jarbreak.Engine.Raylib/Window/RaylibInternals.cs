using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The addresses of functions inside the loaded raylib library that it does not export. Raylib links GLFW in
/// and exports none of it, but the shipped Linux library keeps its full symbol table, so a GLFW function is found
/// by name there and placed at the library's load address. The placement is proven first on a function raylib
/// does export: where the table and the loader disagree about it, nothing is trusted. Other systems find nothing.
/// </summary>
internal static class RaylibInternals
{
    // A function raylib exports, to check the table against the loader.
    private const string Witness = "InitWindow";

    /// <summary>The address of the named function of the loaded raylib, or 0 when it cannot be found for sure.</summary>
    public static IntPtr Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return 0;
            if (!NativeLibrary.TryGetExport(library, Witness, out var witness)) return 0;
            if (LibC.dladdr(witness, out var info) == 0 || info.dli_fname == 0 || info.dli_fbase == 0) return 0;
            string? path = Marshal.PtrToStringUTF8(info.dli_fname);
            if (path is null || !File.Exists(path)) return 0;

            using var elf = ELFReader.Load(path);
            if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table) return 0;
            ulong witnessAt = 0, wantedAt = 0;
            foreach (var symbol in table.Entries)
            {
                if (symbol.Type != SymbolType.Function) continue;
                if (symbol.Name == Witness) witnessAt = ValueOf(symbol);
                else if (symbol.Name == name) wantedAt = ValueOf(symbol);
            }
            if (witnessAt == 0 || wantedAt == 0 || (ulong)info.dli_fbase + witnessAt != (ulong)witness) return 0;
            return (IntPtr)((ulong)info.dli_fbase + wantedAt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private static ulong ValueOf(ISymbolEntry symbol) => symbol is SymbolEntry<ulong> wide ? wide.Value : symbol is SymbolEntry<uint> narrow ? narrow.Value : 0;

    private static class LibC
    {
        [StructLayout(LayoutKind.Sequential)]
        public struct DlInfo
        {
            public IntPtr dli_fname;
            public IntPtr dli_fbase;
            public IntPtr dli_sname;
            public IntPtr dli_saddr;
        }

        [DllImport("libc", EntryPoint = "dladdr")]
        public static extern int dladdr(IntPtr address, out DlInfo info);
    }
}
