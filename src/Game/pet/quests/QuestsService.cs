using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Shop;
using Engine.Tasks;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop.Items;
using Game.Ui.Loaders;
using CoreBridge = Game.Pet.Shell.CoreBridge;
using ExperienceManager = Game.Pet.Shell.ExperienceManager;
using MainManager = Game.Pet.Shell.MainManager;
using TaskHelper = Game.Pet.Shell.TaskHelper;

namespace Game.Pet.Quests;

/// <summary>
/// The player's three daily quests: the first set once the pet reaches the quests' opening level, the renewal of the
/// whole set every <see cref="QuestSettings.DailyTasksResetTime"/> minutes, the replacement of quests that lost their
/// prize or item, the once-per-cycle choice of quest types, the item and prize draws, the progress chests' loops, and
/// the texts and icons of the quests. Progress and guidance are in the other part of the class.
/// </summary>
public partial class QuestsService : Service
{
    public const string PhotoMainHint = "PhotoMain";
    public const string PhotoArHint = "PhotoAr";
    public const int MaxChestsCount = 2;

    private readonly QuestSettings _defaultQuestSettings = new();
    private PurchaseManager? _purchaseManager;
    private CancellationToken _appCancellationToken;
    private AnalyticsSettings? _analyticsSettings;
    private BalanceManager? _subscribedBalance;
    private Model.TidewellRemoteConfig? _subscribedRemote;
    private AnimalManager? _subscribedAnimals;
    private bool _isSubscribed;
    private DailyQuest? _firstQuest, _secondQuest, _thirdQuest;
    private QuestsProgressTracker? _tracker;

    /// <summary>Raised by <see cref="CheckFinishQuests"/>.</summary>
    public Action? FinishQuestEvent { get; set; }

    /// <summary>Raised after a renewal.</summary>
    public Action? ResetQuestEvent { get; set; }

    public bool IsFirstQuestsUpdated { get; set; }
    public bool IsSecondQuestsUpdated { get; set; }
    public bool IsThirdQuestsUpdated { get; set; }

    [Inject]
    public void Construct(PurchaseManager purchaseManager, AnalyticsSettings analyticsSettings, [InjectOptional] CancellationToken appCancellationToken = default)
    {
        _purchaseManager = purchaseManager;
        _analyticsSettings = analyticsSettings;
        _appCancellationToken = appCancellationToken;
    }

    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("The quests are used before the core bridge was injected.");

    /// <summary>The remote settings when the remote configuration has them, else the defaults.</summary>
    public QuestSettings QuestSettings => Bridge.TidewellRemoteConfig.QuestSettings ?? _defaultQuestSettings;

    public DailyQuestSettings DailyQuestSettings => Profile.Instance.DailyQuestSettings;

    /// <summary>The chest tracker over the quest section.</summary>
    public QuestsProgressTracker QuestsProgressTracker => _tracker ??= new QuestsProgressTracker(DailyQuestSettings, LoadNextQuestsChests);

    public virtual IPanel<DailyQuestsPopover> DailyQuestsPopover => Bridge.TidewellUIBridge.DailyQuestsPopover;

    private static int PetLevel => ExperienceManager.Instance.AnimalLevel;

    private static int QuestOpenLevel => Bridge.TidewellRemoteConfig.QuestOpenLevel;

    public bool IsQuestAvailable => PetLevel >= QuestOpenLevel;

    /// <summary>The quest of a slot (0 to 2); none for an empty slot or another index.</summary>
    public DailyQuest? GetQuest(int index) => index switch { 0 => _firstQuest, 1 => _secondQuest, 2 => _thirdQuest, _ => null };

