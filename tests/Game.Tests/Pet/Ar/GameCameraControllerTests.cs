using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform.AR;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.SceneContent;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Ar;

/// <summary>The AR camera controller over the player's pet and a scripted scene controller, with the mouse driving the game's pointer gestures.</summary>
public sealed class GameCameraControllerTests : IDisposable
{
    /// <summary>
    /// A null root makes Path.Combine throw while the type initialises, which fails all the tests
    /// here at once rather than a single one.
    /// </summary>
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();
    private readonly ArStandIn _ar = new() { IsNeedRotate = true, IsAREnabled = true, IsARWorking = true };
    private readonly Camera _camera;

    /// <summary>
    /// The bundles are marked as downloaded and the art registered before a test loads the pet. The
    /// camera sits at the origin with no rotation, which lets the distance test place the head by
    /// its Z value alone.
    /// </summary>
    public GameCameraControllerTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        _camera = new GameObject("ar camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _camera.Perspective = true;
        _ar.ARCamera = _camera;
        _ar.TrackRoot = new GameObject("track root").Transform;
        WorldView.For(_h.Host.Runtime).Camera = _camera;
    }

    /// <summary>
    /// The world view is reached through the harness's runtime, so it has to be cleared before the
    /// harness itself goes. The other two are static and would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        GameInput.FreeInstance();
        WorldView.For(_h.Host.Runtime).Camera = null;
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    /// <summary>
    /// Loads the template synchronously, so a missing asset or component fails here and not in the
    /// middle of a test. The pet that comes back has already run ten frames.
    /// </summary>
    private AnimalController Pet()
    {
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        // A pet taken down within its first frames holds the test host's teardown.
        _h.Host.Step(10);
        return pet;
    }

    private GameCameraController Controller(RectTransform? area = null)
    {
        MainManager.Instance.ARController = _ar;
        var controller = new GameObject("game camera").AddComponent<GameCameraController>();
        controller.m_rotateRect = area;
        return controller;
    }

    /// <summary>
    /// The push is what the head lacks to 0.6: at 0.5 the pet moves 0.1, at 0.3 it moves 0.3, and
    /// from 0.6 on it stays on the track root.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.9f, 0f)]
    public void A_head_closer_than_sixty_centimetres_is_pushed_back_along_the_view(float headDistance, float pushed)
    {
        var pet = Pet();
        Controller();
        _h.Host.Step(2);
        // The pet otherwise waits hidden, so it is shown by hand after the controller has had two
        // frames.
        MainManager.Instance.AnimalManager.ShowAnimal();
        pet.Transform.Position = Vector3.Zero;
        // The head's offset is measured with the pet at the origin. Taking it off the track root's
        // position puts the head, not the pet's feet, at headDistance in front of the camera.
        var head = pet.Animal!.HeadTransform!.Position - pet.Transform.Position;
        _ar.TrackRoot!.Position = new Vector3(0, 0, headDistance) - head;
        _h.Host.Step();
        // The pet follows the track root, so whatever separates the two after one frame is the
        // push.
        var moved = pet.Transform.Position - _ar.TrackRoot.Position;
        Assert.Equal(0f, moved.X, 4);
        Assert.Equal(0f, moved.Y, 4);
        Assert.Equal(pushed, moved.Z, 4);
    }

    /// <summary>
    /// With the intro finished the controller starts one search by itself within 0.7 seconds, and
    /// the button makes it two. With the intro unfinished the count goes from 0 to 1 by the button
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_pet_waits_hidden_for_the_intro_to_end_or_for_the_scanner_button(bool introFinished, int searches)
    {
        _h.Misc.TutorialIntroFinished.Value = introFinished;
        var pet = Pet();
        var controller = Controller();
        _h.Host.StepSeconds(0.7);
        Assert.True(pet.IsHidden);
        Assert.Equal(searches, _ar.Searches);
        controller.ARPlaceAnimal(true);
        Assert.Equal(searches + 1, _ar.Searches);
    }

