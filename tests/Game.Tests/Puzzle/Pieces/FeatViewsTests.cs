/*
 * Checks the feat views: the bubble gum's look and end-of-chain rule, the barrel's burst and the
 * metal box's destroy and undo animations. Feat<T>() builds a view on a shared test graph,
 * Initialize gives it its cell, and the tests step the headless host to compare task completion
 * with clip lengths. Two kinds of token matter: the one a caller passes to a single call and the
 * module token handed over in Construct, which stands for the life of the puzzle. As in the other
 * view tests, the host's context is current from constructor to Dispose.
 */
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

public sealed class FeatViewsTests : IDisposable
{
    private const string Graph = """
        { "name": "FeatTest",
          "parameters": [ { "name": "to_state_4", "type": "Trigger" }, { "name": "to_state_3", "type": "Trigger" } ],
          "clips": [ { "name": "rest", "length": 0.1, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.1, 1]] } ] },
                     { "name": "destroy_state_2", "length": 0.6, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.6, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "complete",
            "states": [ { "name": "complete", "clip": "rest" }, { "name": "idle_state_2", "clip": "rest" }, { "name": "Explosion", "clip": "rest" },
                        { "name": "destroy_state_2", "clip": "destroy_state_2" }, { "name": "reverse_change_state_2", "clip": "rest" } ] } ] }
        """;

    private readonly HeadlessHost _host = new();
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    /// <summary>
    /// Goes to the views through Construct; cancelling it ends the puzzle for them, apart from any
    /// token passed to a single call.
    /// </summary>
    private readonly CancellationTokenSource _module = new();

