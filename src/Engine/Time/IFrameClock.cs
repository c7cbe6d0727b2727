namespace Engine.Time;

/// <summary>The monotonic clock a host reads once per frame: seconds since the runtime started.</summary>
public interface IFrameClock
{
    double Seconds { get; }
}
