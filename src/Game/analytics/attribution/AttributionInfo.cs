namespace Game.Analytics.Attribution;

/// <summary>Where the attribution service says the player came from.</summary>
public sealed record AttributionInfo(string? NetworkName, string? CampaignName, string? AdGroup, string? Creative, string? ClickLabel);
