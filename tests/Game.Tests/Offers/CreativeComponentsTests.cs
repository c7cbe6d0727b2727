using Engine.Objects;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;
using Newtonsoft.Json.Linq;
using static Game.Tests.Offers.OfferPackageFixture;

namespace Game.Tests.Offers;

/// <summary>The view components offer creatives are built from, made from package recipes.</summary>
public sealed class CreativeComponentsTests
{
    private static JObject Ref(string id) => new() { ["id"] = id };

    [Fact]
    public void ButtonTextsAndExtraPanelsSwitchAsTheirIdsAndKindsSay()
    {
        using var f = new OfferPackageFixture();
        // Two entries share the id "a" on purpose, to show that an id can stand for several texts.
        var button = With(Node("button", "buy", Text("a1", "first"), Text("a2", "second"), Text("b", "other")), "button_view", new JObject
        {
            ["entries"] = new JArray(
                new JObject { ["id"] = "a", ["object"] = "@a1", ["text"] = "@a1" },
                new JObject { ["id"] = "a", ["object"] = "@a2", ["text"] = "@a2" },
                new JObject { ["id"] = "b", ["object"] = "@b", ["text"] = "@b" }),
        });
        var slot = With(Node("rect", "slot", Node("rect", "taken"), Node("rect", "ad"), button), "extra_panels", new JObject
        {
            ["panels"] = new JArray(new JObject { ["type"] = "Taken", ["panel"] = "@taken" }, new JObject { ["type"] = "Ad", ["panel"] = "@ad" }),
        });
        var go = f.Make(Manifest(Node("rect", "root", slot)));
        var view = go.GetComponentInChildren<ButtonViewComponent>(true)!;
        var shown = view.ShowText("a");
        // All entries with the id are switched on, and the last match is the one returned:
        // "second", not "first".
        Assert.Equal("second", shown!.Text);
        Assert.Equal([true, true, false], view.Texts.Select(t => t.Object!.ActiveSelf));
        // An unknown id gives null and still hides every text, so nothing from the previous call
        // stays visible.
        Assert.Null(view.ShowText("none"));
        Assert.All(view.Texts, t => Assert.False(t.Object!.ActiveSelf));

        var panels = go.GetComponentInChildren<ExtraPanelsViewComponent>(true)!;
        panels.HideAllPanels();
        // Switched on by hand, so that the next two calls show whether they touch panels they were
        // not asked for.
        panels.Elements[1].Panel!.SetActive(true);
        // No panel has this type: the result is null and the Ad panel stays on.
        Assert.Null(panels.TryShowPanel(ExtraPanelType.InApp));
        Assert.Equal([false, true], panels.Elements.Select(e => e.Panel!.ActiveSelf));
        // Showing one panel does not hide the others: Ad is still on beside Taken. A caller who
        // wants a single panel has to call HideAllPanels first.
        Assert.Same(panels.Elements[0].Panel, panels.TryShowPanel(ExtraPanelType.Taken));
        Assert.Equal([true, true], panels.Elements.Select(e => e.Panel!.ActiveSelf));
        // Pins both numbers and names. Recipes refer to the types by name, so renaming a member
        // would break them.
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<ExtraPanelType>().Select(t => (int)t));
        Assert.Equal(["Base", "Ad", "Taken", "InApp"], Enum.GetNames<ExtraPanelType>());
    }

    [Fact]
    public void AMaskMarksTheTakenRewardsAndDynamicLabelsFormatWithPluralRules()
    {
        using var f = new OfferPackageFixture();
        var rewards = new List<JObject>();
        for (var i = 0; i < 3; i++)
        {
            var reward = With(With(Node("rect", "reward" + i, Node("image", "icon" + i), Text("text" + i), Node("rect", "taken" + i)), "reward_view",
                new JObject { ["image"] = "@icon" + i, ["text"] = "@text" + i }), "extra_panels",
                new JObject { ["panels"] = new JArray(new JObject { ["type"] = "Taken", ["panel"] = "@taken" + i }) });
            rewards.Add(reward);
        }
        var labels = With(Node("rect", "labels", Text("days", "{0} {0:plural:day|days} left"), Text("fixed", "Stays")), "dynamic_labels", new JObject
        {
            ["labels"] = new JArray(new JObject { ["id"] = "days_left", ["label"] = "@days" }, new JObject { ["id"] = "absent", ["label"] = "@fixed" }),
        });
        var go = f.Make(Manifest(Node("rect", "root", [.. rewards, labels])));
        var views = go.GetComponentsInChildren<RewardViewComponent>(true);
        // Everything is hidden first, so a panel that shows afterwards was switched on by the
        // mask.
        foreach (var view in views) view.GetComponent<ExtraPanelsViewComponent>()!.HideAllPanels();
        // The number is a bit mask over the reward order: 5 is binary 101, so rewards 0 and 2 are
        // taken and reward 1 is not.
        new TakenRewardsController().SetupTakenRewards(views, 5);
        Assert.Equal([true, false, true], views.Select(v => v.GetComponent<ExtraPanelsViewComponent>()!.IsShown(ExtraPanelType.Taken)));

        var container = go.GetComponentInChildren<DynamicLabelsContainer>(true)!;
        var localization = Engine.Localization.LocalizationSystem.For(f.Host.Runtime);
        localization.AddLocale(new Engine.Localization.Locale("ru", "Русский"));
        container.Initialize(new Game.Kernel.Localization.TableLocalizer(localization));
        // The list holds the format arguments: 2 fills {0} and picks the plural form "days". The
        // second label's id has no entry in the dictionary, so its text stays as it was.
        container.UpdateDynamicLabels(new Dictionary<string, object?> { ["days_left"] = new List<object?> { 2L } });
        Assert.Equal("2 days left", container.Labels[0].Label!.Text);
        Assert.Equal("Stays", container.Labels[1].Label!.Text);

        localization.SelectedLocale = localization.GetLocale("ru")!;
        // A text set after Initialize becomes the new pattern. Russian has three forms here, and 3
        // takes the middle one.
        container.Labels[0].Label!.Text = "{0} {0:plural:день|дня|дней}";
        container.UpdateDynamicLabels(new Dictionary<string, object?> { ["days_left"] = new List<object?> { 3L } });
        Assert.Equal("3 дня", container.Labels[0].Label!.Text);
        container.Labels[0].Label!.Text = "{0}";
        container.UpdateDynamicLabels(new Dictionary<string, object?> { ["days_left"] = new List<object?> { "<b>bold</b>" } });
        // Markup inside an argument must come out as literal characters. If it were parsed as a
        // tag, the plain text would be only "bold".
        Assert.Equal("<b>bold</b>", container.Labels[0].Label!.Document.PlainText);
    }

    /// <summary>
    /// Each call builds a new object, so every step starts with an animator that has not played
    /// yet. The graph name selects the animation.
    /// </summary>
    private static AnimatorViewComponent Animated(OfferPackageFixture f, string graph)
    {
        var node = Node("image", "animated");
        node["animator"] = graph;
        var go = f.Make(Manifest(Node("rect", "root", With(node, "animator_view"))));
        return go.GetComponentInChildren<AnimatorViewComponent>(true)!;
    }

    [Fact]
    public void AnAnimationStepEndsAtItsFinishStateOrAtOnceWithTheEndFlagAndStopsOnCancellation()
    {
        using var f = new OfferPackageFixture();
        var view = Animated(f, "step");
        Assert.NotNull(view.Animator);
        var controller = new AnimatorControllerBase();
        var step = f.Host.Run(() => controller.DoAnimatorAsync(view, "play", false, default));
        // A few frames are not enough to reach the finish state, so the task must still be
        // waiting; 0.8 seconds later it has ended.
        f.Host.Step(3);
        Assert.False(step.IsCompleted);
        f.Host.StepSeconds(0.8);
        Assert.True(step.IsCompletedSuccessfully);

        var again = Animated(f, "step");
        // With the end flag set, the task completes within a single step and does not wait for the
        // animation.
        var atOnce = f.Host.Run(() => controller.DoAnimatorAsync(again, "play", true, default));
        f.Host.Step();
        Assert.True(atOnce.IsCompletedSuccessfully);

        using var cancel = new CancellationTokenSource();
        var third = Animated(f, "step");
        var cancelled = f.Host.Run(() => controller.DoAnimatorAsync(third, "play", false, cancel.Token));
        // One step lets the wait begin, so the cancellation hits a running animation and not a
        // call that has yet to start.
        f.Host.Step();
        cancel.Cancel();
        f.Host.StepUntil(() => cancelled.IsCompleted);
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void AGraphWithoutTheFinishStateEndsAfterItsLongestClipAndASecondWithOneWarning()
    {
        using var f = new OfferPackageFixture();
        var view = Animated(f, "endless");
        var step = f.Host.Run(() => new AnimatorControllerBase().DoAnimatorAsync(view, "play", false, default));
        // The wait has to end between 1.2 and 1.8 seconds. With one second added to the longest
        // clip, that fits a clip of 0.2 to 0.8 seconds.
        f.Host.StepSeconds(1.2);
        Assert.False(step.IsCompleted);
        f.Host.StepSeconds(0.6);
        Assert.True(step.IsCompletedSuccessfully);
        // Single guards against a warning repeated on every frame. The line must name both the
        // trigger and the object, so that the graph at fault can be found.
        var warning = Assert.Single(f.Scope.Lines.Entries, e => e.Type == CoreLogType.Warning);
        Assert.Contains("'play'", warning.Line, StringComparison.Ordinal);
        Assert.Contains("animated", warning.Line, StringComparison.Ordinal);
    }
}
