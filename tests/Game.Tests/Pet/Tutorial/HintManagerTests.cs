/*
 * Checks how HintManager picks the next hint, together with the settings, weight table and
 * conversions the pick rests on. A test sets the four needs on the harness's animal with Needs,
 * builds a manager through Manager, whose engine random values are scripted, and lets Choose step
 * the host until the asynchronous pick is done. Because the scripted values are used up in order,
 * a test has to list one for each draw that comes before the draw it is about. The remaining tests
 * call the conversions, the strategy factory and the debug page directly.
 */
using Game.Pet.Model;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Shell;
using Newtonsoft.Json;

namespace Game.Tests.Pet.Tutorial;

/// <summary>The hint manager's choice over the pet model of a temporary profile, with scripted random values.</summary>
public sealed class HintManagerTests : IDisposable
{
    private readonly PetHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A manager whose engine random values come from the list in order (0.99 once it runs out), with AR support as given.</summary>
    private static HintManager Manager(double[] randoms, bool arSupported, List<int>? arChecks = null)
    {
        // The queue belongs to this manager alone, so the list reads as the order of its draws.
        // The 0.99 given after the list ends is above the default toilet probability of 0.3, so an
        // unlisted draw does not bring up that need.
        var queue = new Queue<double>(randoms);
        return new HintManager(default, new Random(7))
        {
            EngineRandomValue = () => queue.Count > 0 ? queue.Dequeue() : 0.99,
            IsSupportArAsync = _ =>
            {
                // One entry per question lets a test count how often AR support was asked for.
                arChecks?.Add(1);
                return Task.FromResult(arSupported);
            },
        };
    }

    private void Needs(float toilet, float feed, float play, float sleep)
    {
        _h.Animal.SetHappinessValue(HappinessType.Toilet, toilet);
        _h.Animal.SetHappinessValue(HappinessType.Feed, feed);
        _h.Animal.SetHappinessValue(HappinessType.Play, play);
        _h.Animal.SetHappinessValue(HappinessType.Sleep, sleep);
    }

    /// <summary>
    /// The pick is a task, so the host is stepped until it completes and its result is handed back.
    /// </summary>
    private HintType Choose(HintManager manager) => _h.Host.StepUntil(manager.GetHintTypeAsync(default));

    /// <summary>
    /// With the default settings a toilet need of 0.65 can still be hinted, as the draw of 0.1 is
    /// under its probability of 0.3, while 0.66 is over the limit even with draws of 0. In the
    /// Sleep rows three draws of 0.99 turn the other needs down; those needs add up to 1.5 where
    /// Sleep is given and to 1.4 where it is ruled out. A need at 1 uses up no draw, so a lone
    /// value such as 0.905 goes straight to the weight table.
    /// </summary>
    [Theory]
    // toilet, feed, play, sleep, random values, forced type, weight table ("default", "empty" or JSON), expected, or "!" and a type never given
    [InlineData(0.65f, 1f, 1f, 1f, "0.1", null, "default", "Toilet")]
    [InlineData(0.66f, 1f, 1f, 1f, "0,0", null, "default", "!Toilet")]
    [InlineData(0.4f, 0.5f, 0.5f, 0.1f, "0.99,0.99,0.99,0,0", null, "default", "!Sleep")]
    [InlineData(0.5f, 0.5f, 0.5f, 0.1f, "0.99,0.99,0.99,0", null, "default", "Sleep")]
    [InlineData(0f, 0f, 0f, 0f, "0", null, "default", "Toilet")]
    [InlineData(1f, 1f, 1f, 1f, "0", "Feed", "default", "Feed")]
    [InlineData(0f, 1f, 1f, 1f, "0", "None", "default", "HealingTeeth")]
    [InlineData(1f, 1f, 1f, 1f, "0", null, "empty", "Photo")]
    [InlineData(1f, 1f, 1f, 1f, "0", null, "default", "HealingTeeth")]
    [InlineData(1f, 1f, 1f, 1f, "0.905", null, "default", "AR")]
    [InlineData(1f, 1f, 1f, 1f, "0.95", null, "default", "Photo")]
    [InlineData(1f, 1f, 1f, 1f, "0.5", null, """{"Photo": 0.3, "scratch": 0.3}""", "Scratch")]
    public void The_choice_follows_the_forced_type_the_needs_in_order_and_the_weight_table(
        float toilet, float feed, float play, float sleep, string randoms, string? forced, string table, string expected)
    {
        Needs(toilet, feed, play, sleep);
        var manager = Manager(randoms.Split(',').Select(double.Parse).ToArray(), arSupported: true);
        // Forcing None differs from forcing nothing: with the toilet need at 0 it still passes
        // over the needs and draws from the table, which gives HealingTeeth.
        if (forced is not null) manager.ActivateSingleStrategy(Enum.Parse<HintType>(forced));
        // An empty table leaves nothing to draw from, and the answer is then Photo.
        if (table == "empty") manager.RandomHintWeight = new();
        else if (table != "default") manager.RandomHintWeight = JsonConvert.DeserializeObject<HintWeightTable>(table)!;

        var result = Choose(manager);

        if (expected.StartsWith('!')) Assert.NotEqual(Enum.Parse<HintType>(expected[1..]), result);
        else Assert.Equal(Enum.Parse<HintType>(expected), result);
    }

