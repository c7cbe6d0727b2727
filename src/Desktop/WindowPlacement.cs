using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Drawing;

namespace Desktop;

/// <summary>
/// Where the window stood and how large it was when last left in its ordinary (not full-screen, not minimised) state,
/// kept in the data folder's <c>settings/window.json</c> between runs. A placement is used only inside the work area
/// of the monitor it lands on (<see cref="FitTo"/>), and only when the start that last took it saw its first frames
/// through (<see cref="Unconfirmed"/>).
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest window the desktop host lets the player make.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    /// <summary>The largest placement file read; a placement takes some dozens of bytes.</summary>
    public const int MaxFileBytes = 4096;

    /// <summary>
    /// True while a start that took this placement has not yet drawn its first frames with it; a placement read so
    /// is one whose start ended there (a crash, a kill), and is not used again. Written only where true.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Unconfirmed { get; init; }

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, "settings", "window.json");

    /// <summary>
    /// The saved placement, or null when there is none, its file cannot be read, is larger than
    /// <see cref="MaxFileBytes"/> or holds a size below the smallest window; each of those but a missing file is told
    /// to <paramref name="log"/> in one line. A file that cannot be read or is too large, and a folder at the file's
    /// name, are set aside as ".broken" (numbered beside an earlier one), so the next placement written replaces
    /// nothing.
    /// </summary>
    public static WindowPlacement? Read(string dataFolder, Action<string>? log = null)
    {
        var path = PathIn(dataFolder);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                // A folder at the file's name would refuse every write, and the placement would never be kept.
                if (Directory.Exists(path)) SetAside(path, $"A folder stands at the window placement {path}", log);
                return null;
            }
            if (file.Length > MaxFileBytes)
            {
                SetAside(path, $"The window placement {path} is {file.Length} bytes long, more than {MaxFileBytes}; it is not read", log);
                return null;
            }
            var read = JsonSerializer.Deserialize(Utilities.Core.BoundedFile.ReadAllText(path, MaxFileBytes), WindowPlacementJson.Default.WindowPlacement);
            if (read is { Width: >= MinWidth, Height: >= MinHeight }) return read;
            log?.Invoke($"The window placement {path} holds no usable size; the window opens as by default");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            if (File.Exists(path)) SetAside(path, $"The window placement {path} cannot be read ({e.Message})", log);
            else log?.Invoke($"The window placement {path} cannot be read ({e.Message}); the window opens as by default");
            return null;
        }
    }

    /// <summary>Sets what stands at the path aside, told in one line: the problem, where it went, the default window.</summary>
    private static void SetAside(string path, string problem, Action<string>? log)
    {
        var moved = Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);
        log?.Invoke(moved.Describe(problem, " and the window opens as by default", "; the window opens as by default"));
    }

    /// <summary>Writes the placement; false (and nothing thrown) when the folder cannot be written.</summary>
    public bool Write(string dataFolder)
    {
        try
        {
            var path = PathIn(dataFolder);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Utilities.Core.AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement), temporary: path + ".tmp");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A monitor's whole area and the part of it windows may use (less the desktop's panels and docks).</summary>
    public readonly record struct Monitor(RectangleF Area, RectangleF WorkArea);

    /// <summary>
    /// The placement inside the work area of the monitor it lands on (the one whose area it overlaps most): no larger
    /// than that work area, moved into it where it stands partly outside. Null where it overlaps no monitor.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<Monitor> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        Monitor? landing = null;
        double most = 0;
        foreach (var monitor in monitors)
        {
            var overlap = Overlap(monitor.Area);
            if (overlap > most)
            {
                most = overlap;
                landing = monitor;
            }
        }
        if (landing is not { } on) return null;
        var area = on.WorkArea.Width >= 1 && on.WorkArea.Height >= 1 ? on.WorkArea : on.Area;
        int left = (int)MathF.Ceiling(area.X), top = (int)MathF.Ceiling(area.Y);
        int right = (int)MathF.Floor(area.X + area.Width), bottom = (int)MathF.Floor(area.Y + area.Height);
        // Never below the smallest window, which the host keeps however small the work area is.
        var width = Math.Max(MinWidth, Math.Min(Width, right - left));
        var height = Math.Max(MinHeight, Math.Min(Height, bottom - top));
        var x = Math.Max(left, Math.Min(X, right - width));
        var y = Math.Max(top, Math.Min(Y, bottom - height));
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    private double Overlap(RectangleF screen)
    {
        var w = Math.Min((double)X + Width, screen.X + screen.Width) - Math.Max(X, screen.X);
        var h = Math.Min((double)Y + Height, screen.Y + screen.Height) - Math.Max(Y, screen.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// The placement file's reader and writer, made when the program is compiled: the release build runs without
/// reflection-based serialisation.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
