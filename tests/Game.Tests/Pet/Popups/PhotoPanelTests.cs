/*
 * Checks how the photo panel frames, takes, shows, shares and closes a picture of the pet. The
 * constructor sets up the screen, camera, scene, quests and one loader; Photo then moves the head,
 * loads the panel, waits for the capture and shows it, and the tests inspect the panel or click
 * its buttons. The watermark test performs these steps itself, since it has to watch the frames
 * drawn during the capture. The current scene and the quest slots live in the shared harness, so a
 * test must change them before it takes the photo they should affect.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Kernel.Modules;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Camera = Engine.Ui.Cameras.Camera;

namespace Game.Tests.Pet.Popups;

/// <summary>
/// The photo panel from the game's template over the pet model of a temporary profile on a 540 × 1170 headless screen,
/// its photo taken with a perspective main camera (field of view 40°) looking down the -z axis at the pet's head.
/// </summary>
public sealed class PhotoPanelTests : IDisposable
{
    private readonly PetHarness _pet = new(PopupSounds.Configure);
    private readonly DiContainer _container = new();
    private readonly PanelLoaderFromCatalog<PhotoPanel> _loader;
    private readonly Camera _camera;
    /// <summary>
    /// One object shared by a test's photos. Moving it up or down is how a test chooses where the
    /// capture square falls on the screen.
    /// </summary>
    private readonly GameObject _head = new("Head");
    /// <summary>
    /// A required banner gives the capture something to hold off, and the Holds count shows whether
    /// it is being held at a given moment.
    /// </summary>
    private readonly Game.Tests.Economy.Ads.StubAdsMediator _ads = new(bannerRequired: true);

    public PhotoPanelTests()
    {
        _pet.Host.ThrowOnLoggedExceptions = false;
        // The size decides the expected numbers: the capture square is as wide as the narrower
        // side, here 540.
        _pet.Host.SetScreenSize(540, 1170);
        var social = new Game.Analytics.Social.SocialService(new Game.Analytics.Social.SocialConfig(), new Game.Analytics.Notifications.NotificationsConfig(),
            new Game.Kernel.Profiles.CommonProfile(), _pet.Recording.Service, (Game.Kernel.Device.NativeService)PetHarness.Stub(typeof(Game.Kernel.Device.NativeService)),
            (Game.Analytics.Social.ContactUsService)PetHarness.Stub(typeof(Game.Analytics.Social.ContactUsService)));
        _pet.ConstructBridge((typeof(Game.Analytics.Social.SocialService), social));
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime));
        _container.BindInstance(new PanelHelper(_pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.BindInstance(_pet.Selection);
        _container.BindInstance<Game.Economy.Ads.IAdsMediator>(_ads);
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        _loader = new PanelLoaderFromCatalog<PhotoPanel>(PhotoPanelTemplate.Register(_pet.Catalog), PanelParentType.Game, PanelOptions.None);
        _container.Inject(_loader);
        _loader.Initialize();
        var eye = new GameObject("Camera");
        // With the head at the origin, the camera is 10 units away. A head raised by 50 units is
        // then about 79° off the axis, far outside a 40° view, which is how the tests force
        // clamping.
        eye.Transform.Position = new Vector3(0, 0, -10);
        _camera = eye.AddComponent<Camera>();
        _camera.Perspective = true;
        _camera.FieldOfView = 40f;
        WorldView.For(_pet.Host.Runtime).Camera = _camera;
        _pet.Selection.CurrentScene = SceneNames.Denhall;
        _pet.Animal.AnimalLevel = 3;
        // Slot 0 holds the ordinary photo quest and slots 1 and 2 the augmented reality one, so
        // the scene decides which type can count. A need of 5 keeps the quest unfinished after the
        // two counts that one test makes by opening and sharing.
        foreach (var slot in Enumerable.Range(0, 3))
            _pet.Quests.SetQuest(new DailyQuest { TypeQuest = slot == 0 ? DailyQuestType.QPhoto : DailyQuestType.QARPhoto, NeedCountCollect = 5, Status = DailyQuestStatus.Activate }, slot);
    }

    public void Dispose()
    {
        // Sounds still playing end before the host goes.
        _pet.Host.StepSeconds(0.5);
        // The camera is taken off the runtime's world view while that runtime still exists, so it
        // must come before the harness is disposed.
        WorldView.For(_pet.Host.Runtime).Camera = null;
        _pet.Dispose();
    }

    /// <summary>A tap, run on the host's main context as the frame loop runs taps.</summary>
    private void Click(Engine.Ui.Controls.Button? button) => _pet.Host.Run(() =>
    {
        button!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The head is placed before TakeScreenshot, which aims at its transform. The capture is
    /// stepped to its end before the panel is shown, so the returned panel is open and already
    /// holds its picture.
    /// </summary>
    private PhotoPanel Photo(float headY = 0f)
    {
        _head.Transform.Position = new Vector3(0, headY, 0);
        var panel = _pet.Host.StepUntil(_pet.Host.Run(() => _loader.LoadPanelAsync(default)));
        panel.TakeScreenshot(_head.Transform);
        _pet.Host.StepUntil(panel.Taking!);
        _pet.Host.StepUntil(_pet.Host.Run(() => panel.ShowAsync(default)));
        return panel;
    }

    [Theory]
    [InlineData(SceneNames.Denhall, 0f, 0.2f)]
    [InlineData(SceneNames.Denhall, 50f, 0.2f)]
    [InlineData(SceneNames.ARGame, 0f, 0.1f)]
    public void The_watermark_shows_inside_the_photo_near_its_bottom_while_it_is_taken_and_hides_after(SceneNames scene, float headY, float share)
    {
        // The popups stand on a canvas over the whole screen, as in the game, whose layout places its children.
        _container.ResolveId<Transform>(PanelLoader<Panel>.GamePopupsRootId).GameObject.AddComponent<Engine.Ui.Canvases.Canvas>();
        _pet.Selection.CurrentScene = scene;
        _head.Transform.Position = new Vector3(0, headY, 0);
        var panel = _pet.Host.StepUntil(_pet.Host.Run(() => _loader.LoadPanelAsync(default)));
        panel.TakeScreenshot(_head.Transform);
        var rect = panel._watermark!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        var seen = new List<(float Left, float Bottom, float Right, float Top)>();
        var bannerHeld = new List<bool>();
        // Subscribed after the capture is requested but before any frame is stepped, so no drawn
        // frame with the watermark is missed. Frames in which it is inactive are skipped, and the
        // banner state is noted in the same frame as the corners.
        _pet.Host.Runtime.Loop.SubscribeRender(_ =>
        {
            if (!panel._watermark.ActiveInHierarchy) return;
            rect.GetWorldCorners(corners);
            // The smallest and largest coordinates give the edges without depending on the order
            // in which the four corners are returned.
            seen.Add((corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y)));
            bannerHeld.Add(_ads.Holds.Value > 0);
        });
        _pet.Host.StepUntil(panel.Taking!);
        // The ad banner along the bottom is held off for the capture and let go after it.
        Assert.Equal([true], bannerHeld);
        Assert.Equal(0, _ads.Holds.Value);
        var capture = panel.CaptureRect;
        var (left, bottom, right, top) = Assert.Single(seen.Distinct());
        Assert.InRange(left, capture.Left, capture.Right);
        Assert.InRange(right, capture.Left, capture.Right);
        // Y grows upwards on this screen while Top is the rectangle's smallest Y, so capture.Top
        // is the lower edge of the photo and this range is its lower half.
        Assert.InRange(bottom, capture.Top, capture.Top + capture.Height / 2);
        Assert.InRange(top, capture.Top, capture.Top + capture.Height / 2);
        // It hangs from the line at its share of the square's height, so it stays inside the square below that line.
        Assert.Equal(capture.Top + share * capture.Height, top, 1);
        Assert.False(panel._watermark.ActiveSelf);
        // It carries the game's own name.
        Assert.Equal(Game.Kernel.Build.ProductInfo.ProductName, Assert.Single(panel._watermark.GetComponentsInChildren<Engine.Ui.Text.UiText>(true)).Text);
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, 40f)]
    [InlineData(AnimalAgeType.Adult, 48f)]
    public void Outside_augmented_reality_an_older_pet_is_photographed_wider_and_the_view_is_restored(AnimalAgeType age, float fieldOfView)
    {
        _pet.Animal.AnimalAge = age;
        var panel = Photo();
        // The panel reports the angle used for the capture, 8° wider for the adult, while the
        // camera itself must be back at 40° by now.
        Assert.Equal(fieldOfView, panel.CaptureFieldOfView, 3);
        Assert.Equal(40f, _camera.FieldOfView, 3);
        Assert.Equal((540, 540), (panel.CreatedTexture!.Width, panel.CreatedTexture.Height));
        // Same checks identity: the preview shows the very texture that was captured and not
        // another of equal size.
        Assert.Same(panel.CreatedTexture, panel._preview!.Sprite!.Texture);
        Assert.False(panel._watermark!.ActiveSelf);
        Assert.True(panel._background!.ActiveSelf);
    }

    [Fact]
    public void A_target_near_the_top_clamps_the_square_inside_the_screen_and_a_landscape_window_takes_a_square_of_its_height()
    {
        // The square can't follow the head above the screen, so its Y stops at 1170 - 540 = 630.
        Assert.Equal(new Engine.Drawing.RectangleF(0, 630, 540, 540), Photo(headY: 50f).CaptureRect);
        // The first panel is hidden before the screen changes, so the second photo starts from a
        // closed panel and is framed for the new size.
        _pet.Host.StepUntil(_pet.Host.Run(() => _loader.Panel!.HideAsync(default)));
        _pet.Host.SetScreenSize(1200, 700);
        var wide = Photo();
        // At 1200 × 700 the height is the narrower side, so the square is 700 and fills it, which
        // leaves Y no value but 0.
        Assert.Equal((700f, 700f), (wide.CaptureRect.Width, wide.CaptureRect.Height));
        Assert.Equal(0f, wide.CaptureRect.Y);
    }

    [Fact]
    public void In_augmented_reality_the_shrine_is_dimmed_and_opening_counts_the_ar_photo_quest()
    {
        _pet.Selection.CurrentScene = SceneNames.ARGame;
        var panel = Photo();
        Assert.Equal(0.3f, panel._shrine!.Color.A, 3);
        // Two slots hold this quest type, yet opening the panel must report a single activation,
        // and none for the ordinary photo quest.
        Assert.Equal(DailyQuestType.QARPhoto, Assert.Single(_pet.Quests.Activations).Type);
        Assert.True(panel.QuestActivated);
    }

    [Fact]
    public void Closing_after_a_counted_quest_requests_nothing_and_otherwise_the_sharing_spot_once()
    {
        var panel = Photo();
        Assert.Equal(DailyQuestType.QPhoto, Assert.Single(_pet.Quests.Activations).Type);
        Click(panel._closeBtn);
        // A few frames give a request made while closing time to arrive; without them its absence
        // would prove little.
        _pet.Host.Step(5);
        Assert.DoesNotContain(PhotoPanel.CloseSpot, _pet.Orbenix.Requested);

        // Replaces the only quest that counts in this scene. The other two slots hold augmented
        // reality quests, so the next photo activates nothing and closing it has to request the
        // spot.
        _pet.Quests.SetQuest(new DailyQuest { TypeQuest = DailyQuestType.QScratch, NeedCountCollect = 5, Status = DailyQuestStatus.Activate }, 0);
        var again = Photo();
        Assert.False(again.QuestActivated);
        Click(again._closeBtn);
        _pet.Host.Step(5);
        Assert.Single(_pet.Orbenix.Requested, s => s == PhotoPanel.CloseSpot);
    }

    [Fact]
    public void Sharing_writes_the_photo_in_the_apps_cache_opens_the_share_sheet_logs_and_counts_the_quest_then_removes_the_file()
    {
        var panel = Photo();
        Click(panel._shareBtn);
        var sheet = ShareSheet.For(_pet.Host.Runtime);
        // The photo is written to the cache off the frame loop.
        _pet.Host.StepUntil(() => sheet.Showing is not null, 300, OffLoop.Allowance);
        var path = _pet.Host.Runtime.Paths.InCache(PhotoPanel.ShareFileName);
        Assert.Equal(Game.Kernel.Build.ProductInfo.ProductName + ".png", Path.GetFileName(path));
        Assert.Equal(path, sheet.Showing!.Value.Content);
        Assert.True(File.Exists(path));
        // A non-null texture shows that the file is a complete, readable image and not merely
        // present.
        Assert.NotNull(Texture2D.FromBytes(File.ReadAllBytes(path), out _));
        // No file with the temporary prefix may remain beside the finished photo once the share
        // sheet is open.
        Assert.False(File.Exists(_pet.Host.Runtime.Paths.InCache("temp_" + PhotoPanel.ShareFileName)));
        // The panel's sharing task waits for this answer. Removing the file, logging the event,
        // counting the quest and hiding the panel are checked only after that task has ended.
        sheet.Complete(ShareResult.Shared, "com.example.chat/share");
        _pet.Host.StepUntil(panel.Sharing!);
        Assert.False(File.Exists(path));
        Assert.Contains(_pet.Recording.Driver.Events, e => e.Name == "PhotoShared");
        // One count comes from opening the panel and the second from sharing.
        Assert.Equal(2, _pet.Quests.Activations.Count(a => a.Type == DailyQuestType.QPhoto));
        Assert.Equal(Panel.PanelState.Hide, panel.State.CurrentValue);
    }
    [Fact]
    public void A_folder_standing_at_the_photo_file_is_set_aside_and_the_photo_is_shared_in_its_place()
    {
        var path = _pet.Host.Runtime.Paths.InCache(PhotoPanel.ShareFileName);
        Directory.CreateDirectory(path);
        // Gives the folder some content, so the test can tell whether it was moved whole or
        // emptied.
        File.WriteAllText(Path.Combine(path, "kept.txt"), "kept");
        var panel = Photo();
        Click(panel._shareBtn);
        var sheet = ShareSheet.For(_pet.Host.Runtime);
        // Also stops when sharing has ended without a sheet, so that such a failure shows up at
        // once in the next assertion and not as a wait that runs out.
        _pet.Host.StepUntil(() => sheet.Showing is not null || panel.Sharing?.IsCompleted == true, 300, OffLoop.Allowance);

        Assert.Equal(path, sheet.Showing?.Content);
        Assert.NotNull(Texture2D.FromBytes(File.ReadAllBytes(path), out _));
        // What the folder held is still there, under the set-aside name.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path + ".broken", "kept.txt")));
        sheet.Complete(ShareResult.Shared, "com.example.chat/share");
        _pet.Host.StepUntil(panel.Sharing!);
        // Only the shared photo is removed after sharing; the set-aside folder has a different
        // name and was checked above.
        Assert.False(File.Exists(path));
        Assert.Contains(_pet.Recording.Driver.Events, e => e.Name == "PhotoShared");
    }
}
