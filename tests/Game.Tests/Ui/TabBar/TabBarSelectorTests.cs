/*
 * Checks tab selectors, the interactable wrapper and the moving indicator, partly inside a whole
 * tab bar and partly on hand-built objects. The tests that open a bar bind their services in the
 * harness container first, then call Open, which selects the first tab, and read the events
 * gathered by a recording analytics driver. The others build a selector, button or row of tabs
 * themselves and call the class directly. Each test has its own harness, released at the end of
 * the method.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Offers.BattlePass;
using Game.Tests.Analytics;
using Game.Tests.Economy.Purchases;
using Game.Ui.TabBar;
using Xunit;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Tests.Ui.TabBar;

public sealed class TabBarSelectorTests
{
    [Theory]
    [InlineData("HOME_TAB", "Home_tab")]
    [InlineData("shop", "Shop")]
    [InlineData("button.buy", "Buy")]
    [InlineData("", "")]
    public void TheTitleIsTheTranslationOrTheKeyWithOnlyItsFirstLetterInCapitals(string key, string expected)
    {
        using var h = new TabBarHarness();
        var go = new GameObject("Tab");
        go.AddComponent<RectTransform>();
        var selector = go.AddComponent<TabBarSelector>();
        selector.TitleText = go.AddComponent<UiText>();
        // Starting from a placeholder makes the empty key meaningful: the title must really be
        // overwritten with an empty text.
        selector.TitleText.Text = "placeholder";
        selector.TitleKey = key;
        selector.Construct(new TestLocalizer());

        selector.ApplyLocalization();

        Assert.Equal(expected, selector.TitleText.Text);
    }

    [Fact]
    public void TheSettingsTabReportsOpeningAndLeavingButNotTheBarClosing()
    {
        using var h = new TabBarHarness();
        var analytics = new RecordingAnalytics(h.Host);
        // Bound before Open, since the selectors are created and supplied with their services
        // while the bar opens.
        h.Container.BindInstance<AnalyticsService>(analytics.Service);
        TabSpec[] tabs = [new("Settings", Make: go => go.AddComponent<SettingsTabBarSelector>()), new("B")];
        // Filters the recorded events anew on each call, so every assertion sees the whole history
        // so far, in order.
        string[] Names() => analytics.Driver.Events.Select(e => e.Name).Where(n => n.StartsWith("settings_", StringComparison.Ordinal)).ToArray();

        var panel = h.Open(tabs);
        Assert.Equal(["settings_open"], Names());
        panel.NavigateTo("B", true);
        h.Host.StepSeconds(0.5);
        Assert.Equal(["settings_open", "settings_close"], Names());
        panel.NavigateTo("Settings", true);
        h.Host.StepSeconds(0.5);
        // The bar closes while Settings is the current tab. The list then ends with the second
        // settings_open, because only a switch to another tab adds settings_close.
        h.Close(panel);

        Assert.Equal(["settings_open", "settings_close", "settings_open"], Names());
    }

    [Fact]
    public void TheFirstSelectionOfTheDailyChallengeTabReportsItOpenedFromTheTabBar()
    {
        using var h = new TabBarHarness();
        var analytics = new RecordingAnalytics(h.Host);
        h.Container.BindInstance(new DailyChallengeEventService(new DailyChallengeProfile(), analytics.Service));

        // Daily comes first and is therefore selected by opening alone. No navigation is needed,
        // and Assert.Single also rules out a duplicate report.
        h.Open([new("Daily", Make: go => go.AddComponent<DailyChallengeTabBarSelector>()), new("B")]);

        var opened = Assert.Single(analytics.Driver.Events, e => e.Name == "daily_challenge_opened");
        Assert.Equal("tab_bar", opened.Parameters["from"]);
        Assert.Equal("daily_challenge", opened.Parameters["level_mode"]);
    }

    [Fact]
    public void ASelectorWithoutAnimatorNeitherWidensNorReports()
    {
        using var h = new TabBarHarness();
        var analytics = new RecordingAnalytics(h.Host);
        h.Container.BindInstance<AnalyticsService>(analytics.Service);

        // Settings is again the first tab, as in the reporting test above, so the missing animator
        // is what keeps the event away and the flexible width at 1.
        var panel = h.Open([new("Settings", Animator: false, Make: go => go.AddComponent<SettingsTabBarSelector>()), new("B")]);

        Assert.DoesNotContain(analytics.Driver.Events, e => e.Name == "settings_open");
        Assert.Equal(1f, panel.Selectors["Settings"].LayoutElement!.FlexibleWidth);
    }

    [Fact]
    public void DisableHandlesAreCountedUntilTheLastIsDisposed()
    {
        using var h = new TabBarHarness();
        var button = new GameObject("Button").AddComponent<Button>();
        var element = new TabBarInteractableElement<Button>(button);

        var handles = new[] { element.Disable(), element.Disable(), element.Disable() };
        // All three calls give the same object, so what counts is how often it is disposed, not
        // which variable is used: two disposals leave one hold.
        Assert.All(handles, handle => Assert.Same(handles[0], handle));
        handles[0].Dispose();
        handles[1].Dispose();
        Assert.False(button.Enabled);
        Assert.False(element.Interactable);

        handles[2].Dispose();
        Assert.True(button.Enabled);
        // One disposal too many must not push the count below zero, or the Disable that follows
        // would fail to switch the button off.
        handles[2].Dispose();
        Assert.True(element.Interactable);

        element.Disable();
        Assert.False(button.Enabled);
    }

    [Fact]
    public void TheIndicatorGoesWhereTheButtonsCentreEndsUp()
    {
        using var h = new TabBarHarness();
        var parent = h.Canvas.CreateRectChild("Buttons", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        var group = parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The group shares out its 300 width by flexible width. With three active tabs of weight 1
        // each gets 100, which puts the centres at 50, 150 and 250.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = false;
        var selectors = new List<TabBarSelector?>();
        for (var i = 0; i < 4; i++)
        {
            var rect = parent.CreateRectChild("Tab" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            var selector = rect.GameObject.AddComponent<TabBarSelector>();
            selector.ButtonRect = rect;
            selector.LayoutElement = rect.GameObject.AddComponent<LayoutElement>();
            selector.LayoutElement.FlexibleWidth = 1;
            selectors.Add(selector);
        }
        // The fourth tab is inactive only while the indicator is constructed. Its list still holds
        // three selectors after the tab is switched on, so the choice is made once, in the
        // constructor.
        selectors[3]!.GameObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        var indicatorRect = parent.CreateRectChild("Indicator", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 8));
        var indicator = new TabBarIndicator(parent, indicatorRect, selectors, selectors[0]!, 0.2f, true, 4);
        selectors[3]!.GameObject.SetActive(true);

        Assert.Equal(3, indicator.SelectorsList.Count);
        selectors[3]!.GameObject.SetActive(false);
        // The width is that of a 100 wide button plus the 4 given as the last constructor
        // argument.
        Assert.Equal(104f, indicatorRect.SizeDelta.X, 2);
        Assert.Equal([50f, 150f, 250f], selectors.Take(3).Select(s => MathF.Round(indicator.CalculateButtonPosition(s!).X, 2)));

        // With the first widened, the third's centre once it has taken over the width.
        selectors[0]!.LayoutElement!.FlexibleWidth = 1.5f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        indicator.MoveTo(selectors[2]!, animated: false);
        // The target takes over weight 1.5 and the first falls back to 1, so one share is 300 /
        // 3.5 = 85.71. The third tab is then 128.57 wide and ends at 300, which puts its centre at
        // 300 - 64.29 = 235.71. Measuring the current layout instead would give 257.14.
        Assert.Equal(300f - 300f / 3.5f * 0.75f, indicatorRect.AnchoredPosition.X, 2);
    }
}
