namespace Game.Kernel.Navigation;

/// <summary>The device's gyroscope: whether it exists, whether it is on, and its update interval in seconds.</summary>
public interface IGyroscope
{
    bool IsSupported { get; }

    bool Enabled { get; set; }

    float UpdateInterval { get; set; }
}

/// <summary>A machine without a gyroscope (the desktop): unsupported, and settings have no effect on anything.</summary>
public sealed class AbsentGyroscope : IGyroscope
{
    public static readonly AbsentGyroscope Instance = new();

    public bool IsSupported => false;

    public bool Enabled { get; set; }

    public float UpdateInterval { get; set; }
}