    /// <summary>Subscribes to the level-ups, the balance and remote updates and the purchases, takes the saved quests and fills what is missing.</summary>
    public async Task StartSubscribeAsync(CancellationToken token)
    {
        var experience = ExperienceManager.Instance;
        experience.EventLevelChanged += InitializeQuests;
        await TaskHelper.WaitUntilIfNeededAsync(() => CoreBridge.Instance?.BalanceManager is not null, FramePhase.Update, token);
        _subscribedBalance = Bridge.BalanceManager;
        _subscribedBalance.OnBalanceUpdated += OnBalanceUpdated;
        await TaskHelper.WaitUntilIfNeededAsync(() => CoreBridge.Instance?.TidewellRemoteConfig is not null, FramePhase.Update, token);
        _subscribedRemote = Bridge.TidewellRemoteConfig;
        _subscribedRemote.OnFeaturesUpdated += OnBalanceUpdated;
        if (_purchaseManager is not null) _purchaseManager.EventProductPurchased += OnProductPurchased;
        if (MainManager.IsAssigned)
        {
            _subscribedAnimals = MainManager.Instance.AnimalManager;
            _subscribedAnimals.EventPlayerBehaviourEnded += AnimalManager_EventPlayerBehaviourEnded;
        }
        var section = DailyQuestSettings;
        _firstQuest = section.OneQuest;
        _secondQuest = section.TwoQuest;
        _thirdQuest = section.ThreeQuest;
        TryReinitFinishQuestsAsync(_appCancellationToken).Forget();
        if (IsQuestAvailable && section.IsInitialized.Value)
            QuestsProgressTracker.TryInitializeProgress();
        _isSubscribed = true;
    }

    protected override void Terminate()
    {
        if (_isSubscribed)
        {
            ExperienceManager.Instance.EventLevelChanged -= InitializeQuests;
            if (_subscribedBalance is not null) _subscribedBalance.OnBalanceUpdated -= OnBalanceUpdated;
            if (_subscribedRemote is not null) _subscribedRemote.OnFeaturesUpdated -= OnBalanceUpdated;
            if (_subscribedAnimals is not null) _subscribedAnimals.EventPlayerBehaviourEnded -= AnimalManager_EventPlayerBehaviourEnded;
        }
        if (_purchaseManager is not null) _purchaseManager.EventProductPurchased -= OnProductPurchased;
        base.Terminate();
    }

    public void InitializeQuests() => InitializeQuestsAsync(_appCancellationToken).Forget();

    /// <summary>The first set of a new player, once the pet has reached the opening level; the first quest is always a tummy scratch.</summary>
    public async Task InitializeQuestsAsync(CancellationToken token)
    {
        var section = DailyQuestSettings;
        if (!IsQuestAvailable || section.IsInitialized.Value) return;
        section.StartQuest.Value = Now;
        for (var slot = 0; slot < 3; slot++)
        {
            if (GetQuest(slot) is not null) continue;
            SetUpdated(slot);
            Store(slot, await CreateQuestAsync(token, slot == 0));
        }
        TryUpdateMiniGameHint();
        section.IsInitialized.Value = true;
        CoreLogger.Instance.Log("[QuestsService]: the first daily quests: " + string.Join(", ", Slots().Select(q => q?.TypeQuest.ToString())));
    }

    /// <summary>
    /// At start: fills the empty or finished first and second slots and an empty third one. A slot whose saved quest
    /// names a type, state or minigame that does not exist is refilled too, with a log line.
    /// </summary>
    public async Task TryReinitFinishQuestsAsync(CancellationToken token)
    {
        if (!IsQuestAvailable || !DailyQuestSettings.IsInitialized.Value) return;
        for (var slot = 0; slot < 3; slot++)
        {
            var quest = GetQuest(slot);
            var damaged = quest is not null && IsDamaged(quest);
            if (damaged)
                CoreLogger.Instance.Log($"[QuestsService]: the saved quest of slot {slot} ({(int)quest!.TypeQuest}, {(int)quest.Status}, \"{quest.TypeString}\") is damaged; it is replaced", CoreLogType.Warning);
            if (quest is null || damaged || (slot < 2 && quest.Status == DailyQuestStatus.Finish))
            {
                SetUpdated(slot);
                Store(slot, await CreateQuestAsync(token, slot == 0));
            }
        }
    }

    private static bool IsDamaged(DailyQuest quest) =>
        !Enum.IsDefined(quest.TypeQuest) || !Enum.IsDefined(quest.Status)
        || (quest.TypeQuest == DailyQuestType.QMiniGame && !Enum.GetNames<MiniGamesType>().Contains(quest.TypeString, StringComparer.Ordinal));

    public void ResetQuest() => ResetQuestAsync(_appCancellationToken).Forget();

