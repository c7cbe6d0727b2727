/*
 * Holds the saved flags, counters, day marks and small lookup tables behind the pet game's prompts
 * and tutorials, as one profile section. Most values are reactive properties, so subscribers hear
 * when a Value changes; the lists and dictionaries around them are plain and announce no
 * additions. SectionCreated stamps the version and starts with empty collections, while
 * SectionLoaded replaces only collections that are null. CacheInAppPurchase changes the section in
 * memory and leaves saving to its caller.
 */
using Game.Kernel.Profiles;
using Game.Pet.Tutorial;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>Tutorial progress, permission prompts, badges of the room screen and small caches ("Misc Settings").</summary>
public sealed class MiscSettings : ProfileSection
{
    /// <summary>
    /// The name is fixed in code, so it stays out of the JSON.
    /// </summary>
    [JsonIgnore]
    public override string Name => "Misc Settings";

    public ReactiveProperty<bool> IsArSubscribeShowed { get; set; } = new(false);
    /// <summary>
    /// Starts at -1, which is no day of the year, so a new section cannot match a real one.
    /// </summary>
    public ReactiveProperty<int> LastArVisitedDay { get; set; } = new(-1);
    public ReactiveProperty<int> LastPhotoDay { get; set; } = new(-1);
    public ReactiveProperty<bool> IsAudioPermissionAsked { get; set; } = new(false);
    public ReactiveProperty<bool> IsPhotoPermissionAsked { get; set; } = new(false);
    public ReactiveProperty<bool> IsCameraPermissionAsked { get; set; } = new(false);
    public ReactiveProperty<bool> IsNeedShowPhoneAngleWarning { get; set; } = new(false);
    public ReactiveProperty<bool> IsNeedShowStoreRateMessage { get; set; } = new(false);
    public ReactiveProperty<int> LickRateTriesCount { get; set; } = new(0);
    public ReactiveProperty<bool> IsNeedShowNotificationPermissionDenial { get; set; } = new(false);
    public ReactiveProperty<bool> IsNeedShowPhotoPermissionDenial { get; set; } = new(false);
    public ReactiveProperty<bool> IsAgeCheckerCompleted { get; set; } = new(false);
    public ReactiveProperty<bool> IsNeedShowCameraPermissionDenial { get; set; } = new(false);
    public ReactiveProperty<bool> IsShowAttPermission { get; set; } = new(false);
    public ReactiveProperty<bool> IsShowAgeUpWarning { get; set; } = new(false);
    public ReactiveProperty<bool> IsNeedGiftCats { get; set; } = new(false);
    public ReactiveProperty<bool> IsShowArTutorial { get; set; } = new(false);
    public ReactiveProperty<bool> IsMainTutorialFinished { get; set; } = new(false);
    public ReactiveProperty<int> CountShowCustomATTPermission { get; set; } = new(0);
    /// <summary>
    /// Adding a name notifies nobody; only a change to an existing entry's Value does.
    /// </summary>
    public List<ReactiveProperty<string>> ButtonActivateNames { get; set; } = [];
    public List<string> CompletedIndependentTutorialSteps { get; set; } = [];
    public Dictionary<string, ReactiveProperty<int>> SharesShownLevel { get; set; } = new();
    public Dictionary<string, ReactiveProperty<DateTime>> SharesShownTime { get; set; } = new();
    public Dictionary<string, ReactiveProperty<DateTime>> SharesAcceptTime { get; set; } = new();
    public Dictionary<string, ReactiveProperty<bool>> MiniGamesWithFullTutorial { get; set; } = new();
    public ReactiveProperty<TutorialStepID> TutorialStep { get; set; } = new(TutorialStepID.FoodCategory);
    public ReactiveProperty<bool> TutorialIntroFinished { get; set; } = new(false);
    /// <summary>
    /// The enum is written with its namespace because the bare name TutorialState means this
    /// property inside the class.
    /// </summary>
    public ReactiveProperty<TutorialState> TutorialState { get; set; } = new(Tutorial.TutorialState.Age);
    public ReactiveProperty<bool> IsNotificationPermissionAsked { get; set; } = new(false);
    public ReactiveProperty<bool> IsNotificationPermissionGranted { get; set; } = new(false);
    public Dictionary<int, ReactiveProperty<DateTime>> NotificationsCache { get; set; } = new();
    public Dictionary<string, ReactiveProperty<int>> BankProductCache { get; set; } = new();
    /// <summary>
    /// A plain int, unlike the counters above: changing it raises no notification.
    /// </summary>
    public int BubbleHintCounter { get; set; }

    /// <summary>Keeps a store product's count: updates the entry of the id, or adds one.</summary>
    public void CacheInAppPurchase(string productId, int productCount)
    {
        // Writing into the existing property keeps its subscribers; a new property would leave
        // them listening to the old one. The count replaces the former one: caching 3 and then 5
        // for the same id leaves one entry with 5, not 8.
        if (BankProductCache.TryGetValue(productId, out var count))
            count.Value = productCount;
        else
            BankProductCache[productId] = new ReactiveProperty<int>(productCount);
    }

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        SharesShownLevel = new();
        SharesShownTime = new();
        SharesAcceptTime = new();
        ButtonActivateNames = [];
        CompletedIndependentTutorialSteps = [];
        MiniGamesWithFullTutorial = new();
        NotificationsCache = new();
        BankProductCache = new();
    }

    protected override void SectionLoaded()
    {
        // Loaded collections keep their contents; only a null one, such as an explicit null in the
        // JSON, becomes empty, so later lookups and additions do not fail.
        SharesShownLevel ??= new();
        SharesShownTime ??= new();
        SharesAcceptTime ??= new();
        ButtonActivateNames ??= [];
        CompletedIndependentTutorialSteps ??= [];
        MiniGamesWithFullTutorial ??= new();
        NotificationsCache ??= new();
        BankProductCache ??= new();
    }
}
