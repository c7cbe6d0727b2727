using System.Collections.Concurrent;
using System.Diagnostics;
using Marketing.Client.Threading;

namespace Marketing.Client.Logging;

/// <summary>
/// The SDK's tagged logger. Plain and warning lines are written only while logging is on and the logger's
/// scope is enabled; errors and exception reports are always written.
/// </summary>
public sealed class OrbenixLogger
{
    /// <summary>Build symbol that keeps the plain and warning log calls.</summary>
    public const string VerboseLoggingDefine = "ORBENIX_VERBOSE_LOGGING";

    private static readonly ConcurrentDictionary<string, OrbenixLogger> Cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> ActiveTags = new(StringComparer.Ordinal);
    private static volatile IOrbenixLogSink _sink = ConsoleLogSink.Instance;
    private static volatile Func<long> _frameNumber = static () => 0;
    private static volatile string[] _secrets = [];
    private static readonly object SecretsLock = new();

    /// <summary>The logger without a tag.</summary>
    public static OrbenixLogger Default { get; } = new(null);

    /// <summary>The global switch for plain and warning lines.</summary>
    public static bool IsLoggingEnabled { get; set; }

    /// <summary>The sink that receives every finished line. Never null.</summary>
    public static IOrbenixLogSink Sink
    {
        get => _sink;
        set => _sink = value ?? ConsoleLogSink.Instance;
    }

    /// <summary>The engine's current frame number, read for lines written on the main thread.</summary>
    public static Func<long> FrameNumber
    {
        get => _frameNumber;
        set => _frameNumber = value ?? (static () => 0);
    }

    private OrbenixLogger(string? tag) => Tag = tag;

    /// <summary>The logger's tag; null for the default logger.</summary>
    public string? Tag { get; }

    /// <summary>Whether plain and warning lines of this logger are written now.</summary>
    public bool IsEnabled => IsLoggingEnabled && (Tag is null || ActiveTags.ContainsKey(Tag));

    public static OrbenixLogger Get(string? tag = null)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return Default;
        }

        return Cache.GetOrAdd(tag, static t => new OrbenixLogger(t));
    }

    public static void EnableTag(string tag) => ActiveTags[tag] = 0;

    public static void DisableTag(string tag) => ActiveTags.TryRemove(tag, out _);

    public static bool IsTagActive(string tag) => ActiveTags.ContainsKey(tag);

    public static IReadOnlyCollection<string> GetActiveTags() => ActiveTags.Keys.ToArray();

    /// <summary>Forgets the enabled tags; the global switch and the cached loggers stay.</summary>
    public static void Reset() => ActiveTags.Clear();

    /// <summary>
    /// Registers a secret (an access token, say) that must never appear in a log line; every occurrence is
    /// replaced by "***" in the lines written afterwards.
    /// </summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
        {
            return;
        }

        lock (SecretsLock)
        {
            if (!_secrets.Contains(secret, StringComparer.Ordinal))
            {
                _secrets = [.. _secrets, secret];
            }
        }
    }

    public static void RemoveSecret(string? secret)
    {
        lock (SecretsLock)
        {
            _secrets = _secrets.Where(s => !string.Equals(s, secret, StringComparison.Ordinal)).ToArray();
        }
    }

    [Conditional(VerboseLoggingDefine)]
    public void Log(string message)
    {
        if (IsEnabled)
        {
            Sink.Log(Format("L", message));
        }
    }

    [Conditional(VerboseLoggingDefine)]
    public void Log(bool condition, string message)
    {
        if (condition && IsEnabled)
        {
            Sink.Log(Format("L", message));
        }
    }

    [Conditional(VerboseLoggingDefine)]
    public void LogWarning(string message)
    {
        if (IsEnabled)
        {
            Sink.LogWarning(Format("W", message));
        }
    }

    public void LogError(string message) => Sink.LogError(Format("E", message));

    /// <summary>Hands the exception to the sink, as a scrubbed copy of its text when that text holds a secret.</summary>
    public void LogException(Exception exception) => Sink.LogException(Scrubbed(exception));

    /// <summary>
    /// As <see cref="LogException"/>, for a failure the caller has handled (a damaged file or value it read and
    /// dropped): the sink may write it as an error rather than as a crash (<see cref="IOrbenixLogSink.LogHandledException"/>).
    /// </summary>
    public void LogHandledException(Exception exception) => Sink.LogHandledException(Scrubbed(exception));

    private static Exception Scrubbed(Exception exception)
    {
        var text = exception.ToString();
        var scrubbed = Scrub(text);
        return ReferenceEquals(text, scrubbed) || text == scrubbed ? exception : new ScrubbedException(exception, scrubbed);
    }

    private static string Scrub(string message)
    {
        var secrets = _secrets;
        foreach (var secret in secrets)
        {
            message = message.Replace(secret, "***", StringComparison.Ordinal);
        }

        return message;
    }

    internal string Format(string type, string message)
    {
        message = Scrub(message);
        if (MainThread.IsCurrent)
        {
            var frame = FrameNumber();
            return Tag is null
                ? $"[Orbenix][{type}][{frame}]: {message}"
                : $"[Orbenix][{Tag}][{type}][{frame}]: {message}";
        }

        return Tag is null
            ? "[Orbenix][" + type + "]: " + message
            : "[Orbenix][" + Tag + "][" + type + "]: " + message;
    }
}