    /// <summary>
    /// Renews the set from now. A completed quest whose prize waits to be collected keeps its slot (its card collects it
    /// and replaces it as usual), so no prize is lost. The set is written once drawn: the room and the window show it
    /// (and its time left) at once, and a game killed before the next save would otherwise draw another at its start.
    /// </summary>
    public async Task ResetQuestAsync(CancellationToken token)
    {
        if (PetLevel < QuestOpenLevel) return;
        var section = DailyQuestSettings;
        section.CountCompletedQuest.Value = 0;
        section.IsFirstDailyQuest.Value = true;
        section.StartQuest.Value = Now;
        for (var slot = 0; slot < 3; slot++)
        {
            if (GetQuest(slot)?.Status == DailyQuestStatus.Complete) continue;
            SetUpdated(slot);
            Store(slot, await CreateQuestAsync(token, false));
        }
        section.Save();
        TryUpdateMiniGameHint();
        ResetQuestEvent?.Invoke();
    }

    /// <summary>The time left of the current set; negative once it has run out.</summary>
    public TimeSpan GetQuestTime()
    {
        var section = DailyQuestSettings;
        var now = Now;
        // A set begun with the clock far ahead would last for as long: it runs its time again from now. One begun less
        // than a week ahead keeps its start, so a clock set back and right again does not end the set early.
        var start = section.StartQuest.Value;
        if (Game.Kernel.Network.ClockSetBack.BoundStart(ref start, now, "The daily quests' start"))
        {
            section.StartQuest.Value = start;
            section.Save();
        }
        return section.StartQuest.Value.AddMinutes(QuestSettings.DailyTasksResetTime) - now;
    }

    public void OnBalanceUpdated() => OnBalanceUpdatedAsync(_appCancellationToken).Forget();

    /// <summary>Replaces the quests without prizes and those whose item is locked at the pet's level.</summary>
    public async Task OnBalanceUpdatedAsync(CancellationToken token)
    {
        if (PetLevel < QuestOpenLevel) return;
        for (var slot = 0; slot < 3; slot++)
        {
            if (!IsQuestNeedReset(GetQuest(slot))) continue;
            SetUpdated(slot);
            Store(slot, await CreateQuestAsync(token, false));
        }
        TryUpdateMiniGameHint();
    }

    public void OnProductPurchased(string productId) => TryResetQBankAdsQuestAsync(_appCancellationToken).Forget();

    /// <summary>Once the rewarded-video buttons are hidden for the player, the bank-video quests are replaced.</summary>
    public async Task TryResetQBankAdsQuestAsync(CancellationToken token)
    {
        if (!Profile.Instance.AccountSettings.IsHideAdButton) return;
        var section = DailyQuestSettings;
        DailyQuest?[] saved = [section.OneQuest, section.TwoQuest, section.ThreeQuest];
        for (var slot = 0; slot < 3; slot++)
        {
            if (saved[slot]?.TypeQuest != DailyQuestType.QBankAds) continue;
            SetUpdated(slot);
            Store(slot, await CreateQuestAsync(token, slot == 0));
        }
        TryUpdateMiniGameHint();
    }

    public bool IsQuestNeed(DailyQuestType type) => QuestSettings.DailyTasksList.Contains(type);

    /// <summary>Whether a quest must be replaced: it has no prize, or the item it names is locked at the pet's level.</summary>
    public bool IsQuestNeedReset(DailyQuest? quest)
    {
        if (quest is null) return false;
        if (quest.Prize is not { Count: > 0 }) return true;
        var balance = Bridge.BalanceManager;
        int? unlock = quest.TypeQuest switch
        {
            DailyQuestType.QEat => balance.FoodBalance.GetUnlockLevel((FoodType)quest.Type),
            DailyQuestType.QToilet => balance.TrayBalance.GetUnlockLevel((TrayType)quest.Type),
            DailyQuestType.QPlay => balance.ToyBalance.GetUnlockLevel((ToyType)quest.Type),
            DailyQuestType.QSleep => balance.MatBalance.GetUnlockLevel((MatType)quest.Type),
            _ => null,
        };
        return unlock is { } level && PetLevel < level;
    }

    /// <summary>Puts a quest into slot 0, 1 or 2 (another index stores nothing); the minigame hints are refreshed either way.</summary>
    public void SetQuest(DailyQuest quest, int index)
    {
        if (index is >= 0 and < 3)
        {
            Store(index, quest);
            SetUpdated(index);
        }
        TryUpdateMiniGameHint();
    }

    /// <summary>Empties slot 0, 1 or 2 (a collected quest leaves it before its prizes fly) and asks for the section's save.</summary>
    public void ClearQuest(int index)
    {
        if (index is < 0 or > 2) return;
        Store(index, null);
        DailyQuestSettings.Save();
        TryUpdateMiniGameHint();
    }

