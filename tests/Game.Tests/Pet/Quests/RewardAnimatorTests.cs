/*
 * Plays reward animations through the reward manager and checks the wallet, the flying icons and
 * the coin counter frame by frame. The constructor builds the manager from its template, hands it
 * and the coin panel service to the bridge, and only then creates the HUD. Most tests start a task
 * on the host and pass it to Watch, which steps frames and fills the shared records of icons,
 * first positions, looks and counts. Other tests step by hand to look at the middle of an
 * animation, where target copies and flags exist only for a while.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Quests;

/// <summary>
/// The reward fly animation over the real room HUD and the reward manager's template on the headless host, with the
/// pet model of a temporary profile: what is granted, which icons fly where, and how the coin counter counts.
/// </summary>
public sealed class RewardAnimatorTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly CoinPanelsService _coinPanels = new();
    private readonly RewardManager _manager;
    private readonly UIManager _ui;
    private readonly CoinsPanel _counter;
    /// <summary>
    /// Kept in order of first appearance. Icons are destroyed on landing, so whatever a test needs
    /// to know of them has to be recorded while they live.
    /// </summary>
    private readonly List<RewardAnimItem> _seen = new();
    private readonly Dictionary<RewardAnimItem, Vector3> _firstPositions = new();
    /// <summary>
    /// Holds a value only when it differs from the one before, so the list reads as the steps the
    /// counter took and not as one entry per frame.
    /// </summary>
    private readonly List<float> _counts = new();
    private readonly Dictionary<RewardAnimItem, (bool OwnIcon, bool OwnScale, Engine.Assets.Sprite? Shown)> _looks = new();

    public RewardAnimatorTests()
    {
        // Exceptions that are only logged do not stop the host here, so tests look at the task
        // itself for a failure.
        _pet.Host.ThrowOnLoggedExceptions = false;
        _pet.Storage.FoodBalance.FoodItems = [new Game.Pet.Shop.Items.FoodItemInfo { FoodType = FoodType.sushi, Stars = 1 }];
        _pet.BalanceManager.Storage = _pet.Storage;
        // The template has to be registered in the catalog first, because the next line asks the
        // asset system for it by key.
        RewardManager.RegisterTemplate(_pet.Catalog);
        _manager = AssetSystem.For(_pet.Host.Runtime).InstantiateAsync(RewardManager.TemplateKey).WaitForCompletion().GetComponent<RewardManager>()!;
        _manager.Construct(default);
        _manager.Init();
        // Done before the HUD is instantiated, so its components can find the coin panel service
        // and the manager when they start.
        _pet.ConstructBridge((typeof(CoinPanelsService), _coinPanels), (typeof(RewardManager), _manager));
        var hud = EngineObject.Instantiate(new Template("RoomUI", RoomUiTemplate.Build));
        _ui = hud.GetComponent<UIManager>()!;
        _counter = hud.GetComponentInChildren<CoinsPanel>()!;
        // Lets the HUD settle, so the counter already shows a count when a test reads its starting
        // value.
        _pet.Host.Step(30);
    }

    public void Dispose()
    {
        // The HUD is taken down while the host still exists, and the custom target is let go
        // first; the harness goes last because it owns the host.
        _ui.CustomCoinsTargetObjects = null;
        EngineObject.DestroyImmediate(_ui.GameObject);
        _pet.Dispose();
    }

    private RewardAnimator Animator => _manager.RewardAnimator!;

    /// <summary>
    /// The granted amount in the wallet. It can differ from the count the panel shows, which lags
    /// behind while coins fly.
    /// </summary>
    private int Coins => _pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    /// <summary>Steps until the task ends, noting every flying icon, where it first showed and every count the counter showed.</summary>
    private void Watch(Task task)
    {
        var frames = 0;
        // The limit of 1200 frames turns a hung animation into a failed assertion instead of an
        // endless run.
        while (!task.IsCompleted && frames++ < 1200)
        {
            _pet.Host.Step();
            foreach (var item in _pet.Host.Runtime.Scenes.FindObjectsOfType<RewardAnimItem>())
                if (!_firstPositions.ContainsKey(item))
                {
                    _seen.Add(item);
                    _firstPositions[item] = item.Transform.Position;
                    // Notes whether the icon and the scaled part lie inside the flying item
                    // itself. A reference pointing elsewhere would animate another object and
                    // leave this one still.
                    _looks[item] = (item.Icon is { } icon && icon.Transform.IsChildOf(item.Transform),
                        item.ScaleRectTransform is { } scale && scale.Transform.IsChildOf(item.Transform),
                        item.GetComponentInChildren<Engine.Ui.Graphics.Image>(true)?.Sprite);
                }
            // Reads the latest live panel, which may be a copy and not the HUD's own. It must
            // exist, so a test without a live counter has to use a loop of its own.
            var top = _coinPanels.LastCoinsPanel!.ShownCount;
            if (_counts.Count == 0 || _counts[^1] != top) _counts.Add(top);
        }
        Assert.True(task.IsCompleted, "the animation ended");
        if (task.IsFaulted) throw task.Exception!;
    }

    /// <summary>
    /// The start point is where the icon begins its flight; most tests do not care and take the
    /// default.
    /// </summary>
    private static RewardAnimInfo Info(Reward reward, Vector3? start = null) => new(reward, start ?? new Vector3(270, 585, 0));

    private static Reward Food(int count) => new(RewardType.HumanEats, (int)FoodType.sushi, count, 1f);

    /// <summary>
    /// The amount is granted in full at the start, and the animation only catches up with it. Five
    /// icons carry 20 coins each, so the counter climbs in five steps to 100 more.
    /// </summary>
    [Fact]
    public void Coins_and_a_food_are_granted_and_fly_five_coin_icons_and_one_food_icon_while_the_counter_climbs_in_fives()
    {
        var coinsBefore = Coins;
        var foodBefore = _pet.Animal[FoodType.sushi];
        var task = _pet.Host.Run(() => _manager.ApplyRewardWithAnimationAsync([Info(new Reward(RewardType.Coin, 100, 1f)), Info(Food(1))],
            TransactionSource.Reward, true, true, default));
        // A single frame is enough for the grant, so an animation cut short later cannot lose the
        // prize.
        _pet.Host.Step();
        if (task.IsFaulted) throw task.Exception!;
        Assert.True(_manager.IsRewardAnimationActive);
        Assert.Equal(coinsBefore + 100, Coins);
        Assert.Equal(foodBefore + 1, _pet.Animal[FoodType.sushi]);
        Watch(task);

        Assert.Equal(5, _seen.Count(i => i.GameObject.Name.StartsWith("CoinIcon", StringComparison.Ordinal)));
        Assert.Equal(1, _seen.Count(i => i.GameObject.Name.StartsWith("RewardIcon", StringComparison.Ordinal)));
        // The counter is first put back to its old value, so the list is read from there; any
        // earlier entries belong to the moment before the reset.
        Assert.Equal(new float[] { coinsBefore, coinsBefore + 20, coinsBefore + 40, coinsBefore + 60, coinsBefore + 80, coinsBefore + 100 },
            _counts.SkipWhile(c => c != coinsBefore).ToArray());
        // Before the reset the counter had already jumped to the full total, which shows that the
        // climb is a replay and not the grant itself.
        Assert.Contains(coinsBefore + 100f, _counts.TakeWhile(c => c != coinsBefore));
        Assert.False(_manager.IsRewardAnimationActive);
        Assert.False(Animator.IsRewardAnimated);
        Assert.False(Animator.GameObject.ActiveSelf);
        Assert.Empty(Animator.TargetCanvasGroups);
        Assert.All(_seen, i => Assert.False(i.IsAlive()));
    }

    [Fact]
    public void A_coin_flies_as_the_coin_picture_the_counter_shows()
    {
        var counterIcon = _ui.ScreenButtonInfo(UIManager.ButtonType.CoinPanel)!.GameObject!.GetComponentsInChildren<Engine.Ui.Graphics.Image>(true)
            .Single(i => i.GameObject.Name == "Icon").Sprite!;
        var task = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(new Reward(RewardType.Coin, 50, 1f))], false, default));
        Watch(task);
        Assert.Equal(5, _seen.Count);
        // Compares the texture bytes and not the sprites, as the same picture may be held by two
        // different objects.
        Assert.All(_seen, i => Assert.Equal(counterIcon.Texture.RawBytes.ToArray(), _looks[i].Shown!.Texture.RawBytes.ToArray()));
    }

    [Fact]
    public void Without_resetting_the_counter_climbs_from_where_it_stands()
    {
        var before = _counter.ShownCount;
        // The last number of a reward multiplies its count: 50 times 2 is 100, the rise expected
        // below. The false flag leaves the counter where it stands.
        var task = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(new Reward(RewardType.Coin, 50, 2f))], false, default));
        Watch(task);
        Assert.Equal(before + 100, _counter.ShownCount);
    }

    /// <summary>
    /// A count of zero must not leave an empty copy on the screen or send an icon for nothing, yet
    /// the task has to end normally.
    /// </summary>
    [Fact]
    public void A_prize_of_count_zero_is_granted_but_flies_nothing_and_gets_no_copy()
    {
        var food = _pet.Animal[FoodType.sushi];
        var task = _pet.Host.Run(() => _manager.ApplyRewardWithAnimationAsync([Info(Food(0))], TransactionSource.Reward, true, false, default));
        _pet.Host.Step();
        Assert.Empty(Animator.TargetCanvasGroups);
        Watch(task);
        Assert.Empty(_seen);
        Assert.Equal(food, _pet.Animal[FoodType.sushi]);
    }

    /// <summary>
    /// The delay before stars fly is seen from two sides: after 20 frames the manager is active but
    /// the animator is not, and after 40 both are.
    /// </summary>
    [Fact]
    public void Three_stars_wait_half_a_second_and_fly_three_icons_to_a_copy_of_the_level_bar_from_where_they_were_shown()
    {
        var start = new Vector3(120, 300, 0);
        var task = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(new Reward(RewardType.Star, 3, 1f), start)], false, default));
        _pet.Host.Step(20);
        Assert.True(_manager.IsRewardAnimationActive);
        Assert.False(Animator.IsRewardAnimated);
        _pet.Host.Step(20);
        Assert.True(Animator.IsRewardAnimated);
        var copy = Assert.Single(Animator.TargetCanvasGroups);
        Assert.Equal(RewardType.Star, copy.Key);
        // The copy lies exactly over the original level bar, so the icons seem to fly to the bar
        // itself.
        Assert.Equal(_ui.ScreenButtonInfo(UIManager.ButtonType.CatProgress)!.GameObject!.Transform.Position, copy.Value.Transform.Position);
        Watch(task);
        Assert.Equal(3, _seen.Count);
        // Compares only X and Y, since the depth of an icon is not part of where the prize was
        // shown.
        Assert.All(_seen, i => Assert.Equal(new Vector2(start.X, start.Y), new Vector2(_firstPositions[i].X, _firstPositions[i].Y)));
        // Each icon shows the star on its own image and grows in its own part (not a plain white square at full size).
        var star = _pet.Host.StepUntil(_pet.Host.Run(() => Task.FromResult(Engine.Assets.Resources.Load<Engine.Assets.Sprite>(Game.Pet.Shop.Art.ShopArt.StarIcon))));
        Assert.NotNull(star);
        Assert.All(_seen, i => Assert.Equal((true, true, star), _looks[i]));
    }

    /// <summary>
    /// Needs its own stepping loop, because with the counter switched off there is no live panel
    /// for Watch to read.
    /// </summary>
    [Fact]
    public void The_custom_coin_target_takes_the_coins_while_no_counter_is_live_and_a_kind_without_a_target_flies_to_the_default_one()
    {
        _counter.GameObject.SetActive(false);
        Assert.Null(_coinPanels.LastCoinsPanel);
        var custom = new GameObject("custom").AddComponent<CanvasGroup>();
        custom.Transform.SetParent(_ui.Transform, false);
        _ui.CustomCoinsTargetObjects = custom;
        // Removing the skins button leaves the eye prize without a target of its own, which forces
        // the default one.
        _ui.RemoveScreenButton(_ui.ScreenButtonInfo(UIManager.ButtonType.Skins)!);
        var task = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync(
            [Info(new Reward(RewardType.Coin, 10, 1f)), Info(new Reward(RewardType.Eye, 2, 1, 1f))], false, default));
        _pet.Host.Step(15);
        Assert.StartsWith("custom", Animator.TargetCanvasGroups[RewardType.Coin].GameObject.Name, StringComparison.Ordinal);
        Assert.False(Animator.TargetCanvasGroups.ContainsKey(RewardType.Eye));
        var landedAt = new Dictionary<RewardAnimItem, Vector3>();
        while (!task.IsCompleted)
        {
            _pet.Host.Step();
            // Each frame overwrites the entry, so what remains is the last place an icon was seen
            // before it was destroyed, close to its landing point.
            foreach (var item in _pet.Host.Runtime.Scenes.FindObjectsOfType<RewardAnimItem>()) landedAt[item] = item.Transform.Position;
        }
        // Ten coins still fly as five icons, and the eye adds one.
        Assert.Equal(6, landedAt.Count);
        var eye = Assert.Single(landedAt, p => p.Key.GameObject.Name.StartsWith("RewardIcon", StringComparison.Ordinal));
        // A distance below 1 is enough, as the icon may be removed before a frame shows it exactly
        // on the target.
        Assert.True(Vector3.Distance(Animator.DefaultTargetTransform!.Position, eye.Value) < 1f);
    }

    /// <summary>
    /// Cancelling is a normal end here: the task completes successfully, so callers need no
    /// handling for a cancelled animation, and everything made for the flight is removed.
    /// </summary>
    [Fact]
    public void Cancelling_midway_ends_quietly_with_no_copy_left_and_the_flags_down()
    {
        using var cancel = new CancellationTokenSource();
        var task = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(new Reward(RewardType.Coin, 100, 1f)), Info(Food(2))], false, cancel.Token));
        _pet.Host.Step(40);
        Assert.True(Animator.IsRewardAnimated);
        Assert.NotEmpty(Animator.TargetCanvasGroups);
        // Copied before cancelling, because the dictionary is emptied by then and the copies could
        // no longer be checked.
        var copies = Animator.TargetCanvasGroups.Values.ToList();
        cancel.Cancel();
        _pet.Host.Step(3);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(_manager.IsRewardAnimationActive);
        Assert.False(Animator.IsRewardAnimated);
        Assert.False(Animator.GameObject.ActiveSelf);
        Assert.Empty(Animator.TargetCanvasGroups);
        Assert.All(copies, c => Assert.False(c.IsAlive()));
        Assert.Empty(_pet.Host.Runtime.Scenes.FindObjectsOfType<RewardAnimItem>());
    }

    /// <summary>
    /// Animations run one after another. When the first ends, its copy is gone but the manager
    /// stays active for the waiting one, so its flag covers the whole queue.
    /// </summary>
    [Fact]
    public void A_second_animation_waits_for_the_first_and_both_coin_counts_end_right()
    {
        var before = _counter.ShownCount;
        var first = _pet.Host.Run(() => _manager.ApplyRewardWithAnimationAsync([Info(new Reward(RewardType.Coin, 100, 1f))], TransactionSource.Reward, true, true, default));
        _pet.Host.Step(30);
        var firstCopy = Animator.TargetCanvasGroups[RewardType.Coin];
        var second = _pet.Host.Run(() => _manager.ApplyRewardWithAnimationAsync([Info(new Reward(RewardType.Coin, 50, 1f))], TransactionSource.Reward, true, true, default));
        _pet.Host.StepUntil(first);
        Assert.False(firstCopy.IsAlive());
        Assert.True(_manager.IsRewardAnimationActive);
        _pet.Host.Step(30);
        Assert.True(Animator.TargetCanvasGroups[RewardType.Coin].IsAlive());
        Watch(second);
        Assert.False(_manager.IsRewardAnimationActive);
        // 100 and 50 coins make 150. The second animation also resets the counter, and a reset to
        // a wrong base would show up in this total.
        Assert.Equal(before + 150, _counter.ShownCount);
    }

    /// <summary>
    /// Cancelling the middle one of three must end its task at once, without letting the third
    /// start beside the running first. Only one target copy exists at that point.
    /// </summary>
    [Fact]
    public void A_waiting_animation_that_is_cancelled_is_dropped_and_the_next_one_still_waits_its_turn()
    {
        using var cancel = new CancellationTokenSource();
        var first = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(Food(1))], false, default));
        var dropped = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(Food(1))], false, cancel.Token));
        var third = _pet.Host.Run(() => _manager.PlayRewardAnimationAsync([Info(Food(1))], false, default));
        _pet.Host.Step(10);
        cancel.Cancel();
        _pet.Host.Step(2);
        Assert.True(dropped.IsCompletedSuccessfully);
        Assert.False(first.IsCompleted);
        Assert.Single(Animator.TargetCanvasGroups);
        Watch(third);
        Assert.True(first.IsCompleted);
        // Two icons, one each for the first and the third; the dropped animation sent none.
        Assert.Equal(2, _seen.Count);
    }

    /// <summary>
    /// Looks at the bar's opacity every frame, because the bar is visible only for a short time
    /// after the icon has landed.
    /// </summary>
    [Fact]
    public void In_the_ar_scene_the_pets_progress_bar_shows_for_half_a_second_after_landing()
    {
        _pet.Selection.ChangeCurrent(SceneNames.ARGame);
        var screen = new GameObject("ar").AddComponent<ARScreen>();
        screen.CatProgressBar = new GameObject("bar").AddComponent<CanvasGroup>();
        screen.CatProgressBar.Alpha = 0f;
        var task = _pet.Host.Run(() => _manager.ApplyRewardWithAnimationAsync(Info(Food(1)), TransactionSource.Reward, true, false, default));
        float? shown = null, hidden = null;
        while (!task.IsCompleted)
        {
            _pet.Host.Step();
            var now = Engine.Time.Time.ScaledTime;
            if (screen.CatProgressBar.Alpha == 1f && shown is null)
            {
                // The bar may appear only after the flight is over, so the animator must already
                // be at rest in the first frame that shows it.
                Assert.False(Animator.IsRewardAnimated);
                shown = now;
            }
            // Keeps the first frame in which the bar is hidden again; later frames must not move
            // the end of the measured time.
            if (shown is not null && screen.CatProgressBar.Alpha == 0f) hidden ??= now;
        }
        Assert.NotNull(shown);
        // Allows 0.05 seconds either way, since showing and hiding are noticed only at whole
        // frames.
        Assert.InRange(hidden!.Value - shown.Value, 0.45f, 0.55f);
    }
}
