using System.Runtime.InteropServices;

namespace Engine.Drawing;

/// <summary>
/// What the open window draws with: the GL renderer's name, and whether that is a software renderer, where
/// multisampling costs as much as all the drawing it smooths.
/// </summary>
public static partial class GraphicsRendererInfo
{
    private const uint GlRenderer = 0x1F01;

    // Names Mesa and the platforms give their renderers that run on the processor.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader", "microsoft basic render", "gdi generic"];

    /// <summary>The current GL context's renderer string, or null where it cannot be read.</summary>
    public static string? CurrentRenderer()
    {
        try
        {
            IntPtr text = OperatingSystem.IsWindows() ? WindowsGetString(GlRenderer)
                : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? UnixGetString(GlRenderer)
                : IntPtr.Zero;
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether a renderer string names a software renderer; false for an unknown (null) one.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr UnixGetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(uint name);
}
