/*
 * Measures the mean time of changing pet settings and saving them all through ProfileService. Run
 * builds the sections by hand, loads them with the services on the headless host, and then calls
 * the local function Change repeatedly, first unmeasured and then on the clock. Each call of
 * Change writes new values and ends with SaveAll, so the figure includes the assignments too.
 */
using System.Diagnostics;
using Engine.Loop;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Model.Sections;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace PetModel.Bench;

/// <summary>
/// On the headless host with a temporary data folder: the pet game's fourteen sections loaded through the save system,
/// then one value changed in each and all of them written at once, as at every pause.
/// </summary>
internal static class SectionsSaveBench
{
    private const int Rounds = 200;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var logger = new CoreLogger();
        CoreLogger.UseInCurrentContext(logger);
        var remote = new TidewellRemoteConfig();
        var account = new AccountSettings(remote);
        var misc = new MiscSettings();
        var behaviour = new AnimalBehaviourSettings();
        var info = new AnimalInfoSettings(new BalanceStorage());
        var rewards = new DailyRewardSettings(misc, account);
        var analytics = new AnalyticsSettings(new PrefsStoreEngineImpl());
        var quests = new DailyQuestSettings();
        var subscribe = new SubscribeSettings();
        var piggy = new PiggyBankSettings();
        var room = new RoomSettings();
        // The same account and misc instances that rewards was built with must be listed here, so
        // that the section being saved is the one it works with.
        var sections = new List<ProfileSection>
        {
            behaviour, info, account, new ApplicationSettings(), misc, new AssetBundleSettings(), room, quests, rewards, analytics,
            subscribe, piggy, new LocalNotificationSettings(), new MiniGamesSection(),
        };
        var common = new CommonProfile();
        var native = new NativeService(static () => new MoqNativeWrapper());
        var disk = new DiskSpaceService(new Game.Kernel.Config.CommonConfig(), native);
        using var lifecycle = new LifecycleFacade(logger);
        // The service gets fifteen sections: the common profile, also passed to it and to the
        // module history, and the fourteen pet ones.
        var all = new List<ProfileSection> { common };
        all.AddRange(sections);
        var service = new ProfileService(all, common, disk, new ModuleHistory(null, common), lifecycle);
        // Steps the host until loading has finished, so Change starts on loaded sections.
        host.StepUntil(host.Run(() => ServiceLoader.LoadAllAsync([native, disk, service], true, default)));

        // Writes to the ten sections held in variables; the four created inside the list keep
        // their loaded values. Successive calls in the timed loop pass different numbers, so each
        // assignment changes its value.
        void Change(int i)
        {
            // The remainder is taken first, keeping the value between 0 and 0.99: 150 gives 0.5.
            behaviour.FeedValue.Value = i % 100 / 100f;
            info.FoodCount[FoodType.sushi].Value = i;
            account.EarnedStars.Value = i;
            misc.BubbleHintCounter = i;
            // Only 0 to 6 are ever added, so from i = 7 on the numbers repeat.
            room.BoughtRoomProps[RoomPropCategory.Wall].Add(i % 7);
            quests.ChestsProgress = i;
            rewards.DailyRewardCount.Value = i;
            analytics.SessionNumber.Value = i;
            subscribe.SubscribeCloseCount.Value = i;
            piggy.CoinsBalance.Value = i;
            service.SaveAll(true);
        }

        // Twenty unmeasured saves let first-call costs such as compilation fall outside the
        // timing.
        for (int i = 0; i < 20; i++)
            Change(i);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Rounds; i++)
            Change(i);
        sw.Stop();
        Console.WriteLine($"all fourteen pet sections saved after one change each: {sw.Elapsed.TotalMilliseconds / Rounds:0.00} ms per save (target under 5 ms)");
        // Disposed by hand so that it goes before the lifecycle it was given, which the using
        // declaration releases at the end of the method, followed by the host.
        service.Dispose();
        CoreLogger.UseInCurrentContext(null);
    }
}
