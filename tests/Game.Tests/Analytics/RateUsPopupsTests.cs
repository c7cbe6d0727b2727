using Engine.Platform;
using Engine.Ui.Controls;
using Game.Analytics.Events;
using Game.Analytics.Social;
using Game.Ui.Panels;

namespace Game.Tests.Analytics;

public sealed class RateUsPopupsTests
{
    /// <summary>
    /// The rate flow over the bound popups: each popup is answered ("answer" presses its answer button, "close" its
    /// close button, "back" the back key); the popups shown, the flow's result and its one event are checked.
    /// </summary>
    [Theory]
    [InlineData(true, "answer", true, RateReviewShownEvent.Result.StoreOpen, "Rate")]
    [InlineData(false, "close", true, RateReviewShownEvent.Result.Closed, "Rate")]
    [InlineData(true, "close close", true, RateReviewShownEvent.Result.Closed, "Rate Support")]
    [InlineData(true, "back back", true, RateReviewShownEvent.Result.Closed, "Rate Support")]
    [InlineData(true, "close answer", true, RateReviewShownEvent.Result.MailOpen, "Rate Support")]
    [InlineData(true, "close answer answer", false, RateReviewShownEvent.Result.MailNotFound, "Rate Support ContactUsAlert")]
    public void The_popups_answers_decide_the_rate_flow(bool supportEnabled, string answers, bool mailTaken, RateReviewShownEvent.Result expected, string shown)
    {
        using var h = new AnalyticsHarness().Load();
        h.Get<SocialConfig>().RateUsSupportEnabled = supportEnabled;
        h.Get<SocialConfig>().RateUsCustomPopup = true;
        ((RecordingPlatformServices)h.Host.Runtime.PlatformServices).Accepts = _ => mailTaken;
        var popups = Assert.IsType<RateUsPopups>(h.Get<IRateUsPopups>());
        var flow = h.Host.Run(() => h.Get<SocialService>().OpenRateUsPopupAsync(CancellationToken.None));

        var seen = new List<string>();
        Popup? previous = null;
        foreach (var answer in answers.Split(' '))
        {
            h.Host.StepUntil(() => popups.Open.Count > 0 && !ReferenceEquals(popups.Open[^1], previous) && popups.Open[^1].State.CurrentValue == Panel.PanelState.Show, 1000);
            var popup = popups.Open[^1];
            seen.Add(popup.GameObject.Name.Replace("Popup", ""));
            if (answer == "back")
            {
                h.Host.Input!.PressKey(Engine.Input.Key.Escape);
                h.Host.Step();
                h.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
            }
            else Button(popup, answer == "answer" ? "Card/Answer" : "Card/Close").OnClick.Invoke();
            previous = popup;
        }

        Assert.Equal(expected, h.Host.StepUntil(flow, 1000));
        Assert.Equal(shown, string.Join(" ", seen));
        Assert.Empty(popups.Open);
        Assert.Equal(["result=" + new RateReviewShownEvent(expected).GetParams()["result"]], h.SdkEventsNamed("rate_review_shown"));
    }

    private static Button Button(Popup popup, string path) =>
        popup.Transform.Find(path)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("No " + path + " on " + popup.GameObject.Name);
}
