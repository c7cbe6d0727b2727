/*
 * Runs the feed, play and toilet actions on a complete pet and checks their effect on need values,
 * stars, item counts, experience, wallet counters, props and the pet's current behaviour. The
 * constructor prepares balance, bundles and art and starts recording wallet changes; Pet then sets
 * age and level and instantiates the controller template. A test sets needs and items, starts an
 * action and steps the headless host, mostly through RunToIdle, because gains and costs are
 * checked once the action has ended. The AssetBundleManager settings are global, so Dispose clears
 * them for the next test.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Behaviours;

/// <summary>The play, toilet and feed care actions on the player's pet made from the controller template, run through the pet's graph.</summary>
public sealed class NeedCareTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();
    /// <summary>
    /// Value is the signed change, so a charge of two stars appears as -2. Source tells an action's
    /// charge from a counter repair, which carries ResetSource.
    /// </summary>
    private readonly List<(string Currency, double Value, string Source)> _walletChanges = new();

    public NeedCareTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        // The expected results below are built on these stars: pasta gives 2, Ball 3, Coral 2,
        // sushi and Ring 1 each. Changing one changes the sums in the tests that use it.
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.sushi, Stars = 1 }, new FoodItemInfo { FoodType = FoodType.pasta, Stars = 2 }];
        _h.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.Ring, Stars = 1 }, new ToyItemInfo { ToyType = ToyType.Ball, Stars = 3 }];
        _h.Storage.TrayBalance.TrayItems = [new TrayItemInfo { TrayType = TrayType.Coral, Stars = 2 }];
        // Subscribing and unsubscribing are handed over as a pair, so the harness can undo the
        // handler it added.
        _h.During(() => _h.Wallet.OnChanged += Record, () => _h.Wallet.OnChanged -= Record);
    }

    private void Record(IReadOnlyList<TransactionRecord> records, string source)
    {
        foreach (var record in records) _walletChanges.Add((record.Currency, record.Change, source));
    }

    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    private AnimalInfo Animal => _h.Animal;

    /// <summary>
    /// Age and level are set before the template is instantiated, so the pet starts up with them.
    /// Level 2 allows three stars per need, which makes one star worth a third of the full value.
    /// </summary>
    private AnimalController Pet(AnimalAgeType age = AnimalAgeType.Puppy, int level = 2)
    {
        _h.Behaviour.AnimalAge.Value = age;
        Animal.AnimalLevel = level;
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        // The idle keeps its basic pose, so it is never between two poses when an action is asked for.
        pet.IdleBehaviour!.RandomSource = new ZeroDraws();
        // Gives the new pet a second to start up and settle before a test asks for an action.
        _h.Host.StepSeconds(1);
        return pet;
    }

    private sealed class ZeroDraws : Random
    {
        /// <summary>
        /// Returning the lower bound makes a ranged draw predictable: Next(0, 4) gives 0 each time.
        /// Only this overload is replaced.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>Steps until the pet is back in its idle with no care action running.</summary>
    private void RunToIdle(AnimalController pet)
    {
        // The counter caps the wait at 200 times 0.1, or 20 seconds, so a pet that does not come
        // back fails the assertion below instead of hanging the test.
        for (int i = 0; i < 200 && pet.CurrentBehaviour?.BehaviourType != AnimalBehaviourType.Idle; i++) _h.Host.StepSeconds(0.1);
        Assert.Equal(AnimalBehaviourType.Idle, pet.CurrentBehaviour?.BehaviourType);
        // The changed mood moves the idle to another pose first.
        _h.Host.StepSeconds(0.5);
        // Waits up to 5 more seconds for the pose change to end, so that the next action is not
        // asked for between two poses.
        for (int i = 0; i < 100 && pet.IdleBehaviour!.IsTransiting; i++) _h.Host.StepSeconds(0.05);
    }

    [Fact]
    public void A_meal_adds_its_stars_charges_sleep_and_the_wallet_and_repairs_a_negative_counter()
    {
        var pet = Pet();
        // One star and a value of a third describe the same need at a maximum of three stars.
        // Pasta's two stars then fill both: 1 + 2 = 3 stars, and 1/3 + 2/3 = 1.
        _h.Behaviour.FoodStars.Value = 1;
        Animal.SetHappinessValue(HappinessType.Feed, 1 / 3f);
        Animal.SetHappinessValue(HappinessType.Sleep, 0.9f);
        Animal[FoodType.pasta] = 4;
        var feed = pet.GetComponent<AnimalBehaviourFeed>()!;

        Assert.True(feed.RunBehaviour(FoodType.pasta));
        RunToIdle(pet);

        Assert.Equal(3, Animal.GetStars(HappinessType.Feed));
        Assert.Equal(1f, Animal.GetHappinessValue(HappinessType.Feed));
        // Each star of the meal costs about a ninth of sleep: 0.9 - 2 * 0.1111 = 0.6778.
        Assert.Equal(0.9f - 2 * 0.11111111f, Animal.GetHappinessValue(HappinessType.Sleep), 5);
        Assert.Equal(3, Animal[FoodType.pasta]);
        Assert.Equal(10, Animal.AnimalExperience);
        // The meal takes 2 from a food counter that holds less, and a second change under
        // ResetSource lifts it back to 0. Both records are checked below, since a final 0 alone
        // would also fit a counter that was never charged.
        Assert.Equal(0, _h.Wallet.Currencies.Get(TidewellInventoryType.Food).CurrentValue);
        Assert.Contains(("food", -2d, ""), _walletChanges);
        Assert.Contains(_walletChanges, c => c is { Currency: "food", Source: AnimalBehaviourHappines.ResetSource });
        Assert.False(_h.Info.IsFreeProbsAdsUsed(HappinessType.Feed));
    }

    [Theory]
    [InlineData(TidewellInventoryType.Play, "play", 3)]
    [InlineData(TidewellInventoryType.Toilet, "toilet", 2)]
    public void A_toy_or_a_tray_lowers_its_own_need_s_counter_by_its_stars_and_no_other(TidewellInventoryType counter, string name, int stars)
    {
        var pet = Pet();
        foreach (var each in (TidewellInventoryType[])[TidewellInventoryType.Food, TidewellInventoryType.Toilet, TidewellInventoryType.Play])
            _h.Wallet.Set(each, 10, "test");
        // Filling the counters is itself recorded, so those entries are dropped and only the
        // action's own changes remain.
        _walletChanges.Clear();
        // At 0.1 both needs are far from full, so neither action is denied.
        Animal.SetHappinessValue(HappinessType.Play, 0.1f);
        Animal.SetHappinessValue(HappinessType.Toilet, 0.1f);
        Animal[ToyType.Ball] = 1;
        Animal[TrayType.Coral] = 1;

        if (counter == TidewellInventoryType.Play) Assert.True(pet.GetComponent<AnimalBehaviourPlay>()!.RunPlayAnimation(ToyType.Ball));
        else Assert.True(pet.GetComponent<AnimalBehaviourToilet>()!.RunBehaviour(TrayType.Coral));
        RunToIdle(pet);

        Assert.Equal(10 - stars, _h.Wallet.Currencies.Get(counter).CurrentValue);
        // Exactly one record may exist among the three counters: Ball takes play from 10 to 7,
        // Coral takes toilet from 10 to 8. Changes in other currencies are left out of the
        // comparison.
        Assert.Equal(new[] { (name, (double)-stars, "") }, _walletChanges.Where(c => c.Currency is "food" or "toilet" or "play"));
        foreach (var other in ((TidewellInventoryType[])[TidewellInventoryType.Food, TidewellInventoryType.Toilet, TidewellInventoryType.Play]).Where(o => o != counter))
            Assert.Equal(10, _h.Wallet.Currencies.Get(other).CurrentValue);
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, true)]
    [InlineData(AnimalAgeType.Adult, false)]
    public void The_basic_food_offered_to_a_full_pet_is_refused_at_no_cost(AnimalAgeType age, bool plateShown)
    {
        var pet = Pet(age);
        // 0.98 lies just above 0.97, the highest value at which feeding is still accepted.
        Animal.SetHappinessValue(HappinessType.Feed, 0.98f);
        Animal.SetHappinessValue(HappinessType.Sleep, 0.5f);
        Animal[FoodType.sushi] = 2;
        // Set beforehand, so that finding the default value at the end proves the refusal cleared
        // it.
        Animal.SetFreeProbsDateTime(HappinessType.Feed);
        var stars = Animal.GetStars(HappinessType.Feed);
        var feed = pet.GetComponent<AnimalBehaviourFeed>()!;

        // RunBehaviour returns true for a refusal as well, because the refusing animation is
        // itself a run of the feed action. IsReject tells the two apart and is false again once
        // the run ends.
        Assert.True(feed.RunBehaviour(FoodType.sushi));
        Assert.True(feed.IsReject);
        var sawRefusal = false;
        var sawPlate = false;
        // The refusing state and the plate may show for only part of the run, so both are sampled
        // every 0.05 seconds and remembered once seen, for at most 10 seconds.
        for (int i = 0; i < 200 && pet.CurrentBehaviour?.BehaviourType != AnimalBehaviourType.Idle; i++)
        {
            _h.Host.StepSeconds(0.05);
            sawRefusal |= pet.AnimalAnimator!.GetCurrentAnimatorStateInfo(0).IsName("FeedRefusing");
            sawPlate |= feed.AdditionalObject is not null;
        }
        _h.Host.Step(2);

        Assert.True(sawRefusal);
        Assert.Equal(plateShown, sawPlate);
        Assert.Equal((2, stars, 0.98f, 0.5f, 0), (Animal[FoodType.sushi], Animal.GetStars(HappinessType.Feed), Animal.GetHappinessValue(HappinessType.Feed),
            Animal.GetHappinessValue(HappinessType.Sleep), Animal.AnimalExperience));
        Assert.DoesNotContain(_walletChanges, c => c.Currency == "food");
        Assert.True(_h.Info.IsFreeProbsAdsUsed(HappinessType.Feed));
        Assert.Equal(default, Animal.GetFreeProbsDateTime(HappinessType.Feed));
        Assert.False(feed.IsReject);
    }

    /// <summary>
    /// Play goes by stars and not by value. Three stars, the maximum at level 2, are refused even
    /// at 0.5, while two stars are accepted at 0.99, where toilet and feed would already count as
    /// full.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, true)]
    [InlineData(2, 0.99f, false)]
    public void Play_is_refused_exactly_when_its_stars_are_at_the_maximum(int stars, float value, bool refused)
    {
        var pet = Pet();
        _h.Behaviour.ToyStars.Value = stars;
        Animal.SetHappinessValue(HappinessType.Play, value);
        var play = pet.GetComponent<AnimalBehaviourPlay>()!;

        Assert.Equal(!refused, play.RunPlayAnimation(ToyType.Ring));
        Assert.Equal(refused ? AnimalBehaviourType.Denied : AnimalBehaviourType.HappinesPlay, pet.CurrentBehaviour?.BehaviourType);
    }

    [Fact]
    public void Each_item_shows_its_entry_of_the_prop_table_beside_the_pet_until_the_action_ends()
    {
        var pet = Pet();
        Animal[ToyType.Ring] = 1;
        Animal[TrayType.Coral] = 1;
        Animal.SetHappinessValue(HappinessType.Toilet, 0.3f);
        var play = pet.GetComponent<AnimalBehaviourPlay>()!;
        var toilet = pet.GetComponent<AnimalBehaviourToilet>()!;
        // The prop table starts with the toy numbered 1, so the index is the toy's number less
        // one.
        Assert.Equal(AnimalPropType.ToyRing, play.m_props[(int)ToyType.Ring - 1]);

        Assert.True(play.RunPlayAnimation(ToyType.Ring));
        _h.Host.StepSeconds(0.5);
        // Only the beginning of the name is compared, so a suffix on the created object does no
        // harm.
        Assert.StartsWith(nameof(AnimalPropType.ToyRing), play.AdditionalObject!.Name);
        Assert.Same(pet.Root, play.AdditionalObject.Transform.Parent);
        // During play the Random parameter carries the toy's number, which ties the animation to
        // the toy in use instead of to a draw.
        Assert.Equal((float)ToyType.Ring, pet.AnimalAnimator!.GetFloat(AnimalBehaviourBase.RandomParam));
        RunToIdle(pet);
        Assert.Null(play.AdditionalObject);
        Assert.Equal(0, Animal[ToyType.Ring]);

        Assert.True(toilet.RunBehaviour(TrayType.Coral));
        _h.Host.StepSeconds(0.5);
        Assert.StartsWith(nameof(AnimalPropType.ToiletCoral), toilet.AdditionalObject!.Name);
        RunToIdle(pet);
        Assert.Null(toilet.AdditionalObject);
        Assert.Equal(0, Animal[TrayType.Coral]);
    }

    /// <summary>
    /// The comparison is strict: 0.97 still lets the action start and 0.9701 does not. A full
    /// toilet need leads to Denied, while sushi offered to a full pet runs the refusal and stays in
    /// the inventory.
    /// </summary>
    [Theory]
    [InlineData(0.97f, false)]
    [InlineData(0.9701f, true)]
    public void A_need_is_full_only_above_its_threshold_so_its_action_starts_at_the_threshold(float value, bool full)
    {
        var pet = Pet();
        Animal[TrayType.Coral] = 1;
        Animal[FoodType.sushi] = 1;
        Animal.SetHappinessValue(HappinessType.Toilet, value);
        Animal.SetHappinessValue(HappinessType.Feed, value);
        var toilet = pet.GetComponent<AnimalBehaviourToilet>()!;
        var feed = pet.GetComponent<AnimalBehaviourFeed>()!;

        Assert.Equal(full, toilet.IsDenied);
        toilet.RunBehaviour(TrayType.Coral);
        Assert.Equal(full ? AnimalBehaviourType.Denied : AnimalBehaviourType.HappinesToilet, pet.CurrentBehaviour?.BehaviourType);
        // The toilet action or its denial has to end first, so that feeding begins from idle.
        RunToIdle(pet);

        Assert.True(feed.RunBehaviour(FoodType.sushi));
        Assert.Equal(full, feed.IsReject);
        RunToIdle(pet);
        Assert.Equal(full ? 1 : 0, Animal[FoodType.sushi]);
    }

    /// <summary>
    /// The two cases lie on either side of the valid trays. An enum value without a name prints as
    /// its number, so the messages quote 'None' and '10'.
    /// </summary>
    [Theory]
    [InlineData(TrayType.None)]
    [InlineData((TrayType)10)]
    public void A_tray_outside_one_to_nine_has_no_animation(TrayType tray)
    {
        var toilet = Pet().GetComponent<AnimalBehaviourToilet>()!;
        var error = Assert.Throws<InvalidOperationException>(() => toilet.RunBehaviour(tray));
        Assert.Equal("Unsupported AnimalPropType '" + tray + "'", error.Message);
    }

    [Fact]
    public void Setting_a_food_is_refused_while_one_is_set_and_a_refused_meal_clears_it()
    {
        var pet = Pet();
        var feed = pet.GetComponent<AnimalBehaviourFeed>()!;
        // With the need full, SetAnimalFood returns false, switches to Denied and leaves FoodType
        // at None, so no leftover food blocks the attempt at 0.2 further down.
        Animal.SetHappinessValue(HappinessType.Feed, 1f);
        Assert.False(feed.SetAnimalFood(FoodType.pasta));
        Assert.Equal(FoodType.None, feed.FoodType);
        Assert.Equal(AnimalBehaviourType.Denied, pet.CurrentBehaviour?.BehaviourType);
        RunToIdle(pet);

        Animal.SetHappinessValue(HappinessType.Feed, 0.2f);
        Assert.True(feed.SetAnimalFood(FoodType.pasta));
        // Pasta is still set because no time has passed for a meal to finish, so sushi is turned
        // away and the first choice stays.
        Assert.False(feed.SetAnimalFood(FoodType.sushi));
        Assert.Equal(FoodType.pasta, feed.FoodType);
    }
}
