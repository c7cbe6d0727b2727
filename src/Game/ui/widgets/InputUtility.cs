using Engine.Objects;
using Engine.Ui.Events;
using Utilities.Core;

namespace Game.Ui.Widgets;

/// <summary>
/// Blocks all UI input while an operation runs by switching the current event system off. Every caller gets
/// the same hold object; each <c>Dispose</c> releases one hold, whoever makes it, and the last release
/// switches the event system on again.
/// </summary>
public static class InputUtility
{
    private static readonly Ambient<DisposableInput?> s_current = new();
    private static readonly Ambient<int> s_counter = new();

    /// <summary>Holds not yet released.</summary>
    public static int HoldCount => s_counter.Value;

    /// <summary>Takes a hold; the first one switches the current event system off.</summary>
    /// <exception cref="InvalidOperationException">No current event system at the first hold.</exception>
    public static IDisposable DisableEventSystem()
    {
        if (s_counter.Value == 0)
        {
            var eventSystem = EventSystem.Current;
            if (!eventSystem.IsAlive())
                throw new InvalidOperationException("Can't find current EventSystem");
            s_current.Value = new DisposableInput(eventSystem!);
        }
        s_counter.Value++;
        return s_current.Value!;
    }

    /// <summary>Releases one hold, when there is one (the debug page's "Reset Input Lock").</summary>
    public static void ForceDebugDispose() => s_current.Value?.Dispose();

    public sealed class DisposableInput : IDisposable
    {
        private readonly EventSystem _eventSystem;

        internal DisposableInput(EventSystem eventSystem)
        {
            _eventSystem = eventSystem;
            _eventSystem.Enabled = false;
        }

        public void Dispose()
        {
            if (s_current.Value is null)
            {
                Engine.Platform.Log.Error("You are trying to dispose instance of DisposableInput more then one time.");
                return;
            }
            s_counter.Value--;
            if (s_counter.Value > 0) return;
            // The scene that held the event system may be gone by now: then there is nothing to switch back on.
            if (_eventSystem.IsAlive())
                _eventSystem.Enabled = true;
            s_current.Value = null;
        }
    }
}
