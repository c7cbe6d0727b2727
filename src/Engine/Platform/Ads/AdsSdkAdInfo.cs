namespace Engine.Platform.Ads;

/// <summary>What the ads SDK tells of one ad it loaded, showed or had clicked.</summary>
public sealed record AdsSdkAdInfo(string AdUnitId, string NetworkName, string CreativeId, string AdFormat, double Revenue, string RevenuePrecision, string Placement);
