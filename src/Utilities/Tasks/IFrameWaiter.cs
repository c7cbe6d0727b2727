using Utilities.Core;
namespace Utilities.Tasks;

/// <summary>
/// The frame loop as seen by the helpers that wait on it. The engine installs its own in <see cref="FrameWaiter.Current"/>.
/// </summary>
public interface IFrameWaiter
{
    /// <summary>Completes at the next frame.</summary>
    Task NextFrame(CancellationToken cancellationToken);

    /// <summary>Completes once the scaled game time has moved on by the delay, tested once per frame.</summary>
    Task Delay(TimeSpan delay, CancellationToken cancellationToken);
}

/// <summary>The installed frame waiter; without an engine it falls back to the wall clock.</summary>
public static class FrameWaiter
{
    private static readonly Ambient<IFrameWaiter> _current = new(() => new WallClockFrameWaiter());

    public static IFrameWaiter Current
    {
        get => _current.Value;
        set => _current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class WallClockFrameWaiter : IFrameWaiter
    {
        private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / 60);

        public Task NextFrame(CancellationToken cancellationToken) => Task.Delay(FrameLength, cancellationToken);

        public Task Delay(TimeSpan delay, CancellationToken cancellationToken) => Task.Delay(delay, cancellationToken);
    }
}
