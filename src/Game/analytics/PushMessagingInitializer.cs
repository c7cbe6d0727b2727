/*
 * Hooks the push SDK's token and message events the first time the profile's notification state is
 * Granted. InitializeAsync only subscribes to that state, Listen attaches the handlers, and
 * Terminate detaches them. A later change to another state leaves them attached, because the
 * callback reacts to Granted alone.
 */
using Engine.Platform.Push;
using Game.Analytics.Drivers;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics;

/// <summary>Listens to the push-messaging SDK once the player granted notification access (at start or later in the run).</summary>
[RequireService(typeof(AnalyticsSdkInitializer))]
public sealed class PushMessagingInitializer : Service
{
    private readonly CommonProfile _commonProfile;
    private readonly PushMessagingSdk _sdk;
    private bool _listening;

    public PushMessagingInitializer(CommonProfile commonProfile, PushMessagingSdk sdk)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override string LogTag => PushMessagingSdk.ShortName;

    public bool IsListening => _listening;

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(_commonProfile.NotificationAccessGranted.Subscribe(state =>
        {
            if (state == NotificationAccessState.Granted) Listen();
        }));
        return Task.CompletedTask;
    }

    private void Listen()
    {
        // The state can reach Granted more than once; without this check the sequence Granted,
        // another state, Granted would attach the handlers twice and log each message twice.
        if (_listening) return;
        _listening = true;
        _sdk.TokenReceived += OnTokenReceived;
        _sdk.MessageReceived += OnMessageReceived;
    }

    private static void OnTokenReceived(string token)
    {
    }

    private void OnMessageReceived(PushMessage message) => Log("Received a new message from: " + message.From);

    protected override void Terminate()
    {
        // Handlers are removed only if Listen attached them; clearing the flag keeps IsListening
        // in step.
        if (_listening)
        {
            _sdk.TokenReceived -= OnTokenReceived;
            _sdk.MessageReceived -= OnMessageReceived;
            _listening = false;
        }
        base.Terminate();
    }
}
