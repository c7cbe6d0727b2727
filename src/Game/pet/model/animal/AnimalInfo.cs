using Engine.Tasks;
using Game.Marketing.Integration;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using R3;

namespace Game.Pet.Model.Animal;

/// <summary>
/// The one way the pet game reads and changes the pet: level, experience and age, looks and owned items with their shop
/// order, the value and stars of each need, free-item stamps, sleep, the shops' new-item checks and the experience
/// reward of a care action. It keeps no state: every value lives in the pet's profile sections, fetched from the
/// profile facade on each access. What it adds is the arithmetic of values and stars, the rules for counts and its
/// events, raised synchronously inside the changing call once the new value is stored.
/// </summary>
public sealed class AnimalInfo
{
    /// <summary>One ninth of the sleep value per star of an action.</summary>
    private const float SleepCostPerStar = 0.11111111f;

    public AnimalInfo(Profile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
    }

    public event Action<HappinessType, int>? EventStarChanged;
    public event Action<HappinessType, float>? EventHappinessLevelChanged;
    public event Action<AnimalAgeType>? EventAgeChanged;
    public event Action<FoodType, int>? EventFoodCountChanged;
    public event Action<TrayType, int>? EventTrayCountChanged;
    public event Action<MatType, int>? EventMatCountChanged;
    public event Action<ToyType, int>? EventToyCountChanged;

    // ---------------------------------------------------------------- sections

    public AccountSettings AccountSettings => Profile.Instance.AccountSettings;
    public AnimalInfoSettings AnimalInfoSettings => Profile.Instance.AnimalInfoSettings;
    public AnimalBehaviourSettings AnimalBehaviourSettings => Profile.Instance.AnimalBehaviourSettings;

    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("The pet facade is used before the core bridge was injected.");

    private static BalanceManager Balance => Bridge.BalanceManager;

    // ---------------------------------------------------------------- level, experience and age

    public int AnimalLevel
    {
        get => AnimalBehaviourSettings.AnimalLevel.Value;
        set => AnimalBehaviourSettings.AnimalLevel.Value = value;
    }

    public int MaxAnimalLevel
    {
        get => AnimalBehaviourSettings.MaxAnimalLevel.Value;
        set => AnimalBehaviourSettings.MaxAnimalLevel.Value = value;
    }

    public bool NeedSendAnimalLevel
    {
        get => AnimalBehaviourSettings.NeedSendAnimalLevel.Value;
        set => AnimalBehaviourSettings.NeedSendAnimalLevel.Value = value;
    }

    public int AnimalExperience
    {
        get => AnimalBehaviourSettings.Experience.Value;
        set => AnimalBehaviourSettings.Experience.Value = value;
    }

    public AnimalAgeType AnimalAge
    {
        get => AnimalBehaviourSettings.AnimalAge.Value;
        set
        {
            var age = AnimalBehaviourSettings.AnimalAge;
            if (age.Value == value) return;
            age.Value = value;
            EventAgeChanged?.Invoke(value);
        }
    }

    // ---------------------------------------------------------------- look

    /// <summary>
    /// Writing asks the skin-change quest first, and stores the value even when it is the current one. A worn look, like
    /// an owned one, asks its section to be written with the frame: the coins a look took are written at once, so the
    /// look must not wait for the game to quit.
    /// </summary>
    public AnimalSkinType AnimalSkinType
    {
        get => AnimalBehaviourSettings.AnimalSkin.Value;
        set
        {
            ActivateChangeSkinQuest();
            var settings = AnimalBehaviourSettings;
            settings.AnimalSkin.Value = value;
            settings.Save();
        }
    }

    public AnimalEyeType AnimalEyeType
    {
        get => AnimalBehaviourSettings.AnimalEye.Value;
        set
        {
            ActivateChangeSkinQuest();
            var settings = AnimalBehaviourSettings;
            settings.AnimalEye.Value = value;
            settings.Save();
        }
    }

    public AnimalHatType AnimalHatType
    {
        get => AnimalBehaviourSettings.AnimalHat.Value;
        set
        {
            ActivateChangeSkinQuest();
            var settings = AnimalBehaviourSettings;
            settings.AnimalHat.Value = value;
            settings.Save();
        }
    }

    public TeethBrushType TeethBrushType
    {
        get => AnimalBehaviourSettings.CurrentTeethBrush.Value;
        set => AnimalBehaviourSettings.CurrentTeethBrush.Value = value;
    }

