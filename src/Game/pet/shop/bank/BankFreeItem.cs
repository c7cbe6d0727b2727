using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Room;
using Game.Pet.Shop.Balance;
using Utilities.Text;

namespace Game.Pet.Shop.Bank;

/// <summary>The bank's free-coins cell: enabled while the day's free-coin videos last.</summary>
public class BankFreeItem : Behaviour
{
    public const string FreeTitleKey = "popover.badge.free.title.tidewell";
    public const string CoinSprite = "<sprite=0>";

    public event Action<BankFreeItem>? FreeItemClick;

    /// <summary>The texts; the core bridge's localiser unless set.</summary>
    public Game.Kernel.Localization.ILocalizer? Localizer { get; set; }

    public UiText? _plateText { get; set; }
    public Image? _image { get; set; }
    public Button? _button { get; set; }
    public UiText? _buttonText { get; set; }

    public int RewardCount { get; private set; }
    public Transform? RewardImageTransform => _image?.Transform;

    /// <summary>The table of bank icons; the balance's unless set.</summary>
    public BankItemInfoBalance? IconTable { get; set; }

    /// <summary>The pet's info section the allowance and video counts are read from; the profile's unless set.</summary>
    public AnimalInfoSettings? InfoSettings { get; set; }

    public AnimalInfoSettings AnimalInfoSettings => InfoSettings ?? Profile.Instance.AnimalInfoSettings;
    public AccountSettings AccountSettings => Profile.Instance.AccountSettings;
    public SubscribeSettings SubscribeSettings => Profile.Instance.SubscribeSettings;

    protected override void Awake() => _button?.OnClick.AddListener(RaiseClick);

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(RaiseClick);

    public void InitItem(int count)
    {
        RewardCount = count;
        if (_plateText is not null) _plateText.Text = PriceUtil.SetSpaceInPrice(count);
        SetButtonText();
        UpdateItem();
    }

    public virtual void SetButtonText()
    {
        if (_buttonText is not null) _buttonText.Text = BankCellLooks.Translate(Localizer, FreeTitleKey) + " " + CoinSprite;
    }

    /// <summary>The button is tappable while free-coin videos are left today.</summary>
    public virtual void UpdateItem()
    {
        if (_button is not null) _button.Interactable = AnimalInfoSettings.IsCanWatchShopAdsCoin();
    }

    private void RaiseClick() => FreeItemClick?.Invoke(this);
}
