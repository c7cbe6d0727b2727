using Engine.Platform;

namespace Playthrough.Tests;

/// <summary>What the game logged while the road ran: the last lines for a failure's message, and the errors a step must not leave.</summary>
public sealed class RoadLog
{
    private const int Kept = 4000;
    private readonly object _lock = new();
    private readonly List<(string Message, LogType Type)> _lines = new();
    private int _errorsSeen;

    public void Add(string message, string stack, LogType type)
    {
        _ = stack;
        lock (_lock)
        {
            _lines.Add((message, type));
            if (_lines.Count > Kept)
            {
                var drop = _lines.Count - Kept;
                _lines.RemoveRange(0, drop);
                _errorsSeen = Math.Max(0, _errorsSeen - drop);
            }
        }
    }

    public IReadOnlyList<string> Last(int count)
    {
        // The marketing client's scheduler chatter says nothing of the screen.
        lock (_lock)
        {
            var told = _lines.Where(l => !l.Message.StartsWith("[Orbenix][Scheduler]", StringComparison.Ordinal)).ToList();
            return told.Skip(Math.Max(0, told.Count - count)).Select(l => $"[{l.Type}] {l.Message}").ToArray();
        }
    }

    /// <summary>Errors, failed assertions and exceptions logged since the last call.</summary>
    public IReadOnlyList<string> TakeErrors()
    {
        lock (_lock)
        {
            var found = _lines.Skip(_errorsSeen).Where(l => l.Type is LogType.Error or LogType.Assert or LogType.Exception).Select(l => l.Message).ToArray();
            _errorsSeen = _lines.Count;
            return found;
        }
    }
}
