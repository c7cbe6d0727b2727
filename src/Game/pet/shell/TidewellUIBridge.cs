/*
 * Collects the panel loaders of the pet game in one object, so that code needing a popover can
 * take its loader from here instead of receiving each one separately. The constructor takes every
 * loader, rejects a null one and stores the rest in get-only properties, which callers then read.
 * Nothing is opened, loaded or closed here: the class only hands out the IPanel references, and
 * what happens to a panel is up to whoever reads the property.
 */
using Game.Kernel.SystemViews;
using Game.Pet.Ar;
using Game.Pet.Minigames;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Offers.Shop;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Shop;
using Game.Ui.Loaders;

namespace Game.Pet.Shell;

/// <summary>The loaders of the pet game's popovers, one per popover, for code that reaches them through <see cref="CoreBridge"/>.</summary>
public sealed class TidewellUIBridge
{
    /// <summary>
    /// No two parameters share a type argument, so a loader is identified by its panel type and not
    /// by its place in this long list. A new panel needs three matching edits: a parameter here, a
    /// checked assignment in the body and a get-only property. Without the assignment the property
    /// would stay null and fail only when it is first used.
    /// </summary>
    public TidewellUIBridge(
        IPanel<AgePopover> agePopover,
        IPanel<PhotoPanel> photoPanel,
        IPanel<PremiumDailyRewardPopover> premiumDailyRewardPopover,
        IPanel<DailyRewardsPopover> dailyRewardsPopover,
        IPanel<TidewellSettingsPanel> settingsPopover,
        IPanel<MiniGameRoulettePopover> miniGameRoulettePopover,
        IPanel<MiniGameExitPopover> miniGameExitPopover,
        IPanel<NewLevelRewardPopover> newLevelRewardPopover,
        IPanel<NewLookPopover> newLookPopover,
        IPanel<NewRoomPopover> newRoomPopover,
        IPanel<SleepPopover> sleepPopover,
        IPanel<ShopSleepPopover> shopSleepPopover,
        IPanel<DailyQuestsPopover> dailyQuestsPopover,
        IPanel<DownloadBundlePopover> downloadBundlePopover,
        IPanel<ShopRoomPanel> shopRoomPanel,
        IPanel<ShopLookPanel> shopLookPanel,
        IPanel<ARPermissionFirstPopup> aRPermissionFirstPopup,
        IPanel<ARPermissionSecondPopup> aRPermissionSecondPopup,
        IPanel<ARPermissionSettingsPopup> aRPermissionSettingsPopup,
        IPanel<QuitGamePopover> quitGamePopover,
        IPanel<ErrorPanel> errorPanel,
        IPanel<InfoPopover> infoPopover,
        IPanel<ArPlatformErrorPopover> arServicesErrorPopover,
        IPanel<BreakPiggyBankPopover> breakPiggyBankPopover,
        IPanel<RewindPopover> rewindPopover,
        IPanel<CampaignShopPopover> campaignShopPopover,
        IPanel<CampaignBankPopover> campaignBankPopover)
    {
        // The checks run from top to bottom and stop at the first null, so only one missing loader
        // is reported at a time: with both photoPanel and errorPanel null, the exception names
        // photoPanel. A throw leaves the caller without an instance, so whoever holds a bridge can
        // read any property without a null check.
        AgePopover = agePopover ?? throw new ArgumentNullException(nameof(agePopover));
        PhotoPanel = photoPanel ?? throw new ArgumentNullException(nameof(photoPanel));
        PremiumDailyRewardPopover = premiumDailyRewardPopover ?? throw new ArgumentNullException(nameof(premiumDailyRewardPopover));
        DailyRewardsPopover = dailyRewardsPopover ?? throw new ArgumentNullException(nameof(dailyRewardsPopover));
        // The property says popover but the panel behind it is TidewellSettingsPanel, so search
        // for that type to find the screen itself.
        SettingsPopover = settingsPopover ?? throw new ArgumentNullException(nameof(settingsPopover));
        MiniGameRoulettePopover = miniGameRoulettePopover ?? throw new ArgumentNullException(nameof(miniGameRoulettePopover));
        MiniGameExitPopover = miniGameExitPopover ?? throw new ArgumentNullException(nameof(miniGameExitPopover));
        NewLevelRewardPopover = newLevelRewardPopover ?? throw new ArgumentNullException(nameof(newLevelRewardPopover));
        NewLookPopover = newLookPopover ?? throw new ArgumentNullException(nameof(newLookPopover));
        NewRoomPopover = newRoomPopover ?? throw new ArgumentNullException(nameof(newRoomPopover));
        SleepPopover = sleepPopover ?? throw new ArgumentNullException(nameof(sleepPopover));
        ShopSleepPopover = shopSleepPopover ?? throw new ArgumentNullException(nameof(shopSleepPopover));
        DailyQuestsPopover = dailyQuestsPopover ?? throw new ArgumentNullException(nameof(dailyQuestsPopover));
        DownloadBundlePopover = downloadBundlePopover ?? throw new ArgumentNullException(nameof(downloadBundlePopover));
        ShopRoomPanel = shopRoomPanel ?? throw new ArgumentNullException(nameof(shopRoomPanel));
        ShopLookPanel = shopLookPanel ?? throw new ArgumentNullException(nameof(shopLookPanel));
        // The nameof here yields "aRPermissionFirstPopup", with that unusual casing, so this is
        // the text to look for in an exception about a missing AR permission loader.
        ARPermissionFirstPopup = aRPermissionFirstPopup ?? throw new ArgumentNullException(nameof(aRPermissionFirstPopup));
        ARPermissionSecondPopup = aRPermissionSecondPopup ?? throw new ArgumentNullException(nameof(aRPermissionSecondPopup));
        ARPermissionSettingsPopup = aRPermissionSettingsPopup ?? throw new ArgumentNullException(nameof(aRPermissionSettingsPopup));
        QuitGamePopover = quitGamePopover ?? throw new ArgumentNullException(nameof(quitGamePopover));
        ErrorPanel = errorPanel ?? throw new ArgumentNullException(nameof(errorPanel));
        InfoPopover = infoPopover ?? throw new ArgumentNullException(nameof(infoPopover));
        // Property and parameter speak of AR services while the panel type is
        // ArPlatformErrorPopover; the exception carries the parameter's name, not the type's.
        ArServicesErrorPopover = arServicesErrorPopover ?? throw new ArgumentNullException(nameof(arServicesErrorPopover));
        BreakPiggyBankPopover = breakPiggyBankPopover ?? throw new ArgumentNullException(nameof(breakPiggyBankPopover));
        RewindPopover = rewindPopover ?? throw new ArgumentNullException(nameof(rewindPopover));
        CampaignShopPopover = campaignShopPopover ?? throw new ArgumentNullException(nameof(campaignShopPopover));
        CampaignBankPopover = campaignBankPopover ?? throw new ArgumentNullException(nameof(campaignBankPopover));
    }

