/*
 * Checks the behaviour shared by the board's cell views: time-scaled waits, sorting masks,
 * animator state names and the way an update or a resting state is played. View<T>() builds a bare
 * view with a root and, on request, an animator running the small graph below; a test then starts
 * an async call through the headless host and steps frames until the state it wants to see. The
 * views share one time scale controller, which a test can set to zero to freeze puzzle time. The
 * host's main context is current from the constructor until Dispose.
 */
using Engine.Animation;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

public sealed class CellViewBaseTests : IDisposable
{
    // Clips: "complete" rests; "set_state_1" and "change_state_2" 0.2 s; "change_state" (the compound parts' measure) 0.5 s.
    private const string Graph = """
        { "name": "CellTest",
          "clips": [ { "name": "rest", "length": 0.2, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.2, 1]] } ] },
                     { "name": "change_state", "length": 0.5, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.5, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "complete",
            "states": [ { "name": "complete", "clip": "rest" }, { "name": "idle", "clip": "rest" },
                        { "name": "set_state_1", "clip": "rest" }, { "name": "change_state_2", "clip": "rest" },
                        { "name": "change_state_0", "clip": "change_state" } ] } ] }
        """;

    private readonly HeadlessHost _host = new();
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    /// <summary>
    /// Kept as a field because the views take it in Construct and the wait test changes its scale
    /// while a wait is running.
    /// </summary>
    private readonly TimeScaleController _timeScale = new(CancellationToken.None);

