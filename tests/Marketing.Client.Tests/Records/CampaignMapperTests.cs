/*
 * Checks the way from a campaigns context to campaign records. CampaignsCollection files the
 * records of a context under its ContextKind, and CampaignMapper turns models into records, leaves
 * out unusable ones and picks the parser by campaign type. Small helpers write campaigns as JSON
 * text, which Context joins and deserializes. Tests that read log lines hold a LoggerScope, and
 * the class belongs to the global state collection, so it does not run in parallel with other
 * classes of that collection.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Parsing;
using Marketing.Client.Records;

namespace Marketing.Client.Tests.Records;

[Collection(GlobalStateCollection.Name)]
public class CampaignMapperTests
{
    /// <summary>
    /// A bare fragment without commas around it; the callers add them.
    /// </summary>
    private const string Screen = """ "info": {"creative": {"type": "screen", "info": {"key": "S"}}} """;

    /// <summary>
    /// Each argument goes into the list as raw JSON, so the text "null" puts a null entry among the
    /// models.
    /// </summary>
    private static CampaignsContext Context(params string[] campaigns) =>
        CampaignsContext.Deserialize("{\"campaigns\": [" + string.Join(",", campaigns) + "]}")!;

    /// <summary>
    /// The screen creative and the one nested campaign are both there because an in-app model
    /// without nested campaigns is dropped in mapping.
    /// </summary>
    private static string InApp(string name) =>
        "{\"name\": \"" + name + "\", \"campaign_type\": \"inapp\"," + Screen + ", \"nested_campaigns\": [{\"type\": \"consumable_product_id\", \"product_id\": \"p\"}]}";

    /// <summary>
    /// This type maps with just a name and a type, which makes it the shortest usable record.
    /// </summary>
    private static string RateReview(string name, string wire = "rate_and_review") =>
        "{\"name\": \"" + name + "\", \"campaign_type\": \"" + wire + "\"}";

    [Fact]
    public void Update_context_replaces_the_list_of_its_kind()
    {
        var collection = new CampaignsCollection();
        Assert.Empty(collection.CurrentCampaigns);
        Assert.Empty(collection.DefaultCampaigns);

        collection.UpdateContext(Context(InApp("shipped")), ContextKind.Default);
        collection.UpdateContext(Context(InApp("saved_a"), RateReview("saved_b")), ContextKind.Saved);
        Assert.Equal(new[] { "shipped" }, collection.DefaultCampaigns.Select(r => r.Name));
        Assert.Equal(new[] { "saved_a", "saved_b" }, collection.CurrentCampaigns.Select(r => r.Name));

        // Saved and Downloaded share the current list. The one downloaded record replaces both
        // saved ones, and the default list stays as it was.
        collection.UpdateContext(Context(RateReview("downloaded")), ContextKind.Downloaded);
        Assert.Equal(new[] { "downloaded" }, collection.CurrentCampaigns.Select(r => r.Name));
        Assert.Equal(new[] { "shipped" }, collection.DefaultCampaigns.Select(r => r.Name));

        // A kind outside the known ones must change neither list.
        collection.UpdateContext(Context(RateReview("ignored")), (ContextKind)9);
        Assert.Equal(new[] { "downloaded" }, collection.CurrentCampaigns.Select(r => r.Name));
        Assert.Equal(new[] { "shipped" }, collection.DefaultCampaigns.Select(r => r.Name));

        // A context without campaigns empties the list of its kind rather than leaving the old
        // records in place.
        collection.UpdateContext(new CampaignsContext(), ContextKind.Downloaded);
        Assert.Empty(collection.CurrentCampaigns);
        collection.UpdateContext(new CampaignsContext(), ContextKind.Default);
        Assert.Empty(collection.DefaultCampaigns);

        collection.UpdateContext(Context(InApp("again")), ContextKind.Saved);
        collection.ResetCurrentCampaigns();
        Assert.Empty(collection.CurrentCampaigns);
    }

    [Fact]
    public void Mapping_keeps_context_order_and_drops_unusable_models_with_a_warning()
    {
        using var logs = new LoggerScope();

        var records = CampaignMapper.MapCampaigns(Context(
            InApp("first"),
            "null",
            "{\"name\": \"typeless\"}",
            "{\"name\": \"no_nested\", \"campaign_type\": \"inapp\"," + Screen + "}",
            RateReview("custom", "rate_and_review_custom"),
            InApp("last")).CampaignModels);

        // Three of six entries remain: the null entry, the one without type and the in-app one
        // without nested campaigns are dropped, and the rest keep their order.
        Assert.Equal(new[] { "first", "custom", "last" }, records.Select(r => r.Name));
        // The custom wire name ends up as plain RateReview on the record.
        Assert.Equal(CampaignType.RateReview, records[1].Type);
        Assert.Same(records[0].Campaign, records[0].Campaign);
        var warnings = logs.Sink.Lines.Where(l => l.Kind == "W").Select(l => l.Text).ToArray();
        // Only the end of the line is compared, since the part before "]: " is the logger's own
        // prefix. A null type is logged as nothing between "=" and ";".
        Assert.Contains(warnings, w => w.EndsWith("]: Unexpected campaign model. Name=typeless; Type=;", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.EndsWith("]: Unexpected campaign model. Name=no_nested; Type=InApp;", StringComparison.Ordinal));
        Assert.Empty(CampaignMapper.MapCampaigns(null));
    }

    [Fact]
    public void A_model_that_throws_while_checked_is_left_out_and_the_others_map()
    {
        using var logs = new LoggerScope();
        var context = Context(InApp("broken"), InApp("fine"));
        // A creative without type makes the check write the model out, which fails on a value that cannot be read.
        var broken = context.CampaignModels![0];
        broken.Info!.Creative!.Type = null;
        broken.NestedCampaigns![0].ProductContext = new Dictionary<string, object?> { ["bad"] = new Unreadable() };

        var records = CampaignMapper.MapCampaigns(context.CampaignModels);

        // The failure is caught for each model on its own: "broken" comes first, yet "fine" is
        // still mapped. It is logged as an error, not as a warning.
        Assert.Equal(new[] { "fine" }, records.Select(r => r.Name));
        Assert.Contains(logs.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("Unable to map campaign model broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_model_without_parser_cannot_become_a_campaign()
    {
        var model = new CampaignModel { Name = "nameless_type" };
        // Mapping drops such models with a log line, but the direct call throws. A missing type is
        // spelled "null" in the message, an unnamed value as its number.
        var error = Assert.Throws<OrbenixInvalidCampaignParserException>(() => CampaignMapper.CreateCampaignFromModel(model, null, default));
        Assert.Equal("Parser for campaign nameless_type with type null not found", error.Message);

        var unknown = new CampaignModel { Name = "odd", Type = (CampaignType)1 };
        Assert.Equal(
            "Parser for campaign odd with type 1 not found",
            Assert.Throws<OrbenixInvalidCampaignParserException>(() => CampaignMapper.CreateCampaignFromModel(unknown, null, default)).Message);
    }

    [Fact]
    public void The_parser_table_covers_every_campaign_type_once()
    {
        // The number has to move together with the table when a campaign type gets or loses a
        // parser.
        Assert.Equal(18, CampaignMapper.Parsers.Count);
        Assert.IsType<RateReviewCampaignParser>(CampaignMapper.Parsers[CampaignType.RateReviewCustom]);
        Assert.IsType<LtoCrossPromoCampaignParser>(CampaignMapper.Parsers[CampaignType.LtoCrossPromo]);
        Assert.False(CampaignMapper.Parsers.ContainsKey((CampaignType)1));
    }

    /// <summary>
    /// Writing the model out as JSON reads public properties, so this getter throws in the middle
    /// of it.
    /// </summary>
    private sealed class Unreadable
    {
        public int Value => throw new InvalidOperationException("unreadable");
    }
}
