using System.Runtime.InteropServices;

namespace Engine.Drawing;

/// <summary>
/// The GL context current on this thread, as the X server's GL extension knows it: released here and made current
/// on another thread. Where the context is not one of these (another windowing system, or no such library), there
/// is none to take and the window stays on the thread that made it.
/// </summary>
public sealed unsafe class GlxContext : WindowHandOver.IContext
{
    private static readonly Api? s_api = Api.Load();
    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly nint _context;

    private GlxContext(nint display, nuint drawable, nint context)
    {
        _display = display;
        _drawable = drawable;
        _context = context;
    }

    /// <summary>Whether contexts of this kind can be looked for here at all (Linux or a BSD with the GL library).</summary>
    public static bool Available => s_api is not null;

    /// <summary>Releases the calling thread's current context and answers it; null where there is none of this kind.</summary>
    public static GlxContext? Detach()
    {
        if (s_api is not { } api) return null;
        var context = api.GetCurrentContext();
        var display = api.GetCurrentDisplay();
        var drawable = api.GetCurrentDrawable();
        if (context == 0 || display == 0 || drawable == 0) return null;
        if (api.MakeCurrent(display, 0, 0) == 0) return null;
        return new GlxContext(display, drawable, context);
    }

    public void MakeCurrent()
    {
        if (s_api!.MakeCurrent(_display, _drawable, _context) == 0)
            throw new InvalidOperationException("The window's GL context could not be made current on this thread.");
    }

    public void Release() => s_api!.MakeCurrent(_display, 0, 0);

    private sealed class Api
    {
        public delegate* unmanaged<nint> GetCurrentContext;
        public delegate* unmanaged<nint> GetCurrentDisplay;
        public delegate* unmanaged<nuint> GetCurrentDrawable;
        public delegate* unmanaged<nint, nuint, nint, int> MakeCurrent;

        public static Api? Load()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
            {
                if (!NativeLibrary.TryLoad(name, out var library)) continue;
                if (NativeLibrary.TryGetExport(library, "glXGetCurrentContext", out var context)
                    && NativeLibrary.TryGetExport(library, "glXGetCurrentDisplay", out var display)
                    && NativeLibrary.TryGetExport(library, "glXGetCurrentDrawable", out var drawable)
                    && NativeLibrary.TryGetExport(library, "glXMakeCurrent", out var makeCurrent))
                    return new Api
                    {
                        GetCurrentContext = (delegate* unmanaged<nint>)context,
                        GetCurrentDisplay = (delegate* unmanaged<nint>)display,
                        GetCurrentDrawable = (delegate* unmanaged<nuint>)drawable,
                        MakeCurrent = (delegate* unmanaged<nint, nuint, nint, int>)makeCurrent,
                    };
            }
            return null;
        }
    }
}
