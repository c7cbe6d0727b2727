/*
 * Checks how the experience manager turns points into levels, events, saved sections, analytics
 * properties and tracked milestones. The constructor counts the two change events, and most tests
 * set a level, call SetExperience and compare the manager's state with those counters and the
 * harness's recorders. An ordinary level-up runs in stages: the bar stays full at the threshold,
 * IsLevelReceived empties it a frame later, and SetDelayedExperience then brings back the surplus.
 * With the harness's table the first threshold is 10 and the last level is 7, with 80 points.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Shell;

public sealed class ExperienceManagerTests : IDisposable
{
    private readonly PetHarness _h = new();
    private int _experienceChanges;
    private int _levelChanges;

    public ExperienceManagerTests()
    {
        // The handlers sit in locals so that the subscribing and the unsubscribing lambda name the
        // same delegate; two separate lambdas would not cancel each other.
        Action experience = () => _experienceChanges++;
        Action level = () => _levelChanges++;
        _h.During(() => Manager.EventExperienceChanged += experience, () => Manager.EventExperienceChanged -= experience);
        _h.During(() => Manager.EventLevelChanged += level, () => Manager.EventLevelChanged -= level);
    }

    public void Dispose() => _h.Dispose();

    private ExperienceManager Manager => _h.Experience;

    /// <summary>
    /// Starts the asynchronous change and gives it one frame. A run that has faulted by then is
    /// rethrown as its innermost exception, so that a test fails with the real error and not with
    /// the task's AggregateException.
    /// </summary>
    private void SetExperience(int experience)
    {
        var run = Manager.SetExperienceAsync(experience, _h.Bridge.DestroyCancellationToken);
        _h.Host.Step();
        if (run.IsFaulted) throw run.Exception!.GetBaseException();
    }

    [Fact]
    public void Reaching_the_threshold_or_more_shows_a_full_bar_until_the_level_up_is_received()
    {
        var saved = new List<string>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_h.Profiles.OnSectionWillSave, s => saved.Add(s.Name));

        // 14 points pass the first threshold of 10: the level goes from 0 to 1, the bar stops at
        // 10 and the remaining 4 are held back.
        SetExperience(14);
        Assert.Equal((1, 10, false, true, 1), (Manager.AnimalLevel, Manager.AnimalExperience, Manager.IsLevelReceived, Manager.LevelChangedFlag, _levelChanges));
        Assert.True(ProfileParams.Instance.IsNeedShowGrowUp);
        // The level's gifts are owed from here, saved with the level until they are collected.
        Assert.True(_h.Account.ShowLevelUpReward);
        // The comparison covers the order too: the account section, which holds the owed gifts, is
        // saved ahead of the animal's sections.
        Assert.Equal(["Account Settings", "Animal Info Settings", "Animal Behaviour Settings"], saved);
        Assert.Equal((true, 1), (_h.Animal.NeedSendAnimalLevel, _h.Animal.MaxAnimalLevel));
        var properties = Assert.Single(_h.Recording.Driver.Properties);
        Assert.Equal(("cat", 1, 30), ((string)properties["game_mode"], (int)properties["level"], (int)properties["max_level"]));

        // Passing frames alone do not empty the full bar; it drops to 0 on the first frame after
        // IsLevelReceived is set.
        _h.Host.Step(3);
        Assert.Equal(10, Manager.AnimalExperience);
        Manager.IsLevelReceived = true;
        _h.Host.Step();
        Assert.Equal(0, Manager.AnimalExperience);

        // The surplus above the threshold comes back with the level-up reward.
        Manager.SetDelayedExperience();
        Assert.Equal(4, Manager.AnimalExperience);
    }

    [Fact]
    public void An_experience_below_the_threshold_raises_only_when_it_changes()
    {
        SetExperience(5);
        // The same value a second time raises nothing, so the count stays at 1; 5 of 10 points is
        // half a bar.
        SetExperience(5);
        Assert.Equal(1, _experienceChanges);
        Assert.Equal(0.5f, Manager.GetCurrentExpPercent());
        SetExperience(9);
        Assert.Equal((2, 0), (_experienceChanges, _levelChanges));
    }

    [Fact]
    public void A_saved_level_past_the_level_table_reads_the_last_row_and_is_pinned_to_it()
    {
        // Level 40 has no row of its own, so the percentage divides by the last row's 80. Reading
        // leaves the level as it is; setting 95 points pulls it down to 7 and caps the points at
        // 80.
        _h.Animal.AnimalLevel = 40;
        Assert.Equal(Manager.AnimalExperience / 80f, Manager.GetCurrentExpPercent());
        SetExperience(95);
        Assert.Equal((7, 80), (Manager.AnimalLevel, Manager.AnimalExperience));

        // The largest int is the edge case here, since adding one to it before comparing with the
        // table would overflow. The second call shows that pinning an already pinned level changes
        // nothing.
        _h.Animal.AnimalLevel = int.MaxValue;
        Manager.PinLevelToTable();
        Assert.Equal(7, Manager.AnimalLevel);
        Manager.PinLevelToTable();
        Assert.Equal(7, Manager.AnimalLevel);
    }

    [Fact]
    public void The_last_entry_pins_the_level_and_the_experience_without_an_event()
    {
        Manager.AnimalLevel = 7;
        // At level 7 there is nothing left to reach: 95 is cut to 80, and no level event, received
        // mark or milestone follows.
        SetExperience(95);
        Assert.Equal((7, 80, false, 0), (Manager.AnimalLevel, Manager.AnimalExperience, Manager.IsLevelReceived, _levelChanges));
        Assert.Empty(_h.Attribution.Tracked);
    }

    [Fact]
    public void In_the_puzzle_scene_a_level_up_sends_no_user_properties_but_its_milestone()
    {
        // The scene is chosen before the points arrive. The same kind of level-up outside this
        // scene records one set of user properties, while the milestone is tracked here as well.
        _h.Selection.CurrentScene = SceneNames.Crateway;
        Manager.AnimalLevel = 1;
        SetExperience(20);
        Assert.Equal(1, _levelChanges);
        Assert.Empty(_h.Recording.Driver.Properties);
        Assert.Equal([("level2_reached", 0)], _h.Attribution.Tracked);
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "level2_reached")]
    [InlineData(3, "level3_reached")]
    [InlineData(4, "level4_reached")]
    [InlineData(5, "level5_reached")]
    [InlineData(6, "level6_reached")]
    [InlineData(7, null)]
    public void Levels_two_to_six_each_track_one_milestone(int reached, string? milestone)
    {
        Manager.AnimalLevel = reached - 1;
        // The table is indexed by the level being left: to reach 3, the level starts at 2 and
        // entry 2 supplies the points. Levels 1 and 7 are reached as well but track nothing.
        SetExperience(PetHarness.LevelExp[reached - 1]);
        Assert.Equal(reached, Manager.AnimalLevel);
        Assert.Equal(milestone is null ? [] : new List<(string?, int)> { (milestone, 0) }, _h.Attribution.Tracked);
    }

    /// <summary>
    /// 4 and -1 match none of the ages and yield 1, the same number that Puppy yields by itself;
    /// Teenager shows that a configured level is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(-1, 1)]
    [InlineData((int)AnimalAgeType.Teenager, 99991)]
    [InlineData((int)AnimalAgeType.Puppy, 1)]
    public void The_first_level_of_an_age_falls_back_to_one_outside_the_four_ages(int age, int level) =>
        Assert.Equal(level, Manager.GetMinLevelByAge((AnimalAgeType)age));

    [Fact]
    public void Forcing_an_age_sets_its_first_level_and_never_lowers_the_highest_level()
    {
        var forced = 0;
        Action handler = () => forced++;
        _h.During(() => Manager.EventAgeForceChanged += handler, () => Manager.EventAgeForceChanged -= handler);
        Manager.AnimalLevel = 4;
        Manager.AnimalExperience = 7;

        // Forcing Puppy at level 4 is a no-op: level, points and both event counters stay as they
        // were.
        Manager.ForceSetAge(AnimalAgeType.Puppy);
        Assert.Equal((4, 7, 0, 0), (Manager.AnimalLevel, Manager.AnimalExperience, _experienceChanges, forced));

        // With Teenager starting at level 2, forcing it lowers the level from 4 to 2 and clears
        // the 7 points, raising each of the two events once. The highest level reached stays 4.
        _h.Remote.AnimalAges[AnimalAgeType.Teenager] = 2;
        Manager.ForceSetAge(AnimalAgeType.Teenager);
        Assert.Equal((2, 0, AnimalAgeType.Teenager, true), (Manager.AnimalLevel, Manager.AnimalExperience, Manager.AnimalAge, Manager.LevelChangedFlag));
        Assert.Equal((1, 1), (_experienceChanges, forced));
        Assert.Equal(4, _h.Animal.MaxAnimalLevel);
        // LevelChecker goes by the current level 2 and not by the highest level 4, or the check
        // for 3 would pass.
        Assert.True(Manager.LevelChecker(2));
        Assert.False(Manager.LevelChecker(3));
    }

    [Fact]
    public void The_tutorial_variant_raises_one_level_at_most_and_keeps_the_rest()
    {
        // One action is worth 20 points, twice the first threshold, yet the level rises only to 1
        // and 10 points remain. Unlike the ordinary path, the level counts as received at once and
        // LevelChangedFlag stays down.
        _h.BalanceManager.ExperienceValues = [new ExperienceValue { Type = ExperienceType.Action, Value = 20 }];
        Manager.SetExperienceTutorial(ExperienceType.Action);
        Assert.Equal((1, 10, 1, 0), (Manager.AnimalLevel, Manager.AnimalExperience, _levelChanges, _experienceChanges));
        Assert.Equal((true, false), (Manager.IsLevelReceived, Manager.LevelChangedFlag));
    }

    [Fact]
    public void Adding_experience_multiplies_the_count_by_the_kinds_value_and_a_short_table_changes_nothing()
    {
        Manager.AddExperience(ExperienceType.Action, 1);
        Assert.Equal(5, Manager.AnimalExperience);
        // Bones lift the 5 points past the threshold of 10, so the level becomes 1 and the bar
        // stops at 10.
        Manager.AddExperience(ExperienceType.Bones, 1);
        Assert.Equal((1, 10), (Manager.AnimalLevel, Manager.AnimalExperience));

        Manager.IsLevelReceived = true;
        _h.Host.Step();
        // Cutting the table to one row leaves level 1 without a row, because rows are indexed from
        // 0. Earlier log entries are cleared so that the last assertion sees only what this check
        // causes.
        _h.BalanceManager.m_levels = _h.BalanceManager.m_levels[..1];
        _h.Host.LoggedExceptions.Clear();
        Manager.CheckExperience();
        _h.Host.Step();
        Assert.Equal((1, 0), (Manager.AnimalLevel, Manager.AnimalExperience));
        // A level past the shortened table reads its last row instead of failing.
        Assert.Empty(_h.Host.LoggedExceptions);
    }
}
