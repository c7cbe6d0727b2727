/*
 * Tests the small widgets the shops share: scroll position arithmetic and movement, message and
 * reward bubbles, the lock on a card, and the retry button. Helper methods build a scroll list, a
 * bubble, a card with a bubble or a lock on the test canvas, and a test then calls the widget and
 * steps the host to let time and input take effect. Time comes in three kinds here: frame time,
 * unscaled time, which continues at a time scale of 0, and a wall clock that has to be advanced by
 * hand.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Bubbles;
using Game.Tests.Pet.Room;

namespace Game.Tests.Pet.Shop;

/// <summary>The shops' scroll helper, tooltip bubbles, card lock and retry button on a headless canvas.</summary>
// The lock's hint reads the core bridge's localizer when none is injected: no other test may set the bridge meanwhile.
public sealed class ShopWidgetsTests : IDisposable
{
    private readonly RoomUi _ui = new();
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    /// <summary>
    /// Awaits inside the widgets resume on the runtime's context as the host steps, so the tests
    /// decide when a continuation runs.
    /// </summary>
    public ShopWidgetsTests() => SynchronizationContext.SetSynchronizationContext(_ui.Host.Runtime.MainContext);

    public void Dispose()
    {
        // The UI is disposed while its own context is still current. The previous one is restored
        // afterwards, for whatever uses the thread next.
        _ui.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>A 100×200 viewport over content of the given size hanging from its pivot, with a 100×100 cell at a point.</summary>
    private (ScrollRect Scroll, RectTransform Cell) List(Vector2 content, Vector2 pivot, Vector2 cellCentre, bool vertical = true)
    {
        var view = _ui.Canvas.CreateRectChild("view", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 200));
        // The pivot doubles as the anchor, and the cell is anchored to the same point, so
        // cellCentre is measured from that edge of the content: (0, -50) is 50 below the top of a
        // vertical list.
        var rect = view.CreateRectChild("content", pivot, pivot, pivot, Vector2.Zero, content);
        var cell = rect.CreateRectChild("cell", pivot, pivot, new(0.5f), cellCentre, new(100, 100));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Viewport = view;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        return (scroll, cell);
    }

    /// <summary>
    /// Content of 1000 in a view of 200 scrolls by 800. For a cell centred at -500, centring
    /// scrolls 500 - 100 = 400, giving 1 - 400 / 800 = 0.5. Bringing its upper edge to the top
    /// scrolls 450, giving 1 - 450 / 800 = 0.4375. Results are kept within 0 and 1, and -1 in a row
    /// means that the position must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(1000, -50, 1f, 1f)]      // the first cell of a long list clamps to the top
    [InlineData(1000, -950, 0f, 0f)]      // the last one to the bottom
    [InlineData(1000, -500, 0.5f, 0.4375f)]
    [InlineData(150, -50, -1f, -1f)]     // content that fits keeps its position
    public void Vertical_lists_centre_and_top_a_cell(float height, float cellY, float centre, float top)
    {
        var (scroll, cell) = List(new(100, height), new(0.5f, 1f), new(0, cellY));
        var before = scroll.NormalizedPosition;
        var c = ScrollHelper.CalculateTargetScrollCenterPosition(scroll, cell);
        var t = ScrollHelper.CalculateTargetScrollTopPosition(scroll, cell);
        // A vertical list leaves the horizontal component alone.
        Assert.Equal(before.X, c.X);
        Assert.Equal(centre < 0 ? before.Y : centre, c.Y, 4);
        Assert.Equal(top < 0 ? before.Y : Math.Min(top, 1f), t.Y, 4);
    }

    [Fact]
    public void Horizontal_lists_clamp_to_their_left_start_and_right_end()
    {
        // Content of 1000 in a view 100 wide scrolls by 900, and here 0 is the start. A centre at
        // 500 gives (500 - 50) / 900 = 0.5, while 50 and 950 land exactly on 0 and 1.
        var (scroll, first) = List(new(1000, 100), new(0f, 0.5f), new(50, 0), vertical: false);
        Assert.Equal(0f, ScrollHelper.CalculateTargetScrollCenterPosition(scroll, first).X);
        // This overload takes the cell's centre as a point in the content, so no cell has to exist
        // there.
        Assert.Equal(1f, ScrollHelper.CalculateTargetScrollCenterPosition(scroll, new Vector2(950, 0)).X);
        Assert.Equal(0.5f, ScrollHelper.CalculateTargetScrollCenterPosition(scroll, new Vector2(500, 0)).X, 4);
    }

    [Fact]
    public void A_move_is_linear_in_frame_time_ends_on_its_target_and_stops_for_a_dead_view()
    {
        _ui.Host.FrameDuration = 0.05;
        var (scroll, _) = List(new(100, 1000), new(0.5f, 1f), new(0, -50));
        scroll.NormalizedPosition = new Vector2(0.5f, 1f);
        var samples = new List<float>();
        // From 1 to 0.2 in 0.5 s at 0.05 s a frame is ten frames of 0.08 each, the step checked
        // below.
        var move = _ui.Host.Run(() => ScrollHelper.MoveToItemToTargetPositionAsync(scroll, new Vector2(0.5f, 0.2f), 0.5f, default));
        // The cap of 12 leaves two spare frames over the ten expected, so a move that never ends
        // fails the assertion instead of hanging the test.
        for (int i = 0; i < 12 && !move.IsCompleted; i++)
        {
            _ui.Host.Step();
            samples.Add(scroll.NormalizedPosition.Y);
        }
        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(0.2f, scroll.NormalizedPosition.Y);
        // Differences between neighbouring samples. Frames in which nothing moved are dropped, and
        // the last step is left out of the comparison below because it may be a shorter remainder.
        var steps = samples.Zip(samples.Skip(1), (a, b) => a - b).Where(d => d > 1e-5f).ToList();
        Assert.True(steps.Count >= 7, string.Join(", ", samples));
        Assert.All(steps.SkipLast(1), d => Assert.Equal(0.08f, d, 3));

        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        // A token cancelled beforehand does not throw: the call jumps straight to the target and
        // completes at once.
        var jump = ScrollHelper.MoveToItemToTargetPositionAsync(scroll, new Vector2(0.5f, 0.9f), 0.5f, cancelled.Token);
        Assert.True(jump.IsCompletedSuccessfully);
        Assert.Equal(0.9f, scroll.NormalizedPosition.Y, 5);

        var stopped = _ui.Host.Run(() => ScrollHelper.MoveToItemToTargetPositionAsync(scroll, new Vector2(0.5f, 0f), 0.5f, default));
        _ui.Host.Step(2);
        // Destroys the view two frames into a move. The task must still complete normally, without
        // an exception for whoever awaits it.
        EngineObject.Destroy(scroll.GameObject);
        _ui.Host.StepUntil(stopped);
        Assert.True(stopped.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The viewport reaches 50 to each side and 100 up and down from its centre. The lower and left
    /// edges count as inside, the upper and right ones as outside. At (0, 60) the cell spans 10 to
    /// 110 and sticks out, yet is visible because its centre is what counts.
    /// </summary>
    [Theory]
    [InlineData(0, -100, true)]
    [InlineData(-50, 0, true)]
    [InlineData(0, 100, false)]
    [InlineData(50, 0, false)]
    [InlineData(0, 60, true)]
    public void A_cell_is_visible_while_its_centre_is_inside_the_viewport(float x, float y, bool visible)
    {
        var (scroll, cell) = List(new(100, 200), new(0.5f), Vector2.Zero);
        cell.AnchoredPosition = new Vector2(x, y);
        Assert.Equal(visible, ScrollHelper.IsScrollItemVisibleOnTheScreen(scroll, cell));
    }

    /// <summary>
    /// Without an animator a bubble hides at once. With one it stays shown until
    /// AnimatorHideFinished is called, so the flag selects which of the two paths a test covers.
    /// </summary>
    private T Bubble<T>(bool animated) where T : Bubble, new()
    {
        var go = _ui.Inactive("bubble", new(200, 80));
        var bubble = go.AddComponent<T>();
        bubble._contentBottom = go.GetComponent<RectTransform>()!.CreateRectChild("bottom", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 80));
        bubble._contentTop = go.GetComponent<RectTransform>()!.CreateRectChild("top", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 80));
        bubble._bottomMessageOffetY = 120;
        if (animated) bubble._animator = go.AddComponent<Animator>();
        go.SetActive(true);
        return bubble;
    }

    [Fact]
    public void A_bubble_opens_above_or_below_and_hides_after_four_unscaled_seconds_or_a_touch()
    {
        var bubble = Bubble<MessageBubble>(animated: false);
        var rest = bubble.Transform.LocalPosition;
        bubble.Show(BubbleType.Top);
        // The offset of 120 applies to the Top type. The Bottom type opens at the rest position,
        // as checked further down.
        Assert.Equal(rest.Y + 120, bubble.Transform.LocalPosition.Y);
        Assert.True(bubble._contentTop!.GameObject.ActiveSelf && !bubble._contentBottom!.GameObject.ActiveSelf);
        // Stops scaled time, so the bubble can only go away if its countdown runs on unscaled
        // time. 3.9 s is just short of the four seconds and 4.1 s just past them.
        _ui.Host.Runtime.Time.TimeScale = 0f;
        _ui.Host.StepSeconds(3.9);
        Assert.True(bubble.IsShown);
        _ui.Host.StepSeconds(0.2);
        Assert.False(bubble.IsShown);

        bubble.Show(BubbleType.Bottom);
        Assert.Equal(rest, bubble.Transform.LocalPosition);
        _ui.Host.Input!.FingerDown(0, new Vector2(10, 10));
        _ui.Host.Step();
        Assert.False(bubble._contentBottom!.GameObject.ActiveSelf || bubble._contentTop!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A touch takes a bubble without animator down at once, and the bubble counts as hiding until the touch ends: a
    /// Show meanwhile (the click that touch ends in, on what opened the bubble) leaves it down. The next touch's click opens it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bubble_a_touch_took_down_stays_down_for_that_touchs_click(bool mouse)
    {
        var bubble = Bubble<MessageBubble>(animated: false);
        var input = _ui.Host.Input!;
        // Looks at the content objects and not at IsShown, as the bubble may be off the screen
        // while it still counts as hiding.
        bool Visible() => bubble._contentBottom!.GameObject.ActiveSelf || bubble._contentTop!.GameObject.ActiveSelf;
        void Press() { if (mouse) input.PressMouse(); else input.FingerDown(0, new Vector2(10, 10)); }
        void Release() { if (mouse) input.ReleaseMouse(); else input.FingerUp(0); }

        var opener = _ui.Inactive("opener", new(10, 10)).AddComponent<ShowOnRelease>();
        opener.Bubble = bubble;
        opener.GameObject.SetActive(true);

        bubble.Show(BubbleType.Bottom);
        _ui.Host.Step();
        Press();
        _ui.Host.Step();
        Assert.False(Visible());
        _ui.Host.Step(3);
        // The touch is still held after three more frames, so this Show must be ignored.
        bubble.Show(BubbleType.Bottom);
        Assert.False(Visible());
        // The click the touch ends in, in the frame it ends.
        Release();
        _ui.Host.Step();
        // Proves that the opener did call Show in this frame, so the bubble staying down is the
        // bubble's own doing.
        Assert.Equal(1, opener.Clicks);
        Assert.False(Visible());
        Assert.False(bubble.IsShown);

        Press();
        _ui.Host.Step();
        Release();
        _ui.Host.Step();
        Assert.Equal(2, opener.Clicks);
        Assert.True(bubble.IsShown);
        // The opener asks for Top and the test itself for Bottom, so an active top content shows
        // that the second click opened the bubble.
        Assert.True(bubble._contentTop!.GameObject.ActiveSelf);
    }

    /// <summary>Shows a bubble on the frame the first touch ends, as a button's click does.</summary>
    private sealed class ShowOnRelease : Behaviour
    {
        public Bubble? Bubble { get; set; }
        public int Clicks { get; private set; }

        protected override void Update()
        {
            var input = Runtime.Input;
            // Acts only in the frame in which the first touch ends. A mouse press has to appear as
            // a touch here as well, or the mouse case would count no clicks.
            if (input.TouchCount == 0 || input.GetTouch(0).Phase != Engine.Input.TouchPhase.Ended) return;
            Clicks++;
            Bubble?.Show(BubbleType.Top);
        }
    }

    /// <summary>A 200×80 bubble centred on a 100×100 card at a point of a parent (a masked sheet or the canvas).</summary>
    private MessageBubble CardBubble(Component parent, Vector2 card)
    {
        var cardRect = parent.CreateRectChild("card", new(0.5f), new(0.5f), new(0.5f), card, new(100, 100));
        var go = _ui.Inactive("bubble", new(200, 80), cardRect);
        var bubble = go.AddComponent<MessageBubble>();
        // Both contents stretch over the whole bubble, with anchors from 0 to 1 and no extra size,
        // so their corners are those of the 200×80 bubble and move along with it.
        bubble._contentBottom = go.GetComponent<RectTransform>()!.CreateRectChild("bottom", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        bubble._contentTop = go.GetComponent<RectTransform>()!.CreateRectChild("top", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        bubble._bottomMessageOffetY = 120;
        go.SetActive(true);
        return bubble;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so they are enough for an upright box. Taking
    /// minimum and maximum makes the result independent of the axis directions; Top holds the
    /// smaller Y.
    /// </summary>
    private static System.Drawing.RectangleF Box(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return System.Drawing.RectangleF.FromLTRB(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// The sheet reaches 150 to each side, so a bubble of 200 on a card at x = -100 would span -200
    /// to 0 and has to move in by 50. At y = -190 it would reach down to -230, 30 beyond the
    /// sheet's lower edge at -200.
    /// </summary>
    [Theory]
    // A card at a 300-wide masked sheet's left and right edges, and at its bottom with the bubble opening below.
    [InlineData(-100f, 0f, BubbleType.Top, true)]
    [InlineData(100f, 0f, BubbleType.Bottom, true)]
    [InlineData(0f, -190f, BubbleType.Bottom, true)]
    // A card at the canvas's own edges (no sheet).
    [InlineData(-230f, 0f, BubbleType.Bottom, false)]
    [InlineData(230f, 500f, BubbleType.Top, false)]
    public void A_bubble_beside_a_card_at_an_edge_stays_whole_inside_its_sheet_or_the_canvas(float x, float y, BubbleType type, bool masked)
    {
        RectTransform area;
        Component parent;
        if (masked)
        {
            area = _ui.Canvas.CreateRectChild("sheet", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(300, 400));
            // The mask is what makes the sheet the limit. Without one among its parents, the
            // bubble is held against the canvas.
            area.GameObject.AddComponent<RectMask2D>();
            parent = area;
        }
        else
        {
            area = _ui.Canvas.GetComponent<RectTransform>()!;
            parent = _ui.Canvas;
        }
        _ui.Host.Step();
        var bubble = CardBubble(parent, new Vector2(x, y));
        var rest = bubble.Transform.LocalPosition;
        bubble.Show(type);
        var shown = type == BubbleType.Top ? bubble._contentTop! : bubble._contentBottom!;
        var inside = Box(area);
        var drawn = Box(shown);
        Assert.True(drawn.Left >= inside.Left - 0.5f && drawn.Right <= inside.Right + 0.5f && drawn.Top >= inside.Top - 0.5f && drawn.Bottom <= inside.Bottom + 0.5f,
            $"the bubble at {drawn} leaves {inside}");
        // It moved no further than it had to.
        Assert.True(MathF.Abs(drawn.Left - inside.Left) < 0.5f || MathF.Abs(drawn.Right - inside.Right) < 0.5f
            || MathF.Abs(drawn.Top - inside.Top) < 0.5f || MathF.Abs(drawn.Bottom - inside.Bottom) < 0.5f, $"the bubble at {drawn} moved off its card's side");
        // A Top bubble moves by its offset anyway, so this check says most for the Bottom rows,
        // where only the pull inwards changes the position.
        Assert.NotEqual(rest, bubble.Transform.LocalPosition);
    }

    [Fact]
    public void Show_during_the_hide_animation_does_nothing_and_the_rewards_bubble_releases_its_cells()
    {
        var bubble = Bubble<RewardsBubble>(animated: true);
        // Builds a reward cell on demand: an object with a rect, a RewardItem and the text that
        // shows the amount.
        bubble._rewardItemTemplate = new Template("cell", go =>
        {
            go.AddComponent<RectTransform>();
            var cell = go.AddComponent<RewardItem>();
            cell.Count = go.AddComponent<UiText>();
        });
        bubble.SetupContent([new Reward(RewardType.Coin, 250, 1f), new Reward(RewardType.Star, 3, 1f)]);
        bubble.Show(BubbleType.Bottom);
        // The text depends on the type of reward: coins show the bare amount, stars an x before
        // it.
        Assert.Equal(["250", "x3"], bubble.RewardItems.Select(c => c.Count!.Text));
        Assert.All(bubble.RewardItems, c => Assert.True(c.GameObject.ActiveSelf));
        // Copies the list, because RewardItems is emptied on hiding and the cells are compared
        // afterwards.
        var cells = bubble.RewardItems.ToList();

        bubble.Hide();
        // With an animator, Hide only starts the animation. The bubble counts as shown until the
        // finish callback, and a Show in between changes neither its side nor its cells.
        Assert.True(bubble.IsShown);
        bubble.Show(BubbleType.Top);
        Assert.True(bubble._contentBottom!.GameObject.ActiveSelf);
        Assert.Equal(2, bubble.RewardItems.Count);

        // Called by hand to end the hide animation at a known point. This is where the bubble
        // gives up its cells.
        bubble.AnimatorHideFinished();
        Assert.False(bubble.IsShown);
        Assert.Empty(bubble.RewardItems);
        Assert.All(cells, c => Assert.False(c.GameObject.ActiveSelf));
        bubble.SetupContent([new Reward(RewardType.Coin, 5, 1f)]);
        // The new reward gets one of the two released cells, so cells are reused and not created
        // afresh.
        Assert.Contains(bubble.RewardItems[0], cells);
    }

    /// <summary>
    /// Builds a complete lock at a height on the canvas, where 0 is the middle. The height matters
    /// because GetBubbleType chooses the side from it. Fields are set before activation.
    /// </summary>
    private ShopItemLock Lock(float y)
    {
        var go = _ui.Inactive("lock", new(120, 120));
        go.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);
        var itemLock = go.AddComponent<ShopItemLock>();
        itemLock._lockPlate = go.GetComponent<RectTransform>()!.CreateRectChild("plate", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(80, 80)).GameObject.AddComponent<Image>();
        itemLock._unlockLevelText = itemLock._lockPlate.Transform.GetComponent<RectTransform>()!.GameObject.AddComponent<UiText>();
        itemLock._lockButton = go.AddComponent<Button>();
        itemLock._messageBubble = Bubble<MessageBubble>(animated: false);
        itemLock._messageBubble._bottomMessageText = itemLock._messageBubble._contentBottom!.GameObject.AddComponent<UiText>();
        go.SetActive(true);
        return itemLock;
    }

    [Fact]
    public void A_lock_opens_its_hint_towards_the_middle_of_the_screen()
    {
        // A lock below the middle opens its bubble upwards, one above it downwards, so the hint
        // has room on the screen.
        Assert.Equal(BubbleType.Top, Lock(-500).GetBubbleType());
        var high = Lock(500);
        Assert.Equal(BubbleType.Bottom, high.GetBubbleType());
        high.Init(7);
        Assert.Equal("7", high._unlockLevelText!.Text);
        high._lockButton!.OnClick.Invoke();
        Assert.True(high._messageBubble!.IsShown);
        // No localizer was passed to this lock, and the hint then shows the key itself.
        Assert.Equal(ShopItemLock.LockMessageLocalizedKey, high._messageBubble._bottomMessageText!.Text);
    }

    [Fact]
    public void The_locks_hint_names_the_level_it_asks_for()
    {
        var itemLock = Lock(-500);
        var localizer = new Game.Tests.Ui.Store.TableLocalizer();
        localizer.Table[ShopItemLock.LockMessageLocalizedKey] = "Reach level {0} to unlock the item";
        // The localizer is handed over before the click. The level given to Init replaces {0} in
        // the text.
        itemLock.Construct(localizer);
        itemLock.Init(12);
        itemLock._lockButton!.OnClick.Invoke();
        // This lock sits low and opens its bubble as Top, yet the bottom text carries the message
        // too.
        Assert.Equal("Reach level 12 to unlock the item", itemLock._messageBubble!._bottomMessageText!.Text);
    }

    [Fact]
    public void The_unlock_animation_takes_one_and_a_half_seconds_and_an_interrupted_one_is_restored_by_init()
    {
        _ui.Host.FrameDuration = 0.05;
        var itemLock = Lock(0);
        itemLock.Init(3);
        var played = _ui.Host.Run(() => itemLock.PlayUnlockAnimationAsync(default));
        // 1.4 s and then 1.6 s enclose the length of 1.5 s without depending on the exact frame in
        // which it ends.
        _ui.Host.StepSeconds(1.4);
        Assert.False(played.IsCompleted);
        _ui.Host.StepSeconds(0.2);
        // The task's result tells whether the animation ran to its end: true here, false for the
        // interrupted run below. A finished run also deactivates the lock.
        Assert.True(_ui.Host.StepUntil(played));
        Assert.False(itemLock.GameObject.ActiveSelf);

        itemLock.Init(3);
        var interrupted = _ui.Host.Run(() => itemLock.PlayUnlockAnimationAsync(default));
        // At 1.35 s the plate is already shrinking and fading, so the interruption leaves it
        // visibly half way, which the check below confirms.
        _ui.Host.StepSeconds(1.35);
        itemLock.GameObject.SetActive(false);
        Assert.False(_ui.Host.StepUntil(interrupted));
        Assert.True(itemLock._lockPlate!.Transform.LocalScale.X < 1f && itemLock._lockPlate.Color.A < 1f);

        // Init has to undo such leftovers: it activates the lock and restores the plate's scale,
        // rotation and opacity, so a lock can be used again after either outcome.
        itemLock.Init(3);
        Assert.True(itemLock.GameObject.ActiveSelf);
        Assert.Equal((Vector3.One, Quaternion.Identity, 1f), (itemLock._lockPlate.Transform.LocalScale, itemLock._lockPlate.Transform.LocalRotation, itemLock._lockPlate.Color.A));
    }

    [Fact]
    public void The_retry_button_counts_down_four_seconds_and_is_tappable_again()
    {
        _ui.Host.FrameDuration = 0.05;
        var go = _ui.Inactive("retry", new(200, 80));
        var retry = go.AddComponent<SubscribeRetryBytton>();
        retry.button = go.AddComponent<Button>();
        retry.text = go.GetComponent<RectTransform>()!.CreateTextChild("label", "Retry", 20, Engine.Drawing.Color.White, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 30));
        retry.timer = go.GetComponent<RectTransform>()!.CreateTextChild("timer", "", 20, Engine.Drawing.Color.White, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 30));
        go.SetActive(true);
        Assert.True(retry.button.Interactable);

        retry.Retry();
        Assert.False(retry.button.Interactable);
        // Either text is accepted, as the first display depends on how the remaining time is
        // rounded.
        Assert.Contains(retry.timer.Text, new[] { "00:03", "00:04" });
        Assert.True(retry.timer.GameObject.ActiveSelf && !retry.text.GameObject.ActiveSelf);
        // The wall clock and the frames advance together, 39 times 0.1 s, which makes 3.9 s. The
        // button must still be blocked then, and another 0.15 s takes it past four seconds.
        for (int i = 0; i < 39; i++)
        {
            _ui.Host.WallClock!.Advance(TimeSpan.FromSeconds(0.1));
            _ui.Host.StepSeconds(0.1);
        }
        Assert.False(retry.button.Interactable);
        _ui.Host.WallClock!.Advance(TimeSpan.FromSeconds(0.15));
        _ui.Host.StepSeconds(0.15);
        Assert.True(retry.button.Interactable);

        retry.Retry();
        // Deactivating the button in the middle of a countdown must not leave it blocked: once
        // active again it can be tapped at once, without waiting out the rest.
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(retry.button.Interactable);
    }
}
