/*
 * Tests the shower's tools one at a time by calling their pointer handlers directly, in a harness
 * scene that supplies the room controller, tutorial and progress bar. The constructor adds the
 * event system, a camera, the hand's anchors and the game controller, then takes the room
 * controller through its start. Head, Soap and Tool build an instrument while its object is
 * inactive, activate it and run it. Press, Drag and Release then send it events whose screen
 * position At works out from a world point. A tool's effect depends on Tutorial.CurrentAction, so
 * tests set the step they need, and they step the host to let time and physics pass.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Pet.Minigames;
using R3;

namespace Game.Tests.Pet.Minigames.Shower;

/// <summary>The shower head and the hand-held tools on the room's real minigame controller, tutorial and bar, driven by pointer events.</summary>
public sealed class ShowerToolsTests : IDisposable
{
    /// <summary>
    /// Owns the host that the test runs in. xUnit creates a new instance of the class for each
    /// test, so no tool, tutorial step or bar progress carries over; Dispose ends the harness with
    /// the test.
    /// </summary>
    private readonly MiniGameSceneHarness _s = new(inRoom: true);
    private readonly EventSystem _events;
    private readonly Camera _camera;
    private readonly ShowerGameController _game;

    public ShowerToolsTests()
    {
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        _camera = new GameObject("ToolCamera").AddComponent<Camera>();
        // An orthographic view looking straight at the origin keeps distances the same at any
        // depth, so a drag of 0.5 world units should move a tool by 0.5 whatever its Z.
        _camera.Orthographic = true;
        _camera.OrthographicSize = 5;
        _camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        _camera.Transform.LookAt(Vector3.Zero);
        // The hand's anchors in the shower's order: shower, soap, loofah, shampoo, towel, the pet.
        _s.Tutorial.m_tutorialObjects = Enumerable.Range(0, 6).Select(i => new GameObject("Anchor" + i) { Transform = { Position = new Vector3(i - 3, 2, 0) } }.Transform).ToArray();
        _game = new GameObject("Shower").AddComponent<ShowerGameController>();
        // The room controller must know its game before Setup and ShowMiniGameElements run below.
        _s.RoomController._targetContoroller = _game;
        _s.Run(() =>
        {
            _s.RoomController.HideMainMenuElements();
            _s.RoomController.Setup();
            _s.RoomController.ShowMiniGameElements();
        });
        _s.Init(8);
        _s.Host.Step(2);
    }

    public void Dispose() => _s.Dispose();

    private MiniGamesTutorial Tutorial => _s.Tutorial;

    /// <summary>
    /// Projects with the same camera that the tools are given, so a tool that converts the position
    /// back arrives at the world point the test named.
    /// </summary>
    private PointerEventData At(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return new PointerEventData(_events) { Position = new Vector2(screen.X, screen.Y) };
    }

    /// <summary>
    /// Builds a shower head whose body and hose top both start at grabHeight, which lets a test
    /// choose the rest heights that the head works from, zero included.
    /// </summary>
    private (ShowerInstrument Head, Rigidbody Body, Transform Top) Head(float grabHeight = 1f)
    {
        ShowerInstrument head = null!;
        Rigidbody body = null!;
        Transform top = null!;
        _s.Run(() =>
        {
            var go = new GameObject("ShowerHead");
            // Kept inactive while the components and fields are filled in, so that the head finds
            // its camera, body and hose top in place when it is activated.
            go.SetActive(false);
            go.Transform.Position = new Vector3(0, grabHeight, 0);
            go.AddComponent<CircleCollider2D>().Radius = 0.3f;
            body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            top = new GameObject("HoseTop").Transform;
            top.Position = new Vector3(0, grabHeight, 0);
            head = go.AddComponent<ShowerInstrument>();
            head.m_instrumentCamera = _camera;
            head._dragRigidbody = body;
            head._topBoneTransform = top;
            // Turned off so that the explicit RunInstrument call below is what starts the tool, at
            // a moment the test controls.
            head._isRunOnStart = false;
            go.SetActive(true);
            head.RunInstrument();
        });
        return (head, body, top);
    }

    /// <summary>
    /// Calls the handler through its interface without any hit test, so the point need not lie on
    /// the tool and nothing in front of it can take the press.
    /// </summary>
    private void Press(BaseMouseDraggable tool, Vector3 at) => _s.Run(() => ((IPointerDownHandler)tool).OnPointerDown(At(at)));

    /// <summary>
    /// Sends one held event. The rubbing tests treat each call as one frame of the hold, moving or
    /// still depending on whether the point differs from the last.
    /// </summary>
    private void Drag(BaseMouseDraggable tool, Vector3 at) => _s.Run(() => ((IPointerHeldHandler)tool).OnPointerHeld(At(at)));

    private void Release(BaseMouseDraggable tool, Vector3 at) => _s.Run(() => ((IPointerUpHandler)tool).OnPointerUp(At(at)));

    [Fact]
    public void A_shower_step_ends_after_three_seconds_of_spraying_across_releases_and_moves_the_hand_to_the_soap()
    {
        var (head, _, _) = Head();
        var started = 0;
        _s.RoomController.OnUsingInstrumentStarted += _ => started++;
        Press(head, new Vector3(0, 1, 0));
        Assert.True(head._isActive);
        // The spraying time adds up across the two presses: 1.5 seconds here and 1.4 after the
        // pause make 2.9, which must not end the step, and 0.2 more make 3.1, which must. The
        // second between the presses does not count.
        _s.Host.StepSeconds(1.5);
        Release(head, new Vector3(0, 1, 0));
        Assert.False(head._isActive);
        _s.Host.StepSeconds(1);
        Assert.Equal(0, _s.Bar.CompletedNodesCount);
        Press(head, new Vector3(0, 1, 0));
        _s.Host.StepSeconds(1.4);
        Assert.Equal(0, _s.Bar.CompletedNodesCount);
        _s.Host.StepSeconds(0.2);
        Assert.Equal(1, _s.Bar.CompletedNodesCount);
        Assert.Equal((int)ShowerTutorialStep.SoapCat, Tutorial.CurrentAction);
        // The button is still held here, so the head stops by itself when its step ends, and its
        // time is refilled for the next shower step.
        Assert.False(head._isActive);
        Assert.Equal(ShowerInstrument.ShowerTime, head._showerLeftTime);
        // Two presses were made, but the start of use is reported once.
        Assert.Equal(1, started);
    }

    [Fact]
    public void Outside_a_shower_step_the_head_can_be_pulled_but_neither_sprays_nor_counts()
    {
        var (head, body, _) = Head();
        // Moves the tutorial to the soap's step, in which the head has no part.
        _s.Run(() => Tutorial.CurrentAction = (int)ShowerTutorialStep.SoapCat);
        Press(head, new Vector3(0, 1, 0));
        Drag(head, new Vector3(0.5f, 1, 0));
        // Longer than a whole shower step, so spraying time counted by mistake would have shown up
        // in the bar.
        _s.Host.StepSeconds(4);
        Assert.False(head._isActive);
        Assert.Equal(0, _s.Bar.CompletedNodesCount);
        Assert.Equal((int)ShowerTutorialStep.SoapCat, Tutorial.CurrentAction);
        Assert.Equal(0.5f, body.Position.X, 3);
    }

    /// <summary>
    /// The expected depth is -2.75 times the rise: 1 gives -2.75, -0.5 gives 1.375 and 0 gives 0.
    /// Lowering the finger therefore brings the head forward.
    /// </summary>
    [Theory]
    [InlineData(1f, -2.75f)]
    [InlineData(-0.5f, 1.375f)]
    [InlineData(0f, 0f)]
    public void Raising_the_finger_moves_the_head_back_by_2_75_per_unit_and_released_it_falls_by_physics(float rise, float depth)
    {
        var (head, body, _) = Head();
        Press(head, new Vector3(0, 1, 0));
        Drag(head, new Vector3(0, 1 + rise, 0));
        // The body's position is read after one physics step, which carries out the move asked for
        // by the drag.
        PhysicsWorld.For(_s.Host.Runtime).Step();
        Assert.Equal(depth, body.Position.Z, 3);
        Assert.Equal(1 + rise, body.Position.Y, 3);
        Release(head, new Vector3(0, 1 + rise, 0));
        // While held the body is kinematic and follows the finger; the release must hand it back
        // to physics, or it would hang where it was let go.
        Assert.False(body.IsKinematic);
        var y = body.Position.Y;
        _s.Host.StepSeconds(0.3);
        Assert.True(body.Position.Y < y - 0.1f);
    }

    [Fact]
    public void With_rest_heights_of_zero_ten_presses_leave_the_hose_where_the_first_put_it()
    {
        // Zero is a valid rest height here. Code that took 0 to mean "not recorded yet" would
        // record a new height at each press, and the hose would drift as the head is grabbed
        // higher and higher, from 0 up to 2.7.
        var (head, body, top) = Head(grabHeight: 0f);
        for (int i = 0; i < 10; i++)
        {
            // The previous round's release left the body falling, so it is made kinematic again
            // before it is put at this round's height.
            _s.Run(() => body.IsKinematic = true);
            body.Position = new Vector3(0, 0.3f * i, 0);
            Press(head, new Vector3(0, 0.3f * i, 0));
            Drag(head, new Vector3(0, 0.3f * i, 0));
            _s.Host.StepSeconds(0.3);
            // While the head is held the hose top sits TopDip below its rest height, and after the
            // release it returns to exactly that height.
            Assert.Equal(-ShowerInstrument.TopDip, top.Position.Y, 3);
            Release(head, new Vector3(0, 0.3f * i, 0));
            _s.Host.StepSeconds(0.3);
            Assert.Equal(0f, top.Position.Y, 3);
            Assert.Equal(0f, head.DefaultPositionY);
            Assert.Equal(0f, head.TopRestHeight);
        }
    }

    [Fact]
    public void The_still_hand_asked_for_every_frame_adds_nothing_to_the_tutorial()
    {
        // No press follows: the frames alone must leave the tutorial at step 0 with its hand
        // showing.
        Head();
        _s.Host.Step(60);
        Assert.Equal(0, Tutorial.CurrentAction);
        Assert.True(Tutorial.IsHandActive);
    }

    /// <summary>
    /// Places the pet's contact circle at the origin and the soap on its shelf at (3, -3). That is
    /// about 4.24 away, while the two radii add up to 1.7, so the soap starts clear of the pet and
    /// a test has to bring it over.
    /// </summary>
    private (SoapInstrument Soap, ZadarSoap Pet) Soap()
    {
        SoapInstrument soap = null!;
        ZadarSoap pet = null!;
        _s.Run(() =>
        {
            var petGo = new GameObject("ZadarSoap");
            var contact = petGo.AddComponent<CircleCollider2D>();
            contact.IsTrigger = true;
            contact.Radius = 1.5f;
            pet = petGo.AddComponent<ZadarSoap>();
            var go = new GameObject("Soap");
            go.SetActive(false);
            go.Transform.Position = new Vector3(3, -3, 0);
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.2f;
            soap = go.AddComponent<SoapInstrument>();
            soap.m_instrumentCamera = _camera;
            soap._isRunOnStart = false;
            go.SetActive(true);
            soap.RunInstrument();
            // Set last, so the soap is already running when its own step becomes the current one.
            Tutorial.CurrentAction = (int)ShowerTutorialStep.SoapCat;
        });
        return (soap, pet);
    }

    [Fact]
    public void The_soap_counts_only_moving_frames_over_the_pet_and_ends_its_step_on_the_frame_it_reaches_one()
    {
        var (soap, pet) = Soap();
        // Starts just short of 1, so a few counted frames are enough to finish the step.
        pet.makeSoapOrShampoo = 0.955f;
        Press(soap, new Vector3(3, -3, 0));
        var x = 0.1f;
        Drag(soap, new Vector3(x, 0, 0));
        // The contact between soap and pet is found by physics, so frames must pass after the soap
        // jumps onto the pet and before rubbing can count.
        _s.Host.Step(2);
        // The first frame over the pet counts (the soap came from the shelf).
        x += 0.05f;
        Drag(soap, new Vector3(x, 0, 0));
        _s.Host.Step(1);
        var before = pet.makeSoapOrShampoo;
        Assert.True(before > 0.955f);
        // In place: nothing.
        for (int i = 0; i < 3; i++)
        {
            // The same point again: contact without movement must add nothing.
            Drag(soap, new Vector3(x, 0, 0));
            _s.Host.Step(1);
        }
        Assert.Equal(before, pet.makeSoapOrShampoo);
        // Off the pet: silent and nothing counted; back over it counts again.
        Drag(soap, new Vector3(4, 4, 0));
        _s.Host.Step(2);
        var off = pet.makeSoapOrShampoo;
        // Now the opposite case, movement without contact: the soap shifts by 0.2 but stays far
        // outside the pet's circle.
        Drag(soap, new Vector3(4.2f, 4, 0));
        Assert.False(soap.IsSoundPlaying);
        Assert.Equal(off, pet.makeSoapOrShampoo);
        Drag(soap, new Vector3(x, 0, 0));
        _s.Host.Step(2);
        int frames = 0;
        // Each pass moves the soap 0.05 to the right. It starts from 0.15, so even 20 passes reach
        // only 1.15, still over the pet. The limit keeps a soap that stopped counting from looping
        // forever.
        while (_s.Bar.CompletedNodesCount == 0 && frames < 20)
        {
            x += 0.05f;
            Drag(soap, new Vector3(x, 0, 0));
            frames++;
        }
        Assert.Equal(1, _s.Bar.CompletedNodesCount);
        Assert.True(pet.makeSoapOrShampoo >= 1f);
        // Little more than 1 means that counting stopped on the frame that reached it, with no
        // further rubs added.
        Assert.True(pet.makeSoapOrShampoo < 1.01f);
        Assert.Equal((int)ShowerTutorialStep.LoofSoap, Tutorial.CurrentAction);
    }

    [Fact]
    public void Escape_while_holding_the_soap_and_then_a_release_stops_its_loop()
    {
        var (soap, _) = Soap();
        Press(soap, new Vector3(3, -3, 0));
        Drag(soap, new Vector3(0.1f, 0, 0));
        _s.Host.Step(2);
        // The first drag only brings the soap over the pet; this one moves it while in contact,
        // which starts the loop.
        Drag(soap, new Vector3(0.2f, 0, 0));
        Assert.True(soap.IsSoundPlaying);
        // Pauses the game with the soap still in hand, so the release arrives during the pause and
        // must silence the loop all the same.
        _s.Run(() => _s.RoomController.PauseGame(true));
        Release(soap, new Vector3(0.2f, 0, 0));
        Assert.False(soap.IsSoundPlaying);
    }

    /// <summary>
    /// Builds any of the shower's tools on the same shelf, away from the pet, and makes the given
    /// step current. It adds no pet, so a test that rubs must also call Pet.
    /// </summary>
    private T Tool<T>(ShowerTutorialStep step, Action<T>? setUp = null) where T : ShowerBaseInstrument, new()
    {
        T tool = null!;
        _s.Run(() =>
        {
            var go = new GameObject(typeof(T).Name);
            go.SetActive(false);
            go.Transform.Position = new Vector3(3, -3, 0);
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.2f;
            tool = go.AddComponent<T>();
            tool.m_instrumentCamera = _camera;
            tool._isRunOnStart = false;
            // Runs before activation, so parts that the tool needs from the start, such as the
            // shampoo's jet and bottle, are already assigned.
            setUp?.Invoke(tool);
            go.SetActive(true);
            tool.RunInstrument();
            Tutorial.CurrentAction = (int)step;
        });
        return tool;
    }

    private ZadarSoap Pet()
    {
        ZadarSoap pet = null!;
        _s.Run(() =>
        {
            var go = new GameObject("ZadarSoap");
            var contact = go.AddComponent<CircleCollider2D>();
            contact.IsTrigger = true;
            contact.Radius = 1.5f;
            pet = go.AddComponent<ZadarSoap>();
        });
        return pet;
    }

    /// <summary>Presses the tool on its shelf, brings it over the pet and rubs <paramref name="frames"/> moving frames.</summary>
    private void Rub(BaseMouseDraggable tool, int frames)
    {
        // The two frames after the jump to the pet's centre let physics register the contact. Each
        // drag then moves 0.02 further right, so no two are alike: three frames end at x = 0.06.
        Press(tool, new Vector3(3, -3, 0));
        Drag(tool, new Vector3(0, 0, 0));
        _s.Host.Step(2);
        for (int i = 1; i <= frames; i++) Drag(tool, new Vector3(i * 0.02f, 0, 0));
    }

    [Fact]
    public void A_second_press_of_the_shampoo_runs_its_jet_again_and_every_release_stops_it_and_stands_the_bottle_up()
    {
        var jet = new GameObject("Jet").AddComponent<ShowerFluidJetController>();
        var model = new GameObject("Bottle").Transform;
        var shampoo = Tool<ShampooInstrument>(ShowerTutorialStep.ShampooCat, t =>
        {
            t._showerFluidJetController = jet;
            t._contentTransform = model;
            // Passing false keeps the bottle's local position at zero, the pose that the release
            // is expected to restore.
            model.SetParent(t.Transform, false);
        });
        Pet();
        Rub(shampoo, 3);
        Assert.True(jet._isEmitting);
        // In use the bottle is raised by 0.1 within the tool, and the release puts it back.
        Assert.Equal(new Vector3(0, 0.1f, 0), model.LocalPosition);
        Release(shampoo, Vector3.Zero);
        Assert.False(jet._isEmitting);
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Press(shampoo, new Vector3(3, -3, 0));
        // Checked straight after the press, with no drag in between: pressing alone must start the
        // jet again.
        Assert.True(jet._isEmitting);
        // With the game paused, the release must still stop both the jet and the sound.
        _s.Run(() => _s.RoomController.PauseGame(true));
        Release(shampoo, Vector3.Zero);
        Assert.False(jet._isEmitting);
        Assert.False(shampoo.IsSoundPlaying);
    }

    [Fact]
    public void A_new_towel_step_dries_from_0_01_again_and_reports_each_rub()
    {
        var towel = Tool<BathtowelInstrument>(ShowerTutorialStep.BathtowellCat);
        var pet = Pet();
        // Stands for a pet on which the value has already run to its end. The towel shares that
        // field, so it must start it over rather than find itself finished.
        pet.makeLoofOrBathtowell = 1f;
        var reports = new List<float>();
        using var subscription = towel.ProgressSubject.Subscribe(reports.Add);
        Rub(towel, 3);
        // The first report is 0.01 and not a value above 1, which proves the restart; after three
        // moving frames the last report is 0.03.
        Assert.Equal(0.01f, reports[0], 5);
        Assert.Equal(0.03f, reports[^1], 5);
        Assert.True(towel.IsSoundPlaying);
        Release(towel, Vector3.Zero);
        Assert.False(towel.IsSoundPlaying);
        // Rubbing again after a release restarts the sound.
        Rub(towel, 2);
        Assert.True(towel.IsSoundPlaying);
    }

    [Fact]
    public void The_first_press_of_a_tool_reports_that_a_tool_is_in_use_once()
    {
        var started = new List<int>();
        _s.RoomController.OnUsingInstrumentStarted += started.Add;
        var soap = Tool<SoapInstrument>(ShowerTutorialStep.SoapCat);
        Press(soap, new Vector3(3, -3, 0));
        Release(soap, new Vector3(3, -3, 0));
        Press(soap, new Vector3(3, -3, 0));
        // A single entry after two presses: picking the same tool up again is not reported a
        // second time.
        Assert.Equal([0], started);
    }
}
