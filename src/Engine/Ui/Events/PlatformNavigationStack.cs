using Engine.Input;
using Engine.Loop;

namespace Engine.Ui.Events;

/// <summary>
/// Polls the back key every frame (update phase): when Escape was released this frame, the callback
/// subscribed last gets it, and no other; while the share sheet shows, the sheet takes it instead. The receiver is picked before it is called, so a callback
/// that subscribes or unsubscribes during its call changes the receiver from the next frame on.
/// </summary>
public sealed class PlatformNavigationStack : IPlatformNavigationStack
{
    private readonly List<Action<Key>> _callbacks = [];
    private readonly EngineRuntime _runtime;
    private IDisposable? _poll;

    public PlatformNavigationStack() : this(EngineRuntime.Current)
    {
    }

    public PlatformNavigationStack(EngineRuntime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _poll = runtime.Loop.Subscribe(FramePhase.Update, Poll);
    }

    /// <summary>Subscribers, the receiver last.</summary>
    public int Count => _callbacks.Count;

    public IDisposable Subscribe(Action<Key> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
        return new CallbackDisposable(callback, this);
    }

    public void Dispose()
    {
        _poll?.Dispose();
        _poll = null;
        _callbacks.Clear();
    }

    private void Poll()
    {
        if (!_runtime.Input.GetKeyUp(Key.Escape))
            return;
        // The system's share sheet over the game takes the back key as its cancel, as a device's does: the game gets none.
        if (Platform.ShareSheet.For(_runtime).TakeBackKey() || _callbacks.Count == 0)
            return;
        var receiver = _callbacks[^1];
        receiver(Key.Escape);
    }

    /// <summary>Removes the first entry equal to its callback (same method on the same object) at each disposal.</summary>
    public readonly struct CallbackDisposable(Action<Key> callback, PlatformNavigationStack stack) : IDisposable
    {
        public void Dispose()
        {
            var list = stack?._callbacks;
            if (list is null)
                return;
            int i = list.IndexOf(callback);
            if (i >= 0)
                list.RemoveAt(i);
        }
    }
}
