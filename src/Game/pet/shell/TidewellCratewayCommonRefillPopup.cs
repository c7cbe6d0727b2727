using Game.Puzzle.Popups;
using Marketing.Client.Products;

namespace Game.Pet.Shell;

/// <summary>The puzzle's booster refill creative in the pet game: a rewarded refill's button label starts with the video icon.</summary>
public class TidewellCratewayCommonRefillPopup : CratewayCommonRefillPopup
{
    public const string RewardFormat = "<sprite=0> {0}";

    protected override void SetupButton()
    {
        base.SetupButton();
        if (Product is RewardProduct) SetCaption(string.Format(RewardFormat, Translated(ButtonKey)));
    }
}