    private static void ActivateChangeSkinQuest() => Bridge.QuestsService.TryActivateQuest(DailyQuestType.QChangeSkin);

    /// <summary>Owning a look: a change asks for the section's write with the frame.</summary>
    public bool this[AnimalSkinType type]
    {
        get => Owned(AnimalInfoSettings.OwnSkins, type);
        set => SetOwnedAndSave(AnimalInfoSettings.OwnSkins, type, value);
    }

    public bool this[AnimalEyeType type]
    {
        get => Owned(AnimalInfoSettings.OwnEyes, type);
        set => SetOwnedAndSave(AnimalInfoSettings.OwnEyes, type, value);
    }

    public bool this[AnimalHatType type]
    {
        get => Owned(AnimalInfoSettings.OwnHats, type);
        set => SetOwnedAndSave(AnimalInfoSettings.OwnHats, type, value);
    }

    public bool this[TeethBrushType type]
    {
        get => Owned(AnimalInfoSettings.OwnTeethBrushes, type);
        set => SetOwned(AnimalInfoSettings.OwnTeethBrushes, type, value);
    }

    private static bool Owned<T>(Dictionary<T, ReactiveProperty<bool>> map, T kind) where T : notnull =>
        map.TryGetValue(kind, out var owned) && owned.Value;

    private static void SetOwned<T>(Dictionary<T, ReactiveProperty<bool>> map, T kind, bool value) where T : notnull
    {
        if (map.TryGetValue(kind, out var owned)) owned.Value = value;
        else map[kind] = new ReactiveProperty<bool>(value);
    }

    private void SetOwnedAndSave<T>(Dictionary<T, ReactiveProperty<bool>> map, T kind, bool value) where T : notnull
    {
        if (Owned(map, kind) == value && map.ContainsKey(kind)) return;
        SetOwned(map, kind, value);
        AnimalInfoSettings.Save();
    }

    // ---------------------------------------------------------------- item counts

    public int this[FoodType type]
    {
        get => Count(AnimalInfoSettings.FoodCount, type);
        set
        {
            var settings = AnimalInfoSettings;
            if (SetCount(settings.FoodCount, type, value, settings.UpdateOrderFood, EventFoodCountChanged)) settings.Save();
        }
    }

    public int this[TrayType type]
    {
        get => Count(AnimalInfoSettings.TrayCount, type);
        set
        {
            var settings = AnimalInfoSettings;
            if (SetCount(settings.TrayCount, type, value, settings.UpdateOrderTray, EventTrayCountChanged)) settings.Save();
        }
    }

    public int this[MatType type]
    {
        get => Count(AnimalInfoSettings.MatCount, type);
        set
        {
            var settings = AnimalInfoSettings;
            if (SetCount(settings.MatCount, type, value, settings.UpdateOrderMat, EventMatCountChanged)) settings.Save();
        }
    }

    public int this[ToyType type]
    {
        get => Count(AnimalInfoSettings.ToyCount, type);
        set
        {
            var settings = AnimalInfoSettings;
            if (SetCount(settings.ToyCount, type, value, settings.UpdateOrderToy, EventToyCountChanged)) settings.Save();
        }
    }

    /// <summary>The saved count; a negative one reads as 0.</summary>
    private static int Count<T>(Dictionary<T, ReactiveProperty<int>> map, T kind) where T : notnull =>
        map.TryGetValue(kind, out var count) ? Math.Max(0, count.Value) : 0;

    /// <summary>
    /// Stores a new count, moves the kind in the shop order and raises the change; a negative count, or the saved
    /// one, is dropped. Returns whether the count changed: the caller then asks for the section's write with the
    /// frame, the frame whose write takes the coins an item cost, so a game killed after a buy keeps the item it paid for.
    /// </summary>
    private static bool SetCount<T>(Dictionary<T, ReactiveProperty<int>> map, T kind, int value, Action<T, int, int> updateOrder,
        Action<T, int>? changed) where T : notnull
    {
        map.TryGetValue(kind, out var cell);
        var old = cell?.Value ?? 0;
        if (value < 0 || (cell is not null && value == old)) return false;
        if (cell is null) map[kind] = new ReactiveProperty<int>(value);
        else cell.Value = value;
        updateOrder(kind, old, value);
        changed?.Invoke(kind, value);
        return true;
    }

