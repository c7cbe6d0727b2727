namespace Engine.Time;

/// <summary>A clock moved by hand; the headless host advances it by one frame duration per step.</summary>
public sealed class FakeFrameClock : IFrameClock
{
    private double _seconds;

    public double Seconds => Volatile.Read(ref _seconds);

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward.");
        Volatile.Write(ref _seconds, _seconds + seconds);
    }
}
