/*
 * Checks how creative JSON becomes typed creatives. Most tests deserialize a CreativeModel through
 * JsonFacade, pick the parser registered for the model's type in CampaignParser.CreativeParsers,
 * and ask it for validity or for the parsed creative. There the attributes are passed to Parse by
 * the caller. The campaign tests at the end go through ToCampaignCreative instead, which picks the
 * attributes out of the model itself.
 */
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Parsing;
using Marketing.Client.Utils;

namespace Marketing.Client.Tests.Parsing;

// An unreadable colour writes an error line; the class runs with the tests that capture log lines.
[Collection(GlobalStateCollection.Name)]
public class CreativeParsingTests
{
    private static CreativeModel Creative(string json) => JsonFacade.DeserializeObject<CreativeModel>(json)!;

    /// <summary>
    /// The type read from the JSON selects the parser, so a row without a type throws at Value
    /// before any assertion runs.
    /// </summary>
    private static CreativeParser ParserOf(CreativeModel model) => CampaignParser.CreativeParsers[model.Type!.Value];

    /// <summary>
    /// Blank text counts as missing, and one usable orientation is enough for an image: " " with
    /// "l.png" passes, "" with a tab does not. In the raw literal, \t is a backslash and a letter
    /// that the JSON reader turns into a tab. The rows without info also show that IsValid answers
    /// false there instead of throwing, while no_ui passes with no info at all.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "image", "info": {"portrait": "p.png", "landscape": "l.png"}}""", true)]
    [InlineData("""{"type": "image", "info": {"portrait": " ", "landscape": "l.png"}}""", true)]
    [InlineData("""{"type": "image", "info": {"portrait": "", "landscape": "\t"}}""", false)]
    [InlineData("""{"type": "image", "info": {}}""", false)]
    [InlineData("""{"type": "image"}""", false)]
    [InlineData("""{"type": "hardcoded", "info": {"key": "ShopScreen"}}""", true)]
    [InlineData("""{"type": "screen", "info": {"key": "  "}}""", false)]
    [InlineData("""{"type": "screen"}""", false)]
    [InlineData("""{"type": "system_alert", "info": {"title": "Hi"}}""", true)]
    [InlineData("""{"type": "system_alert", "info": {"body": "no title"}}""", false)]
    [InlineData("""{"type": "notification_alert", "info": {"title": "Hi"}}""", true)]
    [InlineData("""{"type": "notification_alert", "info": {"title": ""}}""", false)]
    [InlineData("""{"type": "playable", "info": {"url": "https://p.example/x.html"}}""", true)]
    [InlineData("""{"type": "playable", "info": {}}""", false)]
    [InlineData("""{"type": "bundle", "info": {"url": "https://cdn.example/b.bundle"}}""", true)]
    [InlineData("""{"type": "bundle", "info": {"url": "   "}}""", false)]
    [InlineData("""{"type": "no_ui"}""", true)]
    public void Validity(string json, bool valid)
    {
        var model = Creative(json);
        Assert.Equal(valid, ParserOf(model).IsValid(model));
    }

    /// <summary>
    /// A missing timeout reads as 0, and a given one passes through unscaled: 3 in the JSON is 3f
    /// on the creative.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "image", "info": {"portrait": "p"}}""", 0f)]
    [InlineData("""{"type": "image", "info": {"portrait": "p", "close_button_show_timeout": 3}}""", 3f)]
    [InlineData("""{"type": "bundle", "info": {"url": "u", "close_button_show_timeout": 7}}""", 7f)]
    [InlineData("""{"type": "playable", "info": {"url": "u", "close_button_show_timeout": 0}}""", 0f)]
    public void Close_button_timeout_in_seconds(string json, float seconds)
    {
        var model = Creative(json);
        var creative = ParserOf(model).Parse(model, null);
        // The -1 fallback matches no row, so a parser that returns some other creative class fails
        // the assertion instead of passing as a zero timeout.
        var timeout = creative switch
        {
            ImageCreative image => image.ButtonCloseTimeout,
            BundleCreative bundle => bundle.ButtonCloseTimeout,
            PlayableCreative playable => playable.ButtonCloseTimeout,
            _ => -1f,
        };
        Assert.Equal(seconds, timeout);
    }

