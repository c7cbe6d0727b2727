/*
 * Keeps the pet's inventory and ad allowances as observable values in one saved profile section. A
 * new section is filled by SectionCreated with an entry for each kind the balance storage lists; a
 * loaded one goes through SectionLoaded, which adds only what is missing. The coin allowance
 * refills lazily, inside the query that asks whether an ad may be watched, so that query should
 * run before a spend. The shop order lists are kept by UpdateOrder from counts its callers pass
 * in, not from the count dictionaries here.
 */
using Game.Kernel.Build;
using Game.Kernel.Profiles;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Newtonsoft.Json;
using R3;
using BuildEnvironment = Game.Kernel.Build.Environment;

namespace Game.Pet.Model.Sections;

/// <summary>
/// What the player owns for the pet and the small allowances around it: item counts, owned looks, unlocked items, the
/// shop's recent-item order, free-item flags, the daily ad allowances and per-offer ad counts, and the dirt state
/// ("Animal Info Settings").
/// </summary>
public sealed class AnimalInfoSettings : ProfileSection
{
    /// <summary>
    /// The keys of FreeProbsTimes at creation, at load and in ResetAds. The accessors index that
    /// dictionary directly, so a need left out here throws KeyNotFoundException unless the loaded
    /// data happens to hold it.
    /// </summary>
    private static readonly HappinessType[] Needs = [HappinessType.Play, HappinessType.Toilet, HappinessType.Feed, HappinessType.Sleep];

    private readonly BalanceStorage _balance;

    public AnimalInfoSettings(BalanceStorage balance)
    {
        _balance = balance ?? throw new ArgumentNullException(nameof(balance));
    }

    [JsonIgnore]
    public override string Name => "Animal Info Settings";

    /// <summary>The count of free-sleep ads a staging reset gives: the balance manager's, through the core bridge.</summary>
    [JsonIgnore]
    public Func<int> CountAdsSleep { get; set; } = () =>
        (CoreBridge.Instance ?? throw new InvalidOperationException("The core bridge is not injected yet")).BalanceManager.CountAdsSleep;