    public FeatViewsTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);

    public void Dispose()
    {
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    private T Feat<T>() where T : FeatObject, new()
    {
        var go = new GameObject(typeof(T).Name);
        var view = go.AddComponent<T>();
        view.Construct(null, new TimeScaleController(CancellationToken.None), null, null, _module.Token);
        var root = new GameObject("root");
        root.Transform.SetParent(go.Transform, false);
        view.Root = root.Transform;
        view.Animator = go.AddComponent<Animator>();
        view.Animator.Controller = AnimatorControllerJson.Parse(Graph);
        return view;
    }

    /// <summary>
    /// The offset to the parent gives the cell's place in the chain, counted from 0, so with length
    /// 3 the places are 0, 1 and 2.
    /// </summary>
    private static MergesCell Gum(int place, int length = 3) =>
        new() { CellType = CellType.Type1, FeatType = FeatType.BubbleGum, FeatLength = (ushort)length, ParentFeat = new CellOffset((short)place, 0) };

    [Fact]
    public void TheLastCellOfAGumChainDrawsNothingAndDoesNothing()
    {
        var gum = Feat<BubbleGumFeatObject>();
        // Place 2 of 3 is the last cell. A band joins a cell to the next one, and here there is no
        // next one.
        gum.Initialize(Gum(2));

        Assert.False(gum.Root!.GameObject.ActiveSelf);
        gum.UpdateGumState(CellState.Active, CellState.Active);
        // The index stays at 0, the value for no look played yet, because the last cell ignores
        // the update altogether.
        Assert.Equal(0, gum.PreviousIndexAnimation);
        // Both calls return completed tasks without a frame being stepped, so a caller that awaits
        // the whole chain isn't held up by its end.
        Assert.True(_host.Run(() => gum.PlayStretchAnimationAsync(CancellationToken.None)).IsCompletedSuccessfully);
        Assert.True(_host.Run(() => gum.ShowDestroyEffectAsync(CancellationToken.None)).IsCompletedSuccessfully);
    }

    /// <summary>
    /// The looks follow 1 + 2 for an active current tile + 1 for an active next tile: Active and
    /// Sleep give 1 + 2 = 3, Sleep and Active give 1 + 1 = 2. The graph declares triggers for looks
    /// 4 and 3 only, so the test compares the recorded index.
    /// </summary>
    [Theory]
    [InlineData(CellState.Active, CellState.Active, 4)]
    [InlineData(CellState.Active, CellState.Sleep, 3)]
    [InlineData(CellState.Sleep, CellState.Active, 2)]
    [InlineData(CellState.Sleep, CellState.Sleep, 1)]
    public void TheBandLookFollowsTheTwoTiles(CellState current, CellState next, int look)
    {
        var gum = Feat<BubbleGumFeatObject>();
        gum.Initialize(Gum(0));

        gum.UpdateGumState(current, next);

        Assert.Equal(look, gum.PreviousIndexAnimation);
        // A state outside the enum throws before anything is recorded, so the index below still
        // holds the earlier look.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => gum.UpdateGumState((CellState)7, next));
        Assert.Equal("currentTileState", error.ParamName);
        Assert.Equal(look, gum.PreviousIndexAnimation);
    }

    [Fact]
    public void TheSameLookIsTriggeredOnceUntilTheGumIsDestroyed()
    {
        var gum = Feat<BubbleGumFeatObject>();
        gum.Initialize(Gum(0));
        gum.UpdateGumState(CellState.Active, CellState.Active);
        Assert.True(gum.Animator!.GetBool("to_state_4"));
        // Clears the pending trigger by hand, so that if it is set again below, the second update
        // must have set it.
        gum.Animator.ResetTrigger("to_state_4");

        gum.UpdateGumState(CellState.Active, CellState.Active);
        Assert.False(gum.Animator.GetBool("to_state_4"));

        // Destroying the gum resets the recorded look to 0, which lets the same look be triggered
        // again.
        _host.StepUntil(_host.Run(() => gum.ShowDestroyEffectAsync(CancellationToken.None)));
        Assert.Equal(0, gum.PreviousIndexAnimation);
        gum.UpdateGumState(CellState.Active, CellState.Active);
        Assert.True(gum.Animator.GetBool("to_state_4"));
    }

    [Fact]
    public void ABarrelBurstsForHalfASecond()
    {
        var barrel = Feat<BarrelFeatObject>();
        barrel.Initialize(new MergesCell { FeatType = FeatType.Barrel, FeatDurability = 1 });
        _host.FrameDuration = 0.05;

        var destroy = _host.Run(() => barrel.ShowDestroyEffectAsync(CancellationToken.None));
        _host.Step();
        Assert.True(barrel.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Explosion"));
        // With the first step this makes 0.45 s, just short of the half second; the next 0.15 s
        // brings it to 0.6 s. The "Explosion" clip lasts only 0.1 s, so the wait doesn't come from
        // the clip.
        _host.StepSeconds(0.4);
        Assert.False(destroy.IsCompleted);
        _host.StepSeconds(0.15);
        Assert.True(destroy.IsCompletedSuccessfully);
    }

    [Fact]
    public void AMetalBoxWaitsItsClipWhateverItsCallerAndEndsWithThePuzzle()
    {
        var box = Feat<MetalBoxFeatObject>();
        box.Initialize(new MergesCell { FeatType = FeatType.MetalBox, FeatDurability = 2 });
        _host.FrameDuration = 0.05;
        using var caller = new CancellationTokenSource();

        var destroy = _host.Run(() => box.ShowDestroyEffectAsync(caller.Token));
        // The caller's token has no effect on the box's destroy animation, which still runs to its
        // end.
        caller.Cancel();
        // 0.5 s is short of the 0.6 s clip "destroy_state_2"; 0.65 s is past it.
        _host.StepSeconds(0.5);
        Assert.False(destroy.IsCompleted);
        _host.StepSeconds(0.15);
        Assert.True(destroy.IsCompletedSuccessfully);

        var undo = _host.Run(() => box.ShowReverseDestroyEffectAsync(CancellationToken.None));
        _host.Step();
        Assert.True(box.Animator!.GetCurrentAnimatorStateInfo(0).IsName("reverse_change_state_2"));
        var again = _host.Run(() => box.ShowDestroyEffectAsync(CancellationToken.None));
        // Unlike the caller's token, the module's token cancels the running wait.
        _module.Cancel();
        _host.Step(2);
        Assert.True(again.IsCanceled);
        // Only waits for the undo to finish in whatever way, so that it doesn't outlive the test;
        // its outcome is not checked.
        _host.StepUntil(() => undo.IsCompleted);
    }
}
