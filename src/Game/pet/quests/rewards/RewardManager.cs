using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// The one place a prize is granted: coins into the wallet, care items into the pet's stock (and their star value into
/// the inventory counters), looks, brushes and room props as owned, piggy-bank coins and experience stars. Every grant
/// saves all profile sections. It also resolves the level-up and daily rewards from the balance, draws random care
/// items and names each prize's icon. The animated forms grant first and then fly the prizes to the HUD through the
/// <see cref="RewardAnimator"/>. It lives on the object made from <see cref="TemplateKey"/>.
/// </summary>
public class RewardManager : Behaviour
{
    /// <summary>The catalogue key of the manager's object template.</summary>
    public const string TemplateKey = "Managers/RewardManager";

    private CancellationToken _appCancellationToken;
    private int _activeAnimations;

    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("Rewards are granted before the core bridge was injected.");

    private static BalanceManager Balance => Bridge.BalanceManager;

    /// <summary>Asset key of one coin: the icon of coin and piggy-bank prizes.</summary>
    public string CoinsSingleIcon { get; set; } = ShopArt.CoinSingleIcon;

    /// <summary>Asset key of the popups' coin picture.</summary>
    public string CoinsPopupIcon { get; set; } = ShopArt.CoinsPopupIcon;

    /// <summary>Asset key of the star prize's icon.</summary>
    public string StarIcon { get; set; } = ShopArt.StarIcon;

    /// <summary>Asset key of the icon used when no other is found.</summary>
    public string DefaultRewardIcon { get; set; } = ShopArt.GiftIcon;

    /// <summary>True while a reward fly animation plays or waits for the one before it (and during a star prize's wait).</summary>
    public virtual bool IsRewardAnimationActive => _activeAnimations > 0;

    /// <summary>The fly animation on its overlay canvas; none where prizes are only granted.</summary>
    public RewardAnimator? RewardAnimator { get; set; }

    /// <summary>Seconds a star prize waits before its icons fly.</summary>
    public const float StarDelay = 0.5f;

    /// <summary>Milliseconds the AR screen's progress bar shows after prizes landed.</summary>
    public const int ArProgressBarMilliseconds = 500;

    /// <summary>Set and cleared by the HUD's experience bar while it animates.</summary>
    public bool IsProgressAnimationActive { get; set; }

    public DailyRewardSettings DailyRewardSettings => Bridge.DailyRewardSettings;

