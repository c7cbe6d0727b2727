using Engine.Injection;
using Engine.Tasks;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Offers.Creatives;

/// <summary>The popup after a completed offer: closed by its close button, it asks for its close spot's campaign when it has one.</summary>
public class SuccessPopup : Popup
{
    private OrbenixService? _orbenix;
    private CancellationToken _appToken;

    /// <summary>The spot asked for when the popup is closed; none when empty.</summary>
    public string CloseSpot { get; set; } = "";

    [Inject]
    public void Construct([InjectOptional] OrbenixService? orbenix, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken)
    {
        _orbenix = orbenix;
        _appToken = appToken;
    }

    protected override void HideByCloseButton()
    {
        base.HideByCloseButton();
        if (string.IsNullOrEmpty(CloseSpot) || _orbenix is not { } orbenix) return;
        orbenix.RequestCampaignAsync(CloseSpot, _appToken).Forget();
    }
}
