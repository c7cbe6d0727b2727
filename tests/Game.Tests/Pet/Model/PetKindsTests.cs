/*
 * Holds the pet's enums, and the conversions built on them, to fixed expectations, so that a
 * renumbered member or a changed mapping fails a test. A golden text file covers the names and
 * numbers of the saved kinds, while most conversions are theories whose rows pair an input with
 * its expected result. Inputs that a conversion must reject are gathered as delegates in one data
 * set and checked for their exact message. Helpers for balance markers, building objects by name
 * and scene tokens get direct tests. None of this needs a running host or a pet model.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace Game.Tests.Pet.Model;

public sealed class PetKindsTests
{
    /// <summary>
    /// The order of this list is the order of the sections in the golden file, so adding or moving
    /// a type here means changing that file in the same way.
    /// </summary>
    private static readonly Type[] SavedKinds =
    [
        typeof(HappinessType), typeof(FoodType), typeof(TrayType), typeof(MatType), typeof(MatGroup), typeof(ToyType),
        typeof(TeethBrushType), typeof(AnimalSkinType), typeof(AnimalEyeType), typeof(AnimalHatType), typeof(AnimalAgeType),
        typeof(RoomPropCategory), typeof(DemandType), typeof(ReactionType), typeof(AnimalBehaviourType), typeof(AnimalPropType),
        typeof(DailyQuestType), typeof(ADSSource), typeof(UIManager.ButtonType), typeof(SceneNames), typeof(ScenesToken.Kind),
    ];

    [Fact]
    public void Every_saved_kind_keeps_its_member_names_and_numbers()
    {
        var lines = new List<string>();
        foreach (var type in SavedKinds)
        {
            // The text is one heading per type followed by a line of name and number per member.
            // Type.Name leaves out the declaring type, so UIManager.ButtonType appears as "#
            // ButtonType" and ScenesToken.Kind as "# Kind".
            lines.Add("# " + type.Name);
            // Enum members are public static fields, while the field that stores an enum's value
            // is an instance field and is left out by these flags. Reading fields also lists two
            // names that share one number separately.
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                lines.Add($"{field.Name} {Convert.ToInt32(field.GetValue(null), System.Globalization.CultureInfo.InvariantCulture)}");
        }
        // The file is read from beside the test assembly, so it has to be copied to the output
        // directory. The comparison is line by line and in order, so even an added member needs a
        // new line there.
        var golden = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Pet", "Model", "PetKinds.golden.txt"));
        Assert.Equal(golden, lines);
        Assert.Equal(55, Enum.GetValues<AnimalPropType>().Length);
    }

    /// <summary>
    /// Each row ties a need to the behaviour that serves it and the button that starts it. The
    /// names do not match throughout: Feed goes with the button called Food.
    /// </summary>
    public static TheoryData<HappinessType, AnimalBehaviourType, UIManager.ButtonType> Needs => new()
    {
        { HappinessType.Play, AnimalBehaviourType.HappinesPlay, UIManager.ButtonType.Play },
        { HappinessType.Toilet, AnimalBehaviourType.HappinesToilet, UIManager.ButtonType.Toilet },
        { HappinessType.Feed, AnimalBehaviourType.HappinesFeed, UIManager.ButtonType.Food },
        { HappinessType.Sleep, AnimalBehaviourType.HappinesSleep, UIManager.ButtonType.Sleep },
    };

    [Theory]
    [MemberData(nameof(Needs))]
    public void Needs_convert_to_their_behaviours_and_buttons(HappinessType need, AnimalBehaviourType behaviour, UIManager.ButtonType button)
    {
        Assert.Equal(behaviour, need.ToAnimalBehaviourType());
        Assert.Equal(button, need.ToButtonType());
        Assert.True(behaviour.IsHappines());
        // The way back is checked too, so for these four needs the two behaviour conversions are
        // inverses of each other.
        Assert.Equal(need, behaviour.ToHappinessType());
    }

    /// <summary>
    /// The conversions are wrapped in delegates because they throw: called directly, they would
    /// fail while the data set is being built, outside the assertion. A cast such as (MatType)11
    /// makes a value without a member name, which prints as its number, so the message ends in
    /// '11', whereas a named member such as TrayType.None prints as 'None'.
    /// </summary>
    public static TheoryData<Func<object>, string> Errors => new()
    {
        { () => ((HappinessType)4).ToAnimalBehaviourType(), "Unsupported HappinessType - 4" },
        { () => ((HappinessType)(-1)).ToButtonType(), "Unsupported HappinessType = -1" },
        { () => HappinessTypeExtension.FromDailyQuest(DailyQuestType.QScratch), "Unsupported HappinessType - QScratch" },
        { () => HappinessTypeExtension.FromDailyQuest(DailyQuestType.QBankAds), "Unsupported HappinessType - QBankAds" },
        { () => ((MatType)11).AnimationIndex(), "Unsupported AnimalPropType '11'" },
        { () => ((MatType)11).ToAnimalPropType(), "Unsupported AnimalPropType '11'" },
        { () => ((MatType)11).ToBedGroup(), "Unsupported bed type '11'" },
        { () => ((ToyType)15).ToAnimalPropType(), "Unsupported AnimalPropType '15'" },
        { () => TrayType.None.AnimationIndex(), "Unsupported AnimalPropType 'None'" },
        { () => ((TrayType)10).ToAnimalPropType(), "Unsupported AnimalPropType '10'" },
        { () => AnimalPropType.ToyCamera.ToToyType(), "Unsupported AnimalPropType 'ToyCamera'" },
        { () => AnimalBehaviourType.Denied.ToHappinessType(), "Unsupported anim behaviour type 'Denied'" },
    };

    /// <summary>
    /// Assert.Throws accepts exactly InvalidOperationException and not a type derived from it. The
    /// message is compared in full, so the small differences in wording between the conversions,
    /// such as "- 4" and "= -1", are part of the expectation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void Values_outside_a_table_raise_an_error_that_names_them(Func<object> convert, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => convert()).Message);

    /// <summary>
    /// These four quests stand for a care need. QScratch and QBankAds do not, and the error rows
    /// above expect the same method to throw for them.
    /// </summary>
    [Theory]
    [InlineData(DailyQuestType.QEat, HappinessType.Feed)]
    [InlineData(DailyQuestType.QToilet, HappinessType.Toilet)]
    [InlineData(DailyQuestType.QPlay, HappinessType.Play)]
    [InlineData(DailyQuestType.QSleep, HappinessType.Sleep)]
    public void Care_quests_map_to_their_needs(DailyQuestType quest, HappinessType need) =>
        Assert.Equal(need, HappinessTypeExtension.FromDailyQuest(quest));

    /// <summary>
    /// None is treated as the chaise longue: same animation, same prop, same group. Several beds
    /// share an animation, for instance the round and rectangular ones all use 2, so a bed cannot
    /// be recovered from its animation index.
    /// </summary>
    [Theory]
    [InlineData(MatType.None, 1, AnimalPropType.ChaiseLoungeBed, MatGroup.Free)]
    [InlineData(MatType.ChaiseLounge, 1, AnimalPropType.ChaiseLoungeBed, MatGroup.Free)]
    [InlineData(MatType.SpongeFree, 1, AnimalPropType.SpongeFreeBed, MatGroup.Open)]
    [InlineData(MatType.Hammock, 3, AnimalPropType.HammockBed, MatGroup.Open)]
    [InlineData(MatType.Chest, 1, AnimalPropType.ChestBed, MatGroup.Open)]
    [InlineData(MatType.Rectangular1, 2, AnimalPropType.Rectangular1Bed, MatGroup.Open)]
    [InlineData(MatType.Rectangular2, 2, AnimalPropType.Rectangular2Bed, MatGroup.Open)]
    [InlineData(MatType.Round1, 2, AnimalPropType.Round1Bed, MatGroup.Open)]
    [InlineData(MatType.Round2, 2, AnimalPropType.Round2Bed, MatGroup.Open)]
    [InlineData(MatType.Round3, 2, AnimalPropType.Round3Bed, MatGroup.Open)]
    [InlineData(MatType.Sponge, 1, AnimalPropType.SpongeBed, MatGroup.Open)]
    public void Beds_have_an_animation_a_prop_and_a_group(MatType bed, int animation, AnimalPropType prop, MatGroup group)
    {
        Assert.Equal(animation, bed.AnimationIndex());
        Assert.Equal(prop, bed.ToAnimalPropType());
        Assert.Equal(group, bed.ToBedGroup());
    }

    /// <summary>
    /// None falls back to the free ball's prop. BallFree and Ball are separate toys with separate
    /// props, ToyBallFree and ToyBall, which is easy to mix up when adding a row.
    /// </summary>
    [Theory]
    [InlineData(ToyType.None, AnimalPropType.ToyBallFree)]
    [InlineData(ToyType.BallFree, AnimalPropType.ToyBallFree)]
    [InlineData(ToyType.Ring, AnimalPropType.ToyRing)]
    [InlineData(ToyType.Submarine, AnimalPropType.ToySubmarine)]
    [InlineData(ToyType.SandCastle, AnimalPropType.ToySandCastle)]
    [InlineData(ToyType.Seashell, AnimalPropType.ToySeashell)]
    [InlineData(ToyType.Baloon, AnimalPropType.ToyBaloon)]
    [InlineData(ToyType.Ship, AnimalPropType.ToyShip)]
    [InlineData(ToyType.Camera, AnimalPropType.ToyCamera)]
    [InlineData(ToyType.Ukulele, AnimalPropType.ToyUkulele)]
    [InlineData(ToyType.Disk, AnimalPropType.ToyDisk)]
    [InlineData(ToyType.Box, AnimalPropType.ToyBox)]
    [InlineData(ToyType.Balls, AnimalPropType.ToyBalls)]
    [InlineData(ToyType.VacuumCleaner, AnimalPropType.ToyVacuumCleaner)]
    [InlineData(ToyType.Ball, AnimalPropType.ToyBall)]
    public void Toys_have_their_props_and_their_own_number_as_animation(ToyType toy, AnimalPropType prop)
    {
        Assert.Equal(prop, toy.ToAnimalPropType());
        // The index is the enum's own number, None included, so renumbering a toy also changes
        // which animation it asks for.
        Assert.Equal((int)toy, toy.AnimationIndex());
    }

    [Theory]
    [InlineData(TrayType.None, AnimalPropType.ToiletAquarium)]
    [InlineData(TrayType.Aquarium, AnimalPropType.ToiletAquarium)]
    [InlineData(TrayType.Shell, AnimalPropType.ToiletShell)]
    [InlineData(TrayType.Algae, AnimalPropType.ToiletAlgae)]
    [InlineData(TrayType.Coral, AnimalPropType.ToiletCoral)]
    [InlineData(TrayType.Boat, AnimalPropType.ToiletBoat)]
    [InlineData(TrayType.Blue, AnimalPropType.ToiletBlue)]
    [InlineData(TrayType.Beach, AnimalPropType.ToiletBeach)]
    [InlineData(TrayType.Bio, AnimalPropType.ToiletBio)]
    [InlineData(TrayType.Japan, AnimalPropType.ToiletJapan)]
    public void Trays_have_their_props_and_all_but_none_an_animation(TrayType tray, AnimalPropType prop)
    {
        Assert.Equal(prop, tray.ToAnimalPropType());
        // None borrows the aquarium's prop but has no animation: AnimationIndex throws for it, as
        // the error rows expect, so it must be kept away from this call.
        if (tray != TrayType.None)
            Assert.Equal((int)tray, tray.AnimationIndex());
    }

    [Fact]
    public void Props_toys_breakables_behaviours_and_ages()
    {
        (AnimalPropType, ToyType)[] toys =
        [
            (AnimalPropType.ToyBall, ToyType.BallFree), (AnimalPropType.ToyRing, ToyType.Ring), (AnimalPropType.ToySubmarine, ToyType.Submarine),
            (AnimalPropType.ToySandCastle, ToyType.SandCastle), (AnimalPropType.ToySeashell, ToyType.Seashell),
            (AnimalPropType.ToyBaloon, ToyType.Baloon), (AnimalPropType.ToyShip, ToyType.Ship),
        ];
        // This direction does not undo ToAnimalPropType for the ball. ToyType.Ball gives the prop
        // ToyBall, and ToyBall gives back ToyType.BallFree.
        foreach (var (prop, toy) in toys)
            Assert.Equal(toy, prop.ToToyType());
        // The breakable props are exactly the seven above plus the camera. The camera is breakable
        // although ToToyType throws for it, so being breakable does not mean that a prop can be
        // converted to a toy. Both sides are sorted, so the order of the list above is free.
        Assert.Equal(toys.Select(t => t.Item1).Append(AnimalPropType.ToyCamera).Order(),
            Enum.GetValues<AnimalPropType>().Where(p => p.IsToyBreakable()).Order());

        // The needs occupy the numbers 3 to 6. The next lines check just past the upper end, where
        // 7 is refused, and the last number inside, where 6 is Sleep.
        Assert.Equal([3, 4, 5, 6], Enum.GetValues<AnimalBehaviourType>().Where(b => b.IsHappines()).Select(b => (int)b));
        Assert.False(((AnimalBehaviourType)7).IsHappines());
        Assert.False(AnimalBehaviourType.Unknown.IsHappines());
        Assert.Equal(HappinessType.Sleep, ((AnimalBehaviourType)6).ToHappinessType());

        Assert.True(AnimalAgeType.Puppy.IsYoungest());
        Assert.False(AnimalAgeType.Teenager.IsYoungest());
        Assert.True(AnimalAgeType.Old.IsOldest());
        Assert.False(AnimalAgeType.Adult.IsOldest());
        // Stepping past either end neither clamps nor throws: Old moves on to 4 and Puppy back to
        // -1. A caller that needs a real age has to ask IsOldest or IsYoungest first.
        Assert.Equal(4, (int)AnimalAgeType.Old.NextAge());
        Assert.Equal(-1, (int)AnimalAgeType.Puppy.PrevAge());
        // The order of the arguments counts: 1 and 2 make a box quest, 2 and 1 do not.
        Assert.True(ToyTypePropExtentions.IsBoxQuest(1, 2));
        Assert.False(ToyTypePropExtentions.IsBoxQuest(2, 1));
    }

    /// <summary>
    /// A small enum with one member for each rule under test: a zero, a marked member, and two
    /// ordinary ones with a gap in the numbers between them.
    /// </summary>
    private enum Listing { Zero = 0, Kept = 1, [BalanceSkip] Skipped = 2, AlsoKept = 5 }

    [Fact]
    public void Balance_lists_leave_out_marked_members_and_zero_unless_kept_and_all_but_drops_one_value()
    {
        // By default both Zero and the marked Skipped drop out, which leaves 1 and 5. Asking to
        // keep zero brings back Zero alone; the marker still removes Skipped.
        Assert.Equal([Listing.Kept, Listing.AlsoKept], BalanceSkipAttributeUtils.Listed<Listing>());
        Assert.Equal([Listing.Zero, Listing.Kept, Listing.AlsoKept], BalanceSkipAttributeUtils.Listed<Listing>(keepZero: true));
        // AllBut looks at neither the marker nor zero. It removes the one value it is given, so
        // Skipped is present in this result.
        Assert.Equal([Listing.Zero, Listing.Skipped, Listing.AlsoKept], BalanceSkipAttributeUtils.AllBut(Listing.Kept));
        Assert.Equal(Enum.GetValues<TeethBrushType>(), BalanceSkipAttributeUtils.Listed<TeethBrushType>(keepZero: true));
    }

    [Fact]
    public void The_markers_list_exactly_their_members()
    {
        Type[] skipped = [typeof(FoodType), typeof(TrayType), typeof(MatType), typeof(ToyType)];
        // The marked names are compared as a whole list, so marking a second member of one of
        // these enums fails here as surely as removing the marker from None.
        foreach (var type in skipped)
            Assert.Equal(["None"], EnumMemberMarkers.MarkedMembers<BalanceSkipAttribute>(type));
        Assert.Empty(EnumMemberMarkers.MarkedMembers<BalanceSkipAttribute>(typeof(TeethBrushType)));
        Assert.True(BalanceSkipAttributeUtils.IsEnumHasAttribute(typeof(FoodType), "None"));
        Assert.False(BalanceSkipAttributeUtils.IsEnumHasAttribute(typeof(TeethBrushType), "None"));
        // A member without the marker gives false, but a name that the enum does not have is an
        // error. A misspelt name therefore cannot pass for an unmarked one.
        Assert.Throws<InvalidOperationException>(() => BalanceSkipAttributeUtils.IsEnumHasAttribute(typeof(FoodType), "Nothing"));

        Assert.Equal(["Aquarium"], EnumMemberMarkers.MarkedMembers<FreeItemAttribute>(typeof(TrayType)));
        Assert.Equal(["ChaiseLounge"], EnumMemberMarkers.MarkedMembers<FreeItemAttribute>(typeof(MatType)));
        Assert.True(TrayType.Aquarium.isFreeBalanceItem());
        Assert.True(MatType.ChaiseLounge.isFreeBalanceItem());
        Assert.False(MatType.SpongeFree.isFreeBalanceItem());
        Assert.False(FoodType.sushi.isFreeBalanceItem());
        Assert.False(TrayType.None.isFreeBalanceItem());
        Assert.NotNull(TrayType.Aquarium.GetAttribute<FreeItemAttribute>());
        // The marker is read from the enum member, and 99 has none to read it from, so the
        // question throws where an unmarked member such as TrayType.None answers false.
        Assert.Throws<InvalidOperationException>(() => ((TrayType)99).isFreeBalanceItem());
    }

    /// <summary>
    /// A spot cannot be worked out from the name of its source: feed_rv and free_feed_rv_shop lead
    /// to spots that say "food", and teeth_brush_rv to one that starts with "show_reward". A new
    /// source needs its own entry in the table.
    /// </summary>
    [Theory]
    [InlineData(ADSSource.sleep_rv, "free_sleep_item_rewarded_button")]
    [InlineData(ADSSource.feed_rv, "free_food_item_rewarded_button")]
    [InlineData(ADSSource.play_rv, "free_play_item_rewarded_button")]
    [InlineData(ADSSource.toilet_rv, "free_toilet_item_rewarded_button")]
    [InlineData(ADSSource.shop_food_rv, "shop_food_buy_button")]
    [InlineData(ADSSource.shop_play_rv, "shop_play_buy_button")]
    [InlineData(ADSSource.shop_toilet_rv, "shop_toilet_buy_button")]
    [InlineData(ADSSource.minigameTV_complete_rv, "mini_games_complete_rewarded_button")]
    [InlineData(ADSSource.minigameTV_notComplete_rv, "mini_games_not_complete_rewarded_button")]
    [InlineData(ADSSource.free_sleep_rv_shop, "free_sleep_shop")]
    [InlineData(ADSSource.free_feed_rv_shop, "free_food_shop")]
    [InlineData(ADSSource.free_play_rv_shop, "free_play_shop")]
    [InlineData(ADSSource.free_toilet_rv_shop, "free_toilet_shop")]
    [InlineData(ADSSource.teeth_brush_rv, "show_reward_shop_teeth_brush")]
    [InlineData(ADSSource.none, "")]
    [InlineData(ADSSource.rewardedVideo, "")]
    [InlineData(ADSSource.shop_sleep_rv, "")]
    [InlineData(ADSSource.bank_tv_rv, "")]
    public void Rewarded_videos_map_to_their_spots(ADSSource source, string spot) =>
        Assert.Equal(spot, CampaignEvent.GetCampaignEventForReward(source));

    /// <summary>
    /// These three classes exist for the test below. FoodButtonStep derives from Step and takes an
    /// argument, while Strategy is unrelated to Step and takes none, which lets the test ask for
    /// the wrong type.
    /// </summary>
    private class Step(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class FoodButtonStep(string name) : Step(name);

    private sealed class Strategy;

    [Fact]
    public void Only_registered_classes_are_built_by_name()
    {
        // The key is the full name, namespace and class joined by a dot, and CreateInstance
        // receives the two halves separately. The arguments after them arrive in args, so "feed"
        // is args[0] here and becomes the step's name.
        InstanceCreator.Register("Tests.Steps.FoodButtonStep", args => new FoodButtonStep((string)args[0]!));
        InstanceCreator.Register("BareStrategy", _ => new Strategy());

        var step = InstanceCreator.CreateInstance<Step>("Tests.Steps", "FoodButtonStep", "feed");
        Assert.Equal("feed", Assert.IsType<FoodButtonStep>(step).Name);
        Assert.NotNull(InstanceCreator.CreateInstance<Strategy>("", "BareStrategy"));
        // The factory is found by the bare class name but makes a Strategy, which is not a Step.
        // The caller gets null and no exception, unlike the unregistered name below.
        Assert.Null(InstanceCreator.CreateInstance<Step>(null, "BareStrategy"));
        // System.IO.File is a real type of the platform, yet asking for it throws, because a name
        // has to be registered first. The error carries the joined name, which tells a maintainer
        // which registration is absent.
        var error = Assert.Throws<TypeLoadException>(() => InstanceCreator.CreateInstance<Step>("System.IO", "File"));
        Assert.Contains("System.IO.File", error.Message);
    }

    /// <summary>
    /// The two questions are separate, and a scene may answer no to both, as UnpackBox and Crateway
    /// do. The healing scenes count as minigames although they lack the MG_ prefix, so the prefix
    /// is no guide.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Denhall, true, false)]
    [InlineData(SceneNames.ARGame, true, false)]
    [InlineData(SceneNames.UnpackBox, false, false)]
    [InlineData(SceneNames.HealingTeeth, false, true)]
    [InlineData(SceneNames.MG_BubbleShooter, false, true)]
    [InlineData((SceneNames)49, false, false)]
    [InlineData(SceneNames.Crateway, false, false)]
    public void Scenes_know_whether_they_are_main_rooms_or_minigames(SceneNames scene, bool main, bool minigame)
    {
        Assert.Equal(main, scene.IsMainSceneName());
        Assert.Equal(minigame, scene.IsMiniGameScene());
    }

    [Fact]
    public void A_scene_loads_under_its_member_name()
    {
        foreach (var scene in Enum.GetValues<SceneNames>())
            Assert.Equal(Enum.GetName(scene), scene.ToLoadName());
        // The loop compares each scene with its current member name and would follow a rename.
        // This literal does not, so renaming Crateway fails here.
        Assert.Equal("Crateway", SceneNames.Crateway.ToLoadName());
    }

    /// <summary>
    /// Kind 0 gives Unknown, while the numbers beyond the table, 10, 17 and -1 here, fall back to
    /// Denhall and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, SceneNames.Unknown)]
    [InlineData(1, SceneNames.ARGame)]
    [InlineData(2, SceneNames.Denhall)]
    [InlineData(3, SceneNames.HealingTeeth)]
    [InlineData(4, SceneNames.HealingFleas)]
    [InlineData(5, SceneNames.HealingSplinters)]
    [InlineData(6, SceneNames.HealingIllness)]
    [InlineData(7, SceneNames.MG_Paws)]
    [InlineData(8, SceneNames.MG_Spa)]
    [InlineData(9, SceneNames.Crateway)]
    [InlineData(10, SceneNames.Denhall)]
    [InlineData(17, SceneNames.Denhall)]
    [InlineData(-1, SceneNames.Denhall)]
    public void Token_kinds_play_their_scenes(int kind, SceneNames scene) =>
        Assert.Equal(scene, ((ScenesToken.Kind)kind).ConvertTidewellScenesTokenKind());

    /// <summary>
    /// The way back is not a full inverse. Kind 0 plays Unknown, but Unknown converts to the kind
    /// Denhall, as does HealingShower. Crateway belongs to the kind named Fizzmoor, so scenes and
    /// kinds cannot be matched by name.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.HealingShower, ScenesToken.Kind.Denhall)]
    [InlineData(SceneNames.Denhall, ScenesToken.Kind.Denhall)]
    [InlineData(SceneNames.Unknown, ScenesToken.Kind.Denhall)]
    [InlineData(SceneNames.Crateway, ScenesToken.Kind.Fizzmoor)]
    [InlineData(SceneNames.ARGame, ScenesToken.Kind.ARGame)]
    [InlineData(SceneNames.UnpackBox, ScenesToken.Kind.UnpackBox)]
    [InlineData(SceneNames.MiniGames, ScenesToken.Kind.MiniGames)]
    [InlineData(SceneNames.MG_Paws, ScenesToken.Kind.MGPaws)]
    public void Scenes_convert_to_the_kinds_that_play_them(SceneNames scene, ScenesToken.Kind kind) =>
        Assert.Equal(kind, ScenesToken.ConvertFromSceneName(scene));

    [Fact]
    public void A_scene_finishes_its_token_with_the_next_kind()
    {
        var token = new ScenesToken();
        Assert.False(token.IsFinished);
        // Finishing sets the flag and the result in one call. Result is read after IsFinished has
        // turned true, since it is Finish that supplies the next kind.
        token.Finish(ScenesToken.Kind.Fizzmoor);
        Assert.True(token.IsFinished);
        Assert.Equal(ScenesToken.Kind.Fizzmoor, token.Result);
        Assert.Equal("GameCameraId", ScenesToken.GameCameraId);
    }
}
