/*
 * Checks how FeaturesProvider picks a value for each remote feature from its options, their
 * triggers and its default, according to the user state. Contexts enter through UpdateContext:
 * Saved and Downloaded ones fill the current values, Default ones fill a fallback set consulted
 * when a name has no current value. The choice is made again when FakeAudienceState reports a
 * change or OnProductPurchase is called, and OnUpdate fires only if the resulting values differ.
 * Initialize must run first, since it subscribes to the state.
 */
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Features;
using Marketing.Client.Campaigns;

namespace Marketing.Client.Tests.Features;

public class FeaturesProviderTests
{
    private static CampaignsContext Context(string appFeatures) => CampaignsContext.Deserialize("{\"app_features\": " + appFeatures + "}")!;

    /// <summary>
    /// Returns a provider that is already listening to its state. The counter is handed out as a
    /// function because a plain int in the tuple would be a copy frozen at zero. The handler is
    /// attached before Initialize, so an event raised there would be counted too.
    /// </summary>
    private static (FeaturesProvider Provider, FakeAudienceState State, Func<int> Updates) Create()
    {
        var state = new FakeAudienceState();
        var provider = new FeaturesProvider(state);
        var updates = 0;
        provider.OnUpdate += () => updates++;
        provider.Initialize();
        return (provider, state, () => updates);
    }

    /// <summary>
    /// Columns after the name are subscription, in-app status, authorization, referrer and used
    /// products, then the expected coin_multiplier and welcome_text. An in-app purchase or a paid
    /// subscription, even an expired one, gives 2.5. A trial user gets 1.5 only with referrer
    /// "friend" and product z but neither x nor y; dropping any one of these conditions gives 1.
    /// The welcome text depends on authorization alone.
    /// </summary>
    public static TheoryData<string, SubscriptionStatus, InAppStatus, AuthorizationStatus, string?, string, double, string> UserStates => new()
    {
        { "fresh user", SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "", "", 1, "Hello" },
        { "bought in-app", SubscriptionStatus.Inactive, InAppStatus.Purchased, AuthorizationStatus.Unknown, "", "", 2.5, "Hello" },
        { "paid subscription expired", SubscriptionStatus.ExpiredPaid, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "", "", 2.5, "Hello" },
        { "trial friend with z", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "friend", "z", 1.5, "Hello" },
        { "trial friend with z and y", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "friend", "z,y", 1, "Hello" },
        { "trial friend with z and x", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "friend", "z,x", 1, "Hello" },
        { "trial friend without z", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "friend", "", 1, "Hello" },
        { "trial stranger with z", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, "other", "z", 1, "Hello" },
        { "trial without referrer", SubscriptionStatus.Trial, InAppStatus.NeverPurchased, AuthorizationStatus.Unknown, null, "z", 1, "Hello" },
        { "paid subscriber, signed in", SubscriptionStatus.Paid, InAppStatus.NeverPurchased, AuthorizationStatus.Authorized, "friend", "z", 2.5, "Welcome back" },
        { "signed out", SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, AuthorizationStatus.Unauthorized, "", "", 1, "Hello" },
    };

    [Theory]
    [MemberData(nameof(UserStates))]
    public void Fixture_features_are_chosen_by_user_state(
        string user, SubscriptionStatus subscription, InAppStatus inApp, AuthorizationStatus authorization, string? referrer, string used, double multiplier, string welcome)
    {
        var (provider, state, _) = Create();
        state.SubscriptionStatus = subscription;
        state.InAppStatus = inApp;
        state.AuthorizationStatus = authorization;
        state.ReferrerId = referrer;
        // UsedProducts raises no change, so it has to be filled before UpdateContext makes the
        // choice. RemoveEmptyEntries turns "" into no products, where a plain split would add one
        // empty id.
        state.UsedProducts.UnionWith(used.Split(',', StringSplitOptions.RemoveEmptyEntries));

        provider.UpdateContext(CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!, ContextKind.Downloaded);

        // The row name is passed as the assertion message, so a failure tells which user state
        // broke.
        Assert.True(provider.IsCurrentFeaturesParsed, user);
        Assert.Equal(multiplier, provider.GetNumber("coin_multiplier"));
        Assert.Equal(welcome, provider.GetString("welcome_text"));
        Assert.True(provider.GetBool("show_ads"));
        // A feature whose value is an object is served as compact JSON text through GetString.
        Assert.Equal("{\"rows\":3,\"tabs\":[\"gems\",\"coins\"]}", provider.GetString("shop_layout"));
        Assert.Equal("2024-05-01T10:00:00Z", provider.GetString("launch_date"));
    }