    public CellViewBaseTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);

    public void Dispose()
    {
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// The null arguments stand for collaborators that these tests do without. A view made with
    /// animator: false has no Animator assigned and suits only calls that play nothing, such as the
    /// masks.
    /// </summary>
    private T View<T>(bool animator = true) where T : CellObject, new()
    {
        var go = new GameObject("cell");
        var view = go.AddComponent<T>();
        view.Construct(null, null, CancellationToken.None, _timeScale, null, null, null);
        var root = new GameObject("root");
        root.Transform.SetParent(go.Transform, false);
        view.Root = root.Transform;
        if (animator)
        {
            view.Animator = go.AddComponent<Animator>();
            view.Animator.Controller = AnimatorControllerJson.Parse(Graph);
        }
        return view;
    }

    [Fact]
    public void APuzzleTimeWaitEndsAtOnceForZeroNeverUnderAZeroTimeScaleAndFalseForADestroyedView()
    {
        var view = View<CellObject>();
        // A wait of zero is complete as soon as Run returns, before a single frame is stepped, and
        // its result is true.
        var now = _host.Run(() => view.TryDelayAsync(0, CancellationToken.None));
        Assert.True(now.IsCompletedSuccessfully);
        Assert.True(_host.StepUntil(now));

        _timeScale.TimeScale.Value = 0;
        using var cancel = new CancellationTokenSource();
        var frozen = _host.Run(() => view.TryDelayAsync(0.1f, cancel.Token));
        // Five seconds of host time against a 0.1 s wait: at scale 0 none of it counts, so only
        // the token can end the wait.
        _host.StepSeconds(5);
        Assert.False(frozen.IsCompleted);
        cancel.Cancel();
        _host.Step();
        Assert.True(frozen.IsCanceled);

        // The scale is still 0 here, so the wait can't run out by itself; it ends because its view
        // is destroyed, with the result false instead of a cancellation.
        var destroyed = _host.Run(() => view.TryDelayAsync(0.1f, CancellationToken.None));
        EngineObject.Destroy(view.GameObject);
        _host.Step(2);
        Assert.False(_host.StepUntil(destroyed));
    }

    [Fact]
    public void MasksAddUpAndOneClearRestoresTheOrders()
    {
        var view = View<CellObject>(animator: false);
        var renderers = new[] { 1, 5 }.Select(order =>
        {
            var child = new GameObject("art");
            child.Transform.SetParent(view.Root!, false);
            var renderer = child.AddComponent<SpriteRenderer>();
            renderer.SortingOrder = order;
            return renderer;
        }).ToArray();
        // A hidden renderer has to be masked and restored like a visible one, or it would come
        // back with a wrong order when shown.
        renderers[1].GameObject.SetActive(false);

        view.ApplyMask(100);
        view.ApplyMask(100);
        // Two masks of 100 add up: 1 + 200 = 201 and 5 + 200 = 205.
        Assert.Equal([201, 205], renderers.Select(r => r.SortingOrder));
        Assert.Equal(200, view.MaskOrder);

        // One clear undoes both masks, so clears need not be paired with ApplyMask calls.
        view.ClearMask();
        Assert.Equal([1, 5], renderers.Select(r => r.SortingOrder));
        Assert.Equal(0, view.MaskOrder);
    }

    [Fact]
    public void StateNamesJoinTheKindAndTheDurability()
    {
        var view = View<AnimatedCellObject>();
        Assert.Equal("change_state_3", view.GetAnimName(AnimatedCellObject.AnimState.Change, 3));
        Assert.Equal("set_state_0", view.GetAnimName(AnimatedCellObject.AnimState.Set, 0));
        // The cast gives a value outside the enum's named states, which must throw and not yield a
        // made-up state name.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => AnimatedCellObject.GetAnimStateName((AnimatedCellObject.AnimState)3));
        Assert.Equal("state", error.ParamName);
        // The lookup goes by clip name: the graph has a clip "change_state" but no state called
        // that. An unknown clip gives 0, not an exception.
        Assert.Equal(0.5f, view.GetAnimDuration("change_state"), 3);
        Assert.Equal(0f, view.GetAnimDuration("missing"));
    }

    [Theory]
    [InlineData("complete", false)]
    [InlineData("idle", true)]
    public void AnUpdateJumpsFromTheRestingStateAndCrossFadesOtherwise(string from, bool blends)
    {
        var view = View<AnimatedCellObject>();
        view.Initialize(new MergesCell { CellType = CellType.Pipe, CellDurability = 3 });
        // Puts the animator in the state under test after Initialize, and the step lets it take
        // effect before the update reads it.
        view.Animator!.Play(from, 0, 0f);
        _host.Step();

        var update = _host.Run(() => view.UpdateCellAsync(new MergesCell { CellType = CellType.Pipe, CellDurability = 2 }, CancellationToken.None));
        _host.StepUntil(update);

        Assert.Equal(2, view.Info.CellDurability);
        // The update's task ends while the cross-fade from "idle" is still running, so the
        // transition is visible here. From "complete" there is no blend, and the new state is
        // already current.
        Assert.Equal(blends, view.Animator.IsInTransition(0));
        if (!blends) Assert.True(view.Animator.GetCurrentAnimatorStateInfo(0).IsName("change_state_2"));
    }

    [Fact]
    public void TheRestingStateWaitsForTheViewToBeShown()
    {
        var view = View<AnimatedCellObject>();
        view.GameObject.SetActive(false);

        var set = _host.Run(() => view.SetStateAnimationAsync(1, CancellationToken.None));
        // Three frames pass without the task ending, since an inactive view holds back its state
        // animation until it is shown.
        _host.Step(3);
        Assert.False(set.IsCompleted);

        view.GameObject.SetActive(true);
        _host.StepUntil(set);
        _host.Step();
        Assert.True(view.Animator!.GetCurrentAnimatorStateInfo(0).IsName("set_state_1"));
    }

    [Fact]
    public void ANonBasePartOfACompoundObjectWaitsItsChangeClipAndKeepsItsValue()
    {
        var view = View<CompoundCellObject>();
        // A parent offset other than zero makes this cell a dependent part of the compound object,
        // not its base.
        var first = new MergesCell { CellType = CellType.Shutter, CellDurability = 2, ParentCell = new CellOffset(1, 0) };
        view.Initialize(first);
        Assert.False(view.IsBase);
        _host.FrameDuration = 0.1;

        var update = _host.Run(() => view.UpdateCellAsync(first with { CellDurability = 1 }, CancellationToken.None));
        // Four frames of 0.1 s make 0.4 s, short of the 0.5 s clip; two more make 0.6 s and pass
        // it.
        _host.Step(4);
        Assert.False(update.IsCompleted);
        _host.Step(2);

        Assert.True(update.IsCompletedSuccessfully);
        // The part only waits: its durability stays 2 though the update carried 1, and its
        // animator never left "complete".
        Assert.Equal(2, view.Info.CellDurability);
        Assert.True(view.Animator!.GetCurrentAnimatorStateInfo(0).IsName("complete"));
    }
}
