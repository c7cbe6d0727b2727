/*
 * Wraps the social SDK's callback-style Init in a task, so that this service's start finishes when
 * the SDK reports its result. In the editor it returns at once, and an SDK that is already
 * initialised is only activated. Otherwise the Init callback sets up logging, subscribes to the
 * GDPR state, activates the app and then completes the task.
 */
using Engine.Loop;
using Engine.Platform.Social;
using Game.Analytics.Consent;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics;

/// <summary>
/// Starts the social SDK after consent: automatic app-event logging on, advertiser-id collection following the
/// player's GDPR answer for as long as the app runs, and the app reported activated. Nothing inside the editor.
/// </summary>
[RequireService(typeof(UserConsent))]
public sealed class SocialSdkInstaller : Service
{
    private readonly CommonProfile _profile;
    private readonly SocialSdk _sdk;

    public SocialSdkInstaller(CommonProfile profile, SocialSdk sdk)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override string LogTag => SocialSdk.ShortName;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        if (EngineRuntime.Current.Application.IsEditor) return;
        if (_sdk.IsInitialized)
        {
            _sdk.ActivateApp();
            Log("The social SDK was already initialised");
            return;
        }
        Log("Social SDK initialisation started");
        // Continuations run asynchronously, so the code after the await doesn't run inside the
        // SDK's callback.
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancellation ends the wait, not the SDK's Init; whichever completes the task first wins,
        // and the Try calls ignore the other.
        await using var registration = token.Register(() => done.TrySetCanceled(token));
        _sdk.Init(() =>
        {
            var initialized = _sdk.IsInitialized;
            Log(string.Format("Init finished. Success: {0}", initialized));
            if (initialized)
            {
                _sdk.SetAutoLogAppEventsEnabled(true, forPlatform: false);
                _sdk.SetAutoLogAppEventsEnabled(true, forPlatform: true);
                // Subscribed before ActivateApp, so a state emitted on subscription is applied
                // before the app is reported.
                AddDisposer(_profile.Gdpr.Subscribe(this, static (gdpr, s) =>
                {
                    var applied = gdpr == GdprState.Applied;
                    s._sdk.SetAdvertiserIdCollectionEnabled(applied, forPlatform: false);
                    s._sdk.SetAdvertiserIdCollectionEnabled(applied, forPlatform: true);
                }));
                _sdk.ActivateApp();
            }
            // A failed Init completes the task with false, so the await below doesn't throw for
            // it.
            done.TrySetResult(initialized);
        });
        await done.Task;
    }
}
