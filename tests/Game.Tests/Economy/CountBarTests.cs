/*
 * Checks how a count bar turns wallet changes into shown numbers: animated with a curve, at once
 * when it cannot animate, and not at all after it is destroyed. The tween engine is paused and
 * moved by hand, so the tests choose the exact moment at which they look at the number. The
 * remaining tests cover parsing of the shared settings and the layout of the horizontal bar.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.CountBars;

namespace Game.Tests.Economy;

public sealed class CountBarTests
{
    private static (WalletCurrencyCountBar Bar, UiText Text, TweenEngine Tweens) Bar(WalletHarness h, Action<WalletCurrencyCountBar>? configure = null)
    {
        var tweens = TweenEngine.For(h.Host.Runtime);
        // Pausing keeps host steps from advancing the count; explicit calls to Step still move it.
        tweens.Paused = true;
        var go = new GameObject("bar");
        go.AddComponent<RectTransform>();
        var text = go.Transform.CreateRectChild("count", default, default, default, default, new(100, 40)).GameObject.AddComponent<UiText>();
        var bar = go.AddComponent<WalletCurrencyCountBar>();
        bar.Currency = "coins";
        bar.CounterText = text;
        // Configuration runs before Init because Init settles the animation mode, takes over
        // shared settings and starts play-on-start counting.
        configure?.Invoke(bar);
        bar.Init(h.Wallet);
        return (bar, text, tweens);
    }

    /// <summary>
    /// Rises from 0 to 1 along half a cosine wave: 0.25 gives about 0.146, so a count to 1000 shows
    /// about 146, and 0.5 gives 500.
    /// </summary>
    private static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    [Fact]
    public void A_change_counts_from_the_shown_number_with_in_out_sine_and_a_later_change_restarts_from_where_it_stands()
    {
        using var h = new WalletHarness();
        var (bar, text, tweens) = Bar(h);
        Assert.Equal("0", text.Text);

        h.Wallet.Add("coins", 1000, "shop");
        tweens.Step(0.25f);
        // A step of 0.25 lands on curve position 0.25, as the bar's default duration is one
        // second. The margin of 1 allows for rounding to a whole number.
        Assert.InRange(bar.CurrentValue, (int)(1000 * InOutSine(0.25f)) - 1, (int)(1000 * InOutSine(0.25f)) + 1);
        tweens.Step(0.25f);
        Assert.InRange(bar.CurrentValue, 499, 501);
        Assert.Equal(bar.CurrentValue.ToString(), text.Text);

        var shown = bar.CurrentValue;
        h.Wallet.Remove("coins", 1000, "shop");
        tweens.Step(0.5f);
        // The new count runs from about 500 down to 0 over a full second, so half a second later
        // it stands near 250. Starting from the wallet's 1000 instead would give 500 and fail.
        Assert.InRange(bar.CurrentValue, shown / 2 - 1, shown / 2 + 1);
        tweens.Step(0.6f);
        Assert.Equal("0", text.Text);
        Assert.False(bar.IsCounting);
    }

    /// <summary>
    /// Zero duration rules out Default and Custom, and Config is given no settings object; all of
    /// these fall back to Disable during Init, the same as asking for it.
    /// </summary>
    [Theory]
    [InlineData(AnimationMode.Default, 0f)]
    [InlineData(AnimationMode.Custom, 0f)]
    [InlineData(AnimationMode.Config, 1f)]
    [InlineData(AnimationMode.Disable, 1f)]
    public void A_bar_that_cannot_animate_shows_every_change_at_once_with_its_sign(AnimationMode mode, float duration)
    {
        using var h = new WalletHarness();
        var (bar, text, _) = Bar(h, b =>
        {
            b.AnimationMode = mode;
            b.Duration = duration;
        });
        Assert.Equal(AnimationMode.Disable, bar.AnimationMode);
        h.Wallet.Remove("coins", 25, "shop");
        Assert.Equal("-25", text.Text);
        Assert.False(bar.IsCounting);
    }

    [Fact]
    public void A_bar_on_shared_settings_takes_them_and_plays_on_start()
    {
        using var h = new WalletHarness();
        h.Wallet.Set("coins", 300, "setup");
        var config = WalletCurrencyCountBarConfig.Parse("""{ "PlayOnStart": true, "Duration": 2, "Curve": [[0, 0, 1, 1], [1, 1, 1, 1]] }""", "test");
        var (bar, text, tweens) = Bar(h, b =>
        {
            b.AnimationMode = AnimationMode.Config;
            b.AnimationConfig = config;
        });
        // Duration comes from the shared settings, not from the bar.
        Assert.Equal(2f, bar.Duration);
        Assert.True(bar.PlayOnStart);
        // With PlayOnStart the bar begins at 0 although the wallet already holds 300; one of two
        // seconds later it is near 150.
        Assert.Equal(0, bar.CurrentValue);
        tweens.Step(1f);
        Assert.InRange(bar.CurrentValue, 140, 160);
        tweens.Step(1f);
        Assert.Equal("300", text.Text);
    }

    [Fact]
    public void Destroying_the_bar_mid_count_stops_every_write()
    {
        using var h = new WalletHarness();
        var (bar, text, tweens) = Bar(h);
        h.Wallet.Add("coins", 1000, "shop");
        tweens.Step(0.3f);
        var shown = text.Text;
        EngineObject.Destroy(bar.GameObject);
        // The host steps once before the tweens move again, giving the destruction its turn.
        h.Host.Step();
        tweens.Step(0.5f);
        // Covers the second way a dead bar could be written to: a fresh wallet change, besides the
        // count already under way.
        h.Wallet.Add("coins", 5, "shop");
        tweens.Step(1f);
        Assert.Equal(shown, text.Text);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void The_shipped_settings_read_and_a_broken_text_is_logged_and_gives_none()
    {
        var content = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var shipped = WalletCurrencyCountBarConfig.Parse(File.ReadAllText(Path.Combine(content, WalletCurrencyCountBarConfig.DefaultKey)), "shipped");
        Assert.NotNull(shipped);
        Assert.NotNull(shipped.Curve);
        Assert.True(shipped.Duration > 0);

        // The harness must exist before the broken texts are parsed, since its log lines are what
        // the last check counts: one for the negative duration, one for the cut-off JSON.
        using var h = new WalletHarness();
        Assert.Null(WalletCurrencyCountBarConfig.Parse("""{ "Duration": -1 }""", "broken"));
        Assert.Null(WalletCurrencyCountBarConfig.Parse("[1, 2", "cut"));
        Assert.Equal(2, h.Lines.Texts.Count(l => l.Contains("count-bar settings")));
    }

    [Fact]
    public void The_horizontal_bar_lays_its_children_out_again_as_the_number_widens()
    {
        using var h = new WalletHarness();
        var go = new GameObject("bar");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new(400, 50);
        var coin = rect.CreateRectChild("coin", default, default, default, default, new(40, 40));
        coin.GameObject.AddComponent<LayoutElement>().PreferredWidth = 40;
        var text = rect.CreateRectChild("count", default, default, default, default, new(10, 40)).GameObject.AddComponent<UiText>();
        // Without wrapping the text's preferred width grows with its digits, and with no forced
        // expansion below the text does not take up the spare width while it still shows 0.
        text.EnableWordWrapping = false;
        var bar = go.AddComponent<HorizontalWalletCurrencyCountBar>();
        bar.ChildControlWidth = true;
        bar.ChildForceExpandWidth = false;
        // Turning animation off makes the number, and so the layout, change within the Add call,
        // with no tween steps needed.
        bar.AnimationMode = AnimationMode.Disable;
        bar.Currency = "coins";
        bar.CounterText = text;
        bar.Init(h.Wallet);
        var narrow = text.RectTransform.Rect.Width;
        h.Wallet.Add("coins", 1_000_000, "shop");
        Assert.Equal("1000000", text.Text);
        Assert.True(text.RectTransform.Rect.Width > narrow);
    }
}
