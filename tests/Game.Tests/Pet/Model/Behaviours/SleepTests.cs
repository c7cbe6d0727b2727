/*
 * Puts the pet to sleep on different beds and checks the length, filling, ending, saving and cost
 * of that sleep. The constructor gives the other three needs full stars and values, so what a
 * sleep takes from them can be counted. Two kinds of time are involved: the fake wall clock
 * decides how far a sleep has come, while stepping the host runs the frames in which the pet
 * notices, and Pass moves both in that order. A case sets the stars with SleepStars, starts the
 * sleep through RunBehaviour and often waits with RunToIdle. Saved state must be written before
 * Pet is called, because the pet restores it while starting.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Economy;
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
using Game.Pet.Tutorial;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Behaviours;

/// <summary>The pet's sleep on the player's pet made from the controller template, on the fake wall clock.</summary>
public sealed class SleepTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();

    public SleepTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        // The star counts decide the expected lengths below: the chaise longue and the free sponge
        // add one star, the hammock three.
        _h.Storage.MatBalance.MatItems =
        [
            new MatItemInfo { MatType = MatType.ChaiseLounge, Stars = 1 }, new MatItemInfo { MatType = MatType.SpongeFree, Stars = 1 },
            new MatItemInfo { MatType = MatType.Hammock, Stars = 3 },
        ];
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Misc.TutorialState.Value = TutorialState.IntroFinished;
        Animal.AnimalLevel = 2;
        // Full stars and values make a later loss plain: one finished sleep brings each of these
        // needs from 3 stars to 2.
        foreach (var need in (HappinessType[])[HappinessType.Feed, HappinessType.Play, HappinessType.Toilet])
        {
            Animal.AddStars(need, 3);
            Animal.SetHappinessValue(need, 1f);
        }
    }

    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    private AnimalInfo Animal => _h.Animal;

    private sealed class ZeroDraws : Random
    {
        /// <summary>
        /// The lowest legal value for each draw keeps the idle's random choices the same on every
        /// run.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    private AnimalController Pet(AnimalAgeType age = AnimalAgeType.Puppy)
    {
        _h.Behaviour.AnimalAge.Value = age;
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        pet.IdleBehaviour!.RandomSource = new ZeroDraws();
        _h.Host.StepSeconds(1);
        return pet;
    }

    private static AnimalBehaviourSleep Sleep(AnimalController pet) => pet.GetComponent<AnimalBehaviourSleep>()!;

    /// <summary>
    /// Stars and value are stored apart, so both are set to agree: 1 star goes with a value of 1/3,
    /// and 3 stars with 1.
    /// </summary>
    private void SleepStars(int stars)
    {
        _h.Behaviour.SleepStars.Value = stars;
        Animal.SetHappinessValue(HappinessType.Sleep, stars / 3f);
    }

    /// <summary>Moves the clock and lets the sleep take its next two-second step.</summary>
    private void Pass(TimeSpan time)
    {
        _h.Clock.Advance(time);
        // The extra tenth of a second makes sure the sleep's step falls inside the run. The clock
        // is moved first, so that this step already sees the new time.
        _h.Host.StepSeconds(AnimalBehaviourSleep.SleepStepSeconds + 0.1);
    }

    /// <summary>
    /// Gives the pet up to 30 simulated seconds, 300 steps of 0.1, to get back to its idle. A pet
    /// with no current behaviour counts as not there yet, and running out of steps shows up as a
    /// failed assertion, not a hang.
    /// </summary>
    private void RunToIdle(AnimalController pet)
    {
        for (int i = 0; i < 300 && pet.CurrentBehaviour?.BehaviourType != AnimalBehaviourType.Idle; i++) _h.Host.StepSeconds(0.1);
        Assert.Equal(AnimalBehaviourType.Idle, pet.CurrentBehaviour?.BehaviourType);
    }

    [Fact]
    public void A_one_star_bed_fills_the_sleep_over_its_minutes_then_costs_the_other_needs_a_star()
    {
        var pet = Pet();
        SleepStars(1);
        Animal[MatType.ChaiseLounge] = 2;
        var sleep = Sleep(pet);

        Assert.True(sleep.RunBehaviour(MatType.ChaiseLounge));
        // One star held plus the bed's one makes 2, so the value climbs from 0 to 2/3. One added
        // star takes 15 minutes.
        Assert.Equal(2, sleep.GetSleepTransitMaxStars());
        Assert.Equal(2 / 3f, sleep.Target, 4);
        Assert.Equal(0f, Animal.GetHappinessValue(HappinessType.Sleep));
        Assert.Equal(15f, _h.Behaviour.InitFullSleepMinutes.Value);
        Assert.Equal(_h.Clock.Now.AddMinutes(15), sleep.GetFireTime());
        Assert.True(Animal.IsSleep);

        Pass(TimeSpan.FromMinutes(7.5));
        // Half of the 15 minutes gives half of the 2/3 target, which is 1/3.
        Assert.Equal(1 / 3f, Animal.GetHappinessValue(HappinessType.Sleep), 2);
        Assert.True(sleep.IsLoopStarted);
        Pass(TimeSpan.FromMinutes(7.5));
        Assert.Equal(2 / 3f, Animal.GetHappinessValue(HappinessType.Sleep), 3);
        RunToIdle(pet);

        Assert.False(Animal.IsSleep);
        Assert.False(sleep.IsCancel);
        Assert.Equal(1, Animal[MatType.ChaiseLounge]);
        // Filling to 2/3 stands for two stars and the end of the sleep adds the bed's star, so
        // three are held although the value stays at 2/3.
        Assert.Equal(3, Animal.GetStars(HappinessType.Sleep));
        Assert.Equal([2, 2, 2], new[] { HappinessType.Feed, HappinessType.Play, HappinessType.Toilet }.Select(Animal.GetStars));
        Assert.Equal(0, _h.Wallet.Currencies.Get(TidewellInventoryType.Sleep).CurrentValue);
        // Awake, the next decay step takes back the star the value no longer holds.
        Pass(TimeSpan.FromMinutes(1));
        Assert.Equal(2, Animal.GetStars(HappinessType.Sleep));
    }

    /// <summary>
    /// Time is counted for the stars really added, at 15 minutes each. The hammock gives three
    /// stars, but a pet that has two can gain only one, hence 15 minutes; from zero it gains three,
    /// hence 45. During the tutorial's sleep step the length is half a minute whatever the stars.
    /// </summary>
    [Theory]
    [InlineData(2, MatType.Hammock, TutorialState.IntroFinished, 3, 15f)]
    [InlineData(0, MatType.Hammock, TutorialState.IntroFinished, 3, 45f)]
    [InlineData(1, MatType.ChaiseLounge, TutorialState.SleepAction, 2, 0.5f)]
    public void A_sleep_lasts_the_balances_time_for_the_stars_it_adds_and_the_tutorials_first_half_a_minute(int stars, MatType bed, TutorialState tutorial,
        int transit, float minutes)
    {
        _h.Misc.TutorialState.Value = tutorial;
        var pet = Pet();
        SleepStars(stars);
        var sleep = Sleep(pet);
        Assert.True(sleep.RunBehaviour(bed));
        Assert.Equal(transit, sleep.GetSleepTransitMaxStars());
        Assert.Equal(minutes, _h.Behaviour.InitFullSleepMinutes.Value);
    }

    [Fact]
    public void Without_a_balance_time_a_sleep_lasts_the_default_for_its_stars()
    {
        // Zero means the balance gives no time, and the sleep must then use its own default, 15
        // minutes for the one star added here.
        _h.BalanceManager.SleepOneStarMinutes = 0;
        var pet = Pet();
        SleepStars(1);
        Assert.True(Sleep(pet).RunBehaviour(MatType.ChaiseLounge));
        Assert.Equal(15f, _h.Behaviour.InitFullSleepMinutes.Value);
    }

    /// <summary>
    /// Builds the saved state by hand, as a started sleep would have left it: value at 0, one star
    /// at the start, 15 minutes, and an end time. The clock then jumps an hour, so the end lies 45
    /// minutes in the past when the pet is created.
    /// </summary>
    [Fact]
    public void A_sleep_saved_at_the_last_run_is_restored_into_its_loop_and_ends_completed_after_the_time_away()
    {
        SleepStars(1);
        Animal[MatType.ChaiseLounge] = 1;
        _h.Behaviour.SleepType.Value = MatType.ChaiseLounge;
        _h.Behaviour.InitSleepStars.Value = 1;
        _h.Behaviour.InitFullSleepMinutes.Value = 15f;
        _h.Behaviour.SleepFireTime.Value = _h.Clock.Now.AddMinutes(15);
        Animal.SetHappinessValue(HappinessType.Sleep, 0f);
        _h.Clock.Advance(TimeSpan.FromHours(1));

        var pet = Pet();
        var sleep = Sleep(pet);
        Assert.Equal(MatType.ChaiseLounge, sleep.MatType);
        RunToIdle(pet);
        Assert.False(sleep.IsCancel);
        Assert.False(Animal.IsSleep);
        // The bed is charged when the sleep ends, also for a sleep restored from a save, so the
        // only one held is gone.
        Assert.Equal(0, Animal[MatType.ChaiseLounge]);
        // The hour away filled the sleep to its target (two of three stars); its end adds the bed's star, not its value.
        Assert.Equal(3, Animal.GetStars(HappinessType.Sleep));
        Assert.Equal(2 / 3f, Animal.GetHappinessValue(HappinessType.Sleep), 3);
    }

    [Fact]
    public void Finishing_completes_the_sleep_at_once_and_speeding_up_moves_its_end()
    {
        var pet = Pet();
        SleepStars(0);
        var sleep = Sleep(pet);
        Assert.True(sleep.RunBehaviour(MatType.Hammock));
        _h.Host.StepSeconds(1);
        var fire = sleep.GetFireTime();
        sleep.SpeedUpSleep(10);
        // Speeding up pulls the end time forward and fills the matching share at once, without a
        // frame being stepped. A share of 10/45, about 0.22, is still below the 1/3 of a first
        // star.
        Assert.Equal(fire.AddMinutes(-10), sleep.GetFireTime());
        // Ten of the sleep's 45 minutes: that share of the value, no star yet.
        Assert.Equal(10f / 45f, Animal.GetHappinessValue(HappinessType.Sleep), 3);
        Assert.Equal(0, Animal.GetStars(HappinessType.Sleep));

        sleep.FinishSleep();
        // Checked before any frame runs: the stars are granted by the call itself, and only the
        // waking animation is left for RunToIdle.
        Assert.Equal(3, Animal.GetStars(HappinessType.Sleep));
        Assert.False(sleep.IsCancel);
        RunToIdle(pet);
        Assert.False(Animal.IsSleep);
    }

    [Fact]
    public void Waking_the_pet_early_fills_its_sleep_and_costs_the_other_needs_one_star_each_as_a_whole_sleep_does()
    {
        var pet = Pet();
        SleepStars(0);
        var others = new[] { HappinessType.Feed, HappinessType.Play, HappinessType.Toilet };
        (_h.Behaviour.FoodStars.Value, _h.Behaviour.ToyStars.Value, _h.Behaviour.ToiletStars.Value) = (2, 2, 2);
        // Two stars match a value of 2/3, so the loss of exactly one star can be read from both
        // numbers afterwards, as 1 star and 1/3.
        foreach (var need in others) Animal.SetHappinessValue(need, 2 / 3f);
        var sleep = Sleep(pet);
        Assert.True(sleep.RunBehaviour(MatType.Hammock));
        Pass(TimeSpan.FromMinutes(1));
        // A minute of sleep has cost the other needs nothing yet, which ties the loss below to the
        // end of the sleep.
        Assert.Equal([2, 2, 2], others.Select(Animal.GetStars));

        // The paid wake-up ends the sleep at once and as a completed one: the sleep is full, and the end of a sleep
        // takes one star from each other need (its value set to what the stars hold), no more.
        sleep.FinishSleep();
        RunToIdle(pet);
        Assert.False(Animal.IsSleep);
        Assert.Equal(3, Animal.GetStars(HappinessType.Sleep));
        Assert.Equal([1, 1, 1], others.Select(Animal.GetStars));
        Assert.All(others, n => Assert.Equal(1 / 3f, Animal.GetHappinessValue(n), 3));
    }

    [Fact]
    public void Another_behaviour_wakes_the_pet_with_the_sleep_not_completed_and_the_bed_used_up()
    {
        var pet = Pet();
        SleepStars(1);
        Animal[MatType.ChaiseLounge] = 1;
        var sleep = Sleep(pet);
        Assert.True(sleep.RunBehaviour(MatType.ChaiseLounge));
        _h.Host.StepSeconds(3);
        // A tap asks for a reaction: the pet wakes (the reaction itself waits its turn and is refused).
        Assert.False(pet.GetComponent<AnimalBehaviourReaction>()!.RunBehaviour(ReactionType.Licking));
        RunToIdle(pet);
        // IsCancel tells this ending from a completed one, where it stays false. The bed is spent
        // either way.
        Assert.True(sleep.IsCancel);
        Assert.False(Animal.IsSleep);
        Assert.Equal(0, Animal[MatType.ChaiseLounge]);
    }

    [Fact]
    public void A_pet_with_all_its_sleep_stars_refuses_to_sleep()
    {
        var pet = Pet();
        SleepStars(3);
        // With three stars there is nothing left to add, so the request returns false and the pet
        // plays its refusal instead.
        Assert.False(Sleep(pet).RunBehaviour(MatType.ChaiseLounge));
        Assert.Equal(AnimalBehaviourType.Denied, pet.CurrentBehaviour?.BehaviourType);
        Assert.False(Animal.IsSleep);
    }

    [Fact]
    public void An_old_save_without_length_or_fire_time_is_migrated_and_a_date_that_cannot_be_computed_falls_back()
    {
        var pet = Pet();
        var sleep = Sleep(pet);
        SleepStars(0);
        _h.Behaviour.SleepType.Value = MatType.ChaiseLounge;
        _h.Behaviour.InitSleepStars.Value = 0;
        // DateTime.MinValue plays the part of a save that has no end time.
        _h.Behaviour.SleepFireTime.Value = DateTime.MinValue;
        Animal.SetHappinessValue(HappinessType.Sleep, 0f);
        // Asking for the end time also migrates the save. The bed adds one star of three, so a
        // third of the longest sleep is stored as the length, and the end is set that far from
        // now.
        var fire = sleep.GetFireTime();
        Assert.Equal(1 / 3f * _h.BalanceManager.SleepMaxTimeMinutes, _h.Behaviour.InitFullSleepMinutes.Value, 3);
        Assert.Equal(_h.Clock.Now.AddMinutes(_h.BalanceManager.SleepMaxTimeMinutes / 3f), fire, TimeSpan.FromSeconds(1));

        // One minute below DateTime.MaxValue leaves no room to add a sleep's length, so the date
        // cannot be formed. The migration must not throw but set the end to now plus the fallback.
        _h.Behaviour.LastHappinessDateTime[HappinessType.Sleep].Value = DateTime.MaxValue.AddMinutes(-1);
        sleep.MigrateToNewSleepSettings();
        Assert.Equal(_h.Clock.Now + AnimalBehaviourSleep.MigrationFallback, _h.Behaviour.SleepFireTime.Value);
    }

    /// <summary>
    /// The view narrows to 35 only when both conditions hold, a grown pet and a bed other than the
    /// free sponge; with either one missing it stays at 60.
    /// </summary>
    [Theory]
    [InlineData(AnimalAgeType.Adult, MatType.Hammock, 35f)]
    [InlineData(AnimalAgeType.Adult, MatType.SpongeFree, 60f)]
    [InlineData(AnimalAgeType.Puppy, MatType.Hammock, 60f)]
    public void A_grown_pet_on_a_real_bed_draws_the_camera_in(AnimalAgeType age, MatType bed, float fieldOfView)
    {
        var camera = new GameObject("camera").AddComponent<Engine.Ui.Cameras.Camera>();
        camera.FieldOfView = 60f;
        Engine.Rendering.WorldView.For(_h.Host.Runtime).Camera = camera;
        var pet = Pet(age);
        SleepStars(0);
        Assert.True(Sleep(pet).RunBehaviour(bed));
        _h.Host.StepSeconds(1.5);
        // Halfway through, the angle must lie strictly between start and end, which shows that the
        // camera glides and does not jump.
        if (fieldOfView < 60f) Assert.InRange(camera.FieldOfView, 36f, 59f);
        _h.Host.StepSeconds(1.7);
        Assert.Equal(fieldOfView, camera.FieldOfView, 2);
        Engine.Rendering.WorldView.For(_h.Host.Runtime).Camera = null;
    }

    /// <summary>
    /// Every bed shows under the sleeping pet and stands apart from the room's rug it lies on: the hammock as the chaise
    /// longue does, not a patch of the rug's own colour.
    /// </summary>
    [Theory]
    [InlineData(MatType.ChaiseLounge)]
    [InlineData(MatType.SpongeFree)]
    [InlineData(MatType.Hammock)]
    [InlineData(MatType.Chest)]
    [InlineData(MatType.Rectangular1)]
    [InlineData(MatType.Rectangular2)]
    [InlineData(MatType.Round1)]
    [InlineData(MatType.Round2)]
    [InlineData(MatType.Round3)]
    [InlineData(MatType.Sponge)]
    public void A_bed_shows_under_the_sleeping_pet_in_colours_apart_from_the_rug(MatType bed)
    {
        // Replaces the whole balance with the bed under test, because the constructor lists only
        // three of the ten beds used here.
        _h.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = bed, Stars = 1 }];
        var pet = Pet();
        SleepStars(0);
        Animal[bed] = 1;
        Assert.True(Sleep(pet).RunBehaviour(bed));
        _h.Host.StepSeconds(1);
        var prop = Assert.IsType<GameObject>(Sleep(pet).AdditionalObject);
        Assert.Equal(bed.ToAnimalPropType().ToString(), prop.Name);
        // Leaves out parts a player could not see: disabled renderers, inactive objects and parts
        // scaled to almost nothing on any axis.
        var shown = prop.GetComponentsInChildren<Engine.Rendering.MeshRenderer>()
            .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.Transform.LossyScale is { X: > 0.01f, Y: > 0.01f, Z: > 0.01f }).ToList();
        Assert.NotEmpty(shown);
        // The largest part, what the pet lies on, is the bed's colour a player sees.
        var mattress = shown.OrderByDescending(r => r.Transform.LossyScale.X * r.Transform.LossyScale.Z).First();
        var colour = Assert.IsType<Engine.Rendering.Material>(mattress.SharedMaterial).Color;
        foreach (var rug in new[] { Game.Pet.Shell.SceneContent.DenhallRoom.RugColour, Game.Pet.Shell.SceneContent.DenhallRoom.RugRingColour })
        {
            // Straight-line distance between the two colours on a 0 to 255 scale, with alpha
            // ignored. A gap of 0.2 in each channel gives about 88 and passes, while 0.18 gives
            // about 79.5 and fails.
            var distance = 255 * MathF.Sqrt(MathF.Pow(colour.R - rug.R, 2) + MathF.Pow(colour.G - rug.G, 2) + MathF.Pow(colour.B - rug.B, 2));
            Assert.True(distance >= 80, $"{bed}'s {mattress.GameObject.Name} ({colour}) is hardly told from the rug's {rug}: {distance:F0} apart");
        }
    }

    [Fact]
    public void A_stop_left_by_the_action_before_does_not_end_the_new_sleep_in_its_first_loop()
    {
        var pet = Pet();
        SleepStars(1);
        // A finished care action hands back with "Stop", which the idle never uses up.
        pet.AnimalAnimator!.SetTrigger(AnimalBehaviourBase.StopParam);
        Assert.True(Sleep(pet).RunBehaviour(MatType.ChaiseLounge));
        // Four seconds take the pet past falling asleep and into its loop, where a leftover
        // trigger would have woken it.
        _h.Host.StepSeconds(4);
        Assert.True(Sleep(pet).IsLoopStarted);
        Assert.True(Animal.IsSleep);
        Assert.Equal(AnimalBehaviourType.HappinesSleep, pet.CurrentBehaviour?.BehaviourType);
    }
}

