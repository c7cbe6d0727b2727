/*
 * Supplies what the core tests share: a collection name that serialises them, a logger that
 * records its lines, a lookup of the repository root and a disposable folder. Tests install the
 * logger first, act, then search Lines by prefix and text.
 */
using Utilities.Core;

namespace Utilities.Tests.Core;

/// <summary>Tests that install the core library's process-wide singletons run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class CoreSingletons
{
    public const string Name = "Core singletons";
}

internal sealed class TestLogger : Logger
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// The lock lets threads log at the same time without corrupting the list.
    /// </summary>
    public override void LogMsg(string message) { lock (Lines) Lines.Add("info: " + message); }
    public override void LogWarningMsg(string message) { lock (Lines) Lines.Add("warning: " + message); }
    public override void LogErrorMsg(string message) { lock (Lines) Lines.Add("error: " + message); }

    /// <summary>Installs a fresh logger as the core logger, keeping the event listeners of the one it replaces.</summary>
    public static TestLogger Install()
    {
        var logger = new TestLogger();
        if (IsAssigned)
        {
            // Copied before Instance changes, so a listener attached to the previous logger still
            // hears errors raised through the new one.
            logger.EventLogError = Instance.EventLogError;
            logger.EventLogWarning = Instance.EventLogWarning;
        }
        Instance = logger;
        return logger;
    }
}

internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // Climbs from the build output until the solution file is found; past the drive's root
            // Parent is null, which ends the loop and throws.
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx")))
                dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }
}

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("harlune-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
