namespace Game.Kernel.Navigation;

/// <summary>The device's gyroscope: whether it exists, whether it is on, and its update interval in seconds.</summary>
public interface IGyroscope
{
    bool IsSupported { get; }

    bool Enabled { get; set; }

    float UpdateInterval { get; set; }

    /// <summary>The acceleration the user gives the device, in g, gravity left out.</summary>
    System.Numerics.Vector3 UserAcceleration { get; }

    /// <summary>The device's whole acceleration, in g, gravity included.</summary>
    System.Numerics.Vector3 Acceleration { get; }
}

/// <summary>A machine without a gyroscope (the desktop): unsupported, and settings have no effect on anything.</summary>
public sealed class AbsentGyroscope : IGyroscope
{
    public static readonly AbsentGyroscope Instance = new();

    public bool IsSupported => false;

    public bool Enabled { get; set; }

    public float UpdateInterval { get; set; }

    public System.Numerics.Vector3 UserAcceleration => System.Numerics.Vector3.Zero;

    public System.Numerics.Vector3 Acceleration => System.Numerics.Vector3.Zero;
}
