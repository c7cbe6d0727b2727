namespace Marketing.Client.Logging;

/// <summary>
/// Where finished log lines go. The engine side installs its own console log; the default writes to the
/// process's standard streams.
/// </summary>
public interface IOrbenixLogSink
{
    void Log(string line);

    void LogWarning(string line);

    void LogError(string line);

    void LogException(Exception exception);

    /// <summary>
    /// A failure its caller caught and recovered from (a damaged file or value read, what it held dropped). A sink
    /// that tells crashes apart writes it as an error, not as an exception; by default it is one.
    /// </summary>
    void LogHandledException(Exception exception) => LogException(exception);
}

/// <summary>Writes plain and warning lines to standard output and errors to standard error.</summary>
public sealed class ConsoleLogSink : IOrbenixLogSink
{
    public static readonly ConsoleLogSink Instance = new();

    public void Log(string line) => Console.Out.WriteLine(line);

    public void LogWarning(string line) => Console.Out.WriteLine(line);

    public void LogError(string line) => Console.Error.WriteLine(line);

    public void LogException(Exception exception) => Console.Error.WriteLine(exception.ToString());
}
