/*
 * Drives the room camera on a headless host and checks how it reacts while the pet is steered away
 * from home and walks back. The constructor lays a floor and a main camera at a non-standard
 * place. Pet() and Room() add the pet and the scene controller, and their order matters, since one
 * test deliberately makes the pet first. Steer() and SendHome() then change the pet's state, and
 * the tests step the host's time and read the camera transform, IsFollowing and whether the
 * camera's animator is enabled. The fields hold the live objects so that Dispose can destroy them
 * before the harness goes.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Navigation;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Locomotion;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The room camera following the steered pet, on the headless host.</summary>
public sealed class AnimalRoomCameraLookAtTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");
    private static readonly Vector3 Home = new(0, 0.04f, 0);
    /// <summary>
    /// Where the camera must stand while it follows. The constructor starts the camera at (1, 3,
    /// 12) with a field of view of 50, so reaching this place and 35.6 proves that the move ran.
    /// </summary>
    private static readonly Vector3 StandardPosition = new(0, 4.14f, 14.59f);

    private readonly PetHarness _h = new();
    private readonly Camera _camera;
    private AnimalController? _pet;
    private RereVezevUvazivoviv? _room;
    private Engine.Animation.Animator? _cameraAnimator;

    public AnimalRoomCameraLookAtTests()
    {
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        _h.Misc.TutorialIntroFinished.Value = true;
        var floor = new GameObject("Floor").AddComponent<NavMeshArea>();
        floor.Transform.Position = Home;
        floor.Size = new Vector2(6, 6);
        var eye = new GameObject("RoomCamera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(1, 3, 12);
        _camera = eye.AddComponent<Camera>();
        _camera.Perspective = true;
        _camera.FieldOfView = 50;
    }

    public void Dispose()
    {
        // The pet and the room go first, while the harness that hosts them still exists.
        if (_pet.IsAlive()) EngineObject.DestroyImmediate(_pet!.GameObject);
        if (_room.IsAlive()) EngineObject.DestroyImmediate(_room!.GameObject);
        _h.Dispose();
    }

    /// <summary>The room's scene controller with its camera controller, whose animator (on the camera) runs only while no key holds it.</summary>
    private ARRoomCameraController Room()
    {
        var go = new GameObject("SceneControllers");
        // The object stays inactive until the animator, camera and camera controller references
        // are set, so the components do not become active with those fields empty.
        go.SetActive(false);
        // The animator sits on the camera and is kept in a field, so a second call would reuse it
        // instead of adding another.
        _cameraAnimator ??= _camera.GameObject.AddComponent<Engine.Animation.Animator>();
        var cameraController = go.AddComponent<ARRoomCameraController>();
        cameraController.m_animator = _cameraAnimator;
        _room = go.AddComponent<RereVezevUvazivoviv>();
        _room.m_camera = _camera;
        _room._roomCameraController = cameraController;
        go.SetActive(true);
        return cameraController;
    }

    private bool CameraAnimationRuns => _cameraAnimator!.Enabled;

    private AnimalController Pet()
    {
        _h.Selection.ChangeCurrent(SceneNames.Denhall);
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        _pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        _pet.Transform.Position = Home;
        // One second lets the freshly made pet settle before a finger touches the screen.
        _h.Host.StepSeconds(1);
        return _pet;
    }

    private AnimalRoomCameraLookAt LookAt => _pet!.GetComponent<AnimalRoomCameraLookAt>()!;

    /// <summary>
    /// A drag of 200 pixels to the left, held for 0.4 seconds and then lifted. The pet ends up away
    /// from home on the +x side and stays there, so the camera still has something to follow after
    /// the release.
    /// </summary>
    private void Steer()
    {
        var fingers = _h.Host.Input!;
        fingers.FingerDown(0, new Vector2(270, 500));
        _h.Host.Step();
        fingers.FingerMove(0, new Vector2(70, 500));
        _h.Host.StepSeconds(0.4);
        fingers.FingerUp(0);
        _h.Host.Step();
    }

    /// <summary>
    /// Setting IsActive takes the room from the pet, which starts its walk home. The wait needs
    /// both conditions, because the return must be over and the pet back in its default pose. The
    /// flag is then cleared so that later steps start with a free room.
    /// </summary>
    private void SendHome()
    {
        Game.Pet.Minigames.MainMenuMiniGamesController.Instance.IsActive = true;
        var walk = _pet!.GetComponent<AnimalRoomLocomotion>()!;
        _h.Host.StepUntil(() => !walk.IsReturnLogicActive.Value && walk.IsDefaultPose, 600);
        Game.Pet.Minigames.MainMenuMiniGamesController.Instance.IsActive = false;
    }

    [Fact]
    public void Steering_blocks_the_camera_animation_moves_it_to_its_place_and_follows_the_pet_then_turns_back_and_releases_it()
    {
        var room = Room();
        Pet();
        Steer();
        Assert.True(LookAt.IsFollowing);
        Assert.False(CameraAnimationRuns);
        // By now the move begun by the steering must be complete, as the next check compares the
        // position exactly.
        _h.Host.StepSeconds(0.6);
        Assert.Equal(StandardPosition, _camera.Transform.Position);
        Assert.Equal(35.6f, _camera.FieldOfView, 3);
        // Looking at the pet, which stands to the right of the room's middle (+x).
        Assert.True(_camera.Transform.Forward.X > 0.01f, _camera.Transform.Forward.ToString());

        SendHome();
        Assert.False(LookAt.IsFollowing);
        // The extra 0.1 seconds carries the clock past the end of the turn, so the angles are read
        // at rest and the animation has been released.
        _h.Host.StepSeconds(LookAt._restoreCameraRotationDuration + 0.1);
        var angles = _camera.Transform.EulerAngles;
        Assert.Equal(7.28f, angles.X, 1);
        // A yaw of 180 degrees looks down -z, straight into the room from the camera's place at z
        // = 14.59.
        Assert.Equal(180f, angles.Y, 1);
        Assert.True(CameraAnimationRuns);
    }

    [Fact]
    public void Changes_before_the_room_camera_exists_wait_for_it_and_apply_in_order()
    {
        // The pet is steered and sent home with no room controller in existence, so both camera
        // changes have to be kept until Room() supplies one.
        Pet();
        Steer();
        SendHome();
        Assert.Equal(new Vector3(1, 3, 12), _camera.Transform.Position);
        var room = Room();
        // A single step is enough for the waiting changes to reach the new room camera, but not
        // for the turn back to finish.
        _h.Host.Step();
        Assert.Same(room, LookAt.RoomCamera);
        // The steering's change came first (the animation held, the move to the standard place begun); the walk home's
        // second stopped that move where it was and turned the camera back, then released the animation.
        Assert.False(CameraAnimationRuns);
        _h.Host.StepSeconds(LookAt._restoreCameraRotationDuration + 0.1);
        Assert.Equal(new Vector3(1, 3, 12), _camera.Transform.Position);
        Assert.Equal(180f, _camera.Transform.EulerAngles.Y, 1);
        Assert.True(CameraAnimationRuns);
    }

    [Fact]
    public void Disabling_mid_turn_leaves_the_camera_where_it_is_and_blocked()
    {
        var room = Room();
        Pet();
        Steer();
        _h.Host.StepSeconds(0.6);
        // SendHome() is not used here because it returns only once the pet is home and posed. The
        // test needs the moment following ends, which is when the turn back begins.
        Game.Pet.Minigames.MainMenuMiniGamesController.Instance.IsActive = true;
        _h.Host.StepUntil(() => !LookAt.IsFollowing, 600);
        _h.Host.StepSeconds(LookAt._restoreCameraRotationDuration / 2);
        LookAt.Enabled = false;
        var angles = _camera.Transform.EulerAngles;
        // A full duration is longer than the half that was left, so a turn that still ran would
        // have changed the angles.
        _h.Host.StepSeconds(LookAt._restoreCameraRotationDuration);
        Assert.Equal(angles, _camera.Transform.EulerAngles);
        Assert.False(CameraAnimationRuns);
    }

    [Fact]
    public void In_the_ar_scene_the_camera_does_not_follow_the_pet()
    {
        var room = Room();
        Pet();
        Steer();
        _h.Host.StepSeconds(0.6);
        var forward = _camera.Transform.Forward;
        _h.Selection.ChangeCurrent(SceneNames.ARGame);
        // The pet jumps from the +x side to x = -2. A camera that still followed would swing
        // visibly, so an unchanged forward vector shows that it does not.
        _pet!.Transform.Position = new Vector3(-2, 0.04f, 0);
        _h.Host.StepSeconds(0.5);
        Assert.Equal(forward, _camera.Transform.Forward);
        Assert.NotNull(room);
    }
}
