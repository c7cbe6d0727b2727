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
    public static Func<string?> FindSystemFont { get; set; } = () => Engine.Drawing.SystemFonts.Find("sans") ?? KnownPaths.FirstOrDefault(File.Exists);

    public static FontAsset CreateDefault(EngineLog? log)
    {
        IFontFace last = (IFontFace?)RaylibDefaultFontFace.TryCreate() ?? new FixedFontFace();
        var lastFont = new FontAsset(last);
        string? path = null;
        try
        {
            path = FindSystemFont();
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
