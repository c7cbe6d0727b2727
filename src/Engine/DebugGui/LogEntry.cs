using Engine.Platform;

namespace Engine.DebugGui;

/// <summary>One line of the log console: the message, its stack trace and kind, and when it was logged.</summary>
public sealed record LogEntry(long Id, string Message, string StackTrace, LogType Type, int Frame, double Time)
{
    /// <summary>Errors, failed assertions and exceptions.</summary>
    public bool IsError => Type is LogType.Error or LogType.Assert or LogType.Exception;

    /// <summary>The entry as text: "[time][kind] message", then the stack trace when there is one.</summary>
    public string ToText()
    {
        var head = $"[{Time.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)}s][{Type}] {Message}";
        var stack = StackTrace.TrimEnd();
        return stack.Length == 0 ? head : head + "\n" + stack;
    }
}
