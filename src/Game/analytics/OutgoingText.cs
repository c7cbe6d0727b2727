using Engine.Loop;
using Engine.Storage;
using Utilities.Core;

namespace Game.Analytics;

/// <summary>
/// The one step every text that leaves the device takes (analytics parameters, crash-reporting lines, keys and
/// exception messages): the player's data folder is written as "&lt;data&gt;" and the home folder as "~", as in the
/// crash report files, so nothing sent names the user or the machine's folders.
/// </summary>
public sealed class OutgoingText
{
    private readonly string _dataFolder;
    private readonly string? _homeFolder;

    public OutgoingText(string dataFolder, string? homeFolder)
    {
        _dataFolder = dataFolder ?? "";
        _homeFolder = homeFolder;
    }

    /// <summary>The folders of the running program, as the engine has them: its data folder and the user's home.</summary>
    public static OutgoingText ForCurrentRuntime() => new(EngineRuntime.TryCurrent?.Paths.PersistentDataPath ?? "", AppPaths.HomeDirectory);

    /// <summary>The text with the two folders replaced; a text naming neither is returned as it is.</summary>
    public string Anonymise(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (!Names(text, _dataFolder) && !Names(text, _homeFolder)) return text;
        return EngineCrashReporter.Anonymise(text, _dataFolder, _homeFolder);
    }

    private static bool Names(string text, string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return false;
        var trimmed = Path.TrimEndingDirectorySeparator(folder);
        return trimmed.Length > 1 && text.Contains(trimmed, SafePath.NameComparison);
    }
}
