namespace Game.Kernel.Logging;

/// <summary>A receiver of the logger's formatted lines, exceptions and key-value pairs.</summary>
public interface ICoreLogHandler
{
    void Log(string message, CoreLogType type);

    void LogVerbose(string message, CoreLogType type);

    void LogException(Exception exception);

    void LogKey(string key, string value);
}
