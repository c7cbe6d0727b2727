namespace Utilities.Core;

/// <summary>The engine's log levels, as the crash reporter sees them.</summary>
public enum EngineLogLevel
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>What <see cref="EngineCrashReporter"/> needs of the engine; the engine adapter supplies it.</summary>
public interface ICrashReporterHost
{
    /// <summary>The persistent data folder, where report files are written.</summary>
    string PersistentDataPath { get; }

    /// <summary>The engine's log-message event: message, stack trace, level.</summary>
    event Action<string, string, EngineLogLevel>? LogMessageReceived;

    /// <summary>Writes an information message to the engine console.</summary>
    void LogInfo(string message);

    /// <summary>The engine's type-load failure text for its missing built-in analytics event type; null when it has none.</summary>
    string? IgnoredTypeLoadMessage { get; }

    /// <summary>Whether exceptions are captured automatically now; a report is written only while it is on.</summary>
    bool CaptureExceptions => true;
}
