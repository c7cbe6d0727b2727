/*
 * Turns the engine's focus event and frame waits into disposable handles. A focus subscription
 * lasts until its handle is disposed, a timer until it elapses or its handle is disposed. Each has
 * its own handler or token source, so ending one leaves the others running.
 */
using Engine.Tasks;
using Utilities.Application;
using EngineApplication = Engine.Platform.Application;

namespace Game.Kernel.Adapters;

/// <summary>
/// The platform behind <see cref="ApplicationHelper"/>: the phone platforms (outside the editor) observe leaving the
/// application; the foreground stream is the application's focus; the timer runs in unscaled frame time.
/// </summary>
public sealed class EngineApplicationEnvironment : IApplicationEnvironment
{
    public bool IsMobilePlatform => EngineApplication.IsMobilePlatform && !EngineApplication.IsEditor;

    public IObservable<bool> ApplicationForeground { get; } = new FocusStream();

    public IDisposable StartTimer(TimeSpan delay, Action onElapsed)
    {
        var cancel = new CancellationTokenSource();
        _ = Run();
        return new Cancel(cancel);

        async Task Run()
        {
            try
            {
                await FrameTasks.Delay(delay, DelayType.UnscaledDeltaTime, cancel.Token);
            }
            catch (OperationCanceledException)
            {
                // Disposing the handle during the wait lands here, so onElapsed is skipped.
                return;
            }
            onElapsed();
        }
    }

    private sealed class FocusStream : IObservable<bool>
    {
        public IDisposable Subscribe(IObserver<bool> observer)
        {
            // Held in a local so that unsubscribing removes the same delegate that was added. The
            // observer hears only later focus changes, with no starting value.
            Action<bool> handler = observer.OnNext;
            EngineApplication.FocusChanged += handler;
            return new Unsubscribe(() => EngineApplication.FocusChanged -= handler);
        }
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        private Action? _action = action;

        /// <summary>
        /// The exchange gives the action to one caller only, so a second Dispose does nothing.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }

    private sealed class Cancel(CancellationTokenSource source) : IDisposable
    {
        public void Dispose()
        {
            source.Cancel();
            source.Dispose();
        }
    }
}
