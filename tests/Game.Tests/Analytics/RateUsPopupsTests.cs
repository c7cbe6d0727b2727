/*
 * Plays the rate flow from its first screen to its result by answering each screen as it appears.
 * The flow is started on the host and left running while the test loop waits for the next visible
 * panel, notes its name and presses a button or the back key. Afterwards the flow's result, the
 * order of the screens, the release of the panels and the single logged event are compared with
 * the case's data. The host only advances when the test steps it, so each wait is a bounded
 * StepUntil.
 */
using Engine.Platform;
using Engine.Ui.Controls;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Analytics.Social;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Analytics;

public sealed class RateUsPopupsTests
{
    /// <summary>
    /// The rate flow over the framework's bound system screens: each screen is answered ("answer" presses its yes
    /// button, "close" its no or close button, "back" the back key); the screens shown, the flow's result and its one
    /// event are checked.
    /// </summary>
    [Theory]
    [InlineData(true, "answer", true, RateReviewShownEvent.Result.StoreOpen, "Rate")]
    [InlineData(false, "close", true, RateReviewShownEvent.Result.Closed, "Rate")]
    [InlineData(true, "close close", true, RateReviewShownEvent.Result.Closed, "Rate Support")]
    [InlineData(true, "back back", true, RateReviewShownEvent.Result.Closed, "Rate Support")]
    [InlineData(true, "close answer", true, RateReviewShownEvent.Result.MailOpen, "Rate Support")]
    [InlineData(true, "close answer answer", false, RateReviewShownEvent.Result.MailNotFound, "Rate Support ContactUsAlert")]
    public void The_screens_answers_decide_the_rate_flow(bool supportEnabled, string answers, bool mailTaken, RateReviewShownEvent.Result expected, string shown)
    {
        using var h = new AnalyticsHarness().Load();
        h.Get<SocialConfig>().RateUsSupportEnabled = supportEnabled;
        h.Get<SocialConfig>().RateUsCustomPopup = true;
        ((RecordingPlatformServices)h.Host.Runtime.PlatformServices).Accepts = _ => mailTaken;
        Assert.IsType<RateUsPopups>(h.Get<IRateUsPopups>());
        var loaders = new (string Name, IPanel Loader)[]
        {
            ("Rate", h.GetId<IPanel<RatePopup>>(RatePopup.PanelId)),
            ("Support", h.GetId<IPanel<SupportPopup>>(SupportPopup.PanelId)),
            ("ContactUsAlert", h.GetId<IPanel<ContactUsAlertPanel>>(ContactUsAlertPanel.PanelId)),
        };
        // The task cannot be awaited here, since it finishes only after the loop below has
        // answered its screens.
        var flow = h.Host.Run(() => h.Get<SocialService>().OpenRateUsPopupAsync(CancellationToken.None));

        var seen = new List<string>();
        Panel? previous = null;
        // For "close answer answer" with mail refused: the rate screen is closed, the support
        // button is pressed, and the alert that follows is dismissed, giving MailNotFound.
        foreach (var answer in answers.Split(' '))
        {
            (string Name, Panel Panel) current = ("", null!);
            h.Host.StepUntil(() =>
            {
                // A screen just answered may still be in the Show state, so it is skipped by
                // reference; otherwise it could be answered twice and listed twice.
                foreach (var (name, loader) in loaders)
                    if (loader.Panel is { State.CurrentValue: Panel.PanelState.Show } panel && !ReferenceEquals(panel, previous))
                    {
                        current = (name, panel);
                        return true;
                    }
                return false;
            }, 1000);
            seen.Add(current.Name);
            if (answer == "back")
            {
                h.Host.Input!.PressKey(Engine.Input.Key.Escape);
                // One step between press and release lets a frame see the key down.
                h.Host.Step();
                h.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
            }
            else Press(current.Panel, answer == "answer");
            previous = current.Panel;
        }

        Assert.Equal(expected, h.Host.StepUntil(flow, 1000));
        Assert.Equal(shown, string.Join(" ", seen));
        // The result can arrive before the last panel is released, so two more steps run before
        // the loaders are checked.
        h.Host.Step(2);
        Assert.All(loaders, l => Assert.Null(l.Loader.Panel));
        Assert.Equal(["result=" + new RateReviewShownEvent(expected).GetParams()["result"]], h.SdkEventsNamed("rate_review_shown"));
    }

    /// <summary>
    /// Maps an answer to a button of the shown panel. The alert has no yes or no choice here, so
    /// either answer presses its first close button.
    /// </summary>
    private static void Press(Panel panel, bool yes)
    {
        Button? button = panel switch
        {
            RatePopup rate => yes ? rate.RateButton : rate.CloseButtons[0],
            SupportPopup support => yes ? support.SupportButton : support.CancelButton,
            _ => panel.CloseButtons[0],
        };
        Assert.NotNull(button);
        button.OnClick.Invoke();
    }
}