    /// <summary>
    /// A missing or unreadable colour gives half grey at full alpha, and a missing opacity gives
    /// 100. The last two hex digits of "#FF000080" are alpha, 0x80 = 128, hence 128 / 255. Opacity
    /// stays a separate number: 40 does not change that alpha. The leading # may be left out.
    /// </summary>
    [Theory]
    [InlineData("""{}""", 0.5f, 0.5f, 0.5f, 1f, 100, false)]
    [InlineData("""{"color": "not a colour"}""", 0.5f, 0.5f, 0.5f, 1f, 100, false)]
    [InlineData("""{"color": "#FF000080", "opacity": 40, "is_blurred": true}""", 1f, 0f, 0f, 128 / 255f, 40, true)]
    [InlineData("""{"color": "00FF00"}""", 0f, 1f, 0f, 1f, 100, false)]
    public void Background(string json, float r, float g, float b, float a, int opacity, bool blurred)
    {
        // The row's JSON is spliced in as the value of "background", so the added brace closes the
        // outer object.
        var model = Creative("""{"type": "image", "info": {"portrait": "p"}, "background": """ + json + "}");
        var background = ((ImageCreative)ParserOf(model).Parse(model, null)).Background!;
        Assert.Equal(new Color(r, g, b, a), background.Color);
        Assert.Equal(opacity, background.Opacity);
        Assert.Equal(blurred, background.IsBlurred);
    }

    [Fact]
    public void No_background_model_gives_none()
    {
        // An extension method may be called on a null receiver; the cast gives the null a type so
        // that the call can be resolved.
        Assert.Null(((Marketing.Client.Context.CreativeBackground?)null).AsCreativeBackground());
        var model = Creative("""{"type": "bundle", "info": {"url": "u"}}""");
        Assert.Null(((BundleCreative)ParserOf(model).Parse(model, null)).Background);
    }

    [Fact]
    public void Each_parser_fills_its_creative_and_shares_the_attributes()
    {
        var attributes = new Dictionary<string, object?> { ["k"] = 1L };
        // One info object holds the fields for every type parsed below, so each parser has to pick
        // its own and ignore the others.
        var info = """{"key": "Screen1", "title": "T", "body": "B", "close_btn": "C", "action_btn": "A", "portrait": "p", "landscape": "l", "url": "u"}""";

        var custom = (CustomCreative)Parse("screen");
        Assert.Equal("Screen1", custom.ScreenId);
        // Same rather than Equal: the parser must hand on the caller's dictionary itself, so a
        // copy with equal entries would fail.
        Assert.Same(attributes, custom.Attributes);

        var image = (ImageCreative)Parse("image");
        Assert.Equal(("p", "l"), (image.Portrait, image.Landscape));

        var alert = (SystemAlertCreative)Parse("system_alert");
        Assert.Equal(("T", "B", "C", "A"), (alert.Title, alert.Message, alert.CloseButton, alert.ActionButton));

        var notification = (NotificationAlertCreative)Parse("notification_alert");
        Assert.Equal(("T", "B", "C"), (notification.Title, notification.Message, notification.CloseButton));

        Assert.Equal("u", ((PlayableCreative)Parse("playable")).Url);
        Assert.Equal("u", ((BundleCreative)Parse("bundle")).Url);
        Assert.Same(attributes, ((NoUiCreative)Parse("no_ui")).Attributes);

        ICreative Parse(string type)
        {
            var model = Creative("{\"type\": \"" + type + "\", \"info\": " + info + "}");
            return ParserOf(model).Parse(model, attributes);
        }
    }

    /// <summary>
    /// The info holds both "value" and "customs", with the same key "from" in each, so the text
    /// found there tells which one was used. Only the hardcoded row expects "value"; screen expects
    /// "customs", although both parse to a creative with a screen key.
    /// </summary>
    [Theory]
    [InlineData("hardcoded", "plain")]
    [InlineData("screen", "custom")]
    [InlineData("image", "custom")]
    public void Campaign_creative_takes_plain_attributes_only_for_hardcoded_screens(string type, string expected)
    {
        // Key and portrait are both present so that one JSON text suits the screen types and the
        // image type.
        var model = Creative("{\"type\": \"" + type + "\", \"info\": {\"key\": \"S\", \"portrait\": \"p\", \"value\": {\"from\": \"plain\"}, \"customs\": {\"from\": \"custom\"}}}");
        var creative = CampaignParser<Marketing.Client.Campaigns.InAppCampaign>.ToCampaignCreative(model);
        Assert.Equal(expected, creative.Attributes!["from"]);
    }

    /// <summary>
    /// Without info the attributes are null, not an empty dictionary, so code that reads them has
    /// to allow for null.
    /// </summary>
    [Fact]
    public void Campaign_creative_without_info_has_no_attributes()
    {
        var creative = CampaignParser<Marketing.Client.Campaigns.InAppCampaign>.ToCampaignCreative(Creative("""{"type": "no_ui"}"""));
        Assert.IsType<NoUiCreative>(creative);
        Assert.Null(creative.Attributes);
    }
}
