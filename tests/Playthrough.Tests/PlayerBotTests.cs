using Engine.Animation;
using Engine.Objects;
using Game.Ui.Panels;

namespace Playthrough.Tests;

/// <summary>The scripted player's own reading of the screen: a panel counts as open only once it has come to rest, and as closed only once it has gone.</summary>
[Collection(RoadCollection.Name)]
public sealed class PlayerBotTests
{
    /// <summary>A panel whose show waits for the test, as a panel waits for its content to load.</summary>
    private sealed class HeldPanel : Panel
    {
        public TaskCompletionSource Loaded { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override void Initialize()
        {
            base.Initialize();
            AddInitializer(_ => Loaded.Task);
        }
    }

    [Fact]
    public void A_panel_sliding_in_or_out_is_neither_open_nor_closed_to_the_bot()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        HeldPanel panel = null!;
        game.Host.Run(() =>
        {
            var go = new GameObject(nameof(HeldPanel));
            go.SetActive(false);
            panel = go.AddComponent<HeldPanel>();
            _ = panel.ShowAsync(CancellationToken.None);
            return Task.CompletedTask;
        });
        bot.Wait(0.5);
        Assert.Equal(Panel.PanelState.Showing, panel.State.CurrentValue);
        Assert.Contains(bot.Screen.Panels(), p => p == panel);
        Assert.False(bot.IsOpen(nameof(HeldPanel)));

        panel.Loaded.SetResult();
        Assert.Same(panel, bot.WaitPanel(nameof(HeldPanel)));
        Assert.Equal(Panel.PanelState.Show, panel.State.CurrentValue);

        // A slide out that holds the hide for two seconds.
        game.Host.Run(() =>
        {
            var slide = new GameObject("Slide").AddComponent<Animator>();
            slide.Transform.SetParent(panel.Transform);
            var animated = new PanelAnimator(slide, new AnimationConfig(), new AnimationConfig());
            animated.HideConfig.Delay = 2f;
            panel.Animators.Add(animated);
            EngineObject.Destroy(slide.GameObject, 1.5f);
            _ = panel.HideAsync(CancellationToken.None);
            return Task.CompletedTask;
        });
        bot.Wait(0.5);
        Assert.Equal(Panel.PanelState.Hiding, panel.State.CurrentValue);
        Assert.False(bot.IsOpen(nameof(HeldPanel)));

        bot.WaitPanelClosed(nameof(HeldPanel));
        Assert.Equal(Panel.PanelState.Hide, panel.State.CurrentValue);
    }

    [Fact]
    public void A_failure_ends_with_its_problems_and_quotes_no_log_line_whole_that_would_push_them_out_of_a_kept_tail()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        game.Log.Add("a campaign's dump: " + new string('{', 20_000), "", Engine.Platform.LogType.Log);

        var failure = Assert.Throws<Xunit.Sdk.XunitException>(() => game.Bot.Fail("At 'the room':\n  the first problem\n  the second problem"));

        var lines = failure.Message.Split('\n');
        Assert.Equal(["Failed: At 'the room':", "  the first problem", "  the second problem"], lines[^3..]);
        var quoted = Assert.Single(lines, l => l.Contains("a campaign's dump", StringComparison.Ordinal));
        Assert.InRange(quoted.Length, PlayerBot.QuotedLineLength, PlayerBot.QuotedLineLength + 40);
    }

    /// <summary>
    /// A release road reaches screens only as a release player can: a key only development builds answer, or a tap on
    /// the room's development strip (which this build has, hidden, beside the release configuration), fails the road.
    /// </summary>
    [Fact]
    public void A_release_road_may_press_neither_a_development_key_nor_a_development_tool()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var key = Assert.Throws<Xunit.Sdk.XunitException>(() => bot.Key(Game.Pet.Shell.Ui.DenhallPopupsStrip.ToggleKey));
        Assert.Contains("a key only development builds answer", key.Message);
        // The strip shown as its key would show it in a development build: its buttons are not a release player's.
        var strip = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Shell.Ui.DenhallPopupsStrip>().Single(s => !s.IsDestroyed);
        game.Host.Run(() =>
        {
            foreach (var child in strip.GameObject.GetComponentsInChildren<Engine.Objects.Transform>(true)) if (child.GameObject.Name == "Strip") child.GameObject.SetActive(true);
            return Task.CompletedTask;
        });
        bot.Wait(0.5);
        var rate = bot.Pressable("Rate");
        Assert.NotNull(rate);
        Assert.NotNull(DevelopmentTools.ToolOf(rate!));
        var tap = Assert.Throws<Xunit.Sdk.XunitException>(() => bot.Press(rate!));
        Assert.Contains("of the development tool", tap.Message);
        Assert.False(bot.IsOpen("RatePopup"));
    }
}
