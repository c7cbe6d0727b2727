using Game.Ui.Panels;

namespace Game.Pet.Shell;

/// <summary>The popup that invites the player to a social network's page, one per network.</summary>
public class SocialPopup : Panel
{
}
