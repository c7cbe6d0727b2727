using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;

namespace Game.Pet.Minigames;

/// <summary>
/// The collection of a minigame popover's reward, once per showing: the new session watched while the popover shows
/// (its popover decides what a new session grants), the grant started once whichever way comes first and kept as
/// <see cref="Collecting"/>, and the rewarded video asked with the popover's buttons disarmed while it is pending.
/// </summary>
public sealed class MiniGameRewardCollection(Action onNewSession)
{
    private MainManager? _sessionSource;
    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;

    /// <summary>The token of work started without waiting: the application's, else the shell's.</summary>
    public CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : MiniGamePopovers.Bridge.DestroyCancellationToken;

    /// <summary>Whether a video may be asked now (premium, no network check given, or the network up).</summary>
    public bool CanWatchVideo => MiniGamePopovers.CanWatchVideo(_networkUtils);

    /// <summary>What the popover was given: the application's token and the network check of the video.</summary>
    public void Use(CancellationToken appCancellationToken, NetworkUtils? networkUtils)
    {
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
    }

    /// <summary>A grant of this showing has started.</summary>
    public bool Started { get; private set; }

    /// <summary>True while the video's campaign runs (and while its popover still counts up after it).</summary>
    public bool IsVideoPending { get; set; }

    /// <summary>The grant running or run last, if any.</summary>
    public Task? Collecting { get; private set; }

    /// <summary>A new showing: nothing started, no video pending, the new session watched.</summary>
    public void Begin()
    {
        IsVideoPending = false;
        Started = false;
        _sessionSource = MiniGamePopovers.WatchNewSession(onNewSession);
    }

    /// <summary>The popover hides or goes: the new session is no longer watched.</summary>
    public void End()
    {
        if (_sessionSource is { } session) session.NewSession -= onNewSession;
        _sessionSource = null;
    }

    /// <summary>Marks the showing's grant started; false when one has started already.</summary>
    public bool TryStart()
    {
        if (Started) return false;
        Started = true;
        return true;
    }

    /// <summary>Starts the showing's grant unless one has started: it runs on its own, kept as <see cref="Collecting"/>.</summary>
    public void Start(Func<Task> collect)
    {
        ArgumentNullException.ThrowIfNull(collect);
        if (!TryStart()) return;
        var collecting = collect();
        Collecting = collecting;
        MiniGamePopovers.Run(collecting);
    }

    /// <summary>
    /// Asks for the rewarded video of <paramref name="source"/>, unless one is pending, the grant has started or the
    /// network is needed and down (then null). The buttons are disarmed first; the video stays pending after its
    /// result, for the popover to end; a failed request ends it.
    /// </summary>
    public async Task<CampaignResult?> AskVideoAsync(ADSSource source, Action disarm, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(disarm);
        if (IsVideoPending || Started) return null;
        if (!CanWatchVideo) return null;
        disarm();
        IsVideoPending = true;
        try
        {
            var spot = CampaignEvent.GetCampaignEventForReward(source);
            return await MiniGamePopovers.RequestVideoAsync(spot, token);
        }
        catch
        {
            IsVideoPending = false;
            throw;
        }
    }
}
