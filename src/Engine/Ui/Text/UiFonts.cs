using Engine.Platform;

namespace Engine.Ui.Text;

/// <summary>
/// Builds the default UI font: a sans-serif system font, with Raylib's built-in font (in a window)
/// or a fixed-width stand-in (headless) as the last fallback for characters the system font lacks.
/// </summary>
public static class UiFonts
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>Finds the system font file: fontconfig's sans-serif pick, else a few well-known paths.</summary>
    public static Func<string?> FindSystemFont { get; set; } = () => Engine.Drawing.SystemFonts.Find("sans") ?? FindKnownFont();

    /// <summary>The first of a few well-known font files that exists, without asking the system's font matcher.</summary>
    public static string? FindKnownFont() => KnownPaths.FirstOrDefault(File.Exists);

    /// <param name="log">Where a missing or unusable font is reported.</param>
    /// <param name="windowed">Whether the texts are drawn in a window. Without one nothing is drawn, so a well-known
    /// font file serves for measuring: the system is not asked for its font (<see cref="FindSystemFont"/> runs the
    /// system's font matcher), and Raylib's built-in font, which needs a window, is not tried.</param>
    public static FontAsset CreateDefault(EngineLog? log, bool windowed = true)
    {
        IFontFace last = (windowed ? RaylibDefaultFontFace.TryCreate() : null) ?? (IFontFace)new FixedFontFace();
        var lastFont = new FontAsset(last);
        string? path = null;
        try
        {
            path = windowed ? FindSystemFont() : FindKnownFont() ?? FindSystemFont();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log?.Warning($"The system font lookup failed: {e.Message}");
        }
        if (path is null)
        {
            log?.Warning($"No system font found; texts use {last.Name}.");
            return lastFont;
        }
        var face = TrueTypeFontFace.Load(path, out var error);
        if (face is null)
        {
            log?.Warning($"The system font cannot be used ({error}); texts use {last.Name}.");
            return lastFont;
        }
        var font = new FontAsset(face);
        font.FallbackFonts.Add(lastFont);
        return font;
    }
}
