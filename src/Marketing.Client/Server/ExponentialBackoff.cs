namespace Marketing.Client.Server;

/// <summary>Delays of 1/2, 3/2, 7/2 ... times the base delay, capped; the doubling stops after 30 calls.</summary>
public sealed class ExponentialBackoff
{
    /// <summary>
    /// Keeps Pow at 2^30 or below; a 32nd doubling would wrap the uint to 0.
    /// </summary>
    private const uint MaxDoublings = 30;

    private readonly ulong _delayMilliseconds;
    private readonly ulong _maxDelayMilliseconds;

    public ExponentialBackoff(ulong delayMilliseconds, ulong maxDelayMilliseconds)
    {
        _delayMilliseconds = delayMilliseconds;
        _maxDelayMilliseconds = maxDelayMilliseconds;
    }

    public uint Retries { get; private set; }

    public uint Pow { get; private set; } = 1;

    public ulong NextDelay()
    {
        Retries++;
        if (Retries <= MaxDoublings)
        {
            Pow *= 2;
        }

        // With a base of 1000 and a cap of 5000 the calls give 500, 1500, 3500, then 5000 instead
        // of 7500. Multiplying before halving keeps the first step from rounding to zero.
        return Math.Min(_delayMilliseconds * (Pow - 1) / 2, _maxDelayMilliseconds);
    }

    public void Reset()
    {
        Retries = 0;
        Pow = 1;
    }
}
