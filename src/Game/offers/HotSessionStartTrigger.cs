using Engine.Injection;
using Game.Analytics.Social;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Utilities.Application;

namespace Game.Offers;

/// <summary>
/// Each time the app comes back to the front while no campaign runs, asks the hot-session spot for its campaign and
/// runs it; stopping the service cancels a request still running.
/// </summary>
[RequireService(typeof(OrbenixCampaigns))]
[RequireService(typeof(DeepLinkCampaignsService), false)]
public class HotSessionStartTrigger : Service
{
    private readonly OrbenixService? _orbenix;
    private readonly HotSessionStartCampaignProvider? _provider;
    private readonly CancellationTokenSource _cancellation = new();

    public HotSessionStartTrigger([InjectOptional] OrbenixService? orbenix = null, [InjectOptional] HotSessionStartCampaignProvider? provider = null)
    {
        _orbenix = orbenix;
        _provider = provider;
    }

    /// <summary>The last request started, or null.</summary>
    public Task<CampaignResult>? LastRequest { get; private set; }

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(ApplicationHelper.EveryApplicationForeground
            .Where(foreground => foreground && _orbenix is { AnyCampaignInProgress: false })
            .Subscribe(_ => OnForeground()));
        return Task.CompletedTask;
    }

    private void OnForeground()
    {
        if (_orbenix is null || _provider?.GetCampaignHandle(false) is not { } handle) return;
        LastRequest = _orbenix.RequestCampaignAsync(handle, _cancellation.Token);
    }

    protected override void Terminate()
    {
        _cancellation.Cancel();
        _cancellation.Dispose();
        base.Terminate();
    }
}
