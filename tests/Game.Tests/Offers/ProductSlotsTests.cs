/*
 * Builds small offer packages from JSON recipes and checks three stages: slots that copy payout
 * templates, views that write amounts and labels through a localizer, and the build that stores
 * localization entries in the package. PayoutView makes one template node and Slots wraps the
 * templates in a two-slot manifest, which a test either turns into live objects through the
 * fixture or hands to CreativeBuild.Build. A live view is given its localizer, entries and culture
 * before SetAmount, which writes both texts. Table is the lookup the build resolves entry names
 * with.
 */
using System.IO.Compression;
using Engine.Injection;
using Engine.Localization;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Products;
using Newtonsoft.Json.Linq;
using static Game.Tests.Offers.OfferPackageFixture;

namespace Game.Tests.Offers;

/// <summary>Product slots, payout views and the build step that caches their labels, made from package recipes.</summary>
public sealed class ProductSlotsTests
{
    /// <summary>A payout view with an amount and a label, the label bound to a table entry.</summary>
    private static JObject PayoutView(string id, string? labelEntry = "GlobalLocalization/coins.label", JObject? amountTexts = null, bool withAmount = true)
    {
        // The ids of both texts derive from the view id, so "coin_view" gives "coin_view_amount"
        // and "coin_view_label", and several views can share a manifest without their ids
        // clashing.
        var amount = Text(id + "_amount", "0");
        if (amountTexts is not null) amount["texts"] = amountTexts;
        var label = Text(id + "_label", "coins");
        // The result of With is discarded, so this counts on With changing the label node in
        // place.
        if (labelEntry is not null) With(label, "localized_string", new JObject { ["entry"] = labelEntry });
        var settings = new JObject { ["label"] = "@" + id + "_label" };
        // Leaving out the setting keeps the amount node in the tree but unreferenced by the view,
        // which is the case the build refuses.
        if (withAmount) settings["amount"] = "@" + id + "_amount";
        var view = With(Node("rect", id, amount, label), "product_item_view", settings);
        view["active"] = false;
        return view;
    }

    /// <summary>
    /// Slot A has a root, a button and an item place, while slot B has only a root, so the tests
    /// meet a full slot and a bare one.
    /// </summary>
    private static JObject Slots(params JObject[] templates)
    {
        var slotA = With(Node("rect", "slot_a", Node("rect", "payouts_a"), Node("button", "buy_a")), "product_place", new JObject
        {
            ["root"] = "@payouts_a", ["button"] = "@buy_a", ["item_places"] = new JArray(new JObject { ["id"] = "main", ["place"] = "@payouts_a" }),
        });
        // The offsets run from -300 to -100 across and from -50 to 50 up, so the centre is (-200,
        // 0). Slot B mirrors it at (200, 0), and those two centres are what PositionPlaces must
        // report.
        slotA["offset_min"] = new JArray(-300, -50);
        slotA["offset_max"] = new JArray(-100, 50);
        var slotB = With(Node("rect", "slot_b", Node("rect", "payouts_b")), "product_place", new JObject { ["root"] = "@payouts_b" });
        slotB["offset_min"] = new JArray(100, -50);
        slotB["offset_max"] = new JArray(300, 50);
        // Templates 0 and 1 are typed "coins" and later ones "gems". A test that passes one or two
        // templates therefore has no "gems" template, and asking a slot for one throws.
        var typed = new JArray(templates.Select((t, i) => new JObject { ["type"] = i < 2 ? "coins" : "gems", ["view"] = "@" + t["id"] }));
        var container = With(Node("rect", "products", [slotA, slotB, .. templates]), "products_container",
            new JObject { ["places"] = new JArray("@slot_a", "@slot_b"), ["templates"] = typed });
        return Manifest(Node("rect", "root", container));
    }

    /// <summary>
    /// No culture is chosen here, since the view carries its own in CultureCode. The localization
    /// system belongs to the fixture's runtime, so the localizer is made per test.
    /// </summary>
    private static TableLocalizer English(OfferPackageFixture f)
    {
        var system = LocalizationSystem.For(f.Host.Runtime);
        return new TableLocalizer(system);
    }

