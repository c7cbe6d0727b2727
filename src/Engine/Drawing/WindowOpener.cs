using Raylib_cs;

namespace Engine.Drawing;

/// <summary>
/// Opens the program's window with multisampling where it suits the renderer: asked for, or by default on a
/// hardware GL renderer and off on a software one (there it doubles the cost of drawing).
/// </summary>
public static class WindowOpener
{
    /// <summary>Whether to multisample: the choice given, else on unless the renderer is a software one.</summary>
    public static bool UseMsaa(bool? choice, string? renderer) => choice ?? !GraphicsRendererInfo.IsSoftware(renderer);

    /// <summary>
    /// Opens the window; false when it could not be opened. Without a choice the window opens plain first and,
    /// on a renderer that is not a software one, opens again multisampled (the renderer is known only once a
    /// window is open).
    /// </summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags, bool? msaa, out bool multisampled)
    {
        multisampled = msaa == true;
        Raylib.SetConfigFlags(flags | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        if (msaa is not null || !UseMsaa(null, GraphicsRendererInfo.CurrentRenderer())) return true;

        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        multisampled = Raylib.IsWindowReady();
        return multisampled;
    }
}
