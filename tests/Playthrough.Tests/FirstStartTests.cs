namespace Playthrough.Tests;

[Collection(RoadCollection.Name)]
public sealed class FirstStartTests
{
    [Fact]
    public void A_new_player_gets_through_consent_the_unboxing_and_the_whole_intro_by_its_buttons()
    {
        var saved = RoadFixtures.AfterFirstStart;
        var misc = File.ReadAllText(Path.Combine(saved.Folder, "profiles", "Misc Settings.json"));
        Assert.Contains("\"TutorialIntroFinished\":{\"Value\":true}", misc.Replace(" ", ""));
    }

    /// <summary>While the intro narrows the HUD to one need at a time, no offer badge stands on the screen.</summary>
    [Fact]
    public void The_intro_shows_no_offer_badge_at_any_of_its_steps()
    {
        _ = RoadFixtures.AfterFirstStart;
        Assert.True(FirstStartRoad.BadgesInIntro.Count == 0, "offer badges during the intro: " + string.Join("; ", FirstStartRoad.BadgesInIntro));
    }
}