    [Fact]
    public void SlotsMakeCopiesOfTheFirstTemplateOfATypeAndEmptyThemselves()
    {
        using var f = new OfferPackageFixture();
        // Both templates have the type "coins", so the name of the copy tells which one the slot
        // chose.
        var go = f.Make(Slots(PayoutView("coin_view"), PayoutView("coin_view_2")));
        var container = go.GetComponentInChildren<ProductsContainer>(true)!;
        Assert.Equal([new System.Numerics.Vector2(-200, 0), new System.Numerics.Vector2(200, 0)], container.PositionPlaces);
        var slot = container.ProductPlacesView[0];
        var view = slot.AddProduct("coins");
        Assert.Equal("coin_view", view.Name);
        Assert.Same(slot.Root, view.Transform.Parent);
        // The copy must refer to its own amount child. If it still pointed at the template's text,
        // writing one slot's amount would change the template instead.
        Assert.NotSame(container.Products[0].ItemView!.Amount, view.Amount);
        Assert.Same(view.Transform, view.Amount!.Transform.Parent);
        Assert.Throws<InvalidOperationException>(() => slot.AddProduct("gems"));

        var bare = container.ProductPlacesView[1];
        bare.SetData("pack");
        bare.AddProduct("coins");
        bare.Cleanup();
        Assert.Equal((false, null, 0), (bare.GameObject.ActiveSelf, bare.ProductId, bare.Products.Count));
        container.Cleanup();
        // Either outcome passes: cleanup may destroy the view or only take it out of the active
        // hierarchy.
        Assert.True(view.IsDestroyed || !view.GameObject.ActiveInHierarchy);
        Assert.All(container.ProductPlacesView, p => Assert.False(p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// An empty or null entry falls back to the bare number. The culture matters in the last row,
    /// where German grouping turns 12000 into "12.000".
    /// </summary>
    public static TheoryData<string?, string?, int, string> Amounts => new()
    {
        // count entry, culture -> amount text
        { "", "en", 5, "5" },
        { null, "en", 5, "5" },
        { "{0} {0:plural:coin|coins}", "en", 1, "1 coin" },
        { "{0} {0:plural:coin|coins}", "en", 2, "2 coins" },
        { "{0:N0}", "de", 12000, "12.000" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void AnAmountIsWrittenFromItsCachedEntryInItsCulture(string? entry, string? culture, int amount, string expected)
    {
        using var f = new OfferPackageFixture();
        var go = f.Make(Slots(PayoutView("coin_view")));
        var view = go.GetComponentInChildren<ProductsContainer>(true)!.ProductPlacesView[0].AddProduct("coins");
        view.Initialize(English(f));
        view.CountLocalizationEntry = entry;
        // The label entry is the same for each row, so its text follows from the amount alone: 1
        // gives "coin", while 2, 5 and 12000 give "coins".
        view.LabelLocalizationEntry = "{0:plural:coin|coins}";
        view.CultureCode = culture;
        view.SetAmount(amount);
        Assert.Equal(expected, view.Amount!.Text);
        Assert.Equal(amount == 1 ? "coin" : "coins", view.Label!.Text);
    }

    [Fact]
    public void AnAmountWithASwitcherIsGivenToItAndTheTextIsNotWritten()
    {
        using var f = new OfferPackageFixture();
        var go = f.Make(Slots(PayoutView("coin_view", amountTexts: new JObject { ["en"] = "{0} {0:plural:coin|coins}", ["ru"] = "{0} {0:plural:монета|монеты|монет}" })));
        var view = go.GetComponentInChildren<ProductsContainer>(true)!.ProductPlacesView[0].AddProduct("coins");
        Assert.NotNull(view.CountLocalizationSwitcher);
        Assert.Same(view.Amount, view.CountLocalizationSwitcher!.TargetText);
        view.Initialize(English(f));
        // Had the view used this entry, the text would read "never 2". Getting "2 coins" shows
        // that the switcher takes precedence over a cached entry.
        view.CountLocalizationEntry = "never {0}";
        view.SetAmount(2);
        Assert.Equal("2 coins", view.Amount!.Text);
    }

    // ---------------------------------------------------------------- the build step

    private static string? Table(string table, string key) => (table, key) switch
    {
        ("GlobalLocalization", "coins.label") => "{0:plural:coin|coins}",
        ("GlobalLocalization", "coins.amount") => "{0} x",
        _ => null,
    };

    [Fact]
    public void TheBuildCachesEveryPayoutViewsEntriesAndCultureAndGivesTheSameBytesTwice()
    {
        using var f = new OfferPackageFixture();
        var amountBound = PayoutView("coin_view");
        // Child 0 is the amount, because PayoutView passes it to Node before the label. The entry
        // names no table, yet Table answers "coins.amount" only for GlobalLocalization, so the
        // build has to supply that table name itself.
        With(amountBound["children"]![0]!.Value<JObject>()!, "localized_string", new JObject { ["entry"] = "coins.amount" });
        var manifest = Slots(amountBound);
        var first = CreativeBuild.Build(Recipe(manifest), "en", Table);
        // The manifest is made anew, so the bytes must match for equal content and not just for
        // the same manifest object.
        var second = CreativeBuild.Build(Recipe(Slots(amountBound)), "en", Table);
        Assert.Equal(first, second);

        // The template is read back from the built bytes, so the cached fields checked below have
        // passed through the package and its loading.
        var go = f.Container.InstantiateTemplate(f.Load(first)!.GetMainSceneObject()!);
        var template = go.GetComponentInChildren<ProductsContainer>(true)!.Products[0].ItemView!;
        Assert.Equal(("{0} x", "{0:plural:coin|coins}", "en"), (template.CountLocalizationEntry, template.LabelLocalizationEntry, template.CultureCode));
        using var zip = new ZipArchive(new MemoryStream(first));
        using var reader = new StreamReader(zip.GetEntry("creative.json")!.Open());
        // The search includes the space after the colon, so it depends on the JSON's formatting as
        // well as on the value.
        Assert.Contains("\"culture_code\": \"en\"", reader.ReadToEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBuildRefusesAViewWithoutAmountOrLabelAndALabelWithoutItsEntry()
    {
        // Build is not given the fixture, yet its error line is read from the fixture's log, so
        // the fixture has to exist before the build runs.
        using var f = new OfferPackageFixture();
        var error = Assert.Throws<InvalidOperationException>(() => CreativeBuild.Build(Recipe(Slots(PayoutView("coin_view", withAmount: false))), "en", Table));
        // The exception does not say which view is at fault; the logged line names coin_view,
        // hence both are checked.
        Assert.Equal("Field Amount or Label in ProductItem is null", error.Message);
        Assert.Contains(f.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.EndsWith("In coin_view ItemView is True and Label is False", StringComparison.Ordinal));

        // This label still has its text "coins" but no localized_string, so there is no entry to
        // cache and the build throws, naming the view.
        var unbound = Assert.Throws<InvalidOperationException>(() => CreativeBuild.Build(Recipe(Slots(PayoutView("coin_view", labelEntry: null))), "en", Table));
        Assert.StartsWith("Label in ProductItem coin_view", unbound.Message, StringComparison.Ordinal);
    }
}
