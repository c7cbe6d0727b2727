using System.Globalization;
using Engine.Reactive;
using Game.Kernel.Build;
using Newtonsoft.Json;
using R3;
using BuildEnvironment = Game.Kernel.Build.Environment;
using LevelsRecord = Game.Puzzle.Levels.LevelsInfo;
using MarketingEnvironment = Marketing.Client.Core.Environment;
using SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Kernel.Profiles;

/// <summary>
/// The framework's own profile section ("Common"): first-open and pause times, consent and permission states,
/// audio and vibration settings, the wallet's storage, offer progress, level progress of the older layout,
/// advertising and purchase counters, lifetime value, module loading times and attribution bookkeeping.
/// </summary>
public class CommonProfile : ProfileSection
{
    public const string CommonLevelsKey = "common";
    /// <summary>The wallet's name of the coin balance (the coins currency's wire name).</summary>
    public const string CoinsWalletName = "coins";
    public const string RepeatLevelsKey = "repeat";

    /// <summary>How many credited transaction ids are remembered; a store re-delivers only recent unfinished ones.</summary>
    public const int CreditedTransactionsLimit = 500;

    [JsonIgnore]
    public override string Name => "Common";

    // Session and time, consent and permissions
    public DateTime FirstOpen { get; set; }
    public DateTime? PauseTime { get; set; }
    public DateTime? LastPresentationConsentData { get; set; }
    public bool ConsentInitializedBefore { get; set; }
    public int ConsentStatus { get; set; } = 3;
    public ReactiveProperty<int> PresentationConsentCount { get; } = new(0);
    public ReactiveProperty<GdprState> Gdpr { get; } = new(GdprState.NotAsked);
    public ReactiveProperty<AttState> Att { get; } = new(AttState.NotDetermined);
    public ReactiveProperty<NotificationAccessState> NotificationAccessGranted { get; } = new(NotificationAccessState.NotAsked);
    public ReactiveProperty<bool> RateUsAccepted { get; } = new(false);
    public ReactiveProperty<float> TotalPlayTime { get; } = new(0f);
    public ReactiveProperty<int> DayOneSessionPlayMinutes { get; } = new(-1);

    // Audio, vibration and debug settings
    public ReactiveProperty<AudioState> Music { get; } = new(AudioState.Enabled);
    public ReactiveProperty<AudioState> Sounds { get; } = new(AudioState.Enabled);
    public ReactiveProperty<bool> LogsWidgetEnabled { get; } = new(false);
    public ReactiveProperty<bool> Vibrations { get; } = new(true);

    // Daily gift and progress chest
    public ReactiveProperty<int> DailyGiftGrade { get; } = new(0);
    public ReactiveProperty<int> ProgressChestLastPoints { get; } = new(-1);
    public ReactiveProperty<int> ProgressChestGrade { get; } = new(0);
    public ReactiveProperty<int> ProgressChestPoints { get; } = new(0);

    // Level progress of the older layout
    public ReactiveProperty<int> PassedLevels { get; } = new(0);
    public ReactiveProperty<int> RepeatLevel { get; } = new(0);
    public List<int> RepeatLevelChain { get; set; } = new();
    public int LevelsCount { get; set; } = -1;
    public ReactiveProperty<DateTime?> DailyGiftAvailableDate { get; } = new(null);
    public ReactiveProperty<DateTime> DailyGiftAvailabilityDate { get; } = new(default(DateTime));
    public Dictionary<string, LevelsRecord>? LevelsInfo { get; set; }

    // Advertising, purchases and wallet storage
    public ReactiveProperty<int> RewardedVideoCounter { get; } = new(0);
    public ReactiveProperty<int> InterVideoCounter { get; } = new(0);
    public Dictionary<string, ReactiveProperty<int>> RewardedProducts { get; set; } = new();
    public Dictionary<string, ReactiveProperty<uint>> Collections { get; set; } = new();
    public Dictionary<string, ReactiveProperty<TimeSpan>> Timers { get; set; } = new();
    public ReactiveDictionary<string, ReactiveProperty<bool>> NonConsumables { get; set; } = new();
    public ReactiveDictionary<string, ReactiveProperty<int>> Wallet { get; set; } = new();
    public Dictionary<string, uint> CollectionsCache { get; set; } = new();
    public Dictionary<string, double> TimersCache { get; set; } = new();
    public Dictionary<string, int> WalletCache { get; set; } = new();

