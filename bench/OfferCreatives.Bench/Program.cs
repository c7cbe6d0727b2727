using Engine.Loop;
using Game.Offers;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Timers;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using static Bench.Shared.BenchMeasure;

// Figures of the offer creatives' hot paths, after warm-up.
// 1. A spot request with three global and two call parameters through a recording SDK (the offline substitute, which
//    the service asks while the SDK does not run): the parameter merge is pooled, so what is allocated per request is
//    the two log lines the request writes.
// 2. The short countdown text of a changing span: one string per call.
// 3. Ten offer badges in a badge group, each writing its countdown into its title every frame: the frame's cost and
//    allocations beside an empty frame (target: nothing beyond the ten countdown strings).
// 4. The battle pass screen's list over 100 stages (on its own 540 × 1170 host), scrolled 60 canvas units a frame from
//    top to bottom and back once every visible row has been made: frame time and allocations per frame (target: none).

using var host = new HeadlessHost();
var quiet = new Game.Kernel.Logging.CoreLogger();
Game.Kernel.Logging.CoreLogger.UseInCurrentContext(quiet);

var sdk = new RecordingSdk();
var campaigns = new OrbenixCampaigns(new Game.Marketing.Integration.OrbenixConfig(), null, sdk);
campaigns.SetParam("bench_spot", "level", 12);
campaigns.SetParam("bench_spot", "mode", "easy");
campaigns.SetParam("bench_spot", "first_session", true);
var call = new Dictionary<string, object> { ["level"] = 13, ["source"] = "hud" };

var (requestNs, requestBytes) = Measure(10_000, n =>
{
    for (var i = 0; i < n; i++) campaigns.CampaignFor("bench_spot", call, false);
});
Console.WriteLine($"CampaignFor, 3 global + 2 call parameters : {requestNs / 1000,8:F2} µs/request {requestBytes,7:F0} B/request (the two log lines; target: nothing from the merge)");
if (sdk.Last != 4) throw new InvalidOperationException("the SDK did not see the merged parameters");

var (mergeNs, mergeBytes) = Measure(10_000, n =>
{
    for (var i = 0; i < n; i++) campaigns.IsCampaignAvailable("bench_offer", "bench_spot", call);
});
Console.WriteLine($"IsCampaignAvailable, same parameters      : {mergeNs / 1000,8:F2} µs/check   {mergeBytes,7:F0} B/check   (no log line: the merge alone)");

var seconds = 0;
var length = 0;
var (shortNs, shortBytes) = Measure(100_000, n =>
{
    for (var i = 0; i < n; i++) length += TimerUtils.ToShortFormat(TimeSpan.FromSeconds(seconds++ % 200_000)).Length;
});
Console.WriteLine($"ToShortFormat of a changing span          : {shortNs,8:F1} ns/text    {shortBytes,7:F0} B/text    (target: one string)");
if (length == 0) throw new InvalidOperationException("nothing was formatted");

var group = new Engine.Objects.GameObject("Badges");
group.AddComponent<Engine.Ui.Layout.RectTransform>();
var badgeCreative = new Marketing.Client.Creatives.LtoBadgeCreative { HasTimer = true, Title = "Offer", LabelText = "Offer" };
var setBadge = typeof(Marketing.Client.Creatives.LtoInfo).GetProperty(nameof(Marketing.Client.Creatives.LtoInfo.BadgeCreative))!;
var badges = new List<Game.Marketing.Integration.LimitedTimeOffer>();
var localizer = new Game.Kernel.Localization.TableLocalizer(Engine.Localization.LocalizationSystem.For(host.Runtime));
for (var i = 0; i < 10; i++)
{
    var go = new Engine.Objects.GameObject("Badge" + i);
    go.AddComponent<Engine.Ui.Layout.RectTransform>();
    go.Transform.SetParent(group.Transform, false);
    var title = new Engine.Objects.GameObject("Title").AddComponent<Engine.Ui.Text.UiText>();
    title.Transform.SetParent(go.Transform, false);
    var badge = go.AddComponent<Game.Marketing.Integration.LimitedTimeOffer>();
    badge.Title = title;
    badge.Construct(null, null, null, null, null, null, localizer, default);
    // The badge hides itself until an offer is bound: bind one directly, as the client would.
    var start = DateTime.UtcNow.AddMinutes(-1).ToString("O");
    var end = DateTime.UtcNow.AddHours(5 + i).ToString("O");
    var offer = Newtonsoft.Json.JsonConvert.DeserializeObject<Marketing.Client.Creatives.LtoInfo>(
        "{\"campaign_name\": \"offer_" + i + "\", \"spot\": \"spot_" + i + "\", \"start_time\": \"" + start + "\", \"end_time\": \"" + end + "\"}")!;
    setBadge.SetValue(offer, badgeCreative);
    badge.Offer = offer;
    go.SetActive(true);
    badges.Add(badge);
}
// Both sides warmed and timed the same way on the same host: five blocks of 300 frames with the badges shown,
// interleaved with five with their group switched off (the empty frame), each block after 100 frames of its own.
var badgeBlocks = new List<(double Us, double Bytes)>();
var emptyBlocks = new List<(double Us, double Bytes)>();
for (var block = 0; block < 5; block++)
{
    group.SetActive(true);
    var (_, us, bytes) = FrameCycles(300, () => { host.Step(); return 1; });
    badgeBlocks.Add((us, bytes));
    if (badges.Any(b => string.IsNullOrEmpty(b.Title!.Text))) throw new InvalidOperationException("a badge shows no countdown");
    group.SetActive(false);
    (_, us, bytes) = FrameCycles(300, () => { host.Step(); return 1; });
    emptyBlocks.Add((us, bytes));
}
group.SetActive(true);
var (badgeUs, badgeBytes) = MedianBlock(badgeBlocks);
var (emptyUs, emptyBytes) = MedianBlock(emptyBlocks);
Console.WriteLine($"Empty frame                               : {emptyUs,8:F1} µs/frame   {emptyBytes,7:F0} B/frame");
Console.WriteLine($"Ten badges with their countdowns          : {badgeUs,8:F1} µs/frame   {badgeBytes,7:F0} B/frame   (target: the ten countdown strings only)");
Console.WriteLine($"blocks, badges: {string.Join(", ", badgeBlocks.Select(b => b.Us.ToString("F1")))} µs; empty: {string.Join(", ", emptyBlocks.Select(b => b.Us.ToString("F1")))} µs");
Bench.Shared.BenchReport.Ratio("OfferCreatives", "frame with ten offer badges writing their countdowns, median of 5 interleaved blocks (baseline: the same host's frame with the badges' group off)", badgeUs, emptyUs, "µs");