    public void CheckFinishQuests() => FinishQuestEvent?.Invoke();

    /// <summary>
    /// The type of a new quest: a tummy scratch for the first one; otherwise one of the listed types not yet used in
    /// this cycle (the cycle starts over once all were used) and not on the board already. Devices without augmented
    /// reality and players without video buttons never get those quests.
    /// </summary>
    public Task<DailyQuestType> ChooseQuestTypeAsync(CancellationToken token, bool isFirst) => ChooseQuestTypeAsync(token, isFirst, new HashSet<DailyQuestType>());

    private async Task<DailyQuestType> ChooseQuestTypeAsync(CancellationToken token, bool isFirst, IReadOnlySet<DailyQuestType> putAside)
    {
        var counts = DailyQuestSettings.Quests;
        if (isFirst)
        {
            counts[DailyQuestType.QScratch] = counts.GetValueOrDefault(DailyQuestType.QScratch) + 1;
            return DailyQuestType.QScratch;
        }
        token.ThrowIfCancellationRequested();
        var list = QuestSettings.DailyTasksList;
        if (!await IsSupportArAsync(token)) list.Remove(DailyQuestType.QARPhoto);
        if (Profile.Instance.AccountSettings.IsHideAdButton) list.Remove(DailyQuestType.QBankAds);
        var listed = list.Where(t => !putAside.Contains(t)).ToList();
        if (listed.Count == 0) return DailyQuestType.QScratch;
        if (listed.Count == 1) return listed[0];
        // A kind already on the board is not dealt again beside it (the cycle's wrap-around would allow it), as long
        // as some listed kind is not on the board.
        var onBoard = Slots().Where(q => q is { Status: not DailyQuestStatus.Finish }).Select(q => q!.TypeQuest).ToHashSet();
        var spare = listed.Any(t => !onBoard.Contains(t));
        var candidates = counts.Where(c => c.Value == 0 && listed.Contains(c.Key) && !(spare && onBoard.Contains(c.Key))).Select(c => c.Key).ToList();
        if (candidates.Count == 0)
        {
            DailyQuestSettings.Init();
            return await ChooseQuestTypeAsync(token, false, putAside);
        }
        var chosen = candidates[Engine.Maths.Mathf.Range(Random, 0, candidates.Count - 1)];
        DailyQuestSettings.Quests[chosen]++;
        return chosen;
    }

    /// <summary>Whether the device supports augmented reality, as the room's main screen finds; without it to ask, it counts as supported.</summary>
    protected virtual Task<bool> IsSupportArAsync(CancellationToken token) =>
        Room.MainScreen.Instance is { } screen ? screen.IsSupportArAsync(token) : Task.FromResult(true);

    /// <summary>
    /// A new running quest of a chosen type, with its item, text, stars and prizes. When no item of the quest's kind is
    /// available to the pet, that type is put aside and another one is chosen.
    /// </summary>
    public async Task<DailyQuest> CreateQuestAsync(CancellationToken token, bool isFirst)
    {
        var putAside = new HashSet<DailyQuestType>();
        while (true)
        {
            var type = await ChooseQuestTypeAsync(token, isFirst, putAside);
            var balance = Bridge.BalanceManager;
            int item = -1, stars = 0;
            var text = "";
            switch (type)
            {
                case DailyQuestType.QEat:
                case DailyQuestType.QToilet:
                case DailyQuestType.QPlay:
                case DailyQuestType.QSleep:
                    var kind = ToRewardType(type);
                    item = GetRandomCareItem(kind, 0);
                    if (item == 0)
                    {
                        if (!putAside.Add(type) || putAside.Count > 16) goto default;
                        continue;
                    }
                    stars = kind switch
                    {
                        RewardType.HumanEats => balance.FoodBalance.GetStars((FoodType)item),
                        RewardType.Trays => balance.TrayBalance.GetStars((TrayType)item),
                        RewardType.Toy => balance.ToyBalance.GetStars((ToyType)item),
                        _ => balance.MatBalance.GetStars((MatType)item),
                    };
                    text = ItemName(kind, item);
                    break;
                case DailyQuestType.QMiniGame:
                    var games = QuestSettings.QuestMiniGames;
                    if (games.Count == 0)
                    {
                        if (!putAside.Add(type)) goto default;
                        continue;
                    }
                    text = games[Random.Next(games.Count)].ToString();
                    ProfileParams.Instance.ShowMiniGameBadge.Value = true;
                    break;
                case DailyQuestType.QChangeSkin:
                case DailyQuestType.QChangeDecor:
                case DailyQuestType.QFizzmoor:
                case DailyQuestType.QBankAds:
                    text = type.ToString();
                    break;
                default:
                    break;
            }
            var prize = GetRandomQuestRewards();
            DailyQuestSettings.CountCompletedQuest.Value++;
            return new DailyQuest(type, item, 1, prize, text, stars, -1);
        }
    }