    [Fact]
    public void Forcing_a_type_holds_until_the_default_behaviour_is_restored()
    {
        Needs(1, 1, 1, 1);
        // Three zeros cover the three choices, whether or not a forced one uses up a value. If the
        // list ran out, the last draw would be 0.99, far from HealingTeeth, which sits at the
        // start of the table.
        var manager = Manager([0, 0, 0], arSupported: true);
        manager.ActivateSingleStrategy(HintType.Scratch);
        Assert.Equal(HintType.Scratch, Choose(manager));
        Assert.Equal(HintType.Scratch, Choose(manager));
        manager.RestoreDefaultBehaviour();
        Assert.Equal(HintType.HealingTeeth, Choose(manager));
    }

    [Fact]
    public void Without_AR_a_table_of_AR_alone_answers_at_once_without_AR_and_the_odds_of_the_rest_are_kept()
    {
        Needs(1, 1, 1, 1);
        var checks = new List<int>();
        var manager = Manager([0.5], arSupported: false, checks);
        // With AR unsupported nothing in this table can be drawn, so the answer is Photo, as for
        // an empty table. The single entry in the list shows that the manager asks about AR once
        // instead of drawing again until something else comes up.
        manager.RandomHintWeight = new() { [HintType.AR] = 1 };
        Assert.Equal(HintType.Photo, Choose(manager));
        Assert.Single(checks);

        // AR's share is spread over the rest: 0.5 of the way through the draw lands on what follows AR's interval.
        var spread = Manager([0.5], arSupported: false);
        spread.RandomHintWeight = new() { [HintType.Scratch] = 0.25, [HintType.AR] = 0.5, [HintType.Fizzmoor] = 0.25 };
        Assert.Equal(HintType.Fizzmoor, Choose(spread));
        // The same table and draw with AR supported: Scratch takes 0 to 0.25 and AR 0.25 to 0.75,
        // so 0.5 is AR's. This also shows that the draw without AR left AR's weight in the table.
        var supported = Manager([0.5], arSupported: true);
        supported.RandomHintWeight = spread.RandomHintWeight;
        Assert.Equal(HintType.AR, Choose(supported));
    }

    [Fact]
    public void Hint_settings_without_a_key_leave_it_zero_and_the_code_defaults_come_from_the_manager()
    {
        // The situation probability is missing from the JSON and reads as 0, while a new manager
        // has 0.5. The defaults are therefore set by the manager and not by the settings type, and
        // a partial JSON does not inherit them.
        var read = JsonConvert.DeserializeObject<HintSettings>("""{"max_happiness_persentage": 0.65, "feed_probability": 0.3}""")!;
        Assert.Equal((0.0, 0.3), (read.SituationProbability, read.FeedProbability));
        var defaults = new HintManager().HintSettings;
        Assert.Equal((0.65, 0.3, 1.5, 0.5, 0.25, 0.5),
            (defaults.MaxHappinessPersentage, defaults.ToiletProbability, defaults.SleepAvailableMinProbability, defaults.SituationProbability,
                defaults.RewardedItemProbability, defaults.InventoryItemProbability));
    }

