namespace Engine.Platform.Ads;

/// <summary>What the ads SDK hands over once initialised.</summary>
public sealed record AdsSdkConfiguration(string CountryCode);
