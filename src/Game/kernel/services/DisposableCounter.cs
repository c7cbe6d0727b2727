using Game.Kernel.Logging;
using R3;

namespace Game.Kernel.Services;

/// <summary>Holds a reactive counter raised by one for as long as it lives; disposing lowers it once, never below 0.</summary>
public sealed class DisposableCounter : IDisposable
{
    private readonly ReactiveProperty<int> _counter;
    private bool _disposed;

    public DisposableCounter(ReactiveProperty<int> counter)
    {
        _counter = counter ?? throw new ArgumentNullException(nameof(counter));
        _counter.Value++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_counter.Value < 1)
        {
            CoreLogger.Instance.Log("DisposableCounter - unable to decrease value because it will be negative!", CoreLogType.Error);
            return;
        }
        _counter.Value--;
    }
}
