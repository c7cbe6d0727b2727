using Engine.Platform;
using Engine.Ui.Events;
using Game.Analytics.Events.Settings;
using Game.Analytics.Social;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Analytics;

/// <summary>
/// The back key while the store's review sheet shows, opened by the rate screen's rate button: the sheet closes as its
/// own close does, the rate flow ends as a review shown, and the screen under it gets no back key; the next one it gets.
/// </summary>
public sealed class ReviewSheetBackKeyTests
{
    [Fact]
    public void The_back_key_closes_the_review_sheet_and_goes_no_further()
    {
        using var h = new AnalyticsHarness().Load();
        h.Get<SocialConfig>().RateUsCustomPopup = true;
        var underneath = 0;
        using var screen = h.Get<IPlatformNavigationStack>().Subscribe(_ => underneath++);
        var flow = h.Host.Run(() => h.Get<SocialService>().OpenRateUsPopupAsync(CancellationToken.None));
        var loader = h.GetId<Game.Ui.Loaders.IPanel<RatePopup>>(RatePopup.PanelId);
        h.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 1000);
        var rate = (RatePopup)loader.Panel!;

        rate.RateButton!.OnClick.Invoke();
        var overlay = PlatformOverlay.For(h.Host.Runtime);
        h.Host.StepUntil(() => overlay.Window is { Title: DesktopNativeBridge.ReviewTitle }, 1000);
        var sheet = overlay.Window!;
        void Back()
        {
            h.Host.Input!.PressKey(Engine.Input.Key.Escape);
            h.Host.Step();
            h.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
            h.Host.Step();
        }

        Back();
        Assert.False(sheet.IsOpen, "the back key left the review sheet open");
        Assert.Equal(RateReviewShownEvent.Result.StoreOpen, h.Host.StepUntil(flow, 10));
        Assert.Equal(0, underneath);

        Back();
        Assert.Equal(1, underneath);
    }
}
