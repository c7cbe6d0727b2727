/*
 * Checks the flight of the broom accessory: the side it arcs to, where it lands and what a
 * cancelled flight leaves behind. Each test builds a broom with Broom(), starts MoveAsync through
 * the headless host, then steps simulated time by hand and reads position and task state between
 * the steps. The constructor makes the host's main context current and Dispose puts the earlier
 * one back, so a broom has to be built and moved between the two.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

public sealed class BroomTests : IDisposable
{
    private const string Graph = """
        { "name": "BroomTest",
          "clips": [ { "name": "broom-idle", "length": 1, "loop": true, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [1, 1]] } ] },
                     { "name": "broom-move", "length": 0.6, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.6, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "broom-idle",
            "states": [ { "name": "broom-idle", "clip": "broom-idle" }, { "name": "broom-move", "clip": "broom-move" } ] } ] }
        """;

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the context that was
    /// current before the host's one is installed.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public BroomTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);

    public void Dispose()
    {
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    private BroomAccessory Broom()
    {
        var go = new GameObject("broom");
        var broom = go.AddComponent<BroomAccessory>();
        broom.Animator = go.AddComponent<Animator>();
        broom.Animator.Controller = AnimatorControllerJson.Parse(Graph);
        var flight = go.AddComponent<BroomAnimationController>();
        flight.AnimationObject = go;
        // Progress rises evenly from 0 to 1, so the bump at mid-flight comes from the X curves and
        // not from the speed.
        flight.SpeedCurve = AnimationCurve.Linear(0, 0, 1, 1);
        // A bump of one unit to the left or to the right at mid-flight.
        flight.XPositionCurveLeft = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, -1), new Keyframe(1, 0));
        flight.XPositionCurveRight = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        broom.BroomAnimationController = flight;
        // Initialize comes last, once the animator, the curves and the flight controller are in
        // place.
        broom.Initialize(new MergesCell { CellType = CellType.Type1, AccessoryType = AccessoryType.Broom });
        return broom;
    }

    /// <summary>
    /// The third row fixes the tie: a target straight above, x = 0, takes the left curve, hence
    /// side -1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 4f, 1f)]
    [InlineData(-0.01f, 4f, -1f)]
    [InlineData(0f, 4f, -1f)]
    public void TheBroomArcsTowardsTheSideItFliesTo(float x, float y, float side)
    {
        var broom = Broom();
        _host.FrameDuration = 0.05;

        var flight = _host.Run(() => broom.MoveAsync(new Vector3(x, y, 0), CancellationToken.None));
        _host.StepSeconds(0.3);
        // Up the screen with next to no sideways run: the arc alone moves it sideways, by the side's curve.
        Assert.True(broom.Transform.Position.X * side > 0.3f, "x " + broom.Transform.Position.X);
        // That makes 0.65 s in all, by which time the flight must have ended exactly on its
        // target, with the animator switched off.
        _host.StepSeconds(0.35);

        Assert.True(flight.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(x, y, 0), broom.Transform.Position);
        Assert.False(broom.Animator!.Enabled);
    }

    [Fact]
    public void ABroomReturnedInFlightStopsWhereItWasAsCancelled()
    {
        var broom = Broom();
        _host.FrameDuration = 0.05;

        var flight = _host.Run(() => broom.MoveAsync(new Vector3(4, 0, 0), CancellationToken.None));
        _host.StepSeconds(0.3);
        broom.Dispose();
        // Taken after Dispose, so the next 0.5 s would reveal a flight that still moved the broom.
        var stopped = broom.Transform.Position;
        _host.StepSeconds(0.5);

        Assert.True(flight.IsCanceled);
        Assert.Equal(stopped, broom.Transform.Position);
        // Strictly between start 0 and target 4: the broom neither snapped back nor jumped to the
        // end.
        Assert.True(stopped.X is > 0 and < 4);
    }
}