    /// <summary>
    /// The zero date means the coin allowance was never stamped; IsCanWatchShopAdsCoin tests for it
    /// and refills.
    /// </summary>
    public ReactiveProperty<DateTime> LastShopAdsTimeCoin { get; set; } = new(default);
    public ReactiveProperty<int> ShopWatchADSCoin { get; set; } = new(0);
    public ReactiveProperty<int> WatchAdsSleep { get; set; } = new(0);
    public ReactiveProperty<DateTime> LastSleepRestoreAdsTime { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<int> IsNewPlayer { get; set; } = new(0);
    public ReactiveProperty<bool> IsLevelChangedFlag { get; set; } = new(false);
    public ReactiveProperty<bool> IsLevelChangedByTweak { get; set; } = new(false);
    public ReactiveProperty<AnimalSkinType> GiftSkin { get; set; } = new(AnimalSkinType.None);
    public ReactiveProperty<AnimalSkinType> ChooseSkin { get; set; } = new(AnimalSkinType.None);
    public ReactiveProperty<DateTime> NextAvailableDirtyStateDateTime { get; set; } = new(default);
    public ReactiveProperty<bool> IsDirty { get; set; } = new(false);
    public Dictionary<AnimalSkinType, ReactiveProperty<bool>> OwnSkins { get; set; } = new();
    public Dictionary<AnimalEyeType, ReactiveProperty<bool>> OwnEyes { get; set; } = new();
    public Dictionary<AnimalHatType, ReactiveProperty<bool>> OwnHats { get; set; } = new();
    public Dictionary<TeethBrushType, ReactiveProperty<bool>> OwnTeethBrushes { get; set; } = new();
    public Dictionary<FoodType, ReactiveProperty<int>> FoodCount { get; set; } = new();
    public Dictionary<TrayType, ReactiveProperty<int>> TrayCount { get; set; } = new();
    public Dictionary<MatType, ReactiveProperty<int>> MatCount { get; set; } = new();
    public Dictionary<ToyType, ReactiveProperty<int>> ToyCount { get; set; } = new();
    /// <summary>
    /// True is the restored state: ResetAds sets it for all needs, while a new section sets it for
    /// all but Sleep.
    /// </summary>
    public Dictionary<HappinessType, ReactiveProperty<bool>> FreeProbsTimes { get; set; } = new();
    /// <summary>
    /// Counts by offer id, created on first use: reading an unknown id through GetShopAdOfferCounts
    /// also adds it at 0.
    /// </summary>
    public Dictionary<string, int> OfferAdsCounts { get; private set; } = new();
    /// <summary>
    /// Index 0 is the most recently changed kind. UpdateOrder keeps this and the three lists below.
    /// </summary>
    public List<ReactiveProperty<FoodType>> ShopFoodOrder { get; set; } = [];
    public List<ReactiveProperty<TrayType>> ShopTrayOrder { get; set; } = [];
    public List<ReactiveProperty<MatType>> ShopMatOrder { get; set; } = [];
    public List<ReactiveProperty<ToyType>> ShopToyOrder { get; set; } = [];
    public List<FoodType> UnlockedFoodItems { get; set; } = [];
    public List<TrayType> UnlockedTrayItems { get; set; } = [];
    public List<MatType> UnlockedMatItems { get; set; } = [];
    public List<ToyType> UnlockedToyItems { get; set; } = [];
    public List<AnimalSkinType> UnlockedSkinItems { get; set; } = [];
    public List<AnimalEyeType> UnlockedEyeItems { get; set; } = [];
    public List<AnimalHatType> UnlockedHatItems { get; set; } = [];
    /// <summary>
    /// Holds RoomItemKey values. Category 2 with index 5 is stored as 2 * 65536 + 5 = 131077, so an
    /// index must stay within 0 to 65535 or it would run into the category's bits.
    /// </summary>
    public List<int> UnlockedRoomItems { get; set; } = [];

    /// <summary>A room item as one integer: the category shifted left by 16 bits, or the index.</summary>
    public static int RoomItemKey(RoomPropCategory category, int index) => ((int)category << 16) | index;

    public bool IsFreeProbsAdsUsed(HappinessType type) => FreeProbsTimes[type].Value;

    public void SetFreeProbsAdsUsed(HappinessType type, bool value) => FreeProbsTimes[type].Value = value;

    public bool IsRoomItemUnlocked(RoomPropCategory category, int index) => UnlockedRoomItems.Contains(RoomItemKey(category, index));

    /// <summary>
    /// Adds without looking for an existing entry, so unlocking twice stores the key twice;
    /// IsRoomItemUnlocked answers the same either way.
    /// </summary>
    public void SetRoomItemUnlocked(RoomPropCategory category, int index) => UnlockedRoomItems.Add(RoomItemKey(category, index));

    /// <summary>The shop's free-coin ads: a new day of the year restores the storage's allowance.</summary>
    public bool IsCanWatchShopAdsCoin()
    {
        // Read once, so the day compared and the day stamped are the same even when midnight
        // passes during the call.
        var now = SectionClock.Now;
        // A section that never stamped the allowance holds the zero date, whose day of the year is 1 January's: a new
        // player on that day would otherwise have no free coins until the next one.
        if (now.DayOfYear != LastShopAdsTimeCoin.Value.DayOfYear || LastShopAdsTimeCoin.Value == default)
        {
            // The stamp is what stops a second refill: later calls on this day find an equal day
            // of the year and see only what is left of the allowance.
            LastShopAdsTimeCoin.Value = now;
            ShopWatchADSCoin.Value = _balance.ShopWatchADSCoin;
        }
        return ShopWatchADSCoin.Value > 0;
    }

    /// <summary>
    /// Call after IsCanWatchShopAdsCoin has returned true. This neither checks for a remaining ad
    /// nor refills, and it stamps today: a spend on a new day without that query would take from
    /// the old allowance and then hide the day's refill.
    /// </summary>
    public void SpendShopAdsCoin()
    {
        ShopWatchADSCoin.Value--;
        LastShopAdsTimeCoin.Value = SectionClock.Now;
    }

    public void SpendShopAdOffer(string offerId)
    {
        // The increment below reads the entry first, so it must exist; a first spend takes it from
        // 0 to 1.
        TryInitOfferAdsCounts(offerId);
        OfferAdsCounts[offerId]++;
    }

    public void ResetShopAdOffer(string offerId)
    {
        TryInitOfferAdsCounts(offerId);
        OfferAdsCounts[offerId] = 0;
    }

    public int GetShopAdOfferCounts(string offerId)
    {
        TryInitOfferAdsCounts(offerId);
        return OfferAdsCounts[offerId];
    }

    /// <summary>
    /// Takes one sleep ad and records when. Nothing is checked here, so the caller must know that
    /// one is left.
    /// </summary>
    public void SpendSleepAds()
    {
        WatchAdsSleep.Value--;
        LastSleepRestoreAdsTime.Value = SectionClock.Now;
    }

    /// <summary>A testing aid of staging builds: restores every ad allowance and free item.</summary>
    public void ResetAds() => ResetAds(BuildInfo.Environment);

    /// <summary>
    /// Takes the environment as an argument, so the staging rule can be exercised without depending
    /// on the build's own value.
    /// </summary>
    internal void ResetAds(BuildEnvironment environment)
    {
        if (environment != BuildEnvironment.Staging)
            return;
        var now = SectionClock.Now;
        // Comes before the other writes: if the default CountAdsSleep throws because the core
        // bridge is not set, no allowance has been changed yet.
        WatchAdsSleep.Value = CountAdsSleep();
        LastSleepRestoreAdsTime.Value = now;
        LastShopAdsTimeCoin.Value = now;
        ShopWatchADSCoin.Value = _balance.ShopWatchADSCoin;
        // Replaces the dictionary and its properties, so a subscription to an old property does
        // not see the reset; fetch the property again afterwards. Sleep becomes true here too,
        // unlike in a new section.
        FreeProbsTimes = Needs.ToDictionary(n => n, _ => new ReactiveProperty<bool>(true));
    }

    /// <summary>
    /// The caller passes the count before and after the change; FoodCount is neither read nor
    /// written here. The three methods below work the same way on their own lists.
    /// </summary>
    public void UpdateOrderFood(FoodType kind, int oldCount, int value) => UpdateOrder(ShopFoodOrder, kind, oldCount, value);
    public void UpdateOrderTray(TrayType kind, int oldCount, int value) => UpdateOrder(ShopTrayOrder, kind, oldCount, value);
    public void UpdateOrderMat(MatType kind, int oldCount, int value) => UpdateOrder(ShopMatOrder, kind, oldCount, value);
    public void UpdateOrderToy(ToyType kind, int oldCount, int value) => UpdateOrder(ShopToyOrder, kind, oldCount, value);

    /// <summary>The most recently changed kind first, each kind at most once, and none whose count fell to 0.</summary>
    private static void UpdateOrder<T>(List<ReactiveProperty<T>> order, T kind, int oldCount, int value) where T : struct, Enum
    {
        // A negative new count and a free balance item leave the order as it is, so free items
        // never enter through this method.
        if (value < 0 || kind.isFreeBalanceItem())
            return;
        // A kind going from 0 to a positive count is taken to be absent, so the search is skipped.
        // With [A, B], B going from 2 to 1 is removed and put in front, giving [B, A]; B then
        // going from 1 to 0 is removed and not put back, giving [A].
        if (oldCount != 0 || value == 0)
        {
            int index = order.FindIndex(e => EqualityComparer<T>.Default.Equals(e.Value, kind));
            if (index >= 0)
                order.RemoveAt(index);
            if (value == 0)
                return;
        }
        order.Insert(0, new ReactiveProperty<T>(kind));
    }

    private void TryInitOfferAdsCounts(string offerId)
    {
        // TryAdd leaves an existing count alone, so this can run before each access without losing
        // anything.
        OfferAdsCounts ??= new();
        OfferAdsCounts.TryAdd(offerId, 0);
    }

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        // The lambda runs once per key, so each kind gets a property of its own. The balance lists
        // must hold no duplicates, as ToDictionary throws on a repeated key.
        OwnSkins = _balance.SkinTypes.ToDictionary(k => k, _ => new ReactiveProperty<bool>(false));
        OwnEyes = _balance.EyeTypes.ToDictionary(k => k, _ => new ReactiveProperty<bool>(false));
        OwnHats = _balance.HatTypes.ToDictionary(k => k, _ => new ReactiveProperty<bool>(false));
        OwnTeethBrushes = _balance.TeethBrushTypes.ToDictionary(k => k, _ => new ReactiveProperty<bool>(false));
        FoodCount = _balance.FoodTypes.ToDictionary(k => k, _ => new ReactiveProperty<int>(0));
        TrayCount = _balance.TrayTypes.ToDictionary(k => k, _ => new ReactiveProperty<int>(0));
        MatCount = _balance.MatTypes.ToDictionary(k => k, _ => new ReactiveProperty<int>(0));
        ToyCount = _balance.ToyTypes.ToDictionary(k => k, _ => new ReactiveProperty<int>(0));
        // Play, Toilet and Feed start true and Sleep false; SectionLoaded uses the same rule for
        // missing needs, and the two should change together.
        FreeProbsTimes = Needs.ToDictionary(n => n, n => new ReactiveProperty<bool>(n != HappinessType.Sleep));
        OfferAdsCounts = new();
        ShopFoodOrder = [];
        ShopTrayOrder = [];
        ShopMatOrder = [];
        ShopToyOrder = [];
        UnlockedFoodItems = [];
        UnlockedTrayItems = [];
        UnlockedMatItems = [];
        UnlockedToyItems = [];
        UnlockedSkinItems = [];
        UnlockedEyeItems = [];
        UnlockedHatItems = [];
        UnlockedRoomItems = [];
    }

