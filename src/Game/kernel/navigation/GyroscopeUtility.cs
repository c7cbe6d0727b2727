using Engine.Loop;
using Utilities.Core;

namespace Game.Kernel.Navigation;

/// <summary>Switches the gyroscope on at <see cref="UpdateFrequency"/> updates a second for as long as a handle lives.</summary>
public static class GyroscopeUtility
{
    public const float UpdateFrequency = 30f;

    /// <summary>The machine's gyroscope; the desktop has none.</summary>
    private static readonly Ambient<IGyroscope> s_ambDevice = new(AbsentGyroscope.Instance);

    public static IGyroscope Device
    {
        get => s_ambDevice.Value;
        set => s_ambDevice.Value = value;
    }

    /// <summary>A handle that restores the gyroscope's state when disposed; <paramref name="supported"/> says whether there is one.</summary>
    public static IDisposable EnableGyroscope(out bool supported) => EnableGyroscope(Device, out supported);

    public static IDisposable EnableGyroscope(IGyroscope gyroscope, out bool supported)
    {
        var enabler = new GyroscopeEnabler(gyroscope);
        supported = enabler.IsGyroscopeSupported;
        return enabler;
    }

    /// <summary>Remembers the gyroscope's state, turns it on at 1/30 second, and puts the state back when disposed.</summary>
    public sealed class GyroscopeEnabler : IDisposable
    {
        private readonly IGyroscope _gyroscope;
        private readonly bool _initialState;
        private readonly float _initialFrequency;
        private bool _disposed;

        public GyroscopeEnabler(IGyroscope gyroscope)
        {
            _gyroscope = gyroscope ?? throw new ArgumentNullException(nameof(gyroscope));
            var inEditor = EngineRuntime.TryCurrent?.Application.IsEditor ?? false;
            IsGyroscopeSupported = inEditor || gyroscope.IsSupported;
            if (!IsGyroscopeSupported) return;
            _initialState = gyroscope.Enabled;
            _initialFrequency = gyroscope.UpdateInterval;
            gyroscope.Enabled = true;
            gyroscope.UpdateInterval = 1f / UpdateFrequency;
        }

        public bool IsGyroscopeSupported { get; }

        public void Dispose()
        {
            if (_disposed || !IsGyroscopeSupported) return;
            _disposed = true;
            _gyroscope.UpdateInterval = _initialFrequency;
            _gyroscope.Enabled = _initialState;
        }
    }
}
