using System.Globalization;

namespace Game.Analytics.Revenue;

/// <summary>One ad impression's revenue as the ad mediation reported it, in US dollars.</summary>
public sealed record AdRevenueInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "AdUnitIdentifier: {0}, AdFormat: {1}, NetworkName: {2}, Placement: {3}, Revenue: {4}", AdUnitIdentifier, AdFormat, NetworkName, Placement, Revenue);
}
