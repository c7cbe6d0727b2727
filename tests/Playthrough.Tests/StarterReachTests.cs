namespace Playthrough.Tests;

/// <summary>Every button of the room, and of every panel the room's buttons open, leads somewhere and has a way back.</summary>
[Collection(RoadCollection.Name)]
public sealed class StarterReachTests
{
    [Fact]
    public void Every_starter_of_the_room_and_of_the_panels_it_opens_does_something_a_player_sees()
    {
        var saved = RoadFixtures.AfterFirstStart;
        HashSet<string>? home = null;
        RoadGame Restart()
        {
            var (data, clock) = RoadFixtures.From(saved);
            var game = RoadGame.StartRelease(data, clock);
            RoomRoad.WaitInRoom(game);
            home ??= game.Bot.OpenPanels().Select(p => p.GameObject.Name).ToHashSet();
            return game;
        }
        var explorer = new StarterExplorer(Restart, depth: 2);
        try
        {
            // The room stands with its bar and its need row (no carousel open) and only the panels it started with.
            bool IsHome(RoadGame g) => g.Bot.LoadedScenes().Contains("Denhall") && g.Bot.OpenPanels().Select(p => p.GameObject.Name).ToHashSet().SetEquals(home!)
                && g.Bot.Pressable("Settings") is not null && g.Bot.Pressable("Food") is not null;
            explorer.ExploreScreen(IsHome, "room");
        }
        finally
        {
            explorer.Game.Dispose();
        }
        Assert.True(explorer.LeadNowhere.Count == 0 && explorer.NoWayBack.Count == 0,
            "Starters that lead nowhere:\n  " + string.Join("\n  ", explorer.LeadNowhere)
            + "\nScreens with no way back:\n  " + string.Join("\n  ", explorer.NoWayBack)
            + "\nPressed:\n  " + string.Join("\n  ", explorer.Pressed));
    }
}
