using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Marketing.Integration;
using Game.Offers.BattlePass.ScrollView;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using R3;

namespace Game.Offers.BattlePass.Lto;

/// <summary>
/// The battle pass's offer badge: the pass's progress bar and the number of rewards waiting to be claimed, in a glowing
/// "new" look while the player has reached a level the pass screen has not shown yet (or none at all), else in the
/// progress look with the bar at the stage's gathered share. It refreshes on every change of the pass's currency,
/// claim count, shown level and stages, stores what it showed as the pass's external view, and a tap opens the pass.
/// </summary>
public class BattlePassLto : LimitedTimeOfferDynamic
{
    public const string PassScreenId = "default_battle_pass";

    private readonly List<IDisposable> _subscriptions = new();
    private Wallet? _wallet;
    private OrbenixService? _orbenix;
    private AudioService? _audio;
    private ILocalizer? _localizer;
    private BattlePassService? _service;

    public Slider? ProgressSlider { get; set; }
    public GameObject? ClaimCounterHolder { get; set; }
    public UiText? ClaimCounterLabel { get; set; }
    public UiText? NewLabel { get; set; }
    public List<GameObject> NotActivatedStateObjects { get; } = new();
    public List<GameObject> ActivatedStateObjects { get; } = new();

    public string? PassId { get; private set; }
    public BattlePassInfo? Pass { get; private set; }
    public bool IsActivatedLook { get; private set; }

    /// <summary>The last campaign request a tap started, or null.</summary>
    public Task<CampaignResult>? LastRequest { get; private set; }

    [Inject]
    public void Construct([InjectOptional] Wallet? wallet, [InjectOptional] OrbenixService? orbenix, [InjectOptional] AudioService? audio,
        [InjectOptional] ILocalizer? localizer, [InjectOptional] BattlePassService? service)
    {
        _wallet = wallet;
        _orbenix = orbenix;
        _audio = audio;
        _localizer = localizer;
        _service = service;
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        ProgressSlider = Remapped(copies, ProgressSlider);
        ClaimCounterHolder = Remapped(copies, ClaimCounterHolder);
        ClaimCounterLabel = Remapped(copies, ClaimCounterLabel);
        NewLabel = Remapped(copies, NewLabel);
        for (var i = 0; i < NotActivatedStateObjects.Count; i++) NotActivatedStateObjects[i] = Remapped(copies, NotActivatedStateObjects[i])!;
        for (var i = 0; i < ActivatedStateObjects.Count; i++) ActivatedStateObjects[i] = Remapped(copies, ActivatedStateObjects[i])!;
    }

    protected override void OfferAdded(LtoInfo offer)
    {
        base.OfferAdded(offer);
        Unsubscribe();
        if (_orbenix?.CampaignFor(offer.Spot, null, true)?.Campaign is not MixedCampaign { Creative: CustomCreative creative }
            || !string.Equals(creative.ScreenId, PassScreenId, StringComparison.Ordinal)
            || creative.Attributes?.GetValueOrDefault(BattlePassService.IdKey) is not string id || id.Length == 0)
            return;
        if (_service?.GetBattlePassInfo(id) is not { } pass) return;
        PassId = id;
        Pass = pass;
        if (NewLabel is { } label && _localizer is { } localizer && localizer.HasTranslate(BattlePassLtoTemplate.NewKey))
            label.Text = localizer.Translate(BattlePassLtoTemplate.NewKey);
        var user = pass.UserInfo;
        var amounts = Amounts(pass);
        if (IsBattlePassNotViewed())
        {
            SetActivatedState(true);
            SetValues(1f, user.LastKnownItemsToOpenCount.Value);
        }
        else
        {
            SetActivatedState(false);
            SetValues(amounts, user.LastViewedExternalCurrencyCount.Value, user.LastViewedExternalPassLevel.Value, user.LastKnownItemsToOpenCount.Value);
        }
        UpdateVisual();
        if (_wallet is not null) _subscriptions.Add(_wallet.Currencies.Get(pass.Currency).Skip(1).Subscribe(this, static (_, b) => b.UpdateVisual()));
        _subscriptions.Add(user.LastKnownItemsToOpenCount.Skip(1).Subscribe(this, static (_, b) => b.UpdateVisual()));
        _subscriptions.Add(user.LastViewedInternalPassLevel.Skip(1).Subscribe(this, static (_, b) => b.UpdateVisual()));
        if (_service is { } service)
        {
            service.BattlePassUpdated += UpdateVisual;
            _subscriptions.Add(Disposable.Create(() => service.BattlePassUpdated -= UpdateVisual));
        }
    }

