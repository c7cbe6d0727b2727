namespace Game.Analytics.Events;

/// <summary>An error, assert or unobserved task failure during start-up (the caller cuts the stack trace).</summary>
[AnalyticsEvent("startup_error")]
public class StartupErrorEvent : AnalyticsEvent
{
    public const string MessageKey = "message";
    public const string StackTraceKey = "stack_trace";

    public StartupErrorEvent(string message, string stackTrace)
    {
        Message = message ?? "";
        StackTrace = stackTrace ?? "";
        AddParam(MessageKey, message ?? "");
        AddParam(StackTraceKey, stackTrace ?? "");
    }

    public string Message { get; }

    public string StackTrace { get; }
}
