namespace Game.Kernel.Device;

/// <summary>Watches the memory pressure and publishes it as <see cref="MemoryState"/> values.</summary>
public interface IRamAnalyzer : IDisposable
{
    void Initialize();
}
