namespace Utilities.Application;

/// <summary>
/// Growing retry delays: the n-th call since the last reset gives base × (2^n − 1) / 2 milliseconds, capped.
/// The power stops growing after 30 calls.
/// </summary>
public sealed class ExponentialBackoff(ulong delayMilliseconds, ulong maxDelayMilliseconds)
{
    private readonly ulong _delayMilliseconds = delayMilliseconds;
    private readonly ulong _maxDelayMilliseconds = maxDelayMilliseconds;
    private uint _retries;
    private uint _pow = 1;

    public uint Retries => _retries;
    public uint Pow => _pow;

    public ulong NextDelay()
    {
        _retries++;
        if (_retries <= 30)
            _pow <<= 1;
        return Math.Min(_maxDelayMilliseconds, unchecked(_delayMilliseconds * (_pow - 1)) / 2);
    }

    public void Reset()
    {
        _retries = 0;
        _pow = 1;
    }
}
