using System.Numerics;
using Engine.Loop;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using ExperienceManager = Game.Pet.Shell.ExperienceManager;
using MainManager = Game.Pet.Shell.MainManager;
using OrbenixServiceExtension = Game.Pet.Shell.OrbenixServiceExtension;
using TaskHelper = Game.Pet.Shell.TaskHelper;

namespace Game.Pet.Quests;

/// <summary>Where a tapped running quest leads the player: a hand on the right button, a shop tab, the bank, a minigame or the puzzle.</summary>
public partial class QuestsService
{
    /// <summary>The bank cell a free-coins quest points at: the rewarded-video price kind.</summary>
    public const string BankAdHint = "Ad";

    private TutorialHand? _tutorialHand;

    private static SceneNames? CurrentScene => MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection?.CurrentScene : null;

    /// <summary>Leads the player from a tapped quest card to where the quest is done.</summary>
    public virtual void InfoOpen(DailyQuest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        switch (quest.TypeQuest)
        {
            case DailyQuestType.QScratch:
                var scratch = MainManager.IsAssigned
                    ? MainManager.Instance.PlayerAnimal?.GetBehaviour<AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy)
                    : null;
                scratch?.ScratchHisTummy(new Vector2(1, 1), true);
                break;
            case DailyQuestType.QPhoto:
                PhotoHint = PhotoMainHint;
                if (CurrentScene == SceneNames.ARGame) ShowPhotoHand(UIManager.ButtonType.ARBack, 270);
                else ShowPhotoHand(UIManager.ButtonType.Photo, 0);
                break;
            case DailyQuestType.QARPhoto:
                PhotoHint = PhotoArHint;
                if (CurrentScene == SceneNames.ARGame) ShowPhotoHand(UIManager.ButtonType.Photo, 180);
                else ShowPhotoHand(UIManager.ButtonType.AR, 0);
                break;
            case DailyQuestType.QChangeSkin:
                OpenShopSkins(_appCancellationToken).Forget();
                break;
            case DailyQuestType.QChangeDecor:
                OpenShopRoom(_appCancellationToken).Forget();
                break;
            case DailyQuestType.QMiniGame:
                if (quest.TypeString == nameof(Minigames.MiniGamesType.HealingShower))
                {
                    DenhallSceneReferences.Instance?.ShowerGameController?.RunMiniGameAsync(_appCancellationToken).Forget();
                }
                else
                {
                    ShowHandOnMiniGame = quest.TypeString;
                    FinishScene(ScenesToken.Kind.MiniGames, string.Empty);
                }
                break;
            case DailyQuestType.QFizzmoor:
                OpenFizzmoor();
                break;
            case DailyQuestType.QBankAds:
                Bridge.ShopService.BankItemHint = BankAdHint;
                OpenBank();
                break;
            case DailyQuestType.QEat:
            case DailyQuestType.QToilet:
            case DailyQuestType.QPlay:
            case DailyQuestType.QSleep:
                if (GetItemCount(quest.TypeQuest, quest.Type) != 0) OpenItemsInfo(quest.TypeQuest, quest.Type);
                else OpenShopInfo(quest.TypeQuest, quest.Type);
                break;
        }
    }

    /// <summary>Shows the hand on a HUD button for a photo quest; any button tap takes it away. No button, no hand.</summary>
    private static void ShowPhotoHand(UIManager.ButtonType button, float rotation)
    {
        if (!UIManager.HasInstance) return;
        UIManager.Instance.ShowHand(button, rotation, 0)?.RegisterCancelEvent();
    }

    /// <summary>How many of the care item the player can still use, as the HUD shows it; 0 for quests without an item.</summary>
    public int GetItemCount(DailyQuestType type, int item)
    {
        if (!MainManager.IsAssigned) return 0;
        var animals = MainManager.Instance.AnimalManager;
        return type switch
        {
            DailyQuestType.QEat => animals.GetVisualCount((FoodType)item),
            DailyQuestType.QToilet => animals.GetVisualCount((TrayType)item),
            DailyQuestType.QPlay => animals.GetVisualCount((ToyType)item),
            DailyQuestType.QSleep => animals.GetVisualCount((MatType)item),
            _ => 0,
        };
    }

    /// <summary>
    /// Opens the care carousel of the quest's need at the item and points the hand at the item's button until the
    /// carousel clears it. When the carousel shows no button for the item, it stays open without a hand.
    /// </summary>
    public void OpenItemsInfo(DailyQuestType type, int item)
    {
        if (!UIManager.HasInstance || UIManager.Instance.HappinessPanel is not { } panel) return;
        panel.Initialize(HappinessTypeExtension.FromDailyQuest(type), item);
        var button = panel.shownItemButtons.FirstOrDefault(b => b.info is { } info && info.ItemType == item);
        if (button is null) return;
        if (UIManager.Instance.ShowHand(button.GameObject, 0, 0) is not { } hand) return;
        _tutorialHand = hand;
        button.EventClearItemButton += OnClearItemButton;
    }

    /// <summary>The pointed-at item button was cleared: the hand goes back.</summary>
    public void OnClearItemButton(ItemButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.EventClearItemButton -= OnClearItemButton;
        _tutorialHand?.ResetHandAsync(_appCancellationToken).Forget();
        _tutorialHand = null;
    }

    /// <summary>Asks for the care-item shop on the quest's tab, pointing at the item, from a daily quest.</summary>
    public void OpenShopInfo(DailyQuestType type, int item)
    {
        var shop = Bridge.ShopService;
        var inventory = type.ToTidewellInventoryType();
        shop.ShopInventoryType = inventory;
        shop.ShopHintType = item;
        shop.OpenWithScrolling = true;
        if (_analyticsSettings is { } analytics)
        {
            analytics.ShopTabType = AnalyticsHelper.ToAnalyticsShopTabType(inventory);
            analytics.ShopTabOpenType = AnalyticsShopTabOpenType.DailyQuest;
        }
        RequestSpot("open_shop");
    }

    /// <summary>Asks for the coin bank, from a daily quest.</summary>
    public void OpenBank()
    {
        if (_analyticsSettings is { } analytics) analytics.BankType = AnalyticsBankType.DailyQuest;
        RequestSpot("open_bank");
    }

    /// <summary>Ends the scene for the puzzle.</summary>
    public void OpenFizzmoor() => FinishScene(ScenesToken.Kind.Fizzmoor, "default");

    /// <summary>Asks for the room-decor shop on its walls tab once the quest window has closed and the room is ready.</summary>
    public async Task OpenShopRoom(CancellationToken token)
    {
        await TryApplyCompletedQuestsAsync(token);
        await TryAwaitSwitchingToMainMenuAsync(token);
        var analytics = Bridge.AnalyticsSettings;
        analytics.ShopRoomTabType = AnalyticsShopRoomTabType.Walls;
        analytics.ShopTabOpenType = AnalyticsShopTabOpenType.DailyQuest;
        RequestSpot("open_shop_room");
    }

    /// <summary>Asks for the look shop on its fur tab once the quest window has closed and the room is ready.</summary>
    public async Task OpenShopSkins(CancellationToken token)
    {
        await TryApplyCompletedQuestsAsync(token);
        await TryAwaitSwitchingToMainMenuAsync(token);
        var analytics = Bridge.AnalyticsSettings;
        analytics.ShopLookTabType = AnalyticsShopLookTabType.Fur;
        analytics.ShopTabOpenType = AnalyticsShopTabOpenType.DailyQuest;
        RequestSpot("open_shop_look");
    }

    /// <summary>While the daily quests window is showing, waits until it is unloaded.</summary>
    public async Task TryApplyCompletedQuestsAsync(CancellationToken token)
    {
        var window = DailyQuestsPopover;
        if (window.State.CurrentValue != PanelLoaderState.Showing) return;
        await TaskHelper.WaitUntilIfNeededAsync(() => window.State.CurrentValue == PanelLoaderState.Unloaded, FramePhase.Update, token);
    }

    /// <summary>
    /// In augmented reality: reports AR closed, goes back to the room and waits until its HUD is ready and no level-up,
    /// panel or reward animation is in the way. In any other scene it goes on at once.
    /// </summary>
    public async Task TryAwaitSwitchingToMainMenuAsync(CancellationToken token)
    {
        if (CurrentScene != SceneNames.ARGame) return;
        var account = Profile.Instance.AccountSettings;
        Bridge.Analytics?.LogEvent(new ArClosedEvent(account.IsPremiumStatusActive ? AnalyticsArStatusType.Paid : AnalyticsArStatusType.FreeTest));
        account.IsARGame.Value = false;
        FinishScene(ScenesToken.Kind.Denhall, "default");
        await TaskHelper.WaitUntilIfNeededAsync(IsRoomReady, FramePhase.Update, token);
    }

    private static bool IsRoomReady() =>
        CurrentScene == SceneNames.Denhall
        && UIManager.HasInstance && UIManager.Instance.Canvases is { Count: > 0 }
        && !ExperienceManager.Instance.LevelChangedFlag
        && !(PanelsManager.Instance?.IsAnyPanelShown ?? false)
        && !(Shell.CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false);

    private static void FinishScene(ScenesToken.Kind kind, string hint)
    {
        if (MainManager.IsAssigned) MainManager.Instance.Token?.Finish(kind, hint);
    }

    private void RequestSpot(string spot)
    {
        if (Bridge.OrbenixService is { } orbenix)
            OrbenixServiceExtension.RequestCampaignWithLevelAsync(orbenix, spot, _appCancellationToken).Forget();
    }
}
