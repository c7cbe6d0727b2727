/*
 * Checks the obstacle cells on the board: the pipe with its direction and unit count, the shutter
 * that spans several cells, and the key lock made of a key part and a lock part. View<T>(), Pipe()
 * and KeyLock() assemble the object trees that the views expect, Cell() makes the matching model
 * value, and the tests then step the headless host and read the animator, the active flags and the
 * task. The timing checks lean on the clip lengths in the graph below, so a changed length there
 * calls for new step times here. The host's context is current from the constructor until Dispose.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

public sealed class ObstacleViewsTests : IDisposable
{
    // The parts' clips: "change_state_1" lasts 1 s; "change_state" (the compound parts' measure) 0.5 s.
    private const string Graph = """
        { "name": "ObstacleTest",
          "clips": [ { "name": "rest", "length": 0.1, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.1, 1]] } ] },
                     { "name": "change_state_1", "length": 1, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [1, 1]] } ] },
                     { "name": "change_state", "length": 0.5, "curves": [ { "property": "localScale.z", "keys": [[0, 1], [0.5, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "complete",
            "states": [ { "name": "complete", "clip": "rest" }, { "name": "set_state_1", "clip": "rest" }, { "name": "set_state_2", "clip": "rest" },
                        { "name": "change_state_0", "clip": "rest" }, { "name": "change_state_1", "clip": "change_state_1" },
                        { "name": "compound_measure", "clip": "change_state" } ] } ] }
        """;

    private readonly HeadlessHost _host = new();
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    /// <summary>
    /// Parsed once for each test instance and shared by the views of a test, including the nested
    /// key and lock parts.
    /// </summary>
    private readonly AnimatorController _graph = AnimatorControllerJson.Parse(Graph);

    public ObstacleViewsTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);

    public void Dispose()
    {
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// The parent is set before the component is added, so a nested part already sits under its
    /// owner when it is constructed.
    /// </summary>
    private T View<T>(GameObject? parent = null) where T : AnimatedCellObject, new()
    {
        var go = new GameObject(typeof(T).Name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var view = go.AddComponent<T>();
        view.Construct(null, null, CancellationToken.None, new TimeScaleController(CancellationToken.None), null, null, null);
        var root = new GameObject("root");
        root.Transform.SetParent(go.Transform, false);
        view.Root = root.Transform;
        view.Animator = go.AddComponent<Animator>();
        view.Animator.Controller = _graph;
        return view;
    }

    /// <summary>
    /// Initialize turns the model and writes the unit count, so a pipe needs its model root, text
    /// renderer and text transform before that call.
    /// </summary>
    private PipeCellObject Pipe()
    {
        var pipe = View<PipeCellObject>();
        var model = new GameObject("model");
        model.Transform.SetParent(pipe.Transform, false);
        pipe.ModelRoot = model.Transform;
        var text = new GameObject("units");
        text.Transform.SetParent(pipe.Transform, false);
        pipe.UnitInfo = text.AddComponent<TextRenderer>();
        pipe.UnitInfoTransform = text.Transform;
        return pipe;
    }

    /// <summary>
    /// A parentX of 0 makes the cell its object's base; any other value makes it a dependent part.
    /// </summary>
    private static MergesCell Cell(CellType type, int durability, CellDirection direction = CellDirection.None, short parentX = 0) =>
        new() { CellType = type, CellDurability = (ushort)durability, CellDirection = direction, ParentCell = new CellOffset(parentX, 0) };

    [Theory]
    [InlineData(CellDirection.Top, 90f, true)]
    [InlineData(CellDirection.Bottom, 270f, true)]
    [InlineData(CellDirection.Left, 180f, false)]
    [InlineData(CellDirection.Right, 0f, false)]
    [InlineData(CellDirection.None, 0f, false)]
    public void APipeTurnsItsModelAndPlacesItsNumberByDirection(CellDirection direction, float angle, bool topBottom)
    {
        var pipe = Pipe();

        pipe.Initialize(Cell(CellType.Pipe, 5, direction));

        // Brings the angle into 0 to 360 before comparing, because a quarter turn down may be read
        // back as -90: (-90 + 360) % 360 = 270, while 90 becomes 450 % 360 = 90.
        Assert.Equal(angle, (pipe.ModelRoot!.EulerAngles.Z + 360f) % 360f, 1);
        // The number has just two places, one for the vertical directions and one for the rest,
        // None included.
        Assert.Equal(topBottom ? pipe.TopBottomUnitInfoPosition : pipe.LeftRightUnitInfoPosition, pipe.UnitInfoTransform!.LocalPosition);
        Assert.Equal("5", pipe.UnitInfo!.Text);
    }

    [Fact]
    public void ADirectionBeyondTheFourFailsForPipeAndShutter()
    {
        var pipe = Pipe();
        var shutter = View<ShutterCellObject>();

        // The value 5 lies beyond None and the four directions. The message is compared word for
        // word, so rewording it breaks this test.
        var error = Assert.Throws<ArgumentException>(() => pipe.SetRotation((CellDirection)5));
        Assert.Equal("CellDirection must has meaningful value. Current value: 5", error.Message);
        Assert.Throws<ArgumentException>(() => shutter.SetRotation((CellDirection)5));
    }

    [Fact]
    public void APipeUpdateShowsTheNewCountAndAlwaysPlaysTheSameSqueeze()
    {
        var pipe = Pipe();
        pipe.Initialize(Cell(CellType.Pipe, 5, CellDirection.Top));

        _host.StepUntil(_host.Run(() => pipe.UpdateCellAsync(Cell(CellType.Pipe, 4, CellDirection.Top), CancellationToken.None)));
        // Gives a blend time to end, so that the current state below is the one the update played.
        _host.StepSeconds(0.2);

        Assert.Equal("4", pipe.UnitInfo!.Text);
        Assert.True(pipe.Animator!.GetCurrentAnimatorStateInfo(0).IsName("change_state_0"));
        // The pipe ignores the durability in its change name: 4 still gives "change_state_0",
        // where the common rule would give "change_state_4", a state that this graph lacks.
        Assert.Equal("change_state_0", pipe.GetAnimName(AnimatedCellObject.AnimState.Change, 4));
    }

    [Fact]
    public void AShutterShowsOnlyOnItsBaseCellAndItsOtherPartsOnlyWait()
    {
        var base0 = View<ShutterCellObject>();
        var other = View<ShutterCellObject>();
        base0.Initialize(Cell(CellType.Shutter, 2, CellDirection.Right));
        // An offset of -1 points to a base one cell away, so this view is the shutter's hidden
        // part.
        other.Initialize(Cell(CellType.Shutter, 2, CellDirection.Right, parentX: -1));
        _host.Step(2);

        Assert.True(base0.Root!.GameObject.ActiveSelf);
        Assert.False(other.Root!.GameObject.ActiveSelf);
        Assert.True(base0.Animator!.GetCurrentAnimatorStateInfo(0).IsName("set_state_2"));
        // The hidden part never enters "set_state_2"; it stays in the graph's default state.
        Assert.True(other.Animator!.GetCurrentAnimatorStateInfo(0).IsName("complete"));

        _host.FrameDuration = 0.05;
        var destroy = _host.Run(() => other.ShowDestroyEffectAsync(CancellationToken.None));
        // The hidden part draws nothing, yet its destroy task lasts between 0.9 s and 1.1 s, so
        // code that awaits the parts together sees no early end from it.
        _host.StepSeconds(0.9);
        Assert.False(destroy.IsCompleted);
        _host.StepSeconds(0.2);
        Assert.True(destroy.IsCompletedSuccessfully);
        // Even after the wait the animator is still at rest: the part spent time without playing a
        // clip.
        Assert.True(other.Animator.GetCurrentAnimatorStateInfo(0).IsName("complete"));
    }

    [Fact]
    public void AKeyLockShowsTheKeyOnItsBaseAndBurstsItsEffectHalfwayBeforeTheChange()
    {
        var key = KeyLock(out var keyPart, out var lockPart, out var effect);
        // Delay in seconds from the start of the destroy call to the burst; set before Initialize.
        key.StartDestroyVfx = 0.5f;
        key.Initialize(Cell(CellType.KeyLockGold, 1));
        var other = KeyLock(out _, out _, out _);
        // Same type and durability, but with a parent offset, so this view picks its lock part
        // where the base picks its key.
        other.Initialize(Cell(CellType.KeyLockGold, 1, parentX: 1));
        _host.Step(2);
        Assert.True(keyPart.GameObject.ActiveSelf);
        Assert.False(lockPart.GameObject.ActiveSelf);
        Assert.Same(keyPart, key.Part);
        Assert.IsType<LockCellObject>(other.Part);

        _host.FrameDuration = 0.05;
        var destroy = _host.Run(() => key.ShowDestroyEffectAsync(CancellationToken.None));
        // 0.45 s is just before the 0.5 s delay, and 0.55 s is just after it.
        _host.StepSeconds(0.45);
        Assert.False(effect.GameObject.ActiveSelf);
        _host.StepSeconds(0.1);
        Assert.True(effect.GameObject.ActiveSelf);
        // While it plays, the effect is detached from the key lock, so it doesn't follow what
        // happens to the view.
        Assert.Null(effect.Transform.Parent);
        // Now at 1.45 s: the effect is still running and the key must not have begun its change.
        _host.StepSeconds(0.9);
        Assert.False(keyPart.Animator!.GetCurrentAnimatorStateInfo(0).IsName("change_state_1") || keyPart.Animator.IsInTransition(0));
        // At 1.65 s the effect is back under its view, ready for reuse, and the key is in its
        // change or blending into it.
        _host.StepSeconds(0.2);
        Assert.Same(key.Transform, effect.Transform.Parent);
        Assert.True(keyPart.Animator.IsInTransition(0) || keyPart.Animator.GetCurrentAnimatorStateInfo(0).IsName("change_state_1"));
        // At 2.35 s the one-second change clip is still playing; at 2.75 s it is over and the
        // whole destroy has completed.
        _host.StepSeconds(0.7);
        Assert.False(destroy.IsCompleted);
        _host.StepSeconds(0.4);
        Assert.True(destroy.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Builds the key and the lock as children of one view and hands them out, so a test can see
    /// which one is shown. The effect starts inactive, which makes its active flag tell when the
    /// burst begins.
    /// </summary>
    private KeyLockCellObject KeyLock(out KeyCellObject keyPart, out LockCellObject lockPart, out ParticleSystem effect)
    {
        var view = View<KeyLockCellObject>();
        keyPart = View<KeyCellObject>(view.GameObject);
        lockPart = View<LockCellObject>(view.GameObject);
        view.KeyCellObject = keyPart;
        view.LockCellObject = lockPart;
        var vfx = new GameObject("vfx");
        vfx.Transform.SetParent(view.Transform, false);
        effect = vfx.AddComponent<ParticleSystem>();
        vfx.SetActive(false);
        view.DestroyVfx = effect;
        return view;
    }
}
