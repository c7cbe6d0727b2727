namespace Game.Marketing.Campaigns;

/// <summary>Where a campaign leads: into the app or to a link.</summary>
public enum DestinationType
{
    Application = 0,
    Link = 1,
}
