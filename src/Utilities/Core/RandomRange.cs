
namespace Utilities.Core;

/// <summary>A share of [0, 1): from <see cref="MinValue"/> inclusive to <see cref="MaxValue"/> exclusive.</summary>
public sealed record RandomRange(double MinValue, double MaxValue)
{
    public bool IsMatch(double value) => MinValue <= value && value < MaxValue;
}
