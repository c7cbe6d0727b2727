using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Refill;
using Marketing.Client.Products;

namespace Game.Pet.Shell.Crateway;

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
