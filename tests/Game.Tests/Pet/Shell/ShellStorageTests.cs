/*
 * Checks how the pet game's stores encode values in Preferences, and how the cloud save controller
 * signs in and loads. Each test gets its own kernel scope, whose runtime holds the platform
 * settings that decide the sign-in answer. The storage tests write through a store, then look at
 * or damage the raw keys to show which fallback a read gives. The cloud test is one sequence in
 * which each step relies on the sign-in state and event list left by the one before.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Social;
using Engine.Storage;
using Game.Pet.Model;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

public sealed class ShellStorageTests : IDisposable
{
    /// <summary>
    /// Kept as a field because the runtime uses this same object: changing the sign-in answer in
    /// mid-test affects the next request.
    /// </summary>
    private readonly PlatformSettings _settings = new();
    private readonly KernelScope _run;

    public ShellStorageTests() => _run = new KernelScope(new RuntimeOptions { PlatformSettings = _settings });

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Vectors_are_stored_as_a_base64_float_array()
    {
        Assert.True(PrefsStoreX.SetVector3("K", new Vector3(1, 2, 3)));
        Assert.Equal("AAAAgD8AAABAAABAQA==", Preferences.GetString("K"));
        Assert.Equal(new Vector3(1, 2, 3), PrefsStoreX.GetVector3("K"));

        // Valid base64 with room for only two floats gives zero, not the caller's default of one.
        // The default is for an absent key alone.
        Preferences.SetString("two", Convert.ToBase64String([0, 0, 0, 0x80, 0x3F, 0, 0, 0, 0x40]));
        Assert.Equal(Vector3.Zero, PrefsStoreX.GetVector3("two", Vector3.One));
        Assert.Equal(Vector3.One, PrefsStoreX.GetVector3("absent", Vector3.One));

        // Undecodable text also reads as zero, and exactly one log line names the key.
        Preferences.SetString("garbled", "not base64 !!");
        Assert.Equal(Vector3.Zero, PrefsStoreX.GetVector3("garbled"));
        Assert.Single(_run.Lines.Texts, t => t.Contains("garbled", StringComparison.Ordinal));

        var engineStore = new PrefsStoreEngineImpl();
        engineStore.SetVector3("E", new Vector3(4, 5, 6));
        Assert.Equal(new Vector3(4, 5, 6), engineStore.GetVector3("E", Vector3.Zero));
        engineStore.SetBoolean("flag", true);
        Assert.Equal(1, Preferences.GetInt("flag"));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Dates_keep_their_instant_and_kind_and_need_both_halves(DateTimeKind kind)
    {
        // The extra 1234 ticks are 123.4 microseconds, so a store that kept only milliseconds
        // would fail.
        var when = new DateTime(2026, 6, 1, 12, 30, 15, kind).AddTicks(1234);
        PrefsStoreX.SetDateTime("pause", when);
        Assert.True(Preferences.HasKey("pause_lowBits"));
        Assert.True(Preferences.HasKey("pause_highBits"));
        var read = PrefsStoreX.GetDateTime("pause", DateTime.MinValue);
        // DateTime equality ignores the kind, so the kind is compared separately.
        Assert.Equal((when, kind), (read, read.Kind));

        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, PrefsStoreX.GetDateTime("never", fallback));
        // With one half gone the other is useless, so the read returns the fallback instead of a
        // date built from partial bits.
        Preferences.DeleteKey("pause_highBits");
        Assert.Equal(fallback, PrefsStoreX.GetDateTime("pause", fallback));
    }

    [Fact]
    public void Sign_in_runs_once_while_pending_answers_at_once_when_signed_in_and_a_load_finds_nothing()
    {
        var controller = new CloudSaveController();
        var events = new List<string>();
        controller.EventLogined += () => events.Add("logined");
        controller.EventLoginFailed += () => events.Add("failed");
        controller.EventDataLoadNotFound += () => events.Add("not found");

        controller.Authenticate();
        // The first request is still pending, so this call adds none and the count stays at 1.
        controller.Authenticate();
        Assert.True(controller.Authenticating);
        Assert.Equal(1, SocialLocalUser.Current.Requests);
        _run.Host.Step(5);
        Assert.Equal(["failed"], events);
        Assert.False(CloudSaveController.Authenticated);

        _settings.SocialSignIn.Answer = SocialSignInAnswer.Succeed;
        controller.Authenticate();
        _run.Host.Step(5);
        Assert.True(CloudSaveController.Authenticated);
        // Already signed in: the event is raised at once, without a frame step or a new request.
        // That gives two "logined" entries but only two requests, the failed one and the
        // successful one.
        controller.Authenticate();
        Assert.Equal(["failed", "logined", "logined"], events);
        Assert.Equal(2, SocialLocalUser.Current.Requests);

        controller.LoadFromCloud();
        Assert.Equal("not found", events[^1]);

        // The cloud store reports the controller's "not found" to its own listeners as a failed
        // load.
        var store = new PrefsStoreCloudImpl(controller);
        int failed = 0;
        store.EventDataLoadFailed += () => failed++;
        store.LoadData();
        Assert.Equal(1, failed);
    }
}
