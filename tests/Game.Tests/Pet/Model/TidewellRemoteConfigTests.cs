/*
 * Pins how TidewellRemoteConfig is declared and how it takes its values. Reflection over its
 * declared properties drives both the golden file comparison and the two-round replacement test,
 * so a new property joins them without a new test method, provided RemoteValue can build a value
 * for its type. The remote tests fill a MemoryRemoteConfig, hand it to RemoteConfigService through
 * Load, and push later changes with RaiseFeaturesUpdated. The last test reads the shipped content
 * through ConfigService instead.
 */
using TestSupport.Loopback;
using System.Reflection;
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Quests;
using Game.Pet.Tutorial;
using Game.Tests.Kernel;
using Newtonsoft.Json;

namespace Game.Tests.Pet.Model;

public sealed class TidewellRemoteConfigTests
{
    /// <summary>
    /// Cuts the reflection name at the backtick and recurses into the arguments, so a
    /// List&lt;float&gt; is written "List&lt;Single&gt;" instead of "List`1".
    /// </summary>
    private static string TypeName(Type type) =>
        type.IsGenericType
            ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">"
            : type.Name;

    /// <summary>
    /// A property without the attribute is still returned, with a null Remote that callers must
    /// filter out. The golden file is compared in the order GetProperties yields, so moving a
    /// property in the class can fail that test.
    /// </summary>
    private static IEnumerable<(PropertyInfo Property, RemotePropertyAttribute? Remote)> Properties() =>
        typeof(TidewellRemoteConfig).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(p => (p, p.GetCustomAttribute<RemotePropertyAttribute>()));

