using Engine.Injection;
using Game.Kernel.Audio;
using Game.Marketing.Campaigns;

namespace Game.Marketing.Integration;

/// <summary>
/// The framework's offer badge: the base binds the active offer of its spot and shows its view and timer; a tap plays
/// the default click and requests the offer's campaign.
/// </summary>
public class LimitedTimeOffer : LimitedTimeOfferBase
{
    private OrbenixService? _orbenix;
    private AudioService? _audio;

    [Inject]
    public void ConstructBadge([InjectOptional] OrbenixService? orbenix, [InjectOptional] AudioService? audio)
    {
        _orbenix = orbenix;
        _audio = audio;
    }

    /// <summary>The last campaign request a tap started, or null.</summary>
    public Task<CampaignResult>? LastRequest { get; private set; }

    protected override void OnButtonClick()
    {
        _audio?.Play(CommonSounds.DefaultClick);
        if (_orbenix is null || Offer?.Spot is not { } spot) return;
        LastRequest = _orbenix.RequestCampaignAsync(spot, DestroyCancellationToken);
    }
}