    /// <summary>
    /// The first three rows each break one condition and the last meets them all. The argument
    /// false stands for a tap, which obeys these conditions.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, true, false, true)]
    public void A_tap_places_the_pet_only_with_screen_clicks_on_ar_enabled_and_no_search(bool clicks, bool arEnabled, bool searching, bool places)
    {
        Pet();
        var controller = Controller();
        _h.Host.StepSeconds(0.7);
        controller.IsScreenClickEnabled = clicks;
        _ar.IsAREnabled = arEnabled;
        _ar.IsSearchingTrack = searching;
        // Counted after the 0.7 seconds, so a search the controller started by itself is not taken
        // for the tap's.
        var before = _ar.Searches;
        controller.ARPlaceAnimal(false);
        Assert.Equal(places ? before + 1 : before, _ar.Searches);
    }

    /// <summary>
    /// Inside meets all the conditions for turning; each other case breaks one of them and must
    /// leave the angle at exactly 0.
    /// </summary>
    public enum Drag
    {
        Inside,
        Outside,
        OnCollider,
        PanelOpen,
        PetBusy,
    }

    [Theory]
    [InlineData(Drag.Inside)]
    [InlineData(Drag.Outside)]
    [InlineData(Drag.OnCollider)]
    [InlineData(Drag.PanelOpen)]
    [InlineData(Drag.PetBusy)]
    public void A_sideways_drag_in_the_rotation_area_turns_the_idle_pet_270_degrees_a_second(Drag drag)
    {
        GameInput.InitInstance();
        var canvas = SceneUi.Canvas(new GameObject("canvas"), 5);
        // The anchors run from (0, 0) to (1, 0.5), so the area is the lower half of the screen. A
        // start at a quarter of the height lies inside it, one at 0.8 outside.
        var area = canvas.CreateRectChild("Rotate", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var pet = Pet();
        // The pet stands off to the side, so the pointer's ray meets only what a case puts under it.
        _ar.TrackRoot!.Position = new Vector3(50, 0, 0);
        var controller = Controller(area);
        _h.Host.Step(2);
        MainManager.Instance.AnimalManager.ShowAnimal();
        var screen = _h.Host.Runtime.Screen;
        var start = new Vector2(screen.Width * 0.3f, drag == Drag.Outside ? screen.Height * 0.8f : screen.Height * 0.25f);
        if (drag == Drag.OnCollider)
        {
            var blocker = new GameObject("blocker").AddComponent<BoxCollider>();
            blocker.Size = new Vector3(100, 100, 0.1f);
            // Three units along the pointer's own ray, and wide enough that the whole 180-pixel
            // drag stays over the collider.
            blocker.Transform.Position = _camera.ScreenPointToRay(start).GetPoint(3);
        }
        if (drag == Drag.PanelOpen) ProfileParams.Instance.IsHappinessOpen = true;
        if (drag == Drag.PetBusy)
        {
            // The food is chosen first, so the feeding behaviour already has it when it is forced
            // to start.
            pet.GetBehaviour<AnimalBehaviourFeed>(AnimalBehaviourType.HappinesFeed)!.m_foodType = FoodType.sushi;
            pet.ForceStartNewBehaviour(AnimalBehaviourType.HappinesFeed);
        }
        var input = _h.Host.Input!;
        input.MoveMouse(start);
        input.PressMouse();
        _h.Host.Step();
        for (var i = 0; i < 60; i++)
        {
            // Each frame moves the pointer by 3 pixels, so there is movement in every frame. The
            // expected angle follows from the time spent dragging, not from the pixels.
            input.MoveMouse(start + new Vector2(3 * (i + 1), 0));
            _h.Host.Step();
        }
        input.ReleaseMouse();
        _h.Host.Step();
        // Put back before the assertions, so a failing one cannot leave the flag set.
        ProfileParams.Instance.IsHappinessOpen = false;
        if (drag != Drag.Inside)
        {
            Assert.Equal(0f, controller.m_rotationAngle);
            return;
        }
        // Movement counts from a tenth of a second after the press: about 54 of the 60 frames, at 270° a second, to the left.
        Assert.InRange(controller.m_rotationAngle, -270f * 56 / 60, -270f * 52 / 60);
        Assert.False(controller.m_shouldRotate);
    }
}