    /// <summary>
    /// Registers the manager's object template (a second call adds nothing): one object carrying the manager with the
    /// reward icons' keys, whose sprites <see cref="ShopArt"/> registers in the app's resources, and its fly animator.
    /// </summary>
    public static void RegisterTemplate(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(TemplateKey, out _))
            catalog.RegisterTemplate(TemplateKey, go =>
            {
                var manager = go.AddComponent<RewardManager>();
                manager.RewardAnimator = RewardAnimatorTemplate.Build(go.Transform);
            });
    }

    public void Construct(CancellationToken appCancellationToken) => _appCancellationToken = appCancellationToken;

    /// <summary>Called once by the game root while it is built.</summary>
    public virtual void Init() => RewardAnimator?.Init();

    // ---------------------------------------------------------------- granting

    /// <summary>Grants the prize under the caller's source; a multiplier above 1 adds the bonus under "reward".</summary>
    public virtual void ApplyReward(Reward reward, string source)
    {
        ArgumentNullException.ThrowIfNull(reward);
        SaveReward(reward, source);
        if (reward.Multiplier > 1f)
        {
            var bonus = reward.GetCopy();
            bonus.Count = (int)((reward.Multiplier - 1f) * reward.Count);
            SaveReward(bonus, TransactionSource.Reward);
        }
        Bridge.ProfileService.SaveAll();
    }

    /// <summary>Grants the list in order; coin prizes only when <paramref name="applyCoinsReward"/> (a caller crediting them elsewhere passes false).</summary>
    public virtual void ApplyRewards(IEnumerable<Reward> rewards, string source, bool applyCoinsReward)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        foreach (var reward in rewards)
            if (applyCoinsReward || reward.RewardType != RewardType.Coin)
                ApplyReward(reward, source);
    }

    /// <summary>Fire-and-forget form of <see cref="ApplyRewardWithAnimationAsync(RewardAnimInfo, string, bool, bool, CancellationToken)"/> under the application token.</summary>
    public void ApplyRewardWithAnimation(RewardAnimInfo info, string source, bool applyCoinsReward, bool isResetShownCoinsCount) =>
        ApplyRewardWithAnimationAsync(info, source, applyCoinsReward, isResetShownCoinsCount, _appCancellationToken).Forget();

    /// <summary>Grants the prize (coins only when <paramref name="applyCoins"/>) and flies it, as the list form does.</summary>
    public virtual Task ApplyRewardWithAnimationAsync(RewardAnimInfo info, string source, bool applyCoins, bool resetShownCoinCount, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        return ApplyRewardWithAnimationAsync([info], source, applyCoins, resetShownCoinCount, token);
    }

    /// <summary>
    /// Grants the prizes in order (coins only when <paramref name="applyCoins"/>), with the purchase sound when coins are
    /// among them, then flies them to the HUD; ends when the icons have landed. In AR the pet's progress bar shows for a
    /// moment afterwards.
    /// </summary>
    public virtual async Task ApplyRewardWithAnimationAsync(IEnumerable<RewardAnimInfo> infos, string source, bool applyCoins, bool resetShownCoinCount, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(infos);
        var list = infos.ToList();
        token.ThrowIfCancellationRequested();
        if (list.Any(i => i.Reward.RewardType == RewardType.Coin)) Bridge.AudioService?.Play(GameSounds.BuyButton);
        ApplyRewards(list.Select(i => i.Reward), source, applyCoins);
        await PlayRewardAnimationAsync(list, resetShownCoinCount, token);
        if (MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == Shell.Scenes.SceneNames.ARGame
            && Ar.ARScreen.Instance?.CatProgressBar is { } bar)
        {
            bar.Alpha = 1f;
            await FrameTasks.Delay(ArProgressBarMilliseconds, token: token);
            if (bar.IsAlive()) bar.Alpha = 0f;
        }
    }

    /// <summary>Flies the prizes without granting them; <see cref="IsRewardAnimationActive"/> holds meanwhile, whatever ends it.</summary>
    public virtual async Task PlayRewardAnimationAsync(IReadOnlyList<RewardAnimInfo> infos, bool isResetShownCoinsCount, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(infos);
        _activeAnimations++;
        try
        {
            if (infos.Any(i => i.Reward.RewardType == RewardType.Star)) await FrameTasks.Delay(StarDelay, token);
            if (RewardAnimator is { } animator && animator.IsAlive()) await animator.PlayRewardAnimationAsync(infos, isResetShownCoinsCount, token);
        }
        finally
        {
            _activeAnimations--;
        }
    }

    private void SaveReward(Reward reward, string source)
    {
        var wallet = Bridge.Wallet;
        switch (reward.RewardType)
        {
            case RewardType.Coin:
                wallet.Add(TidewellCurrencyType.Coins, reward.Count, source);
                break;
            case RewardType.HumanEats:
                GrantCareItem<FoodType, FoodItemInfo>(reward, Balance.FoodBalance, TidewellInventoryType.Food, source);
                break;
            case RewardType.Toy:
                GrantCareItem<ToyType, ToyItemInfo>(reward, Balance.ToyBalance, TidewellInventoryType.Play, source);
                break;
            case RewardType.Beds:
                GrantCareItem<MatType, MatItemInfo>(reward, Balance.MatBalance, TidewellInventoryType.Sleep, source);
                break;
            case RewardType.Trays:
                GrantCareItem<TrayType, TrayItemInfo>(reward, Balance.TrayBalance, TidewellInventoryType.Toilet, source);
                break;
            case RewardType.Room:
                GrantRoomProp(reward);
                break;
            case RewardType.Eye:
                GrantLook<AnimalEyeType, EyeItemInfo>(reward, Balance.EyeBalance, source);
                break;
            case RewardType.Skin:
                GrantLook<AnimalSkinType, SkinItemInfo>(reward, Balance.SkinBalance, source);
                break;
            case RewardType.Hat:
                GrantLook<AnimalHatType, HatItemInfo>(reward, Balance.HatBalance, source);
                break;
            case RewardType.TeethBrush:
                GrantTeethBrush(reward);
                break;
            case RewardType.PiggyBankCoins:
                Bridge.PiggyBankController.AddCoins(reward.Count);
                break;
            case RewardType.Star:
                ExperienceManager.Instance.AddExperience(ExperienceType.Action, reward.Count);
                break;
        }
        Bridge.ProfileService.SaveAll();
    }

    // A care item that resolves to none, or to a kind the table has no row for, grants nothing: the rest of a list
    // still goes through.
    private static void GrantCareItem<TKind, TRow>(Reward reward, ItemInfoBalance<TRow, TKind> table, TidewellInventoryType counter, string source)
        where TKind : struct, Enum where TRow : ItemInfo
    {
        var item = reward.GetItemType<TKind>();
        var row = Convert.ToInt32(item, System.Globalization.CultureInfo.InvariantCulture) == 0 ? null : table.Find(item);
        if (row is null)
        {
            CoreLogger.Instance.Log($"[RewardManager]: a {reward.RewardType} prize names no item of the balance ({item}); it is not granted", CoreLogType.Warning);
            return;
        }
        var animal = MainManager.Instance.AnimalInfo;
        switch (item)
        {
            case FoodType food: animal[food] = Math.Max(0, animal[food]) + reward.Count; break;
            case ToyType toy: animal[toy] = Math.Max(0, animal[toy]) + reward.Count; break;
            case MatType mat: animal[mat] = Math.Max(0, animal[mat]) + reward.Count; break;
            case TrayType tray: animal[tray] = Math.Max(0, animal[tray]) + reward.Count; break;
        }
        Bridge.Wallet.Add(counter, row.Stars * reward.Count, source);
    }

    private static void GrantLook<TKind, TRow>(Reward reward, BalanceTable<TRow, TKind> table, string source)
        where TKind : struct, Enum where TRow : PricedItemInfo
    {
        var look = reward.GetItemType<TKind>();
        var animal = MainManager.Instance.AnimalInfo;
        bool owned = look switch
        {
            AnimalEyeType eye => animal[eye],
            AnimalSkinType skin => animal[skin],
            AnimalHatType hat => animal[hat],
            _ => true,
        };
        if (owned) return;
        Bridge.Wallet.Add(TidewellInventoryType.Look, Math.Max(1, table.GetPrice(look)), source);
        switch (look)
        {
            case AnimalEyeType eye: animal[eye] = true; break;
            case AnimalSkinType skin: animal[skin] = true; break;
            case AnimalHatType hat: animal[hat] = true; break;
        }
    }

    private static void GrantRoomProp(Reward reward)
    {
        if (!TryParseCategory(reward.RewardTypeCategory, out var category)) return;
        var prop = Balance.RoomPropBalance.Find((category, reward.Index));
        if (prop is null) return;
        var bought = Bridge.RoomSettings.BoughtRoomProps;
        if (!bought.TryGetValue(category, out var list)) bought[category] = list = [];
        if (list.Contains(reward.Index)) return;
        Bridge.Wallet.Add(TidewellInventoryType.Design, Math.Max(1, prop.Price), TransactionSource.SpecialOffer);
        list.Add(reward.Index);
    }

    // A brush prize marks the brush owned, as buying it does.
    private static void GrantTeethBrush(Reward reward)
    {
        var brush = reward.GetItemType<TeethBrushType>();
        var animal = MainManager.Instance.AnimalInfo;
        if (!animal[brush]) animal[brush] = true;
    }

    /// <summary>A room-prop category named exactly by one of the category member names.</summary>
    public static bool TryParseCategory(string? text, out RoomPropCategory category)
    {
        category = default;
        if (string.IsNullOrEmpty(text) || text == nameof(RoomPropCategory.Undefined)
            || !Enum.GetNames<RoomPropCategory>().Contains(text, StringComparer.Ordinal)) return false;
        category = Enum.Parse<RoomPropCategory>(text);
        return true;
    }

    // ---------------------------------------------------------------- level-up and daily rewards

    /// <summary>The balance's own prize list of the level: the first package of that level, else the last package.</summary>
    public List<Reward> GetLevelRewardInfo(int level)
    {
        var packages = Balance.LevelRewards;
        var package = packages.FirstOrDefault(p => p.Index == level) ?? packages.Last();
        return package.Rewards;
    }

    /// <summary>
    /// The level's prizes, random care items (index −1 without VIP items, −2 with them) drawn into the balance's own
    /// records, so asking again gives the same items until the balance is read again.
    /// </summary>
    public List<Reward> GetLevelReward(int level)
    {
        var result = new List<Reward>();
        var list = GetLevelRewardInfo(level);
        if (list is null) return result;
        foreach (var reward in list)
        {
            DrawRandomItem(reward);
            result.Add(reward);
        }
        return result;
    }

    /// <summary>Draws the item of a random care-item prize (index −1 without VIP items, −2 with them) into the prize; any other prize stays as it is.</summary>
    public void DrawRandomItem(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!IsCareItem(reward.RewardType) || reward.Index is not (-1 or -2)) return;
        bool vip = reward.Index == -2;
        reward.Index = reward.RewardType switch
        {
            RewardType.HumanEats => (int)GetRandomEat(true, vip),
            RewardType.Toy => (int)GetRandomToy(true, vip),
            RewardType.Beds => (int)GetRandomMat(true, vip),
            _ => (int)GetRandomTray(true, vip),
        };
        reward.Value = Reward.GetValue(reward.RewardType, reward.Index);
    }

    /// <summary>
    /// Draws an item for every care-item prize with no item yet (index 0); the last member of each kind is never drawn.
    /// The draws come from <paramref name="random"/> when given, else from the game's random source.
    /// </summary>
    public void FillReward(List<Reward> rewards, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        foreach (var reward in rewards)
        {
            if (!IsCareItem(reward.RewardType) || reward.Index != 0) continue;
            int upper = reward.RewardType switch
            {
                RewardType.HumanEats => 24,
                RewardType.Toy => 14,
                RewardType.Beds => 10,
                _ => 9,
            };
            reward.Index = (random ?? EngineRuntime.Current.Random).Next(1, upper);
            reward.Value = Reward.GetValue(reward.RewardType, reward.Index);
        }
    }

    /// <summary>The seven days of the current week of the daily rewards, each the balance's own prize records.</summary>
    public Reward[][] GetWeekReward()
    {
        var result = new Reward[ProfileParams.MaxDay][];
        var settings = DailyRewardSettings;
        int start = settings.GetPrevWeekIndexUp(), end = settings.GetWeekIndexUp();
        var packages = Balance.DailyRewards;
        for (int i = start; i < end; i++)
            result[i - start] = [.. packages[i].Rewards];
        return result;
    }

    /// <summary>The prizes of one day of the current week, as a new list.</summary>
    public List<Reward> GetDailyReward(int day) => [.. GetWeekReward()[day]];

    /// <summary>The star rating of a care-item prize's item; 0 for other prizes.</summary>
    public int GetStarsByReward(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.RewardType switch
        {
            RewardType.HumanEats => Balance.FoodBalance.GetStars(reward.GetItemType<FoodType>()),
            RewardType.Toy => Balance.ToyBalance.GetStars(reward.GetItemType<ToyType>()),
            RewardType.Beds => Balance.MatBalance.GetStars(reward.GetItemType<MatType>()),
            RewardType.Trays => Balance.TrayBalance.GetStars(reward.GetItemType<TrayType>()),
            _ => 0,
        };
    }

    /// <summary>The prize's item as a member of <typeparamref name="T"/>.</summary>
    public T GetItemType<T>(Reward reward) where T : struct, Enum => reward.GetItemType<T>();

    /// <summary>Sets the prize's icon key: the coin or star picture, the item's row icon, else the default gift.</summary>
    public void SetIconToReward(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var b = Balance;
        string? icon = reward.RewardType switch
        {
            RewardType.Coin or RewardType.PiggyBankCoins => CoinsSingleIcon,
            RewardType.Star => StarIcon,
            RewardType.HumanEats => b.FoodBalance.GetIcon(reward.GetItemType<FoodType>()),
            RewardType.Toy => b.ToyBalance.GetIcon(reward.GetItemType<ToyType>()),
            RewardType.Beds => b.MatBalance.GetIcon(reward.GetItemType<MatType>()),
            RewardType.Trays => b.TrayBalance.GetIcon(reward.GetItemType<TrayType>()),
            RewardType.TeethBrush => b.TeethBrushInfoBalance.GetIcon(reward.GetItemType<TeethBrushType>()),
            RewardType.Eye => b.EyeBalance.GetIcon(reward.GetItemType<AnimalEyeType>()),
            RewardType.Skin => b.SkinBalance.GetIcon(reward.GetItemType<AnimalSkinType>()),
            RewardType.Hat => b.HatBalance.GetIcon(reward.GetItemType<AnimalHatType>()),
            RewardType.Room => b.RoomPropBalance.GetIcon(TryParseCategory(reward.RewardTypeCategory, out var c) ? c : RoomPropCategory.Floor, reward.Index),
            _ => null,
        };
        reward.Icon = string.IsNullOrEmpty(icon) ? DefaultRewardIcon : icon;
    }

    // ---------------------------------------------------------------- random care items

    public FoodType GetRandomEat(bool withoutShares, bool isVip) =>
        Draw(Balance.FoodTypes.Where(f => (int)f >= 2), Balance.FoodBalance, withoutShares, isVip);

    public ToyType GetRandomToy(bool withoutShares, bool isVip) =>
        Draw(Balance.ToyTypes.Where(t => (int)t >= 2), Balance.ToyBalance, withoutShares, isVip);

    public TrayType GetRandomTray(bool withoutShares, bool isVip) =>
        Draw(Balance.TrayTypes.Where(t => (int)t >= 2), Balance.TrayBalance, withoutShares, isVip);

    /// <summary>A random bed from the third of the list on (the two starter beds are never drawn).</summary>
    public MatType GetRandomMat(bool withoutShares, bool isVip) =>
        Draw(Balance.MatTypes.Skip(2).Where(m => m != MatType.None && m != MatType.SpongeFree), Balance.MatBalance, withoutShares, isVip);

    // An item without a row, or locked above the pet's level, is left out; without shares, shares-dependent items and (unless allowed)
    // VIP items too. When nothing is left the draw answers none.
    private static TKind Draw<TKind, TRow>(IEnumerable<TKind> kinds, ItemInfoBalance<TRow, TKind> table, bool withoutShares, bool isVip)
        where TKind : struct, Enum where TRow : ItemInfo
    {
        int level = ExperienceManager.Instance.AnimalLevel;
        var candidates = new List<TKind>();
        foreach (var kind in kinds)
        {
            var row = table.Find(kind);
            if (row is null) continue;
            if (row.UnlockLevel != 0 && row.UnlockLevel > level) continue;
            if (withoutShares && (row.IsSharesDependent || (row.VIP && !isVip))) continue;
            candidates.Add(kind);
        }
        return candidates.Count == 0 ? default : candidates[EngineRuntime.Current.Random.Next(candidates.Count)];
    }

    private static bool IsCareItem(RewardType type) => type.IsHappiness();
}
