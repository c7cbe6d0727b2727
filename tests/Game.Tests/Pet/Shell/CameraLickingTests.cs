/*
 * Checks the lick trigger in two ways: by stepping frames and counting the licks that reach
 * FakePet, and by calling CanLick and Angle with plain numbers. The constructor sets up the AR
 * camera, the pet and the lick controller, then runs two frames, so a test begins with one lick
 * made and the cooldown running. The pet is found through MainManager, which Dispose clears again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Cameras;

namespace Game.Tests.Pet.Shell;

/// <summary>The AR camera lick trigger over a test AR controller and camera and a fake pet, on the headless host (60 frames a second).</summary>
public sealed class CameraLickingTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly List<GameObject> _objects = new();
    private readonly RereVezevUvazivoviv _ar;
    private readonly FakePet _pet;
    private readonly CameraLickingController _lick;

    public CameraLickingTests()
    {
        var cameraObject = Track(new GameObject("ar camera"));
        var controller = Track(new GameObject("ar controller"));
        // Inactive until the camera is assigned, so the component doesn't wake without it; the
        // lick controller below is handled the same way.
        controller.SetActive(false);
        _ar = controller.AddComponent<RereVezevUvazivoviv>();
        _ar.m_camera = cameraObject.AddComponent<Camera>();
        controller.SetActive(true);
        _pet = FakePet.Create(_objects);
        var go = Track(new GameObject("lick"));
        go.SetActive(false);
        _lick = go.AddComponent<CameraLickingController>();
        _lick.m_animatorObject = Track(new GameObject("animated"));
        _lick.m_lickCamera = Track(new GameObject("lick camera"));
        go.SetActive(true);
        // The pet at the origin faces +z; the phone 0.3 in front of it and 0.3 above its face (45 degrees), looking back.
        Place(new Vector3(0, 0.3f, 0.3f), -Vector3.UnitZ);
        _h.Host.Step(2);
    }

    public void Dispose()
    {
        // The shared manager lets go of the controller and the pet before their objects are
        // destroyed, and the harness goes last because the objects live on its host.
        MainManager.Instance.ARController = null;
        MainManager.Instance.AnimalManager.Player = null;
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _h.Dispose();
    }

    private GameObject Track(GameObject go)
    {
        _objects.Add(go);
        return go;
    }

    /// <summary>
    /// LookAt takes a point and not a direction, so the direction is added to the camera's
    /// position.
    /// </summary>
    private void Place(Vector3 camera, Vector3 forward)
    {
        var t = _ar.ARCamera!.Transform;
        t.Position = camera;
        t.LookAt(camera + forward);
    }

    [Fact]
    public void The_first_lick_comes_at_once_then_none_within_the_cooldown_and_the_lick_views_show_while_it_runs()
    {
        Assert.False(_lick.m_animatorObject!.ActiveSelf);
        Assert.Equal(1, _pet.Licks);
        // FakePet raises no events when a lick is requested, so the test raises start and end
        // itself; the views follow these events, not the request.
        _pet.Raise(AnimalBehaviourType.CameraLick, started: true);
        Assert.True(_lick.m_animatorObject.ActiveSelf && _lick.m_lickCamera!.ActiveSelf);
        _pet.Raise(AnimalBehaviourType.CameraLick, started: false);
        Assert.False(_lick.m_animatorObject.ActiveSelf || _lick.m_lickCamera!.ActiveSelf);
        // At 60 frames a second this is 3540 frames or 59 seconds, just short of the 60 second
        // cooldown. The 70 frames that follow bring it to 3610, just past it.
        _h.Host.Step(59 * 60);
        Assert.Equal(1, _pet.Licks);
        _h.Host.Step(70);
        Assert.Equal(2, _pet.Licks);
    }

    [Fact]
    public void A_busy_pet_gets_no_lick_until_it_idles_again()
    {
        _pet.CurrentBehaviour = _pet.Feed;
        // A new controller has no cooldown yet, so only the pet's feeding holds it back. The first
        // controller is still cooling down, which means the second lick must come from this one.
        var fresh = Track(new GameObject("lick 2")).AddComponent<CameraLickingController>();
        _h.Host.Step(3);
        Assert.Equal(1, _pet.Licks);
        _pet.CurrentBehaviour = _pet.Idle;
        _h.Host.Step(1);
        Assert.Equal(2, _pet.Licks);
        Assert.True(fresh.m_canLickTime > 0);
    }

    /// <summary>
    /// Height angles come from y over z: 0.35 over 0.25 is about 54 degrees and passes, 0.6 over
    /// 0.2 about 72 and fails. At scale 0.01 a camera 0.42 away is within reach and one 0.64 away
    /// at the same angle is not. In landscape the sideways offset takes the place of the height, so
    /// the last two cases swap their portrait results.
    /// </summary>
    [Theory]
    // camera position, model scale, portrait, licks
    [InlineData(0f, 0.3f, 0.3f, 1f, true, true)]
    [InlineData(0f, 0f, 0.4f, 1f, true, false)]
    [InlineData(0f, 0.3f, 0.3f, 0.01f, true, true)]
    [InlineData(0f, 0.45f, 0.45f, 0.01f, true, false)]
    [InlineData(0f, 0.35f, 0.25f, 1f, true, true)]
    [InlineData(0f, 0.6f, 0.2f, 1f, true, false)]
    [InlineData(0.3f, 0f, 0.3f, 1f, true, false)]
    [InlineData(0.3f, 0f, 0.3f, 1f, false, true)]
    [InlineData(0f, 0.3f, 0.3f, 1f, false, false)]
    public void The_geometry_needs_reach_facing_and_a_height_angle_of_forty_to_sixty_degrees(float x, float y, float z, float scale, bool portrait, bool licks)
    {
        var camera = new Vector3(x, y, z);
        // The height is left out, so the camera faces the pet in plan and only its position
        // decides the height angle. No case has x and z both zero, which could not be normalized.
        var lookBack = -Vector3.Normalize(new Vector3(x, 0, z));
        Assert.Equal(licks, _lick.CanLick(camera, lookBack, Vector3.Zero, Vector3.UnitZ, Vector3.Zero, scale, portrait));
    }

    [Fact]
    public void Angles_are_zero_for_degenerate_vectors()
    {
        // A zero vector has no direction, so the angle is given as 0 and not as NaN.
        Assert.Equal(0f, CameraLickingController.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(90f, CameraLickingController.Angle(Vector3.UnitY, Vector3.UnitX), 3);
        var fresh = Track(new GameObject("fresh")).AddComponent<CameraLickingController>();
        // Changed first, so that the 50 expected below can only come from ResetTunables.
        fresh.m_lickDistance = 1;
        fresh.ResetTunables();
        Assert.Equal((60f, 50f, 15f, 40f, 60f), (fresh.m_lickCooldown, fresh.m_lickDistance, fresh.m_maxXZAngle, fresh.m_minYZAngle, fresh.m_maxYZAngle));
    }

    /// <summary>
    /// Stands in for the player's pet: it counts lick requests and lets a test choose the current
    /// behaviour and raise its events.
    /// </summary>
    private sealed class FakePet : BaseAnimalController
    {
        public int Licks { get; private set; }

        public AnimalBehaviourFeed Feed { get; private set; } = null!;

        public AnimalBehaviourIdle Idle { get; private set; } = null!;

        /// <summary>
        /// Needs MainManager to exist already, because it registers the pet as the player. The
        /// pet's object is left inactive, and the model is a child carrying the AnimalIdentifier.
        /// </summary>
        public static FakePet Create(List<GameObject> objects)
        {
            var go = new GameObject("pet");
            go.SetActive(false);
            objects.Add(go);
            var pet = go.AddComponent<FakePet>();
            pet.Feed = go.AddComponent<AnimalBehaviourFeed>();
            pet.Idle = go.AddComponent<AnimalBehaviourIdle>();
            pet.CurrentBehaviour = pet.Idle;
            var model = new GameObject("model");
            model.Transform.SetParent(go.Transform, false);
            pet.Animal = model.AddComponent<AnimalIdentifier>();
            MainManager.Instance.AnimalManager.Player = pet;
            return pet;
        }

        /// <summary>
        /// Accepts the request but leaves CurrentBehaviour alone, so the pet stays idle after a
        /// lick and only the cooldown delays the next one.
        /// </summary>
        public override bool StartNewBehaviour(AnimalBehaviourType type)
        {
            if (type == AnimalBehaviourType.CameraLick) Licks++;
            return true;
        }

        public void Raise(AnimalBehaviourType type, bool started)
        {
            if (started) OnBehaviourStarted(type);
            else OnBehaviourEnded(type);
        }
    }
}
