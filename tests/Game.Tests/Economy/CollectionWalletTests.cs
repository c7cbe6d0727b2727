/*
 * Checks how the wallet stores collections as bit masks and what it reports when elements are
 * granted or taken away, then checks the lists of wallet enumerations against the assembly and the
 * shipped configuration. The tests work through a harness that gathers one scope per wallet
 * operation, with the operation's source and its transaction records. Element number n sits at bit
 * n - 1, so element_3 is mask 4 and element_5 is mask 16. Elements may be addressed by id or by
 * display name.
 */
using Game.Economy;
using Game.Economy.Collections;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using R3;

namespace Game.Tests.Economy;

public sealed class CollectionWalletTests
{
    /// <summary>
    /// Defines two elements that fit the set and one, element_99, that has a definition but no
    /// place among the 30 elements, so that reading it can be tested.
    /// </summary>
    private static void Stickers(Game.Kernel.Config.CommonConfig config) => config.Collections.Add(new CollectionsSettings
    {
        Name = "stickers",
        Items =
        [
            new CollectionItemSettings { Id = "element_3", Name = "Star", Quality = "Rare" },
            new CollectionItemSettings { Id = "element_5", Name = "Moon", Quality = "Legendary" },
            new CollectionItemSettings { Id = "element_99", Name = "Ghost", Quality = "Epic" },
        ],
    });

    /// <summary>
    /// Leaves out TransactionData so that records compare as plain tuples; tests that care about
    /// the settings object check it separately.
    /// </summary>
    private static (string, int, int) Short(TransactionRecord r) => (r.Currency, r.Change, r.Final);

    [Fact]
    public void Granting_reports_unique_then_duplicate_and_taking_away_reports_what_was_owned()
    {
        using var h = new WalletHarness(Stickers);
        var added = new List<(string, string)>();
        h.Wallet.Collections.OnAdded += (c, e) => added.Add((c, e));

        h.Wallet.Change("chest", ("stickers", "element_3", true));
        Assert.Equal(4u, h.Common.Collections["stickers"].Value);
        Assert.Equal(("unique_rare_stickers", 1, 1), Short(h.LastRecord));
        Assert.Equal([("stickers", "Star")], added);

        // Star is the display name of element_3, which is already owned, so the record turns from
        // unique to duplicate and OnAdded does not fire again.
        h.Wallet.Add("stickers", "Star", "chest");
        Assert.Equal(("duplicate_rare_stickers", 1, 1), Short(h.LastRecord));
        Assert.Single(added);

        // Moon was not owned, so taking it away closes a scope with no records.
        h.Wallet.Remove("stickers", "Moon", "debug");
        Assert.Empty(h.Scopes[^1].Records);
        h.Wallet.Set("stickers", "Star", false, "debug");
        // The prefix tells what was owned before the change: losing an owned element reads
        // duplicate, with change -1 and final 0.
        Assert.Equal(("duplicate_rare_stickers", -1, 0), Short(h.LastRecord));
        Assert.Equal(0u, h.Common.Collections["stickers"].Value);
        Assert.Same(h.Config.GetCollectionSettings("stickers"), h.LastRecord.TransactionData);
    }

    /// <summary>
    /// The quality is the middle part of the record name. Moon is Legendary and gives
    /// unique_legendary_stickers, while an element or collection without a definition leaves that
    /// part empty, hence the double underscore. The masks follow the element number: element_7
    /// gives 64 and element_1 gives 1.
    /// </summary>
    [Theory]
    [InlineData("stickers", "Moon", "unique_legendary_stickers", 16u)]
    [InlineData("stickers", "element_7", "unique__stickers", 64u)]
    [InlineData("cards", "element_1", "unique__cards", 1u)]
    public void A_record_names_the_quality_of_the_element_in_lower_case(string collection, string element, string text, uint mask)
    {
        using var h = new WalletHarness(Stickers);
        h.Wallet.Add(collection, element, "chest");
        Assert.Equal((text, 1, 1), Short(h.LastRecord));
        Assert.Equal(mask, h.Common.Collections[collection].Value);
        // A collection without a definition still reports tracked income and expense.
        Assert.True(h.LastRecord.TransactionData is { TrackIncome: true, TrackExpense: true });
    }

    [Fact]
    public void A_mixed_change_grants_or_takes_away_a_collection_element_by_display_name()
    {
        using var h = new WalletHarness(Stickers);
        // The key joins collection and display name with a hyphen; 1 grants the element and 0
        // takes it away. Records keep the order of the arguments, here the sticker ahead of the
        // coins.
        h.Wallet.Change("shop", ("stickers-Star", 1f), ("coins", 5f));
        Assert.Equal([("unique_rare_stickers", 1, 1), ("coins", 5, 5)], h.Scopes[^1].Records.Select(Short));
        h.Wallet.Change("shop", ("stickers-Star", 0f));
        Assert.Equal(("duplicate_rare_stickers", -1, 0), Short(h.LastRecord));
        // A key with one part too many matches nothing: the operation still closes a scope, but
        // without records and without touching the mask.
        h.Wallet.Change("shop", ("stickers-Star-x", 1f));
        Assert.Empty(h.Scopes[^1].Records);
        Assert.Equal(0u, h.Common.Collections["stickers"].Value);
    }

    [Fact]
    public void An_element_outside_the_set_fails_closing_its_scope_with_what_it_had_gathered()
    {
        using var h = new WalletHarness(Stickers);
        // The first element is granted before the second throws, so the change is not rolled back:
        // its record is in the closed scope and the profile is dirty.
        Assert.Throws<ArgumentException>(() => h.Wallet.Change("shop", ("stickers", "element_3", true), ("stickers", "element_31", true)));
        var scope = h.Scopes[^1];
        Assert.Equal("shop", scope.Source);
        Assert.Equal(["unique_rare_stickers"], scope.Records.Select(r => r.Currency));
        Assert.True(h.Profiles.IsDirty(h.Common));

        // The next operation must get a scope of its own; a scope left open by the exception would
        // show up here as a wrong source or an extra record.
        h.Wallet.Add("coins", 1, "after");
        Assert.Equal("after", h.Scopes[^1].Source);
        Assert.Single(h.Scopes[^1].Records);
    }

