using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The C library's allocator keeps what native code freed (the driver's upload buffers, decoders' scratch memory, the
/// runtime's compiler arenas) for later allocations, in every thread's arena; <see cref="Trim"/> hands the free pages
/// back to the system. Only the GNU C library has the call; elsewhere it does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the allocator's free pages to the system; false where nothing could be returned or the C
    /// library has no such call.</summary>
    public static bool Trim()
    {
        if (s_unavailable) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): nothing to trim through.
            s_unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