    private static RewardType ToRewardType(DailyQuestType type) => type switch
    {
        DailyQuestType.QEat => RewardType.HumanEats,
        DailyQuestType.QToilet => RewardType.Trays,
        DailyQuestType.QPlay => RewardType.Toy,
        _ => RewardType.Beds,
    };

    private static string ItemName(RewardType kind, int item) => kind switch
    {
        RewardType.HumanEats => ((FoodType)item).ToString(),
        RewardType.Trays => ((TrayType)item).ToString(),
        RewardType.Toy => ((ToyType)item).ToString(),
        _ => ((MatType)item).ToString(),
    };

    /// <summary>
    /// A random care item of the kind, unlocked at the pet's level, not one of the starter items, with the stars asked
    /// (0: any); with none of those stars, one star fewer, down to any. 0 when no item is available at all.
    /// </summary>
    public int GetRandomCareItem(RewardType kind, int stars)
    {
        var balance = Bridge.BalanceManager;
        var level = PetLevel;
        for (var need = stars; need >= 0; need--)
        {
            var items = CareItems(balance, kind, level, need);
            if (items.Count > 0) return items[Random.Next(items.Count)];
            if (need == 0) break;
        }
        return 0;
    }

    private static List<int> CareItems(BalanceManager balance, RewardType kind, int level, int stars)
    {
        IEnumerable<(int Item, int Unlock, int Stars)> rows = kind switch
        {
            RewardType.HumanEats => balance.FoodTypes.Where(f => (int)f > 1).Select(f => Row(balance.FoodBalance.Find(f), (int)f)),
            RewardType.Trays => balance.TrayTypes.Where(t => (int)t > 1).Select(t => Row(balance.TrayBalance.Find(t), (int)t)),
            RewardType.Toy => balance.ToyTypes.Where(t => (int)t > 1).Select(t => Row(balance.ToyBalance.Find(t), (int)t)),
            RewardType.Beds => balance.MatTypes.Where(m => (int)m != 0 && (int)m != 2).Select(m => Row(balance.MatBalance.Find(m), (int)m)),
            _ => [],
        };
        return rows.Where(r => r.Unlock >= 0 && (r.Unlock == 0 || r.Unlock <= level) && (stars == 0 || r.Stars == stars)).Select(r => r.Item).ToList();
    }

    /// <summary>An item's unlock level and stars from its row; an item without a row is never drawn.</summary>
    private static (int Item, int Unlock, int Stars) Row(ItemInfo? row, int item) => row is null ? (item, -1, 0) : (item, row.UnlockLevel, row.Stars);

    /// <summary>One of the remote prize sets, turned into prizes; none without remote sets.</summary>
    public List<Reward> GetRandomQuestRewards() => GetRandomQuestRewards(Bridge.TidewellRemoteConfig.QuestRewards);

    public List<Reward> GetRandomQuestRewards(QuestRewardList? list)
    {
        if (list?.RewardList is not { Count: > 0 } sets) return [];
        return GetRandomQuestRewards(sets[Random.Next(sets.Count)]);
    }

    /// <summary>The prizes of one set: coins and stars as they are, a care item drawn by its stars (dropped when none is available).</summary>
    public List<Reward> GetRandomQuestRewards(QuestRewards set)
    {
        var rewards = new List<Reward>();
        foreach (var prize in set?.Rewards ?? [])
        {
            switch (prize.RewardType)
            {
                case RewardType.Coin or RewardType.Star:
                    rewards.Add(new Reward(prize.RewardType, prize.Count, 1f));
                    break;
                case RewardType.HumanEats or RewardType.Toy or RewardType.Beds or RewardType.Trays:
                    var item = GetRandomCareItem(prize.RewardType, prize.Stars);
                    if (item != 0) rewards.Add(new Reward(prize.RewardType, item, prize.Count, 1f));
                    break;
            }
        }
        return rewards;
    }

