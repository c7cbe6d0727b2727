/*
 * Checks NativeFeaturesProvider, which takes ready-made feature values as JSON text, without
 * options or triggers. Setup supplies the scheduler, the default text and an optional current
 * text, and both texts can be read as soon as it returns. Later texts go through
 * UpdateCurrentFeatures, which queues the work on the scheduler, so a test must call Update on it
 * before the new values and the OnUpdate event appear. Several tests also read the captured log.
 */
using Marketing.Client.Features;
using Marketing.Client.Logging;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Tests.Features;

/// <summary>
/// The logger is static and shared, so the class joins a named xUnit collection, whose tests do not
/// run in parallel with one another.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class NativeFeaturesProviderTests : IDisposable
{
    private readonly LoggerScope _log = new();

    // A scheduler of another thread: every action waits in its queue until the test drains it.
    private readonly TaskScheduler _scheduler = new(-1);

    /// <summary>
    /// xUnit creates a new instance for each test and field initializers run before this body, so
    /// the log capture is already in place when the tag is enabled.
    /// </summary>
    public NativeFeaturesProviderTests() => OrbenixLogger.EnableTag(LoggingScope.Features);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void An_update_before_setup_only_logs()
    {
        var provider = new NativeFeaturesProvider();
        var raised = 0;
        provider.OnUpdate += () => raised++;
        // Without Setup the provider has no scheduler to queue on, so the text is dropped and only
        // a log entry remains.
        provider.UpdateCurrentFeatures("{\"n\": 3}");
        _scheduler.Update();
        Assert.Contains(_log.Sink.Texts, t => t.EndsWith("NativeFeaturesProvider has not been initialized before UpdateCurrentFeatures call.", StringComparison.Ordinal));
        Assert.Equal((0, false, false), (raised, provider.TryGetNumber("n", out _), provider.IsCurrentFeaturesParsed));
    }

    [Fact]
    public void Defaults_answer_while_the_current_text_is_null()
    {
        var provider = new NativeFeaturesProvider();
        // The JSON text "null" is valid but contains no features, so the current values do not
        // count as parsed and the defaults answer.
        provider.Setup(_scheduler, "{\"a\": true}", "null");
        Assert.True(provider.TryGetBool("a", out var value));
        Assert.True(value);
        Assert.False(provider.IsCurrentFeaturesParsed);
    }

    [Fact]
    public void A_current_text_applies_when_the_scheduler_runs_and_raises_one_update()
    {
        var provider = new NativeFeaturesProvider();
        provider.Setup(_scheduler, "{\"n\": 1}", null);
        var raised = 0;
        provider.OnUpdate += () => raised++;

        provider.UpdateCurrentFeatures("{\"n\": 3}");
        // The new text is still queued, so the default 1 is read and no event has been raised.
        Assert.Equal((1.0, 0), (provider.GetNumber("n"), raised));

        _scheduler.Update();
        Assert.Equal((3.0, true, 1), (provider.GetNumber("n"), provider.IsCurrentFeaturesParsed, raised));

        provider.UpdateCurrentFeatures("{\"n\": 3}");
        _scheduler.Update();
        Assert.Equal(2, raised); // raised after every parse that finds features, even unchanged ones
    }

    [Fact]
    public void A_text_that_is_not_json_logs_the_error_and_empties_the_current_values()
    {
        var provider = new NativeFeaturesProvider();
        provider.Setup(_scheduler, "{\"s\": \"default\"}", "{\"s\": \"current\"}");
        var raised = 0;
        provider.OnUpdate += () => raised++;

        // The broken text discards the earlier current values, so "default" shows through. It
        // raises no event, and the parsed flag keeps the true it got from Setup.
        provider.UpdateCurrentFeatures("{not json");
        _scheduler.Update();

        Assert.Equal("default", provider.GetString("s"));
        Assert.Equal(0, raised);
        Assert.True(provider.IsCurrentFeaturesParsed); // kept as it was
        Assert.Contains(_log.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("Can't parse json with features to Dictionary<string, object>. See error below\n{not json", StringComparison.Ordinal));
        Assert.Single(_log.Sink.Exceptions);
    }

    [Fact]
    public void Values_are_typed_into_flags_numbers_and_texts()
    {
        var provider = new NativeFeaturesProvider();
        // Null is accepted as the default text. Flags and numbers get their own kinds; everything
        // else is served as text: strings unchanged, even one that looks like a date, and lists,
        // objects and null as JSON.
        provider.Setup(_scheduler, null, "{\"b\": false, \"i\": 2, \"d\": 0.5, \"s\": \"2024-01-01T00:00:00\", \"l\": [1, \"x\"], \"o\": {\"k\": 1}, \"z\": null}");

        Assert.Equal((false, 2.0, 0.5), (provider.GetBool("b"), provider.GetNumber("i"), provider.GetNumber("d")));
        Assert.Equal("2024-01-01T00:00:00", provider.GetString("s"));
        Assert.Equal("[1,\"x\"]", provider.GetString("l"));
        Assert.Equal("{\"k\":1}", provider.GetString("o"));
        Assert.Equal("null", provider.GetString("z"));
        // The number i is stored only as a number, so asking for it as a string finds nothing.
        Assert.False(provider.TryGetString("i", out var missing));
        Assert.Null(missing);
        // The logged line shows just the flags, {"b":false}, since a lookup prints the values of
        // the kind asked for and not the whole feature set.
        Assert.Contains(_log.Sink.Texts, t => t.Contains("TryGetFeature b \nCurrentFeatures:{\"b\":false} \nDefaultFeatures {}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("String")]
    [InlineData("Boolean")]
    [InlineData("Double")]
    public void A_missing_feature_fails_with_its_kind_and_name(string kind)
    {
        var provider = new NativeFeaturesProvider();
        provider.Setup(_scheduler, "{}", "{}");
        // Each call is wrapped in a delegate so that it runs inside Assert.Throws. The discard arm
        // serves "Double", the one remaining row.
        Action get = kind switch
        {
            "String" => () => provider.GetString("missing"),
            "Boolean" => () => provider.GetBool("missing"),
            _ => () => provider.GetNumber("missing"),
        };
        var e = Assert.Throws<ArgumentException>(get);
        Assert.Equal("Can't find " + kind + " feature missing", e.Message);
    }
}