host.Dispose();
using var passHost = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
var canvas = new Engine.Objects.GameObject("Canvas");
canvas.AddComponent<Engine.Ui.Layout.RectTransform>();
canvas.AddComponent<Engine.Ui.Canvases.Canvas>();
var screen = Engine.Objects.EngineObject.Instantiate(
    new Engine.Objects.Template("Pass", go => Game.Offers.BattlePass.BattlePassPanelTemplate.Build(go)), canvas.Transform);
var list = screen.GetComponent<Game.Offers.BattlePass.ScrollView.BattlePassScrollView>()!;
var user = new Game.Offers.BattlePass.BattlePassUserInfo();
user.LastViewedInternalPassLevel.Value = 40;
user.LastViewedInternalProgressCount.Value = 4;
for (var i = 0; i < 40; i += 3) user.CollectedFreeTierStages.Add(i);
var stages = Enumerable.Range(0, 100).Select(i => new Game.Offers.BattlePass.BattlePassStage(10,
    new Game.Offers.BattlePass.BattlePassStageReward("", [new Game.Offers.BattlePass.BattlePassStageRewardItem("coins", 10 * (i + 1), new())]),
    new Game.Offers.BattlePass.BattlePassStageReward("chest",
        [new Game.Offers.BattlePass.BattlePassStageRewardItem("coins", 5, new()), new Game.Offers.BattlePass.BattlePassStageRewardItem("hint", 1, new())]))).ToList();
passHost.Step();
list.Initialize(false, stages, user);
passHost.Step(2);
var scroller = list.Scroller!;
var direction = 1f;
int ScrollFrame()
{
    var next = scroller.ScrollPosition + direction * 60f;
    if (next >= scroller.ScrollSize || next <= 0) direction = -direction;
    scroller.ScrollPosition = next;
    passHost.Step();
    return 1;
}
var sweep = (int)(scroller.ScrollSize / 60f) + 1;
// Warm-up of both sides: two whole sweeps make every row the screen can hold; then five blocks of four sweeps scrolled
// interleaved with five as long standing still, each block after one sweep's frames of its own kind.
for (var i = 0; i < 2 * sweep; i++) ScrollFrame();
var scrolled = new List<(double Us, double Bytes)>();
var still = new List<(double Us, double Bytes)>();
for (var block = 0; block < 5; block++)
{
    var (_, us, bytes) = FrameCycles(4 * sweep, ScrollFrame, warmup: sweep);
    scrolled.Add((us, bytes));
    (_, us, bytes) = FrameCycles(4 * sweep, () => { passHost.Step(); return 1; }, warmup: sweep);
    still.Add((us, bytes));
}
var (stillUs, stillBytes) = MedianBlock(still);
var (listUs, listBytes) = MedianBlock(scrolled);
Console.WriteLine($"Pass list of 100 stages, standing still    : {stillUs,8:F1} µs/frame   {stillBytes,7:F0} B/frame");
if (list.GetItem(0) is null && list.GetItem(99) is null && scroller.ActiveCellViews.Count == 0) throw new InvalidOperationException("the list shows no row");
Console.WriteLine($"Pass list of 100 stages, scrolled 60/frame: {listUs,8:F1} µs/frame   {listBytes,7:F0} B/frame   (target: 0 once every visible row is made; {scroller.ActiveCellViews.Count} rows alive)");
Console.WriteLine($"blocks, scrolled: {string.Join(", ", scrolled.Select(b => b.Us.ToString("F1")))} µs; standing still: {string.Join(", ", still.Select(b => b.Us.ToString("F1")))} µs");
Bench.Shared.BenchReport.Ratio("OfferCreatives", "battle pass list of 100 stages scrolled 60 units a frame, median of 5 interleaved blocks (baseline: the list standing still, warmed the same way)", listUs, stillUs, "µs");

// The block with the median time, with its allocations.
static (double Us, double Bytes) MedianBlock(List<(double Us, double Bytes)> blocks) => blocks.OrderBy(b => b.Us).ElementAt(blocks.Count / 2);

/// <summary>Answers nothing and keeps only how many parameters the last request carried.</summary>
sealed class RecordingSdk : OrbenixEditorMoq
{
    public int Last { get; private set; }

    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        Last = customParams?.Count ?? -1;
        return null;
    }
}
