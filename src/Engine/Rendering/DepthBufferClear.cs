using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Clears the current target's depth buffer alone, leaving its colours: straight through the GL library (Raylib's own
/// clear takes colour and depth together, and a clear with the colour masked off is a slow path on software renderers).
/// Where the library cannot be called, Raylib's clear runs with the colour masked off. The depth buffer is writable
/// afterwards, as a clear needs it to be.
/// </summary>
internal static partial class DepthBufferClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool s_direct = true;

    public static void Clear()
    {
        Rlgl.EnableDepthMask();
        if (s_direct)
        {
            try
            {
                if (OperatingSystem.IsWindows()) WindowsClear(DepthBufferBit);
                else UnixClear(DepthBufferBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                s_direct = false;
            }
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void UnixClear(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void WindowsClear(uint mask);
}
