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
    public static FontAsset CreateDefault(EngineLog? log, bool windowed = true) => CreateDefault(log, windowed, null);

    /// <summary>
    /// Like <see cref="CreateDefault(EngineLog?, bool)"/>, taking the system font's face from <paramref name="ahead"/>
    /// when it read the file the lookup finds now; a file read ahead is read the same way, so the font is the same.
    /// </summary>
    internal static FontAsset CreateDefault(EngineLog? log, bool windowed, FontFileRead? ahead)
    {
        IFontFace last = (windowed ? RaylibDefaultFontFace.TryCreate() : null) ?? (IFontFace)new FixedFontFace();
        var lastFont = new FontAsset(last);
        string? path = null;
        try
        {
            path = FindPath(windowed);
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
        string? error;
        TrueTypeFontFace? face;
        if (ahead is not null && ahead.Path == path) (face, error) = (ahead.Face, ahead.Error);
        else face = TrueTypeFontFace.Load(path, out error);
        if (face is null)
        {
            log?.Warning($"The system font cannot be used ({error}); texts use {last.Name}.");
            return lastFont;
        }
        var font = new FontAsset(face);
        font.FallbackFonts.Add(lastFont);
        return font;
    }

    private static string? FindPath(bool windowed) => windowed ? FindSystemFont() : FindKnownFont() ?? FindSystemFont();

    /// <summary>
    /// Finds and reads the system font file on a pool thread, for a later <see cref="CreateDefault(EngineLog?, bool, FontFileRead?)"/>
    /// to use: the lookup and the reading happen again there only if the lookup then finds another file. A lookup that
    /// fails here reads nothing (the later lookup fails or succeeds on its own and reports as it does).
    /// </summary>
    internal static Task<FontFileRead?> ReadAhead(bool windowed) => Task.Run(() =>
    {
        string? path;
        try
        {
            path = FindPath(windowed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
        if (path is null) return null;
        var face = TrueTypeFontFace.Load(path, out var error);
        return new FontFileRead(path, face, error);
    });

    /// <summary>A font file read ahead of need: its face, or why it cannot be used. One font takes the face.</summary>
    internal sealed record FontFileRead(string Path, TrueTypeFontFace? Face, string? Error);
}
