namespace Playthrough.Tests;

/// <summary>
/// The player leaves a carousel by the back key, cares for each need with the carousel's free item and its video, turns the music off, quits, and comes
/// back an hour later: what they earned and chose is kept, and the pet has grown needy again.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class RestartTests
{
    [Fact]
    public void Needs_cared_for_with_videos_then_an_hour_after_quitting_coins_level_and_music_are_kept_and_the_needs_have_fallen()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        string coins, level;
        float[] needs;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            // The back key closes a care carousel as its cross does; in the bare room it asks whether the player leaves.
            bot.Press(bot.Named("NeedSlots/Food/Content/Tile"));
            bot.WaitUntil(() => bot.Shown("HappinessPanel"), "the food carousel");
            bot.Key(Engine.Input.Key.Escape);
            bot.WaitUntil(() => !bot.Shown("HappinessPanel") && bot.Pressable("Settings") is not null, "the back key to close the carousel");
            bot.Wait(1);
            Assert.False(bot.IsOpen("QuitGamePopover"), "the back key over the carousel asked whether the player leaves");
            bot.Key(Engine.Input.Key.Escape);
            bot.WaitPanel("QuitGamePopover");
            bot.Settle();
            ScreenChecks.Check(game, "leaving already");
            bot.Press("Stay");
            bot.WaitPanelClosed("QuitGamePopover");
            // Play, toilet and food; the free bed's sleep is not yet a step (its video leaves the need where it was).
            for (int need = 0; need < 3; need++) RoomRoad.CareForFree(game, need);
            Assert.Equal("ON", RoomRoad.OpenSettings(game));
            bot.Press("MusicToggle");
            bot.WaitUntil(() => PlayerBot.Labels(bot.Named("Card/MusicToggle")).First() == "OFF", "the music toggle to read OFF");
            ScreenChecks.Check(game, "settings with the music off");
            bot.Press("X");
            bot.WaitPanelClosed("TidewellSettingsPanel");
            bot.Settle();
            (coins, level, needs) = (RoomRoad.Coins(game), RoomRoad.Level(game), RoomRoad.Needs(game));
            Assert.All(needs[..3], n => Assert.True(n > 0.2f, $"a need cared for stands at {n} before the hour away"));
        }
        clock.Advance(TimeSpan.FromHours(1));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            ScreenChecks.Check(game, "the room an hour later");
            Assert.Equal(coins, RoomRoad.Coins(game));
            Assert.Equal(level, RoomRoad.Level(game));
            var later = RoomRoad.Needs(game);
            for (int i = 0; i < 3; i++)
                Assert.True(later[i] < needs[i], $"need {i} stood at {needs[i]} and after an hour at {later[i]}");
            Assert.Equal("OFF", RoomRoad.OpenSettings(game));
            ScreenChecks.Check(game, "the settings an hour later");
        }
    }
}
