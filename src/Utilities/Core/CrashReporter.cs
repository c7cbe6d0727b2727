using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Utilities.Core;

/// <summary>
/// Keeps an in-memory log of the core logger's errors and warnings, each with its time and stack trace,
/// capped at <see cref="MaxLogLength"/> characters by dropping the oldest lines.
/// </summary>
public abstract class CrashReporter : SingletonManual<CrashReporter>
{
    public const int MaxLogLength = 2640000;
    private static readonly string Separator = new string('-', 78) + "\r\n";

    private readonly object m_sync = new();
    private readonly StringBuilder m_crashLog = new();

    /// <summary>The one lock object of the reporter, taken through <see cref="DdMonitor"/>.</summary>
    protected object Sync => m_sync;

    /// <summary>A copy of the in-memory log.</summary>
    public string CrashLog
    {
        get
        {
            using (DdMonitor.Lock(m_sync))
                return m_crashLog.ToString();
        }
    }

    protected override void Init()
    {
        base.Init();
        Logger.EventError += OnEventError;
        Logger.EventWarning += OnEventWarning;
    }

    protected override void DeInit()
    {
        base.DeInit();
        Logger.EventWarning -= OnEventWarning;
        Logger.EventError -= OnEventError;
    }

    private void OnEventError(string? message) => Record(LogType.Error, message);

    private void OnEventWarning(string? message) => Record(LogType.Warning, message);

    private void Record(LogType kind, string? message)
    {
        using (DdMonitor.Lock(m_sync))
            ToStringBuilder(m_crashLog, kind, message);
    }

    /// <summary>Drops whole oldest lines while the buffer is over the cap, then appends one entry.</summary>
    protected static void ToStringBuilder(StringBuilder builder, LogType kind, string? message)
    {
        // Skip this frame and the recording frames above it that belong to the reporter.
        var stackTrace = new StackTrace(1, true).ToString();
        while (builder.Length > MaxLogLength)
        {
            var lineEnd = IndexOf(builder, '\n');
            if (lineEnd < 0)
            {
                builder.Clear();
                break;
            }
            builder.Remove(0, lineEnd + 1);
        }
        builder.Append(kind.ToString()).Append(" at ")
            .Append(DateTime.Now.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture)).AppendLine();
        builder.Append(message ?? "null").AppendLine();
        builder.Append("StackTrace:").AppendLine();
        builder.Append(stackTrace).AppendLine();
        builder.Append(Separator).AppendLine();
    }

    private static int IndexOf(StringBuilder builder, char c)
    {
        var index = 0;
        foreach (var chunk in builder.GetChunks())
        {
            var found = chunk.Span.IndexOf(c);
            if (found >= 0)
                return index + found;
            index += chunk.Length;
        }
        return -1;
    }
}
