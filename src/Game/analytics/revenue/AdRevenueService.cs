using Engine.Platform.Ads;
using Engine.Tasks;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Revenue;

/// <summary>
/// Turns every revenue report of the ad mediation (interstitial, rewarded, banner, medium rectangle) into an
/// <see cref="AdRevenueInfo"/> and publishes it; it listens from its construction on, and a report that comes while it
/// is still loading waits until it is ready. A report while it is disabled or failed is dropped.
/// </summary>
public sealed class AdRevenueService : Service
{
    private readonly AdsSdk _sdk;
    private readonly Subject<AdRevenueInfo> _revenue = new();
    private readonly CancellationTokenSource _cancellation = new();
    private readonly CancellationToken _token;
    private bool _subscribed;

    public AdRevenueService(AdsSdk sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _token = _cancellation.Token;
        _sdk.Interstitial.RevenuePaid += OnRevenuePaid;
        _sdk.Rewarded.RevenuePaid += OnRevenuePaid;
        _sdk.BannerRevenuePaid += OnRevenuePaid;
        _sdk.MRecRevenuePaid += OnRevenuePaid;
        _subscribed = true;
    }

    /// <summary>Each report, to subscribers in subscription order.</summary>
    public Observable<AdRevenueInfo> OnRevenueReceived => _revenue;

    protected override Task InitializeAsync(CancellationToken token) => Task.CompletedTask;

    private void OnRevenuePaid(string adUnitId, AdsSdkAdInfo info)
    {
        if (State == ServiceState.Ready)
        {
            Publish(info);
            return;
        }
        _ = SendWhenReadyAsync(info);
    }

    private async Task SendWhenReadyAsync(AdsSdkAdInfo info)
    {
        try
        {
            if (State is ServiceState.WaitingForDependencies or ServiceState.Initializing)
            {
                Log("Postpone revenue sending because service still loading");
                while (State is ServiceState.WaitingForDependencies or ServiceState.Initializing) await FrameTasks.NextFrame(_token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (State is ServiceState.Disabled or ServiceState.Failed)
        {
            Log("Can't send revenue because service is disabled (Failed or Terminated)");
            return;
        }
        Publish(info);
    }

    private void Publish(AdsSdkAdInfo info) =>
        _revenue.OnNext(new AdRevenueInfo(info.AdUnitId, info.AdFormat, info.NetworkName, info.Placement, info.Revenue));

    protected override void Terminate()
    {
        if (_subscribed)
        {
            _subscribed = false;
            _sdk.Interstitial.RevenuePaid -= OnRevenuePaid;
            _sdk.Rewarded.RevenuePaid -= OnRevenuePaid;
            _sdk.BannerRevenuePaid -= OnRevenuePaid;
            _sdk.MRecRevenuePaid -= OnRevenuePaid;
            _cancellation.Cancel();
            _cancellation.Dispose();
        }
        base.Terminate();
    }
}
