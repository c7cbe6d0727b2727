namespace Engine.Tasks;

/// <summary>
/// Work (a content file's read, a catalogue's making) started on a pool thread as soon as it is named, and taken where
/// its result is first wanted: taking it waits for the read to end, then passes the lines the read logged, in order, to the taker's log,
/// so the result and its lines arrive on the taker's thread as if the read had run there. A read that threw throws
/// the same exception where it is taken.
/// </summary>
public sealed class ReadAhead<T>
{
    private readonly Task<(T Value, List<string> Lines)> _read;

    public ReadAhead(Func<Action<string>, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        _read = Task.Run(() =>
        {
            var lines = new List<string>();
            var value = read(lines.Add);
            return (value, lines);
        });
    }

    /// <summary>The read's result, once it has ended; its lines go to <paramref name="log"/> first.</summary>
    public T Take(Action<string>? log)
    {
        var (value, lines) = _read.GetAwaiter().GetResult();
        if (log is not null)
            foreach (var line in lines) log(line);
        return value;
    }
}
