using System.Runtime.InteropServices;

namespace HomeTown.Desktop;

/// <summary>
/// The C library's heap, which the window, the software renderer, Skia and the sound library
/// share. Rasterising on every core would otherwise give each thread a heap arena of its own
/// that keeps its peak size for ever; and memory given back after a scene load is returned to
/// the system. Both are no-ops off glibc.
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMax = -8;       // M_ARENA_MAX
    private const int MmapThreshold = -3;  // M_MMAP_THRESHOLD

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>Heap figures for the benchmark's detail: (in arenas, used, free, mapped) in bytes.</summary>
    public static (long Arenas, long Used, long Free, long Mapped) Info()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return default;
        try
        {
            var m = MallInfo();
            return ((long)m.Arena, (long)m.Uordblks, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    private static bool _unavailable;

    /// <summary>
    /// At most <paramref name="arenas"/> heap arenas, and blocks from 64 KiB up (pictures,
    /// textures, sound) mapped on their own so that freeing them gives the memory back at once
    /// (a fixed threshold also stops glibc from raising it after each big free). Call first
    /// thing, before the worker threads start.
    /// </summary>
    public static void Configure(int arenas)
    {
        Try(() => MallOpt(ArenaMax, arenas));
        Try(() => MallOpt(MmapThreshold, 64 * 1024));
    }

    /// <summary>Gives freed heap pages back to the system.</summary>
    public static void Trim() => Try(() => MallocTrim(0));

    private static void Try(Func<int> call)
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