    [Fact]
    public void Values_are_typed_by_their_json_kind()
    {
        var (provider, _, _) = Create();

        // One feature per JSON kind: the text "5" is not converted to a number, false is not
        // readable as a number, and the list comes back as JSON text with its inner null kept.
        provider.UpdateContext(Context("{\"n\": {\"default\": 5}, \"t\": {\"default\": \"5\"}, \"b\": {\"default\": false}, \"l\": {\"default\": [1, {\"k\": null}]}}"), ContextKind.Default);

        Assert.True(provider.TryGetNumber("n", out var number));
        Assert.Equal(5.0, number);
        Assert.False(provider.TryGetNumber("t", out _));
        Assert.Equal("5", provider.GetString("t"));
        Assert.False(provider.GetBool("b"));
        Assert.False(provider.TryGetNumber("b", out _));
        Assert.Equal("[1,{\"k\":null}]", provider.GetString("l"));
        // A Default context fills only the fallback values, so the current features still count as
        // not parsed.
        Assert.False(provider.IsCurrentFeaturesParsed);
    }

    [Fact]
    public void A_suitable_option_without_value_falls_back_to_the_default_not_the_next_option()
    {
        var (provider, state, _) = Create();
        // Feature a has a value in its paying option, while the paying option of b has only a
        // trigger. The second option of both has no trigger and therefore suits everyone.
        const string features = "{\"a\": {\"default\": 0, \"options\": [{\"value\": 1, \"trigger\": {\"paying_status\": \"paying\"}}, {\"value\": 2}]}," +
            " \"b\": {\"default\": 0, \"options\": [{\"trigger\": {\"paying_status\": \"paying\"}}, {\"value\": 2}]}}";
        provider.UpdateContext(Context(features), ContextKind.Downloaded);

        // The user has not paid, so the first option is passed over in both features and the
        // second gives 2.
        Assert.Equal(2, provider.GetNumber("a"));
        Assert.Equal(2, provider.GetNumber("b"));

        state.InAppStatus = InAppStatus.Purchased;

        Assert.Equal(1, provider.GetNumber("a"));
        // The first option of b now matches and ends the search. As it holds no value, the default
        // 0 is used and the later 2 is never reached.
        Assert.Equal(0, provider.GetNumber("b"));
    }

    [Fact]
    public void A_feature_with_no_value_for_the_user_is_absent()
    {
        var (provider, _, _) = Create();
        // Feature a has no default and its only real option needs a paying user, so it has no
        // value here. The null option and the null feature must not stop "ok" from being read.
        provider.UpdateContext(Context("{\"a\": {\"options\": [{\"value\": 1, \"trigger\": {\"paying_status\": \"paying\"}}, null]}, \"broken\": null, \"ok\": {\"default\": true}}"), ContextKind.Downloaded);

        Assert.False(provider.TryGetNumber("a", out var number));
        // A failed Try call leaves 0 or null in its out argument.
        Assert.Equal(0, number);
        Assert.False(provider.TryGetString("a", out var text));
        Assert.Null(text);
        // The message names the .NET type, Double, and not the "Number" of the method name.
        Assert.Equal("Can't find Double feature a", Assert.Throws<ArgumentException>(() => provider.GetNumber("a")).Message);
        Assert.Equal("Can't find Boolean feature a", Assert.Throws<ArgumentException>(() => provider.GetBool("a")).Message);
        Assert.Equal("Can't find String feature a", Assert.Throws<ArgumentException>(() => provider.GetString("a")).Message);
        Assert.True(provider.GetBool("ok"));
    }

    [Fact]
    public void Current_values_win_over_default_values_whatever_the_order()
    {
        var (provider, _, _) = Create();
        provider.UpdateContext(Context("{\"a\": {\"default\": \"current\"}}"), ContextKind.Saved);
        // The Default context arrives second but does not override "current"; it only supplies d,
        // which the current values lack.
        provider.UpdateContext(Context("{\"a\": {\"default\": \"default\"}, \"d\": {\"default\": 1}}"), ContextKind.Default);

        Assert.Equal("current", provider.GetString("a"));
        Assert.Equal(1, provider.GetNumber("d"));

        provider.UpdateContext(Context("{\"b\": {\"default\": true}}"), ContextKind.Downloaded);

        // A Downloaded context replaces the whole current set and is not merged into it. The old a
        // is gone, so the default shows through.
        Assert.Equal("default", provider.GetString("a"));
        Assert.True(provider.IsCurrentFeaturesParsed);

        // A context without app_features empties the current values and turns the parsed flag off
        // again, while the defaults survive.
        provider.UpdateContext(CampaignsContext.Deserialize("{}")!, ContextKind.Downloaded);

        Assert.False(provider.IsCurrentFeaturesParsed);
        Assert.False(provider.TryGetBool("b", out _));
        Assert.Equal("default", provider.GetString("a"));
    }

