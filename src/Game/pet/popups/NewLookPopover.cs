using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Marketing.Integration;
using Game.Pet.Model.Animal;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop.Items;
using Camera = Engine.Ui.Cameras.Camera;

namespace Game.Pet.Popups;

/// <summary>
/// The last question when the look shop is left with a look the pet does not wear: apply it when owned, buy it, or get
/// it for a rewarded video, which grants and applies the previewed look here. It answers the shop with Close or Buy.
/// </summary>
public class NewLookPopover : ShopItemQuestionPopover<NewLookPopoverResult>
{
    public const string VideoSpot = "zadar_decor_rewarded";

    private readonly List<IDisposable> _disposables = new();
    private NonConsumableShopItemInfo<CatLookCategory>? _itemInfo;

    public Button? buyButton { get; set; }
    public UiText? buyButtonText { get; set; }
    public Button? applyButton { get; set; }
    public Button? exitButton { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }

    /// <summary>The camera that draws the pet into <see cref="renderTexture"/> while the popover is enabled.</summary>
    public Camera? catCamera { get; set; }

    public RenderTexture? renderTexture { get; set; }

    /// <summary>The picture of the item asked about.</summary>
    public Image? ItemImage { get; set; }

    public NonConsumableShopItemInfo<CatLookCategory>? ItemInfo => _itemInfo;

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The new-look question is used before the core bridge was injected.");

    protected override CoreBridge QuestionBridge => Bridge;

    protected override string RewardedVideoSpot => VideoSpot;

    protected override NewLookPopoverResult GetDefaultResult() => NewLookPopoverResult.Close;

    /// <summary>Asks about <paramref name="itemInfo"/> and returns the answer once the popover has hidden.</summary>
    public Task<NewLookPopoverResult> ShowAndWaitForResultAsync(NonConsumableShopItemInfo<CatLookCategory> itemInfo, CancellationToken token,
        bool instantShow, bool instantHide)
    {
        _itemInfo = itemInfo ?? throw new ArgumentNullException(nameof(itemInfo));
        return ShowAndWaitForResultAsync(token, instantShow, instantHide);
    }

    protected override void Initialize()
    {
        base.Initialize();
        Listen(_adsButton, OnAdsButtonClick);
        Listen(exitButton, () => HideWithResultInternal(NewLookPopoverResult.Close));
        Listen(buyButton, () => OnClickBuyItemAsync(AppToken).Forget());
        Listen(applyButton, OnClickApplyButton);
        UpdateUI();
    }

    private void Listen(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.AddListener(action);
        _disposables.Add(new Unlisten(button, action));
    }

    protected override void DeInitialize()
    {
        foreach (var disposable in _disposables) disposable.Dispose();
        _disposables.Clear();
        base.DeInitialize();
    }

    protected override void HideByCloseButton() => HideWithResultInternal(NewLookPopoverResult.Close);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (catCamera is { } camera && renderTexture is { } texture) camera.TargetTexture = texture;
    }

    protected override void OnDisable()
    {
        if (catCamera is { } camera && camera.IsAlive()) camera.TargetTexture = null;
        base.OnDisable();
    }

    public void UpdateUI()
    {
        if (_itemInfo is not { } item) return;
        if (ItemImage is { } image && item.Image is { } sprite) image.Sprite = sprite;
        QuestionPopoverTexts.UpdateButtons(item, applyButton, _adsButton, _adsButtonText, buyButton, buyButtonText);
    }

    /// <summary>A watched video grants and applies the previewed look, then closes.</summary>
    protected override void OnVideoWatched() => OnAdsShowComplete();

    /// <summary>Each previewed part that differs from the saved look becomes owned and counts one look in the wallet; then the look is applied.</summary>
    public void OnAdsShowComplete()
    {
        var animal = MainManager.Instance.AnimalInfo;
        var wallet = Bridge.Wallet;
        if (DressingController.SkinIsNotCurrent)
        {
            animal[DressingController.CurrentSkin] = true;
            wallet.Add(TidewellInventoryType.Look, 1, TransactionSource.Reward);
        }
        if (DressingController.EyeIsNotCurrent)
        {
            animal[DressingController.CurrentEye] = true;
            wallet.Add(TidewellInventoryType.Look, 1, TransactionSource.Reward);
        }
        if (DressingController.HatIsNotCurrent)
        {
            animal[DressingController.CurrentHat] = true;
            wallet.Add(TidewellInventoryType.Look, 1, TransactionSource.Reward);
        }
        ApplyNewLook();
        HideInternal();
    }

    /// <summary>Saves the previewed skin, eyes and hat as the pet's look and dresses the pet in them.</summary>
    public static void ApplyNewLook()
    {
        var animal = MainManager.Instance.AnimalInfo;
        if (DressingController.CurrentSkin != AnimalSkinType.None) animal.AnimalSkinType = DressingController.CurrentSkin;
        if (DressingController.CurrentEye != AnimalEyeType.None) animal.AnimalEyeType = DressingController.CurrentEye;
        if (DressingController.CurrentHat != AnimalHatType.None) animal.AnimalHatType = DressingController.CurrentHat;
        DressingController.SkinUpCurrent();
        DressingController.EyeUpCurrent();
        DressingController.HatUpCurrent();
    }

    public void OnClickApplyButton()
    {
        ApplyNewLook();
        HideInternal();
    }

    /// <summary>Short of coins, the not-enough-coins spot first; then the popover answers Buy (the shop buys and re-checks).</summary>
    public async Task OnClickBuyItemAsync(CancellationToken token)
    {
        await OfferCoinsIfShortAsync(_itemInfo, token);
        HideWithResultInternal(NewLookPopoverResult.Buy);
    }

    private sealed class Unlisten(Button button, Action action) : IDisposable
    {
        public void Dispose() => button.OnClick.RemoveListener(action);
    }
}
