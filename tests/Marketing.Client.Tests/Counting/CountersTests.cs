/*
 * Exercises Counters over real files in a temporary folder: which scopes a counter type keeps, how
 * counts are raised, clamped and reset, and how they survive a reopen. Tests get their objects
 * from Open, which registers the storage so that Dispose can close it before the folder goes.
 * Results are read at two levels, through the typed counters and through the raw dictionaries
 * underneath, because the counters hide negative and missing entries. SaveCount is used to show
 * that a bulk operation costs one write per file.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Counting;
using Marketing.Client.Records;
using Marketing.Client.Storage;
using Marketing.Client.Tests.Storage;

namespace Marketing.Client.Tests.Counting;

public class CountersTests : IDisposable
{
    /// <summary>
    /// The key most tests count under. Other shares its source but not its campaign or source type,
    /// and serves to show that a neighbouring key is left alone.
    /// </summary>
    private static readonly CounterKey Key = CounterKey.GetKeyCampaignBySource("spin", "level_end", SourceType.Event);
    private static readonly CounterKey Other = CounterKey.GetKeyCampaignBySource("other", "level_end");

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Storages opened by the running test, in order of opening. RawCount falls back on the last
    /// one.
    /// </summary>
    private readonly List<CountersStorage> _storages = new();

    public void Dispose()
    {
        // A test may have closed its storage already, so a second Dispose has to be harmless. A
        // change scope still open at this point would make the call throw and leave the folder
        // behind.
        foreach (var storage in _storages)
        {
            storage.Dispose();
        }

        _folder.Dispose();
    }

    private string CountersFolder => Path.Combine(_folder.Path, "counters");

    /// <summary>
    /// Several calls in one test share the same folder, so a later call sees what an earlier
    /// storage has saved. The optional callback supplies counts from an older source, and null
    /// means there is none.
    /// </summary>
    private (Counters Counters, CountersStorage Storage) Open(Func<CounterType, CounterScope, CounterKey, int?>? legacy = null)
    {
        var storage = new CountersStorage(CountersFolder);
        _storages.Add(storage);
        return (new Counters(storage, legacy), storage);
    }

    /// <summary>
    /// The scopes are listed in the order of CounterScopeExt.Scopes, since the test compares
    /// sequences and not sets.
    /// </summary>
    public static TheoryData<CounterType, string[]> KeptScopes => new()
    {
        { CounterType.Bonuses, ["global", "session", "daily"] },
        { CounterType.Clicks, ["global"] },
        { CounterType.Events, ["global", "version", "session", "daily"] },
        { CounterType.Impressions, ["global", "session", "daily", "activation", "period"] },
        { CounterType.Rewards, ["global", "session", "daily", "activation"] },
        { CounterType.Nested, ["global", "session", "daily", "activation"] },
        { CounterType.LtoStart, ["global", "session", "daily", "period"] },
    };

    [Theory]
    [MemberData(nameof(KeptScopes))]
    public void Each_type_keeps_its_scopes_in_its_own_file(CounterType type, string[] scopes)
    {
        var (counters, storage) = Open();
        var counter = counters[type];
        // Filtering the full list of scopes by Supports catches an extra scope as well as a
        // missing one.
        Assert.Equal(scopes, CounterScopeExt.Scopes.Where(counter.Supports).Select(s => CounterScopeExt.ScopesNames[(int)s]));
        // File names are the type name in lower case. LtoStart is the exception, with an
        // underscore that lowering alone would not give.
        Assert.Equal(Path.Combine(CountersFolder, type switch
        {
            CounterType.LtoStart => "lto_start",
            _ => type.ToString().ToLowerInvariant(),
        } + ".bin"), storage[type].FilePath);
    }

    [Fact]
    public void Counts_persist_in_seven_files_with_one_dictionary_per_scope()
    {
        var (counters, storage) = Open();
        counters.Bonuses.IncrementAll(Key);
        counters.Clicks.IncrementAll(Key);
        counters.Events.IncrementAll(Key);
        counters.Impressions.IncrementAll(Key);
        counters.Rewards.IncrementAll(Key);
        counters.Nested.IncrementAll(Key);
        counters.LtoStart.IncrementAll(Key);
        // Set for one scope and one key only, so that a mix-up of scopes or keys on reading back
        // would show.
        counters.Impressions[ImpressionsCounterScope.Period, Other] = 4;
        // Closed first, so the checks below rest on the files and not on counts in memory.
        storage.Dispose();

        Assert.Equal(
            new[] { "bonuses.bin", "clicks.bin", "events.bin", "impressions.bin", "lto_start.bin", "nested.bin", "rewards.bin" },
            Directory.GetFiles(CountersFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // The files read back through a plain storage of the same shape, and through a fresh counters object.
        using (var raw = BinaryStorage.Construct(Path.Combine(CountersFolder, "impressions.bin"))
            .AddEntry(BinaryTypeString.Shared).AddEntry(BinaryTypeInt32.Shared).SupportDictionariesOf<string, int>().Build())
        {
            foreach (var scope in new[] { "global", "session", "daily", "activation" })
            {
                // Entries are found by the text of the key, which is what the file holds.
                Assert.Equal(1, raw.GetDictionary<string, int>(scope)[Key.ToString()]);
            }

            Assert.Equal(4, raw.GetDictionary<string, int>("period")[Other.ToString()]);
        }

        var (fresh, _) = Open();
        Assert.Equal(1, fresh.Events[EventsCounterScope.Version, Key]);
        Assert.Equal(1, fresh.Clicks[ClicksCounterScope.Global, Key]);
        Assert.Equal(1, fresh.LtoStart[LtoStartCounterScope.Period, Key]);
        Assert.Equal(4, fresh.Impressions[ImpressionsCounterScope.Period, Other]);
        // No entry exists for this source, and a missing count reads as zero.
        Assert.Equal(0, fresh.Impressions[ImpressionsCounterScope.Period, Key with { Source = "elsewhere" }]);
    }

    [Fact]
    public void IncrementAll_writes_once_and_skips_the_excluded_scope()
    {
        var (counters, storage) = Open();
        var file = storage[CounterType.Impressions];
        // Taken as a base because the test is about the difference, whatever number of saves
        // opening may have caused.
        var before = file.SaveCount;

        counters.Impressions.IncrementAll(Key);
        // Five scopes are raised, yet the file is saved once.
        Assert.Equal(before + 1, file.SaveCount);
        foreach (var scope in counters.Impressions.Scopes)
        {
            Assert.Equal(1, counters.Impressions[scope, Key]);
        }

        // Session stays at 1 while the other scopes go to 2. The DecrementAll that follows
        // excludes nothing, which is why session ends at 0 and global at 1.
        counters.Impressions.IncrementAll(Key, ImpressionsCounterScope.Session);
        Assert.Equal(before + 2, file.SaveCount);
        Assert.Equal(1, counters.Impressions[ImpressionsCounterScope.Session, Key]);
        Assert.Equal(2, counters.Impressions[ImpressionsCounterScope.Daily, Key]);

        counters.Impressions.DecrementAll(Key);
        Assert.Equal(before + 3, file.SaveCount);
        Assert.Equal(0, counters.Impressions[ImpressionsCounterScope.Session, Key]);
        Assert.Equal(1, counters.Impressions[ImpressionsCounterScope.Global, Key]);
    }

    [Fact]
    public void Counts_never_go_below_zero()
    {
        var (counters, _) = Open();
        // There is no entry yet, so this would give -1 without the lower bound.
        counters.Rewards.Decrement(RewardsCounterScope.Daily, Key);
        Assert.Equal(0, counters.Rewards[RewardsCounterScope.Daily, Key]);

        counters.Rewards[RewardsCounterScope.Global, Key] = -5;
        Assert.Equal(0, counters.Rewards[RewardsCounterScope.Global, Key]);
        // RawCount gives -1 for a missing entry, so 0 proves that the clamped value was really
        // stored and not only clamped on reading.
        Assert.Equal(0, RawCount(CounterType.Rewards, "global", Key));

        // Counting goes on from the stored 0 and gives 1, not -4.
        counters.Rewards.Increment(RewardsCounterScope.Global, Key);
        Assert.Equal(1, counters.Rewards[RewardsCounterScope.Global, Key]);
    }

    [Fact]
    public void A_negative_count_in_the_file_reads_as_zero()
    {
        // Writes past the counters, which would not let a negative value through. The block closes
        // the file before the counters open it.
        using (var raw = BinaryStorage.Construct(Path.Combine(CountersFolder, "clicks.bin"))
            .AddEntry(BinaryTypeString.Shared).AddEntry(BinaryTypeInt32.Shared).SupportDictionariesOf<string, int>().Build())
        {
            raw.GetDictionary<string, int>("global")[Key.ToString()] = -9;
        }

        var (counters, _) = Open();
        Assert.Equal(0, counters.Clicks[ClicksCounterScope.Global, Key]);
        // The increment starts from the clamped 0 as well, giving 1 where the stored -9 would give
        // -8.
        counters.Clicks.Increment(ClicksCounterScope.Global, Key);
        Assert.Equal(1, counters.Clicks[ClicksCounterScope.Global, Key]);
    }

    [Fact]
    public void Reset_and_ResetAll_of_one_counter()
    {
        var (counters, _) = Open();
        counters.Nested.IncrementAll(Key);
        counters.Nested.IncrementAll(Other);

        // Reset takes one key out of one scope, whereas ResetAll empties a scope for every key in
        // it. The checks look at the other key and at the other scopes to show where each stops.
        counters.Nested.Reset(NestedCounterScope.Daily, Key);
        Assert.Equal(0, counters.Nested[NestedCounterScope.Daily, Key]);
        Assert.Equal(1, counters.Nested[NestedCounterScope.Daily, Other]);
        Assert.Equal(1, counters.Nested[NestedCounterScope.Session, Key]);

        counters.Nested.ResetAll(NestedCounterScope.Session);
        Assert.Equal(0, counters.Nested[NestedCounterScope.Session, Other]);
        Assert.Equal(1, counters.Nested[NestedCounterScope.Global, Other]);
    }

    [Theory]
    [InlineData(CounterScope.Version, new[] { CounterType.Events })]
    [InlineData(CounterScope.Activation, new[] { CounterType.Impressions, CounterType.Rewards, CounterType.Nested })]
    [InlineData(CounterScope.Period, new[] { CounterType.Impressions, CounterType.LtoStart })]
    [InlineData(CounterScope.Session, new[] { CounterType.Bonuses, CounterType.Events, CounterType.Impressions, CounterType.Rewards, CounterType.Nested, CounterType.LtoStart })]
    [InlineData(CounterScope.Global, new[] { CounterType.Bonuses, CounterType.Clicks, CounterType.Events, CounterType.Impressions, CounterType.Rewards, CounterType.Nested, CounterType.LtoStart })]
    public void Bulk_reset_of_a_scope_touches_only_the_types_that_keep_it(CounterScope scope, CounterType[] cleared)
    {
        var (counters, _) = Open();
        // Puts a 1 in each scope a type keeps, so any count found at 0 afterwards was cleared by
        // the reset.
        IncrementEverywhere(counters);

        counters.ResetAll(scope);

        foreach (var type in Enum.GetValues<CounterType>())
        {
            foreach (var kept in CounterScopeExt.Scopes.Where(counters[type].Supports))
            {
                // A type that keeps the scope but is absent from the list would be expected at 1
                // and fail, so the inline lists must be extended when a type gains a scope.
                var expected = kept == scope && cleared.Contains(type) ? 0 : 1;
                Assert.Equal(expected, Read(counters, type, kept, Key));
            }
        }
    }

    [Fact]
    public void Predicate_reset_removes_matching_keys_of_the_scope_with_one_write()
    {
        var (counters, storage) = Open();
        var offerA = CounterKey.GetKeyCampaignBySourceType("offer_a", SourceType.Trigger);
        var offerB = CounterKey.GetKeyCampaignBySourceType("offer_b", SourceType.Trigger);
        counters.Impressions.IncrementAll(offerA);
        counters.Impressions.IncrementAll(offerB);
        counters.Rewards.IncrementAll(offerA);
        // Read after the increments, so only writes made by the reset are counted.
        var impressionsWrites = storage[CounterType.Impressions].SaveCount;
        var clicksWrites = storage[CounterType.Clicks].SaveCount;

        // The predicate receives the key read back from its stored text, which is why it can test
        // a single part such as the campaign name.
        counters.ResetAll(CounterScope.Activation, key => key.CampaignName == "offer_a");

        Assert.Equal(impressionsWrites + 1, storage[CounterType.Impressions].SaveCount);
        // Clicks has no activation scope, so its file must not be saved at all.
        Assert.Equal(clicksWrites, storage[CounterType.Clicks].SaveCount);
        Assert.Equal(0, counters.Impressions[ImpressionsCounterScope.Activation, offerA]);
        Assert.Equal(0, counters.Rewards[RewardsCounterScope.Activation, offerA]);
        Assert.Equal(1, counters.Impressions[ImpressionsCounterScope.Activation, offerB]);
        Assert.Equal(1, counters.Impressions[ImpressionsCounterScope.Global, offerA]);
        Assert.Equal(1, counters.Rewards[RewardsCounterScope.Daily, offerA]);
    }

    [Fact]
    public void Legacy_global_count_is_taken_over_once()
    {
        var asked = new List<(CounterType, CounterScope, string)>();
        // Records each question and answers in three ways: a usable count, a negative one, and
        // null for a key it does not know.
        int? Legacy(CounterType type, CounterScope scope, CounterKey key)
        {
            asked.Add((type, scope, key.ToString()));
            return key.CampaignName switch
            {
                "five" => 5,
                "negative" => -3,
                _ => null,
            };
        }

        var (counters, storage) = Open(Legacy);
        var five = new CounterKey { CampaignName = "five" };
        var negative = new CounterKey { CampaignName = "negative" };
        var none = new CounterKey { CampaignName = "none" };

        Assert.Equal(0, counters.Impressions[ImpressionsCounterScope.Session, five]);
        Assert.Equal(0, counters.Impressions[ImpressionsCounterScope.Daily, five]);
        // Reading session or daily must not consult the older source, which concerns the global
        // scope alone.
        Assert.Empty(asked);

        Assert.Equal(5, counters.Impressions[ImpressionsCounterScope.Global, five]);
        // The first read stores the 5, and the second finds it there. The list therefore still
        // holds a single question.
        Assert.Equal(5, counters.Impressions[ImpressionsCounterScope.Global, five]);
        Assert.Equal(new[] { (CounterType.Impressions, CounterScope.Global, "c=five") }, asked);
        Assert.Equal(5, RawCount(CounterType.Impressions, "global", five, storage));

        Assert.Equal(0, counters.Clicks[ClicksCounterScope.Global, negative]);
        // A negative answer is stored as 0, so it counts as taken over and the next increment
        // gives 1.
        Assert.Equal(0, RawCount(CounterType.Clicks, "global", negative, storage));
        counters.Clicks.Increment(ClicksCounterScope.Global, negative);
        Assert.Equal(1, counters.Clicks[ClicksCounterScope.Global, negative]);

        Assert.Equal(0, counters.Events[EventsCounterScope.Global, none]);
        Assert.Equal(0, counters.Events[EventsCounterScope.Global, none]);
        // A null answer leaves nothing behind, so the second read asks again.
        Assert.Equal(2, asked.Count(a => a.Item3 == "c=none"));
    }

    [Fact]
    public void Disposing_the_storage_with_an_open_change_scope_fails_and_keeps_it()
    {
        var (counters, storage) = Open();
        var scope = counters.Clicks.MultipleChangeScope();
        counters.Clicks.Increment(ClicksCounterScope.Global, Key);

        // The refusal must leave the storage usable: the pending count can still be read, and
        // after the scope is closed the same storage can be disposed normally.
        Assert.Throws<CannotDisposeBinaryStorageBeforeMultipleChangeScopeException>(storage.Dispose);
        Assert.Equal(1, counters.Clicks[ClicksCounterScope.Global, Key]);

        scope.Dispose();
        storage.Dispose();
        Assert.True(File.Exists(Path.Combine(CountersFolder, "clicks.bin")));
    }

    /// <summary>
    /// Afterwards Key stands at 1 in each scope its type keeps, provided the counters started
    /// empty.
    /// </summary>
    private static void IncrementEverywhere(Counters counters)
    {
        counters.Bonuses.IncrementAll(Key);
        counters.Clicks.IncrementAll(Key);
        counters.Events.IncrementAll(Key);
        counters.Impressions.IncrementAll(Key);
        counters.Rewards.IncrementAll(Key);
        counters.Nested.IncrementAll(Key);
        counters.LtoStart.IncrementAll(Key);
    }

    /// <summary>
    /// Turns the general scope into the enum of the given type. Callers pass only scopes the type
    /// supports. The last arm takes whatever is not named above it, so a new type needs its own arm
    /// or would be read as LtoStart.
    /// </summary>
    private static int Read(Counters counters, CounterType type, CounterScope scope, CounterKey key) => type switch
    {
        CounterType.Bonuses => counters.Bonuses[Counter<BonusesCounterScope>.ToCurrent(scope), key],
        CounterType.Clicks => counters.Clicks[Counter<ClicksCounterScope>.ToCurrent(scope), key],
        CounterType.Events => counters.Events[Counter<EventsCounterScope>.ToCurrent(scope), key],
        CounterType.Impressions => counters.Impressions[Counter<ImpressionsCounterScope>.ToCurrent(scope), key],
        CounterType.Rewards => counters.Rewards[Counter<RewardsCounterScope>.ToCurrent(scope), key],
        CounterType.Nested => counters.Nested[Counter<NestedCounterScope>.ToCurrent(scope), key],
        _ => counters.LtoStart[Counter<LtoStartCounterScope>.ToCurrent(scope), key],
    };

    /// <summary>
    /// Goes straight to the dictionary, without the clamping or the lookup of older counts that the
    /// counters do. The -1 sets a missing entry apart from a stored 0.
    /// </summary>
    private int RawCount(CounterType type, string scope, CounterKey key, CountersStorage? storage = null)
    {
        var file = (storage ?? _storages[^1])[type];
        return file.GetDictionary<string, int>(scope).TryGetValue(key.ToString(), out var value) ? value : -1;
    }
}