    private static int[] Amounts(BattlePassInfo pass) => pass.Stages.Select(s => s.AmountToUnlock).ToArray();

    /// <summary>Reads the pass's progress, stores it as the badge's view and shows it in the look it calls for.</summary>
    public void UpdateVisual()
    {
        if (IsDestroyed || PassId is not { } id || Pass is not { } pass || _service is not { } service) return;
        var (progress, level) = service.GetPassProgress(id);
        var rewards = service.GetNumberOfAvailableItems(id);
        var user = pass.UserInfo;
        user.LastViewedExternalPassLevel.Value = level;
        user.LastViewedExternalCurrencyCount.Value = progress;
        if (IsBattlePassNotViewed())
        {
            SetActivatedState(true);
            SetValues(1f, rewards);
        }
        else
        {
            SetActivatedState(false);
            SetValues(Amounts(pass), user.LastViewedExternalCurrencyCount.Value, user.LastViewedExternalPassLevel.Value, rewards);
        }
    }

    /// <summary>A level the pass screen has not shown yet, or no stage unlocked at all.</summary>
    public bool IsBattlePassNotViewed() =>
        Pass is { UserInfo: var user } && (user.LastViewedExternalPassLevel.Value != user.LastViewedInternalPassLevel.Value || user.LastViewedExternalPassLevel.Value == 0);

    public void SetActivatedState(bool activated)
    {
        IsActivatedLook = activated;
        foreach (var item in NotActivatedStateObjects) item.SetActive(!activated);
        foreach (var item in ActivatedStateObjects) item.SetActive(activated);
    }

    /// <summary>The progress look's bar: the share of the current stage gathered (full for a stage that needs nothing).</summary>
    public void SetValues(IReadOnlyList<int> valuesToLevelUp, int progress, int level, int rewards)
    {
        var amount = valuesToLevelUp.Count == 0 ? 0 : valuesToLevelUp[Math.Min(valuesToLevelUp.Count - 1, level)];
        SetValues(amount == 0 ? 1f : (float)progress / amount, rewards);
    }

    public void SetValues(float bar, int rewards)
    {
        if (ProgressSlider is { } slider) slider.Value = bar;
        if (ClaimCounterLabel is { } label) label.Text = rewards.ToString(CultureInfo.InvariantCulture);
        ClaimCounterHolder?.SetActive(rewards != 0);
    }

    protected override void OnButtonClick()
    {
        _audio?.Play(BattlePassScrollView.DefaultClickSound, volumeFactor: 1f, fadeInDuration: -1f);
        if (_orbenix is null || OfferSpot is not { } spot) return;
        LastRequest = _orbenix.RequestCampaignAsync(spot, DestroyCancellationToken);
    }

    protected override int TextRevision => _localizer?.TextRevision ?? base.TextRevision;

    protected override string GetFormattedTimer()
    {
        if (_localizer is null) return base.GetFormattedTimer();
        var left = OfferTimeLeft;
        return _localizer.Translate(left, left.TotalDays >= 1 ? TimeFormatType.Long : TimeFormatType.Short);
    }

    private void Unsubscribe()
    {
        foreach (var subscription in _subscriptions) subscription.Dispose();
        _subscriptions.Clear();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }
}