    /// <summary>
    /// With no setter, each reference is fixed once the constructor ends, so a reader may keep it
    /// for as long as it holds the bridge. Many properties share their panel's name: between the
    /// angle brackets the name means the type, but in an expression inside this class it means the
    /// loader property, so a static member of the panel type would need a qualified name.
    /// </summary>
    public IPanel<AgePopover> AgePopover { get; }
    public IPanel<PhotoPanel> PhotoPanel { get; }
    public IPanel<PremiumDailyRewardPopover> PremiumDailyRewardPopover { get; }
    public IPanel<DailyRewardsPopover> DailyRewardsPopover { get; }
    public IPanel<TidewellSettingsPanel> SettingsPopover { get; }
    public IPanel<MiniGameRoulettePopover> MiniGameRoulettePopover { get; }
    public IPanel<MiniGameExitPopover> MiniGameExitPopover { get; }
    public IPanel<NewLevelRewardPopover> NewLevelRewardPopover { get; }
    public IPanel<NewLookPopover> NewLookPopover { get; }
    public IPanel<NewRoomPopover> NewRoomPopover { get; }
    public IPanel<SleepPopover> SleepPopover { get; }
    public IPanel<ShopSleepPopover> ShopSleepPopover { get; }
    public IPanel<DailyQuestsPopover> DailyQuestsPopover { get; }
    public IPanel<DownloadBundlePopover> DownloadBundlePopover { get; }
    public IPanel<ShopRoomPanel> ShopRoomPanel { get; }
    public IPanel<ShopLookPanel> ShopLookPanel { get; }
    public IPanel<ARPermissionFirstPopup> ARPermissionFirstPopup { get; }
    public IPanel<ARPermissionSecondPopup> ARPermissionSecondPopup { get; }
    public IPanel<ARPermissionSettingsPopup> ARPermissionSettingsPopup { get; }
    public IPanel<QuitGamePopover> QuitGamePopover { get; }
    public IPanel<ErrorPanel> ErrorPanel { get; }
    public IPanel<InfoPopover> InfoPopover { get; }
    public IPanel<ArPlatformErrorPopover> ArServicesErrorPopover { get; }
    public IPanel<BreakPiggyBankPopover> BreakPiggyBankPopover { get; }
    public IPanel<RewindPopover> RewindPopover { get; }
    public IPanel<CampaignShopPopover> CampaignShopPopover { get; }
    public IPanel<CampaignBankPopover> CampaignBankPopover { get; }
}
