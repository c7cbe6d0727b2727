using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Drawing;

namespace Desktop;

/// <summary>
/// Where the window stood and how large it was when last left in its ordinary (not full-screen, not minimised) state,
/// kept in the data folder's <c>settings/window.json</c> between runs. A placement no screen shows enough of (a monitor
/// unplugged since) is not used.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest window the desktop host lets the player make.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    /// <summary>How much of the window (its top, where it is grabbed) a screen must show for the placement to be used.</summary>
    public const int VisibleWidth = 100;

    public const int VisibleHeight = 40;


    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, "settings", "window.json");

    /// <summary>The saved placement, or null when there is none or its file cannot be read.</summary>
    public static WindowPlacement? Read(string dataFolder)
    {
        try
        {
            var path = PathIn(dataFolder);
            if (!File.Exists(path)) return null;
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            return read is { Width: >= MinWidth, Height: >= MinHeight } ? read : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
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

    /// <summary>Whether one of the screens shows enough of the window's top strip to grab it.</summary>
    public bool IsOnScreen(IEnumerable<RectangleF> screens)
    {
        var top = new RectangleF(X, Y, Width, VisibleHeight);
        foreach (var screen in screens)
        {
            var left = MathF.Max(top.X, screen.X);
            var right = MathF.Min(top.X + top.Width, screen.X + screen.Width);
            var upper = MathF.Max(top.Y, screen.Y);
            var lower = MathF.Min(top.Y + top.Height, screen.Y + screen.Height);
            if (right - left >= MathF.Min(VisibleWidth, Width) && lower - upper >= VisibleHeight) return true;
        }
        return false;
    }
}

/// <summary>
/// The placement file's reader and writer, made when the program is compiled: the release build runs without
/// reflection-based serialisation.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