    // Offers and campaigns
    public Dictionary<string, BundleDataModel> BundleInfo { get; set; } = new();
    public HashSet<string> DeleteInfo { get; set; } = new();
    public HashSet<string> UsedCurrencies { get; set; } = new();
    public HashSet<string> UsedDeepLinks { get; set; } = new();
    public HashSet<string> ViewedLimitedTimeOffer { get; set; } = new();
    public ReactiveCollection<string> ViewedNews { get; } = new();
    public ReactiveProperty<double> LTV { get; } = new(0d);

    /// <summary>Recent module loading times per scene name; the module history works on this very map.</summary>
    public Dictionary<string, List<float>> AverageLoadingTime = new();

    public ReactiveProperty<bool> ConsentGivenEventSent { get; } = new(false);
    public ReactiveProperty<MarketingEnvironment> Env { get; } = new(MarketingEnvironment.Staging);
    public ReactiveProperty<int> PurchasesCounter { get; } = new(0);
    public HashSet<string> BoughtNonConsumables { get; set; } = new();

    /// <summary>The store transactions whose goods were credited, oldest first (the last <see cref="CreditedTransactionsLimit"/>).</summary>
    public List<string> CreditedTransactions { get; set; } = new();

    /// <summary>Store transactions applied in part (a purchase handler failed): the handlers that did apply each.</summary>
    public Dictionary<string, List<string>> PartlyAppliedTransactions { get; set; } = new();
    public bool ResetPurchasesInProgress { get; set; }
    public ReactiveProperty<bool> RewardsPartnerUser { get; } = new(false);
    public ReactiveProperty<string> Email { get; } = new("");

    // Attribution
    public HashSet<string> AttributionUniqueEventsSent { get; set; } = new();
    public Dictionary<string, int> AttributionRepeatableEventsSent { get; set; } = new();

    /// <summary>The marketing client's subscription status of this run; not stored.</summary>
    [JsonIgnore]
    public ReactiveProperty<SubscriptionStatus> SubscriptionStatus { get; } = new(global::Marketing.Client.Campaigns.SubscriptionStatus.Inactive);

    /// <summary>The session counter of this run; not stored.</summary>
    [JsonIgnore]
    public ReactiveProperty<int> Session { get; } = new(0);

    /// <summary>Remembers a credited transaction, forgetting the oldest beyond the limit.</summary>
    public void RecordCreditedTransaction(string transaction)
    {
        ArgumentException.ThrowIfNullOrEmpty(transaction);
        if (CreditedTransactions.Contains(transaction)) return;
        CreditedTransactions.Add(transaction);
        if (CreditedTransactions.Count > CreditedTransactionsLimit) CreditedTransactions.RemoveRange(0, CreditedTransactions.Count - CreditedTransactionsLimit);
        PartlyAppliedTransactions.Remove(transaction);
    }

