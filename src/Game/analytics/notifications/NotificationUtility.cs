using System.Runtime.CompilerServices;
using R3;

namespace Game.Analytics.Notifications;

/// <summary>
/// Temporary raises of a notification delay (in practice <see cref="NotificationsConfig.DelayBeforeSending"/>) for as
/// long as an interruption lasts. While scopes of a delay are open, the delay of the most recently opened one still
/// open is in force; when the last one closes, the value found before the first returns. Scopes closed in reverse
/// order of opening thus each give back the value they found; scopes closed in any other order never leave a delay
/// in force.
/// </summary>
public static class NotificationUtility
{
    private static readonly ConditionalWeakTable<ReactiveProperty<TimeSpan>, Scopes> s_scopes = new();

    public static IDisposable SetDelayBeforeSending(ReactiveProperty<TimeSpan> delayBeforeSending, int delayInSeconds) =>
        SetDelayBeforeSending(delayBeforeSending, TimeSpan.FromSeconds(delayInSeconds));

    public static IDisposable SetDelayBeforeSending(ReactiveProperty<TimeSpan> delayBeforeSending, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(delayBeforeSending);
        var scopes = s_scopes.GetValue(delayBeforeSending, static _ => new Scopes());
        var scope = new Scope(delayBeforeSending, scopes, delay);
        lock (scopes)
        {
            if (scopes.Open.Count == 0) scopes.Before = delayBeforeSending.Value;
            scopes.Open.Add(scope);
        }
        delayBeforeSending.Value = delay;
        return scope;
    }

    private sealed class Scopes
    {
        public readonly List<Scope> Open = new();
        public TimeSpan Before;
    }

    private sealed class Scope(ReactiveProperty<TimeSpan> property, Scopes scopes, TimeSpan delay) : IDisposable
    {
        public TimeSpan Delay { get; } = delay;

        private bool _closed;

        public void Dispose()
        {
            TimeSpan value;
            lock (scopes)
            {
                if (_closed) return;
                _closed = true;
                scopes.Open.Remove(this);
                value = scopes.Open.Count == 0 ? scopes.Before : scopes.Open[^1].Delay;
            }
            property.Value = value;
        }
    }
}
