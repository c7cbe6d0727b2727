/*
 * Drives the sleep popover and its shop variant over a sleeping adult pet and checks the wake-up
 * button, the timer, the camera moves and the two ways of waking. The constructor puts the
 * loaders, camera, sleep progress object, pet and queued sleep task in place, and Show then loads
 * a panel and steps the host until it is shown. Two kinds of time are in play: stepping the host
 * runs frames and animations, while the sleep ends by the pet clock, which tests move with
 * Advance. Most waking checks read the shared SleepFireTime, the first queued task and the
 * popover's state.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Camera = Engine.Ui.Cameras.Camera;
using Game.Pet.Shell.SceneContent;

namespace Game.Tests.Pet.Popups;

/// <summary>
/// The sleep popovers from the game's template over the pet model of a temporary profile: an adult pet (an inactive
/// controller holding only its sleep behaviour) asleep on a hammock with its sleep task queued, waking in ten minutes,
/// in the room under a perspective main camera.
/// </summary>
public sealed class SleepPopoverTests : IDisposable
{
    private readonly PetHarness _pet = new(PopupSounds.Configure);
    private readonly DiContainer _container = new();
    private readonly PanelLoaderFromCatalog<SleepPopover> _loader;
    private readonly PanelLoaderFromCatalog<ShopSleepPopover> _shop;
    private readonly SleepingPet _sleeper;
    private readonly Camera _camera;
    private readonly HappinessAction _action;

    public SleepPopoverTests()
    {
        _pet.Host.ThrowOnLoggedExceptions = false;
        _pet.ConstructBridge((typeof(Game.Kernel.Localization.ILocalizer), new Game.Tests.Economy.Purchases.TestLocalizer()));
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime));
        _container.BindInstance(new PanelHelper(_pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        _loader = Loader<SleepPopover>(SleepPopoverTemplate.Register(_pet.Catalog));
        _shop = Loader<ShopSleepPopover>(SleepPopoverTemplate.RegisterShop(_pet.Catalog));
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.Perspective = true;
        _camera.Transform.Position = new Vector3(0, 4, 14);
        // The view is looked up by the host's runtime, so the camera is registered there and taken
        // out again in Dispose.
        WorldView.For(_pet.Host.Runtime).Camera = _camera;
        var hud = new GameObject("Action");
        _action = hud.AddComponent<HappinessAction>();
        _action.rootSleep = new GameObject("SleepProgress");
        // The camera glides only in the room scene; a test that wants it to stay switches the
        // scene before showing the popover.
        _pet.Selection.CurrentScene = SceneNames.Denhall;
        _pet.Animal.AnimalAge = AnimalAgeType.Adult;
        _sleeper = SleepingPet.Create(MatType.Hammock);
        // The task carries the same bed as the sleeping pet. The bed's group, together with the
        // pet's age, selects the camera entry.
        _pet.Behaviour.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesSleep, (int)MatType.Hammock));
        // Set from the pet clock, not the system clock, so advancing that clock by ten minutes
        // wakes the pet exactly.
        _pet.Behaviour.SleepFireTime.Value = _pet.Clock.Now.AddMinutes(10);
    }

    public void Dispose()
    {
        _pet.Host.StepSeconds(0.5);
        // The camera and the player are held outside this instance, so both are cleared while the
        // harness is still there.
        WorldView.For(_pet.Host.Runtime).Camera = null;
        _sleeper.Destroy();
        EngineObject.DestroyImmediate(_action.GameObject);
        _pet.Dispose();
    }

    /// <summary>A pet controller holding only a sleep behaviour, made inactive so nothing of it runs.</summary>
    private sealed class SleepingPet : BaseAnimalController
    {
        public AnimalBehaviourSleep Sleep { get; private set; } = null!;

        public static SleepingPet Create(MatType bed)
        {
            var go = new GameObject("pet");
            // Deactivated before any component is added; the other way round, the controller could
            // start running in between.
            go.SetActive(false);
            var pet = go.AddComponent<SleepingPet>();
            pet.Sleep = go.AddComponent<AnimalBehaviourSleep>();
            pet.Sleep.MatType = bed;
            // Made the current player, which is how the rest of the game reaches this pet.
            MainManager.Instance.AnimalManager.Player = pet;
            return pet;
        }

        /// <summary>
        /// Gives the sleep behaviour for its own type only; other types, or a T the behaviour can't
        /// be cast to, give null.
        /// </summary>
        public override T? GetBehaviour<T>(AnimalBehaviourType type) where T : class => type == AnimalBehaviourType.HappinesSleep ? Sleep as T : null;

        public void Destroy()
        {
            // Cleared first, so the manager doesn't keep pointing at a destroyed pet.
            MainManager.Instance.AnimalManager.Player = null;
            DestroyImmediate(GameObject);
        }
    }

    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>
    /// Loads and starts showing in one run on the host. The show task is let go, and the panel's
    /// state tells when the popover is up.
    /// </summary>
    private T Show<T>(PanelLoaderFromCatalog<T> loader) where T : Panel
    {
        var popover = _pet.Host.StepUntil(_pet.Host.Run(async () =>
        {
            var panel = await loader.LoadPanelAsync(default);
            panel.ShowAsync(default).Forget();
            return panel;
        }));
        _pet.Host.StepUntil(() => popover.State.CurrentValue == Panel.PanelState.Show);
        return popover;
    }

    /// <summary>A tap, run on the host's main context as the frame loop runs taps.</summary>
    private void Click(Engine.Ui.Controls.Button? button) => _pet.Host.Run(() =>
    {
        button!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    private int Coins => _pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    /// <summary>
    /// Waking costs 100 coins. Exactly 100 is enough for the coin button, 99 brings the video
    /// button, and 99 with videos switched off goes back to coins.
    /// </summary>
    [Theory]
    [InlineData(100, false, "coins", "wake.up.button.tidewell <size=120%><sprite=0></size><size=90%>100")]
    [InlineData(99, false, "ads", "<sprite=0> wake.up.button.tidewell")]
    [InlineData(99, true, "coins", "wake.up.button.tidewell <size=120%><sprite=0></size><size=90%>100")]
    public void The_wake_up_button_is_for_coins_unless_they_are_short_and_videos_are_offered(int coins, bool hideAds, string shown, string caption)
    {
        _pet.Wallet.Add(TidewellCurrencyType.Coins, coins, "test");
        _pet.Remote.RvDisable = hideAds;
        if (hideAds) _pet.Account.PurchasesCount.Value = 1;
        var popover = Show(_loader);
        Assert.Equal((shown == "coins", shown == "ads"), (popover._coinsButton!.GameObject.ActiveSelf, popover._adsButton!.GameObject.ActiveSelf));
        Assert.Equal(caption, shown == "coins" ? popover._coinsButtonText!.Text : popover._adsButtonText!.Text);
        // Only the row without videos offers the coin button to a player who can't pay. Tapping it
        // must open the bank, keep the popover up and leave the 99 coins alone.
        if (!hideAds) return;
        Click(popover._coinsButton);
        _pet.Host.Step(3);
        Assert.Equal("open_bank", _pet.Orbenix.Requested.Last());
        Assert.Equal(Game.Pet.Popups.Analytics.Shop.AnalyticsBankType.SleepItem, _pet.Analytics.BankType);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
        Assert.Equal(99, Coins);
    }

    [Fact]
    public void The_timer_counts_down_in_minutes_or_hours_and_the_popover_hides_when_the_pet_wakes()
    {
        // Two hours and five seconds fill all three fields; under an hour the hours drop out, so
        // ten minutes reads 10:00.
        _pet.Behaviour.SleepFireTime.Value = _pet.Clock.Now.AddHours(2).AddSeconds(5);
        var popover = Show(_loader);
        _pet.Host.Step(2);
        Assert.Equal("02:00:05", popover._timerText!.Text);
        // Changed while the popover is open, so the timer has to follow the value and not a copy
        // taken at opening.
        _pet.Behaviour.SleepFireTime.Value = _pet.Clock.Now.AddMinutes(10);
        _pet.Host.Step(2);
        Assert.Equal("10:00", popover._timerText.Text);
        _pet.Clock.Advance(TimeSpan.FromMinutes(10));
        _pet.Host.Step(5);
        Assert.Equal("00:00", popover._timerText.Text);
        Assert.Equal(Panel.PanelState.Hide, popover.State.CurrentValue);
    }

    [Fact]
    public void In_the_room_the_camera_glides_to_the_close_up_and_three_seconds_before_waking_comes_back_once()
    {
        var start = _camera.Transform.Position;
        var popover = Show(_loader);
        // Long enough for the glide to finish, which the exact comparison below depends on.
        _pet.Host.StepSeconds(1.2);
        var entry = popover.sleepCamState.First(s => s.Age == AnimalAgeType.Adult && s.Group == MatType.Hammock.ToBedGroup());
        Assert.Equal(popover.RestingCameraPosition + entry.PosOffset, _camera.Transform.Position);
        Assert.True(popover._closeButton!.Interactable);

        // Leaves two seconds of sleep, inside the three-second limit at which the camera starts
        // back.
        _pet.Clock.Advance(TimeSpan.FromMinutes(10) - TimeSpan.FromSeconds(2));
        _pet.Host.Step(2);
        Assert.True(popover.IsSleepOverHandled);
        // Closing is blocked once the return has begun, so a tap can't start a second one.
        Assert.False(popover._closeButton.Interactable);
        _pet.Host.StepSeconds(1.2);
        Assert.True(Vector3.Distance(start, _camera.Transform.Position) < 0.01f);
        Assert.False(_action.rootSleep!.ActiveSelf);
    }

    /// <summary>Where the camera may stand when the popover opens: at rest, in the animator's sleep shot, or on its way there.</summary>
    public static TheoryData<float, float, float, float, float> OpeningPoses => new()
    {
        { 0f, 4.14f, 14.59f, 7.28f, 180f },
        { 1.69f, 3.77f, 11.96f, 10f, 188f },
        { 0.8f, 3.9f, 13.2f, 8.6f, 184f },
    };

    [Theory]
    [MemberData(nameof(OpeningPoses))]
    public void The_close_up_frames_the_sleeping_pet_whatever_pose_the_camera_has_when_the_popover_opens(float x, float y, float z, float pitch, float yaw)
    {
        _camera.FieldOfView = Game.Pet.Shell.SceneContent.DenhallRoom.CameraFieldOfView;
        _camera.Transform.LocalPosition = new Vector3(x, y, z);
        _camera.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var popover = Show(_loader);
        _pet.Host.StepSeconds(1.2);
        var entry = popover.sleepCamState.First(s => s.Age == AnimalAgeType.Adult && s.Group == MatType.Hammock.ToBedGroup());
        // The close-up is measured from the resting position and not from wherever the camera
        // stood, so opening in mid-move doesn't add one offset to another.
        Assert.True(Vector3.Distance(popover.RestingCameraPosition + entry.PosOffset, _camera.Transform.LocalPosition) < 0.001f);
        // The pet lies at its home spot; its body must stand well inside the view.
        var pet = _camera.WorldToViewportPoint(Game.Pet.Shell.SceneContent.DenhallRoom.HomeSpot + new Vector3(0, 0.5f, 0));
        // Viewport coordinates run from 0 to 1 across the view, so 0.2 to 0.8 is its middle 60
        // percent; a positive Z means the pet is in front of the camera. The point tested lies
        // half a unit above the home spot.
        Assert.True(pet.Z > 0 && pet.X is > 0.2f and < 0.8f && pet.Y is > 0.2f and < 0.8f, $"the pet at {pet}");
    }

    [Fact]
    public void Without_an_entry_for_the_pets_age_and_bed_the_camera_stays()
    {
        var start = _camera.Transform.Position;
        // Loads and shows in separate steps, unlike Show, because the entries have to be removed
        // after the panel exists and before it looks for one.
        var popover = _pet.Host.StepUntil(_pet.Host.Run(() => _loader.LoadPanelAsync(default)));
        popover.sleepCamState.RemoveAll(e => e.Age == AnimalAgeType.Adult);
        _pet.Host.StepUntil(_pet.Host.Run(() => popover.ShowAsync(default)));
        _pet.Host.StepSeconds(1.2);
        Assert.Equal(start, _camera.Transform.Position);
        Assert.Null(popover.SetSleepCameraSequence);
    }

    [Fact]
    public void Destroying_the_popover_during_the_return_puts_the_camera_back_at_once()
    {
        var start = _camera.Transform.Position;
        var popover = Show(_loader);
        // Half a second lands in the middle of the glide, which the next check confirms; without a
        // moved camera the test would prove nothing.
        _pet.Host.StepSeconds(0.5);
        Assert.NotEqual(start, _camera.Transform.Position);
        // The return is started but not awaited, so that the popover can be destroyed while it
        // runs.
        var returning = _pet.Host.Run(() => popover.RevertCameraSettingsAsync(default, false));
        _pet.Host.Step(2);
        EngineObject.DestroyImmediate(popover.GameObject);
        Assert.True(Vector3.Distance(start, _camera.Transform.Position) < 0.01f);
        _pet.Host.Step(2);
        // Whoever awaits the return must be released even though the popover is gone.
        Assert.True(returning.IsCompleted);
    }

    [Fact]
    public void Waking_for_coins_pays_exactly_the_price_logs_the_spend_and_finishes_the_sleep()
    {
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 100, "test");
        var popover = Show(_loader);
        Click(popover._coinsButton);
        // The click sets WakingUp, so it can be read only after the tap.
        _pet.Host.StepUntil(popover.WakingUp!);
        Assert.Equal(0, Coins);
        var spent = Assert.Single(_pet.Recording.Driver.Events, e => e.Name == "coins_spent");
        Assert.Contains(spent.Parameters.Values, v => Equals(v?.ToString(), "sleep_speed_up"));
        // Waking early works by moving the end of the sleep to the present moment.
        Assert.Equal(_pet.Clock.Now, _pet.Behaviour.SleepFireTime.Value);
        // The first task is the one queued in the constructor; this flag is set when coins pay for
        // the waking as well.
        Assert.True(_pet.Behaviour.Tasks[0].CanceledByAds);
        Assert.False(_action.rootSleep!.ActiveSelf);
        Assert.Equal(Panel.PanelState.Hide, popover.State.CurrentValue);
    }

    [Fact]
    public void Waking_by_video_spends_one_sleep_video_and_no_coins_and_outside_the_room_moves_no_camera()
    {
        _pet.Selection.CurrentScene = SceneNames.ARGame;
        // One of the three sleep videos is used up, leaving two. The wallet starts empty, so the
        // zero coins checked below mean that nothing was charged or given.
        _pet.Info.WatchAdsSleep.Value = 3;
        _pet.Orbenix.Answer = spot => spot == SleepPopover.VideoSpot ? CampaignResult.Applied : null;
        var start = _camera.Transform.Position;
        var popover = Show(_loader);
        _pet.Host.StepSeconds(1.2);
        Assert.Equal(start, _camera.Transform.Position);
        Click(popover._adsButton);
        _pet.Host.Step(10);
        Assert.Equal(2, _pet.Info.WatchAdsSleep.Value);
        Assert.Equal(0, Coins);
        Assert.Equal(_pet.Clock.Now, _pet.Behaviour.SleepFireTime.Value);
        Assert.False(_action.rootSleep!.ActiveSelf);
        Assert.Equal(Panel.PanelState.Hide, popover.State.CurrentValue);
    }

    [Fact]
    public void The_shop_variant_raises_its_close_event_first_and_hides_at_once_without_moving_the_camera()
    {
        var start = _camera.Transform.Position;
        var popover = Show(_shop);
        var order = new List<Panel.PanelState>();
        // Records the panel's state at the moment the event is raised. Finding Show there proves
        // that listeners hear of the close before the popover hides.
        popover.OnCloseClicked += () => order.Add(popover.State.CurrentValue);
        _pet.Host.StepSeconds(1.2);
        Assert.Equal(start, _camera.Transform.Position);
        Click(popover._closeButton);
        Assert.Equal([Panel.PanelState.Show], order);
        _pet.Host.Step(2);
        Assert.Equal(Panel.PanelState.Hide, popover.State.CurrentValue);
    }
}
