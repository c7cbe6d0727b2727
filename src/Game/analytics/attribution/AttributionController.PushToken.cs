/*
 * Fetches the push token and passes it to the attribution SDK once an attribution has arrived.
 * OnAttributionReceived picks the trigger by platform, StartPushTokenHandOver waits for the
 * network if needed, and PushTokenTaskAsync does the asking and retrying. The loop runs under the
 * token that Terminate cancels, and its tasks are kept in PushTokenTasks.
 */
using Engine.Platform;
using Engine.Platform.Analytics;
using Engine.Platform.Push;
using Engine.Tasks;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;
using Utilities.Application;

namespace Game.Analytics.Attribution;

/// <summary>The push token's hand-over to the attribution SDK, retried with growing waits while the push service is not there.</summary>
public partial class AttributionController
{
    /// <summary>Checks of one hand-over before it gives up.</summary>
    public const int MaxPushTokenRetries = 10;

    /// <summary>
    /// Null until PushSdk is first read or set; assigning null makes the next read resolve it from
    /// the runtime again.
    /// </summary>
    private PushMessagingSdk? _push;

    /// <summary>The push-messaging SDK the token is asked of (this runtime's stand-in unless one is given).</summary>
    public PushMessagingSdk PushSdk
    {
        get => _push ??= PushMessagingSdk.Of(_runtime);
        set => _push = value;
    }

    /// <summary>The hand-overs running or ended, for tests.</summary>
    internal List<Task> PushTokenTasks { get; } = new();

    /// <summary>
    /// Called from OnAttributionChanged after the attribution info is published. Platforms other
    /// than the two below do nothing.
    /// </summary>
    partial void OnAttributionReceived()
    {
        switch (Platform)
        {
            case RuntimePlatform.Android:
                StartPushTokenHandOver();
                break;
            case RuntimePlatform.IPhonePlayer:
                // On iOS the hand-over waits for notification access to be granted; Take(1) keeps
                // later changes of that state from starting another for this subscription.
                AddDisposer(_profile.NotificationAccessGranted.Where(s => s == NotificationAccessState.Granted).Take(1)
                    .Subscribe(this, static (_, c) => c.StartPushTokenHandOver()));
                break;
        }
    }

    private void StartPushTokenHandOver()
    {
        if (_network.State == ServiceState.Ready && _network.Reachability.Value == NetworkService.NetworkState.Reachable)
        {
            PushTokenTasks.Add(PushTokenTaskAsync(_internalToken));
            return;
        }
        // Take(1) gives one hand-over per wait, however often the network drops and returns
        // afterwards.
        AddDisposer(_network.Reachability.Where(s => s == NetworkService.NetworkState.Reachable).Take(1)
            .Subscribe(this, static (_, c) => c.PushTokenTasks.Add(c.PushTokenTaskAsync(c._internalToken))));
    }

    private async Task PushTokenTaskAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.SwitchToMainThread(token);
            ExponentialBackoff? backoff = null;
            while (State is not (ServiceState.Disabled or ServiceState.Failed))
            {
                Log("Checking whether the push SDK is available");
                // Only a Ready service goes on; any other state ends the hand-over here without a
                // retry.
                if (State != ServiceState.Ready) return;
                var available = _analyticsSdkInitializer.DependencyStatus == AnalyticsSdkDependencyStatus.Available;
                if (available)
                {
                    try
                    {
                        var pushToken = await PushSdk.GetTokenAsync(token);
                        Sdk.SetPushToken(pushToken);
                        Log("Push token handed to the attribution SDK");
                        // Success ends the loop. A PushMessagingException falls through to the
                        // wait below, while cancellation leaves through the outer catch and lets
                        // the task complete normally.
                        return;
                    }
                    catch (PushMessagingException e)
                    {
                        LogWarning("Getting the push token failed: " + e.Message);
                    }
                }
                else
                {
                    LogWarning("The push service is unavailable");
                }
                // Created on the first failed check, then reused so that its waits and retry count
                // carry over between rounds.
                backoff ??= new ExponentialBackoff(1000, 64000);
                var delay = backoff.NextDelay();
                if (backoff.Retries > MaxPushTokenRetries)
                {
                    LogWarning("Too many tries to get the push token: it is most likely not available on this device or in this session. Giving up");
                    return;
                }
                // The backoff counts in milliseconds and the delay takes seconds, so 1000 becomes
                // 1.0.
                await FrameTasks.Delay(delay / 1000.0, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