    [Fact]
    public void Reads_follow_the_mask_and_an_unknown_display_name_is_not_owned()
    {
        using var h = new WalletHarness(Stickers);
        IReadOnlyList<(string Name, bool Owned)>? list = null;
        // The flags start opposite to the expected reading where false is expected, so an
        // observable that emits nothing on subscribing would fail the test.
        bool star = false, ghost = true, missing = true;
        using var a = h.Wallet.Collections.Get("stickers").Subscribe(l => list = l);
        using var b = h.Wallet.Collections.Get("stickers", "Star").Subscribe(v => star = v);
        using var c = h.Wallet.Collections.Get("stickers", "Ghost").Subscribe(v => ghost = v);
        using var d = h.Wallet.Collections.Get("stickers", "Nobody").Subscribe(v => missing = v);
        // The list covers all 30 elements in number order, using the display name where one is
        // defined and the id otherwise; Star, element_3, is therefore at index 2.
        Assert.Equal(30, list!.Count);
        Assert.Equal(("element_1", false), list[0]);
        Assert.Equal(("Star", false), list[2]);

        h.Wallet.Add("stickers", "Star", "chest");
        Assert.True(star);
        Assert.Equal(("Star", true), list[2]);
        Assert.False(ghost);
        Assert.False(missing);
        var byMember = true;
        // An enumeration member stands for its EnumMember value, so this reads element 3 of a
        // collection named coins, where nothing was granted.
        using var e = h.Wallet.Collections.Get(TestGood.Coins, CollectionElementsType.Element3).Subscribe(v => byMember = v);
        Assert.False(byMember);
    }

    [Fact]
    public void Caching_keeps_the_live_mask_and_finishing_copies_the_cached_one()
    {
        using var h = new WalletHarness(Stickers);
        h.Wallet.Add("stickers", "Moon", "chest");
        h.Wallet.BeginTransactionsCaching();
        h.Wallet.Add("stickers", "Star", "chest");
        // The cache holds a whole mask, not just the new bit: 16 for Moon plus 4 for Star gives
        // 20, while the live mask stays 16. Finishing can therefore copy it over the live one.
        Assert.Equal(16u, h.Common.Collections["stickers"].Value);
        Assert.Equal(20u, h.Common.CollectionsCache["stickers"]);
        Assert.Equal(("unique_rare_stickers", 1, 1), Short(h.LastRecord));
        h.Wallet.FinishTransactionsCaching();
        Assert.Equal(20u, h.Common.Collections["stickers"].Value);
        Assert.Empty(h.Common.CollectionsCache);
    }

    [Fact]
    public void A_collections_container_that_is_no_enumeration_stops_the_registry()
    {
        using var h = new WalletHarness();
        var e = Assert.Throws<InvalidOperationException>(() => new CollectionWalletHandler(h.Common, h.Config, [typeof(string)]));
        Assert.Equal("Can't create collection for type System.String. Type must be Enum!", e.Message);
    }
}

public sealed class WalletEnumerationsTests
{
    [Theory]
    [InlineData(typeof(CurrenciesContainerAttribute))]
    [InlineData(typeof(NonConsumableContainerAttribute))]
    [InlineData(typeof(CollectionsContainerAttribute))]
    [InlineData(typeof(CollectionElementsContainerAttribute))]
    [InlineData(typeof(CollectionQualityContainerAttribute))]
    public void The_registry_lists_exactly_the_enumerations_that_carry_each_marker(Type marker)
    {
        // The last arm serves the quality marker, and any marker added to the theory without an
        // arm of its own would be compared with the quality list.
        var listed = marker.Name switch
        {
            nameof(CurrenciesContainerAttribute) => WalletEnumerations.Currencies,
            nameof(NonConsumableContainerAttribute) => WalletEnumerations.NonConsumables,
            nameof(CollectionsContainerAttribute) => WalletEnumerations.Collections,
            nameof(CollectionElementsContainerAttribute) => WalletEnumerations.CollectionElements,
            _ => WalletEnumerations.CollectionQualities,
        };
        // Reflection over the wallet's assembly gives the expected list, so adding or removing a
        // marked enumeration there without updating the registry fails here. Both sides are sorted
        // because order does not matter.
        var marked = typeof(Wallet).Assembly.GetTypes().Where(t => t.IsDefined(marker, false)).OrderBy(t => t.FullName).ToArray();
        Assert.Equal(marked, listed.OrderBy(t => t.FullName).ToArray());
    }

    [Fact]
    public void Every_wallet_name_of_the_games_is_defined_by_the_shipped_configuration()
    {
        var content = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var config = Newtonsoft.Json.JsonConvert.DeserializeObject<Game.Kernel.Config.CommonConfig>(
            File.ReadAllText(Path.Combine(content, "Configs", "Common.json")), Game.Kernel.Config.ConfigHelper.JsonSerializerSettings)!;
        // Reads the real Common.json, so a new currency member needs an entry of the Currency
        // value type there; the member's name is the failure message.
        foreach (var type in WalletEnumerations.Currencies)
            foreach (Enum member in Enum.GetValues(type))
                Assert.True(config.GetCurrencySettings(member) is { ValueType: CurrencyValueType.Currency }, member.ToString());
        Assert.NotNull(config.GetNonConsumableSettings(NonConsumableType.NoAds));
    }
}
