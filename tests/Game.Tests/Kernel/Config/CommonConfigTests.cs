/*
 * Pins down the common settings section: its defaults and look-ups, how a loaded file changes
 * them, and the keys it is written with. The loading test registers JSON in the harness's
 * catalogue and loads the section through the configuration service; the others need only a new
 * CommonConfig.
 */
using Game.Economy;
using Game.Economy.Collections;
using Game.Economy.NonConsumables;
using Game.Kernel.Config;

namespace Game.Tests.Kernel.Config;

public sealed class CommonConfigTests : IDisposable
{
    private readonly ConfigHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The name and the enumeration value lead to the same default entry, while an unknown currency
    /// gives null, not an exception.
    /// </summary>
    [Fact]
    public void A_new_section_answers_its_default_look_ups()
    {
        var common = new CommonConfig();
        Assert.Equal("Common", common.Name);
        Assert.Equal("Configs/Common.json", ConfigHelper.GetAddressablesKey(common));
        Assert.Same(common.NonConsumables[0], common.GetNonConsumableSettings("noads"));
        Assert.Same(common.NonConsumables[0], common.GetNonConsumableSettings(NonConsumableType.NoAds));
        Assert.Null(common.GetCurrencySettings("coins"));
        Assert.Equal("Subscription", common.Subscription.Name);
    }

    /// <summary>
    /// A list in the file replaces the default one, so an empty NonConsumables removes "noads". A
    /// member the file omits, such as RemoteConfigTimeout, keeps its default of 2.5.
    /// </summary>
    [Fact]
    public void A_file_replaces_the_default_lists_and_keeps_what_it_leaves_out()
    {
        _h.AddAsset("Common.json", """
            {
              "NonConsumables": [],
              "Currencies": [ { "Name": "coins", "Default": 150, "ValueType": 0, "DefaultIcon": "0123abcd:coin" } ],
              "Collections": [ { "Name": "stickers", "Items": [ { "Id": "s1", "Name": "cat", "Icon": "ff00" } ] } ],
              "BlurDefaultColor": { "r": 0.5, "g": 0.25, "b": 0, "a": 1 },
              "TabPopupCanvasRes": { "x": 1536, "y": 2048 },
              "AvailableHintTags": [ "food", "food", "sleep" ]
            }
            """);
        var common = new CommonConfig();
        _h.Load(false, common);

        Assert.Empty(common.NonConsumables);
        Assert.Null(common.GetNonConsumableSettings("noads"));
        Assert.Equal(2.5f, common.RemoteConfigTimeout);
        var coins = common.GetCurrencySettings("coins");
        Assert.NotNull(coins);
        Assert.Equal(150, coins.Default);
        // The icon text splits at the colon into asset GUID and sub-object name; "ff00" has no
        // colon and is all GUID.
        Assert.Equal(("0123abcd", "coin"), (coins.DefaultIcon!.AssetGUID, coins.DefaultIcon.SubObjectName));
        Assert.Equal("ff00", common.GetCollectionItemSettings("stickers", "cat")!.Icon!.AssetGUID);
        Assert.Null(common.GetCollectionItemSettings("stickers", "dog"));
        Assert.Null(common.GetCollectionItemSettings("badges", "cat"));
        // The cast picks the overload taking settings, as a bare null would also fit the string
        // one.
        Assert.Null(common.GetCollectionItemSettings((CollectionsSettings?)null, "cat"));
        Assert.Equal(new Engine.Drawing.Color(0.5f, 0.25f, 0f, 1f), common.BlurDefaultColor);
        Assert.Equal(new System.Numerics.Vector2(1536, 2048), common.TabPopupCanvasRes);
        // The repeated "food" is kept once. Sorting frees the check from the collection's own
        // order.
        Assert.Equal(["food", "sleep"], common.AvailableHintTags.Order());
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void Written_with_the_section_settings_it_uses_the_file_format_keys()
    {
        var text = Newtonsoft.Json.JsonConvert.SerializeObject(new CommonConfig(), ConfigHelper.JsonSerializerSettings);
        // Indented JSON uses the platform's line ending, so it is normalised before the match.
        Assert.Contains("\"BlurDefaultColor\": {\n    \"r\": 0.85,", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"request_after_n_days\": 1", text);
        Assert.Contains("\"BlurMode\": 1", text);
        Assert.DoesNotContain("$type", text);
        Assert.DoesNotContain("\"LevelsLink\"", text); // nulls are not written
    }
}
