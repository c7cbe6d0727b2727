using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Ui.Loaders;

namespace Game.Pet.Room.Teethbrush;

/// <summary>
/// The floating button of one tooth brush in the brush picker: it follows its brush's anchor on screen and shows the
/// brush as free, owned, for sale with its coin price, or in use; a tap uses an owned brush, buys one with coins (too
/// few coins ask for the not-enough-coins offer) or gets a free one, after a rewarded video once the intro is over.
/// </summary>
public class TeethBrushItemButton : FloatingItemButton
{

    private TeethBrushShopItemInfo? _info;
    private Type _buttonType;
    private bool _isProcessing;

    /// <summary>The background; its object is hidden for the brush in use.</summary>
    public Image? _bgImage { get; set; }

    public UiText? _priceText { get; set; }

    /// <summary>The free badge.</summary>
    public GameObject? _free { get; set; }

    public UiText? _freeText { get; set; }

    /// <summary>The in-use mark.</summary>
    public GameObject? _currentState { get; set; }

    /// <summary>The owned mark.</summary>
    public GameObject? _availableState { get; set; }

    /// <summary>The brush shown; none until the panel fills the button.</summary>
    public TeethBrushShopItemInfo? Info => _info;

    /// <summary>Whether a rewarded video request runs.</summary>
    public bool IsProcessing => _isProcessing;

    /// <summary>Raised with the button when its brush became the brush in use.</summary>
    public event Action<TeethBrushItemButton>? OnTeethBrushItemUsed;

    /// <summary>Whether the brush is granted without a video: a brush not paid by video, before the intro ends.</summary>
    public bool Free => _info is { IsRv: false } && Bridge?.MiscSettings is not { TutorialIntroFinished.Value: true };

    private static AnimalInfo? Animal => MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;

    /// <summary>Fills the button for a brush over its anchor, with the panel's arrows and coin counter.</summary>
    public void Initialize(TeethBrushShopItemInfo entry, Transform? anchor, Button? previous, Button? next, CoinsPanel? coinsPanel)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _info = entry;
        Place(anchor, coinsPanel);
        UpdateButtonType();
        Initialize(previous, next);
    }

    /// <summary>Shows what the brush is now: free, in use, owned or for sale.</summary>
    public void UpdateButtonType()
    {
        if (_info is not { } entry) return;
        var inUse = Animal?.TeethBrushType == entry.TeethBrushType;
        var owned = Animal?[entry.TeethBrushType] == true;
        if ((entry.IsUsual || entry.IsRv) && !inUse && !owned) ButtonType = Type.Free;
        else if (inUse) ButtonType = Type.Current;
        else if (owned) ButtonType = Type.Avalable;
        else
        {
            if (_priceText is { } price) price.Text = string.Format(CultureInfo.InvariantCulture, PriceTextPattern, entry.Price);
            ButtonType = Type.Shop;
        }
    }

    /// <summary>The current offer; setting it shows the parts of that offer only.</summary>
    public Type ButtonType
    {
        get => _buttonType;
        set => SetButtonType(value);
    }

    private void SetButtonType(Type type)
    {
        if (_priceText is { } price) price.Enabled = false;
        _free?.SetActive(false);
        _currentState?.SetActive(false);
        _availableState?.SetActive(false);
        _bgImage?.GameObject.SetActive(false);
        switch (type)
        {
            case Type.Free:
                _bgImage?.GameObject.SetActive(true);
                _free?.SetActive(true);
                if (_freeText is { } freeText)
                {
                    var owned = _info is { } entry && Animal?[entry.TeethBrushType] == true;
                    freeText.Text = string.Format(CultureInfo.InvariantCulture, FreeButtonTextPattern, Translate(owned ? UseLocalizationKey : FreeButtonLocalizationKey));
                }
                break;
            case Type.Avalable:
                _bgImage?.GameObject.SetActive(true);
                _availableState?.SetActive(true);
                break;
            case Type.Shop:
                _bgImage?.GameObject.SetActive(true);
                if (_priceText is { } shown) shown.Enabled = true;
                break;
            case Type.Current:
                _currentState?.SetActive(true);
                break;
        }
        if (RectTransform is { } rect && rect.SizeDelta.X > Width) rect.SizeDelta = rect.SizeDelta with { X = Width };
        _buttonType = type;
    }

    /// <summary>The tap: uses, buys or gets the brush as the button's offer says.</summary>
    public override void Click()
    {
        if (_info is not { } entry) return;
        switch (_buttonType)
        {
            case Type.Avalable:
                UseItem();
                break;
            case Type.Free:
                if (_freeText is { Enabled: false }) return;
                if (Animal?[entry.TeethBrushType] == true) UseItem();
                else WatchVideo();
                break;
            case Type.Shop:
                Buy(entry);
                break;
        }
    }

    private void Buy(TeethBrushShopItemInfo entry)
    {
        PayCoins(entry.Price, () =>
        {
            CollectItem(TidewellInventoryType.TeethBrush, entry, true);
            UseItem();
        });
    }

    /// <summary>Makes the button's brush the brush in use and tells the panel.</summary>
    public void UseItem()
    {
        if (_info is not { } entry || Animal is not { } animal) return;
        animal.TeethBrushType = entry.TeethBrushType;
        OnTeethBrushItemUsed?.Invoke(this);
    }

    /// <summary>Gets the brush for free: at once during the intro, else through its rewarded video while online.</summary>
    public void WatchVideo()
    {
        if (Free)
        {
            OnAdsShowComplete();
            return;
        }
        if (!Network.CheckInternetReachability(true)) return;
        PlayAdsAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>Asks for the brush's rewarded video; a second request while one runs is ignored, and only a video watched to the end pays.</summary>
    public async Task PlayAdsAsync(CancellationToken token)
    {
        if (_isProcessing) return;
        _isProcessing = true;
        CampaignResult result;
        try
        {
            if (Bridge?.OrbenixService is not { } orbenix) return;
            result = await orbenix.RequestCampaignWithLevelAsync(CampaignEvent.GetCampaignEventForReward(ADSSource.teeth_brush_rv), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            _isProcessing = false;
        }
        if (result == CampaignResult.Applied) OnAdsShowComplete();
    }

    /// <summary>The brush is granted (without coins) and used.</summary>
    public void OnAdsShowComplete()
    {
        if (_info is not { } entry) return;
        CollectItem(TidewellInventoryType.TeethBrush, entry, false);
        UseItem();
    }

    /// <summary>Marks the brush owned; a purchase also reports the coins spent. Other inventories are not this button's.</summary>
    public static void CollectItem(TidewellInventoryType inventoryType, TeethBrushShopItemInfo entry, bool withCoinsSpending)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (inventoryType != TidewellInventoryType.TeethBrush || Animal is not { } animal) return;
        animal[entry.TeethBrushType] = true;
        Bridge?.AnimalInfoSettings?.Save();
        if (withCoinsSpending)
            Bridge?.Analytics?.LogEvent(new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.TeethBrush, entry.TeethBrushType.ToString(), entry.Price));
    }

    /// <summary>Makes a brush button from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, TeethBrushItemButton>;
}
