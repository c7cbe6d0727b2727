using System.Collections.Concurrent;
using Marketing.Client.Logging;

namespace Game.Tests.Marketing;

/// <summary>Captures every line of the marketing client's logger with the given tags enabled; restores it afterwards.</summary>
public sealed class OrbenixLogCapture : IOrbenixLogSink, IDisposable
{
    private readonly IOrbenixLogSink _previousSink = OrbenixLogger.Sink;
    private readonly bool _previousEnabled = OrbenixLogger.IsLoggingEnabled;

    public OrbenixLogCapture(params string[] tags)
    {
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

    public void Log(string line) => Lines.Enqueue(("L", line));

    public void LogWarning(string line) => Lines.Enqueue(("W", line));

    public void LogError(string line) => Lines.Enqueue(("E", line));

    public void LogException(Exception exception) => Exceptions.Enqueue(exception);

    public void Dispose()
    {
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
