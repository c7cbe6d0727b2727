/*
 * Numbers the kinds of campaign screen; Creative and Image share 1, comparing equal.
 */
namespace Game.Marketing.Campaigns;

/// <summary>What a campaign screen shows.</summary>
public enum ScreenType
{
    Custom = 0,
    [Obsolete("Use Image instead")]
    Creative = 1,
    Image = 1,
    NoUI = 2,
    Bundle = 3,
    SystemAlert = 4,
    Playable = 5,
    NotificationAlert = 6,
}
