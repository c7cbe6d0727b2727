namespace Game.Economy.Wallets;

/// <summary>Conversions of the wallet's amounts.</summary>
public static class WalletAmounts
{
    /// <summary>Truncates toward zero into the 32-bit range; beyond the range the value saturates, and NaN is 0.</summary>
    public static int ToInt32(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    /// <summary>The sum of two amounts, saturating at the 32-bit range instead of wrapping.</summary>
    public static int Add(int amount, int change) => (int)Math.Clamp((long)amount + change, int.MinValue, int.MaxValue);

    /// <summary>Seconds as 100-nanosecond ticks, truncated toward zero and saturating at the 64-bit range; NaN is 0.</summary>
    public static long SecondsToTicks(double seconds)
    {
        if (double.IsNaN(seconds)) return 0;
        var ticks = seconds * TimeSpan.TicksPerSecond;
        if (ticks >= long.MaxValue) return long.MaxValue;
        if (ticks <= long.MinValue) return long.MinValue;
        return (long)ticks;
    }

    /// <summary>The sum of two instants' ticks kept within the range of dates (year 1 to 9999).</summary>
    public static long AddTicks(long ticks, long delta)
    {
        var max = DateTime.MaxValue.Ticks;
        if (delta > 0 && ticks > max - delta) return max;
        var sum = ticks + delta;
        return sum < 0 ? 0 : Math.Min(sum, max);
    }
}
