/*
 * Checks which pointer movements scroll the tab screens and which releases count as a swipe. Two
 * tests send mouse input through a whole bar built by TabBarHarness and read the navigator's
 * scroll position; the third calls the drag handlers of a lone NavigatorInput directly, to control
 * the exact delta of the release. BlockedContent supplies a tab with an area where drags are
 * ignored.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Ui.Panels;
using Game.Ui.TabBar;
using R3;
using Xunit;

namespace Game.Tests.Ui.TabBar;

public sealed class NavigatorInputTests
{
    private static readonly Vector2 Middle = new(500, 500);

    [Theory]
    [InlineData(30, true)]
    [InlineData(60, false)]
    public void OnlyADragStartingNearHorizontalMovesTheScreens(float degreesAboveHorizontal, bool moves)
    {
        using var h = new TabBarHarness();
        var panel = h.Open([new("A"), new("B")]);
        var radians = degreesAboveHorizontal * MathF.PI / 180f;
        // Up and to the left, then flat to the left.
        var steps = Enumerable.Repeat(new Vector2(-MathF.Cos(radians) * 20, MathF.Sin(radians) * 20), 5)
            .Concat(Enumerable.Repeat(new Vector2(-40, 0), 5));

        // Both cases end with 200 pixels of flat movement, 0.2 of a screen. The steep drag must
        // still not scroll, so the direction is judged at the start and kept for the whole drag.
        h.Hold(Middle, steps);

        Assert.Equal(moves, panel.ScreenNavigator.ScrollPosition > 0.1f);
    }

    [Fact]
    public void ADragStartingOnADisabledDragObjectNeverMovesTheScreens()
    {
        using var h = new TabBarHarness();
        h.BindPanel<BlockedContent>("A");
        var panel = h.Open([new("A"), new("B")]);

        // The strip is the upper half of the screen (window y grows upwards).
        h.Hold(new Vector2(500, 1500), Enumerable.Repeat(new Vector2(-50, 0), 8));
        Assert.Equal(0f, panel.ScreenNavigator.ScrollPosition);
        // The first drag has to end before the second press, since the drag's starting object
        // decides whether it is blocked.
        h.Release();
        h.Host.StepSeconds(0.5);

        h.Hold(new Vector2(500, 500), Enumerable.Repeat(new Vector2(-50, 0), 8));
        // The same 400-pixel movement from the lower half does scroll. The bound of 0.3 lies below
        // the full 0.4 of a screen.
        Assert.True(panel.ScreenNavigator.ScrollPosition > 0.3f);
    }

    /// <summary>
    /// The threshold is 10 times the scale and is exclusive: at scale 2 a last move of 20 is a
    /// plain release, while 21 is a swipe.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, false)]
    [InlineData(1f, 10.5f, true)]
    [InlineData(2f, 20f, false)]
    [InlineData(2f, 21f, true)]
    public void AReleaseIsASwipeOnlyWhenItsLastMoveExceedsTheThreshold(float scale, float lastDelta, bool swipe)
    {
        using var h = new TabBarHarness();
        var input = new GameObject("Input").AddComponent<NavigatorInput>();
        input.Scale = scale;
        var swipes = 0;
        var releases = 0;
        using var a = input.OnSwiped.Subscribe(_ => swipes++);
        using var b = input.OnPointerUp.Subscribe(_ => releases++);
        var data = new PointerEventData(h.Events) { Position = Vector2.Zero };

        input.OnInitializePotentialDrag(data);
        input.OnBeginDrag(data);
        data.Position = new Vector2(-40, 0);
        data.Delta = new Vector2(-40, 0);
        input.OnDrag(data);
        // Only the delta of the final event is changed; the earlier 40-pixel drag must not turn a
        // slow release into a swipe.
        data.Delta = new Vector2(-lastDelta, 0);
        input.OnEndDrag(data);

        // A release raises exactly one of the two events.
        Assert.Equal(swipe ? 1 : 0, swipes);
        Assert.Equal(swipe ? 0 : 1, releases);
    }
}

/// <summary>Tab content whose top half is a strip on which drags must not move the screens.</summary>
public sealed class BlockedContent : Panel
{
    protected override void Awake()
    {
        var blocker = ((Engine.Objects.Component)GetComponent<RectTransform>()!).CreateRectChild("Blocker", new Vector2(0, 0.5f), Vector2.One,
            new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The image gives the strip a graphic for the pointer to hit, so a drag there starts on
        // the object registered below.
        blocker.GameObject.AddComponent<Image>();
        GameObject.AddComponent<NavigatorInputDisabledDrags>().Add(blocker.GameObject);
    }
}
