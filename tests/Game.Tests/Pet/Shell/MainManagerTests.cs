/*
 * Drives a real game root by hand: each test makes it with Start, calls its pause, resume, link or
 * level methods, and reads the outcome from the harness's profile, analytics and log. Time is the
 * harness clock, moved on only by the tests. Where a test hands over a scene token with
 * CustomConstruct, a finished token means that the root has ended the current scene. The container
 * is put on the core bridge before a root is made.
 */
using Engine.Storage;
using Game.Kernel.Logging;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;

namespace Game.Tests.Pet.Shell;

/// <summary>The game root of the run over the pet harness: sessions across pauses, the app's own links, the need rescaling and the back key.</summary>
public sealed class MainManagerTests : IDisposable
{
    /// <summary>
    /// Seconds away that still belong to the same session; Start hands it to each root, and a test
    /// may replace it.
    /// </summary>
    private const double Interval = 600;
    private readonly PetHarness _h = new();

    public MainManagerTests() => _h.ConstructBridge((typeof(Engine.Injection.DiContainer), new Engine.Injection.DiContainer()));

    /// <summary>
    /// Construction already counts a session on a fresh profile, so the numbers in these tests
    /// start from 1. The root also becomes the static instance, and the current scene is set last.
    /// </summary>
    private MainManager Start(SceneNames current = SceneNames.Denhall)
    {
        var root = new MainManager(_h.Selection);
        root.SessionsInterval = () => Interval;
        MainManager.Instance = root;
        _h.Selection.ChangeCurrent(current);
        return root;
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_fresh_install_counts_the_first_session_at_construction()
    {
        // Read before the root is made, so the install and session moments can be compared
        // exactly.
        var now = _h.Clock.Now;
        Start();
        Assert.Equal((1, now, now, true), (_h.Analytics.SessionNumber.Value, _h.Analytics.InstallApplication.Value, _h.Analytics.SessionStart.Value,
            ProfileParams.Instance.IsNewSession));
        Assert.Contains(_h.Recording.Driver.Properties, p => (string)p["game_mode"] == "cat");
    }

    /// <summary>
    /// The limit itself is not enough: 600 seconds away keeps session 1, while 601 starts session 2
    /// and finishes the token with FirstLevel.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_resume_after_more_than_the_session_interval_starts_a_new_session_and_the_first_scene_again(int secondsOver, bool newSession)
    {
        var root = Start();
        _h.Account.IsUnpacking.Value = true;
        var token = new ScenesToken();
        root.CustomConstruct(_h.Selection, token);
        // The listener is added after construction, so the first session is not in this count.
        var raised = 0;
        root.NewSession += () => raised++;
        // Cleared because construction set it for the first session.
        ProfileParams.Instance.IsNewSession = false;

        root.OnApplicationPaused(true);
        _h.Clock.Advance(TimeSpan.FromSeconds(Interval + secondsOver));
        root.OnApplicationPaused(false);
        _h.Host.Step(2);

        Assert.Equal((newSession ? 2 : 1, newSession ? 1 : 0), (_h.Analytics.SessionNumber.Value, raised));
        Assert.Equal(newSession, token.IsFinished);
        if (newSession) Assert.Equal(ScenesToken.Kind.FirstLevel, token.Result);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_resume_from_a_platform_screen_over_the_game_keeps_the_session_and_the_scene_however_long_it_showed(bool minimised, bool newSession)
    {
        var root = Start();
        _h.Account.IsUnpacking.Value = true;
        var token = new ScenesToken();
        root.CustomConstruct(_h.Selection, token);
        // With a zero interval the 30 seconds away would be long enough for a new session, so only
        // the platform screen can keep the old one.
        root.SessionsInterval = () => 0;
        root.IsPauseHeldByPlatformScreen = () => _h.Host.Runtime.IsPauseHeldByPlatformScreen;
        ProfileParams.Instance.IsNewSession = false;

        // A full-screen advert holds the app in the background; the player may also leave the window meanwhile.
        using (var advert = _h.Host.Runtime.HoldInBackground())
        {
            root.OnApplicationPaused(true);
            if (minimised) _h.Host.Runtime.SetPaused(true);
            _h.Clock.Advance(TimeSpan.FromSeconds(30));
        }
        // The advert has already let go here; in the minimised case the window's own pause
        // outlasts it and ends only now.
        if (minimised) _h.Host.Runtime.SetPaused(false);
        root.OnApplicationPaused(false);
        _h.Host.Step(2);

        // After a plain advert the flag still reads true at the resume, which is how the root
        // tells it from a real absence. Once the player has also left the window it reads false,
        // and the session counts as new.
        Assert.Equal(newSession, _h.Host.Runtime.IsPauseHeldByPlatformScreen == false);
        Assert.Equal(newSession ? 2 : 1, _h.Analytics.SessionNumber.Value);
        Assert.Equal(newSession, token.IsFinished);
    }

    /// <summary>
    /// An hour away gives session 2 in each case, but the scene restarts only in the room with no
    /// link waiting. In the first case the current scene is Crateway, in the second a link is
    /// pending, and both leave the token unfinished.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Crateway, null, false)]
    [InlineData(SceneNames.Denhall, "tidewell://decor", false)]
    [InlineData(SceneNames.Denhall, null, true)]
    public void A_new_session_leaves_the_puzzle_and_a_pending_link_in_place(SceneNames current, string? pendingLink, bool restarted)
    {
        var root = Start(current);
        _h.Account.IsUnpacking.Value = true;
        var token = new ScenesToken();
        root.CustomConstruct(_h.Selection, token);
        root.LastInnerDeepLink = pendingLink;
        root.OnApplicationPaused(true);
        _h.Clock.Advance(TimeSpan.FromHours(1));
        root.OnApplicationPaused(false);
        _h.Host.Step(2);
        Assert.Equal(2, _h.Analytics.SessionNumber.Value);
        Assert.Equal(restarted, token.IsFinished);
    }

    [Fact]
    public void A_pause_records_its_moment_and_the_played_minutes_and_a_failing_listener_is_logged()
    {
        var root = Start();
        _h.Clock.Advance(TimeSpan.FromMinutes(3));
        root.OnApplicationPaused(true);
        // The same moment is kept twice: in UTC in the account and as the clock's Now in the
        // preferences. DateTime equality ignores the kind, so the kind is checked on its own.
        Assert.Equal(_h.Clock.UtcNow, _h.Account.PauseTime);
        Assert.Equal(DateTimeKind.Utc, _h.Account.PauseTime!.Value.Kind);
        Assert.Equal(_h.Clock.Now, PrefsStoreX.GetDateTime(MainManager.PauseKey, default));
        Assert.Equal(3f, _h.Analytics.MinutesInGame.Value, 3);

        // An exception from a listener must end up in the log as an error and not escape from the
        // resume call.
        root.EventApplicationPaused += _ => throw new InvalidOperationException("listener broke");
        root.OnApplicationPaused(false);
        Assert.Contains(_h.Lines.Entries, l => l.Type == CoreLogType.Error && l.Line.Contains("listener broke", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tidewell://promo", false, true)]
    [InlineData("TIDEWELL://merge", true, false)]
    [InlineData("https://example.org/?u=tidewell://merge", false, false)]
    [InlineData("merge", false, false)]
    [InlineData("other://tidewell://decor", false, false)]
    public void Only_the_apps_own_links_count_and_only_those_naming_a_place_are_kept(string link, bool kept, bool reported)
    {
        var root = Start(SceneNames.Unknown);
        var token = new ScenesToken();
        root.CustomConstruct(_h.Selection, token);
        _h.Host.Runtime.Application.ActivateDeepLink(link);
        _h.Host.Step(1);
        Assert.Equal(kept ? link : null, root.LastInnerDeepLink);
        Assert.Equal(kept, token.IsFinished);
        Assert.Equal(reported, _h.Recording.Driver.Events.Any(e => e.Name == "DeepLink" && e.Parameters.Values.Contains(MainManager.StorePromoSource)));
    }

    /// <summary>
    /// At level 2 a value of 0.9 is rescaled to 0.6, while at level 3 it stays 0.9. Each need gets
    /// the same starting value, so one expected number serves them all.
    /// </summary>
    [Theory]
    [InlineData(2, 0.9f, 0.6f)]
    [InlineData(3, 0.9f, 0.9f)]
    public void A_level_change_keeps_each_needs_value_in_stars(int newLevel, float before, float after)
    {
        var root = Start();
        _h.Misc.TutorialState.Value = TutorialState.DailyReward;
        foreach (var type in Enum.GetValues<HappinessType>()) root.AnimalInfo.SetHappinessValue(type, before);
        _h.Experience.AnimalLevel = newLevel;
        root.RecalculateHappiness();
        foreach (var type in Enum.GetValues<HappinessType>()) Assert.Equal(after, root.AnimalInfo.GetHappinessValue(type), 4);
        // The log line appears only in the case where the values were rescaled.
        Assert.Equal(newLevel == 2, _h.Lines.Texts.Any(l => l.Contains("[HappinessTestLog] recalculateHappinessValue=", StringComparison.Ordinal)));
    }

    [Fact]
    public void Blocking_the_back_key_twice_leaves_one_block()
    {
        using var stack = new Engine.Ui.Events.PlatformNavigationStack(_h.Host.Runtime);
        // The bridge is built again, now with a navigation stack, before the root that will use it
        // is made.
        _h.ConstructBridge((typeof(Engine.Ui.Events.IPlatformNavigationStack), stack), (typeof(Engine.Injection.DiContainer), new Engine.Injection.DiContainer()));
        var root = Start();
        root.BlockBackButton();
        root.BlockBackButton();
        Assert.Equal((true, 1), (root.IsBackButtonBlocked, stack.Count));
        // One release is enough, because the second block added nothing to the stack.
        root.UnBlockBackButton();
        Assert.Equal((false, 0), (root.IsBackButtonBlocked, stack.Count));
    }
}