    [Fact]
    public void The_weight_table_reads_names_in_any_case_and_numbers_and_skips_what_names_no_hint_with_a_log_line()
    {
        // Two entries survive, in the order of the JSON: "ar" by name in another case and "13" by
        // number as Scratch. The other four are dropped with a log line each: an unknown name, a
        // weight that is no number, and 10 and -1, which stand for no hint type.
        var table = JsonConvert.DeserializeObject<HintWeightTable>("""{"ar": 0.5, "13": 0.2, "Bogus": 1, "Photo": "x", "10": 1, "-1": 1}""")!;
        Assert.Equal([(HintType.AR, 0.5), (HintType.Scratch, 0.2)], table.Select(p => (p.Key, p.Value)));
        Assert.Equal(4, _h.Lines.Texts.Count(t => t.Contains("random_hint_weight", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(HintType.Toilet, "Toilet")]
    [InlineData(HintType.Feed, "Eat")]
    [InlineData(HintType.Play, "Play")]
    [InlineData(HintType.Sleep, "Sleep")]
    [InlineData(HintType.MiniGames, "mini-game")]
    [InlineData(HintType.HealingTeeth, "mini-game")]
    [InlineData(HintType.HealingShower, "mini-game")]
    [InlineData(HintType.HealingFleas, "mini-game")]
    [InlineData(HintType.HealingSplinters, "mini-game")]
    [InlineData(HintType.HealingIllness, "mini-game")]
    [InlineData(HintType.MiniGameSpa, "mini-game")]
    [InlineData(HintType.Fizzmoor, "fizzmoor")]
    [InlineData(HintType.Scratch, "Scratch")]
    [InlineData(HintType.Photo, "Photo")]
    [InlineData(HintType.AR, "ar")]
    public void Every_hint_type_has_its_analytics_name_and_a_strategy_class_of_its_name(HintType type, string name)
    {
        Assert.Equal(name, type.GetHintToAnalytic());
        var strategy = type.CreateStrategy(new HintManager(), default);
        Assert.Equal((type + "Strategy", type), (strategy.GetType().Name, strategy.HintType));
        // The check compares enum values, so a type placed between HealingTeeth and AR has to have
        // a strategy derived from SituationHintStrategy, and a type outside that range must not.
        Assert.Equal(type is >= HintType.HealingTeeth and <= HintType.AR, strategy is SituationHintStrategy);
    }

    [Fact]
    public void Values_outside_the_tables_throw_naming_their_parameter()
    {
        // The value 10 is a gap inside the range of hint types, so it has to be refused just like
        // 99, which lies beyond the end.
        foreach (var bad in new[] { HintType.None, (HintType)10, (HintType)99 })
            Assert.Equal("hintType", Assert.Throws<ArgumentOutOfRangeException>(() => bad.GetHintToAnalytic()).ParamName);
        Assert.Equal("happinessType", Assert.Throws<ArgumentOutOfRangeException>(() => ((HappinessType)7).GetProbability(new HintSettings())).ParamName);
        // MG_Paws is a minigame scene without a hint of its own.
        Assert.Equal("gameType", Assert.Throws<ArgumentOutOfRangeException>(() => SceneNames.MG_Paws.MiniGameToHintType()).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => HintType.None.CreateStrategy(new HintManager(), default));
    }

    [Fact]
    public void Needs_and_minigame_scenes_convert_to_their_hints()
    {
        Assert.Equal([HintType.Play, HintType.Toilet, HintType.Feed, HintType.Sleep],
            new[] { HappinessType.Play, HappinessType.Toilet, HappinessType.Feed, HappinessType.Sleep }.Select(n => n.ToHintType()));
        Assert.Equal([HintType.HealingTeeth, HintType.HealingShower, HintType.HealingFleas, HintType.HealingSplinters, HintType.HealingIllness, HintType.MiniGameSpa],
            new[] { SceneNames.HealingTeeth, SceneNames.HealingShower, SceneNames.HealingFleas, SceneNames.HealingSplinters, SceneNames.HealingIllness, SceneNames.MG_Spa }
                .Select(s => s.MiniGameToHintType()));
        // Four different probabilities make a mix-up between two needs show, which equal values
        // would hide.
        var settings = new HintManager().HintSettings with { PlayProbability = 0.1, ToiletProbability = 0.2, FeedProbability = 0.3, SleepProbability = 0.4 };
        Assert.Equal([0.1, 0.2, 0.3, 0.4],
            new[] { HappinessType.Play, HappinessType.Toilet, HappinessType.Feed, HappinessType.Sleep }.Select(n => n.GetProbability(settings)));
    }

    [Fact]
    public void The_debug_page_forces_a_type_shows_the_next_choice_and_restores_the_rules()
    {
        Needs(1, 1, 1, 1);
        var manager = Manager([0, 0, 0, 0], arSupported: true);
        var page = new Game.Pet.Shell.Debug.HintDebug(manager);
        page.Force(HintType.Photo);
        // The first call starts the choice, the two steps let it finish, and the second call puts
        // its result into the status line. The manager's strategies were not started, so no
        // situation hints are available.
        page.UpdateChoice();
        _h.Host.Step(2);
        page.UpdateChoice();
        Assert.Equal("Available: none | forced: Photo | next: Photo", page.StatusLine);
        page.RestoreDefault();
        page.UpdateChoice();
        _h.Host.Step(2);
        page.UpdateChoice();
        Assert.Equal("Available: none | next: HealingTeeth", page.StatusLine);
    }
}
