using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Tests.Ui.Panels;
using Game.Ui.Panels;
using Game.Ui.Refill;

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
        _h.Host.Step();
        Assert.Equal("The reward is still loading", popup.Description.Text);
        Assert.Equal("OK", popup.OkCaption.Text);
        close.OnClick.Invoke();
        Assert.Equal(Popup.Result.Close, _h.Host.StepUntil(wait, 10));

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

    private sealed class TableLocalizer : ILocalizer
    {
        public Dictionary<string, string> Table { get; } = new();
        public bool HasTranslate(string key) => Table.ContainsKey(key);
        public string Translate(string key) => Table.TryGetValue(key, out var text) ? text : key;
        public string Translate(string key, params object[] args) => string.Format(Translate(key), args);
        public string Translate(TimeSpan time, TimeFormatType format) => time.ToString();
        [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
        public string Translate(TimeSpan time, bool isShort) => time.ToString();
        public string Translate(SubscriptionPeriodModel period, bool isLongTime) => period.ToString();
        public bool TryTranslate(string key, out string? result) => (result = HasTranslate(key) ? Table[key] : null) is not null;
        public bool TryTranslate(string key, out string? result, params object[] args) => TryTranslate(key, out result);
        public string PluralFormat(IFormatProvider provider, string format, params object[] args) => string.Format(provider, format, args);
    }
}