    [Fact]
    public void Updates_are_raised_only_when_values_change()
    {
        var (provider, state, updates) = Create();
        const string features = "{\"a\": {\"default\": 0, \"options\": [{\"value\": 1, \"trigger\": {\"subscription_status\": \"trial_or_paid\"}}]}}";

        provider.UpdateContext(Context(features), ContextKind.Downloaded);
        // The same features are evaluated a second time, but the values come out equal, so the
        // count stays at 1.
        provider.UpdateContext(Context(features), ContextKind.Downloaded);
        Assert.Equal(1, updates());

        // Both assignments make the provider choose again, yet an expired trial does not meet
        // trial_or_paid and no trigger reads the referrer, so a stays 0 and no event follows.
        state.SubscriptionStatus = SubscriptionStatus.ExpiredTrial;
        state.ReferrerId = "someone";
        Assert.Equal(1, updates());

        state.SubscriptionStatus = SubscriptionStatus.Trial;
        Assert.Equal(2, updates());
        Assert.Equal(1, provider.GetNumber("a"));

        // Trial and paid both satisfy the trigger, so a remains 1 and the change of status goes
        // unannounced.
        state.SubscriptionStatus = SubscriptionStatus.Paid;
        Assert.Equal(2, updates());
    }

    [Fact]
    public void A_purchase_chooses_again()
    {
        var (provider, state, updates) = Create();
        // The features come in as Default here, which shows that a purchase re-evaluates the
        // fallback values as well as the current ones.
        provider.UpdateContext(Context("{\"a\": {\"default\": 0, \"options\": [{\"value\": 1, \"trigger\": {\"include_if_any_purchased\": [{\"key\": \"gems\"}]}}]}}"), ContextKind.Default);
        Assert.Equal(0, provider.GetNumber("a"));

        state.UsedProducts.Add("gems");
        // Adding to the set raises nothing, so this call is what makes the provider look at the
        // purchased products again. It brings the second update; the first came from the context.
        provider.OnProductPurchase();

        Assert.Equal(1, provider.GetNumber("a"));
        Assert.Equal(2, updates());
    }

    [Fact]
    public void Reset_forgets_default_values_and_keeps_current_ones()
    {
        var (provider, _, updates) = Create();
        provider.UpdateContext(Context("{\"d\": {\"default\": 1}}"), ContextKind.Default);
        provider.UpdateContext(Context("{\"c\": {\"default\": 2}}"), ContextKind.Downloaded);

        provider.ResetFeatures();

        Assert.False(provider.TryGetNumber("d", out _));
        Assert.Equal(2, provider.GetNumber("c"));
        Assert.True(provider.IsCurrentFeaturesParsed);
        // Two contexts and the reset each changed the values, which makes three. The second reset
        // below finds no defaults left to drop and raises nothing.
        Assert.Equal(3, updates());
        provider.ResetFeatures();
        Assert.Equal(3, updates());

        // A choice made again (after a purchase) before the defaults come back does not bring the forgotten ones back.
        provider.OnProductPurchase();
        Assert.False(provider.TryGetNumber("d", out _));
        Assert.Equal(2, provider.GetNumber("c"));
        Assert.Equal(3, updates());
    }

    [Fact]
    public void Dispose_ends_the_status_subscription()
    {
        var (provider, state, updates) = Create();
        provider.UpdateContext(Context("{\"a\": {\"default\": 0, \"options\": [{\"value\": 1, \"trigger\": {\"inapp_status\": \"paying_users\"}}]}}"), ContextKind.Downloaded);
        // The one subscriber is the provider, registered by Initialize.
        Assert.Equal(1, state.Subscribers);

        provider.Dispose();
        state.InAppStatus = InAppStatus.Purchased;

        Assert.Equal(0, state.Subscribers);
        Assert.Equal(1, updates());
        // The purchase would have switched a to 1, but the provider no longer hears of it. Reading
        // still works after Dispose and gives the last chosen value.
        Assert.Equal(0, provider.GetNumber("a"));
    }
}
