#if DEVELOPMENT
using System.Numerics;
using Game.Kernel.Navigation;
using R3;

namespace Game.Kernel.Debug;

/// <summary>
/// Opens the menu when the device is shaken: the user acceleration leaves its low-pass smoothed value by 2 g or more.
/// It listens only while the menu allows opening by shake and the device has a gyroscope.
/// </summary>
public sealed class DebugOpenAccelerometerChecker : IDebugOpenChecker
{
    public const float AccelerometerUpdateInterval = 1f / 60f;
    public const float LowPassKernelWidthInSeconds = 1f;

    private readonly IGyroscope _gyroscope;
    private readonly float _shakeDetectionThreshold = 2f;
    private readonly float _lowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelWidthInSeconds;
    private Vector3 _lowPassValue;
    private bool _isAccelerometerEnabled;
    private IDisposable? _gyroscopeDisposable;

    /// <summary>Follows <paramref name="shakeEnabled"/>; the subscription goes into <paramref name="disposables"/>.</summary>
    public DebugOpenAccelerometerChecker(ReadOnlyReactiveProperty<bool> shakeEnabled, CompositeDisposable disposables, IGyroscope? gyroscope = null)
    {
        ArgumentNullException.ThrowIfNull(shakeEnabled);
        ArgumentNullException.ThrowIfNull(disposables);
        _gyroscope = gyroscope ?? GyroscopeUtility.Device;
        _shakeDetectionThreshold *= _shakeDetectionThreshold;
        _lowPassValue = _gyroscope.Acceleration;
        disposables.Add(shakeEnabled.Subscribe(OnShakeEnabled));
        disposables.Add(Disposable.Create(() => _gyroscopeDisposable?.Dispose()));
    }

    public bool IsListening => _isAccelerometerEnabled;

    private void OnShakeEnabled(bool enabled)
    {
        _gyroscopeDisposable?.Dispose();
        _gyroscopeDisposable = null;
        if (enabled)
        {
            _gyroscopeDisposable = GyroscopeUtility.EnableGyroscope(_gyroscope, out var supported);
            _isAccelerometerEnabled = supported && _gyroscope.IsSupported;
        }
        else _isAccelerometerEnabled = false;
    }

    public bool Check()
    {
        if (!_isAccelerometerEnabled) return false;
        var acceleration = _gyroscope.UserAcceleration;
        _lowPassValue = Vector3.Lerp(_lowPassValue, acceleration, Math.Clamp(_lowPassFilterFactor, 0f, 1f));
        return (acceleration - _lowPassValue).LengthSquared() >= _shakeDetectionThreshold;
    }
}
#endif