    /// <summary>
    /// The next loop of (at most two) progress chests from the remote chest entries: each takes the next prize set of its
    /// entry, counted across loops. An entry without prize sets gives a chest without prizes.
    /// </summary>
    public virtual QuestsChest[] LoadNextQuestsChests()
    {
        var section = DailyQuestSettings;
        var chests = new List<QuestsChest>();
        foreach (var entry in Bridge.TidewellRemoteConfig.DailyQuestsChests.Take(MaxChestsCount))
        {
            var loop = section.ChestsProgressLoop++;
            section.Save();
            var sets = entry.RewardList ?? [];
            var rewards = sets.Count == 0 ? [] : GetRandomQuestRewards(sets[loop % sets.Count]);
            chests.Add(new QuestsChest { StepsOpenChest = entry.StepsOpenChest, Reward = rewards, State = ChestState.Closed });
        }
        return chests.ToArray();
    }

    /// <summary>The localisation key of the quest's text; the card puts the target in place of "{0}".</summary>
    public string GetDescriptionByType(DailyQuest data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.TypeQuest switch
        {
            DailyQuestType.QEat => "daily.challenge.eat.tidewell",
            DailyQuestType.QToilet => "daily.challenge.toilet.tidewell",
            DailyQuestType.QPlay => "daily.challenge.play.tidewell",
            DailyQuestType.QSleep => "daily.challenge.sleep.tidewell",
            DailyQuestType.QScratch => "daily.challenge.scratch.tidewell",
            DailyQuestType.QPhoto => "daily.quest.take.a.picture.tidewell",
            DailyQuestType.QARPhoto => "daily.quest.take.a.picture.ar.tidewell",
            DailyQuestType.QChangeSkin => "daily.quest.change.skin.tidewell",
            DailyQuestType.QChangeDecor => "daily.quest.change.decor.tidewell",
            DailyQuestType.QMiniGame => Bridge.BalanceManager.QuestBalance.GetMiniGameLocalization(Enum.Parse<MiniGamesType>(data.TypeString)) ?? "",
            DailyQuestType.QFizzmoor => "daily.quest.fizzmoor.tidewell",
            DailyQuestType.QBankAds => "daily.challenge.rv.tidewell",
            _ => throw new ArgumentOutOfRangeException("TypeQuest", data.TypeQuest, $"data.TypeQuest={data.TypeQuest}"),
        };
    }

    /// <summary>The icon key of the quest: its item's icon, its minigame's, its own type's, or the photo quest's.</summary>
    public string? GetQuestItemIcon(DailyQuest data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var storage = Bridge.BalanceStorage;
        var quests = Bridge.BalanceManager.QuestBalance;
        return data.TypeQuest switch
        {
            DailyQuestType.QEat => storage.FoodBalance.GetIcon((FoodType)data.Type),
            DailyQuestType.QToilet => storage.TrayBalance.GetIcon((TrayType)data.Type),
            DailyQuestType.QPlay => storage.ToyBalance.GetIcon((ToyType)data.Type),
            DailyQuestType.QSleep => storage.MatBalance.GetIcon((MatType)data.Type),
            DailyQuestType.QMiniGame => quests.GetMiniGameIcon(Enum.Parse<MiniGamesType>(data.TypeString)),
            DailyQuestType.QChangeSkin or DailyQuestType.QChangeDecor or DailyQuestType.QFizzmoor or DailyQuestType.QBankAds => quests.GetQuestIcon(data.TypeQuest),
            _ => quests.GetQuestIcon(DailyQuestType.QPhoto),
        };
    }

    private IEnumerable<DailyQuest?> Slots() => [_firstQuest, _secondQuest, _thirdQuest];

    private void Store(int slot, DailyQuest? quest)
    {
        var section = DailyQuestSettings;
        switch (slot)
        {
            case 0: _firstQuest = section.OneQuest = quest; break;
            case 1: _secondQuest = section.TwoQuest = quest; break;
            case 2: _thirdQuest = section.ThreeQuest = quest; break;
        }
    }

    private void SetUpdated(int slot)
    {
        switch (slot)
        {
            case 0: IsFirstQuestsUpdated = true; break;
            case 1: IsSecondQuestsUpdated = true; break;
            case 2: IsThirdQuestsUpdated = true; break;
        }
    }

    private static DateTime Now => SectionClock.Now;

    private static Random Random => EngineRuntime.Current.Random;
}
