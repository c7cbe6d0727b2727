/*
 * Checks how the pet model keeps stars, happiness, item counts, looks, age, sleep and experience,
 * using a PetHarness in place of the running game. Tests write starting values into the harness's
 * state, such as Behaviour, Info, Account or Storage, call the model through Animal, then read
 * back the model, that state or the recorded events. The constructor hooks two recorders to the
 * model's events, and they fill _stars and _values; a test clears the list after its setup so that
 * later assertions see only the step in question. AnimalLevel underlies many of the expected
 * numbers, because it sets how many stars fill a need.
 */
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so the harness and the
/// recorder lists start fresh and Dispose runs after the case.
/// </summary>
public sealed class AnimalInfoTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly List<(HappinessType Need, int Change)> _stars = new();
    private readonly List<(HappinessType Need, float Value)> _values = new();

    public AnimalInfoTests()
    {
        // The handlers are held in locals so that the add and the remove lambda name the same
        // delegate. Writing the lambda out twice would make two delegates, and the removal would
        // then match nothing.
        Action<HappinessType, int> stars = (n, c) => _stars.Add((n, c));
        Action<HappinessType, float> values = (n, v) => _values.Add((n, v));
        _h.During(() => Animal.EventStarChanged += stars, () => Animal.EventStarChanged -= stars);
        _h.During(() => Animal.EventHappinessLevelChanged += values, () => Animal.EventHappinessLevelChanged -= values);
    }

    public void Dispose() => _h.Dispose();

    private AnimalInfo Animal => _h.Animal;

    [Fact]
    public void A_care_action_leaves_the_need_at_exactly_its_share_of_the_maximum_stars()
    {
        // The maximum is one star here, so three offered stars are cut to one. The value becomes
        // 1/1, and EarnedStars and the event also count the one star taken, not the three offered.
        Animal.AddStarsAndHappiness(HappinessType.Feed, 3);
        Assert.Equal(1, Animal.GetStars(HappinessType.Feed));
        Assert.Equal(1f, Animal.GetHappinessValue(HappinessType.Feed));
        Assert.Equal(1, _h.Account.EarnedStars.Value);
        Assert.Equal([(HappinessType.Feed, 1)], _stars);

        // Level 2 allows three stars, so two stars leave the need at 2/3, which is 0.6666667 as a
        // float.
        Animal.AnimalLevel = 2;
        Animal.AddStarsAndHappiness(HappinessType.Toilet, 2);
        Assert.Equal(0.6666667f, Animal.GetHappinessValue(HappinessType.Toilet));
    }

    [Theory]
    // level, maximum stars, value after a 2-star care action from empty
    [InlineData(0, 1, 1f)]
    [InlineData(1, 2, 1f)]
    [InlineData(2, 3, 0.6666667f)]
    [InlineData(7, 3, 0.6666667f)]
    public void The_level_sets_the_maximum_stars_of_a_need_and_so_its_share_per_star(int level, int maxStars, float value)
    {
        // The maximum is level + 1 up to 3: level 1 gives 2 and the value 2/2 = 1, while level 7
        // still gives 3 and the value 2/3. At level 0 only one of the two stars fits, hence the
        // Math.Min in the expected count.
        Animal.AnimalLevel = level;
        Assert.Equal(maxStars, Animal.GetMaxStars());
        Animal.AddStarsAndHappiness(HappinessType.Toilet, 2);
        Assert.Equal((Math.Min(2, maxStars), value), (Animal.GetStars(HappinessType.Toilet), Animal.GetHappinessValue(HappinessType.Toilet)));
    }

    [Theory]
    // the full need that takes no star and raises nothing, the full need that reports a change of zero
    [InlineData(HappinessType.Feed, HappinessType.Play)]
    [InlineData(HappinessType.Sleep, HappinessType.Toilet)]
    public void A_full_feed_or_sleep_need_takes_no_star_while_a_full_play_or_toilet_need_reports_a_change_of_zero(HappinessType silent, HappinessType zero)
    {
        // One star already fills a need at this level, so these two calls bring both to full.
        // Clearing the list drops their events and leaves only what the repeated calls raise.
        Animal.AddStars(silent, 1);
        Animal.AddStars(zero, 1);
        _stars.Clear();

        Animal.AddStars(silent, 1);
        Assert.Empty(_stars);
        Assert.Equal(1, Animal.GetStars(silent));
        Animal.AddStars(zero, 1);
        Assert.Equal([(zero, 0)], _stars);
        Assert.Equal(1, Animal.GetStars(zero));
        // The two stars come from the filling calls. Neither repeated call earns one, not even the
        // one that raised an event with a change of zero.
        Assert.Equal(2, _h.Account.EarnedStars.Value);
    }

    [Fact]
    public void Raising_rounds_sleep_down_and_the_other_needs_up_and_lowering_rounds_up()
    {
        // With a maximum of one star, 0.5 of a need is half a star. Sleep rounds it down and
        // returns 0 although the value itself moves to 0.5; Feed rounds it up and returns 1. Feed
        // is emptied first so that its raise starts from zero.
        _h.Behaviour.FeedValue.Value = 0f;
        Assert.Equal(0, Animal.IncreaseHappiness(HappinessType.Sleep, 0.5f));
        Assert.Equal(0.5f, Animal.GetHappinessValue(HappinessType.Sleep));
        Assert.Equal(0, Animal.GetStars(HappinessType.Sleep));
        Assert.Equal(1, Animal.IncreaseHappiness(HappinessType.Feed, 0.5f));
        Assert.Equal(1, Animal.GetStars(HappinessType.Feed));

        Animal.AnimalLevel = 2;
        // Value and stars are written separately and must agree before the drop: a full value of 1
        // with three stars at level 2.
        _h.Behaviour.PlayValue.Value = 1f;
        _h.Behaviour.ToyStars.Value = 3;
        _stars.Clear();
        // The value falls to 0.6, and 0.6 × 3 = 1.8 rounds up to two stars. The loss of one star
        // is returned as a positive 1 but raised in the event as -1. The value is compared to six
        // decimals because of float error in 1 - 0.4.
        Assert.Equal(1, Animal.DecreaseHappiness(HappinessType.Play, 0.4f));
        Assert.Equal(0.6f, Animal.GetHappinessValue(HappinessType.Play), 6);
        Assert.Equal(2, Animal.GetStars(HappinessType.Play));
        Assert.Equal([(HappinessType.Play, -1)], _stars);
    }

    [Fact]
    public void A_full_need_given_more_keeps_its_stamp_and_raises_nothing()
    {
        Animal.SetHappinessValue(HappinessType.Feed, 1f);
        var stamp = Animal.GetHappinessDateTime(HappinessType.Feed);
        _values.Clear();
        // Without moving the clock, a stamp written again would equal the old one and the test
        // could not tell them apart.
        _h.Clock.Advance(TimeSpan.FromMinutes(5));

        Animal.ChangeHappiness(HappinessType.Feed, 0.2f);
        Assert.Empty(_values);
        Assert.Equal(stamp, Animal.GetHappinessDateTime(HappinessType.Feed));

        // A real change goes through: 1 - 0.25 = 0.75 is raised and the stamp moves to the
        // advanced time.
        Animal.ChangeHappiness(HappinessType.Feed, -0.25f);
        Assert.Equal([(HappinessType.Feed, 0.75f)], _values);
        Assert.Equal(stamp.AddMinutes(5), Animal.GetHappinessDateTime(HappinessType.Feed));
    }

    /// <summary>
    /// The rows trace the mean over four needs. (1 + 1 + 0 + 0.5) / 4 = 0.625, and a feed of 1.4
    /// gives the same because it counts as 1. In the last row a feed of -0.5 counts as 0 while play
    /// keeps its 1.2, so 1.2 / 4 = 0.3; clamping play as well would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0.5f, 0.625f)]
    [InlineData(1f, 1.4f, 0f, 0.5f, 0.625f)]
    [InlineData(1.2f, -0.5f, 0f, 0f, 0.3f)]
    public void Overall_happiness_is_the_mean_with_only_feed_clamped(float play, float feed, float sleep, float toilet, float expected)
    {
        _h.Behaviour.PlayValue.Value = play;
        _h.Behaviour.FeedValue.Value = feed;
        _h.Behaviour.SleepValue.Value = sleep;
        _h.Behaviour.ToiletValue.Value = toilet;
        Assert.Equal(expected, Animal.GetAllHapinessValue());
    }

    [Fact]
    public void Counts_drop_negative_and_unchanged_writes_and_a_count_of_zero_leaves_the_shop_order()
    {
        var changes = new List<(FoodType, int)>();
        Action<FoodType, int> handler = (k, c) => changes.Add((k, c));
        _h.During(() => Animal.EventFoodCountChanged += handler, () => Animal.EventFoodCountChanged -= handler);

        Animal[FoodType.pizza_plate] = 3;
        Animal[FoodType.sushi_plate] = 1;
        Assert.Equal([(FoodType.pizza_plate, 3), (FoodType.sushi_plate, 1)], changes);
        Assert.Equal(1, Animal.GetFoodOrder(FoodType.pizza_plate));
        changes.Clear();

        // The negative write must leave the count at 3, or the next write of 3 would be a change
        // and raise an event.
        Animal[FoodType.pizza_plate] = -1;
        Animal[FoodType.pizza_plate] = 3;
        Assert.Empty(changes);
        Assert.Equal(3, Animal[FoodType.pizza_plate]);

        // Zero is a valid count, unlike a negative one: it is stored and raised, and it also takes
        // the food out of ShopFoodOrder.
        Animal[FoodType.pizza_plate] = 0;
        Assert.Equal([(FoodType.pizza_plate, 0)], changes);
        Assert.DoesNotContain(_h.Info.ShopFoodOrder, e => e.Value == FoodType.pizza_plate);

        // This writes the stored count directly, past the indexer's setter and its check for
        // negatives. The getter therefore has to bring -4 up to 0 itself.
        _h.Info.FoodCount[FoodType.pizza_plate].Value = -4;
        Assert.Equal(0, Animal[FoodType.pizza_plate]);
    }

    [Fact]
    public void Every_write_of_a_look_asks_for_the_skin_quest_and_ownership_is_kept_per_kind()
    {
        Animal.AnimalSkinType = AnimalSkinType.Blue;
        Animal.AnimalSkinType = AnimalSkinType.Blue;
        Animal.AnimalEyeType = AnimalEyeType.Green;
        Animal.TeethBrushType = TeethBrushType.Seahorse;
        // Four writes come before this count and three activations are expected, so not all of
        // them ask for this quest. The filter looks at quests of type QChangeSkin that carry no
        // data.
        Assert.Equal(3, _h.Quests.Activations.Count(a => a.Type == DailyQuestType.QChangeSkin && a.Data is null));
        Assert.Equal(AnimalSkinType.Blue, _h.Behaviour.AnimalSkin.Value);

        // The indexer taking a skin type holds an ownership flag. Owning Blue must leave White
        // unowned.
        Animal[AnimalSkinType.Blue] = true;
        Assert.True(Animal[AnimalSkinType.Blue]);
        Assert.False(Animal[AnimalSkinType.White]);
    }

    [Fact]
    public void Free_item_stamps_wait_for_the_end_of_the_introduction()
    {
        var before = Animal.GetFreeProbsDateTime(HappinessType.Play);
        // The hour makes a stamp written too early visible, since it would differ from the value
        // read before.
        _h.Clock.Advance(TimeSpan.FromHours(1));
        Animal.SetFreeProbsDateTime(HappinessType.Play);
        Assert.Equal(before, Animal.GetFreeProbsDateTime(HappinessType.Play));

        // Once the introduction counts as finished, the same call stores the harness clock's time.
        // Resetting puts back DateTime.MinValue and not the earlier stamp.
        _h.Misc.TutorialIntroFinished.Value = true;
        Animal.SetFreeProbsDateTime(HappinessType.Play);
        Assert.Equal(SectionClockNow(), Animal.GetFreeProbsDateTime(HappinessType.Play));
        Animal.ResetFreeProbsDateTime(HappinessType.Play);
        Assert.Equal(DateTime.MinValue, Animal.GetFreeProbsDateTime(HappinessType.Play));
    }

    private DateTime SectionClockNow() => _h.Clock.Now;

    [Fact]
    public void The_age_setter_raises_only_on_a_change_and_sleep_resets_to_awake()
    {
        var ages = new List<AnimalAgeType>();
        Action<AnimalAgeType> handler = ages.Add;
        _h.During(() => Animal.EventAgeChanged += handler, () => Animal.EventAgeChanged -= handler);
        // Puppy is the age already held, so this write raises nothing and the list ends with the
        // change to Adult alone.
        Animal.AnimalAge = AnimalAgeType.Puppy;
        Animal.AnimalAge = AnimalAgeType.Adult;
        Assert.Equal([AnimalAgeType.Adult], ages);

        // An InitSleepStars of 0 reads as asleep, so zero must not be used to mean awake.
        // ResetSleep ends the sleep and also puts SleepType back to None.
        _h.Behaviour.InitSleepStars.Value = 0;
        Assert.True(Animal.IsSleep);
        Animal.ResetSleep();
        Assert.False(Animal.IsSleep);
        Assert.Equal(MatType.None, _h.Behaviour.SleepType.Value);
    }

    [Fact]
    public void Without_a_room_button_the_care_reward_is_credited_at_once()
    {
        // No UIManager is created here, so there is no button for stars to fly from. One star
        // still pays 5 experience at once, with neither a reward animation nor the stars_fly
        // sound.
        Animal.AddExperience(HappinessType.Feed, 1);
        Assert.Equal(5, Animal.AnimalExperience);
        Assert.Empty(_h.Rewards.Animated);
        Assert.False(_h.Audio.Processor.TryGetPlayOperation(SoundId.From(GameSounds.stars_fly), out _));
    }

    /// <summary>
    /// The first row has nothing in the way; each of the others sets one block alone, so either
    /// must be enough to stop the flight.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_a_room_button_in_view_the_stars_fly_from_it_unless_something_is_in_the_way(bool subscription, bool campaign)
    {
        var button = new GameObject("food button");
        // The uneven coordinates let the later assertion on StartPosition prove that the flight
        // starts at this button and not at a default point.
        button.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        new GameObject("ui").AddComponent<UIManager>().AddScreenButton(new MainScreenButton { Type = UIManager.ButtonType.Food, GameObject = button });
        SubscribeParams.IsSubOpened = subscription;
        _h.Orbenix.CampaignRunning = campaign;
        try
        {
            Animal.AddExperience(HappinessType.Feed, 2);
            // Two stars pay 2 × 5 = 10 experience in all three rows. The blocks affect only the
            // flight and its sound, not the credit.
            Assert.Equal(10, Animal.AnimalExperience);
            var flies = !subscription && !campaign;
            Assert.Equal(flies, _h.Audio.Processor.TryGetPlayOperation(SoundId.From(GameSounds.stars_fly), out _));
            if (!flies)
            {
                Assert.Empty(_h.Rewards.Animated);
                return;
            }
            var (info, source, applyCoins, reset) = Assert.Single(_h.Rewards.Animated);
            Assert.Equal((TransactionSource.Default, true, true), (source, applyCoins, reset));
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), info.StartPosition);
            Assert.Equal((Game.Pet.Quests.Rewards.RewardType.Star, 2, 1f), (info.Reward.RewardType, info.Reward.Count, info.Reward.Multiplier));
        }
        finally
        {
            // The manager is reached through a static Instance, so it is destroyed even when an
            // assertion fails. Left alive, its Food button could be found by a later test that
            // expects none.
            EngineObject.DestroyImmediate(UIManager.Instance.GameObject);
        }
    }

    [Fact]
    public void A_finished_care_action_adds_its_items_stars_and_pays_them_out_and_a_sleep_adds_the_stars_only()
    {
        // Star counts come from the balance entry matching the item type, so the entries have to
        // exist before AddExperience is called with that type.
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.pasta, Stars = 2 }];
        _h.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.ChaiseLounge, Stars = 3 }];
        Animal.AnimalLevel = 2;
        _h.Behaviour.SleepValue.Value = 0.25f;

        // Two of three stars put the feed value at 2/3 and pay 2 × 5 = 10.
        Animal.AddExperience(FoodType.pasta);
        Assert.Equal((2, 0.6666667f, 10), (Animal.GetStars(HappinessType.Feed), Animal.GetHappinessValue(HappinessType.Feed), Animal.AnimalExperience));

        // The mat adds three stars and 3 × 5 = 15, which makes 25 in total, while the sleep value
        // stays at the 0.25 set above. Eating moves both the stars and the value; sleeping moves
        // only the stars here.
        Animal.AddExperience(MatType.ChaiseLounge);
        Assert.Equal((3, 0.25f, 25), (Animal.GetStars(HappinessType.Sleep), Animal.GetHappinessValue(HappinessType.Sleep), Animal.AnimalExperience));
    }

    /// <summary>
    /// Marks squid as the one special food, so that the special rule can be switched on partway
    /// through the test.
    /// </summary>
    private sealed class SpecialSquid : ShopItemsBalance
    {
        public override bool IsSpecialFood(FoodType food) => food == FoodType.squid;
    }

    [Fact]
    public void A_care_item_is_new_once_reached_above_level_one_unseen_and_not_special_unless_premium()
    {
        _h.BalanceManager.FoodTypes = [FoodType.sushi, FoodType.pasta, FoodType.squid];
        _h.Storage.FoodBalance.FoodItems =
        [
            new FoodItemInfo { FoodType = FoodType.sushi, UnlockLevel = 0 }, new FoodItemInfo { FoodType = FoodType.pasta, UnlockLevel = 1 },
            new FoodItemInfo { FoodType = FoodType.squid, UnlockLevel = 3 },
        ];
        // At level 2 sushi and pasta are both reached, but unlock levels 0 and 1 do not count as
        // new, and squid needs 3. At level 3 squid is reached exactly, which is enough.
        Animal.AnimalLevel = 2;
        Assert.False(Animal.IsNewFoodItemAvailable());
        Animal.AnimalLevel = 3;
        Assert.True(Animal.IsNewFoodItemAvailable());

        // Squid is the only candidate left, so making it special turns the answer to false.
        // IsUnlockAllActive lifts that exclusion.
        _h.BalanceManager.ShopBalance = new SpecialSquid();
        Assert.False(Animal.IsNewFoodItemAvailable());
        _h.Account.IsUnlockAllActive.Value = true;
        Assert.True(Animal.IsNewFoodItemAvailable());

        // An entry in UnlockedFoodItems ends the newness even while IsUnlockAllActive is on.
        _h.Info.UnlockedFoodItems.Add(FoodType.squid);
        Assert.False(Animal.IsNewFoodItemAvailable());
    }

    [Fact]
    public void Looks_and_room_props_are_new_by_unlock_level_alone()
    {
        _h.BalanceManager.SkinTypes = [AnimalSkinType.Blue, AnimalSkinType.White];
        _h.Storage.SkinBalance.SkinItems =
            [new SkinItemInfo { SkinType = AnimalSkinType.Blue, UnlockLevel = 1 }, new SkinItemInfo { SkinType = AnimalSkinType.White, UnlockLevel = 4 }];
        _h.Storage.RoomPropBalance.Items =
            [new RoomItemInfo { PropCategory = RoomPropCategory.Wall, Index = 1, UnlockLevel = 1 }, new RoomItemInfo { PropCategory = RoomPropCategory.Floor, Index = 2, UnlockLevel = 4 }];
        // Level 3 reaches only the entries with unlock level 1, and those are not reported as new.
        // The entries with level 4 are still out of reach.
        Animal.AnimalLevel = 3;
        Assert.False(Animal.IsNewSkinItemAvailable());
        Assert.False(Animal.IsNewRoomItemAvailable());

        Animal.AnimalLevel = 4;
        Assert.True(Animal.IsNewSkinItemAvailable());
        Assert.True(Animal.IsNewRoomItemAvailable());
        // The overload with a category looks at that category alone: Floor holds the new level 4
        // item, while Wall has only the item from level 1.
        Assert.True(Animal.IsNewRoomItemAvailable(RoomPropCategory.Floor));
        Assert.False(Animal.IsNewRoomItemAvailable(RoomPropCategory.Wall));
        // Marking Floor item 2 as unlocked clears the flag for all categories together, because
        // nothing else was new.
        _h.Info.SetRoomItemUnlocked(RoomPropCategory.Floor, 2);
        Assert.False(Animal.IsNewRoomItemAvailable());
    }
}
