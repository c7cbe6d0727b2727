/*
 * Checks the controllers that find a spot for the pet: the point-cloud search of ARController, the
 * older ARKitGameController that is run here to its time-out, and the room controller that places
 * at once. For ARController, Build wires the objects and records its events in _events, Added
 * makes synthetic clouds, and StepTo moves the frame clock. A test starts tracking, raises clouds
 * at chosen moments and looks at the anchor on both sides of a deadline. The controllers register
 * with MainManager, and the bundle settings are shared through a static instance that Dispose
 * clears.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Ui.Cameras;
using Game.Kernel.Audio;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Audio;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Ar;

/// <summary>The AR scene's controller on the headless host with synthetic point clouds, stepping the fake frame clock.</summary>
public sealed class ARControllerTests : IDisposable
{
    private const string LongIdle = "Clips/ZadarSounds.long";

    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    /// <summary>
    /// The callback adjusts the audio configuration while the harness is being built. The two game
    /// sounds get new containers, while the existing idle sound is redirected to LongIdle. That
    /// clip has 20000 samples against their 3000, so it is still running when the test checks that
    /// it resumes.
    /// </summary>
    private readonly PetHarness _h = new((config, catalog) =>
    {
        var game = config.CategorySettings.First(c => c.Category == nameof(GameSounds));
        foreach (var sound in new[] { nameof(GameSounds.ar_cat_appear), nameof(GameSounds.ar_cat_find) })
        {
            // The key doubles as the clip's name, which is what Source searches for.
            var key = "Clips/GameSounds." + sound;
            catalog.Register(key, () => new AudioClip(key, new float[3000], 1, 1000));
            game.SoundPropertyContainers.Add(new AudioPropertyContainer(sound) { Sound = new AssetReference(key) });
        }
        catalog.Register(LongIdle, () => new AudioClip(LongIdle, new float[20000], 1, 1000));
        config.CategorySettings.First(c => c.Category == TidewellSoundCategories.CatSoundsCategory).SoundPropertyContainers
            .First(c => c.Name == nameof(ZadarSounds.ZadarIdle1)).Sound = new AssetReference(LongIdle);
    });

    private readonly List<string> _events = new();

    public ARControllerTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
    }

    /// <summary>
    /// The static settings are cleared before the harness goes, so the next test does not find the
    /// bundles of this one.
    /// </summary>
    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    private sealed record Rig(ARController Controller, ARPointCloudManager Clouds, Camera Camera, GameObject Root);

    /// <summary>
    /// The controller's object stays inactive until its fields and event handlers are in place.
    /// Activating it earlier would run its start-up without root, camera or cloud manager, and
    /// events raised then would be missed.
    /// </summary>
    private Rig Build()
    {
        var root = new GameObject("ARRoot");
        var camera = new GameObject("ARCamera").AddComponent<Camera>();
        camera.Perspective = true;
        var clouds = new GameObject("ARSession").AddComponent<ARPointCloudManager>();
        var go = new GameObject("ARController");
        go.SetActive(false);
        var controller = go.AddComponent<ARController>();
        controller.m_arkitRoot = root;
        controller.m_arkitCamera = camera;
        controller.m_pointCloudManager = clouds;
        controller.m_dummyRoot = new GameObject("Dummy").Transform;
        controller.EventTrackingStarted += () => _events.Add("started");
        controller.EventTrackingObjectPlaced += () => _events.Add("placed");
        controller.EventTrackingFinished += () => _events.Add("finished");
        controller.EventFixFinished += () => _events.Add("fix");
        go.SetActive(true);
        _h.Host.Step();
        return new Rig(controller, clouds, camera, root);
    }

    /// <summary>
    /// Each array becomes one newly added cloud, with ids from 1. The cloud's position is its first
    /// point, or zero for an empty array; the lists for other changes stay empty.
    /// </summary>
    private static ARPointCloudChangedEventArgs Added(params Vector3[][] clouds) =>
        new(clouds.Select((points, i) => new ARPointCloud(i + 1, points.Length > 0 ? points[0] : Vector3.Zero, Quaternion.Identity, points)).ToArray(), [], []);

    private float Now => _h.Host.Runtime.Time.ScaledTime;

    /// <summary>
    /// Time moves in whole frames, so it can end slightly past the target. That is why the checks
    /// sit a little to either side of a deadline, such as 0.98 and 1.02.
    /// </summary>
    private void StepTo(float time)
    {
        while (Now < time) _h.Host.Step();
    }

    /// <summary>
    /// The angle turns from the z axis, where an unrotated camera looks, towards x, at height zero.
    /// Ahead(0.8f, 11f) is about (0.153, 0, 0.785): a good distance, but one degree outside the
    /// limit.
    /// </summary>
    private static Vector3 Ahead(float distance, float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180f) * distance, 0, MathF.Cos(degrees * MathF.PI / 180f) * distance);

    /// <summary>
    /// The number is the index of the winning point, or -1 when none qualifies. Both distance
    /// limits are inclusive, as the rows with 0.1 and 1.5 show. In the last row the offsets from
    /// 0.8 are 0.4, 0.05 and 0.3, so index 1 wins.
    /// </summary>
    public static TheoryData<Vector3[], int> Searches => new()
    {
        // Nothing between 0.1 and 1.5 m within 10°: the anchor one metre ahead after five seconds.
        { [new Vector3(0, 0, 0.05f), new Vector3(0, 0, 1.6f), Ahead(0.8f, 11f)], -1 },
        { [new Vector3(0, 0, 0.1f)], 0 },
        { [new Vector3(0, 0, 1.5f)], 0 },
        // Equal offsets from 0.8 m: the later point wins, whichever it is.
        { [new Vector3(0.1f, 0, 0.9f), new Vector3(-0.1f, 0, 0.9f)], 1 },
        { [new Vector3(-0.1f, 0, 0.9f), new Vector3(0.1f, 0, 0.9f)], 1 },
        { [new Vector3(0, 0, 1.2f), new Vector3(0, 0, 0.85f), new Vector3(0, 0, 0.5f)], 1 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_search_takes_the_point_nearest_the_optimal_distance_after_one_second_or_falls_back_after_five(Vector3[] points, int winner)
    {
        var rig = Build();
        var start = Now;
        rig.Controller.StartTracking();
        Assert.True(rig.Controller.IsSearchingTrack);
        StepTo(start + 0.3f);
        rig.Clouds.Raise(Added(points));
        // The points have been known since 0.3 s, yet no anchor may appear before the full second
        // of collecting is over.
        StepTo(start + 0.98f);
        Assert.Null(rig.Controller.Anchor);
        if (winner < 0)
        {
            StepTo(start + 4.95f);
            Assert.Null(rig.Controller.Anchor);
            StepTo(start + 5.05f);
            var anchor = rig.Controller.Anchor!;
            Assert.Equal(ARController.UserAnchorName, anchor.Name);
            Assert.Equal(new Vector3(0, 0, 1), anchor.Transform.Position);
        }
        else
        {
            StepTo(start + 1.02f);
            var anchor = rig.Controller.Anchor!;
            Assert.Equal(ARController.CloudAnchorName, anchor.Name);
            Assert.Equal(points[winner], anchor.Transform.Position);
        }
        // Both outcomes end in the same state and raise the same events; only the anchor's name
        // and position tell them apart.
        Assert.Same(rig.Root.Transform, rig.Controller.Anchor!.Transform.Parent);
        Assert.Same(rig.Controller.Anchor.Transform, rig.Controller.TrackRoot);
        Assert.False(rig.Controller.IsSearchingTrack);
        Assert.Equal(["fix", "started", "placed", "finished"], _events);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1e-4f, false)]
    public void A_point_exactly_at_the_angle_limit_is_accepted(float beyond, bool accepted)
    {
        var rig = Build();
        var point = Ahead(0.8f, 10f);
        // The limit is computed from the point itself with the controller's own Angle method, so
        // both sides carry the same rounding. Adding 0 makes them equal, which is accepted;
        // lowering the limit by 0.0001 puts the point just outside.
        rig.Controller.m_maxAngle = ARController.Angle(Vector3.UnitZ, point) + beyond;
        var start = Now;
        rig.Controller.StartTracking();
        StepTo(start + 0.3f);
        rig.Clouds.Raise(Added([point]));
        StepTo(start + 5.05f);
        Assert.Equal(accepted ? ARController.CloudAnchorName : ARController.UserAnchorName, rig.Controller.Anchor!.Name);
    }

    [Fact]
    public void Clouds_reported_while_no_search_runs_are_ignored()
    {
        var rig = Build();
        // This point lies at the optimal distance and would win if it were kept. It arrives before
        // StartTracking, so the search ends on the fallback anchor.
        rig.Clouds.Raise(Added([new Vector3(0, 0, 0.8f)]));
        var start = Now;
        rig.Controller.StartTracking();
        StepTo(start + 5.05f);
        Assert.Equal(ARController.UserAnchorName, rig.Controller.Anchor!.Name);
    }

    /// <summary>
    /// The columns are the previous cloud's offset, the current number of clouds and the expected
    /// result. The threshold is a squared distance, so its root is scaled: 1.01 times gives 1.02
    /// times the square and counts as moved, 0.9 times gives 0.81 and does not.
    /// </summary>
    public static TheoryData<Vector3?, int, bool> Changes => new()
    {
        { null, 1, true },
        { Vector3.Zero, 2, true },
        { new Vector3(MathF.Sqrt(ARController.SamePositionSqr) * 1.01f, 0, 0), 1, true },
        { new Vector3(MathF.Sqrt(ARController.SamePositionSqr) * 0.9f, 0, 0), 1, false },
        { Vector3.Zero, 1, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_counts_as_changed_with_no_previous_list_another_length_or_a_moved_cloud(Vector3? previousOffset, int count, bool changed)
    {
        static ARPointCloud At(Vector3 p) => new(1, p, Quaternion.Identity, null);
        var current = Enumerable.Repeat(At(new Vector3(1, 0, 1)), count).ToArray();
        // The previous list holds one cloud or is null, so a count of 2 is the case of differing
        // lengths.
        var previous = previousOffset is { } offset ? [At(new Vector3(1, 0, 1) + offset)] : (ARPointCloud[]?)null;
        Assert.Equal(changed, ARController.IsChanged(previous, current));
    }

    /// <summary>
    /// Only the placement test calls this; the other searches run without creating a pet this way.
    /// </summary>
    private AnimalController Pet()
    {
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        // A pet taken down within its first frames holds the test host's teardown.
        _h.Host.Step(10);
        return pet;
    }

    /// <summary>
    /// Takes the last matching source, so a clip played twice gives the later one; null means that
    /// no source holds the clip.
    /// </summary>
    private AudioSource? Source(string clip) => AudioSystem.For(_h.Host.Runtime).Sources.LastOrDefault(s => s.Clip?.Name == clip);

    [Fact]
    public void The_pet_is_placed_on_the_anchor_facing_the_camera_small_and_shown_and_the_first_placement_mutes_its_sounds()
    {
        var pet = Pet();
        var rig = Build();
        rig.Camera.Transform.Position = new Vector3(0, 1.3f, 0);
        rig.Camera.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        // The pet is hidden and its idle sound started beforehand, so that being shown and being
        // muted can both be traced to the placement.
        MainManager.Instance.AnimalManager.HideAnimal();
        _h.Audio.Play(ZadarSounds.ZadarIdle1);
        _h.Host.Step(3);
        // The point lies straight along the camera's view at 0.8, so it has no angle and the best
        // distance, and the search must choose it.
        var floor = rig.Camera.Transform.Position + rig.Camera.Transform.Forward * 0.8f;
        var start = Now;
        rig.Controller.StartTracking();
        StepTo(start + 0.2f);
        rig.Clouds.Raise(Added([floor]));
        StepTo(start + 1.02f);

        Assert.Equal(floor, pet.Transform.Position);
        Assert.Equal(new Vector3(ARController.PlacedScale), MainManager.Instance.AnimalManager.LocalPlayerScale);
        Assert.False(pet.IsHidden);
        // Height is dropped from both directions because the pet only turns about the vertical
        // axis towards a camera above it. A dot product over 0.999 allows about 2.6 degrees of
        // error.
        var toCamera = Vector3.Normalize((rig.Camera.Transform.Position - floor) with { Y = 0 });
        Assert.True(Vector3.Dot(Vector3.Normalize(pet.Root!.Forward with { Y = 0 }), toCamera) > 0.999f);
        Assert.Equal(["fix", "started", "placed", "finished"], _events);
        Assert.True(Source("Clips/GameSounds.ar_cat_appear")!.IsPlaying);
        // The idle sound is paused, not stopped: still silent one second after the placement, and
        // playing again 2.3 seconds after it.
        _h.Host.StepSeconds(1);
        Assert.True(Source(LongIdle)!.IsPaused);
        _h.Host.StepSeconds(1.3);
        Assert.True(Source(LongIdle)!.IsPlaying);

        // A second placement finds the pet with the other sound, on a fresh anchor.
        var first = rig.Controller.Anchor!;
        start = Now;
        rig.Controller.StartTracking();
        _h.Host.Step();
        Assert.False(first.IsAlive());
        StepTo(start + 5.05f);
        Assert.True(Source("Clips/GameSounds.ar_cat_find")!.IsPlaying);

        // Destroying the controller has to undo its global effects: the registration is removed
        // and the pet's scale goes back to one.
        EngineObject.Destroy(rig.Controller.GameObject);
        _h.Host.Step();
        Assert.Null(MainManager.Instance.ARController);
        Assert.Equal(Vector3.One, MainManager.Instance.AnimalManager.LocalPlayerScale);
    }

    [Fact]
    public void A_new_search_cancels_the_running_one_without_its_finish_steps()
    {
        var rig = Build();
        var start = Now;
        rig.Controller.StartTracking();
        StepTo(start + 0.2f);
        rig.Clouds.Raise(Added([new Vector3(0, 0, 0.8f)]));
        StepTo(start + 0.5f);
        rig.Controller.StartTracking();
        // The first search would have ended at 1.0 s with the point it was given. At 1.2 s there
        // is still no anchor and neither "placed" nor "finished" was raised, so it was dropped
        // completely.
        StepTo(start + 1.2f);
        Assert.Null(rig.Controller.Anchor);
        Assert.Equal(["fix", "started", "started"], _events);
        // The second search began at 0.5 s and times out at 5.5 s. It ends on the fallback anchor,
        // so the point reported to the first search was not carried over.
        StepTo(start + 5.6f);
        Assert.Equal(ARController.UserAnchorName, rig.Controller.Anchor!.Name);
        Assert.Equal(["fix", "started", "started", "placed", "finished"], _events);
    }

    [Fact]
    public void The_ar_switches_start_and_stop_tracking_and_pause_the_anchor()
    {
        var rig = Build();
        var start = Now;
        rig.Controller.StartTracking();
        StepTo(start + 5.05f);
        var anchor = rig.Controller.Anchor!;
        // IsARWorking is a pause: root and anchor are switched off but kept, and switching it on
        // resumes tracking without a new search. IsAREnabled goes further: it gives up the anchor,
        // moves TrackRoot to the dummy and starts a new search when set again.
        rig.Controller.IsARWorking = false;
        Assert.False(rig.Root.ActiveSelf);
        Assert.False(anchor.ActiveSelf);
        rig.Controller.IsARWorking = true;
        Assert.True(anchor.ActiveSelf);
        Assert.True(rig.Controller.IsTrackingNow);
        rig.Controller.IsAREnabled = false;
        // Passes when the anchor is destroyed or the controller has let go of it. No frame is
        // stepped here, so either one is enough.
        Assert.False(anchor.IsAlive() && rig.Controller.Anchor is not null);
        Assert.Same(rig.Controller.m_dummyRoot, rig.Controller.TrackRoot);
        rig.Controller.IsAREnabled = true;
        Assert.True(rig.Controller.IsSearchingTrack);
    }

    [Fact]
    public void The_older_controller_always_ends_its_search_at_the_time_out()
    {
        var root = new GameObject("ARRoot");
        var camera = new GameObject("ARCamera").AddComponent<Camera>();
        var controller = new GameObject("ARKit").AddComponent<ARKitGameController>();
        controller.m_arkitRoot = root;
        controller.m_arkitCamera = camera;
        var placed = 0;
        controller.EventTrackingObjectPlaced += () => placed++;
        // Registration happens as soon as the component is added, before any frame runs.
        Assert.Same(controller, MainManager.Instance.ARController);
        var start = Now;
        controller.StartTracking();
        StepTo(start + 4.9f);
        Assert.True(controller.IsSearchingTrack);
        StepTo(start + 5.05f);
        Assert.Equal(1, placed);
        Assert.Equal(ARKitGameController.UserAnchorName, controller.TrackRoot!.GameObject.Name);
        EngineObject.Destroy(controller.GameObject);
        _h.Host.Step();
        Assert.Null(MainManager.Instance.ARController);
    }

    [Fact]
    public void The_older_controller_pauses_on_its_anchor_and_resumes_with_the_pet_placed_on_it_again()
    {
        var root = new GameObject("ARRoot");
        var controller = new GameObject("ARKit").AddComponent<ARKitGameController>();
        controller.m_arkitRoot = root;
        controller.m_arkitCamera = new GameObject("ARCamera").AddComponent<Camera>();
        var placed = 0;
        controller.EventTrackingObjectPlaced += () => placed++;
        var start = Now;
        controller.StartTracking();
        StepTo(start + 5.05f);
        var anchor = controller.TrackRoot!.GameObject;

        controller.IsARWorking = false;
        Assert.False(root.ActiveSelf);
        Assert.True(anchor.IsAlive());
        Assert.False(anchor.ActiveSelf);
        // While paused, TrackRoot still points at the inactive anchor, which is what lets the
        // controller resume in the same place.
        Assert.Same(anchor.Transform, controller.TrackRoot);

        controller.IsARWorking = true;
        Assert.True(anchor.ActiveSelf);
        Assert.Same(anchor.Transform, controller.TrackRoot);
        // One placement comes from the search and the second from resuming, which puts the pet on
        // the same anchor again.
        Assert.Equal(2, placed);
        Assert.True(controller.IsTrackingNow);
    }

    [Fact]
    public void The_room_controller_places_at_once_never_reports_fixed_and_switches_the_room()
    {
        var camera = new GameObject("RoomCamera").AddComponent<Camera>();
        var room = new GameObject("Room");
        var controller = new GameObject("Room controller").AddComponent<RereVezevUvazivoviv>();
        controller.m_camera = camera;
        controller._roomRoot = room;
        var events = new List<string>();
        controller.EventTrackingObjectPlaced += () => events.Add("placed");
        controller.EventFixFinished += () => events.Add("fix");
        _h.Host.Step(3);
        controller.StartTracking();
        // No frame runs between the call and this check, so placement happens inside StartTracking
        // itself. "fix" is missing even though the handler was attached before three frames
        // passed.
        Assert.Equal(["placed"], events);
        Assert.True(controller.IsTrackingNow);
        Assert.False(controller.IsSearchingTrack);
        controller.IsAREnabled = false;
        Assert.False(camera.Enabled);
        Assert.False(room.ActiveSelf);
        // With the room switched off, the controller reports that it is searching. Setting
        // IsARWorking alone brings camera and room back, and no second placement is raised.
        Assert.True(controller.IsSearchingTrack);
        controller.IsARWorking = true;
        Assert.True(camera.Enabled);
        Assert.True(room.ActiveSelf);
        Assert.Equal(["placed"], events);
    }

    /// <summary>
    /// None is a valid input that falls to the seahorse brush, not an error. The animation index is
    /// simply the enum's own number.
    /// </summary>
    [Theory]
    [InlineData(TeethBrushType.None, AnimalPropType.TeethBrushSeahorse)]
    [InlineData(TeethBrushType.Seastar, AnimalPropType.TeethBrushSeastar)]
    [InlineData(TeethBrushType.Crab, AnimalPropType.TeethBrushCrab)]
    public void Tooth_brushes_map_to_their_props(TeethBrushType brush, AnimalPropType prop)
    {
        Assert.Equal(prop, brush.ToAnimalPropType());
        Assert.Equal((int)brush, brush.AnimationIndex());
    }

    [Fact]
    public void An_unknown_tooth_brush_names_itself_in_the_error()
    {
        // The value 6 has no mapping, and the message shows it as a number. The two checks after
        // it pin the numeric values of the props, so renumbering that enum makes this test fail.
        var error = Assert.Throws<InvalidOperationException>(() => ((TeethBrushType)6).ToAnimalPropType());
        Assert.Equal("Unsupported AnimalPropType '6'", error.Message);
        Assert.Equal(51, (int)TeethBrushType.Crab.ToAnimalPropType());
        Assert.Equal(38, (int)TeethBrushType.None.ToAnimalPropType());
    }
}
