/*
 * Shows the popup for a reward that is still loading and checks its two texts and both ways of
 * closing it. The texts come from a localizer whose table the test edits between shows, so a
 * translation cached from the first show would be noticed. As in the other popup tests, the wait
 * is started first, then a frame is stepped, then a button ends it.
 */
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Tests.Ui.Panels;
using Game.Ui.Panels;
using Game.Ui.Refill;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Ui.Refill;

public sealed class RewardLoadErrorPopupTests : IDisposable
{
    private readonly PanelHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void EveryShowTranslatesBothTextsAndTheResultsAreCloseOrOk()
    {
        var popup = _h.Make<RewardLoadErrorPopup>("rewardError");
        var localizer = new TableLocalizer();
        popup.Construct(localizer);
        popup.Description = AddText(popup, "description");
        popup.OkCaption = AddText(popup, "ok");
        var close = _h.AddCloseButton(popup);

        localizer.Table["popup.rewarded.queue.title"] = "The reward is still loading";
        localizer.Table["ok"] = "OK";
        var wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        // The texts are read one frame after the show begins, while the popup is still waiting for
        // a result.
        _h.Host.Step();
        Assert.Equal("The reward is still loading", popup.Description.Text);
        Assert.Equal("OK", popup.OkCaption.Text);
        close.OnClick.Invoke();
        Assert.Equal(Popup.Result.Close, _h.Host.StepUntil(wait, 10));

        // Only the caption changes, as if the language had been switched between two shows of the
        // same popup.
        localizer.Table["ok"] = "Weiter";
        wait = _h.Run(() => popup.ShowAndWaitForResultAsync(default));
        _h.Host.Step();
        Assert.Equal("Weiter", popup.OkCaption.Text);
        popup.Ok();
        Assert.Equal(Popup.Result.Ok, _h.Host.StepUntil(wait, 10));
    }

    private static UiText AddText(Panel panel, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(panel.Transform, false);
        go.AddComponent<RectTransform>();
        return go.AddComponent<UiText>();
    }

    private sealed class TableLocalizer : LocalizerStandIn
    {
        public Dictionary<string, string> Table { get; } = new();
        /// <summary>
        /// A key missing from the table gives null, not an exception.
        /// </summary>
        protected override string? Lookup(string key) => Table.GetValueOrDefault(key);
    }
}
