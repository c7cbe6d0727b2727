using System.Runtime.InteropServices;
using Engine.Drawing;

namespace Desktop;

/// <summary>
/// The part of the desktop that windows may use (the screens less the panels and docks the desktop keeps), as the
/// window manager of an X display publishes it on the root window ("_NET_WORKAREA", for the current desktop). None
/// where there is no such display or window manager: a monitor's work area is then the whole monitor.
/// </summary>
internal static unsafe class WorkAreas
{
    /// <summary>The monitor's work area: the monitor where the desktop's work area does not cross it.</summary>
    public static RectangleF Within(RectangleF monitor, RectangleF? desktop)
    {
        if (desktop is not { } d) return monitor;
        var left = MathF.Max(monitor.X, d.X);
        var top = MathF.Max(monitor.Y, d.Y);
        var right = MathF.Min(monitor.X + monitor.Width, d.X + d.Width);
        var bottom = MathF.Min(monitor.Y + monitor.Height, d.Y + d.Height);
        return right - left >= 1 && bottom - top >= 1 ? new RectangleF(left, top, right - left, bottom - top) : monitor;
    }

    /// <summary>The work area the X display's window manager publishes for the current desktop; none where there is none.</summary>
    public static RectangleF? OfDesktop(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        if (s_api is not { } api) return null;
        var display = api.OpenDisplay(null);
        if (display == 0) return null;
        try
        {
            var root = api.DefaultRootWindow(display);
            var areas = Cardinals(api, display, root, "_NET_WORKAREA", 64 * 4);
            if (areas is null || areas.Length < 4) return null;
            var desktop = Cardinals(api, display, root, "_NET_CURRENT_DESKTOP", 1) is [var current] && current >= 0 && (current + 1) * 4 <= areas.Length
                ? (int)current : 0;
            var at = desktop * 4;
            var (x, y, width, height) = (areas[at], areas[at + 1], areas[at + 2], areas[at + 3]);
            return width > 0 && height > 0 ? new RectangleF(x, y, width, height) : null;
        }
        finally
        {
            api.CloseDisplay(display);
        }
    }

    /// <summary>A root window property of 32-bit cardinals (handed over as C longs), at most <paramref name="most"/> of them.</summary>
    private static long[]? Cardinals(Api api, nint display, nuint root, string name, int most)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nuint atom;
        fixed (byte* text = bytes) atom = api.InternAtom(display, text, 1);
        if (atom == 0) return null;
        nuint type, count, after;
        int format;
        nint data;
        if (api.GetWindowProperty(display, root, atom, 0, most, 0, XaCardinal, &type, &format, &count, &after, &data) != 0 || data == 0) return null;
        try
        {
            if (type != XaCardinal || format != 32 || count == 0) return null;
            var values = new long[(int)Math.Min(count, (nuint)most)];
            for (var i = 0; i < values.Length; i++) values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            api.Free(data);
        }
    }

    private const nuint XaCardinal = 6;

    private static readonly Api? s_api = Api.Load();

    private sealed class Api
    {
        public delegate* unmanaged<byte*, nint> OpenDisplay;
        public delegate* unmanaged<nint, int> CloseDisplay;
        public delegate* unmanaged<nint, nuint> DefaultRootWindow;
        public delegate* unmanaged<nint, byte*, int, nuint> InternAtom;
        public delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, nint*, int> GetWindowProperty;
        public delegate* unmanaged<nint, int> Free;

        public static Api? Load()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return null;
            if (NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                && NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)
                && NativeLibrary.TryGetExport(library, "XDefaultRootWindow", out var root)
                && NativeLibrary.TryGetExport(library, "XInternAtom", out var atom)
                && NativeLibrary.TryGetExport(library, "XGetWindowProperty", out var property)
                && NativeLibrary.TryGetExport(library, "XFree", out var free))
                return new Api
                {
                    OpenDisplay = (delegate* unmanaged<byte*, nint>)open,
                    CloseDisplay = (delegate* unmanaged<nint, int>)close,
                    DefaultRootWindow = (delegate* unmanaged<nint, nuint>)root,
                    InternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)atom,
                    GetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, nint*, int>)property,
                    Free = (delegate* unmanaged<nint, int>)free,
                };
            return null;
        }
    }
}