    /// <summary>A file written before a kind existed, or edited by hand, gets the missing entries with their defaults.</summary>
    protected override void SectionLoaded()
    {
        // Each ??= stores the new dictionary in its property before AddMissing fills it, so a null
        // from the file is replaced for good. The results are summed for the one report at the
        // end.
        int added = SectionKeys.AddMissing(OwnSkins ??= new(), _balance.SkinTypes, _ => new ReactiveProperty<bool>(false))
            + SectionKeys.AddMissing(OwnEyes ??= new(), _balance.EyeTypes, _ => new ReactiveProperty<bool>(false))
            + SectionKeys.AddMissing(OwnHats ??= new(), _balance.HatTypes, _ => new ReactiveProperty<bool>(false))
            + SectionKeys.AddMissing(OwnTeethBrushes ??= new(), _balance.TeethBrushTypes, _ => new ReactiveProperty<bool>(false))
            + SectionKeys.AddMissing(FoodCount ??= new(), _balance.FoodTypes, _ => new ReactiveProperty<int>(0))
            + SectionKeys.AddMissing(TrayCount ??= new(), _balance.TrayTypes, _ => new ReactiveProperty<int>(0))
            + SectionKeys.AddMissing(MatCount ??= new(), _balance.MatTypes, _ => new ReactiveProperty<int>(0))
            + SectionKeys.AddMissing(ToyCount ??= new(), _balance.ToyTypes, _ => new ReactiveProperty<int>(0))
            + SectionKeys.AddMissing(FreeProbsTimes ??= new(), Needs, n => new ReactiveProperty<bool>(n != HappinessType.Sleep));
        // Lists and offer counts have no required entries: null becomes empty, and this is not
        // part of the reported sum.
        OfferAdsCounts ??= new();
        ShopFoodOrder ??= [];
        ShopTrayOrder ??= [];
        ShopMatOrder ??= [];
        ShopToyOrder ??= [];
        UnlockedFoodItems ??= [];
        UnlockedTrayItems ??= [];
        UnlockedMatItems ??= [];
        UnlockedToyItems ??= [];
        UnlockedSkinItems ??= [];
        UnlockedEyeItems ??= [];
        UnlockedHatItems ??= [];
        UnlockedRoomItems ??= [];
        SectionKeys.Report(Name, added);
    }
}
