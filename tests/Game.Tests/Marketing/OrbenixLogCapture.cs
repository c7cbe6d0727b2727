using System.Collections.Concurrent;
using Marketing.Client.Logging;

namespace Game.Tests.Marketing;

/// <summary>
/// Captures the marketing client's log lines that the creating test's own code writes, with the given tags enabled;
/// restores the logger afterwards.
/// <para>
/// The logger is one per process, and games of other tests running beside this one write to it too (a failed picture
/// download, say). A line belongs to the capture when it is written in the creating test's execution context or one
/// that flows from it (its host's frames, the tasks and threads its code starts); any other line goes on to the sink
/// that was there before.
/// </para>
/// </summary>
public sealed class OrbenixLogCapture : IOrbenixLogSink, IDisposable
{
    private static readonly AsyncLocal<OrbenixLogCapture?> s_listening = new();

    private readonly IOrbenixLogSink _previousSink = OrbenixLogger.Sink;
    private readonly bool _previousEnabled = OrbenixLogger.IsLoggingEnabled;
    private readonly OrbenixLogCapture? _previousListening = s_listening.Value;

    public OrbenixLogCapture(params string[] tags)
    {
        s_listening.Value = this;
        OrbenixLogger.Reset();
        foreach (var tag in tags)
        {
            OrbenixLogger.EnableTag(tag);
        }

        OrbenixLogger.IsLoggingEnabled = true;
        OrbenixLogger.Sink = this;
    }

    public ConcurrentQueue<(string Kind, string Text)> Lines { get; } = new();

    public ConcurrentQueue<Exception> Exceptions { get; } = new();

    /// <summary>The message parts of the lines, after the "]: " of the line head.</summary>
    public string[] Messages => Lines.Select(l => l.Text[(l.Text.IndexOf("]: ", StringComparison.Ordinal) + 3)..]).ToArray();

    public string[] Errors => Lines.Where(l => l.Kind == "E").Select(l => l.Text[(l.Text.IndexOf("]: ", StringComparison.Ordinal) + 3)..]).ToArray();

    private bool IsMine => ReferenceEquals(s_listening.Value, this);

    public void Log(string line)
    {
        if (IsMine) Lines.Enqueue(("L", line));
        else _previousSink.Log(line);
    }

    public void LogWarning(string line)
    {
        if (IsMine) Lines.Enqueue(("W", line));
        else _previousSink.LogWarning(line);
    }

    public void LogError(string line)
    {
        if (IsMine) Lines.Enqueue(("E", line));
        else _previousSink.LogError(line);
    }

    public void LogException(Exception exception)
    {
        if (IsMine) Exceptions.Enqueue(exception);
        else _previousSink.LogException(exception);
    }

    public void Dispose()
    {
        if (IsMine) s_listening.Value = _previousListening;
        OrbenixLogger.Sink = _previousSink;
        OrbenixLogger.IsLoggingEnabled = _previousEnabled;
        OrbenixLogger.Reset();
    }
}

/// <summary>A fresh folder under the temporary path, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "harlune-mkt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Sub(string name)
    {
        var path = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

    public string Write(string relativePath, string text)
    {
        var path = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
