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
}
