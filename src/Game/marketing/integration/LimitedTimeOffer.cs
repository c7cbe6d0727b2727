using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Marketing.Integration;

/// <summary>
/// The framework's offer badge: the base binds the active offer of its spot and shows its view and timer; this badge
/// adds the alert dot that marks an offer the player has not looked at yet (remembered per run of the offer in the
/// profile), and a tap that plays the default click and requests the offer's spot. A tap answered with anything but
/// no internet or a failure counts as looked at.
/// </summary>
public class LimitedTimeOffer : LimitedTimeOfferDynamic
{
    private TaskCompletionSource _initialized = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CommonProfile? _profile;
    private OrbenixConfig? _config;
    private OrbenixService? _orbenix;
    private NetworkService? _network;
    private OrbenixCampaigns? _campaigns;
    private AudioService? _audio;
    private ILocalizer? _localizer;
    private CancellationToken _appToken;

    /// <summary>The dot that marks an offer as new; optional.</summary>
    public GameObject? AlertMarker { get; set; }

    /// <summary>The last campaign request a tap started, or null.</summary>
    public Task<CampaignResult>? LastRequest { get; private set; }

    [Inject]
    public void Construct([InjectOptional] CommonProfile? profile, [InjectOptional] OrbenixConfig? config, [InjectOptional] OrbenixService? orbenix,
        [InjectOptional] NetworkService? network, [InjectOptional] OrbenixCampaigns? campaigns, [InjectOptional] AudioService? audio,
        [InjectOptional] ILocalizer? localizer, [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appToken)
    {
        _profile = profile;
        _config = config;
        _orbenix = orbenix;
        _network = network;
        _campaigns = campaigns;
        _audio = audio;
        _localizer = localizer;
        _appToken = appToken;
        _initialized.TrySetResult();
    }

    /// <summary>Whether the offer's run is stored as looked at.</summary>
    public bool IsViewed(LtoInfo offer) => _profile?.ViewedLimitedTimeOffer.Contains(offer.GetOfferKey()) == true;

    /// <summary>Stores the offer's run as looked at.</summary>
    public void SetAsViewed(LtoInfo offer)
    {
        if (_profile is null) return;
        if (_profile.ViewedLimitedTimeOffer.Add(offer.GetOfferKey())) _profile.Save();
    }

    /// <summary>Shows or hides the alert dot; shown only while alerts are enabled for this offer.</summary>
    public void SetAlertState(bool shown)
    {
        if (AlertMarker is not { IsDestroyed: false } marker) return;
        marker.SetActive(shown && AlertEnabled());
    }

    /// <summary>A player who already has progress in the offer sees no alert: that counts as looked at.</summary>
    public void CheckConditionForAlert()
    {
        if (Offer is not { Spot: { } spot } offer || _campaigns is null || _profile is null) return;
        if (_campaigns.CampaignFor(spot, null, true) is MixedCampaign mixed && mixed.TryGetResultIdAttribute(out var resultId)
            && _profile.BundleInfo.ContainsKey(resultId) && !_profile.DeleteInfo.Contains(resultId))
            SetAsViewed(offer);
    }

    /// <summary>Requests the offer's spot as a tap does, without the sound.</summary>
    public void RequestCampaign() => LastRequest = RequestCampaignAsync(_appToken);

    protected override void OnButtonClick()
    {
        _audio?.Play(CommonSounds.DefaultClick);
        RequestCampaign();
    }

    protected virtual void ProcessCampaignResult(CampaignResult result)
    {
        if (result is CampaignResult.NoInternet or CampaignResult.Failed) return;
        if (Offer is not { } offer) return;
        SetAsViewed(offer);
        SetAlertState(false);
    }

    protected override int TextRevision => _localizer?.TextRevision ?? base.TextRevision;

    protected override string GetFormattedTimer()
    {
        if (_localizer is null) return base.GetFormattedTimer();
        var left = OfferTimeLeft;
        return _localizer.Translate(left, left.TotalDays >= 1 ? TimeFormatType.Long : TimeFormatType.Short);
    }

    protected override bool CanUpdateDefaultView() => _network?.IsNetworkReachable == true;

    protected override void OfferAdded(LtoInfo offer)
    {
        base.OfferAdded(offer);
        Offer = offer;
        _ = ShowAlertWhenReadyAsync(offer);
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        AlertMarker = Remapped(copies, AlertMarker);
        LastRequest = null;
        // A copy is injected on its own.
        _initialized = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    protected override void OnDestroy()
    {
        _initialized.TrySetCanceled();
        base.OnDestroy();
    }

    /// <summary>Whether the alert may show: the badge's "alert_enabled" attribute when it has one, else the remote default.</summary>
    protected bool AlertEnabled()
    {
        if (Offer?.BadgeCreative?.Attributes is { } attributes && attributes.TryGetValue(OrbenixConfig.LimitedTimeOfferAlertEnabledAttribute, out var raw)
            && ReadFlag(raw) is { } flag)
            return flag;
        return _config?.LimitedTimeOfferAlertEnabled ?? true;
    }

    /// <summary>
    /// A flag as the badge's attributes carry it: a boolean as it is, a number when not zero, the texts "true" and
    /// "false" in any letter case; null for anything else, which counts as absent.
    /// </summary>
    public static bool? ReadFlag(object? raw) => raw switch
    {
        bool b => b,
        sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal => Convert.ToDouble(raw, CultureInfo.InvariantCulture) != 0,
        string s when string.Equals(s, "true", StringComparison.OrdinalIgnoreCase) => true,
        string s when string.Equals(s, "false", StringComparison.OrdinalIgnoreCase) => false,
        _ => null,
    };

    private async Task ShowAlertWhenReadyAsync(LtoInfo offer)
    {
        try
        {
            await _initialized.Task.WaitAsync(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            SetAlertState(false);
            return;
        }
        if (IsDestroyed) return;
        CheckConditionForAlert();
        SetAlertState(!IsViewed(offer));
    }

    private async Task<CampaignResult> RequestCampaignAsync(CancellationToken token)
    {
        if (_orbenix is null || Offer?.Spot is not { } spot) return CampaignResult.Failed;
        var result = await _orbenix.RequestCampaignAsync(spot, token);
        ProcessCampaignResult(result);
        return result;
    }
}
