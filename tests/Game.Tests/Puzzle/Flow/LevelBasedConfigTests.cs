/*
 * Pins the defaults and the update behaviour of the level-based configuration sections. They are
 * built directly, and the tests call OnConfigUpdated or OnConfigLoaded themselves in place of a
 * loader. Parsed remote strings replace the matching model or list, while ApplyDefaultData fills a
 * single level's gaps from a fallback model.
 */
using Engine.Assets;
using Game.Puzzle.Levels;
using Newtonsoft.Json;

namespace Game.Tests.Puzzle.Flow;

public sealed class LevelBasedConfigTests
{
    [Fact]
    public void The_progress_section_passes_the_first_time_flow_from_level_one_and_names_eight_milestones()
    {
        var progress = new ProgressConfig();
        Assert.Equal(0, progress.FtueSkipMenuMaxLevel);
        Assert.True(progress.WinScreenReturnMenu);
        Assert.Equal(
            ["5_levels_passed", "10_levels_passed", "20_levels_passed", "30_levels_passed", "50_levels_passed", "100_levels_passed", "200_levels_passed", "300_levels_passed"],
            progress.LevelMilestones.Select(m => m.Id));
        Assert.Equal([5, 10, 20, 30, 50, 100, 200, 300], progress.LevelMilestones.Select(m => m.DesiredValue));
        Assert.All(progress.LevelMilestones, m => Assert.False(m.Day0));
        Assert.All(progress.LevelMilestones, m => Assert.Null(m.TokenAndroid));
        Assert.False(new SettingsProfile().Sound);
        Assert.Equal(0, new ProgressProfile().LevelIndexMax.Value);
    }

    [Fact]
    public void The_levels_section_parses_its_remote_strings_and_an_empty_one_keeps_the_list()
    {
        // Compared by reference below, to show that the loop list is left alone when its remote
        // string is not set.
        var keep = new LevelModel { Id = "kept" };
        var levels = new LevelsConfig
        {
            DefaultLevelModelRemoteData = """{"Id":"default","Asset":"abc123","RewardsList":[{"Id":"coins","Count":5}]}""",
            LevelsListStoryRemoteData = """[{"Id":"a","TaskList":[{"Id":"t","Value":3}]},{"$type":"System.IO.FileInfo, System.IO.FileSystem","Id":"b"}]""",
            LevelsListLoop = [keep],
        };
        levels.OnConfigUpdated();
        Assert.Equal("default", levels.DefaultLevelModel.Id);
        Assert.Equal("abc123", levels.DefaultLevelModel.Asset!.AssetGUID);
        // The entry carrying a $type still arrives as an ordinary level with Id b; the type name
        // does not change what is built.
        Assert.Equal(["a", "b"], levels.LevelsListStory.Select(l => l.Id));
        Assert.Equal(3, levels.LevelsListStory[0].TaskList![0].Value);
        Assert.Same(keep, Assert.Single(levels.LevelsListLoop));
    }

    [Fact]
    public void A_remote_string_that_does_not_parse_stops_the_update_at_its_step()
    {
        var levels = new LevelsConfig { DefaultLevelModelRemoteData = "{broken", LevelsListStoryRemoteData = """[{"Id":"a"}]""" };
        // The default model is parsed first, so its failure leaves even the valid story string
        // unapplied and that list empty.
        Assert.ThrowsAny<JsonException>(levels.OnConfigUpdated);
        Assert.Null(levels.DefaultLevelModel.Id);
        Assert.Empty(levels.LevelsListStory);
    }

    [Fact]
    public void Default_data_fills_only_what_a_model_lacks()
    {
        var fallback = new LevelModel
        {
            Id = "default", SerializedData = "data", Asset = new AssetReference("guid"),
            RewardsList = [new RewardModel { Id = "coins", Count = 5 }],
            AvailableBoostersList = [new BoostModel { Id = "hint", IsLock = true }],
        };
        // An empty list counts as lacking, not only null: RewardsList takes the fallback's coins,
        // while the Id already set stays.
        var model = new LevelModel { Id = "mine", RewardsList = [], TaskList = null };
        Assert.Same(model, model.ApplyDefaultData(fallback));
        Assert.Equal("mine", model.Id);
        Assert.Equal("data", model.SerializedData);
        Assert.Equal("guid", model.Asset!.AssetGUID);
        Assert.Equal(5, Assert.Single(model.RewardsList!).Count);
        // The list is shared with the fallback, not copied, so a change made through one model
        // shows in the other.
        Assert.Same(fallback.AvailableBoostersList, model.AvailableBoostersList);
    }

    [Fact]
    public void The_panels_section_is_awaited_until_it_has_loaded()
    {
        var panels = new PanelsConfig();
        // Taken before loading, so OnConfigLoaded has to complete this very task. The second call
        // must not throw, and an awaiter asked for later is already finished.
        var wait = panels.LoadAwaiterAsync();
        Assert.False(wait.IsCompleted);
        panels.OnConfigLoaded();
        panels.OnConfigLoaded();
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(panels.LoadAwaiterAsync().IsCompletedSuccessfully);
    }
}
