using Marketing.Client.Context;

namespace Marketing.Client.Matching;

/// <summary>Which occurrence numbers a positioning rule picks.</summary>
public static class PositioningExtensions
{
    /// <summary>
    /// Whether the occurrence number fits: a fixed position always does; otherwise the series that starts at
    /// the start position (or the period) and repeats every period, cut at the end position.
    /// </summary>
    public static bool Contains(this Positioning positions, int value)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.FixedPositions is { } fixedPositions && fixedPositions.Contains(value))
        {
            return true;
        }

        if (positions.EndPosition is { } end && value > end)
        {
            return false;
        }

        if (positions.Period is not { } period)
        {
            return false;
        }

        var start = positions.StartPosition ?? period;
        if (value == start)
        {
            return true;
        }

        if (value < start || period == 0)
        {
            return false;
        }

        return ((long)value - start) % period == 0;
    }
}