    public int GetFoodOrder(FoodType type) => Order(AnimalInfoSettings.ShopFoodOrder, type);
    public int GetTrayOrder(TrayType type) => Order(AnimalInfoSettings.ShopTrayOrder, type);
    public int GetMatOrder(MatType type) => Order(AnimalInfoSettings.ShopMatOrder, type);
    public int GetToyOrder(ToyType type) => Order(AnimalInfoSettings.ShopToyOrder, type);

    /// <summary>The kind's position in the shop order, 0 when it is not listed.</summary>
    private static int Order<T>(List<ReactiveProperty<T>> order, T kind) where T : struct, Enum =>
        Math.Max(0, order.FindIndex(e => EqualityComparer<T>.Default.Equals(e.Value, kind)));

    // ---------------------------------------------------------------- need values

    public float GetHappinessValue(HappinessType type) => AnimalBehaviourSettings.GetHappinessValue(type);

    /// <summary>The second pet's progress indicator reads the same value.</summary>
    public float GetHappinessValueSecondDog(HappinessType type) => GetHappinessValue(type);

    /// <summary>Stores the value as it is, stamps the need with the local time and raises the change.</summary>
    public void SetHappinessValue(HappinessType type, float value)
    {
        var behaviour = AnimalBehaviourSettings;
        behaviour.SetHappinessValue(type, value);
        behaviour.SetHappinessDateTime(type);
        EventHappinessLevelChanged?.Invoke(type, value);
    }

    public void SetHappinessDateTime(HappinessType type) => AnimalBehaviourSettings.SetHappinessDateTime(type);

    public DateTime GetHappinessDateTime(HappinessType type) => AnimalBehaviourSettings.GetHappinessDateTime(type);

    /// <summary>Moves the value within 0..1; an unchanged value keeps its stamp and raises nothing.</summary>
    public void ChangeHappiness(HappinessType type, float delta)
    {
        var old = GetHappinessValue(type);
        var value = Math.Clamp(old + delta, 0f, 1f);
        if (value != old)
            SetHappinessValue(type, value);
    }

    /// <summary>Raises the value and adds the stars it now earns (rounded down for sleep, up for the others); the stars gained.</summary>
    public int IncreaseHappiness(HappinessType type, float delta)
    {
        ChangeHappiness(type, delta);
        var max = GetMaxStars();
        var product = GetHappinessValue(type) * max;
        var target = (int)(type == HappinessType.Sleep ? MathF.Floor(product) : MathF.Ceiling(product));
        var stars = GetStars(type);
        if (stars >= target) return 0;
        for (var i = stars; i < target; i++)
            AddStars(type, 1);
        return target - stars;
    }

    /// <summary>Lowers the value and removes the stars it no longer holds (rounded up); the stars lost.</summary>
    public int DecreaseHappiness(HappinessType type, float delta)
    {
        ChangeHappiness(type, -delta);
        var target = (int)MathF.Ceiling(GetHappinessValue(type) * GetMaxStars());
        var stars = GetStars(type);
        if (target >= stars) return 0;
        for (var i = target; i < stars; i++)
            RemoveOnlyStar(type);
        return stars - target;
    }

    /// <summary>What a care action costs the sleep need: one ninth of the value per star of the action.</summary>
    public int DecreaseSleepHappinessByAction(int actionStars) => DecreaseHappiness(HappinessType.Sleep, actionStars * SleepCostPerStar);

    /// <summary>The overall happiness: the mean of the four needs, only the feed value clamped to 0..1.</summary>
    public float GetAllHapinessValue()
    {
        var behaviour = AnimalBehaviourSettings;
        var sum = behaviour.PlayValue.Value;
        sum += Math.Clamp(behaviour.FeedValue.Value, 0f, 1f);
        sum += behaviour.SleepValue.Value;
        sum += behaviour.ToiletValue.Value;
        return sum * 0.25f;
    }

    // ---------------------------------------------------------------- stars

    public int GetMaxStars() => GetMaxStars(AnimalLevel);

    /// <summary>1 below level 1, 2 at level 1, 3 from level 2.</summary>
    public int GetMaxStars(int catLevel) => catLevel < 1 ? 1 : catLevel == 1 ? 2 : 3;

    public int GetStars(HappinessType type) => StarsOf(type).Value;

