/*
 * Checks how a marketing debug profile answers whether a spot is enabled and how its switches
 * survive saving and loading. General spots are looked up before project spots, and a name found
 * in neither is stored among the project spots with the rule then in force. The second test saves
 * through one profile service, alters the file and reads it back through a restarted one.
 */
using Game.Kernel.Debug;
using Game.Marketing.Integration;
using Marketing.Client.Logging;

namespace Game.Tests.Kernel.Debug;

public sealed class DebugOrbenixProfileTests
{
    private sealed class Spots : ISpotsProvider
    {
        public IReadOnlyList<string> GetGeneralSpots() => ["level_start"];
        /// <summary>
        /// "level_start" stands in both lists on purpose of the lookup order: the two entries can
        /// hold different values.
        /// </summary>
        public IReadOnlyList<string> GetProjectSpots() => ["pet_shop", "level_start"];
    }

    [Fact]
    public void General_spots_decide_first_and_unknown_spots_are_stored_with_the_rule_of_their_first_request()
    {
        var profile = new DebugOrbenixProfile(new OrbenixConfig(), new Spots());
        Assert.Equal("consent_given", profile.GeneralSpots.Keys.First());
        // The provider's general spots follow the built-in ones.
        Assert.Equal(["banner_close_button", "inter_notifier_close_button", "level_start"], profile.GeneralSpots.Keys.TakeLast(3));
        profile.GeneralSpots["level_start"] = false;
        Assert.False(profile.IsSpotEnabled("level_start"));
        // The general entry says no while the project entry of the same name still says yes, so
        // the answer above came from the general one.
        Assert.True(profile.ProjectSpots["level_start"]);

        profile.AllowRequestUnknownSpot = false;
        Assert.False(profile.IsSpotEnabled("daily_gift"));
        Assert.False(profile.ProjectSpots["daily_gift"]);
        profile.AllowRequestUnknownSpot = true;
        // The first request stored false, and the changed rule does not reach a stored spot; only
        // setting its entry does.
        Assert.False(profile.IsSpotEnabled("daily_gift"));
        profile.ProjectSpots["daily_gift"] = true;
        Assert.True(profile.IsSpotEnabled("daily_gift"));
        Assert.Empty(new DebugOrbenixProfile(new OrbenixConfig()).ProjectSpots);
    }

    [Fact]
    public void The_section_round_trips_and_a_file_lacking_a_scope_keeps_it_on()
    {
        using var profiles = new ProfileHarness();
        var config = new OrbenixConfig();
        var first = new DebugOrbenixProfile(config);
        var service = profiles.Start(first);
        first.EnableLogs = false;
        first.AllowRequestUnknownSpot = false;
        // This profile has no spots provider, so the request itself is what creates the entry,
        // with false.
        first.IsSpotEnabled("pet_shop");
        first.LoggingScopes[LoggingScope.Lto] = false;
        service.SaveAll(true);
        // The scope is renamed in the text both with and without a blank after the colon, so
        // indented and compact JSON are covered.
        var file = profiles.ReadFile(nameof(DebugOrbenixProfile));
        // A file from an older client: it knows no "Migration" scope.
        profiles.WriteFile(nameof(DebugOrbenixProfile), file.Replace("\"Migration\": true", "\"Removed\": true").Replace("\"Migration\":true", "\"Removed\":true"));

        using var next = profiles.Restart();
        var again = new DebugOrbenixProfile(config);
        next.Start(again);
        Assert.False(again.EnableLogs);
        Assert.False(again.AllowRequestUnknownSpot);
        Assert.False(again.ProjectSpots["pet_shop"]);
        Assert.False(again.LoggingScopes[LoggingScope.Lto]);
        // The altered file has no entry for this scope, so the value is the profile's own default,
        // while Lto keeps its saved false.
        Assert.True(again.LoggingScopes[LoggingScope.Migration]);
        Assert.True(again.GeneralSpots[config.BannerDefaultEvent]);
    }
}
