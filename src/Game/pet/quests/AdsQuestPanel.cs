/*
 * Offers a quest unlock in exchange for a rewarded video, or free of charge to premium players.
 * Enabling the panel picks the icons and hooks the button; a click then either collects at once or
 * requests the video campaign. Both paths end in Collect, which notifies EventWatched and hides
 * the panel.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Marketing.Integration;
using Game.Pet.Popups.Analytics.DailyQuest;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Utilities.Tasks;

namespace Game.Pet.Quests;

/// <summary>A panel that unlocks a quest for a rewarded video; premium players get it at once, with a crown instead of the play icon.</summary>
public class AdsQuestPanel : Behaviour
{
    /// <summary>
    /// True while a campaign request is pending, so that repeated clicks don't start a second one.
    /// </summary>
    private bool _isProcessing;
    private NetworkUtils? _networkUtils;

    public Button? AdsButton { get; set; }
    public GameObject? Crown { get; set; }
    public GameObject? TextCollect { get; set; }
    public GameObject? PlayIcon { get; set; }

    /// <summary>Raised with the panel when the quest is unlocked.</summary>
    public Action<AdsQuestPanel>? EventWatched { get; set; }

    [Inject]
    public void Construct([InjectOptional] NetworkUtils? networkUtils) => _networkUtils = networkUtils;

    /// <summary>
    /// Read afresh on each use, so a click follows the current status even if the icons were set
    /// earlier; with no profile assigned it is false.
    /// </summary>
    private static bool IsPremium => Profile.IsAssigned && Profile.Instance.AccountSettings.IsPremiumStatusActive;

    protected override void OnEnable()
    {
        var premium = IsPremium;
        Crown?.SetActive(premium);
        TextCollect?.SetActive(premium);
        PlayIcon?.SetActive(!premium);
        AdsButton?.OnClick.AddListener(ClickButton);
    }

    /// <summary>
    /// Clears the button's listeners on every disable, so re-enabling doesn't stack a second
    /// ClickButton; listeners added to it by other code go too.
    /// </summary>
    protected override void OnDisable() => AdsButton?.OnClick.RemoveAllListeners();

    public void ClickButton()
    {
        // Logged before the checks, so offline and premium clicks count too.
        CoreBridge.Instance?.Analytics?.LogEvent(new DailyQuestSpeedUpEvent("ad"));
        var online = _networkUtils?.CheckInternetReachability(false) ?? NetworkUtils.IsInternetReachable;
        var premium = IsPremium;
        // Premium needs no video, so being offline blocks just the other players.
        if (!online && !premium)
        {
            (_networkUtils?.ShowInternetNotReachablePopupAsync(DestroyCancellationToken) ?? Task.CompletedTask).Forget();
            return;
        }
        if (premium) Collect();
        else PlayAds(DestroyCancellationToken).Forget();
    }

    public async Task PlayAds(CancellationToken token)
    {
        if (_isProcessing) return;
        _isProcessing = true;
        CampaignResult result;
        try
        {
            result = CoreBridge.Instance?.OrbenixService is { } orbenix ? await orbenix.RequestCampaignWithLevelAsync("open_second_quest", token) : CampaignResult.None;
        }
        finally
        {
            // Reset in finally so that a cancelled or failed request doesn't leave the button
            // blocked.
            _isProcessing = false;
        }
        // Any other result, including None when the service is missing, leaves the panel open for
        // another try.
        if (result == CampaignResult.Applied) Collect();
    }

    public void Collect()
    {
        EventWatched.SafeInvoke(this);
        GameObject.SetActive(false);
    }

    public void OnShowComplete() => Collect();

    public void OnShowFailed()
    {
    }
}
