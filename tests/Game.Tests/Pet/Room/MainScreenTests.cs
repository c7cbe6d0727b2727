/*
 * Runs MainScreenBase through the small TestScreen subclass and watches what its start sequence,
 * resume handling, back key and photo flow do. The constructor wires real panel loaders and a
 * recording shower into the pet model and the shared MainManager. Tests then set a link, a
 * notification or a wish before creating a screen with Screen or Started, and step frames to let
 * the asynchronous checks run. Outcomes are read from the scenes token, the shower's run count,
 * the TestScreen's list of opened places, the panel loaders and the recorded analytics. Nearly
 * every wait is a number of frames, so a longer start sequence may need larger counts.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Ui.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The main screens' shared base, through a test screen over the pet model of a temporary profile, real panel loaders
/// for the photo panel, the quit popover, the download popover and a plain popup, and a shower that records its runs.
/// </summary>
public sealed class MainScreenTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly DiContainer _container = new();
    private readonly PlatformNavigationStack _stack;
    private readonly PanelHelper _panels;
    private readonly PanelsManager _queue;
    private readonly PanelLoaderFromCatalog<PhotoPanel> _photo;
    private readonly PanelLoaderFromCatalog<QuitGamePopover> _quit;
    private readonly PanelLoaderFromCatalog<DownloadBundlePopover> _download;
    private readonly PanelLoaderFromCatalog<TestPopup> _popup;
    private readonly RecordingShower _shower;
    private readonly TestPet _animal;
    /// <summary>
    /// Not readonly, because a test replaces it to play a return to the room with a fresh token;
    /// Screen passes on whichever one is current.
    /// </summary>
    private ScenesToken _token = new();

    public MainScreenTests()
    {
        // Exceptions that are merely logged do not stop the stepping here, so they show up in a
        // test only through a failed assertion.
        _pet.Host.ThrowOnLoggedExceptions = false;
        _stack = new PlatformNavigationStack(_pet.Host.Runtime);
        _panels = new PanelHelper(_pet.Logger, default);
        // The bindings up to the popup root must precede the Loader calls below, because Loader
        // injects from this container immediately.
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<IPlatformNavigationStack>(_stack);
        _container.BindInstance(_panels);
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        _photo = Loader<PhotoPanel>("UI/Photo");
        _quit = Loader<QuitGamePopover>("UI/Quit");
        _download = Loader<DownloadBundlePopover>("UI/Download");
        _popup = Loader<TestPopup>("UI/Popup");
        _queue = new PanelsManager(_panels);

        // Builds the UI bridge by reflection from the parameters of its first constructor. The
        // three panels under test get their real loaders, matched by exact type, and the other
        // parameters get stubs. The order of the parameters does not matter, and a newly added one
        // is stubbed without a change here.
        var ui = (TidewellUIBridge)Activator.CreateInstance(typeof(TidewellUIBridge), typeof(TidewellUIBridge).GetConstructors()[0].GetParameters()
            .Select(p => p.ParameterType == typeof(IPanel<PhotoPanel>) ? _photo
                : p.ParameterType == typeof(IPanel<QuitGamePopover>) ? _quit
                : p.ParameterType == typeof(IPanel<DownloadBundlePopover>) ? _download
                : PetHarness.Stub(p.ParameterType)).ToArray())!;
        // The bridge receives the same stack, panel helper and UI bridge that the tests hold, so a
        // panel opened by a screen can be seen through the loader fields.
        _pet.ConstructBridge((typeof(IPlatformNavigationStack), _stack), (typeof(PanelHelper), _panels), (typeof(TidewellUIBridge), ui));

        var references = new GameObject("room").AddComponent<DenhallSceneReferences>();
        _shower = references.GameObject.AddComponent<RecordingShower>();
        references.ShowerGameController = _shower;
        _animal = new GameObject("pet").AddComponent<TestPet>();
        // The screen listens to the pet found here, so the pet must be in place before a screen
        // starts.
        MainManager.Instance.AnimalManager.Player = _animal;
        // Finished is the usual case; the back key test sets it to false where the intro must
        // still be running.
        _pet.Misc.TutorialIntroFinished.Value = true;
    }

    public void Dispose()
    {
        // The hook is static, so it is set to answer false for the tests that follow.
        UIManager.IsSleepTaskFirst = () => false;
        EngineObject.DestroyImmediate(_shower.GameObject);
        _stack.Dispose();
        _pet.Dispose();
    }

    /// <summary>
    /// Registers a template consisting of a rect and the panel component under the key, then
    /// creates the loader, injects it and initializes it, in that order. The panel itself is not
    /// loaded yet, so the loader's Panel stays null until something asks for it.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(string key) where T : Panel, new()
    {
        _pet.Catalog.RegisterTemplate(key, go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<T>();
        });
        var loader = new PanelLoaderFromCatalog<T>(new AssetReference(key), PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>
    /// Creates a screen on an inactive object and activates it last, so the start logic finds
    /// everything constructed. The wire callback runs after Construct and before activation, which
    /// makes it the place for changes the start must see. No frame is stepped here.
    /// </summary>
    private TestScreen Screen(Action<TestScreen>? wire = null)
    {
        var go = new GameObject("screen");
        go.SetActive(false);
        var screen = go.AddComponent<TestScreen>();
        var badge = new GameObject("badge");
        badge.Transform.SetParent(go.Transform, false);
        // The badge starts hidden, so a visible badge has been switched on by the screen.
        badge.SetActive(false);
        screen.PhotoExclamation = badge;
        screen.Construct(default, _queue, _pet.Bridge.MiniGamesSection, _pet.Lifecycle, _token);
        wire?.Invoke(screen);
        go.SetActive(true);
        return screen;
    }

    /// <summary>Starts a screen and lets its start sequence and checks run out.</summary>
    private TestScreen Started(Action<TestScreen>? wire = null)
    {
        var screen = Screen(wire);
        _pet.Host.Step(10);
        return screen;
    }

    /// <summary>
    /// Loads and shows a panel while stepping the host until the task is done, so the caller gets a
    /// panel that is already on screen.
    /// </summary>
    private T Shown<T>(PanelLoaderFromCatalog<T> loader) where T : Panel => _pet.Host.StepUntil(_pet.Host.Run(async () =>
    {
        var panel = await loader.LoadPanelAsync(default);
        await panel.ShowAsync(default);
        return panel;
    }));

    /// <summary>
    /// Presses Escape for one frame and releases it. The five frames afterwards give an
    /// asynchronously loaded popover time to appear.
    /// </summary>
    private void PressBack()
    {
        _pet.Host.Input!.PressKey(Key.Escape);
        _pet.Host.Step();
        _pet.Host.Input!.ReleaseKey(Key.Escape);
        _pet.Host.Step(5);
    }

    [Fact]
    public void A_second_screen_destroys_the_first_and_keeps_the_instance_after_the_first_is_gone()
    {
        var first = Screen();
        Assert.Same(first, TestScreen.Instance);
        var second = Screen();
        _pet.Host.Step(2);
        Assert.False(first.IsAlive());
        // The first screen's destruction must not clear the instance, which by now belongs to the
        // second one. Destroying the second does clear it.
        Assert.Same(second, TestScreen.Instance);
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(TestScreen.Instance);
    }

    [Fact]
    public void A_shower_asked_for_by_the_hub_plays_in_the_room_without_a_notification_manager_and_is_cleared()
    {
        _pet.Bridge.MiniGamesSection.OpenMenuMiniGamesType = MiniGamesType.HealingShower;
        // With no manager there is no readiness to wait for, and the shower asked for by the hub
        // has to run regardless.
        MainManager.Instance.NotificationManager = null;
        Started();
        Assert.Equal(1, _shower.Runs);
        Assert.Equal(MiniGamesType.None, _pet.Bridge.MiniGamesSection.OpenMenuMiniGamesType);
        // The shower plays in the room itself, so the token stays open and no scene change is
        // requested.
        Assert.False(_token.IsFinished);
    }

    /// <summary>
    /// Teeth cleaning and the spa leave for a scene of their own, while the shower runs in the
    /// room: one run, and Kind.None stands for a token that never finished.
    /// </summary>
    [Theory]
    [InlineData(NotificationEventType.TeethCleaning, ScenesToken.Kind.HealingTeeth, 0)]
    [InlineData(NotificationEventType.SPA, ScenesToken.Kind.MGSpa, 0)]
    [InlineData(NotificationEventType.Shower, ScenesToken.Kind.None, 1)]
    public void A_tapped_minigame_notification_opens_its_minigame_once(NotificationEventType tapped, ScenesToken.Kind kind, int showers)
    {
        // The manager starts out not ready. The tapped notification must wait through the first
        // five frames and be acted on once IsReady turns true.
        var notifications = new NotificationManager { IsReady = false, LastOpenedMiniGameNotification = tapped };
        MainManager.Instance.NotificationManager = notifications;
        var screen = Screen();
        _pet.Host.Step(5);
        Assert.False(_token.IsFinished);
        notifications.IsReady = true;
        _pet.Host.Step(5);
        Assert.Equal(showers, _shower.Runs);
        Assert.Equal(kind != ScenesToken.Kind.None, _token.IsFinished);
        if (_token.IsFinished)
        {
            Assert.Equal(kind, _token.Result);
            // These traces belong to leaving for a minigame scene: the profile remembers which
            // notification led there, and the pet is hidden.
            Assert.Equal(tapped, ProfileParams.Instance.SceneLoadedByNotificationType);
            Assert.True(MainManager.Instance.AnimalManager.IsAnimalHidden);
        }
        // Both the notification and the wish are cleared, so a later check finds nothing to open a
        // second time.
        Assert.Equal(NotificationEventType.None, notifications.LastOpenedMiniGameNotification);
        Assert.Equal(MiniGamesType.None, _pet.Bridge.MiniGamesSection.OpenMenuMiniGamesType);
        Assert.NotNull(screen);
    }

    [Fact]
    public void A_notification_tapped_while_in_the_background_is_honoured_on_resume()
    {
        var notifications = new NotificationManager { IsReady = true };
        MainManager.Instance.NotificationManager = notifications;
        Started();
        Assert.False(_token.IsFinished);
        // The notification arrives after the start checks have finished. Pausing must not act on
        // it; resuming has to check again.
        notifications.LastOpenedMiniGameNotification = NotificationEventType.Fleas;
        _pet.Lifecycle.ExecuteCallbacks(LifecycleEventType.Paused);
        _pet.Host.Step(3);
        Assert.False(_token.IsFinished);
        _pet.Lifecycle.ExecuteCallbacks(LifecycleEventType.Resumed);
        _pet.Host.Step(3);
        Assert.Equal(ScenesToken.Kind.HealingFleas, _token.Result);
        Assert.Equal(NotificationEventType.None, notifications.LastOpenedMiniGameNotification);
    }

    [Fact]
    public void A_merge_link_sends_to_the_puzzle_once_and_not_again_on_return()
    {
        MainManager.Instance.LastInnerDeepLink = "tidewell://merge";
        Started();
        Assert.Equal(ScenesToken.Kind.Fizzmoor, _token.Result);
        // The link is consumed when it is followed. Otherwise the second screen below would send
        // the player straight back to the puzzle.
        Assert.Null(MainManager.Instance.LastInnerDeepLink);

        // A new token and a second screen play the return to the room.
        _token = new ScenesToken();
        Started();
        Assert.False(_token.IsFinished);
    }

    /// <summary>
    /// The first two links hold two words each and so fix the order of the checks: decor comes
    /// before scins, and scins before merge. A link with none of the words opens nothing.
    /// </summary>
    [Theory]
    [InlineData("tidewell://decor/scins", "designer")]
    [InlineData("tidewell://scins/merge", "skins")]
    [InlineData("tidewell://other", null)]
    public void A_link_takes_the_first_branch_whose_word_it_holds(string link, string? branch)
    {
        MainManager.Instance.LastInnerDeepLink = link;
        var screen = Started();
        Assert.Equal(branch is null ? [] : new[] { branch }, screen.Opened);
        // An unfinished token shows that the merge word in the second link was not followed as
        // well.
        Assert.False(_token.IsFinished);
        // The room_opened event belongs to the designer branch; the other links must not record
        // it.
        var roomOpened = _pet.Recording.Driver.Events.Where(e => e.Name == "room_opened").ToList();
        if (branch == "designer")
        {
            var e = Assert.Single(roomOpened);
            Assert.Equal("Walls", e.Parameters["Tab"]);
            Assert.Equal("Promo", e.Parameters["Source"]);
        }
        else
        {
            Assert.Empty(roomOpened);
        }
        // The skins branch records no such event but leaves the shop's tab and the reason for
        // opening it in the analytics state.
        if (branch == "skins")
        {
            Assert.Equal(Game.Pet.Popups.Analytics.Shop.AnalyticsShopLookTabType.Fur, _pet.Analytics.ShopLookTabType);
            Assert.Equal(Game.Pet.Popups.Analytics.Shop.AnalyticsShopTabOpenType.Promo, _pet.Analytics.ShopTabOpenType);
        }
    }

    [Fact]
    public void The_start_checks_log_the_user_properties_of_the_pet_game()
    {
        Started();
        // Single also checks that the start logs the properties once and not repeatedly.
        var properties = Assert.Single(_pet.Recording.Driver.Properties);
        Assert.Equal("cat", properties["game_mode"]);
        Assert.Equal(MainManager.Instance.AnimalInfo.AnimalLevel, Convert.ToInt32(properties["level"]));
        Assert.Equal(30, Convert.ToInt32(properties["max_level"]));
    }

    /// <summary>
    /// The profile keeps just the day of the month. After a photo on the 5th the stored value is 5:
    /// the 6th differs and shows the badge, while the 5th of the next month equals it and keeps the
    /// badge hidden.
    /// </summary>
    [Fact]
    public void The_photo_badge_after_a_photo_on_the_5th_shows_on_the_6th_and_stays_hidden_on_a_later_5th()
    {
        _pet.Clock.SetLocal(new DateTime(2026, 3, 5, 10, 0, 0));
        var screen = Started();
        screen.UpdateView();
        Assert.True(screen.PhotoExclamation!.ActiveSelf);

        // The flow lasts until the photo panel closes, so its task is kept and not awaited here.
        // The test looks at the open panel, hides it, and then waits for the task to finish.
        var photo = _pet.Host.Run(() => screen.TakeScreenshotAsync(true, default));
        _pet.Host.Step(10);
        Assert.Equal(Panel.PanelState.Show, _photo.Panel!.State.CurrentValue);
        Assert.False(screen.PhotoExclamation.ActiveSelf);
        Assert.Equal(5, _pet.Misc.LastPhotoDay.Value);
        Assert.Contains(_pet.Recording.Driver.Events, e => e.Name == "screenshot_make");
        _pet.Host.StepUntil(_pet.Host.Run(() => _photo.Panel!.HideAsync(default)));
        _pet.Host.StepUntil(photo);

        _pet.Clock.SetLocal(new DateTime(2026, 3, 6, 10, 0, 0));
        screen.UpdateView();
        Assert.True(screen.PhotoExclamation.ActiveSelf);
        _pet.Clock.SetLocal(new DateTime(2026, 4, 5, 10, 0, 0));
        screen.UpdateView();
        Assert.False(screen.PhotoExclamation.ActiveSelf);
    }

    [Fact]
    public void The_photo_aims_at_the_pets_head_and_a_photo_panel_already_loaded_stops_the_flow()
    {
        var head = new GameObject("head");
        var model = new GameObject("model").AddComponent<AnimalIdentifier>();
        // The head transform is what the photo panel must be given as its target, so the pet gets
        // a model with a known one.
        model.m_HeadTransform = head.Transform;
        _animal.Animal = model;
        var screen = Started();
        var photo = _pet.Host.Run(() => screen.TakeScreenshotAsync(false, default));
        _pet.Host.Step(10);
        Assert.Same(head.Transform, _photo.Panel!.ScreenshotTarget);
        // With false as the first argument the flow records no screenshot_make event; the badge
        // test passes true and finds one.
        Assert.DoesNotContain(_pet.Recording.Driver.Events, e => e.Name == "screenshot_make");

        var second = _pet.Host.Run(() => screen.TakeScreenshotAsync(true, default));
        _pet.Host.Step();
        // The second call ends within one frame because the panel is already loaded, whereas the
        // first is still waiting for that panel to close.
        Assert.True(second.IsCompleted);
        _pet.Host.StepUntil(_pet.Host.Run(() => _photo.Panel!.HideAsync(default)));
        _pet.Host.StepUntil(photo);
    }

    /// <summary>
    /// The situations in which the back key is pressed; in Free alone is the popover expected to
    /// open.
    /// </summary>
    public enum BackCase { IntroRunning, PopupShown, QuitShown, Free }

    [Theory]
    [InlineData(BackCase.IntroRunning)]
    [InlineData(BackCase.PopupShown)]
    [InlineData(BackCase.QuitShown)]
    [InlineData(BackCase.Free)]
    public void The_back_key_opens_the_quit_popover_only_after_the_intro_with_no_popup_showing(BackCase when)
    {
        Started();
        if (when == BackCase.IntroRunning) _pet.Misc.TutorialIntroFinished.Value = false;
        if (when == BackCase.PopupShown) Shown(_popup);
        // The instance is remembered so that the test can tell an untouched popover from one that
        // was loaded again.
        QuitGamePopover? shownBefore = when == BackCase.QuitShown ? Shown(_quit) : null;
        PressBack();
        if (when == BackCase.Free)
        {
            Assert.Equal(Panel.PanelState.Show, _quit.Panel!.State.CurrentValue);
        }
        else if (when == BackCase.QuitShown)
        {
            Assert.Same(shownBefore, _quit.Panel);
        }
        else
        {
            // A null Panel means the quit popover was not loaded, which is stricter than finding
            // it hidden.
            Assert.Null(_quit.Panel);
        }
    }

    [Fact]
    public void Scratching_the_tummy_hides_the_needs_the_minigames_and_both_columns_but_keeps_the_photo_button()
    {
        var ui = new GameObject("ui").AddComponent<UIManager>();
        var food = HudButtons.Add(ui, UIManager.ButtonType.Food, ButtonsGroupType.Happiness);
        var games = HudButtons.Add(ui, UIManager.ButtonType.MiniGames, ButtonsGroupType.MiniGames);
        var shop = HudButtons.Add(ui, UIManager.ButtonType.Shop, ButtonsGroupType.Left);
        var photo = HudButtons.Add(ui, UIManager.ButtonType.Photo, ButtonsGroupType.Right);
        var ar = HudButtons.Add(ui, UIManager.ButtonType.AR, ButtonsGroupType.Right);
        var coins = HudButtons.Add(ui, UIManager.ButtonType.CoinPanel, ButtonsGroupType.Top);
        Started();

        // Feeding is the control case: a behaviour that hides nothing, so the hiding below is due
        // to the scratching.
        _animal.Raise(AnimalBehaviourType.HappinesFeed, true);
        Assert.All(new[] { food, games, shop, photo, ar, coins }, b => Assert.False(b.Animator!.IsHidden));

        _animal.Raise(AnimalBehaviourType.ScratchTummy, true);
        Assert.All(new[] { food, games, shop, ar }, b => Assert.True(b.Animator!.IsHidden));
        // Photo shares the right group with AR, yet it stays while AR goes, so the right column
        // cannot be hidden as a whole. The coin panel in the top group is not affected.
        Assert.False(photo.Animator!.IsHidden);
        Assert.False(coins.Animator!.IsHidden);
        // Sixty frames pass so that the buttons are brought back from a settled hidden state and
        // not halfway through the change.
        _pet.Host.Step(60);

        _animal.Raise(AnimalBehaviourType.ScratchTummy, false);
        Assert.All(new[] { food, games, shop, photo, ar, coins }, b => Assert.False(b.Animator!.IsHidden));
        Assert.True(ui.IsScreenButtonVisible(UIManager.ButtonType.Food));
    }

    [Fact]
    public void A_screen_that_is_gone_no_longer_hears_the_pet()
    {
        var ui = new GameObject("ui").AddComponent<UIManager>();
        var shop = HudButtons.Add(ui, UIManager.ButtonType.Shop, ButtonsGroupType.Left);
        var screen = Started();
        // Destroying the screen has to end its subscription to the pet. If it did not, the
        // scratching below would still hide the shop button.
        EngineObject.DestroyImmediate(screen.GameObject);
        _animal.Raise(AnimalBehaviourType.ScratchTummy, true);
        Assert.False(shop.Animator!.IsHidden);
    }

    [Fact]
    public void A_declined_age_pack_download_ends_the_wait_of_the_start_checks()
    {
        // A teenage pet with the download popover already showing makes the start checks wait for
        // that panel. The link is set as well, to show what the wait holds back.
        _pet.Behaviour.AnimalAge.Value = AnimalAgeType.Teenager;
        MainManager.Instance.LastInnerDeepLink = "tidewell://decor";
        var offer = Shown(_download);
        var screen = Started();
        _pet.Host.Step(10);
        // Twenty frames have passed, ten in Started and ten here, and the link is still waiting.
        Assert.Empty(screen.Opened);

        _pet.Host.StepUntil(_pet.Host.Run(() => offer.HideAsync(default)));
        // Declining is played as hiding the offer and unloading its panel. The checks then go on
        // and follow the link that was held back.
        _download.UnloadPanel();
        _pet.Host.Step(10);
        Assert.Equal(["designer"], screen.Opened);
    }

    [Fact]
    public void A_main_screen_skips_its_start_while_a_minigame_button_passes_through_the_room()
    {
        // The switch sits on the panel queue the screen is constructed with, so it must be off
        // before the screen starts. Neither the link nor the user properties may then be
        // processed.
        _queue.IsActiveMainMenuStartLogic = false;
        MainManager.Instance.LastInnerDeepLink = "tidewell://merge";
        Started();
        Assert.False(_token.IsFinished);
        Assert.Empty(_pet.Recording.Driver.Properties);
    }

    /// <summary>
    /// A concrete screen that notes which deep link branch was taken in place of opening the real
    /// room designer or shop.
    /// </summary>
    public sealed class TestScreen : MainScreenBase<TestScreen>
    {
        public List<string> Opened { get; } = new();

        protected override void OpenRoomDesignerByDeepLink()
        {
            Opened.Add("designer");
            // The override clears the link itself, so that a later check does not take the same
            // branch again.
            MainManager.Instance.LastInnerDeepLink = null;
        }

        protected override void OpenShopSkinByDeepLink()
        {
            Opened.Add("skins");
            MainManager.Instance.LastInnerDeepLink = null;
        }
    }

    /// <summary>
    /// Counts runs and completes at once, so the code that awaits the shower continues without any
    /// frames of play.
    /// </summary>
    public sealed class RecordingShower : ShowerGameController
    {
        public int Runs { get; private set; }

        public override Task RunMiniGameAsync(CancellationToken token)
        {
            Runs++;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Lets a test start or end a behaviour directly, through the notification methods inherited
    /// from the base controller, without running the behaviour itself.
    /// </summary>
    public sealed class TestPet : BaseAnimalController
    {
        public void Raise(AnimalBehaviourType type, bool started)
        {
            if (started) OnBehaviourStarted(type);
            else OnBehaviourEnded(type);
        }
    }
}
