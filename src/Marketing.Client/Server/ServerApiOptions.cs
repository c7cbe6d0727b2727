namespace Marketing.Client.Server;

/// <summary>The clock-bound parts of the server client, replaceable so that waits can be driven without sleeping.</summary>
public sealed class ServerApiOptions
{
    /// <summary>Waits the given time, or ends cancelled when the token fires first.</summary>
    public Func<TimeSpan, CancellationToken, Task> Delay { get; set; } = static (time, token) => Task.Delay(time, token);

    /// <summary>Waits for the next frame of the app's frame loop.</summary>
    public Func<Task> NextFrame { get; set; } = static () => Task.Delay(16);

    /// <summary>Immediate repeats in a row after which the next repeat waits a back-off delay instead.</summary>
    public int MaxImmediateRepeats { get; set; } = 5;
}