    private static RemoteConfigService Load(KernelScope scope, TidewellRemoteConfig section, MemoryRemoteConfig remote)
    {
        var service = new RemoteConfigService([section], new JsonTextSerializer(), remote);
        // Loading is asynchronous and needs the host's loop, so the host is stepped until the task
        // ends, within a limit of 10,000.
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);
        return service;
    }

    [Fact]
    public void Every_property_has_its_remote_id_type_and_default_and_all_remote_ones_always_update()
    {
        // Nothing is loaded into this section, so the serialized values are the ones its
        // constructor leaves.
        var section = new TidewellRemoteConfig();
        // Builds one line per property. QuestOpenLevel, an int with default 2, gives
        // "QuestOpenLevel | quest_open_level | Int32 | 2", and a property without a remote id
        // shows "-" in the second place.
        var lines = Properties().Select(p => string.Join(" | ", p.Property.Name, p.Remote?.Id ?? "-", TypeName(p.Property.PropertyType),
            JsonConvert.SerializeObject(p.Property.GetValue(section))));
        var golden = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Pet", "Model", "TidewellRemoteConfig.golden.txt"));
        Assert.Equal(golden, lines);
        Assert.All(Properties().Where(p => p.Remote is not null), p => Assert.True(p.Remote!.AlwaysUpdate, p.Property.Name));
        Assert.Equal("TidewellRemoteConfig", section.Name);
    }

    /// <summary>A remote value for the property that differs from its default, and differs again for <paramref name="round"/> 2.</summary>
    private static (string Id, object Sent, object Expected) RemoteValue(PropertyInfo property, string id, int round)
    {
        // Numbers are sent as doubles whatever the property's type: an int gets 701 then 702, a
        // float 0.25 then 0.5, which binary fractions hold exactly. A bool goes true then false,
        // so round 2 must change it whatever its default.
        var type = property.PropertyType;
        if (type == typeof(int)) return (id, 700.0 + round, 700 + round);
        if (type == typeof(float)) return (id, 0.25 * round, 0.25f * round);
        if (type == typeof(bool)) return (id, round == 1, round == 1);
        if (type == typeof(string)) return (id, "text " + round, "text " + round);
        if (type == typeof(TutorialPipeline)) return (id, round == 1 ? "SkipMinigame" : "SkipPlayToilet", round == 1 ? TutorialPipeline.SkipMinigame : TutorialPipeline.SkipPlayToilet);
        // Structured values travel as JSON text; the expected value is what that text reads back as.
        var json = type == typeof(HintWeightTable) ? $$"""{"Photo": {{round}}}"""
            : type == typeof(List<float>) ? $"[{round}, 4]"
            : type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ? "[{}" + (round == 2 ? ",{}" : "") + "]"
            : type == typeof(HintSettings) ? $$"""{"feed_probability": {{round}}}"""
            : type == typeof(QuestSettings) ? $$"""{"daily_tasks_reset_time": {{round}}, "daily_tasks_list": ["QEat"]}"""
            : type == typeof(QuestRewardList) ? $$"""{"RewardList": [{"Rewards": [{"RewardType": "Coin", "Count": {{round}}}]}]}"""
            : $$"""{"piggy_coins_1": {{round}}, "bonuses": []}""";
        // A type with no branch above falls through to the piggy_coins_1 text, so a new structured
        // type may need its own branch. Lists and arrays of objects tell the rounds apart by
        // length, one element and then two.
        return (id, json, JsonConvert.DeserializeObject(json, type)!);
    }

    [Fact]
    public void Every_remote_property_is_replaced_at_the_first_fetch_and_at_each_later_update()
    {
        using var scope = new KernelScope();
        var section = new TidewellRemoteConfig();
        var updates = 0;
        // Subscribed before the load, so that the event of the first fetch is counted too.
        section.OnFeaturesUpdated += () => updates++;
        var remote = new MemoryRemoteConfig();
        var remoteProperties = Properties().Where(p => p.Remote is not null).ToList();

        void Send(int round)
        {
            foreach (var (property, attribute) in remoteProperties)
            {
                var (id, sent, _) = RemoteValue(property, attribute!.Id, round);
                // Picks the Set overload by the runtime type. Whatever is neither bool nor double
                // is cast to string, so RemoteValue may send only these three; a boxed int would
                // throw here.
                _ = sent switch
                {
                    bool b => remote.Set(id, b),
                    double d => remote.Set(id, d),
                    _ => remote.Set(id, (string)sent),
                };
            }
        }

        // Both sides are compared as JSON text because the expected object is a separate instance,
        // which a class without its own equality would report as different.
        void Check(int round) => Assert.All(remoteProperties, p =>
            Assert.Equal(JsonConvert.SerializeObject(RemoteValue(p.Property, p.Remote!.Id, round).Expected), JsonConvert.SerializeObject(p.Property.GetValue(section))));

        // The values must be in place before Load, since round 1 checks what the first fetch
        // delivers.
        Send(1);
        Load(scope, section, remote);
        Check(1);
        Assert.Equal(TutorialPipeline.SkipMinigame, section.TutorialPipeline);
        // Pins the number behind the enum member, so reordering TutorialPipeline fails here even
        // though the name still converts.
        Assert.Equal(3, (int)section.TutorialPipeline);
        // One event covers the whole batch, however many properties it replaced.
        Assert.Equal(1, updates);

        Send(2);
        remote.RaiseFeaturesUpdated();
        Check(2);
        Assert.Equal(2, updates);
        Assert.Empty(scope.Lines.Exceptions);
    }

    [Fact]
    public void Unreadable_remote_values_leave_the_property_and_an_update_that_sets_nothing_raises_nothing()
    {
        using var scope = new KernelScope();
        // The conversion failures are logged as exceptions; with this switch on, the host would
        // throw them before the test could inspect them.
        scope.Host.ThrowOnLoggedExceptions = false;
        var section = new TidewellRemoteConfig();
        var updates = 0;
        section.OnFeaturesUpdated += () => updates++;
        // Three ways to be unreadable: a name the enum lacks, a number above the int limit of
        // 2,147,483,647, and broken JSON.
        var remote = new MemoryRemoteConfig()
            .Set("tutor_pipeline_type", "Nonsense")
            .Set("quest_open_level", 1e12)
            .Set("hint_settings", "{ not json");
        Load(scope, section, remote);

        Assert.Equal((TutorialPipeline.Default, 2, (HintSettings?)null), (section.TutorialPipeline, section.QuestOpenLevel, section.HintSettings));
        Assert.Equal(0, updates);
        var failures = scope.Lines.Exceptions.Select(e => e.Message).Where(t => t.Contains("Failed to convert to", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.Contains(failures, t => t.Contains("Failed to convert to TutorialPipeline", StringComparison.Ordinal));
        Assert.Contains(failures, t => t.Contains("Failed to convert to Int32", StringComparison.Ordinal));
        // Only the enum and the number log an exception. The broken JSON leaves its property null
        // and, as the next check shows, no log text naming HintSettings.
        Assert.Equal(2, scope.Lines.Exceptions.Count);
        Assert.DoesNotContain(scope.Lines.Texts, t => t.Contains("HintSettings", StringComparison.Ordinal));

        // The other two bad values stay in the remote, so this also shows that one readable value
        // is enough to raise the event, once.
        remote.Set("quest_open_level", 4);
        remote.RaiseFeaturesUpdated();
        Assert.Equal((4, 1), (section.QuestOpenLevel, updates));
    }

    [Fact]
    public void Without_data_the_roulette_and_the_ages_keep_their_defaults()
    {
        var section = new TidewellRemoteConfig();
        Assert.Equal([1.5f, 2f, 3f, 2f, 1.5f], section.RewardMultipliersRoulette);
        Assert.Equal(1, section.AnimalAges[AnimalAgeType.Puppy]);
        Assert.Empty(section.DailyQuestsChests);
    }

    [Fact]
    public void The_shipped_file_loads_cleanly_with_the_sleep_and_subscription_values()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        using var scope = new KernelScope(new RuntimeOptions { ContentDirectory = content });
        var section = new TidewellRemoteConfig();
        // Override files are switched off so that the checks below depend on the shipped content.
        var service = new ConfigService([section]) { UseOverrideFiles = false };
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);

        Assert.Empty(scope.Lines.Exceptions);
        // Stricter than the exception check: an entry of any type other than Log, such as a
        // warning, fails the test.
        Assert.DoesNotContain(scope.Lines.Entries, e => e.Type != Game.Kernel.Logging.CoreLogType.Log);
        Assert.Equal((15, 30, 45, 15, 10, 100), (section.SleepOneStarMinutes, section.SleepTwoStarsMinutes, section.SleepThreeStarsMinutes,
            section.StarFireTimeMinutes, section.SpeedUpSleepByRewardMinutes, section.SpeedUpSleepByCoins));
        Assert.Equal((1, 24f, "Fizzmoor", "select_game"), (section.SubCloseCountToShow, section.SubCloseTimeToShow, section.TutorialGameType, section.NotEnoughPlayState));
        // These equal the built-in defaults checked in the test above, so changing the multipliers
        // means updating both tests.
        Assert.Equal([1.5f, 2f, 3f, 2f, 1.5f], section.RewardMultipliersRoulette);
        Assert.Equal(4, section.AnimalAges.Count);
        // The default is an empty array, so two chests show that the file was really read.
        Assert.Equal(2, section.DailyQuestsChests.Length);
        Assert.Equal(0.09, section.RandomHintWeight[HintType.Photo]);
        Assert.Equal(DailyQuestType.QEat, section.QuestSettings!.DailyTasksList[0]);
    }
}
