namespace Engine.Platform;

/// <summary>How much stack trace a log message of one kind carries.</summary>
public enum StackTraceLogType
{
    None = 0,
    ScriptOnly = 1,
    Full = 2,
}