    /// <summary>
    /// Adds up to the maximum. A full feed or sleep need takes none and raises nothing; a full play or toilet need
    /// raises a change of 0. The account's earned stars grow by what was added.
    /// </summary>
    public void AddStars(HappinessType type, int count)
    {
        var max = GetMaxStars();
        var stars = StarsOf(type);
        var s = stars.Value;
        if (type is HappinessType.Feed or HappinessType.Sleep && s >= max) return;
        if (s + count > max) count = max - s;
        stars.Value = s + count;
        AccountSettings.EarnedStars.Value += count;
        EventStarChanged?.Invoke(type, count);
    }

    /// <summary>Removes one star when there is one; the earned stars stay.</summary>
    public void RemoveOnlyStar(HappinessType type)
    {
        var stars = StarsOf(type);
        if (stars.Value < 1) return;
        stars.Value--;
        EventStarChanged?.Invoke(type, -1);
    }

    /// <summary>Removes stars one by one, then sets the value to the stars' share of the maximum.</summary>
    public void RemoveStar(HappinessType type, int count)
    {
        for (var i = 0; i < count; i++)
            RemoveOnlyStar(type);
        SetHappinessValue(type, GetStars(type) / (float)GetMaxStars());
    }

    /// <summary>Adds the stars, then sets the value to exactly the stars' share of the maximum.</summary>
    public void AddStarsAndHappiness(HappinessType type, int count)
    {
        AddStars(type, count);
        SetHappinessValue(type, GetStars(type) / (float)GetMaxStars());
    }

    private ReactiveProperty<int> StarsOf(HappinessType type)
    {
        var behaviour = AnimalBehaviourSettings;
        return type switch
        {
            HappinessType.Feed => behaviour.FoodStars,
            HappinessType.Toilet => behaviour.ToiletStars,
            HappinessType.Sleep => behaviour.SleepStars,
            _ => behaviour.ToyStars,
        };
    }

    // ---------------------------------------------------------------- care results

    /// <summary>A finished meal: the food's stars go to the feed need and are paid out as experience.</summary>
    public void AddExperience(FoodType type) => AddCareResult(HappinessType.Feed, Balance.FoodBalance.GetStars(type));

    public void AddExperience(TrayType type) => AddCareResult(HappinessType.Toilet, Balance.TrayBalance.GetStars(type));

    public void AddExperience(ToyType type) => AddCareResult(HappinessType.Play, Balance.ToyBalance.GetStars(type));

    /// <summary>A finished sleep: only the stars are added; the sleep value is the sleep behaviour's to set.</summary>
    public void AddExperience(MatType type)
    {
        var stars = Balance.MatBalance.GetStars(type);
        AddStars(HappinessType.Sleep, stars);
        AddExperience(HappinessType.Sleep, stars);
    }

    private void AddCareResult(HappinessType need, int stars)
    {
        AddStarsAndHappiness(need, stars);
        AddExperience(need, stars);
    }


    /// <summary>
    /// Pays a finished care action's stars out as experience. With the need's room button in view and nothing in the
    /// way (no panel, subscription screen or campaign), the stars fly from the button; otherwise they are credited at once.
    /// </summary>
    public void AddExperience(HappinessType type, int starsCount)
    {
        var reward = new Reward { RewardType = RewardType.Star, Count = starsCount, Multiplier = 1f };
        var bridge = Bridge;
        if (UIManager.GetSceneHappinessObject(type) is null || PanelsManager.Instance?.IsAnyPanelShown == true
            || SubscribeParams.IsSubOpened || bridge.OrbenixService.AnyCampaignInProgress)
        {
            bridge.RewardManager.ApplyReward(reward, TransactionSource.Default);
            return;
        }

        var info = new RewardAnimInfo(reward, UIManager.GetSceneHappinessObjectOriginPos(type));
        bridge.AudioService.Play(GameSounds.stars_fly);
        bridge.RewardManager.ApplyRewardWithAnimationAsync(info, TransactionSource.Default, true, true, bridge.DestroyCancellationToken).Forget();
    }

    // ---------------------------------------------------------------- new items

    public bool IsNewFoodItemAvailable()
    {
        var balance = Balance;
        var shop = balance.ShopBalance;
        shop.LoadFoods();
        return IsNewCareItemAvailable(balance.FoodTypes, balance.FoodBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedFoodItems, shop.IsSpecialFood);
    }

    public bool IsNewTrayItemAvailable()
    {
        var balance = Balance;
        return IsNewCareItemAvailable(balance.TrayTypes, balance.TrayBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedTrayItems, balance.ShopBalance.IsSpecialTray);
    }

