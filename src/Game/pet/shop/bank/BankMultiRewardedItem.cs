/*
 * Reuses the free-coins cell for an offer that counts watched videos. InitItem stores the offer
 * and runs the base set-up, which calls back into the overridden SetButtonText and UpdateItem. The
 * main button's click is still wired by the base class, while the info button is wired here for as
 * long as the cell is enabled.
 */
using Engine.Ui.Controls;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Shop.Bubbles;

namespace Game.Pet.Shop.Bank;

/// <summary>A bank offer paid after several watched videos: its progress "2/5 <coin>", its icon and a bubble of its rewards.</summary>
public sealed class BankMultiRewardedItem : BankFreeItem
{
    public Button? _infoButton { get; set; }
    public RewardsBubble? _rewardsBubble { get; set; }

    public BankMultiRewardedData? BankMultiRewardedData { get; private set; }

    protected override void OnEnable() => _infoButton?.OnClick.AddListener(InfoButtonClickHandler);

    protected override void OnDisable() => _infoButton?.OnClick.RemoveListener(InfoButtonClickHandler);

    public void InitItem(BankMultiRewardedData data)
    {
        // Stored before the base InitItem runs, because the overrides it calls read the offer and
        // draw nothing without one.
        BankMultiRewardedData = data ?? throw new ArgumentNullException(nameof(data));
        InitItem(0);
    }

    public override void SetButtonText()
    {
        if (_buttonText is null || BankMultiRewardedData is not { } data) return;
        // An offer without an id has no stored count and shows as 0 watched, such as "0/5".
        int watched = data.Id is null ? 0 : AnimalInfoSettings.GetShopAdOfferCounts(data.Id);
        _buttonText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", watched, data.MaxRewardsCount) + " " + CoinSprite;
    }

    /// <summary>Redraws the progress and the icon; the day's free-coin allowance does not apply here.</summary>
    public override void UpdateItem()
    {
        SetButtonText();
        if (_image is not null && BankMultiRewardedData is { } data)
            _image.Sprite = BankCellLooks.Icon(IconTable, data.SpriteName);
    }

    public void InfoButtonClickHandler()
    {
        if (_rewardsBubble is null || BankMultiRewardedData is not { } data) return;
        _rewardsBubble.SetupContent([.. data.Rewards]);
        _rewardsBubble.Show(BubbleType.Bottom);
    }
}
