/*
 * Drives the AR screen with a live ARController, whose search time each test sets through Show().
 * The screen runs a wait of about ten seconds beside the search: a finish within it hides the
 * scanner, and otherwise a long search is logged. The tests step the host past these moments and
 * check the scanner, its hint, the logged events and the token that leaves the scene. The
 * constructor makes the controller and the AR scene selection before the screen, and Dispose
 * removes the screen before the controller.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Ar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Ar;

/// <summary>The AR screen from its template over a live AR controller whose searches end after their search time.</summary>
public sealed class ARScreenTests : IDisposable
{
    private const string Key = "Test/ARScreen";
    private readonly ArPermissionHarness _h = new();
    private readonly ARController _controller;
    private readonly GameObject _hud;

    public ARScreenTests()
    {
        var controllerObject = new GameObject("ARController");
        var root = new GameObject("ARRoot");
        root.Transform.SetParent(controllerObject.Transform, false);
        _controller = controllerObject.AddComponent<ARController>();
        _controller.m_arkitRoot = root;
        _h.Pet.Selection.ChangeCurrent(SceneNames.ARGame);
        ARScreenTemplate.Register(_h.Pet.Catalog, Key);
        _hud = EngineObject.Instantiate(AssetSystem.For(_h.Host.Runtime).LoadAssetAsync<Template>(new AssetReference(AssetCatalog.GuidFor(Key))).WaitForCompletion()!);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_hud);
        EngineObject.DestroyImmediate(_controller.GameObject);
        _h.Dispose();
    }

    private ARScreen Screen => _hud.GetComponent<ARScreen>()!;

    private GameObject Scanner => Screen._scanner!;

    private UIManager Ui => _hud.GetComponent<UIManager>()!;

    private int LongSearches => _h.Events.Count(e => e == "ar_long_search");

    /// <summary>The screen wakes and a search of that many seconds starts.</summary>
    private ARScreen Show(float searchSeconds)
    {
        // The search time is set before tracking starts, and two steps let the screen wake first,
        // so it is there when the search begins.
        _controller.m_trackSearchTime = searchSeconds;
        _hud.SetActive(true);
        _h.Host.Step(2);
        _controller.StartTracking();
        return Screen;
    }

    [Fact]
    public void The_start_turns_the_saved_choice_to_ar_sends_the_user_properties_and_shows_the_warning()
    {
        // The saved choice starts as the room, so reading true afterwards proves that the screen's
        // start changed it.
        _h.Pet.Account.IsARGame.Value = false;
        Show(2);
        Assert.True(_h.Pet.Account.IsARGame.Value);
        var info = _h.StepUntilShown(_h.Info);
        Assert.Equal(ARScreen.WarningKey, info._text!.Text);
        Assert.Contains(_h.Pet.Recording.Driver.Properties, p => p.Values.Contains("cat"));
    }

    /// <summary>
    /// The search ends at about 2 s. Stepping on to 12.5 s passes the ten-second mark, so a wait
    /// that had not been stopped would have logged its event.
    /// </summary>
    [Fact]
    public void A_search_finishing_within_ten_seconds_hides_the_scanner_and_sends_no_long_search()
    {
        Show(2);
        Assert.True(Scanner.ActiveSelf);
        _h.Host.StepSeconds(2.5);
        Assert.False(Scanner.ActiveSelf);
        _h.Host.StepSeconds(10);
        Assert.Equal(0, LongSearches);
    }

    /// <summary>
    /// A 30-second search outlasts the wait, so at 10.2 s the long search is logged once and the
    /// hint appears. Taking the hint away leaves the scanner button itself on screen.
    /// </summary>
    [Fact]
    public void With_no_search_finishing_the_long_search_is_logged_and_the_hint_shows_on_a_scanner_button_that_stays()
    {
        var screen = Show(30);
        _h.Host.StepSeconds(10.2);
        Assert.False(Scanner.ActiveSelf);
        Assert.Equal(1, LongSearches);
        Assert.True(screen.IsScannerHintActive);
        Assert.True(Ui.ScreenButton(UIManager.ButtonType.Scanner)!.ActiveSelf);
        screen.SetScannerHintActive(false);
        Assert.False(screen.IsScannerHintActive);
        Assert.True(Ui.ScreenButton(UIManager.ButtonType.Scanner)!.ActiveSelf);
    }

    /// <summary>
    /// The tap brings the scanner back but leaves no wait running: 11 more seconds log nothing and
    /// hide nothing. Only the finish of a newly started search hides it.
    /// </summary>
    [Fact]
    public void A_scanner_tap_after_a_finished_search_ends_the_new_wait_at_once_and_the_scanner_stays_until_the_next_finish()
    {
        var screen = Show(1);
        _h.Host.StepSeconds(1.5);
        screen._scannerButton!.OnClick.Invoke();
        Assert.False(screen.IsStarted);
        Assert.True(Scanner.ActiveSelf);
        _h.Host.StepSeconds(11);
        Assert.True(Scanner.ActiveSelf);
        Assert.Equal(0, LongSearches);
        _controller.StartTracking();
        _h.Host.StepSeconds(1.5);
        Assert.False(Scanner.ActiveSelf);
    }

    /// <summary>
    /// The search finishes at 1 s. At 1.1 s the hint is refused, as only 0.1 s has gone by; a
    /// second later, 1.1 s after the finish, it is accepted and the hand moves under the scanner
    /// button.
    /// </summary>
    [Fact]
    public void The_pet_leaving_the_view_within_a_second_of_a_finish_shows_no_hint_and_later_it_does()
    {
        var screen = Show(1);
        _h.Host.StepSeconds(1.1);
        Assert.False(Scanner.ActiveSelf);
        screen.SetScannerHintActive(true);
        Assert.False(screen.IsScannerHintActive);
        _h.Host.StepSeconds(1);
        screen.SetScannerHintActive(true);
        Assert.True(screen.IsScannerHintActive);
        Assert.Same(Ui.ScreenButton(UIManager.ButtonType.Scanner)!.Transform, Ui.HandObject!.Transform.Parent);
    }

    [Fact]
    public void With_the_ar_photo_hint_no_scan_hint_shows_and_each_finish_points_at_the_photo_button()
    {
        _h.Pet.Quests.PhotoHint = ARScreen.PhotoArHint;
        var screen = Show(1);
        _h.Host.StepSeconds(1.1);
        Assert.Same(Ui.ScreenButton(UIManager.ButtonType.Photo)!.Transform, Ui.HandObject!.Transform.Parent);
        // This goes well past the one-second pause after a finish, so the refusal below comes from
        // the photo hint and not from the timing.
        _h.Host.StepSeconds(1.5);
        screen.SetScannerHintActive(true);
        Assert.False(screen.IsScannerHintActive);
        _controller.m_trackSearchTime = 30;
        _controller.StartTracking();
        // The screen's wait is started again by hand beside the 30-second search. It runs out at
        // about ten seconds and logs the long search, but the photo hint still keeps the scanner
        // hint away.
        screen.Tracking();
        _h.Host.StepSeconds(10.2);
        Assert.Equal(1, LongSearches);
        Assert.False(screen.IsScannerHintActive);
    }

    /// <summary>
    /// The logged status follows the unlock flag: "Paid" when it is set, "FreeTest" when it is not.
    /// The same click saves the room as the choice and ends the scene's token with the room as its
    /// target.
    /// </summary>
    [Theory]
    [InlineData(true, "Paid")]
    [InlineData(false, "FreeTest")]
    public void The_ar_button_logs_the_close_turns_the_choice_to_the_room_and_leaves_for_it(bool premium, string status)
    {
        _h.Pet.Account.IsUnlockAllActive.Value = premium;
        var screen = Show(1);
        screen.ArButton!.OnClick.Invoke();
        Assert.Equal(status, _h.Pet.Recording.Driver.Events.Last(e => e.Name == "ar_closed").Parameters["Status"]);
        Assert.False(_h.Pet.Account.IsARGame.Value);
        Assert.Equal(ScenesToken.Kind.Denhall, _h.Token.Result);
        Assert.Equal("default", _h.Token.NextHint);
    }

    /// <summary>
    /// The link must be stored before CheckDeepLink reads it. The token then ends with
    /// SwitchFirstLevel, not with the Denhall result that the AR button gives.
    /// </summary>
    [Fact]
    public void A_looks_link_switches_back_to_the_room()
    {
        var screen = Show(1);
        MainManager.Instance.LastInnerDeepLink = "harlune://scins";
        screen.CheckDeepLink();
        Assert.Equal(ScenesToken.Kind.SwitchFirstLevel, _h.Token.Result);
    }
}
