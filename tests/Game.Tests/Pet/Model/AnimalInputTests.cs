/*
 * Plays mouse presses and moves through the host onto a pet built from the controller template,
 * and checks which reaction, touch event or behaviour follows. The constructor sets up what a
 * touch needs: the art, a finished intro, the room scene, the input instance and a main camera. A
 * test calls Pet first, since Settle, Input and On rely on the pet it stores. On then finds a
 * screen point for a collider, and Tap or Rub plays the gesture there. Results are read from
 * _reactions, from Touches and from the current behaviour type.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The player's touches on the pet made from the controller template, seen by the room camera, through the game's pointer gestures.</summary>
public sealed class AnimalInputTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();
    private readonly Camera _camera;
    private readonly List<ReactionType> _reactions = new();
    private AnimalController? _pet;

    public AnimalInputTests()
    {
        // The art has to be in the catalog before Pet loads the template from it.
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        // A finished intro and the Denhall scene are both conditions for a tap to be answered, so
        // they are the starting state for all tests here.
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Selection.ChangeCurrent(SceneNames.Denhall);
        GameInput.EnsureInstance();
        // On casts its rays through this camera, so a change to its position, angles or field of
        // view moves the screen points and can push a collider out of view.
        var eye = new GameObject("RoomCamera") { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, 4.14f, 14.59f);
        eye.Transform.LocalEulerAngles = new Vector3(7.28f, 180, 0);
        _camera = eye.AddComponent<Camera>();
        _camera.Perspective = true;
        _camera.FieldOfView = 35.6f;
    }

    public void Dispose()
    {
        // The pet may never have been made, or may already be gone. A living one is destroyed
        // before the input instance and the harness it runs on.
        if (_pet.IsAlive()) EngineObject.DestroyImmediate(_pet!.GameObject);
        GameInput.FreeInstance();
        _h.Dispose();
    }

    private AnimalController Pet()
    {
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        _pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        // Subscribed before the first step, so reactions are noted from the start. The reaction
        // type is read from the behaviour at that moment, because the event passes only the
        // behaviour type.
        _pet.EventBehaviourStarted += type =>
        {
            if (type == AnimalBehaviourType.Reaction) _reactions.Add(_pet.GetBehaviour<AnimalBehaviourReaction>(type)!.m_reactType);
        };
        // Fixed draws keep the idle behaviour's choices the same from run to run; the second that
        // follows lets the new pet start up.
        _pet.IdleBehaviour!.RandomSource = new ZeroDraws();
        _h.Host.StepSeconds(1);
        return _pet;
    }

    private sealed class ZeroDraws : Random
    {
        /// <summary>
        /// Ranged draws give their lower bound. The other methods of Random are not overridden.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>Runs until the pet stands in its idle pose: the controller refuses a reaction while the idle pose blends in.</summary>
    private void Settle() => _h.Host.StepUntil(() => MainManager.Instance.AnimalManager.PlayerCurrentBehType == AnimalBehaviourType.Idle && !_pet!.IdleBehaviour!.IsTransiting, 2000);

    private AnimalInput Input => _pet!.GetComponent<AnimalInput>()!;

    /// <summary>
    /// Reads the Action of the recorded touch events in order, leaving out ARLicking, so tests can
    /// compare exact lists. It is evaluated anew on each call and thus includes events added since
    /// the last one.
    /// </summary>
    private IEnumerable<string> Touches() =>
        _h.Recording.Driver.Events.Where(e => e.Name == "zadar_touch").Select(e => e.Parameters["Action"]).Where(a => a != "ARLicking");

    /// <summary>
    /// A screen point whose ray from the camera meets the collider first, with the points 6 pixels around it too: the
    /// middle of those, or, for the body, the one farthest from the head (whose pose moves over it).
    /// </summary>
    private Vector2 On(Collider target)
    {
        // Only the first collider on the ray counts, so a point where another collider covers the
        // target is rejected.
        bool Hits(Vector2 p) => Engine.Physics.Physics.Raycast(_camera.ScreenPointToRay(p), out var hit) && ReferenceEquals(hit.Collider, target);
        var points = new List<Vector2>();
        for (var y = 0; y < _h.Host.Runtime.Screen.Height; y += 3)
        for (var x = 0; x < _h.Host.Runtime.Screen.Width; x += 3)
        {
            var p = new Vector2(x, y);
            // Requiring the four neighbours as well keeps the point away from the collider's edge,
            // where a small movement of the pose would make the gesture miss.
            if (Hits(p) && Hits(p + new Vector2(6, 0)) && Hits(p - new Vector2(6, 0)) && Hits(p + new Vector2(0, 6)) && Hits(p - new Vector2(0, 6))) points.Add(p);
        }
        if (points.Count == 0) throw new InvalidOperationException(target.GameObject.Name + " is not in view");
        if (ReferenceEquals(target, Input.m_body))
        {
            var head = _camera.WorldToScreenPoint(Input.m_head!.Transform.Position);
            return points.MaxBy(p => Vector2.DistanceSquared(p, new Vector2(head.X, head.Y)));
        }
        // The average can fall off the target, for instance in a gap between two separate visible
        // areas. Taking the accepted point nearest to it keeps the result on the collider.
        var middle = points.Aggregate(Vector2.Zero, (a, p) => a + p) / points.Count;
        return points.MinBy(p => Vector2.DistanceSquared(p, middle));
    }

    /// <summary>
    /// Pass false for settle when the pet is busy, since Settle waits for the idle behaviour. Press
    /// and release get a frame each, so that input sees both.
    /// </summary>
    private void Tap(Vector2 at, bool settle = true)
    {
        if (settle) Settle();
        var mouse = _h.Host.Input!;
        mouse.MoveMouse(at);
        mouse.PressMouse();
        _h.Host.Step();
        mouse.ReleaseMouse();
        _h.Host.Step();
    }

    /// <summary>Presses on the point, then rubs 4 pixels a frame to and fro for the frames.</summary>
    private void Rub(Vector2 at, int frames)
    {
        var mouse = _h.Host.Input!;
        mouse.MoveMouse(at);
        mouse.PressMouse();
        // The button is held still for seven frames before the finger starts to move.
        _h.Host.Step(7);
        for (var i = 0; i < frames; i++)
        {
            // Offsets alternate between +4 and 0, so the finger travels 4 pixels each frame yet
            // never gets further than 4 from the start: 90 frames add up to 360 pixels of rubbing
            // in place.
            mouse.MoveMouse(at + new Vector2(i % 2 == 0 ? 4 : 0, 0));
            _h.Host.Step();
        }
        mouse.ReleaseMouse();
        _h.Host.Step();
    }

    [Theory]
    [InlineData("head", ReactionType.Knockdown)]
    [InlineData("feet", ReactionType.Defence)]
    public void A_tap_on_the_head_knocks_the_pet_down_and_on_a_foot_it_defends(string area, ReactionType expected)
    {
        Pet();
        Tap(On(area == "head" ? Input.m_head! : Input.m_foots!));
        // The reaction waits for an idle pose's blend to end.
        _h.Host.StepSeconds(1);
        Assert.Equal([expected], _reactions);
        Assert.Equal([expected.ToString()], Touches());
    }

    [Fact]
    public void A_single_tap_on_the_body_licks_after_half_a_second_and_a_double_tap_snaps_without_licking()
    {
        Pet();
        var body = On(Input.m_body!);
        _h.Host.StepSeconds(1);
        Tap(body);
        Assert.True(Input.IsWaitingForDoubleTap);
        // The two waits bracket the half second: nothing is reported after 0.4 s, and the lick is
        // there after 0.55 s.
        _h.Host.StepSeconds(0.4);
        Assert.Empty(Touches());
        _h.Host.StepSeconds(0.15);
        Assert.Equal(["Licking"], Touches());
        _h.Host.StepSeconds(1);
        Assert.Equal([ReactionType.Licking], _reactions);

        // Leaves time for the licking to end, because the double tap has to start from idle.
        _h.Host.StepSeconds(8);
        Assert.Equal(AnimalBehaviourType.Idle, MainManager.Instance.AnimalManager.PlayerCurrentBehType);
        Tap(body);
        // The second Tap settles first as well, but the pet is still idle while the first tap
        // waits for its partner, so both fall within the window.
        Tap(body);
        Assert.Equal(["Licking", "Offense"], Touches());
        Assert.False(Input.IsWaitingForDoubleTap);
        _h.Host.StepSeconds(1);
        Assert.Equal([ReactionType.Licking, ReactionType.Offense], _reactions);
        // The same list a second later shows that the first tap's pending lick was dropped and not
        // merely delayed.
        Assert.Equal(["Licking", "Offense"], Touches());
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("scene")]
    [InlineData("carousel")]
    [InlineData("busy")]
    public void A_tap_does_nothing_before_the_intro_outside_the_room_with_the_carousel_open_or_while_the_pet_is_busy(string gate)
    {
        var pet = Pet();
        // The point is found before the gate is closed, while the pet still stands idle; another
        // behaviour could move the head away from it.
        var head = On(Input.m_head!);
        // Each case closes one gate and leaves the others open, so each must block the tap by
        // itself.
        switch (gate)
        {
            case "intro": _h.Misc.TutorialIntroFinished.Value = false; break;
            case "scene": _h.Selection.ChangeCurrent(SceneNames.MiniGames); break;
            case "carousel": ProfileParams.Instance.IsHappinessOpen = true; break;
            case "busy": pet.ForceStartNewBehaviour(AnimalBehaviourType.LevelUp); break;
        }
        _h.Host.Step();
        Assert.Equal(gate == "busy" ? AnimalBehaviourType.LevelUp : AnimalBehaviourType.Idle, MainManager.Instance.AnimalManager.PlayerCurrentBehType);
        Tap(head, settle: gate != "busy");
        _h.Host.StepSeconds(1);
        Assert.DoesNotContain(ReactionType.Knockdown, _reactions);
        Assert.Empty(Touches());
    }

    [Fact]
    public void Rubbing_the_body_scratches_the_tummy_and_then_only_the_scratch_area_answers()
    {
        var pet = Pet();
        var input = Input;
        var body = On(input.m_body!);
        // The room's walk is on: a finger rubbing in place never moves the steering distance, so it does not walk the
        // pet and the rub reaches the tummy.
        Settle();
        Rub(body, 90);
        Assert.Equal(AnimalBehaviourType.ScratchTummy, MainManager.Instance.AnimalManager.PlayerCurrentBehType);
        Assert.Equal(Vector3.Zero, pet.AnimalRoomLocomotion!.MoveDirection);
        // The scratch behaviour swaps the touch areas: the three normal colliders go off and its
        // own goes on. A further rub therefore cannot set off a head, body or foot reaction.
        Assert.False(input.m_head!.Enabled || input.m_body!.Enabled || input.m_foots!.Enabled);
        Assert.True(input.m_scratchCollider!.Enabled);
        var scratch = pet.GetBehaviour<AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy)!;
        var before = scratch.Relation;
        // The scratch area can be searched for only now that its collider is enabled.
        Rub(On(input.m_scratchCollider), 30);
        Assert.True(scratch.Relation > before);
        Assert.Empty(_reactions);
        // The finger lifted: the pet holds still, the relation drains after three seconds and the pet stands up.
        _h.Host.StepSeconds(6);
        Assert.Equal(0f, scratch.Relation);
        Assert.NotEqual(AnimalBehaviourType.ScratchTummy, MainManager.Instance.AnimalManager.PlayerCurrentBehType);
        Assert.True(input.m_body!.Enabled);
    }

    [Fact]
    public void Rubbing_a_sleeping_pet_reaches_the_scratch_behaviour()
    {
        var pet = Pet();
        pet.ForceStartNewBehaviour(AnimalBehaviourType.HappinesSleep);
        _h.Host.StepSeconds(1);
        // The body is located after the sleep has begun, because the sleeping pose shows it at
        // other screen points than the idle one.
        var body = On(Input.m_body!);
        Assert.Equal(AnimalBehaviourType.HappinesSleep, MainManager.Instance.AnimalManager.PlayerCurrentBehType);
        var scratch = pet.GetBehaviour<AnimalBehaviourScratchTummy>(AnimalBehaviourType.ScratchTummy)!;
        // Four frames are a short rub. The test asks only that movement reaches the scratch
        // behaviour, not that the pet starts scratching.
        Rub(body, 4);
        Assert.True(scratch.MoveLength > 0);
    }
}