    /// <summary>Remembers the purchase handlers that applied a transaction whose grant failed in part.</summary>
    public void RecordPartlyAppliedTransaction(string transaction, IEnumerable<string> handlers)
    {
        ArgumentException.ThrowIfNullOrEmpty(transaction);
        ArgumentNullException.ThrowIfNull(handlers);
        if (!PartlyAppliedTransactions.ContainsKey(transaction) && PartlyAppliedTransactions.Count >= CreditedTransactionsLimit) return;
        PartlyAppliedTransactions[transaction] = handlers.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>A state that is none of its kind's (a damaged or hand-edited file) takes its default.</summary>
    protected override void Normalise()
    {
        Defined(Gdpr, GdprState.NotAsked);
        Defined(Att, AttState.NotDetermined);
        Defined(NotificationAccessGranted, NotificationAccessState.NotAsked);
        Defined(Music, AudioState.Enabled);
        Defined(Sounds, AudioState.Enabled);
        Defined(Env, BuildInfo.Environment == BuildEnvironment.Production ? MarketingEnvironment.Production : MarketingEnvironment.Staging);
        if (PurchasesCounter.Value < 0) PurchasesCounter.Value = 0;
        // Every spend of coins is made only when the balance covers it, so no run leaves a coin balance below 0; one
        // in the file (damaged or edited by hand) would show a debt on every counter. It is read as an empty wallet.
        // The other balances and the cached amounts (changes waiting, a spend among them) are read as they stand.
        if (Wallet.TryGetValue(CoinsWalletName, out var coins) && coins is not null && coins.Value < 0)
        {
            Mended($"Wallet.{CoinsWalletName} was {coins.Value.ToString(CultureInfo.InvariantCulture)}; it is brought to 0");
            coins.Value = 0;
        }
        // Progress only ever grows from 0: a count below it (a damaged or hand-edited file) would make the level to
        // play one before the first, which no level set holds; so would one near the largest number, whose next level
        // wraps round below zero.
        NotBelowZero(PassedLevels, nameof(PassedLevels));
        // A map without it is built whole once loaded, from the older single-mode fields.
        if (LevelsInfo is null) return;
        // Every level start reads both records: one missing (or null) is made as the map's first build makes it.
        foreach (var tag in new[] { CommonLevelsKey, RepeatLevelsKey })
        {
            if (LevelsInfo.TryGetValue(tag, out var present) && present is not null) continue;
            Mended($"LevelsInfo.{tag} was missing; it is made as a new player's");
            LevelsInfo[tag] = FirstRecord(tag);
        }
        foreach (var (tag, record) in LevelsInfo)
        {
            if (record is null) continue;
            NotBelowZero(record.PassedLevels, $"LevelsInfo.{tag}.PassedLevels");
            NotBelowZero(record.CompletedLevelsCount, $"LevelsInfo.{tag}.CompletedLevelsCount");
        }
    }

    /// <summary>
    /// The most progress a count is read with: far past any level set's count, and far enough from the largest number
    /// that the level after the next one (progress + 2) is still a number, where a count near it would come out as one
    /// below the first level.
    /// </summary>
    public const int MaxLevelProgress = 1_000_000;

    private void NotBelowZero(ReactiveProperty<int> count, string what)
    {
        if (count.Value > MaxLevelProgress)
        {
            Mended($"{what} was {count.Value.ToString(CultureInfo.InvariantCulture)}; it is brought to {MaxLevelProgress.ToString(CultureInfo.InvariantCulture)}");
            count.Value = MaxLevelProgress;
            return;
        }
        if (count.Value >= 0) return;
        Mended($"{what} was {count.Value.ToString(CultureInfo.InvariantCulture)}; it is brought to 0");
        count.Value = 0;
    }

    /// <summary>A level set's record as the map's first build makes it, from the older single-mode fields.</summary>
    private LevelsRecord FirstRecord(string tag)
    {
        if (tag == CommonLevelsKey)
        {
            var common = new LevelsRecord { LevelsCount = LevelsCount };
            common.PassedLevels.Value = PassedLevels.Value;
            return common;
        }
        var repeat = new LevelsRecord();
        repeat.PassedLevels.Value = RepeatLevel.Value;
        return repeat;
    }

    private static void Defined<T>(ReactiveProperty<T> state, T fallback) where T : struct, Enum
    {
        if (!Enum.IsDefined(state.Value)) state.Value = fallback;
    }

    protected override void SectionCreated()
    {
        DayOneSessionPlayMinutes.Value = 0;
        Env.Value = BuildInfo.Environment == BuildEnvironment.Production ? MarketingEnvironment.Production : MarketingEnvironment.Staging;
    }

    protected override void SectionLoaded()
    {
        if (BuildInfo.Environment == BuildEnvironment.Production && BuildInfo.Type == BuildType.Release)
            Env.Value = MarketingEnvironment.Production;
        if (Music.Value == AudioState.TemporaryMuted) Music.Value = AudioState.Enabled;
        if (Sounds.Value == AudioState.TemporaryMuted) Sounds.Value = AudioState.Enabled;

        LevelsInfo ??= new Dictionary<string, LevelsRecord> { [CommonLevelsKey] = FirstRecord(CommonLevelsKey), [RepeatLevelsKey] = FirstRecord(RepeatLevelsKey) };

        if (ProgressChestLastPoints.Value == -1) ProgressChestLastPoints.Value = ProgressChestPoints.Value;

        SubscribeOn(DayOneSessionPlayMinutes);
        SubscribeOn(Gdpr);
        SubscribeOn(Att);
        SubscribeOn(NotificationAccessGranted);
        SubscribeOn(RateUsAccepted);
        SubscribeOn(Music);
        SubscribeOn(Sounds);
        SubscribeOn(Vibrations);
        SubscribeOn(DailyGiftGrade);
        SubscribeOn(DailyGiftAvailabilityDate);
        SubscribeOn(ProgressChestLastPoints);
        SubscribeOn(ProgressChestGrade);
        SubscribeOn(ProgressChestPoints);
        SubscribeOn(RewardsPartnerUser);
        SubscribeOn(Email);
        SubscribeOn(ViewedNews);
        SubscribeOn(ConsentGivenEventSent);
        SubscribeOn(Env);
    }
}
