/*
 * Turns one press on the room question into one enum value for the waiting caller.
 * ShowAndWaitForResultAsync stores the item, Initialize hooks the buttons and fills the view from
 * that item, and the exit, buy and apply presses and a watched video all end in
 * HideWithResultInternal. The prop itself is neither bought, granted nor saved here, whereas
 * NewLookPopover applies a look on its own. The base class runs the video and coin offers and
 * reads the bridge and the video spot through the overrides.
 */
using Engine.Injection;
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
using Game.Pet.Model.Items;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop.Items;

namespace Game.Pet.Popups;

/// <summary>
/// The last question when the room-decor shop is left with a prop the room does not show: its picture and its
/// category's texts, then apply (owned), buy, or a rewarded video; the shop acts on the answer.
/// </summary>
public class NewRoomPopover : ShopItemQuestionPopover<NewRoomPopoverResult>
{
    public const string VideoSpot = "room_decor_rewarded";

    /// <summary>
    /// The values are localisation keys, not display text: Floor gives the parquet title and
    /// subtitle keys, which UpdateUI passes through Translate.
    /// </summary>
    public static readonly IReadOnlyDictionary<RoomPropCategory, (string Header, string Description)> CategoryTexts =
        new Dictionary<RoomPropCategory, (string, string)>
        {
            [RoomPropCategory.Floor] = ("popup.renovation.parquet.title.tidewell", "popup.renovation.parquet.subtitle.tidewell"),
            [RoomPropCategory.Wall] = ("popup.renovation.wallpaper.title.tidewell", "popup.renovation.wallpaper.subtitle.tidewell"),
            [RoomPropCategory.Window] = ("popup.renovation.window.title.tidewell", "popup.renovation.window.subtitle.tidewell"),
            [RoomPropCategory.GroupLeft] = ("popup.renovation.furniture.title.tidewell", "popup.renovation.furniture.subtitle.tidewell"),
            [RoomPropCategory.GroupRight] = ("popup.renovation.decor.title.tidewell", "popup.renovation.decor.subtitle.tidewell"),
        };

    /// <summary>
    /// Null until the first question is asked, and UpdateUI does nothing while it is null.
    /// </summary>
    private NonConsumableShopItemInfo<RoomPropCategory>? _roomItemInfo;
    /// <summary>
    /// True between Initialize and DeInitialize, so a repeated Initialize does not hook the buttons
    /// twice and make one press answer twice.
    /// </summary>
    private bool _listening;

    public UiText? _headerText { get; set; }
    public Image? _image { get; set; }
    public UiText? _descrText { get; set; }
    public Button? _buyButton { get; set; }
    public UiText? _buyButtonText { get; set; }
    public Button? _applyButton { get; set; }
    public Button? _exitButton { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }

    /// <summary>
    /// Looked up on each use, so nothing here keeps an old bridge; a missing one throws with a
    /// clear message instead of a null reference later on.
    /// </summary>
    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The new-room question is used before the core bridge was injected.");

    protected override CoreBridge QuestionBridge => Bridge;

    protected override string RewardedVideoSpot => VideoSpot;

    protected override NewRoomPopoverResult GetDefaultResult() => NewRoomPopoverResult.Close;

    /// <summary>Asks about <paramref name="itemInfo"/> and returns the answer once the popover has hidden.</summary>
    public Task<NewRoomPopoverResult> ShowAndWaitForResultAsync(NonConsumableShopItemInfo<RoomPropCategory> itemInfo, CancellationToken token,
        bool instantShow, bool instantHide)
    {
        // The item has to be stored before the base call, because Initialize runs UpdateUI, which
        // would return early and leave the picture, texts and buttons unset. The method is not
        // async, so a null item throws at the call itself and not through the returned task.
        _roomItemInfo = itemInfo ?? throw new ArgumentNullException(nameof(itemInfo));
        return ShowAndWaitForResultAsync(token, instantShow, instantHide);
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (!_listening)
        {
            _listening = true;
            // Method groups are used, not lambdas, so that DeInitialize can pass an equal delegate
            // to RemoveListener. A button the layout leaves null is skipped.
            _adsButton?.OnClick.AddListener(OnAdsButtonClick);
            _exitButton?.OnClick.AddListener(OnExitClick);
            _buyButton?.OnClick.AddListener(OnBuyClick);
            _applyButton?.OnClick.AddListener(OnClickApply);
        }
        // Stays outside the guard, so an Initialize that finds the listeners in place still
        // refreshes the view for the current item.
        UpdateUI();
    }

    protected override void DeInitialize()
    {
        if (_listening)
        {
            _listening = false;
            _adsButton?.OnClick.RemoveListener(OnAdsButtonClick);
            _exitButton?.OnClick.RemoveListener(OnExitClick);
            _buyButton?.OnClick.RemoveListener(OnBuyClick);
            _applyButton?.OnClick.RemoveListener(OnClickApply);
        }
        base.DeInitialize();
    }

    protected override void HideByCloseButton() => HideWithResultInternal(NewRoomPopoverResult.Close);

    private void OnExitClick() => HideWithResultInternal(NewRoomPopoverResult.Close);

    /// <summary>
    /// A click handler cannot be awaited, so the task is started with the application's token and
    /// let go.
    /// </summary>
    private void OnBuyClick() => OnClickBuyItemAsync(AppToken).Forget();

    /// <summary>
    /// Only reports the choice; the room is changed by whoever awaits the result.
    /// </summary>
    public void OnClickApply() => HideWithResultInternal(NewRoomPopoverResult.Apply);

    /// <summary>The prop's picture, its category's texts (an unknown category keeps the asset's) and the one button that fits.</summary>
    public void UpdateUI()
    {
        if (_roomItemInfo is not { } item) return;
        // Assigned as it is, so a null picture replaces the one of an earlier question.
        if (_image is { } image) image.Sprite = item.Image;
        if (CategoryTexts.TryGetValue(item.CategoryType, out var keys))
        {
            if (_headerText is { } header) header.Text = QuestionPopoverTexts.Translate(keys.Header);
            if (_descrText is { } description) description.Text = QuestionPopoverTexts.Translate(keys.Description);
        }
        QuestionPopoverTexts.UpdateButtons(item, _applyButton, _adsButton, _adsButtonText, _buyButton, _buyButtonText);
    }

    /// <summary>A watched video answers AdWatched.</summary>
    protected override void OnVideoWatched() => HideWithResultInternal(NewRoomPopoverResult.AdWatched);

    /// <summary>Short of coins, the not-enough-coins spot first; then the purchase sound and the answer Buy.</summary>
    public async Task OnClickBuyItemAsync(CancellationToken token)
    {
        // The answer waits until the coin offer has ended. How it ended is not looked at, so Buy
        // does not prove that the player now has enough coins. An exception from the await, a
        // cancellation included, skips both the sound and the answer.
        await OfferCoinsIfShortAsync(_roomItemInfo, token);
        Bridge.AudioService?.Play(GameSounds.BuyButton);
        HideWithResultInternal(NewRoomPopoverResult.Buy);
    }
}