    public bool IsNewMatItemAvailable()
    {
        var balance = Balance;
        return IsNewCareItemAvailable(balance.MatTypes, balance.MatBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedMatItems, balance.ShopBalance.IsSpecialMat);
    }

    public bool IsNewToyItemAvailable()
    {
        var balance = Balance;
        return IsNewCareItemAvailable(balance.ToyTypes, balance.ToyBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedToyItems, balance.ShopBalance.IsSpecialToy);
    }

    public bool IsNewSkinItemAvailable() => IsNewLookAvailable(Balance.SkinTypes, Balance.SkinBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedSkinItems, t => this[t]);

    public bool IsNewEyeItemAvailable() => IsNewLookAvailable(Balance.EyeTypes, Balance.EyeBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedEyeItems, t => this[t]);

    public bool IsNewHatItemAvailable() => IsNewLookAvailable(Balance.HatTypes, Balance.HatBalance.GetUnlockLevel, AnimalInfoSettings.UnlockedHatItems, t => this[t]);

    /// <summary>Whether a room prop of any category has been reached by the pet level and not yet looked at.</summary>
    public bool IsNewRoomItemAvailable() => IsNewRoomItemAvailable(null);

    public bool IsNewRoomItemAvailable(RoomPropCategory category) => IsNewRoomItemAvailable((RoomPropCategory?)category);

    private bool IsNewRoomItemAvailable(RoomPropCategory? category)
    {
        var level = AnimalLevel;
        var settings = AnimalInfoSettings;
        foreach (var item in Balance.RoomPropBalance.Items)
        {
            if (category is { } only && item.PropCategory != only) continue;
            if (IsReached(item.UnlockLevel, level) && !settings.IsRoomItemUnlocked(item.PropCategory, item.Index)) return true;
        }
        return false;
    }

    /// <summary>A care item counts once the pet reached its unlock level above 1, unseen, and not special unless premium.</summary>
    private bool IsNewCareItemAvailable<T>(T[] kinds, Func<T, int> unlockLevel, List<T> unlocked, Func<T, bool> isSpecial) where T : struct, Enum
    {
        var level = AnimalLevel;
        bool? premium = null;
        foreach (var kind in kinds)
        {
            if (!IsReached(unlockLevel(kind), level) || unlocked.Contains(kind)) continue;
            if (!isSpecial(kind) || (premium ??= AccountSettings.IsPremiumStatusActive)) return true;
        }
        return false;
    }

    /// <summary>
    /// A look the pet owns is never new: the look shop shows it owned, with no unlock to play (the unlock is what marks a
    /// look seen), so counting it would keep the badges up for good, as the pet picked at the unboxing and its eyes did.
    /// </summary>
    private bool IsNewLookAvailable<T>(T[] kinds, Func<T, int> unlockLevel, List<T> unlocked, Func<T, bool> owned) where T : struct, Enum
    {
        var level = AnimalLevel;
        foreach (var kind in kinds)
            if (IsReached(unlockLevel(kind), level) && !unlocked.Contains(kind) && !owned(kind)) return true;
        return false;
    }

    /// <summary>Items unlocked from level 0 or 1 are never new.</summary>
    private static bool IsReached(int unlockLevel, int petLevel) => unlockLevel > 1 && petLevel >= unlockLevel;

    // ---------------------------------------------------------------- free items and sleep

    public DateTime GetFreeProbsDateTime(HappinessType type) => AnimalBehaviourSettings.GetFreeProbsDateTime(type);

    /// <summary>Stamps the need's free item with now; during the tutorial's introduction nothing changes.</summary>
    public void SetFreeProbsDateTime(HappinessType type)
    {
        if (Profile.Instance.MiscSettings.TutorialIntroFinished.Value)
            AnimalBehaviourSettings.SetFreeProbsDateTime(type);
    }

    /// <summary>The smallest stamp: the need's free item is usable at once.</summary>
    public void ResetFreeProbsDateTime(HappinessType type) => AnimalBehaviourSettings.ResetFreeProbsDateTime(type);

    public bool IsSleep => AnimalBehaviourSettings.IsSleep;

    public void ResetSleep()
    {
        var behaviour = AnimalBehaviourSettings;
        behaviour.SleepType.Value = MatType.None;
        behaviour.InitSleepStars.Value = -1;
    }
}
