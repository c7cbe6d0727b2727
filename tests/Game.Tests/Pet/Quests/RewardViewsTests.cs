/*
 * Drives the prize views one at a time on a stepped host, with balance rows, icons and texts
 * prepared in the constructor. View builds a component on an inactive object, lets the caller wire
 * its fields and then activates it, so start-up code already sees the wired parts; Cell, DayCell
 * and Gift build on that. Most checks follow the same path: call the view's public method, step
 * the host if the effect takes frames, then read texts, sprites and active flags. The bridge must
 * be constructed before a view that looks up prizes, days or translations is used.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Ui.Text;

namespace Game.Tests.Pet.Quests;

/// <summary>The small views that show prizes (cells, gift and day cells, the glow and the animation player) over the pet model of a temporary profile.</summary>
public sealed class RewardViewsTests : IDisposable
{
    private readonly PetHarness _pet = new();
    /// <summary>
    /// Sprite wired as the coin icon; tests compare it by reference.
    /// </summary>
    private readonly Sprite _coin = Sprite.Create(new Texture2D(4, 4));

    public RewardViewsTests()
    {
        // One row each for food, mats and toys, with different star counts, so a wrong lookup
        // shows up as a wrong number of stars.
        _pet.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.sushi, Stars = 2, Icon = "Test/sushi" }];
        _pet.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.Hammock, Stars = 3, Icon = "Test/hammock" }];
        _pet.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.Ring, Stars = 1, Icon = "Test/ring" }];
        _pet.BalanceManager.Storage = _pet.Storage;
        foreach (var key in new[] { "Test/sushi", "Test/hammock", "Test/ring" })
        {
            // The sprite is made outside the loader, so repeated loads return the same one, and
            // its texture is named after the key so that tests can tell which icon was shown.
            var sprite = Sprite.Create(new Texture2D(8, 8) { Name = key });
            Resources.Store.Register(key, () => sprite);
        }
        var localizer = new Game.Tests.Ui.Store.TableLocalizer();
        localizer.Table[DailyRewardItem.RewardDayLocalizationKey] = "Day {0}";
        localizer.Table[SubscribeRewardItem.DailyKey] = "DAILY";
        // The localizer is passed in when the bridge is built, so its table is filled beforehand.
        _pet.ConstructBridge((typeof(ILocalizer), localizer));
    }

    public void Dispose() => _pet.Dispose();

    /// <summary>
    /// The object stays inactive while the component is added and wired. Activating it earlier
    /// would run its enable code with the fields still empty, and titles written at that moment, as
    /// in the day wrapper, would have nowhere to go.
    /// </summary>
    private static T View<T>(Action<GameObject>? wire = null) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var view = go.AddComponent<T>();
        wire?.Invoke(go);
        go.SetActive(true);
        return view;
    }

    private static Image NewImage(string name) => new GameObject(name).AddComponent<Image>();

    private static UiText NewText(string name) => new GameObject(name).AddComponent<UiText>();

    /// <summary>
    /// The cell is captured inside the wiring callback because its fields must be set before
    /// activation. It gets three star images, so StarsOn can return 0 to 3.
    /// </summary>
    private RewardItem Cell<T>() where T : RewardItem, new()
    {
        RewardItem? cell = null;
        View<T>(go =>
        {
            cell = go.GetComponent<T>()!;
            cell.Icon = NewImage("icon");
            cell.Count = NewText("count");
            cell.CoinIcon = _coin;
            cell.Stars = [NewImage("star1"), NewImage("star2"), NewImage("star3")];
        });
        return cell!;
    }

    private static int StarsOn(RewardItem cell) => cell.Stars.Count(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// Selects the SetData overload: by name and count, or by a Reward with its stars shown or left
    /// out.
    /// </summary>
    public enum Form { Name, RewardWithStars, RewardWithoutStars }

    /// <summary>
    /// Coins are written with a space between thousands and no "x", so 12500 becomes "12 500",
    /// while goods get "x2". Hammock has 3 stars in its row but shows 0 because its form leaves
    /// them out. Room and Skin prizes without a name show no icon and no stars, only the count.
    /// </summary>
    [Theory]
    [InlineData(Form.Name, "Coins", 12500, "coin", "12 500", 0)]
    [InlineData(Form.Name, "sushi", 2, "Test/sushi", "x2", 2)]
    [InlineData(Form.Name, "Ring", 4, "Test/ring", "x4", 1)]
    [InlineData(Form.RewardWithStars, "HumanEats:sushi", 3, "Test/sushi", "x3", 2)]
    [InlineData(Form.RewardWithoutStars, "Beds:Hammock", 1, "Test/hammock", "x1", 0)]
    [InlineData(Form.RewardWithStars, "Coin:", 1000, "coin", "1 000", 0)]
    [InlineData(Form.RewardWithStars, "Room:", 1, null, "x1", 0)]
    [InlineData(Form.RewardWithStars, "Skin:", 2, null, "x2", 0)]
    public void A_reward_cell_shows_the_icon_count_and_stars_of_its_prize(Form form, string what, int count, string? icon, string text, int stars)
    {
        var cell = Cell<RewardItem>();
        if (form == Form.Name)
        {
            cell.SetData(what, count);
        }
        else
        {
            var parts = what.Split(':');
            var type = Enum.Parse<RewardType>(parts[0]);
            // The initializer runs after the constructor, so the name from the test data replaces
            // the one the constructor derived; the index is not given.
            var reward = new Reward(type, count, 1f) { Value = parts[1] };
            cell.SetData(reward, form == Form.RewardWithStars);
        }
        Assert.Equal(text, cell.Count!.Text);
        Assert.Equal(stars, StarsOn(cell));
        // In the test data "coin" stands for the wired coin sprite and null for no sprite; other
        // text is the texture name of a registered icon.
        if (icon == "coin") Assert.Same(_coin, cell.Icon!.Sprite);
        else if (icon is null) Assert.Null(cell.Icon!.Sprite);
        else Assert.Equal(icon, cell.Icon!.Sprite!.Texture.Name);
    }

    [Fact]
    public void A_name_without_a_balance_row_fails_and_an_unknown_name_clears_the_icon()
    {
        var cell = Cell<RewardItem>();
        // Pasta is a known food without a row in the table, which is an error, whereas a name that
        // matches no item is accepted and only clears the icon.
        Assert.Throws<InvalidOperationException>(() => cell.SetData(nameof(FoodType.pasta), 1));
        // A sprite is set first, so the null below proves that it was cleared and not merely never
        // set.
        cell.Icon!.Sprite = _coin;
        cell.SetData("Nothing", 1);
        Assert.Null(cell.Icon.Sprite);
    }

    [Theory]
    [InlineData("Coins", true)]
    [InlineData("Ring", false)]
    public void A_subscription_cell_shows_its_daily_bubble_for_daily_goods(string type, bool daily)
    {
        SubscribeRewardItem? cell = null;
        View<SubscribeRewardItem>(go =>
        {
            cell = go.GetComponent<SubscribeRewardItem>()!;
            cell.Icon = NewImage("icon");
            cell.Count = NewText("count");
            cell.Bubble = new GameObject("bubble");
            cell.BubbleText = NewText("bubble text");
            cell.Stars = [NewImage("star")];
        });
        // The text and the star are already in place after activation, before SetData. The table
        // holds "DAILY", so the cell changes the casing itself.
        Assert.Equal("Daily", cell!.BubbleText!.Text);
        Assert.True(cell.Stars[0].GameObject.ActiveSelf);
        cell.SetData(type, 3, daily);
        Assert.Equal(daily, cell.Bubble!.ActiveSelf);
    }

    /// <summary>
    /// Here the multiplication sign is a separate object, so the count is written without "x", and
    /// the object is turned off for coins.
    /// </summary>
    [Theory]
    [InlineData("sushi", 5, "5", true)]
    [InlineData("Coins", 1000, "1 000", false)]
    public void The_received_goods_cell_writes_the_bare_count_beside_an_x_sign_for_goods_only(string type, int count, string text, bool xSign)
    {
        YouHaveGotSubscribeRewardItem? cell = null;
        View<YouHaveGotSubscribeRewardItem>(go =>
        {
            cell = go.GetComponent<YouHaveGotSubscribeRewardItem>()!;
            cell.Icon = NewImage("icon");
            cell.Count = NewText("count");
            cell.XText = new GameObject("x");
        });
        cell!.SetData(type, count, false);
        Assert.Equal(text, cell.Count!.Text);
        Assert.Equal(xSign, cell.XText!.ActiveSelf);
    }

    [Fact]
    public void A_fly_item_glides_to_its_target_reports_once_and_is_gone_shortly_after()
    {
        var target = new GameObject("target").AddComponent<RectTransform>();
        // The offset of (30, 40) puts the target 50 units from its parent's origin, far enough
        // that the flight takes many frames.
        target.Transform.LocalPosition = new Vector3(30, 40, 0);
        var item = View<FlyRewardItem>(go => go.GetComponent<FlyRewardItem>()!.RewardIcon = NewImage("icon"));
        item.Speed = 100;
        var ended = 0;
        item.OnAnimationEnded += _ => ended++;
        item.ShowReward(new Reward(RewardType.Coin, 5, 1f) { Icon = "Test/ring" }, target, true);
        Assert.Equal("Test/ring", item.RewardIcon!.Sprite!.Texture.Name);
        item.OnExtract();
        _pet.Host.Step(20);
        Assert.Equal(0, ended);
        Assert.True(Vector3.Distance(item.Transform.LocalPosition, target.Transform.LocalPosition) > 1f);
        // The frame limit makes an item that never arrives fail the assertion below instead of
        // looping forever.
        for (var frames = 0; ended == 0 && frames < 60; frames++) _pet.Host.Step();
        Assert.Equal(1, ended);
        Assert.True(Vector3.Distance(item.Transform.LocalPosition, target.Transform.LocalPosition) <= FlyRewardItem.ArrivalDistance);
        // The item outlives its arrival for a short while: it is still alive 6 frames later and
        // gone after 10 more, and the event must not fire a second time meanwhile.
        _pet.Host.Step(6);
        Assert.True(item.IsAlive());
        _pet.Host.Step(10);
        Assert.False(item.IsAlive());
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_reward_row_fills_its_first_slots_and_shows_the_count_background_only_above_one()
    {
        var slots = Enumerable.Range(0, 3).Select(i => new RewardInfoItem
        {
            Root = new GameObject("slot" + i), RewardIco = NewImage("icon" + i), RewardCount = NewText("count" + i), RewardCountBackground = new GameObject("bg" + i),
        }).ToArray();
        var row = View<RewardInfo>(go => go.GetComponent<RewardInfo>()!.RewardItems = slots);
        // Two prizes go into three slots, so the third root is switched off. A count of 1 is still
        // written to its text; only the background behind it is hidden.
        row.ShowRewardInfo([new Reward(RewardType.Coin, 50, 1f) { Icon = "Test/ring" }, new Reward(RewardType.Toy, 1, 1f)]);
        Assert.Equal(new[] { true, true, false }, slots.Select(s => s.Root!.ActiveSelf));
        Assert.Equal(("50", true), (slots[0].RewardCount!.Text, slots[0].RewardCountBackground!.ActiveSelf));
        Assert.Equal(("1", false), (slots[1].RewardCount!.Text, slots[1].RewardCountBackground!.ActiveSelf));
    }

    /// <summary>
    /// Builds a day cell with the same number of images and texts, since a prize uses one of each
    /// at the same position. The three backgrounds are picked by item type, and the sparkles start
    /// switched off so that turning them on can be seen.
    /// </summary>
    private DailyRewardItem DayCell(int slots)
    {
        DailyRewardItem? cell = null;
        View<DailyRewardItem>(go =>
        {
            cell = go.GetComponent<DailyRewardItem>()!;
            cell.DayText = NewText("day");
            cell.RewardImages = Enumerable.Range(0, slots).Select(i => NewImage("image" + i)).ToList();
            cell.RewardTexts = Enumerable.Range(0, slots).Select(i => NewText("text" + i)).ToList();
            cell.CheckOk = new GameObject("check");
            cell.BackgroundImage = NewImage("background");
            cell.BackgroundSprites = [Sprite.Create(new Texture2D(2, 2)), Sprite.Create(new Texture2D(2, 2)), Sprite.Create(new Texture2D(2, 2))];
            cell.FontMaterials = [new TextMaterial("Day"), new TextMaterial("DayFuture")];
            cell.AlphaGroup = [new GameObject("fade").AddComponent<CanvasGroup>()];
            cell.Particle = [new GameObject("sparkles")];
            cell.Particle[0].SetActive(false);
        });
        return cell!;
    }

    [Fact]
    public void A_day_cell_fills_its_slots_hides_counts_of_one_and_knows_where_each_prize_sits()
    {
        var cell = DayCell(3);
        var updated = 0;
        cell.OnUpdate += () => updated++;
        var coins = new Reward(RewardType.Coin, 150, 1f);
        var food = new Reward(RewardType.HumanEats, (int)FoodType.sushi, 1, 1f);
        // Initialize fills the cell at once and also writes icons into the prizes it was given.
        // OnUpdate comes later: it has not fired right after the call, and has fired exactly once
        // after three frames.
        cell.Initialize([coins, food], 4);
        Assert.Equal("Day 4", cell.DayText!.Text);
        Assert.Equal(_pet.Bridge.RewardManager.CoinsPopupIcon, coins.Icon);
        Assert.Equal("Test/sushi", food.Icon);
        Assert.Equal(("150", true), (cell.RewardTexts[0].Text, cell.RewardTexts[0].GameObject.ActiveSelf));
        Assert.False(cell.RewardTexts[1].GameObject.ActiveSelf);
        Assert.False(cell.RewardImages[2].GameObject.ActiveSelf);
        // RewardsTransforms is looked up with the same Reward object that was passed in and gives
        // the place of its image.
        Assert.Same(cell.RewardImages[1].Transform, cell.RewardsTransforms[food]);
        Assert.Equal(4, cell.RewardDay);
        Assert.Equal(0, updated);
        _pet.Host.Step(3);
        Assert.Equal(1, updated);

        // Doubling turns 150 into " 300" and 1 into " 2", each with a leading space, and shows the
        // second text, which was hidden while its count was 1. The third slot has no prize and
        // stays empty. Any scaling during the animation must end at exactly one.
        var doubling = _pet.Host.Run(() => cell.DoubleCountAsync(default));
        _pet.Host.StepUntil(doubling);
        Assert.Equal(new[] { " 300", " 2", "" }, cell.RewardTexts.Select(t => t.Text));
        Assert.True(cell.RewardTexts[1].GameObject.ActiveSelf);
        Assert.All(cell.RewardTexts, t => Assert.Equal(Vector3.One, t.Transform.LocalScale));
    }

    /// <summary>
    /// Only a past day is ticked and faded to 0.4, and only a future day takes the second font
    /// material.
    /// </summary>
    [Theory]
    [InlineData(DailyRewardItem.DailyRewardItemType.Past, true, 0.4f, "Day")]
    [InlineData(DailyRewardItem.DailyRewardItemType.Current, false, 1f, "Day")]
    [InlineData(DailyRewardItem.DailyRewardItemType.Future, false, 1f, "DayFuture")]
    public void A_day_cells_look_follows_its_type(DailyRewardItem.DailyRewardItemType type, bool check, float alpha, string material)
    {
        var cell = DayCell(1);
        cell.SetItemType(type);
        // The type's numeric value is the index into the background sprites, so the order of the
        // enum and of the list must agree.
        Assert.Same(cell.BackgroundSprites[(int)type], cell.BackgroundImage!.Sprite);
        Assert.Equal(check, cell.CheckOk!.ActiveSelf);
        Assert.Equal(alpha, cell.AlphaGroup[0].Alpha);
        Assert.Equal(material, cell.DayText!.Material!.Name);
        cell.SetActiveItem();
        Assert.True(cell.Particle[0].ActiveSelf);
    }

    /// <summary>
    /// Returns a gift already initialised with coins at multiplier 1.5; the smooth counter sits on
    /// its own text object.
    /// </summary>
    private GiftItem Gift(int count)
    {
        var gift = View<GiftItem>(go =>
        {
            var g = go.GetComponent<GiftItem>()!;
            g.GiftImage = NewImage("gift");
            g.GiftText = NewText("count");
            g.TextSmoothCounter = NewText("counter").GameObject.AddComponent<TextSmoothCounter>();
        });
        gift.Initialise(new Reward(RewardType.Coin, count, 1.5f) { Icon = "Test/ring" });
        return gift;
    }

    /// <summary>
    /// A step that does not divide the amount is cut at the total: 10 more in steps of 3 shows 13,
    /// 16, 19 and then 20, not 22. Adding 0 finishes without changing the text.
    /// </summary>
    [Theory]
    [InlineData(10, 1, new[] { 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    [InlineData(10, 3, new[] { 13, 16, 19, 20 })]
    [InlineData(0, 1, new int[0])]
    public void A_gift_counts_up_in_steps_to_exactly_its_total(int count, int step, int[] shown)
    {
        var gift = Gift(10);
        Assert.Equal("Test/ring", gift.GiftImage!.Sprite!.Texture.Name);
        var seen = new List<(int Value, float Time)>();
        var start = Engine.Time.Time.ScaledTime;
        var task = _pet.Host.Run(() => gift.AddCountWithAnimationAsync(count, default, 2f, step));
        while (!task.IsCompleted)
        {
            _pet.Host.Step();
            var value = int.Parse(gift.GiftText!.Text, System.Globalization.CultureInfo.InvariantCulture);
            // Only changes are recorded, and the starting 10 is left out, so the list holds
            // exactly the values the player would see appear.
            if (seen.Count == 0 ? value != 10 : value != seen[^1].Value) seen.Add((value, Engine.Time.Time.ScaledTime - start));
        }
        Assert.Equal(shown, seen.Select(s => s.Value));
        // Ten steps spread over 2 seconds should be 0.2 seconds apart; the range leaves room for a
        // change landing on the next frame.
        if (count == 10 && step == 1)
            for (var i = 1; i < seen.Count; i++) Assert.InRange(seen[i].Time - seen[i - 1].Time, 0.19f, 0.235f);
    }

    [Fact]
    public void A_gift_multiplies_its_count_shown_and_animated()
    {
        var gift = Gift(5);
        // MultipleReward uses the prize's own multiplier, 5 × 1.5 = 7.5, and changes only what is
        // shown. The animated call starts from 5 again and cuts 7.5 to a whole target of 7;
        // starting from 7.5 would have given 11.
        gift.MultipleReward();
        Assert.Equal("7.5", gift.GiftText!.Text);
        var task = _pet.Host.Run(() => gift.MultipleRewardWithAnimationAsync(1.5f, default));
        _pet.Host.Step(2);
        Assert.Equal(7UL, gift.TextSmoothCounter!.TargetValue);
        Assert.False(task.IsCompleted);
        _pet.Host.StepUntil(task);
    }

    /// <summary>
    /// With DayNum at 2, day 2 is faded as taken, day 3 is the one that sparkles and day 6 stays
    /// plain. At -1 nothing is taken yet, and day 1 does not sparkle either.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1f, false)]
    [InlineData(2, 2, 0.4f, false)]
    [InlineData(2, 3, 1f, true)]
    [InlineData(2, 6, 1f, false)]
    public void An_older_day_content_fades_once_taken_and_sparkles_on_todays_day(int dayNum, int day, float alpha, bool effects)
    {
        _pet.Bridge.DailyRewardSettings.DayNum.Value = dayNum;
        DailyRewardContent? content = null;
        View<DailyRewardContent>(go =>
        {
            content = go.GetComponent<DailyRewardContent>()!;
            content.RewardIcon = NewImage("icon");
            content.CheckOk = new GameObject("check");
            content.Effects = new GameObject("effects");
            content.CountText = NewText("count");
            content.ShadowText = NewText("shadow");
            content.TimerObject = new GameObject("timer");
            content.AlphaGroup = [new GameObject("fade").AddComponent<CanvasGroup>()];
        });
        Assert.False(content!.CheckOk!.ActiveSelf);
        // The row for day 2 gets a single coin so that the same run also covers the rule that a
        // count of 1 is left blank, in the shadow text as well.
        content.Init(new Reward(RewardType.Coin, day == 2 ? 1 : 20, 1f), day);
        Assert.Equal(alpha, content.AlphaGroup[0].Alpha);
        Assert.Equal(effects, content.Effects!.ActiveSelf);
        Assert.False(content.TimerObject!.ActiveSelf);
        Assert.Equal(day == 2 ? "" : "20", content.CountText!.Text);
        Assert.Equal(content.CountText.Text, content.ShadowText!.Text);
    }

    [Fact]
    public void An_older_day_view_titles_its_day_and_fills_its_contents_as_far_as_both_go()
    {
        var contents = new List<DailyRewardContent>();
        var wrapper = View<DailyRewardWrapper>(go =>
        {
            var w = go.GetComponent<DailyRewardWrapper>()!;
            w.NumberText = NewText("title");
            w.DayNumber = 5;
            for (var i = 0; i < 2; i++)
            {
                // Only the count text is wired here, so filling a content must cope with its icon,
                // tick, effects and timer being absent.
                var c = new GameObject("content" + i).AddComponent<DailyRewardContent>();
                c.CountText = NewText("count" + i);
                contents.Add(c);
            }
            w.RewardItems = contents;
        });
        // The title is written on activation from the DayNumber set during wiring, before any
        // prizes are given.
        Assert.Equal("Day 5", wrapper.NumberText!.Text);
        // Three prizes meet two contents: the third is dropped without an error, and both contents
        // take over the wrapper's day.
        wrapper.InitItems([new Reward(RewardType.Coin, 7, 1f), new Reward(RewardType.Coin, 8, 1f), new Reward(RewardType.Coin, 9, 1f)]);
        Assert.Equal(new[] { "7", "8" }, contents.Select(c => c.CountText!.Text));
        Assert.All(contents, c => Assert.Equal(5, c.DayNumber));
    }

    /// <summary>
    /// The test is for exactly one, not for one or less, so 0 keeps its count visible. The text is
    /// written even when the view around it is hidden.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    public void A_quest_prize_line_hides_its_count_only_for_exactly_one(int count, bool shown)
    {
        var line = View<DailyQuestRewardUi>(go =>
        {
            var l = go.GetComponent<DailyQuestRewardUi>()!;
            l.Icon = NewImage("icon");
            l.CountView = new GameObject("view");
            l.Count = NewText("count");
        });
        line.SetRewardInfo(_coin, count);
        Assert.Same(_coin, line.Icon!.Sprite);
        Assert.Equal(shown, line.CountView!.ActiveSelf);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Count!.Text);
    }

    [Fact]
    public void The_glow_turns_ten_degrees_a_second_and_fades_in_on_every_enable()
    {
        var glow = View<RotateUI>(go =>
        {
            var r = go.GetComponent<RotateUI>()!;
            r.IsAlphaChanged = true;
            r.Image = NewImage("glow");
        });
        var start = Engine.Time.Time.ScaledTime;
        _pet.Host.Step(60);
        var elapsed = Engine.Time.Time.ScaledTime - start;
        // The angle comes from the quaternion's W, as 2 · acos(W) in degrees. The clamp keeps a
        // rounding error just past 1 from turning the result into NaN. Comparing with the engine's
        // elapsed time keeps the check independent of the frame length.
        var angle = 2f * MathF.Acos(Math.Clamp(glow.Transform.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 10f * elapsed - 0.5f, 10f * elapsed + 0.5f);
        Assert.Equal(1f, glow.Image!.Color.A, 3);
        // Disabling puts the alpha back to 0, so the next enable fades in from nothing again.
        glow.GameObject.SetActive(false);
        Assert.Equal(0f, glow.Image.Color.A);
        glow.GameObject.SetActive(true);
        _pet.Host.Step(40);
        Assert.Equal(1f, glow.Image.Color.A, 3);
    }

    [Fact]
    public void The_animation_player_plays_its_state_at_once_and_again_on_every_enable()
    {
        // A minimal graph with one layer: it starts in Idle, and CheckReward uses a clip that does
        // not loop.
        const string Graph = """
            { "name": "Check", "clips": [ { "name": "idle", "length": 1, "loop": true, "curves": [] }, { "name": "check", "length": 1, "loop": false, "curves": [] } ],
              "layers": [ { "name": "Base", "defaultState": "Idle", "states": [ { "name": "Idle", "clip": "idle" }, { "name": "CheckReward", "clip": "check" } ] } ] }
            """;
        AnimationFire? fire = null;
        Animator? animator = null;
        View<AnimationFire>(go =>
        {
            fire = go.GetComponent<AnimationFire>()!;
            animator = go.AddComponent<Animator>();
            animator.Controller = AnimatorControllerJson.Parse(Graph);
        });
        // Until SetStartValues names a state, the player leaves the animator in its default one.
        _pet.Host.Step(2);
        Assert.True(animator!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        fire!.SetStartValues(true, "CheckReward");
        _pet.Host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("CheckReward"));
        // The animator is moved back to Idle by hand, so finding CheckReward at the end can only
        // come from the object being enabled again.
        animator.Play("Idle");
        _pet.Host.Step(2);
        fire.GameObject.SetActive(false);
        fire.GameObject.SetActive(true);
        _pet.Host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("CheckReward"));
    }
}
