namespace Utilities.Core;

/// <summary>The core logger: writes information, warnings and errors, and carries an error and a warning event.</summary>
public abstract class Logger : SingletonManual<Logger>
{
    public Action<string?>? EventLogError;
    public Action<string?>? EventLogWarning;

    /// <summary>The installed logger's error event.</summary>
    public static Action<string?>? EventError
    {
        get => Instance.EventLogError;
        set => Instance.EventLogError = value;
    }

    /// <summary>The installed logger's warning event.</summary>
    public static Action<string?>? EventWarning
    {
        get => Instance.EventLogWarning;
        set => Instance.EventLogWarning = value;
    }

    public abstract void LogMsg(string message);
    public abstract void LogWarningMsg(string message);
    public abstract void LogErrorMsg(string message);

    /// <summary>Raises the error event (the crash reporter keeps these in its in-memory log).</summary>
    public void RaiseError(string? message) => EventLogError?.Invoke(message);

    /// <summary>Raises the warning event.</summary>
    public void RaiseWarning(string? message) => EventLogWarning?.Invoke(message);
}

/// <summary>Writes through the installed logger, or to the standard error stream before one is installed.</summary>
internal static class CoreLog
{
    public static void Info(string message)
    {
        if (Logger.IsAssigned)
            Logger.Instance.LogMsg(message);
        else
            Console.Error.WriteLine(message);
    }

    public static void Warning(string message)
    {
        if (Logger.IsAssigned)
            Logger.Instance.LogWarningMsg(message);
        else
            Console.Error.WriteLine(message);
    }

    public static void Error(string message)
    {
        if (Logger.IsAssigned)
            Logger.Instance.LogErrorMsg(message);
        else
            Console.Error.WriteLine(message);
    }
}
