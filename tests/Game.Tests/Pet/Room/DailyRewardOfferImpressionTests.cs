/*
 * Boots the whole pet game in a temporary data folder with the marketing SDK started, collects the
 * daily reward by a screen tap and waits for the promotion that follows. The log is gathered from
 * boot onwards and searched at the end for messages about an impression that found no campaign.
 * The manager and launcher keep static state, so Dispose shuts down the one and resets the other.
 */
using TestSupport.Loopback;
using Engine.Loop;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>The promotion that follows the daily reward in a development build, whose offline substitute answers its spot while the marketing SDK runs.</summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class DailyRewardOfferImpressionTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-daily-offer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        OrbenixManager.ShutDown();
        Launcher.ResetState();
        // A folder that cannot be deleted yet must not fail the test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_promotion_after_the_collected_reward_shows_and_its_impression_reaches_no_other_campaign()
    {
        var log = new List<string>();
        using var scope = Boot(_data, runtime =>
        {
            OrbenixInitializer.StartsSdk = true;
            // Messages may arrive on other threads, so the list is touched only under its lock.
            runtime.Log.MessageReceivedThreaded += (message, _, _) => { lock (log) log.Add(message); };
        });
        var host = scope.Host;
        host.StepUntil(() => OrbenixManager.Initialized, 100_000, OffLoop.Allowance);
        DailyRewardsPopover? daily = null;
        // Waiting for both the shown panel and an active button matters, because the tap goes
        // through the screen and needs a target.
        host.StepUntil(() => (daily = host.Runtime.Scenes.FindObjectsOfType<DailyRewardsPopover>()
            .FirstOrDefault(p => p.State.CurrentValue == Panel.PanelState.Show && p._getGreenButton is { GameObject.ActiveInHierarchy: true })) is not null, 600, OffLoop.Allowance);
        ScreenTap.Tap(host, daily!._getGreenButton!.GameObject);
        TextureCreativePanel? offer = null;
        host.StepUntil(() => (offer = host.Runtime.Scenes.FindObjectsOfType<TextureCreativePanel>()
            .FirstOrDefault(p => !p.IsDestroyed && p.State.CurrentValue == Panel.PanelState.Show)) is not null, 3_000, OffLoop.Allowance);
        Assert.Equal("Promo_boosters_noads", offer!.Campaign?.Name);
        // The impression may be reported after the panel shows, so a few more frames let its
        // messages reach the log.
        host.Step(10);
        string[] lines;
        // Copied under the lock, because the log can still grow while the assertions walk through
        // the lines.
        lock (log) lines = [.. log];
        Assert.DoesNotContain(lines, l => l.Contains("Can't process TrackImpression", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Campaign record was not found", StringComparison.Ordinal));
    }
}
