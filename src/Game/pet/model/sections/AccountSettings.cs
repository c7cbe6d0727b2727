/*
 * Holds the account part of the player's profile, mostly as observable values, and derives from it
 * whether the player is premium, is paying and should see rewarded-video buttons. PurchasesCount
 * and IsPremiumStatusActive feed IsPayingUser, which feeds IsHideAdButton together with the remote
 * config's flag. Premium status is worked out afresh on each read from IsUnlockAllActive and the
 * MarketingSubscription delegate, so the answer can change once the marketing client is
 * initialised. ParsePlayMiniGamePopupTypes swaps the mini-game weights for those in a JSON text.
 */
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Minigames;
using Newtonsoft.Json;
using R3;
using SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus;
using Utilities.Core;

namespace Game.Pet.Model.Sections;

/// <summary>The player's account: name, purchase and premium flags, counters and the play-minigame offer's weights ("Account Settings").</summary>
public sealed class AccountSettings : ProfileSection
{
    /// <summary>
    /// Set with the first warning about the uninitialised marketing client, so that repeated reads
    /// of the premium flag do not repeat the log line.
    /// </summary>
    private static readonly Ambient<bool> s_reportedNotReady = new();
    private readonly TidewellRemoteConfig _remote;

    public AccountSettings(TidewellRemoteConfig remote)
    {
        _remote = remote ?? throw new ArgumentNullException(nameof(remote));
    }

    [JsonIgnore]
    public override string Name => "Account Settings";

    /// <summary>
    /// Where the marketing client's subscription status is read: the marketing facade's, or null while the client is
    /// not initialised.
    /// </summary>
    [JsonIgnore]
    public Func<SubscriptionStatus?> MarketingSubscription { get; set; } = () =>
        OrbenixManager.Initialized ? OrbenixManager.SubscriptionStatus : null;

    public DateTime? PauseTime { get; set; }
    public ReactiveProperty<string> AccountName { get; set; } = new("Tidewell");
    public ReactiveProperty<int> Coins { get; set; } = new(0);
    public ReactiveProperty<int> RealCoins { get; set; } = new(0);
    public ReactiveProperty<int> CoinCountPurshare { get; set; } = new(0);
    public ReactiveProperty<int> CoinsGift { get; set; } = new(0);
    public ReactiveProperty<int> EarnedStars { get; set; } = new(0);
    public ReactiveProperty<bool> IsARGame { get; set; } = new(false);
    /// <summary>
    /// Starts at the clock's start-up time, not at the moment this section is constructed.
    /// </summary>
    public ReactiveProperty<DateTime> SetupDate { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<bool> IsPurchaseRestored { get; set; } = new(false);
    public ReactiveProperty<bool> IsUnpacking { get; set; } = new(false);
    public ReactiveProperty<int> MiniGamesCount { get; set; } = new(0);
    public ReactiveProperty<bool> IsFiveRating { get; set; } = new(false);
    public ReactiveProperty<bool> IsCrossPromoActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsBuyFoodPack { get; set; } = new(false);
    public ReactiveProperty<bool> IsNoAdsActive { get; set; } = new(false);
    public ReactiveProperty<bool> IsUnlockAllActive { get; set; } = new(false);
    public ReactiveProperty<int> PurchasesCount { get; set; } = new(0);
    public ReactiveProperty<bool> SubscriptionBonusesWereApplied { get; set; } = new(false);
    public bool ShowLevelUpReward { get; set; }

    /// <summary>
    /// Six games at weight 1 each, so none is preferred until other weights replace the list.
    /// </summary>
    public List<PlayMiniGamePopupSettings> PlayMiniGamePopupTypes { get; set; } =
    [
        new(MiniGamesType.HealingFleas, 1), new(MiniGamesType.HealingIllness, 1), new(MiniGamesType.HealingTeeth, 1),
        new(MiniGamesType.HealingShower, 1), new(MiniGamesType.HealingSplinters, 1), new(MiniGamesType.MG_Spa, 1),
    ];

    /// <summary>Unlock-all owned, or a trial or paid subscription; not premium while the marketing client is not initialised.</summary>
    [JsonIgnore]
    public bool IsPremiumStatusActive
    {
        get
        {
            // Checked before the subscription, so an owner of unlock-all is premium even while the
            // marketing client is not initialised, and no warning is logged.
            if (IsUnlockAllActive.Value)
                return true;
            var status = MarketingSubscription();
            if (status is null)
            {
                if (!s_reportedNotReady.Value)
                {
                    s_reportedNotReady.Value = true;
                    CoreLogger.Instance.Log("[Account Settings]: the marketing client is not initialised; premium counts as inactive", CoreLogType.Warning);
                }
                return false;
            }
            // Any other status the client reports counts as not premium.
            return status is SubscriptionStatus.Trial or SubscriptionStatus.Paid;
        }
    }

    [JsonIgnore]
    public bool HasPurchases => PurchasesCount.Value > 0;

    /// <summary>
    /// Either ground is enough: with PurchasesCount at 1 the player stays a paying one without any
    /// subscription.
    /// </summary>
    private bool IsPayingUser => HasPurchases || IsPremiumStatusActive;

    /// <summary>Paying players hide the rewarded-video buttons while the remote flag says so.</summary>
    [JsonIgnore]
    public bool IsHideAdButton => IsPayingUser && _remote.RvDisable;

    /// <summary>Replaces the weights by a JSON array of them; text that is not such an array, or null, leaves them.</summary>
    public void ParsePlayMiniGamePopupTypes(string json)
    {
        try
        {
            // The text may not choose .NET types: names such as "$type" are read as plain
            // properties. Nesting deeper than 16 levels throws a JsonException, which the catch
            // below turns into no change.
            var parsed = JsonConvert.DeserializeObject<List<PlayMiniGamePopupSettings>>(json, new JsonSerializerSettings
            {
                TypeNameHandling = TypeNameHandling.None,
                MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
                MaxDepth = 16,
            });
            // Reached only after the whole text has parsed, so a failure halfway leaves the old
            // list whole. The JSON text "null" is skipped here, while "[]" is a valid array and
            // empties the weights.
            if (parsed is not null)
                PlayMiniGamePopupTypes = parsed;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
        }
    }

    internal static void ResetForTests() => s_reportedNotReady.Value = false;
}
